using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Rendering;

/// <summary>
/// What drawing a settled scene allocates: a few frames first let every list grow to size and every
/// text and key be cached, then ten more are measured.
/// </summary>
internal static class RenderAllocation
{
    public static long OfTenFrames(GameHost host, RenderList list)
    {
        for (var i = 0; i < 3; i++)
        {
            host.Render(list);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            host.Render(list);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

using Zorvo.Engine.Core;

namespace Zorvo.Engine.Platform;

/// <summary>No window: no events, nothing shown. The game hears only its touch sources and its keys.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public void Poll(GameHost host)
    {
    }

    public bool Present(GameHost host) => false;

    public void Idle()
    {
    }
}

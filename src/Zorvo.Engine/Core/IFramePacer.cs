namespace Zorvo.Engine.Core;

/// <summary>Holds the loop between frames so they come at the pace of a clock, not as fast as the machine goes.</summary>
public interface IFramePacer
{
    /// <summary>Called after each shown frame, <paramref name="frames"/> of them so far.</summary>
    void WaitAfter(long frames);
}

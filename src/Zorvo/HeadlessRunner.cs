using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;

namespace Zorvo.Desktop;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames, as fast as possible for a set number of frames,
/// or paced to real time until the game quits or the process is asked to stop.
/// </summary>
public static class HeadlessRunner
{
    public static RunResult Run(GameHost host, int? frames, PlaySession? session = null)
    {
        using var signals = new StopSignals();
        session?.Attach(host);
        var figures = new GameLoop(host, new HeadlessPlatform(), session?.ClockFor(host) ?? new FixedClock())
        {
            MaxFrames = frames ?? session?.Frames,
            Interrupted = () => signals.Requested,
            StopWhen = session?.StopWhen,

            // Unbounded runs keep real time so timers mean what they say; code that plays goes flat out.
            Pacer = frames is null && session?.Frames is null && session is not { Plays: true } ? new RealTimePacer() : null,
        }.Run();
        Logger.d($"Headless run ended after {figures.Frames} frames ({figures.Stop})");
        return new RunResult(App.ExitOk, figures);
    }
}

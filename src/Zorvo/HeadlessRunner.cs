using System.Diagnostics;
using Zorvo.Engine.Core;

namespace Zorvo.Desktop;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames, as fast as possible for a set number of frames,
/// or paced to real time until the game quits or the process is asked to stop.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameHost host, int? frames)
    {
        using var signals = new StopSignals();
        var clock = new FixedClock();
        var started = Stopwatch.GetTimestamp();
        for (long frame = 0; !signals.Requested && !host.QuitRequested && (frames is null || frame < frames); frame++)
        {
            host.Step(clock.NextDelta());
            if (frames is null)
            {
                // Unbounded runs keep real time so timers mean what they say.
                var due = TimeSpan.FromSeconds((frame + 1) * (double)clock.Step);
                var ahead = due - Stopwatch.GetElapsedTime(started);
                if (ahead > TimeSpan.Zero)
                {
                    Thread.Sleep(ahead);
                }
            }
        }

        // Leaving passes through focus loss and quit, as closing the window does.
        host.Shutdown();
        Logger.d("Headless run ended after", host.Time.FrameCount, "frames");
        return App.ExitOk;
    }
}

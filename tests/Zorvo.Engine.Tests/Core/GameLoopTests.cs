/*
 * Runs a GameLoop against a scripted platform and a FixedClock, then checks why it stopped, how
 * many frames it ran and which hooks a component heard. A test stores actions under poll numbers
 * in ScriptedPlatform; when the loop polls, the action changes the host, its window or a captured
 * flag, and the Journal component records the hooks that follow. A pass that runs no frame still
 * uses up a poll number, so the script keys count polls, not frames.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Core;

public class GameLoopTests
{
    /// <summary>A platform whose window does what the test scripted for each poll, and that counts what it was asked.</summary>
    private sealed class ScriptedPlatform : IPlatform
    {
        public Dictionary<int, Action<GameHost>> AtPoll { get; } = [];

        public int Polls { get; private set; }

        public int Presents { get; private set; }

        public int Idles { get; private set; }

        public void Poll(GameHost host)
        {
            // The counter moves on after the lookup, so keys start at 0: an action under 2 runs in
            // the third poll, after two frames if no earlier pass was idle.
            if (AtPoll.TryGetValue(Polls++, out var act))
            {
                act(host);
            }
        }

        public bool Present(GameHost host)
        {
            Presents++;
            return true;
        }

        public void Idle() => Idles++;
    }

    private sealed class Journal : Component
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// FrameCount is already 1 in the first update, so the journal's numbers match the count of
        /// frames run.
        /// </summary>
        protected internal override void Update() => Lines.Add("update " + Host.Time.FrameCount);

        protected internal override void OnApplicationFocus(bool hasFocus) => Lines.Add(hasFocus ? "focus" : "unfocus");

        protected internal override void OnApplicationPause(bool paused) => Lines.Add(paused ? "pause" : "resume");

        protected internal override void OnApplicationQuit() => Lines.Add("quit");
    }

    /// <summary>
    /// Feeds no touches; it takes part only through Finished, which a test sets to end the run.
    /// </summary>
    private sealed class FinishingSource : ITouchSource
    {
        public bool Finished { get; set; }

        public TouchSourceKind Kind => TouchSourceKind.Touchscreen;

        public void Feed(TouchInput input)
        {
        }
    }

    /// <summary>
    /// An action takes effect before its own pass runs a frame, so a stop at poll 2 leaves the two
    /// frames of polls 0 and 1, and one at poll 3 leaves three. The condition is met by frame 4
    /// itself, which therefore counts.
    /// </summary>
    public static TheoryData<string, LoopStop, long> Stops => new()
    {
        { "frames", LoopStop.Frames, 5 },
        { "signal", LoopStop.Interrupted, 2 },
        { "close", LoopStop.Closed, 2 },
        { "quit", LoopStop.Quit, 2 },
        { "source", LoopStop.SourceFinished, 3 },
        { "condition", LoopStop.Condition, 4 },
    };

    // Whatever stops it, the run leaves through the shutdown (quit hooks, store saved) and says why.
    [Theory]
    [MemberData(nameof(Stops))]
    public void Every_stop_condition_ends_the_run_through_the_shutdown(string how, LoopStop expected, long frames)
    {
        var host = new GameHost();
        var journal = host.CreateObject("journal").AddComponent<Journal>();
        var platform = new ScriptedPlatform();
        var source = new FinishingSource();
        host.AddTouchSource(source);
        var interrupted = false;
        // "frames" and "condition" need no scripted action, because the loop's own settings below
        // bring them about.
        switch (how)
        {
            case "signal":
                platform.AtPoll[2] = _ => interrupted = true;
                break;
            case "close":
                platform.AtPoll[2] = h => h.Window.ReportClose();
                break;
            case "quit":
                platform.AtPoll[2] = h => h.RequestQuit();
                break;
            case "source":
                platform.AtPoll[3] = _ => source.Finished = true;
                break;
        }

        // The limit of 100 is a backstop: a cause that did not stop the loop would end as Frames
        // and fail the assertion. Interrupted reads the captured local at each call, so it sees
        // the change made during poll 2.
        var figures = new GameLoop(host, platform, new FixedClock())
        {
            MaxFrames = how == "frames" ? 5 : 100,
            Interrupted = () => interrupted,
            StopWhen = h => how == "condition" && h.Time.FrameCount == 4,
        }.Run();

        Assert.Equal(expected, figures.Stop);
        Assert.Equal(frames, figures.Frames);
        Assert.Equal(frames, platform.Presents);
        Assert.True(host.HasQuit);
        // Only the last two lines are compared, since the number of updates before them differs by
        // row.
        Assert.Equal(["unfocus", "quit"], journal.Lines[^2..]);
    }

    // Focus and pause hooks run at the start of the frame after the window told of them, never in the
    // middle of one; a minimised game runs no frames until it comes back.
    [Fact]
    public void Window_events_become_hooks_before_the_next_frame_and_minimised_runs_no_frames()
    {
        var host = new GameHost();
        var journal = host.CreateObject("journal").AddComponent<Journal>();
        var platform = new ScriptedPlatform();
        platform.AtPoll[1] = h => h.Window.ReportFocus(false);
        platform.AtPoll[2] = h => h.Window.ReportMinimized(true);
        // Polls 2, 3 and 4 find the window minimised, which gives the three idles asserted below;
        // poll 5 restores it and frame 3 runs in that same pass.
        platform.AtPoll[5] = h =>
        {
            h.Window.ReportMinimized(false);
            h.Window.ReportFocus(true);
        };

        var figures = new GameLoop(host, platform, new FixedClock()) { MaxFrames = 4 }.Run();

        // The closing "unfocus" appears because poll 5 gave the focus back, so the shutdown has a
        // focus to take away.
        Assert.Equal(
            ["update 1", "unfocus", "update 2", "pause", "resume", "focus", "update 3", "update 4", "unfocus", "quit"],
            journal.Lines);
        Assert.Equal(3, platform.Idles);
        Assert.Equal(4, figures.Frames);
    }

    [Fact]
    public void A_window_that_starts_unfocused_tells_no_hook_and_the_close_sends_no_second_focus_loss()
    {
        var host = new GameHost();
        var journal = host.CreateObject("journal").AddComponent<Journal>();
        host.Window.SetInitial(focused: false, 400, 300);
        var platform = new ScriptedPlatform();
        // Repeats the state set above, so there is no change to tell a hook about.
        platform.AtPoll[0] = h => h.Window.ReportFocus(false);
        platform.AtPoll[1] = h => h.Window.ReportSize(500, 300);

        new GameLoop(host, platform, new FixedClock()) { MaxFrames = 2 }.Run();

        Assert.Equal(["update 1", "update 2", "quit"], journal.Lines);
        Assert.Equal((500, 300), (host.Window.Width, host.Window.Height));
    }

    [Fact]
    public void A_frame_limit_of_zero_runs_nothing_but_still_shuts_down()
    {
        var host = new GameHost();
        var platform = new ScriptedPlatform();

        var figures = new GameLoop(host, platform, new FixedClock()) { MaxFrames = 0 }.Run();

        // The limit has to be checked before the first frame for both counts to stay 0.
        Assert.Equal(0, figures.Frames);
        Assert.Equal(0, host.Time.FrameCount);
        Assert.True(host.HasQuit);
    }
}

/*
 * Runs the showcase headless through App.Run at two lengths, judging each run by its exit code,
 * the prefs file it must not create and the text of its log.
 */
using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public class ShowcaseRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two runs never share a folder, and a
    /// prefs.json found afterwards can only come from that run.
    /// </summary>
    private readonly TempFolder _temp = new("zorvo-showcase");

    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_showcase_runs_cleanly_and_never_writes_the_player_s_store()
    {
        var code = App.Run(["showcase", "--headless", "--frames", "30", "--data-dir", _dir], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        // Throws if the log is missing, so a run that logged to no file fails too.
        var log = File.ReadAllText(Path.Combine(_dir, "zorvo.log"));
        Assert.DoesNotContain(" E ", log);
        Assert.DoesNotContain(" W ", log);
    }

    /// <summary>Past the still picture the showcase plays a clear and a grey-out; those too log nothing and leave the player's store alone.</summary>
    [Fact]
    public void The_showcase_s_clear_and_grey_out_run_cleanly_too()
    {
        // Needs enough frames to reach both animations; a shorter run could pass without playing
        // them.
        var code = App.Run(["showcase", "--headless", "--frames", "720", "--data-dir", _dir], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        var log = File.ReadAllText(Path.Combine(_dir, "zorvo.log"));
        Assert.DoesNotContain(" E ", log);
        Assert.DoesNotContain(" W ", log);
    }
}

/*
 * Runs the game headless for 120 frames in a temporary data folder, then checks the exit code and
 * what the run left on disk: a log and a store with its three sections.
 */
using System.Text.RegularExpressions;
using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public class HeadlessRunTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-run");

    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_headless_run_boots_runs_its_frames_and_leaves_the_store_and_the_log()
    {
        var code = App.Run(["--headless", "--frames", "120", "--data-dir", _dir, "--seed", "1", "--verbose"], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        var log = File.ReadAllText(Path.Combine(_dir, "zorvo.log"));
        Assert.Contains("after 120 frames", log);
        // Version and path are escaped because their dots or backslashes would otherwise act as
        // regex syntax; only the log's first line is matched.
        Assert.Matches($@"^\S+ I Zorvo {Regex.Escape(BuildVersion.Full)} starting; data in {Regex.Escape(_dir)} ", log.Split('\n')[0]);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")))!;
        Assert.NotNull(json["ints"]);
        Assert.NotNull(json["floats"]);
        Assert.NotNull(json["strings"]);
    }
}

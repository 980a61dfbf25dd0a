/*
 * Fills a store to just under its size limit with one value, plays a scripted move on it and reads
 * the file again. The run must end well with the file still within the limit, the game's own
 * values in it and the filler gone.
 */
using System.Text.Json.Nodes;
using Zorvo.Desktop;
using Zorvo.Engine.Storage;

namespace Zorvo.Tests;

/// <summary>
/// A store that loads keeps taking the game's saves, even one just under the size limit that the game's
/// own values push past it: the game played is in the file the next start reads.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class NearlyFullStoreRunTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-full-store");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_store_just_under_the_limit_still_keeps_the_game_played_in_it()
    {
        var data = Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, FilePreferenceStore.FileName);
        // The JSON around the filler takes 62 bytes, so the file ends up 138 bytes under the
        // limit. That is too little for the board, tray and scores of a game, and the range check
        // below guards this margin if the text changes.
        var filler = new string('x', FilePreferenceStore.MaxFileBytes - 200);
        File.WriteAllText(prefs, "{\"ints\":{\"prefs_shown_tutorial\":1},\"strings\":{\"old_notes\":\"" + filler + "\"}}");
        Assert.InRange(new FileInfo(prefs).Length, FilePreferenceStore.MaxFileBytes - 150, FilePreferenceStore.MaxFileBytes);
        var script = Path.Combine(_temp.Path, "moves.json");
        File.WriteAllText(script, """{"moves":[{"place":{"slot":0,"x":4,"y":4}},{"wait":0.5}]}""");
        var stderr = new StringWriter();

        var code = App.Run(["--headless", "--seed", "4", "--data-dir", data, "--script", script], new StringWriter(), stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.InRange(new FileInfo(prefs).Length, 1, FilePreferenceStore.MaxFileBytes);
        var saved = JsonNode.Parse(File.ReadAllText(prefs))!;
        Assert.False(string.IsNullOrEmpty((string?)saved["strings"]!["prefs_board_saved_data"]));
        Assert.True((int)saved["ints"]!["prefs_last_score"]! > 0);
        // The small value that was there from the start must survive; only the oversized one is
        // given up, and the log must say so on exactly one line.
        Assert.Equal(1, (int)saved["ints"]!["prefs_shown_tutorial"]!);
        Assert.Null(saved["strings"]!["old_notes"]);
        Assert.Single(File.ReadAllLines(Path.Combine(data, "zorvo.log")), l => l.Contains("let go of 1 ", StringComparison.Ordinal));
    }
}

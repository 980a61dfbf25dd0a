/*
 * Plays the game inside the test process and checks recording, replaying and the demo by the JSON
 * they leave in data folders. Each test fills its folders through Folder, then either runs a whole
 * command line with App.Run or, for the demo, composes a host and steps it frame by frame. The
 * figures 40, 4 and "10,20,30,40" in the assertions come from ReturningPlayerStore and must change
 * with it.
 */
using System.Text.Json.Nodes;
using Zorvo.Desktop;
using Zorvo.Engine.Core;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public sealed class RecordReplayDemoTests : IDisposable
{
    /// <summary>
    /// Has no entry for cleared lines; the demo test relies on that when it expects null there at
    /// the end.
    /// </summary>
    private const string ReturningPlayerStore = "{\"ints\":{\"prefs_shown_tutorial\":1,\"prefs_high_score\":40,\"prefs_stats_games_played\":4,\"prefs_stats_best_score\":40},\"strings\":{\"prefs_stats_recent_scores\":\"10,20,30,40\"}}";

    private readonly TempFolder _temp = new("zorvo-replays");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_recorded_game_replays_headless_to_the_same_dump_and_leaves_the_viewer_s_store_alone()
    {
        var recording = Path.Combine(_temp.Path, "game.json");
        var recordedDump = Path.Combine(_temp.Path, "recorded.json");
        var replayedDump = Path.Combine(_temp.Path, "replayed.json");
        var player = Folder("player", ReturningPlayerStore);
        // A record unlike the player's 40, so the two stores cannot be mistaken for each other in
        // the assertions.
        var viewer = Folder("viewer", "{\"ints\":{\"prefs_high_score\":99999}}");

        Assert.Equal(0, App.Run(["--headless", "--autoplay", "--games", "2", "--seed", "5", "--record", recording, "--dump-state", recordedDump, "--data-dir", player], TextWriter.Null, TextWriter.Null));
        var stderr = new StringWriter();
        // Neither seed nor number of games is given here, so the replay can only take them from
        // the recording.
        Assert.Equal(0, App.Run(["--headless", "--replay", recording, "--dump-state", replayedDump, "--data-dir", viewer], TextWriter.Null, stderr));

        Assert.Equal(string.Empty, stderr.ToString());
        // Compared as text, so even property order and number formatting must agree.
        Assert.Equal(File.ReadAllText(recordedDump), File.ReadAllText(replayedDump));
        // Two equal dumps would prove little if nothing had been played.
        Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(replayedDump))!["games"]!);
        Assert.Equal(40, (int)JsonNode.Parse(File.ReadAllText(recording))!["start"]!["ints"]!["prefs_high_score"]!);
        Assert.Contains("99999", File.ReadAllText(Path.Combine(viewer, "prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is valid JSON of the wrong shape, the second breaks off inside an array; each
    /// needs its own message.
    /// </summary>
    [Theory]
    [InlineData("{\"moves\":[]}", "not a recorded game")]
    [InlineData("[1,", "not JSON")]
    public void A_malformed_replay_is_a_usage_error_naming_the_file(string text, string said)
    {
        var file = Path.Combine(_temp.Path, "bad.json");
        File.WriteAllText(file, text);
        var stderr = new StringWriter();

        Assert.Equal(App.ExitUsage, App.Run(["--headless", "--replay", file, "--data-dir", Folder("d", "{}")], TextWriter.Null, stderr));
        Assert.Contains($"replay '{file}'", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains(said, stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_demo_plays_games_that_touch_neither_the_statistics_the_record_nor_the_saved_game_and_a_hand_over_starts_the_player_s_own()
    {
        var data = Folder("demo", ReturningPlayerStore);
        // Parsing and writing again drops whitespace, so the later comparison is about content and
        // key order only.
        var before = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!.ToJsonString();
        Assert.True(CommandLine.TryParse(["--demo", "--pace", "0.05", "--seed", "3", "--data-dir", data], out var options, out var error), error);
        // The order matters: the session supplies the options and layer the host is composed from,
        // and can be attached only once that host exists.
        var session = PlaySession.TryCreate(options, out error)!;
        var host = App.Compose(session.Options, data, layer: session.Layer);
        session.Attach(host);
        var demo = session.Demo!;

        // Long enough for the built-in player to pass the record and lose a game or two.
        GameManager? manager = null;
        // The pattern also fails while the manager or its score is null, so stepping goes on until
        // both exist. The limit is 20000 / 60, about 333 s of game time.
        for (var i = 0; i < 20000 && manager is not { games: >= 1, score.highScore: > 40 }; i++)
        {
            host.Step(1f / 60f);
            manager = host.FindObjectOfType<GameManager>();
        }

        // The loop also ends at its limit, so both conditions are checked again.
        Assert.True(manager!.games >= 1);
        Assert.True(manager.score!.highScore > 40);
        // The host is still running here; anything the focus loss makes it write would show in the
        // comparison.
        host.NotifyFocus(false);
        Assert.Equal(before, JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!.ToJsonString());

        demo.RequestHandOver();
        // The hand-over is only requested above and completes during later steps, with 1200 / 60 =
        // 20 s of game time allowed.
        for (var i = 0; i < 1200 && !(demo.HandedOver && manager.state == GameState.Playing); i++)
        {
            host.Step(1f / 60f);
        }

        Assert.True(demo.HandedOver);
        Assert.Equal(GameState.Playing, manager.state);
        // The demo had pushed the record above 40; the player's own game must show 40 again.
        Assert.Equal((0, 40), (manager.score.currentScore, manager.score.highScore));
        host.Shutdown();

        // The player's own fresh game is saved; the records are as they were.
        var after = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        Assert.Equal(40, (int)after["ints"]![Consts.PREFS_HIGH_SCORE]!);
        Assert.Equal(4, (int)after["ints"]![PlayerStatistics.PREFS_STATS_GAMES_PLAYED]!);
        Assert.Equal("10,20,30,40", (string)after["strings"]![PlayerStatistics.PREFS_STATS_RECENT_SCORES]!);
        Assert.Null(after["ints"]![PlayerStatistics.PREFS_STATS_LINES_CLEARED]);
        Assert.NotNull(after["strings"]![Consts.PREFS_BLOCK_SAVED_DATA]);
    }

    /// <summary>
    /// Returns the path to pass as the data folder. Using a name twice in one test overwrites the
    /// earlier prefs.json.
    /// </summary>
    private string Folder(string name, string prefs)
    {
        var folder = Path.Combine(_temp.Path, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), prefs);
        return folder;
    }
}

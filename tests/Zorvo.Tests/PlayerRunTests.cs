/*
 * Drives the game through its command line with the built-in player or with a script, and judges
 * it by exit code, error output, state dump and store. The helpers at the end run one autoplayed
 * game session each and hand back its dump or its placement count. Each run gets its own names
 * inside the temporary folder, so no run starts from what another saved.
 */
using System.Text.Json.Nodes;
using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public sealed class PlayerRunTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-players");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Twenty_built_in_games_run_to_their_end_and_the_same_seed_plays_them_the_same_way()
    {
        // The two runs differ only in their folders; the seed is the same, so the dumps must match
        // as text, character for character.
        var first = Autoplay("a");
        var second = Autoplay("b");

        Assert.Equal(first, second);
        var dump = JsonNode.Parse(first)!.AsObject();
        // The comparison is ordered, so adding, removing or moving a key in the dump fails here.
        Assert.Equal(
            ["frame", "state", "score", "highScore", "board", "tray", "collectedStars", "boosterArmed", "placements", "linesCleared", "games"],
            dump.Select(p => p.Key));
        Assert.Equal(20, (int)dump["games"]!);
        Assert.Equal("Lose", (string)dump["state"]!);
        // Twenty games must average more than five placements, which a player that gives up early
        // would miss.
        Assert.True((int)dump["placements"]! > 20 * 5);
        Assert.True((int)dump["linesCleared"]! > 0);
        Assert.IsType<JsonObject>(dump["board"]);
    }

    [Fact]
    public void A_script_places_through_the_touch_path_saves_on_closing_and_its_dump_shows_the_move()
    {
        var script = Path.Combine(_temp.Path, "moves.json");
        var dumpFile = Path.Combine(_temp.Path, "state.json");
        var data = Path.Combine(_temp.Path, "data-script");

        // A returning player's folder: a first launch would open on the tutorial's boards instead.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"prefs_shown_tutorial\":1}}");

        // Whatever the first tray holds, any piece fits with its anchor in the middle of an empty board.
        File.WriteAllText(script, """{"moves":[{"place":{"slot":0,"x":4,"y":4}},{"wait":0.5},{"tap":{"slot":1}},{"key":"Space"}]}""");
        var stderr = new StringWriter();
        var code = App.Run(["--headless", "--seed", "4", "--data-dir", data, "--script", script, "--dump-state", dumpFile], new StringWriter(), stderr);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, stderr.ToString());
        var dump = JsonNode.Parse(File.ReadAllText(dumpFile))!;
        // Only the first move may count as a placement; the tap and the key press that follow must
        // leave the count at one and the game in play.
        Assert.Equal(1, (int)dump["placements"]!);
        Assert.Equal("Playing", (string)dump["state"]!);
        var board = dump["board"]!["grid"]!.AsArray();
        Assert.Contains(board, c => (int)c!["coordX"]! == 4 && (int)c["coordY"]! == 4);
        // The score must be at least the number of filled cells left on the board, so a piece of
        // four cells has to bring four points or more.
        Assert.True((int)dump["score"]! >= board.Count);

        // The run closed as a window does: the game it left is in the store.
        var saved = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("prefs_board_saved_data", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case pairs a script with a fragment its error line must contain. Moves are counted from
    /// 1 in the messages: the unknown "jump" is the second entry and is reported as move 2.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("""{"moves":[{"place":{"slot":0,"x":0,"y":0}},{"jump":1}]}""", "move 2 {\"jump\":1}: unknown move \"jump\"")]
    [InlineData("""{"moves":[{"place":{"slot":3,"x":0,"y":0}}]}""", "move 1 ")]
    [InlineData("""{"moves":[{"place":{"slot":0,"x":10,"y":0}}]}""", "x is from 0 to 9")]
    [InlineData("""{"moves":[{"tap":{"slot":-1}}]}""", "the slot is 0, 1 or 2")]
    [InlineData("""{"moves":[{"key":"Hyper"}]}""", "not a key name")]
    [InlineData("""{"moves":[{"wait":-1}]}""", "wait takes")]
    [InlineData("""{"moves":[{"focus":1}]}""", "focus is true or false")]
    [InlineData("""{"steps":[]}""", "{\"moves\":[...]}")]
    public void A_malformed_script_is_one_usage_line_naming_the_file_and_the_move_and_nothing_is_played(string text, string says)
    {
        var script = Path.Combine(_temp.Path, "bad.json");
        var data = Path.Combine(_temp.Path, "data-bad");
        File.WriteAllText(script, text);
        var stderr = new StringWriter();

        var code = App.Run(["--headless", "--data-dir", data, "--script", script], new StringWriter(), stderr);

        Assert.Equal(App.ExitUsage, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zorvo: script '" + script + "': ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        // One case opens with a well-formed placement, so a missing store also shows that the
        // script is checked as a whole before its first move is played.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// Each case breaks one rule: a game count without a player, two players at once, a count of
    /// zero, an option missing its value. None passes a data folder, so a case added here must be
    /// one that is refused before play.
    /// </summary>
    [Theory]
    [InlineData("--games", "2")]
    [InlineData("--autoplay", "--script", "x.json")]
    [InlineData("--games", "0", "--autoplay")]
    [InlineData("--dump-state")]
    public void Player_options_that_cannot_go_together_or_lack_a_value_are_usage_errors(params string[] args)
    {
        var stderr = new StringWriter();
        Assert.Equal(App.ExitUsage, App.Run(["--headless", .. args], new StringWriter(), stderr));
        Assert.StartsWith("zorvo: ", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_paced_player_begins_a_gesture_at_most_every_so_many_seconds_and_plays_the_same_game_slower()
    {
        // 20 s of game time: at one gesture every 2 s at most ten of them, each at most a placement.
        var paced = PlacementsIn(1200, "paced", "--pace", "2");
        // Both runs share seed, frame count and starting store, so the pace is the only difference
        // between them.
        var unpaced = PlacementsIn(1200, "unpaced");

        // The lower bound shows that the paced player does play; the upper one is the pace itself.
        // With 8 paced placements the other run needs at least 17.
        Assert.InRange(paced, 3, 10);
        Assert.True(unpaced > 2 * paced, $"{unpaced} placements unpaced against {paced} paced");
    }

    /// <summary>
    /// No frame limit or game count is given, so losing is what has to end the run. One game in the
    /// dump shows that no second game was begun after the loss.
    /// </summary>
    [Fact]
    public void Until_lose_closes_once_the_lose_sequence_has_ended()
    {
        var dumpFile = Path.Combine(_temp.Path, "lost.json");
        var code = App.Run(["--headless", "--seed", "2", "--data-dir", Path.Combine(_temp.Path, "data-lose"), "--autoplay", "--until-lose", "--dump-state", dumpFile], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        var dump = JsonNode.Parse(File.ReadAllText(dumpFile))!;
        Assert.Equal("Lose", (string)dump["state"]!);
        Assert.Equal(1, (int)dump["games"]!);
    }

    /// <summary>
    /// Plays the given number of frames and returns the placements from the dump. The run name
    /// becomes part of the dump and data paths, so two calls in a test need different names; extra
    /// options go at the end of the command line.
    /// </summary>
    private int PlacementsIn(int frames, string run, params string[] extra)
    {
        var dumpFile = Path.Combine(_temp.Path, "dump-" + run + ".json");
        var data = Path.Combine(_temp.Path, "data-" + run);
        Directory.CreateDirectory(data);
        // Marks the tutorial as shown before the start, so that the frames are spent on ordinary
        // play and the counts can be compared.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"prefs_shown_tutorial\":1}}");
        var stderr = new StringWriter();
        var code = App.Run(
            ["--headless", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", data, "--dump-state", dumpFile, .. extra],
            new StringWriter(),
            stderr);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, stderr.ToString());
        return (int)JsonNode.Parse(File.ReadAllText(dumpFile))!["placements"]!;
    }

    /// <summary>
    /// Returns the dump of twenty games as raw text for an exact comparison. Nothing is put in the
    /// data folder beforehand, so unlike the placement runs this one begins as a first launch.
    /// </summary>
    private string Autoplay(string run)
    {
        var dumpFile = Path.Combine(_temp.Path, "dump-" + run + ".json");
        var stderr = new StringWriter();
        var code = App.Run(
            ["--headless", "--autoplay", "--games", "20", "--seed", "1", "--data-dir", Path.Combine(_temp.Path, "data-" + run), "--dump-state", dumpFile],
            new StringWriter(),
            stderr);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, stderr.ToString());
        return File.ReadAllText(dumpFile);
    }
}

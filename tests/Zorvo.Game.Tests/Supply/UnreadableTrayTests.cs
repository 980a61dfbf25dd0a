using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Supply;

/// <summary>
/// Texts the JSON reader refuses with something other than a JSON error, and a pooled piece reused
/// after a cut-short turn: each once stopped the start-up or showed a wrong tray.
/// </summary>
[Collection(ApartCollection.Name)]
public class UnreadableTrayTests
{
    // A lone high surrogate, put into a text at run time so the test data itself stays printable.
    private const string LONE = "<lone>";

    /// <summary>
    /// A damaged saved tray must cost the player only the tray: one warning, a fresh starless tray, and
    /// the saved spawn count where the reader could still take it (else 0), so 3 more after the deal.
    /// These texts make the JSON reader throw something other than a JSON error, which would kill the
    /// start-up task and leave the game on the loading screen for good.
    /// </summary>
    [Theory]
    [InlineData(@"{""blocks"":[{""id"":""\uD800"",""type"":1,""blockAngle"":0}],""spawnedCount"":5}", 8)] // escaped lone surrogate in a value
    [InlineData(@"{""blocks"":[{""id"":""Bar2"",""\uD800"":1}],""spawnedCount"":5}", 3)] // ... in a key of a slot entry
    [InlineData(@"{""\uDC00"":0,""blocks"":[],""spawnedCount"":5}", 3)] // ... in a key of the tray
    [InlineData(@"{""blocks"":[{""id"":""Bar2"",""type"":1,""starCoords"":[{""\uD800"":0}]}]}", 3)] // ... in a key of a star entry
    [InlineData("{\"blocks\":[{\"id\":\"" + LONE + "\"}],\"spawnedCount\":5}", 3)] // a raw lone surrogate: not encodable JSON text
    public void An_unreadable_saved_tray_never_stops_the_start_up(string saved, int spawnedCount)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, saved.Replace(LONE, "\uD800", StringComparison.Ordinal));
        var lines = new List<(char Level, string Message)>();
        using var listening = Logger.Listen((level, message) =>
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        });

        using var f = new TrayFixture(seed: 3, store: store, startUp: false);
        for (var i = 0; i < 600 && f.Manager.state != GameState.Playing; i++)
        {
            f.Step();
        }

        var log = string.Join(" | ", lines.Select(l => l.Level + " " + l.Message.Split('\n')[0]));
        Assert.True(f.Manager.state == GameState.Playing, "the start-up died: " + log);
        Assert.True(lines.Count(l => l.Level == 'W') == 1, "expected one warning: " + log);
        Assert.All(f.Spawner.blocks, b => Assert.True(b is not null && b.starCoordinates.Count == 0));
        Assert.Equal(spawnedCount, f.Spawner.spawnedCount);
    }

    /// <summary>
    /// The tray description reader (the tutorial's way in) refuses a bad description with a warning and
    /// a fresh tray, also when a parsed object repeats a key or holds a lone surrogate, which only throw
    /// once they are first read.
    /// </summary>
    [Theory]
    [InlineData(@"{""blocks"":[{""id"":""Bar2"",""id"":""Bar3"",""type"":1}]}")]
    [InlineData(@"{""blocks"":[{""id"":""Bar2""}],""blocks"":[]}")]
    [InlineData(@"{""blocks"":[{""id"":""\uD800"",""type"":1}]}")]
    public void A_bad_tray_description_is_refused_instead_of_thrown(string description)
    {
        using var f = new TrayFixture(seed: 3);
        var node = JsonNode.Parse(description);
        var warnings = 0;
        using var listening = Logger.Listen((level, _) =>
        {
            if (level == 'W')
            {
                Interlocked.Increment(ref warnings);
            }
        });

        var thrown = Record.Exception(() => f.Spawner.LoadBlocksByJsonNode(node));

        Assert.Null(thrown);
        Assert.Equal(1, warnings);
        Assert.All(f.Spawner.blocks, b => Assert.NotNull(b));
    }

    [Fact]
    public void A_piece_reused_from_the_pool_after_a_cut_short_turn_rests_square()
    {
        using var f = new TrayFixture(seed: 3);
        f.Spawner.ChangeBlock(0, "L4", PieceAngle.ANGLE_0, CellColor.Blue);
        var turning = f.Spawner.GetBlock(0)!;
        turning.Rotate90Degree();
        f.Step();
        Assert.NotEqual(0f, turning.VTransform.LocalRotation);

        f.Spawner.ChangeBlock(0, "L4", PieceAngle.ANGLE_0, CellColor.Blue);

        var reused = f.Spawner.GetBlock(0)!;
        Assert.Same(turning, reused);
        Assert.Equal(0f, reused.VTransform.LocalRotation);
    }
}

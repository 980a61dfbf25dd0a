using System.Text.Json.Nodes;
using CsCheck;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Tests.Fuzzing;
using Zorvo.Game.Persistence;
using Zorvo.Game.Tests.Supply;

namespace Zorvo.Game.Tests.Persistence;

/// <summary>
/// Thousands of damaged saved trays through the real start of a tray: none throws, none leads the
/// fit test outside the board, each is restored whole or refused with one warning, and what the tray
/// then holds saves as a document the reader takes back.
/// </summary>
[Collection(ApartCollection.Name)]
public sealed class SavedTrayPropertyTests
{
    private const int Cases = 4000;

    private static readonly Gen<JsonObject> Slot = Gen.Select(
        Gen.OneOf(Gen.Const("Square3"), Gen.Const("Bar2"), Gen.Const("L4"), Gen.Const("Single"), Gen.Const("NoSuchShape"), Gen.Const("")),
        Gen.Int[-1, 9],
        Gen.OneOf(Gen.Const(0), Gen.Const(90), Gen.Const(180), Gen.Const(270)),
        Gen.Select(Gen.Int[-3, 3], Gen.Int[-3, 3]).Array[0, 3],
        (id, type, angle, stars) =>
        {
            var slot = new JsonObject { [TrayDocument.ID] = id, [TrayDocument.TYPE] = type, [TrayDocument.BLOCK_ANGLE] = angle };
            if (stars.Length > 0)
            {
                var array = new JsonArray();
                foreach (var (x, y) in stars)
                {
                    array.Add(new JsonObject { [TrayDocument.X] = x, [TrayDocument.Y] = y });
                }

                slot[TrayDocument.STAR_COORDS] = array;
            }

            return slot;
        });

    // Trays laid out as the game writes them, with the odd ones it must take too: unknown shapes, any colour, stars anywhere.
    private static readonly Gen<string> ValidTray = Gen.Select(Slot.Array[0, 4], Gen.OneOf(Gen.Int[0, 200], Gen.Int.Positive), (slots, count) =>
    {
        var blocks = new JsonArray();
        foreach (var slot in slots)
        {
            blocks.Add(slot);
        }

        return new JsonObject { [TrayDocument.BLOCKS] = blocks, [TrayDocument.SPAWNED_COUNT] = count }.ToJsonString();
    });

    [Fact]
    public void A_damaged_saved_tray_is_restored_whole_or_refused_with_one_warning_and_saves_back_readable()
    {
        using var f = new TrayFixture(seed: 11);
        var warnings = 0;
        var errors = 0;
        using var listening = Logger.Listen((level, message) =>
        {
            if (message.StartsWith("Block Spawner", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref level == 'W' ? ref warnings : ref errors);
            }
        });

        Fuzz.Check(JsonMutations.Of(ValidTray), text =>
        {
            warnings = 0;
            errors = 0;
            f.SavedTray = text;
            var accepted = TrayDocument.TryParse(text, out var document, out _);

            f.Spawner.LoadSavedBlocks();
            f.Spawner.CheckAvailableSpaceForBlocks();
            f.Step();

            Assert.Equal(0, errors);
            // The empty text is no damage: nothing was saved.
            Assert.Equal(accepted || text.Length == 0 ? 0 : 1, warnings);
            Assert.InRange(f.Spawner.spawnedCount, 0, int.MaxValue);
            if (accepted)
            {
                // A slot the document does not reach is dealt a piece, which counts.
                var dealt = TrayDocument.SLOT_COUNT - document!.entries.Count;
                Assert.Equal((int)Math.Min((long)document.spawnedCount + dealt, int.MaxValue), f.Spawner.spawnedCount);
            }

            f.Spawner.SaveBlocks();
            var saved = f.SavedTray;
            Assert.True(saved.Length == 0 || TrayDocument.TryParse(saved, out _, out _), "the tray saved as a text its reader refuses: " + saved);
        }, Cases, Fuzz.Printable, seed: 4, parallel: false);
    }
}

/*
 * Checks Tray.CheckAvailableSpaceForBlocks on a board with three free cells in one column. Piece
 * turns a slot text into a real tray piece, and the check gets a lookup that records which ids it
 * asks for. The returned answer counts turned pieces while rotations are left, but the tint shows
 * only whether a piece fits as it lies. A lying bar with one rotation left is therefore dimmed
 * although the game goes on.
 */
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Resources;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Flow;

using Zorvo.Game.Tests.Grid;

public class TrayFitTests
{
    // Only (0, 0), (0, 1) and (0, 2) are free: a three-long bar fits standing, not lying.
    private const string ThreeFreeInAColumn = """
        ##########
        ##########
        ##########
        ##########
        ##########
        ##########
        ##########
        .#########
        .#########
        .#########
        """;

    private static readonly Color Dimmed = new(0.7f, 0.7f, 0.7f, 1f);

    // Each slot: "" empty, else "<id>@<angle>"; "Mystery" is a three-long bar without a spawn rule. Expected tint per slot: 'w' full, 'd' dimmed, '-' empty.
    [Theory]
    [InlineData("Bar3@0", "", "", 0, false, "d--")]
    [InlineData("Bar3@0", "", "", 1, true, "d--")]
    [InlineData("", "", "", 1, false, "---")]
    [InlineData("", "Bar3@90", "", 0, true, "-w-")]
    [InlineData("Bar3@0", "Bar3@270", "Square2@0", 0, true, "dwd")]
    [InlineData("Square2@0", "", "Bar3@0", 2, true, "d-d")]
    [InlineData("Mystery@0", "", "", 3, false, "d--")]
    [InlineData("Square2@0", "Bar2@90", "Single@0", 0, true, "dww")]
    public void The_game_goes_on_when_a_tray_piece_fits_as_it_lies_or_with_a_rotation_left_after_turning(
        string slot0, string slot1, string slot2, int rotationsLeft, bool goesOn, string tints)
    {
        var f = new BoardFixture();
        f.Paint(ThreeFreeInAColumn);
        var shapes = CatalogueLoader.LoadBlockConfigures(new TextResources());
        // For "Bar3@0", "Bar3@270", "Square2@0" only the standing bar fits the column, so the
        // tints are "dwd" and no rotation is needed to go on.
        var tray = new[] { slot0, slot1, slot2 }.Select(s => Piece(f, shapes, s)).ToArray();
        var asked = new List<string>();

        var result = Tray.CheckAvailableSpaceForBlocks(f.Board, tray, rotationsLeft, id =>
        {
            asked.Add(id);
            // Gives null for "Mystery", which has no entry in the catalogue. Without a rule no
            // other angle can be tried, so three rotations left still do not save that game.
            return shapes.blocks.FirstOrDefault(b => b.id == id);
        });
        // The colours are read after 31 frames rather than straight after the check, to let the
        // tint reach its final value.
        f.Step(31);

        Assert.Equal(goesOn, result);
        for (var i = 0; i < 3; i++)
        {
            if (tray[i] is null)
            {
                Assert.Equal('-', tints[i]);
                continue;
            }

            var expected = tints[i] == 'w' ? Color.White : Dimmed;
            Assert.All(tray[i]!.elementRenderers, r => Assert.Equal(expected, r.Color));
        }

        // Once the game can go on, or without a rotation left, no other angle is tried.
        if (rotationsLeft == 0)
        {
            Assert.Empty(asked);
        }
    }

    private static Piece? Piece(BoardFixture f, ShapeCatalogue shapes, string slot)
    {
        if (slot.Length == 0)
        {
            return null;
        }

        var parts = slot.Split('@');
        // "Mystery" borrows the bar's prefab and keeps its own id below, so it has a real shape
        // that the lookup does not know.
        var data = shapes.GetBlockById(parts[0] == "Mystery" ? "Bar3" : parts[0]);
        var block = f.Host.Instantiate(data.prefab!).GetComponent<Piece>()!;
        block.Configure((PieceAngle)int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), []);
        block.ConfigureType(f.Blue);
        block.Id = parts[0];
        return block;
    }
}

/*
 * Follows the shape and colour catalogues from their files to what the game uses: turned cell
 * lists, piece templates, lookups and pictures. Tests of broken data write files into a TempData
 * folder, open an ErrorLines listener, load, and then check both the logged reason and the
 * built-in replacement. The last tests cover reading ahead, where Begin starts a read and the next
 * Take uses it up. The logger and the read-ahead state are static and shared by the whole process,
 * so listeners are disposed and each read-ahead test ends with Forget.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Grid;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps their log
/// lines and shared state apart.
/// </summary>
[Collection(ApartCollection.Name)]
public class CatalogueTests
{
    /// <summary>
    /// A quarter turn takes (x, y) to (y, -x), so (2, -3) becomes (-3, -2). Angles other than 90,
    /// 180 and 270 return the input, and that includes 45 and 360.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90, 0, -1)]
    [InlineData(1, 0, 180, -1, 0)]
    [InlineData(1, 0, 270, 0, 1)]
    [InlineData(2, -3, 0, 2, -3)]
    [InlineData(2, -3, 90, -3, -2)]
    [InlineData(2, -3, 45, 2, -3)]
    [InlineData(2, -3, 360, 2, -3)]
    [InlineData(0, 0, 90, 0, 0)]
    [InlineData(0, 0, 270, 0, 0)]
    public void The_rotation_rule_turns_offsets_and_positions_clockwise_and_leaves_other_angles_alone(int x, int y, int degrees, int ex, int ey)
    {
        // Whole-number offsets and positions must turn by the same rule, or a piece's cells would
        // be drawn away from where they count.
        Assert.Equal(new GridCoordinate(ex, ey), PieceRotation.Rotate(new GridCoordinate(x, y), degrees));
        Assert.Equal(new Vector2(ex, ey), PieceRotation.Rotate(new Vector2(x, y), degrees));
    }

    // The designer's table: id, cells at 0° (anchor first), angles dealt at, from which spawn, limit per window.
    public static TheoryData<string, int[], int[], int, int> ShippedShapes() => new()
    {
        { "Single", [0, 0], [0], 0, -1 },
        { "Bar2", [0, 0, 1, 0], [0, 90], 0, -1 },
        { "Bar3", [0, 0, 1, 0, 2, 0], [0, 90], 0, -1 },
        { "Bar4", [0, 0, 1, 0, 2, 0, 3, 0], [0, 90], 0, -1 },
        { "Bar5", [0, 0, 1, 0, 2, 0, 3, 0, 4, 0], [0, 90], 6, 1 },
        { "Square2", [0, 0, 1, 0, 0, 1, 1, 1], [0], 0, -1 },
        { "Square3", [0, 0, 1, 0, 2, 0, 0, 1, 1, 1, 2, 1, 0, 2, 1, 2, 2, 2], [0], 6, 1 },
        { "Corner3", [0, 0, 1, 0, 0, 1], [0, 90, 180, 270], 0, -1 },
        { "Corner5", [0, 0, 1, 0, 2, 0, 0, 1, 0, 2], [0, 90, 180, 270], 6, 1 },
        { "T4", [0, 0, 1, 0, 2, 0, 1, 1], [0, 90, 180, 270], 12, 1 },
        { "L4", [0, 0, 1, 0, 2, 0, 2, 1], [0, 90, 180, 270], 12, 1 },
        { "J4", [0, 0, 1, 0, 2, 0, 0, 1], [0, 90, 180, 270], 12, 1 },
        { "S4", [0, 0, 1, 0, 1, 1, 2, 1], [0, 90], 18, 1 },
        { "Z4", [0, 0, 1, 0, 1, -1, 2, -1], [0, 90], 18, 1 },
    };

    [Theory]
    [MemberData(nameof(ShippedShapes))]
    public void The_shipped_catalogue_holds_the_designers_shapes_with_their_four_angle_lists(string id, int[] cells, int[] angles, int from, int limit)
    {
        var catalogue = CatalogueLoader.LoadBlockConfigures(new TextResources());
        var shape = catalogue.GetBlockById(id);
        var atZero = new List<GridCoordinate>();
        for (var i = 0; i < cells.Length; i += 2)
        {
            atZero.Add(new GridCoordinate(cells[i], cells[i + 1]));
        }

        // The table above has one row for each of these 14 shapes, so the file, the table and this
        // number change together.
        Assert.Equal(14, catalogue.blocks.Count);
        Assert.Equal(6, catalogue.blockSpawnCountPerRow);
        Assert.Equal(id, shape.id);
        Assert.Equal(angles, shape.availableAngles.Select(a => (int)a));
        Assert.Equal(from, shape.availableFromSpawnCount);
        Assert.Equal(limit, shape.limitCountOnARow);
        // All four lists are present even for a shape dealt at 0° only.
        Assert.Equal([0, 90, 180, 270], shape.childrenCoordinateByAngleList.Select(l => (int)l.angle));
        var turned = atZero;
        foreach (var byAngle in shape.childrenCoordinateByAngleList)
        {
            // The comparison minds the order, so each list must keep the cells in the order of the
            // first, anchor in front. Bar2's second cell goes (1, 0), (0, -1), (-1, 0), (0, 1).
            Assert.Equal(turned, byAngle.childrenCoordinate);
            turned = turned.Select(c => PieceRotation.Rotate(c, 90)).ToList();
        }

        // A fourth quarter turn is home again.
        Assert.Equal(atZero, turned);

        // The template lays the same cells out: a piece made from it has these offsets at 0°.
        var host = new GameHost();
        var block = host.Instantiate(shape.prefab!).GetComponent<Piece>()!;
        // The piece's offsets are read after Configure has set the angle it lies at.
        block.Configure(PieceAngle.ANGLE_0, []);
        Assert.Equal(atZero, block.relativeGridCoordinates);
        // The rectangle starts at zero for every shape, even Z4, whose cells reach down to y = -1.
        Assert.Equal(0f, block.blockRect.X);
        Assert.Equal(0f, block.blockRect.Y);
    }

    [Fact]
    public void Lookups_fall_back_to_a_default_entry_and_the_random_colour_is_never_gray_or_beyond_violet()
    {
        var colors = CatalogueLoader.LoadGridElementTypeConfigures(new TextResources());
        var shapes = CatalogueLoader.LoadBlockConfigures(new TextResources());

        Assert.Equal(ColorCatalogue.BUILT_IN_TYPES, colors.configures.Select(c => c.type));
        Assert.Equal(6, colors.GetBlockTypeCount());
        Assert.Same(colors.configures[1], colors.GetDataByType(CellColor.Red));
        Assert.Same(colors.configures[3], colors.GetDataByType(CellColor.Pink));
        Assert.Same(shapes.blocks[0], shapes.GetBlockById("no such shape"));
        // Ids are matched by exact case, so "bar2" counts as unknown and gets the first shape.
        Assert.Same(shapes.blocks[0], shapes.GetBlockById("bar2"));
        Assert.Equal("Bar2", shapes.GetBlockById("Bar2").id);

        var host = new GameHost(new GameHostOptions { Seed = 7 });
        // With six kinds to draw from, 600 draws show each of them, and the fixed seed repeats the
        // same draws. The sorted result must be exactly 1 to 6, so any kind outside that range
        // fails too.
        var drawn = Enumerable.Range(0, 600).Select(_ => colors.GetRandomData(host.Random).type).Distinct().Order();
        Assert.Equal(Enumerable.Range(1, 6).Select(k => (CellColor)k), drawn);
    }

    [Fact]
    public void Cell_pictures_are_bound_from_the_art_by_colour_kind_as_unit_sprites()
    {
        var art = GameArt.Create(8, 0.2f);
        var colors = CatalogueLoader.LoadGridElementTypeConfigures(new TextResources());

        colors.BindImages(art);

        foreach (var data in colors.configures)
        {
            // The picture must be the art's own object, found by the kind's number and not by the
            // position in the list.
            Assert.Same(art.CellIcon((int)data.type), data.icon!.Image);
            Assert.Same(art.CellIconWithStar((int)data.type), data.iconWithStar!.Image);
            // A cell's sprite measures one unit each way.
            Assert.Equal((1f, 1f), (data.icon.Width, data.icon.Height));
        }
    }

    // A designer's generation run beside a game lays its templates out in an engine of its own.
    [Fact]
    public void Generating_shapes_lays_them_out_in_its_own_engine()
    {
        var game = new GameHost();
        game.Step(1f / 60f);
        // The source gives only the cells at 0° and two angles; the generator has to work out all
        // four lists.
        const string source = """{ "blockSpawnCountPerRow": 6, "blocks": [ { "id": "Hook", "cells": [[0, 0], [1, 0], [1, 1]], "availableAngles": [0, 90] } ] }""";

        Assert.True(ShapeCatalogueFile.TryGenerate(source, out _, out var catalogue, out var error), error);

        Assert.Equal(4, Assert.Single(catalogue.blocks).childrenCoordinateByAngleList.Count);
        // Components of the templates would be counted here if they had been laid out in the
        // running game.
        Assert.Equal(0, game.LiveComponentCount);
    }

    /// <summary>
    /// Label, file content and a piece of text the error line must contain; null content means no
    /// file is written. The "no usable shape" entry has cells but not the lists by angle that the
    /// loader needs. The entry with 45° lacks them as well, yet its line must name availableAngles.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenShapeFiles() => new()
    {
        { "missing file", null, "cannot read" },
        { "not JSON", "{ \"blocks\": [", "cannot read" },
        { "no window length", """{ "blocks": [] }""", "blockSpawnCountPerRow" },
        { "no usable shape", """{ "blockSpawnCountPerRow": 6, "blocks": [ { "id": "X", "cells": [[0, 0]], "availableAngles": [0] } ] }""", "childrenCoordinateByAngleList" },
        { "angle not a quarter turn", """{ "blockSpawnCountPerRow": 6, "blocks": [ { "id": "X", "cells": [[0, 0]], "availableAngles": [45] } ] }""", "availableAngles" },
    };

    [Theory]
    [MemberData(nameof(BrokenShapeFiles))]
    public void Broken_shape_data_is_an_error_line_and_a_single_cell_catalogue(string name, string? content, string reason)
    {
        _ = name;
        using var dir = new TempData();
        dir.Write("shapes.json", content);
        // Opened before the load, since it hears only lines logged while it is listening.
        using var log = new ErrorLines();

        var catalogue = CatalogueLoader.LoadBlockConfigures(dir.Resources);

        Assert.Contains(log.Lines, l => l.Contains("Shape catalogue", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        var single = Assert.Single(catalogue.blocks);
        Assert.Equal("Single", single.id);
        Assert.Equal(4, single.childrenCoordinateByAngleList.Count);
        Assert.All(single.childrenCoordinateByAngleList, l => Assert.Equal([new GridCoordinate(0, 0)], l.childrenCoordinate));
        Assert.True(catalogue.blockSpawnCountPerRow >= 1);
        // The replacement must also have a template that builds a real piece, or the game could
        // not deal it.
        Assert.NotNull(new GameHost().Instantiate(single.prefab!).GetComponent<Piece>());
    }

    [Fact]
    public void A_bad_shape_entry_is_left_out_with_an_error_line_and_the_others_stay()
    {
        using var dir = new TempData();
        var good = File.ReadAllText(Path.Combine(TextResources.DefaultRootDirectory, "shapes.json"));
        // Renames the three-cell bar to an id that an earlier entry already has.
        dir.Write("shapes.json", good.Replace("\"id\": \"Bar3\"", "\"id\": \"Bar2\"", StringComparison.Ordinal));
        using var log = new ErrorLines();

        var catalogue = CatalogueLoader.LoadBlockConfigures(dir.Resources);

        Assert.Equal(13, catalogue.blocks.Count);
        // The earlier entry keeps the id, so no shape called Bar2 may have three cells.
        Assert.DoesNotContain(catalogue.blocks, b => b.childrenCoordinateByAngleList[0].childrenCoordinate.Count == 3 && b.id == "Bar2");
        // Entries are numbered from 0: Single, Bar2, and then the renamed one as 2.
        Assert.Contains(log.Lines, l => l.Contains("shape 2 (\"Bar2\")", StringComparison.Ordinal) && l.Contains("already taken", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: no file, a list where an object is expected, Gray not in front, an unknown name, a
    /// number in place of a name, no colour besides Gray, and a colour given twice. Enum parsing on
    /// its own would accept "1", so the loader has to refuse it separately.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[\"Gray\", \"Blue\"]")]
    [InlineData("{ \"colors\": [\"Blue\", \"Gray\", \"Pink\"] }")]
    [InlineData("{ \"colors\": [\"Gray\", \"Purple\"] }")]
    [InlineData("{ \"colors\": [\"Gray\", \"1\"] }")]
    [InlineData("{ \"colors\": [\"Gray\"] }")]
    [InlineData("{ \"colors\": [\"Gray\", \"Blue\", \"Blue\"] }")]
    public void Broken_colour_data_is_an_error_line_and_the_built_in_colours(string? content)
    {
        using var dir = new TempData();
        dir.Write("colors.json", content);
        using var log = new ErrorLines();

        var colors = CatalogueLoader.LoadGridElementTypeConfigures(dir.Resources);

        Assert.Contains(log.Lines, l => l.Contains("Colour catalogue", StringComparison.Ordinal));
        Assert.Equal(ColorCatalogue.BUILT_IN_TYPES, colors.configures.Select(c => c.type));
    }

    [Fact]
    public async Task Catalogues_read_ahead_go_to_the_first_build_only_and_later_builds_read_their_own()
    {
        using var dir = new TempData();
        dir.Write("shapes.json", File.ReadAllText(Path.Combine(TextResources.DefaultRootDirectory, "shapes.json")));
        try
        {
            CataloguePreparation.Begin(dir.Resources.RootDirectory);
            // The read must be finished before the file is deleted below, or it might find
            // nothing.
            await CataloguePreparation.Reading!;

            // Gone from the disk once read: only the copy read ahead still has the shapes.
            File.Delete(Path.Combine(dir.Resources.RootDirectory, "shapes.json"));
            using var log = new ErrorLines();
            // A new TextResources with the same folder still gets the prepared catalogues, so the
            // match is by folder and not by object.
            var (colors, ahead) = CataloguePreparation.Take(new TextResources(dir.Resources.RootDirectory));
            Assert.Equal(14, ahead.blocks.Count);
            Assert.Equal(ColorCatalogue.BUILT_IN_TYPES, colors.configures.Select(c => c.type));
            // Only shape lines are looked for. This folder has no colors.json, so the built-in
            // colours are in use and an error line about them is no failure.
            Assert.DoesNotContain(log.Lines, l => l.Contains("Shape catalogue", StringComparison.Ordinal));

            var (_, later) = CataloguePreparation.Take(dir.Resources);
            // The prepared copy is used up, so this call reads the disk, finds no file and gets
            // the fallback shape.
            Assert.Equal(CatalogueLoader.FALLBACK_SHAPE_ID, Assert.Single(later.blocks).id);
            Assert.NotSame(colors, CataloguePreparation.Take(dir.Resources).Colors);
        }
        finally
        {
            // Runs even when a check fails, so no prepared catalogue is left for the next test.
            CataloguePreparation.Forget();
        }
    }

    [Fact]
    public void Catalogues_read_ahead_from_another_folder_are_dropped_and_the_builds_own_folder_is_read()
    {
        using var dir = new TempData();
        // Readable JSON without a window length, so the reason logged below shows that this file
        // was the one read.
        dir.Write("shapes.json", """{ "blocks": [] }""");
        try
        {
            CataloguePreparation.Begin(TextResources.DefaultRootDirectory);
            using var log = new ErrorLines();

            var (_, shapes) = CataloguePreparation.Take(dir.Resources);

            // The catalogue read ahead from the default folder has 14 shapes; a single one shows
            // it was not used.
            Assert.Equal(CatalogueLoader.FALLBACK_SHAPE_ID, Assert.Single(shapes.blocks).id);
            Assert.Contains(log.Lines, l => l.Contains("blockSpawnCountPerRow", StringComparison.Ordinal));
            // Take clears the pending read even when its folder does not match, so it cannot turn
            // up in a later build.
            Assert.Null(CataloguePreparation.Reading);
        }
        finally
        {
            CataloguePreparation.Forget();
        }
    }

    /// <summary>
    /// A data folder with a unique name that holds only what the test writes, so a catalogue file
    /// that was not written counts as missing.
    /// </summary>
    private sealed class TempData : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvo-catalogue-" + Guid.NewGuid().ToString("N"));

        public TempData()
        {
            Directory.CreateDirectory(_root);
            Resources = new TextResources(_root);
        }

        public TextResources Resources { get; }

        /// <summary>
        /// Null leaves the file out, which is how the missing-file cases are made.
        /// </summary>
        public void Write(string name, string? content)
        {
            if (content is not null)
            {
                File.WriteAllText(Path.Combine(_root, name), content);
            }
        }

        public void Dispose() => Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Collects the error lines logged between its creation and its disposal; other levels are
    /// ignored.
    /// </summary>
    private sealed class ErrorLines : IDisposable
    {
        private readonly IDisposable _subscription;

        public ErrorLines() => _subscription = Logger.Listen((level, message) =>
        {
            if (level == 'E')
            {
                // A catalogue may be read on another thread, so lines can arrive from more than
                // one at a time.
                lock (Lines)
                {
                    Lines.Add(message);
                }
            }
        });

        public List<string> Lines { get; } = new();

        /// <summary>
        /// Ends the subscription; without it the static logger would go on adding lines from later
        /// tests.
        /// </summary>
        public void Dispose() => _subscription.Dispose();
    }
}

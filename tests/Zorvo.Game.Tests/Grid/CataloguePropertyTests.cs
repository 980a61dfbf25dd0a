/*
 * Damages the shipped shape and colour files in many ways and loads each result through
 * CatalogueLoader. Every case writes its text to a temporary folder, loads it from there and
 * checks that the catalogue is usable. A log listener counts the lines that announce a built-in
 * replacement, which may appear once at most per load. The cases of a test share one file and one
 * counter, so they have to run one after another.
 */
using CsCheck;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Tests.Fuzzing;
using Zorvo.Game.Grid;
using Zorvo.Game.Tests.Supply;

namespace Zorvo.Game.Tests.Grid;

/// <summary>
/// Thousands of damaged designer files: the game always gets a catalogue it can play with, every
/// shape of it can be fit-tested on the board without leaving it, and a file that cannot be used at
/// all is replaced by the built-in one with one line saying so.
/// </summary>
[Collection(ApartCollection.Name)]
public sealed class CataloguePropertyTests : IDisposable
{
    private const int Cases = 2000;

    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder, and Dispose
    /// removes it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("zorvo-catalogue-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(TextResources.DefaultRootDirectory, file));

    [Fact]
    public void A_damaged_shape_catalogue_still_plays_and_every_shape_stays_on_the_board()
    {
        using var f = new TrayFixture(seed: 2);
        var fallbacks = 0;
        using var listening = Logger.Listen((level, message) =>
        {
            // The count depends on this wording, so it has to match the loader's message.
            if (message.Contains("playing with single cells only", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref fallbacks);
            }
        });

        // The starting text is constant, so only the mutations vary. Running in parallel would let
        // one case overwrite the file or reset the counter while another is using it.
        Fuzz.Check(JsonMutations.Of(Gen.Const(Shipped(ShapeCatalogueFile.FILE_NAME))), text =>
        {
            fallbacks = 0;
            File.WriteAllBytes(Path.Combine(_data, ShapeCatalogueFile.FILE_NAME), Fuzz.Bytes(text));

            var catalogue = CatalogueLoader.LoadBlockConfigures(new TextResources(_data));

            Assert.NotEmpty(catalogue.blocks);
            Assert.True(catalogue.blockSpawnCountPerRow >= 1);
            Assert.InRange(fallbacks, 0, 1);
            // A replaced catalogue must hold the fallback shape and nothing left over from the
            // damaged file.
            if (fallbacks == 1)
            {
                Assert.Equal(CatalogueLoader.FALLBACK_SHAPE_ID, Assert.Single(catalogue.blocks).id);
            }

            foreach (var block in catalogue.blocks)
            {
                foreach (var angle in block.childrenCoordinateByAngleList)
                {
                    // The answer does not matter here. The call fails the case only by throwing,
                    // for example on an offset that leads outside the board.
                    f.Board.CheckIfAvailableForBlock(angle.childrenCoordinate);
                }
            }
        }, Cases, Fuzz.Printable, seed: 5, parallel: false);
    }

    [Fact]
    public void A_damaged_colour_catalogue_still_colours_every_kind()
    {
        var fallbacks = 0;
        using var listening = Logger.Listen((level, message) =>
        {
            if (message.Contains("using the built-in colours", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref fallbacks);
            }
        });

        Fuzz.Check(JsonMutations.Of(Gen.Const(Shipped("colors.json"))), text =>
        {
            fallbacks = 0;
            File.WriteAllBytes(Path.Combine(_data, "colors.json"), Fuzz.Bytes(text));

            var colours = CatalogueLoader.LoadGridElementTypeConfigures(new TextResources(_data));

            Assert.InRange(fallbacks, 0, 1);
            Assert.True(colours.GetBlockTypeCount() >= 1);
            // Starts below zero and runs past the listed kinds, so a kind without an entry must
            // still get one instead of null.
            for (var kind = -3; kind < 12; kind++)
            {
                Assert.NotNull(colours.GetDataByType((CellColor)kind));
            }
        }, Cases, Fuzz.Printable, seed: 6, parallel: false);
    }
}

/*
 * Checks the generate-shapes command, which reads shapes.json, works out the cells of each shape
 * at four angles and writes the file back. One test regenerates the shipped data in memory through
 * ShapeCatalogueFile; the others run Authoring.GenerateShapes on a file that WriteSource puts into
 * a temporary source tree, so the shipped file is only read.
 */
using Zorvo.Desktop;
using Zorvo.Game.Grid;

namespace Zorvo.Tests;

// The generation runs hooks in an engine of its own, current while they run: kept apart from the headless runs.
[Collection(InProcessCollection.Name)]
public sealed class GenerateShapesTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-shapes");

    private string _repo => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private static string ShippedPath() =>
        Authoring.FindShapeFile([AppContext.BaseDirectory]) ?? throw new InvalidOperationException("the test runs outside the repository");

    [Fact]
    public void The_shipped_shape_data_is_exactly_what_the_command_generates_from_it()
    {
        var shipped = File.ReadAllText(ShippedPath());

        Assert.True(ShapeCatalogueFile.TryGenerate(shipped, out var generated, out var catalogue, out var error), error);

        // Adding or removing a shipped shape means changing this number too.
        Assert.Equal(14, catalogue.blocks.Count);
        // Generating from finished data must give the same text again, so a hand edit of an angle
        // list or of the layout fails here. Line endings are evened out first because a checkout
        // may use CRLF.
        Assert.Equal(generated, shipped.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void The_command_fills_in_the_angle_lists_of_the_source_file_and_says_what_it_wrote()
    {
        var file = WriteSource("""
            { "blockSpawnCountPerRow": 4,
              "blocks": [ { "id": "Hook", "cells": [[0, 0], [1, 0], [1, 1]], "availableAngles": [0, 180], "limitCountOnARow": 2 } ] }
            """);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Authoring.GenerateShapes(stdout, stderr, [Path.Combine(_repo, "src", "Zorvo.Game")]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        Assert.Contains("wrote 1 shapes", stdout.ToString());
        Assert.Contains(file, stdout.ToString());
        // Each step of 90 degrees turns (x, y) into (y, -x): (1, 1) becomes (1, -1), then (-1,
        // -1), then (-1, 1). All four angles are written although availableAngles names just 0 and
        // 180, and the absent availableFromSpawnCount is written as 0. The blank last line stands
        // for the newline that ends the file.
        Assert.Equal(
            """
            {
              "blockSpawnCountPerRow": 4,
              "blocks": [
                {
                  "id": "Hook",
                  "cells": [[0, 0], [1, 0], [1, 1]],
                  "availableAngles": [0, 180],
                  "availableFromSpawnCount": 0,
                  "limitCountOnARow": 2,
                  "childrenCoordinateByAngleList": [
                    { "angle": 0, "childrenCoordinate": [[0, 0], [1, 0], [1, 1]] },
                    { "angle": 90, "childrenCoordinate": [[0, 0], [0, -1], [1, -1]] },
                    { "angle": 180, "childrenCoordinate": [[0, 0], [-1, 0], [-1, -1]] },
                    { "angle": 270, "childrenCoordinate": [[0, 0], [0, 1], [-1, 1]] }
                  ]
                }
              ]
            }

            """.ReplaceLineEndings("\n"),
            File.ReadAllText(file));
    }

    /// <summary>
    /// A null source means that no file is written, so the search itself has to fail.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot find")]
    [InlineData("{ \"blocks\": ", "not valid JSON")]
    [InlineData("""{ "blockSpawnCountPerRow": 6, "blocks": [] }""", "no shape")]
    [InlineData("""{ "blockSpawnCountPerRow": 6, "blocks": [ { "id": "A", "cells": [[0, 0]], "availableAngles": [0] }, { "id": "A", "cells": [[0, 0]], "availableAngles": [0] } ] }""", "already taken")]
    [InlineData("""{ "blockSpawnCountPerRow": 6, "blocks": [ { "id": "A", "cells": [[0, 0], [0, 0]], "availableAngles": [0] } ] }""", "twice")]
    public void Bad_source_data_stops_the_command_with_one_line_and_exit_code_1(string? source, string reason)
    {
        var file = source is null ? null : WriteSource(source);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Authoring.GenerateShapes(stdout, stderr, [Path.Combine(_repo, "src")]);

        Assert.Equal(1, code);
        // The split drops the empty piece after the final newline, so a second message would make
        // Single fail.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zorvo: generate-shapes: ", line);
        Assert.Contains(reason, line);
        if (file is not null)
        {
            // A refused source must stay as it was, so the command may not write before its checks
            // have passed.
            Assert.Equal(source, File.ReadAllText(file));
        }
    }

    /// <summary>
    /// The search has to find this path from both start folders in use, src and src/Zorvo.Game.
    /// </summary>
    private string WriteSource(string text)
    {
        var data = Path.Combine(_repo, "src", "Zorvo.Game", "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "shapes.json");
        File.WriteAllText(file, text);
        return file;
    }
}

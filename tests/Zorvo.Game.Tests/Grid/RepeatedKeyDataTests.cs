/*
 * Feeds JSON with a repeated key to the colour reader, the shape reader and the shape generator.
 * The two readers load a file from a folder made for the test, while the generator takes the text
 * directly. An exception from any of them fails its test.
 */
using Zorvo.Engine.Resources;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Grid;

/// <summary>
/// Designer data with a key written twice parses as JSON, but the parsed object throws when it is read.
/// The catalogue readers promise an error line and a fallback for bad data, never a crash.
/// </summary>
public sealed class RepeatedKeyDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test, and the GUID gives each one its own folder, so tests
    /// cannot read each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvo-data-" + Guid.NewGuid().ToString("N"));

    public RepeatedKeyDataTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_colour_file_with_a_repeated_key_gives_the_built_in_colours()
    {
        File.WriteAllText(Path.Combine(_root, "colors.json"), """{ "colors": ["Gray", "Blue"], "colors": ["Gray", "Pink"] }""");

        var colors = CatalogueLoader.LoadGridElementTypeConfigures(new TextResources(_root));

        // Compares order as well as content with the built-in list.
        Assert.Equal(ColorCatalogue.BUILT_IN_TYPES, colors.configures.Select(c => c.type));
    }

    [Fact]
    public void A_shape_file_with_a_repeated_key_still_gives_a_catalogue()
    {
        // Here the repeated key sits inside a block entry, not at the top level as in the colour
        // file.
        File.WriteAllText(Path.Combine(_root, "shapes.json"), """
            { "blockSpawnCountPerRow": 6, "blocks": [ { "id": "Single", "id": "Single", "cells": [[0, 0]], "availableAngles": [0],
              "childrenCoordinateByAngleList": [ { "angle": 0, "childrenCoordinate": [[0, 0]] }, { "angle": 90, "childrenCoordinate": [[0, 0]] },
                                                 { "angle": 180, "childrenCoordinate": [[0, 0]] }, { "angle": 270, "childrenCoordinate": [[0, 0]] } ] } ] }
            """);

        var shapes = CatalogueLoader.LoadBlockConfigures(new TextResources(_root));

        Assert.Equal("Single", Assert.Single(shapes.blocks).id);
    }

    [Fact]
    public void Generating_shapes_from_a_source_with_a_repeated_key_reports_an_error()
    {
        const string source = """{ "blockSpawnCountPerRow": 6, "blockSpawnCountPerRow": 6, "blocks": [ { "id": "Single", "cells": [[0, 0]], "availableAngles": [0] } ] }""";

        var generated = ShapeCatalogueFile.TryGenerate(source, out _, out _, out var error);

        // Failure is reported through the return value, with the reason in error.
        Assert.False(generated);
        Assert.NotEmpty(error);
    }
}

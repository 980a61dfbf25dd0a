using Zorvo.Engine.Rendering;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Art;
namespace Zorvo.Desktop;

/// <summary>Commands for the game's designer, run instead of the game.</summary>
public static class Authoring
{
    /// <summary>Where the shipped game data lives in the source tree, from the repository root.</summary>
    internal static readonly string[] DataFolder = ["src", "Zorvo.Game", "data"];

    // macOS shows a 512-point icon on a doubled screen from a picture twice that size.
    private const int IconBundleSide = 1024;

    /// <summary>
    /// Lays every piece template of the shipped shape catalogue out at 0°, derives each shape's id and
    /// its offsets at the four angles, and writes them back into the source file. The game only reads
    /// that file, so this is run whenever a designer changes a shape.
    /// </summary>
    public static int GenerateShapes(TextWriter stdout, TextWriter stderr) =>
        GenerateShapes(stdout, stderr, [Directory.GetCurrentDirectory(), AppContext.BaseDirectory]);

    internal static int GenerateShapes(TextWriter stdout, TextWriter stderr, IReadOnlyList<string> searchFrom)
    {
        var path = FindShapeFile(searchFrom);
        if (path is null)
        {
            stderr.WriteLine($"zorvo: generate-shapes: cannot find {Path.Combine([.. DataFolder, ShapeCatalogueFile.FILE_NAME])} above {string.Join(" or ", searchFrom)}");
            return App.ExitFailure;
        }

        string source;
        try
        {
            source = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"zorvo: generate-shapes: cannot read {path}: {ex.Message}");
            return App.ExitFailure;
        }

        if (!ShapeCatalogueFile.TryGenerate(source, out var generated, out var catalogue, out var error))
        {
            stderr.WriteLine($"zorvo: generate-shapes: {path}: {error}");
            return App.ExitFailure;
        }

        try
        {
            File.WriteAllText(path, generated);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"zorvo: generate-shapes: cannot write {path}: {ex.Message}");
            return App.ExitFailure;
        }

        foreach (var data in catalogue.blocks)
        {
            stdout.WriteLine($"  {data.id,-10} {data.childrenCoordinateByAngleList[0].childrenCoordinate.Count} cells, dealt at {string.Join("/", data.availableAngles.ConvertAll(a => (int)a))}");
        }

        stdout.WriteLine($"zorvo: wrote {catalogue.blocks.Count} shapes with their four angle lists to {path}");
        return App.ExitOk;
    }

    /// <summary>
    /// Draws the program's icon at every size the desktops ask for and writes it into
    /// <paramref name="folder"/> as the packages take it: <c>zorvo-SIZE.png</c> for each size, and the
    /// same pictures gathered into <c>zorvo.ico</c> (up to 256 pixels) and <c>zorvo.icns</c> (with a
    /// 1024-pixel one for 512@2x).
    /// </summary>
    public static int WriteIcons(string folder, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        int[] sides = [.. AppIconArt.Sizes, IconBundleSide];
        var pngs = new byte[sides.Length][];
        Parallel.For(0, sides.Length, i => pngs[i] = PngEncoder.Encode(AppIconArt.Draw(sides[i])));

        var files = new List<(string Name, byte[] Bytes)>();
        var ico = new List<(int, byte[])>();
        var icns = new List<(int, byte[])>();
        for (var i = 0; i < sides.Length; i++)
        {
            if (i < AppIconArt.Sizes.Count)
            {
                files.Add(($"zorvo-{sides[i]}.png", pngs[i]));
            }

            if (sides[i] <= IconFiles.LargestIcoSide)
            {
                ico.Add((sides[i], pngs[i]));
            }

            if (IconFiles.IcnsTypes(sides[i]).Count > 0)
            {
                icns.Add((sides[i], pngs[i]));
            }
        }

        files.Add(("zorvo.ico", IconFiles.Ico(ico)));
        files.Add(("zorvo.icns", IconFiles.Icns(icns)));
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            foreach (var (name, bytes) in files)
            {
                File.WriteAllBytes(Path.Combine(full, name), bytes);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"zorvo: icons: cannot write into {full}: {ex.Message}");
            return App.ExitFailure;
        }

        stdout.WriteLine($"zorvo: wrote the icon at {string.Join(", ", AppIconArt.Sizes)} pixels, zorvo.ico and zorvo.icns to {full}");
        return App.ExitOk;
    }

    /// <summary>The shape file of the repository that holds one of <paramref name="searchFrom"/>, or null.</summary>
    internal static string? FindShapeFile(IReadOnlyList<string> searchFrom)
    {
        foreach (var start in searchFrom)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            {
                var data = Path.Combine([dir.FullName, .. DataFolder]);
                var file = Path.Combine(data, ShapeCatalogueFile.FILE_NAME);
                if (File.Exists(file))
                {
                    return file;
                }
            }
        }

        return null;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// The window's size and place from the last run, kept in its own small file beside the player's data
/// so that a window layout never touches the saved game. A missing file is the first run; a broken one
/// is ignored with a warning and rewritten on the next close. The place (the window's top-left corner
/// in the window system's coordinates) is optional: files from before it was kept hold only the size.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int? X = null, int? Y = null)
{
    /// <summary>The largest distance of a remembered place from the origin; anything further is a damaged value.</summary>
    public const int MaxPlace = 1 << 20;

    public const string FileName = "window.json";

    /// <summary>Smallest and largest sides accepted from the file; anything else is a damaged value.</summary>
    public const int MinSide = 64;

    public const int MaxSide = 16384;

    /// <summary>The largest file read: two numbers need a few dozen bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// The remembered size, or null, without a word: for a look ahead at the size the window will open
    /// at, while the window's own read (<see cref="Load"/>) says what is wrong with a bad file.
    /// </summary>
    public static WindowSettings? Peek(string path) =>
        OutsideFile.TryLoad<WindowSettings>(path, MaxFileBytes, TryRead, out var settings, out _) == OutsideFileStatus.Read ? settings : null;

    /// <summary>The remembered size, or null when there is none worth using.</summary>
    public static WindowSettings? Load(string path)
    {
        switch (OutsideFile.TryLoad<WindowSettings>(path, MaxFileBytes, TryRead, out var settings, out var problem))
        {
            case OutsideFileStatus.Read:
                return settings;
            case OutsideFileStatus.Missing:
                return null;
            case OutsideFileStatus.Denied:
                Logger.w($"cannot read {path}, using the default window size: {problem}");
                return null;
            default:
                Logger.w($"ignoring {path}: it does not hold a usable window size ({problem})");
                return null;
        }
    }

    private static bool TryRead(string text, [NotNullWhen(true)] out WindowSettings? settings, [NotNullWhen(false)] out string? problem)
    {
        settings = null;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object
            && root.TryGetProperty("width", out var w) && w.ValueKind == JsonValueKind.Number && w.TryGetInt32(out var width)
            && root.TryGetProperty("height", out var h) && h.ValueKind == JsonValueKind.Number && h.TryGetInt32(out var height)
            && width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide)
        {
            var hasX = root.TryGetProperty("x", out var xValue);
            var hasY = root.TryGetProperty("y", out var yValue);
            if (!hasX && !hasY)
            {
                settings = new WindowSettings(width, height);
                problem = null;
                return true;
            }

            if (hasX && hasY && Place(xValue) is { } x && Place(yValue) is { } y)
            {
                settings = new WindowSettings(width, height, x, y);
                problem = null;
                return true;
            }

            problem = $"\"x\" and \"y\" must come together, as whole numbers within {MaxPlace} of 0";
            return false;
        }

        problem = $"no \"width\" and \"height\" between {MinSide} and {MaxSide}";
        return false;
    }

    private static int? Place(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var place) && place is >= -MaxPlace and <= MaxPlace ? place : null;

    /// <summary>Writes the size and place; failure is only a warning, the next launch then opens at the default size.</summary>
    public void Save(string path)
    {
        var temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // A FIFO left at the temporary path would make the open below wait forever; CreateNew never opens one.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                if (X is { } x && Y is { } y)
                {
                    json.WriteNumber("x", x);
                    json.WriteNumber("y", y);
                }

                json.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.w($"cannot save the window size to {path}: {ex.Message}");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save overwrites it.
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Resources;

/// <summary>
/// Reads the game's text data (tables, strings, level files) from a folder shipped beside the
/// executable. A missing or broken file is logged and reported as null/false so the caller can
/// fall back to built-in values instead of crashing.
/// </summary>
public sealed class TextResources
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        // Data files are edited by hand; notes and a stray trailing comma should not break a build.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,

        // A key written twice would otherwise only fail when first read, far from the parse that reports it.
        AllowDuplicateProperties = false,
    };

    /// <summary>The largest data file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly string[] Extensions = [string.Empty, ".json", ".txt"];

    /// <summary>Reads from the <c>data</c> folder beside the executable.</summary>
    public TextResources()
        : this(DefaultRootDirectory)
    {
    }

    public TextResources(string rootDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootDirectory);
        RootDirectory = Path.GetFullPath(rootDirectory);
    }

    /// <summary>The <c>data</c> folder the build copies beside the executable.</summary>
    public static string DefaultRootDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    public string RootDirectory { get; }

    /// <summary>
    /// The text of <c>name</c>, <c>name.json</c> or <c>name.txt</c> under the root, first found wins;
    /// null when none exists, it cannot be read, or the name points outside the root.
    /// </summary>
    public string? Load(string name)
    {
        var basePath = ResolveInsideRoot(name);
        if (basePath is null)
        {
            Logger.w($"Resources: rejected name \"{name}\": it must be a relative path inside {RootDirectory}");
            return null;
        }

        foreach (var extension in Extensions)
        {
            var path = basePath + extension;
            switch (OutsideFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
            {
                case OutsideFileStatus.Missing:
                    continue;
                case OutsideFileStatus.Read:
                    return text;
                default:
                    Logger.w($"Resources: cannot read \"{name}\" at {path}: {problem}");
                    return null;
            }
        }

        Logger.w($"Resources: \"{name}\" not found in {RootDirectory}");
        return null;
    }

    /// <summary>Loads <paramref name="name"/> as JSON (comments and trailing commas allowed).</summary>
    public bool TryLoadJson(string name, [NotNullWhen(true)] out JsonNode? node)
    {
        node = null;
        var text = Load(name);
        if (text is null)
        {
            return false;
        }

        if (!OutsideFile.TryInterpret(text, ParseJson, out node, out var problem))
        {
            Logger.w($"Resources: \"{name}\" is not valid JSON: {problem}");
            return false;
        }

        return true;
    }

    private static bool ParseJson(string text, [NotNullWhen(true)] out JsonNode? node, [NotNullWhen(false)] out string? problem)
    {
        node = JsonNode.Parse(text, documentOptions: JsonOptions);
        problem = node is null ? "it holds only JSON null" : null;
        return node is not null;
    }

    /// <summary>The full path for a name, or null if the name is empty, rooted or could climb out of the root.</summary>
    private string? ResolveInsideRoot(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name))
        {
            return null;
        }

        // Both separators on every platform, so a name that is rejected on Windows is rejected everywhere.
        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment == "..")
            {
                return null;
            }
        }

        try
        {
            var full = Path.GetFullPath(Path.Combine(RootDirectory, name));
            var root = Path.EndsInDirectorySeparator(RootDirectory) ? RootDirectory : RootDirectory + Path.DirectorySeparatorChar;

            // Second line of defence for anything the OS normalises into a climb (e.g. Windows trimming trailing dots).
            return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}

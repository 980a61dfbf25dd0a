/*
 * Exercises loading of text and JSON by name from a root folder, using real files in a temporary
 * one. xUnit builds a new instance for each test case, so every case starts with its own root, and
 * Dispose hands the folder back afterwards. Write puts files under the root, while the constructor
 * places one outside it for the rejection cases to aim at.
 */
using Zorvo.Engine.Resources;
using Zorvo.Engine.Tests.Diagnostics;
using Zorvo.Engine.Tests.Storage;

namespace Zorvo.Engine.Tests.Resources;

public sealed class TextResourcesTests : IDisposable
{
    // The root sits one level down so there is a real file just outside it for escapes to reach.
    private readonly TempFolder _folder = new();
    private readonly string _root;
    private readonly TextResources _resources;

    public TextResourcesTests()
    {
        _root = _folder.File("data");
        // Write does not create folders, so the one used by the nested name must exist beforehand.
        // It also lets the path levels/../../secret.txt lead to a real file.
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        File.WriteAllText(_folder.File("secret.txt"), "outside");
        _resources = new TextResources(_root);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("credits", "credits")]
    [InlineData("credits.json", "credits")]
    [InlineData("credits.txt", "credits")]
    [InlineData("notes.md", "notes.md")]
    [InlineData("levels/one.json", "levels/one")]
    public void Finds_the_name_as_given_or_with_json_or_txt(string fileOnDisk, string name)
    {
        Write(fileOnDisk, "body of " + fileOnDisk);

        Assert.Equal("body of " + fileOnDisk, _resources.Load(name));
    }

    [Fact]
    public void Exact_name_wins_over_json_which_wins_over_txt()
    {
        Write("table.txt", "txt");
        Write("table.json", "json");
        Write("table", "exact");

        Assert.Equal("exact", _resources.Load("table"));
        // Removing the winner each time reveals the next candidate. The same loader is used
        // throughout, so it must look at the disk again and not answer from an earlier load.
        File.Delete(Path.Combine(_root, "table"));
        Assert.Equal("json", _resources.Load("table"));
        File.Delete(Path.Combine(_root, "table.json"));
        Assert.Equal("txt", _resources.Load("table"));
    }

    [Fact]
    public void Missing_name_is_null_with_a_warning_naming_it()
    {
        var name = "missing-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(name);

        Assert.Null(_resources.Load(name));
        Assert.True(log.Has('W'));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../secret")]
    [InlineData("levels/../../secret.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("{outside}")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    [InlineData("  ")]
    public void Names_that_leave_the_root_are_rejected(string name)
    {
        // Attribute arguments must be constants, so the absolute path of the outside file is
        // filled in at run time.
        name = name.Replace("{outside}", _folder.File("secret.txt"), StringComparison.Ordinal);
        using var log = new LogCapture(_root);

        Assert.Null(_resources.Load(name));
        Assert.Contains(log.Lines, l => l.Level == 'W' && l.Message.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Json_with_comments_and_trailing_commas_parses()
    {
        // Strict JSON allows neither the comment nor the two trailing commas, and the comma after
        // "b" must not add a third name.
        Write("pieces.json", "// designer note\n{ \"count\": 7, \"names\": [\"a\", \"b\",], }");

        Assert.True(_resources.TryLoadJson("pieces", out var node));
        Assert.Equal(7, (int)node["count"]!);
        Assert.Equal(2, node["names"]!.AsArray().Count);
    }

    /// <summary>
    /// Covers truncated text, an unquoted key, an empty file, and the literal null, which is valid
    /// JSON but yields no node to return.
    /// </summary>
    [Theory]
    [InlineData("{ \"count\": ")]
    [InlineData("{ count: 7 }")]
    [InlineData("")]
    [InlineData("null")]
    public void Bad_json_is_false_with_a_warning_naming_it(string text)
    {
        var name = "broken-" + Guid.NewGuid().ToString("N");
        Write(name + ".json", text);
        using var log = new LogCapture(name);

        Assert.False(_resources.TryLoadJson(name, out var node));
        Assert.Null(node);
        Assert.True(log.Has('W'));
    }

    [Fact]
    public void Default_root_is_the_data_folder_beside_the_executable()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), new TextResources().RootDirectory);
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);
}

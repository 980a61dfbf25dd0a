/*
 * Puts one unusable script at a path, runs the game on it and judges the exit code, the error
 * output and whether a data folder appeared. BrokenScripts pairs a case name with words the
 * message must contain, and Make switches on the same name to build the file. A new case therefore
 * needs both a row and a branch, spelled alike.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Zorvo.Tests;

/// <summary>
/// A script is a file from outside like any other: whatever sits at its path, the real game says in one
/// usage line what is wrong with it, naming the file, exits with 2 and plays nothing. Each case once ended
/// in a crash, a hang or an exhausted heap.
/// </summary>
public sealed class ScriptFileRunTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-script-file");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The size in the huge file's message is 4 × 1024 × 1024 written out, while Make takes it from
    /// MaxScriptBytes; a new limit means editing this text too.
    /// </summary>
    public static TheoryData<string, string> BrokenScripts => new()
    {
        { "a key twice at the top", "Duplicate property 'moves'" },
        { "a key twice in a move", "Duplicate property 'wait'" },
        { "a lone high surrogate", "UTF-16" },
        { "a lone low surrogate", "UTF-16" },
        { "an encoded surrogate", "not UTF-8" },
        { "a FIFO", "not a regular file (a FIFO)" },
        { "/dev/zero", "not a regular file (a character device)" },
        { "a link to /dev/zero", "not a regular file (a character device)" },
        { "a folder", "not a regular file (a folder)" },
        { "a huge file", "larger than 4194304 bytes" },
        { "no file", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BrokenScripts))]
    public void A_broken_script_is_one_usage_line_naming_the_file_and_nothing_is_played(string kind, string says)
    {
        // Elsewhere the cases pass without checking anything, as mkfifo and /dev/zero are not
        // available on every system.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var script = Make(kind);
        // Deliberately not created: its absence after the run is the sign that no game started.
        var data = Path.Combine(_temp.Path, "data");

        // Opening a FIFO that has no writer blocks, and /dev/zero never ends, so the run needs a
        // time limit.
        var (code, _, stderr) = GameProcess.Run(["--headless", "--data-dir", data, "--script", script], seconds: 30);

        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the final newline; Single then fails on
        // no line as well as on two.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // For the link this is the link's own path, not its target.
        Assert.StartsWith("zorvo: script '" + script + "': ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the game was started");
    }

    private string Make(string kind)
    {
        var path = Path.Combine(_temp.Path, "moves.json");
        switch (kind)
        {
            case "a key twice at the top":
                File.WriteAllText(path, """{"moves":[],"moves":[]}""");
                break;
            case "a key twice in a move":
                File.WriteAllText(path, """{"moves":[{"wait":1,"wait":2}]}""");
                break;
            case "a lone high surrogate":
                // In a raw string the escape reaches the file as plain ASCII, so the bytes are
                // valid UTF-8 and the fault appears only when the JSON string is decoded.
                File.WriteAllText(path, """{"moves":[{"screenshot":"\ud800.png"}]}""");
                break;
            case "a lone low surrogate":
                File.WriteAllText(path, """{"moves":[{"key":"\udc00"}]}""");
                break;
            case "an encoded surrogate":
                // These three bytes are U+D800 in UTF-8's bit pattern, which UTF-8 forbids. They
                // are written as bytes because a text encoder would replace the surrogate.
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("{\"moves\":[{\"key\":\""), 0xED, 0xA0, 0x80, .. Encoding.ASCII.GetBytes("\"}]}")]);
                break;
            case "a FIFO":
                // C# has no octal literals; 600 in base 8 lets the owner read and write.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
                break;
            case "/dev/zero":
                return "/dev/zero";
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a huge file":
                // Sparse: the size alone must turn it away, before any of it is read.
                using (var file = File.Create(path))
                {
                    // One byte over the limit, 4194305, is the smallest size that counts as
                    // larger.
                    file.SetLength(Desktop.PlaySession.MaxScriptBytes + 1);
                }

                break;
            case "no file":
                break;
            default:
                // A row without a branch stops here instead of passing for a missing file.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        return path;
    }

#pragma warning disable SYSLIB1054 // Blittable enough for a test helper.
    /// <summary>
    /// Returns 0 on success and -1 on failure, which is why Make asserts on the result.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}

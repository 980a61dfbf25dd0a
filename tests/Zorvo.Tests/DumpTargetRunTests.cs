using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorvo.Tests;

/// <summary>
/// The dump is written as the store is: into a file created new beside the target and renamed over it.
/// Whatever sits at the target or at any name near it, the real game ends at once: it replaces nothing
/// but a regular file (or a link, by the file, its target untouched), and says in one line why it wrote
/// nothing over a device, a FIFO or a folder.
/// </summary>
public sealed class DumpTargetRunTests : IDisposable
{
    private const string Planted = "planted";

    private readonly TempFolder _temp = new("zorvo-dump-target");

    public void Dispose() => _temp.Dispose();

    private string Target => Path.Combine(_temp.Path, "state.json");

    private string Elsewhere => Path.Combine(_temp.Path, "elsewhere");

    public static TheoryData<string, bool> Targets => new()
    {
        { "nothing", true },
        { "a regular file", true },
        { "a link to a regular file", true },
        { "a dangling link", true },
        { "a FIFO at the old temporary name", true },
        { "a link at the old temporary name", true },
        { "a FIFO", false },
        { "a character device", false },
        { "a link to /dev/null", false },
        { "a link to a FIFO", false },
        { "a folder", false },
        { "a link to a folder", false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_dump_replaces_only_a_regular_file_and_refuses_anything_else_in_one_line(string kind, bool written)
    {
        if (!OperatingSystem.IsLinux() || !Plant(kind))
        {
            return;
        }

        var before = Describe();

        var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "3", "--seed", "5", "--data-dir", Path.Combine(_temp.Path, "data"), "--dump-state", Target], seconds: 30);

        var refusals = stderr.Split('\n').Where(l => l.Contains("cannot write the state to '" + Target + "'", StringComparison.Ordinal)).ToArray();
        if (written)
        {
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.Empty(refusals);
            Assert.Equal(0, (int)(File.GetAttributes(Target) & FileAttributes.ReparsePoint));
            Assert.StartsWith("{\"frame\":", File.ReadAllText(Target), StringComparison.Ordinal);

            // What the target or the names beside it pointed to is as it was.
            Assert.Equal(before.Where(e => e.Name != "state.json"), Describe().Where(e => e.Name != "state.json"));
            Assert.Equal(Planted, File.ReadAllText(Elsewhere + ".txt"));
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains("not a regular file", Assert.Single(refusals), StringComparison.Ordinal);
            Assert.Equal(before, Describe());
        }

        // No temporary file is left behind, written or not.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_temp.Path, "*.tmp"), f => !f.EndsWith("/state.json.tmp", StringComparison.Ordinal));
    }

    /// <summary>Sets up <paramref name="kind"/>; false when this machine cannot (a device needs root).</summary>
    private bool Plant(string kind)
    {
        File.WriteAllText(Elsewhere + ".txt", Planted);
        switch (kind)
        {
            case "nothing":
                break;
            case "a regular file":
                File.WriteAllText(Target, "old");
                break;
            case "a link to a regular file":
                File.CreateSymbolicLink(Target, Elsewhere + ".txt");
                break;
            case "a dangling link":
                File.CreateSymbolicLink(Target, Elsewhere + ".missing");
                break;
            case "a FIFO at the old temporary name":
                MakeFifo(Target + ".tmp");
                break;
            case "a link at the old temporary name":
                File.CreateSymbolicLink(Target + ".tmp", Elsewhere + ".txt");
                break;
            case "a FIFO":
                MakeFifo(Target);
                break;
            case "a character device":
                // The same device as /dev/null, made here so that a fault replaces nothing of the machine's.
                if (Environment.UserName != "root" || Run("mknod", Target, "c", "1", "3") != 0)
                {
                    return false;
                }

                break;
            case "a link to /dev/null":
                File.CreateSymbolicLink(Target, "/dev/null");
                break;
            case "a link to a FIFO":
                MakeFifo(Elsewhere);
                File.CreateSymbolicLink(Target, Elsewhere);
                break;
            case "a folder":
                Directory.CreateDirectory(Target);
                break;
            case "a link to a folder":
                Directory.CreateDirectory(Elsewhere);
                Directory.CreateSymbolicLink(Target, Elsewhere);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        return true;
    }

    /// <summary>Every entry of the folder but the game's data, with its type and where a link leads.</summary>
    private (string Name, string Kind)[] Describe() =>
    [
        .. new DirectoryInfo(_temp.Path).GetFileSystemInfos()
            .Where(e => e.Name != "data")
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => (e.Name, e.LinkTarget is { } link ? "link to " + link : e.Attributes.ToString())),
    ];

    private static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));

    private static int Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

#pragma warning disable SYSLIB1054 // Blittable enough for a test helper.
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}

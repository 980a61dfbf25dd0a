using System.Diagnostics;
using Zorvo.Desktop;

namespace Zorvo.Tests;

/// <summary>
/// A store file the player's account may not read — copied in by another user, or locked on purpose —
/// or one its owner made read-only is not damage: the real game leaves it exactly where and as it is,
/// says so once, and saves nothing.
/// </summary>
public sealed class UnreadableStoreRunTests : IDisposable
{
    private const int Nobody = 65534;

    private readonly TempFolder _data = new("zorvo-denied");
    private readonly TempFolder _game = new("zorvo-denied-game");

    public void Dispose()
    {
        _data.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void An_unreadable_store_file_is_left_in_place_reported_once_and_nothing_is_saved()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var prefs = Path.Combine(_data.Path, "prefs.json");
        var bytes = "{\"ints\":{\"prefs_high_score\":42}}"u8.ToArray();
        File.WriteAllBytes(prefs, bytes);
        var asRoot = Environment.UserName == "root";

        // Root reads every file, so the game runs as "nobody", who owns the folder but not the file.
        if (asRoot)
        {
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(0, Run("chown", $"{Nobody}:{Nobody}", _data.Path));
        }
        else
        {
            File.SetUnixFileMode(prefs, UnixFileMode.None);
        }

        var exe = typeof(App).Assembly.Location;
        if (asRoot)
        {
            // The checkout may sit where "nobody" cannot enter (a private temporary folder, root's home):
            // the game runs from a copy anyone may read.
            exe = Path.Combine(CopyReadable(Path.GetDirectoryName(exe)!, _game.Path), Path.GetFileName(exe));
        }

        string[] game = ["dotnet", exe, "--headless", "--frames", "60", "--seed", "3", "--data-dir", _data.Path];
        var code = asRoot
            ? Run("setpriv", ["--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", .. game])
            : Run(game[0], game[1..]);

        Assert.Equal(0, code);
        Assert.Equal(["prefs.json", "zorvo.log"], Directory.GetFiles(_data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
        var log = File.ReadAllLines(Path.Combine(_data.Path, "zorvo.log"));
        Assert.Single(log, l => l.Contains(prefs, StringComparison.Ordinal) && l.Contains("left as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_file_its_owner_made_read_only_is_played_from_left_as_it_is_reported_once_and_nothing_is_saved()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Whoever runs the test, root included, may still write the file: only its mode says read-only.
        var prefs = Path.Combine(_data.Path, "prefs.json");
        var bytes = "{\"ints\":{\"prefs_high_score\":42,\"prefs_shown_tutorial\":1}}"u8.ToArray();
        File.WriteAllBytes(prefs, bytes);
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(prefs, readOnly);

        var code = Run("dotnet", typeof(App).Assembly.Location, "--headless", "--frames", "60", "--seed", "3", "--autoplay", "--data-dir", _data.Path);

        Assert.Equal(0, code);
        Assert.Equal(["prefs.json", "zorvo.log"], Directory.GetFiles(_data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
        Assert.Equal(readOnly, File.GetUnixFileMode(prefs));
        var log = File.ReadAllLines(Path.Combine(_data.Path, "zorvo.log"));
        Assert.Single(log, l => l.Contains(prefs, StringComparison.Ordinal) && l.Contains("read-only", StringComparison.Ordinal));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string CopyReadable(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }

        var readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(to, readable);
        foreach (var dir in Directory.GetDirectories(to, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(dir, readable);
        }

        return to;
    }

    private static int Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // The runtime wants somewhere to keep its own files, and "nobody" has no home.
        info.Environment["HOME"] = Path.GetTempPath();
        info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        Assert.True(process.WaitForExit(60_000), $"{file} did not end");
        process.WaitForExit();
        return process.ExitCode;
    }
}

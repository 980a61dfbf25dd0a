using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Zorvo.Desktop;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Tests;

/// <summary>
/// The real game, headless, killed with SIGKILL at a random instant after a placement has settled,
/// with no focus loss and no quit: the next start is the game of that placement — board, tray and
/// score — as the same placement left to run to the end shows it. Each run places one piece of a tray
/// of single cells and then rests; the next run plays on from what the kill left.
/// </summary>
public sealed class SettledKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 6;
    private const int Seed = 20270114;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private const string Singles = "{\"blocks\":[{\"id\":\"Single\",\"type\":1,\"blockAngle\":0},{\"id\":\"Single\",\"type\":3,\"blockAngle\":0},{\"id\":\"Single\",\"type\":5,\"blockAngle\":0}],\"spawnedCount\":3}";

    private readonly TempFolder _root = new("zorvo-settled-kill");

    public void Dispose() => _root.Dispose();

    [Fact]
    public void A_game_killed_after_a_placement_has_settled_resumes_that_placement()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var started = Stopwatch.StartNew();
        var data = Folder("data");
        var random = new Random(Seed);
        var used = new HashSet<(int, int)>();
        for (var kill = 0; kill < Kills; kill++)
        {
            // A tray the script can always play: three single cells, put back before each run.
            var store = new FilePreferenceStore(data);
            store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
            store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, Singles);
            store.Save();

            // Never ten in a line, so no line clears and every cell of the board stays where it is put.
            (int X, int Y) cell;
            do
            {
                cell = (random.Next(10), random.Next(10));
            }
            while (!used.Add(cell));
            var place = "{\"place\":{\"slot\":" + random.Next(3).ToString(CultureInfo.InvariantCulture) + ",\"x\":" + cell.X.ToString(CultureInfo.InvariantCulture) + ",\"y\":" + cell.Y.ToString(CultureInfo.InvariantCulture) + "}}";
            var name = $"kill {kill} ({place})";

            // The same placement left to settle and close gives the game it must come back as.
            var reference = Folder("reference");
            Copy(data, reference);
            var dump = Path.Combine(reference, "dump.json");
            var (code, _, stderr) = GameProcess.Run(["--headless", "--no-ads", "--seed", "7", "--script", Script(reference, place, "{\"wait\":1}"), "--dump-state", dump, "--data-dir", reference]);
            Assert.True(code == 0, name + ": the reference run ended with " + code + ": " + stderr);
            var expected = SavedGameFiles.Dumped(dump);
            Assert.Equal("Playing", expected.State);

            // The rest after the placement is far longer than the test waits.
            var rest = string.Join(',', Enumerable.Repeat("{\"wait\":86400}", 4));
            using (var process = Start(["--headless", "--no-ads", "--seed", "7", "--script", Script(Folder("scripts"), place, rest), "--data-dir", data]))
            {
                var landed = Stopwatch.StartNew();
                while (SavedGameFiles.Read(data, Folder("poll")) != (expected.Board, expected.Tray, expected.Score))
                {
                    Assert.False(process.HasExited, name + ": the game ended before its placement was saved");
                    Assert.True(landed.Elapsed < Patience, name + ": the settled placement never reached the disk");
                    Thread.Sleep(5);
                }

                Thread.Sleep(random.Next(0, 200));
                Assert.False(process.HasExited, name + ": the game ended during its rest");
                _ = kill_process(process.Id, 9);
                Assert.True(process.WaitForExit(30_000), name + " did not end");
                Assert.Equal(128 + 9, process.ExitCode);
            }

            var resumed = SavedGameFiles.Resume(data, Folder("resume"));
            Assert.Equal(expected, resumed);
        }

        output.WriteLine($"settled kill test: {Kills} kills in {started.Elapsed.TotalSeconds:F1} s");
    }

    private static Process Start(IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(App).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    private static string Script(string folder, string place, string rest)
    {
        var path = Path.Combine(folder, "script-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"moves\":[" + place + "," + rest + "]}");
        return path;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(to))
        {
            File.Delete(file);
        }

        foreach (var file in Directory.GetFiles(from, FilePreferenceStore.FileName + "*"))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private string Folder(string name)
    {
        var path = Path.Combine(_root.Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

#pragma warning disable SYSLIB1054 // Blittable arguments.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int kill_process(int pid, int signal);
#pragma warning restore SYSLIB1054
}

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Zorvo.Desktop;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Tests;

/// <summary>
/// The real game, headless and playing by itself on one data folder, killed with SIGKILL over and
/// over: at random instants (starting, playing, closing) and the moment a save begins. After every
/// kill the store must load without a damaged file and hold one whole game: the one from before the
/// run, one made as a game ended (with no tray), or a game the next start resumes exactly — board,
/// tray and score — as the game saves itself after every settled placement and at the close.
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 102;
    private const int Chains = 6;
    private const int Seed = 20261224;
    private const string Main = FilePreferenceStore.FileName;
    private const string Backup = FilePreferenceStore.FileName + ".bak";

    private readonly TempFolder _data = new("zorvo-kill");
    private readonly TempFolder _check = new("zorvo-kill-check");
    private readonly TempFolder _replay = new("zorvo-kill-replay");

    public void Dispose()
    {
        _data.Dispose();
        _check.Dispose();
        _replay.Dispose();
    }

    [Fact]
    public void A_game_killed_at_any_instant_always_resumes_one_whole_save()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Independent chains of runs, each on its own folder, keep the test near a minute on a busy machine.
        var started = Stopwatch.StartNew();
        var figures = new Figures[Chains];
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain => figures[chain] = RunChain(chain, started));

        var total = Figures.Sum(figures);
        Assert.True(total.Kills >= Kills, $"only {total.Kills} kills");
        Assert.True(total.Resumed > 0, "no kill ever left a new save, so none was resumed");
        output.WriteLine($"kill test: {total.Kills} kills in {total.Runs} runs on {Chains} folders ({total.AtSaveStart} as a save began, {total.AtSaveEnd} as a save landed, {total.HalfWritten} left a written temporary file, {total.Finished} runs finished), {total.Resumed} new saves resumed, in {started.Elapsed.TotalSeconds:F1} s");
    }

    private Figures RunChain(int chain, Stopwatch started)
    {
        var data = Path.Combine(_data.Path, "chain-" + chain);
        var check = Path.Combine(_check.Path, "chain-" + chain);
        var replay = Path.Combine(_replay.Path, "chain-" + chain);
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(check);
        Directory.CreateDirectory(replay);

        // Half the folders begin as a returning player's, so their runs play games past the tutorial
        // within the few hundred frames each lives; the other half begin at a first launch.
        if (chain % 2 == 0)
        {
            File.WriteAllText(Path.Combine(data, Main), "{\"ints\":{\"" + Consts.PREFS_SHOWN_TUTORIAL + "\":1}}");
        }

        var random = new Random(Seed + chain);
        var figures = new Figures();
        for (var run = 0; figures.Kills < Kills / Chains; run++)
        {
            Assert.True(started.Elapsed < TimeSpan.FromMinutes(3), $"chain {chain}: only {figures.Kills} kills in {started.Elapsed}");
            var name = $"chain {chain} run {run}";
            string[] args = ["--headless", "--autoplay", "--no-ads", "--frames", random.Next(40, 400).ToString(CultureInfo.InvariantCulture), "--seed", (Seed + (1000 * chain) + run).ToString(CultureInfo.InvariantCulture)];
            var before = Snapshot(data);
            var beforeSave = Loaded(before, check, name);
            var temp = Path.Combine(data, Main + ".tmp");
            var tempBefore = File.Exists(temp) ? File.GetLastWriteTimeUtc(temp) : DateTime.MinValue;

            // A run lives under a second here; the random instants cover its start, its play and its close.
            var mode = random.Next(5) switch
            {
                0 => KillAt.SaveStart,
                1 => KillAt.SaveEnd,
                _ => KillAt.Random,
            };
            var killed = Run(args, data, mode, random.Next(0, 900), name);
            figures.Runs++;
            figures.Kills += killed ? 1 : 0;
            figures.AtSaveStart += killed && mode == KillAt.SaveStart ? 1 : 0;
            figures.AtSaveEnd += killed && mode == KillAt.SaveEnd ? 1 : 0;
            figures.Finished += killed ? 0 : 1;
            figures.HalfWritten += killed && File.Exists(temp) && File.GetLastWriteTimeUtc(temp) != tempBefore ? 1 : 0;

            var after = Loaded(Snapshot(data), check, name);
            if (after.Contents == beforeSave.Contents || after.Tray.Length == 0)
            {
                continue;
            }

            // Something new was saved: a start from it is that very game. One saved during the tutorial
            // starts the tutorial again, and one the saved tray leaves no move in is decided at once
            // instead; both are checked where such games are made.
            if (!after.TutorialShown)
            {
                continue;
            }

            figures.Resumed++;
            var saved = SavedGameFiles.Read(data, replay);
            var resumed = SavedGameFiles.Resume(data, replay);
            if (resumed.State == "Playing")
            {
                Assert.True(saved == (resumed.Board, resumed.Tray, resumed.Score), $"{name} ({string.Join(' ', args)}) left a save that does not resume as saved:\n{saved}\nresumed as\n{resumed}");
            }
        }

        return figures;
    }

    /// <summary>Runs the game on <paramref name="folder"/> and kills it as <paramref name="mode"/> says; true when it was killed.</summary>
    private static bool Run(string[] args, string folder, KillAt mode, int delayMs, string name)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(App).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        using var watcher = new FileSystemWatcher(folder, mode == KillAt.SaveEnd ? Main : Main + ".tmp");
        using var process = new Process { StartInfo = info };
        var killed = 0;
        void Kill()
        {
            if (Interlocked.Exchange(ref killed, 1) == 0)
            {
                _ = kill_process(process.Id, 9);
            }
        }

        if (mode == KillAt.SaveStart)
        {
            watcher.Created += (_, _) => Kill();
            watcher.Changed += (_, _) => Kill();
            watcher.EnableRaisingEvents = true;
        }
        else if (mode == KillAt.SaveEnd)
        {
            // The temporary file is renamed onto the main one as the last step of a save.
            watcher.Renamed += (_, _) => Kill();
            watcher.EnableRaisingEvents = true;
        }

        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (mode == KillAt.Random)
        {
            Thread.Sleep(delayMs);
            if (!process.HasExited)
            {
                Kill();
            }
        }

        Assert.True(process.WaitForExit(30_000), $"{name} did not end");
        process.WaitForExit();
        var signalled = process.ExitCode == 128 + 9;
        Assert.True(process.ExitCode == 0 || signalled, $"{name} ended with exit code {process.ExitCode}");
        return signalled;
    }

    /// <summary>The store files as they are now; null for a missing one.</summary>
    private static (byte[]? Main, byte[]? Backup) Snapshot(string folder)
    {
        static byte[]? Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;
        return (Read(Path.Combine(folder, Main)), Read(Path.Combine(folder, Backup)));
    }

    /// <summary>What the next start loads from these files, checked whole: the store's text and its saved tray.</summary>
    private static (string Contents, string Tray, bool TutorialShown) Loaded((byte[]? Main, byte[]? Backup) files, string check, string run)
    {
        Restore(check, files);
        var problems = new List<string>();
        using (Logger.Listen((_, message) =>
        {
            if (message.Contains(check, StringComparison.Ordinal) && message.Contains("unusable", StringComparison.Ordinal))
            {
                lock (problems)
                {
                    problems.Add(message);
                }
            }
        }))
        {
            var store = new FilePreferenceStore(check);
            Assert.True(problems.Count == 0, $"run {run} left a damaged store: {string.Join(" | ", problems)}");
            var tray = store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);
            if (tray.Length > 0)
            {
                Assert.True(TrayDocument.TryParse(tray, out var document, out var trayProblem), $"run {run} left a tray that cannot be read: {trayProblem}");
                Assert.Equal(TrayDocument.SLOT_COUNT, document.entries.Count);
            }

            var board = store.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty);
            Assert.True(board.Length == 0 || BoardDocument.TryParse(board, out _, out var boardProblem), $"run {run} left a board that cannot be read");

            // The main file when there is one, else the backup the start falls back to.
            var loaded = files.Main ?? files.Backup;
            return (loaded is null ? string.Empty : System.Text.Encoding.UTF8.GetString(loaded), tray, store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0) == 1);
        }
    }

    private static void Restore(string folder, (byte[]? Main, byte[]? Backup) files)
    {
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Delete(file);
        }

        if (files.Main is { } main)
        {
            File.WriteAllBytes(Path.Combine(folder, Main), main);
        }

        if (files.Backup is { } backup)
        {
            File.WriteAllBytes(Path.Combine(folder, Backup), backup);
        }
    }

    private enum KillAt
    {
        Random,
        SaveStart,
        SaveEnd,
        Never,
    }

#pragma warning disable SYSLIB1054 // Blittable arguments.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int kill_process(int pid, int signal);
#pragma warning restore SYSLIB1054

    private sealed class Figures
    {
        public int Runs { get; set; }

        public int Kills { get; set; }

        public int AtSaveStart { get; set; }

        public int AtSaveEnd { get; set; }

        public int HalfWritten { get; set; }

        public int Finished { get; set; }

        public int Resumed { get; set; }

        public static Figures Sum(Figures[] all)
        {
            var sum = new Figures();
            foreach (var f in all)
            {
                sum.Runs += f.Runs;
                sum.Kills += f.Kills;
                sum.AtSaveStart += f.AtSaveStart;
                sum.AtSaveEnd += f.AtSaveEnd;
                sum.HalfWritten += f.HalfWritten;
                sum.Finished += f.Finished;
                sum.Resumed += f.Resumed;
            }

            return sum;
        }
    }
}

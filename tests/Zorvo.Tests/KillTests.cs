using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;
using Zorvo.Desktop;
using Zorvo.Engine.Storage;

namespace Zorvo.Tests;

/// <summary>
/// The real game, headless, on one data folder, killed with SIGKILL over and over: at random instants
/// (starting, running, closing) and the moment a save begins. After every kill the store must load
/// without a damaged file and hold one whole saved tray, and once a tray has been saved it is never lost.
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 110;
    private const int Seed = 20261224;

    private readonly TempFolder _data = new("zorvo-kill");
    private readonly TempFolder _scratch = new("zorvo-kill-check");

    public void Dispose()
    {
        _data.Dispose();
        _scratch.Dispose();
    }

    [Fact]
    public void A_game_killed_at_any_instant_always_restarts_on_one_whole_save()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var random = new Random(Seed);
        var started = Stopwatch.StartNew();
        var kills = 0;
        var duringSave = 0;
        var tornTemps = 0;
        var saves = 0;
        var traySaved = false;
        var run = 0;
        for (; kills < Kills; run++)
        {
            Assert.True(started.Elapsed < TimeSpan.FromMinutes(3), $"only {kills} kills in {started.Elapsed}");

            // Every other run starts where a lost game leaves the store, so the run deals and saves a new tray.
            var freshTray = run % 2 == 0;
            if (freshTray)
            {
                ClearTray();
            }

            // A run lives about 0.3 s here, so the random instants cover its start, its frames and its close.
            var atSave = freshTray && random.Next(2) == 0;
            var temp = Path.Combine(_data.Path, FilePreferenceStore.FileName + ".tmp");
            var tempBefore = File.Exists(temp) ? File.GetLastWriteTimeUtc(temp) : DateTime.MinValue;
            var outcome = RunAndKill(run, atSave ? null : random.Next(0, 550), random.Next(20, 90));
            kills += outcome.Killed ? 1 : 0;
            duringSave += outcome.Killed && atSave ? 1 : 0;
            tornTemps += outcome.Killed && File.Exists(temp) && File.GetLastWriteTimeUtc(temp) != tempBefore ? 1 : 0;

            // A tray saved before this run may be replaced by a whole new one, never by nothing.
            var tray = CheckStore(run);
            Assert.False(traySaved && !freshTray && tray.Length == 0, $"run {run}: the saved tray was lost");
            saves += freshTray && tray.Length > 0 ? 1 : 0;
            traySaved = tray.Length > 0;
        }

        output.WriteLine($"kill test: {kills} kills in {run} runs ({duringSave} as a save began, {tornTemps} left a half-written temporary file), {saves} fresh trays saved, in {started.Elapsed.TotalSeconds:F1} s");
        Assert.True(saves > 0, "no run ever saved, so no kill could land in a save");
    }

    /// <summary>Starts the game for <paramref name="frames"/> frames and kills it after <paramref name="delayMs"/>, or as its save begins when null.</summary>
    private (bool Killed, int ExitCode) RunAndKill(int run, int? delayMs, int frames)
    {
        var exe = typeof(App).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { exe, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", (Seed + run).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _data.Path })
        {
            info.ArgumentList.Add(arg);
        }

        using var watcher = new FileSystemWatcher(_data.Path, FilePreferenceStore.FileName + ".tmp");
        using var process = new Process { StartInfo = info };
        var killed = 0;
        void Kill()
        {
            if (Interlocked.Exchange(ref killed, 1) == 0)
            {
                kill(process.Id, 9);
            }
        }

        if (delayMs is null)
        {
            watcher.Created += (_, _) => Kill();
            watcher.Changed += (_, _) => Kill();
            watcher.EnableRaisingEvents = true;
        }

        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (delayMs is { } delay)
        {
            Thread.Sleep(delay);
            if (!process.HasExited)
            {
                Kill();
            }
        }

        Assert.True(process.WaitForExit(30_000), $"run {run} did not end");
        process.WaitForExit();
        var signalled = process.ExitCode == 128 + 9 || process.ExitCode == 137;
        Assert.True(process.ExitCode == 0 || signalled, $"run {run} ended with exit code {process.ExitCode}");
        return (signalled, process.ExitCode);
    }

    /// <summary>Loads a copy of what the kill left, as the next start will, and returns its saved tray.</summary>
    private string CheckStore(int run)
    {
        foreach (var file in Directory.GetFiles(_scratch.Path))
        {
            File.Delete(file);
        }

        foreach (var name in new[] { FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak" })
        {
            var source = Path.Combine(_data.Path, name);
            if (File.Exists(source))
            {
                File.Copy(source, Path.Combine(_scratch.Path, name));
            }
        }

        var problems = new List<string>();
        using (Logger.Listen((level, message) =>
        {
            if (message.Contains(_scratch.Path, StringComparison.Ordinal) && message.Contains("unusable", StringComparison.Ordinal))
            {
                lock (problems)
                {
                    problems.Add(message);
                }
            }
        }))
        {
            var store = new FilePreferenceStore(_scratch.Path);
            Assert.True(problems.Count == 0, $"run {run} left a damaged store: {string.Join(" | ", problems)}");
            var tray = store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);
            if (tray.Length > 0)
            {
                Assert.True(TrayDocument.TryParse(tray, out var document, out var problem), $"run {run} left a tray that cannot be read: {problem}");
                Assert.Equal(TrayDocument.SLOT_COUNT, document.entries.Count);
            }

            return tray;
        }
    }

    /// <summary>Clears the saved tray the way a lost game does, through the store as the game opens it.</summary>
    private void ClearTray()
    {
        var store = new FilePreferenceStore(_data.Path);
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);
        store.Save();
    }

#pragma warning disable SYSLIB1054 // Blittable arguments.
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}

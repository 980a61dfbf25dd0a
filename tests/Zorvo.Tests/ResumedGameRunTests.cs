using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Zorvo.Desktop;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Tests;

/// <summary>
/// A saved game with no move left, resumed by the real game: the built-in player's one game ends and
/// the run exits instead of waiting for a move forever. One of them is made by a SIGKILL on the
/// game-over screen, the others are written into the store.
/// </summary>
public sealed class ResumedGameRunTests : IDisposable
{
    private const string Bar3 = "{\"id\":\"Bar3\",\"type\":2,\"blockAngle\":0}";
    private const string Single = "{\"id\":\"Single\",\"type\":1,\"blockAngle\":0}";
    private const string Empty = "{\"id\":\"\",\"type\":-1}";

    private readonly TempFolder _data = new("zorvo-resumed");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("nothing fits")]
    [InlineData("three empty slots")]
    public void A_saved_game_without_a_move_is_played_to_its_end(string saved)
    {
        Write(saved == "nothing fits" ? Checkers() : string.Empty, saved == "nothing fits" ? [Bar3, Bar3, Bar3] : [Empty, Empty, Empty]);

        var (code, _, stderr) = GameProcess.Run(["--headless", "--autoplay", "--games", "1", "--no-ads", "--seed", "3", "--data-dir", _data.Path]);

        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void A_game_killed_on_the_game_over_screen_starts_a_new_game()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Only the single fits; once it is placed the two bars cannot be, and with no video the game is lost.
        Write(Checkers(), [Single, Bar3, Bar3]);
        var script = Path.Combine(_data.Path, "script.json");
        File.WriteAllText(script, "{\"moves\":[{\"place\":{\"slot\":0,\"x\":0,\"y\":0}},{\"wait\":86400},{\"wait\":86400}]}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { typeof(App).Assembly.Location, "--headless", "--no-ads", "--seed", "3", "--script", script, "--data-dir", _data.Path })
        {
            info.ArgumentList.Add(arg);
        }

        using (var process = Process.Start(info)!)
        {
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (SavedGameFiles.Read(_data.Path, Path.Combine(_data.Path, "poll")) is not { Tray: "", Score: 0 })
            {
                Assert.False(process.HasExited, "the game ended before its loss was saved");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the loss never reached the disk");
                Thread.Sleep(5);
            }

            _ = kill_process(process.Id, 9);
            Assert.True(process.WaitForExit(30_000));
        }

        var resumed = SavedGameFiles.Resume(_data.Path, Path.Combine(_data.Path, "resume"));
        Assert.Equal(("Playing", 0), (resumed.State, resumed.Score));
        Assert.DoesNotContain("coordX", resumed.Board, StringComparison.Ordinal);
        var (code, _, stderr) = GameProcess.Run(["--headless", "--autoplay", "--games", "1", "--no-ads", "--seed", "3", "--data-dir", _data.Path]);
        Assert.True(code == 0, stderr);
    }

    // Every empty cell stands alone: a single cell fits anywhere, a bar of three nowhere.
    private static string Checkers()
    {
        var cells = new StringBuilder();
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if ((x + y) % 2 == 1)
                {
                    cells.Append(cells.Length == 0 ? string.Empty : ",").Append("{\"coordX\":").Append(x).Append(",\"coordY\":").Append(y).Append(",\"type\":1}");
                }
            }
        }

        return "{\"grid\":[" + cells + "]}";
    }

    private void Write(string board, string[] tray)
    {
        var store = new FilePreferenceStore(_data.Path);
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        store.SetInt(Consts.PREFS_LAST_SCORE, 40);
        store.SetString(Consts.PREFS_BOARD_SAVED_DATA, board);
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, "{\"blocks\":[" + string.Join(',', tray) + "],\"spawnedCount\":9}");
        store.Save();
    }

#pragma warning disable SYSLIB1054 // Blittable arguments.
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int kill_process(int pid, int signal);
#pragma warning restore SYSLIB1054
}

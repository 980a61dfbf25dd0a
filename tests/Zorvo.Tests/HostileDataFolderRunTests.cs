using System.Runtime.InteropServices;
using Zorvo.Desktop;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Tests;

/// <summary>FIFOs and device links at every path the game opens in its data folder: the game starts, plays its frames and ends.</summary>
[Collection(InProcessCollection.Name)]
public sealed class HostileDataFolderRunTests : IDisposable
{
    private readonly TempFolder _data = new("zorvo-hostile");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("fifo")]
    [InlineData("dev-zero-link")]
    public async Task A_data_folder_of_fifos_or_device_links_still_runs_the_game_to_its_end(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        foreach (var name in new[] { "prefs.json", "prefs.json.bak", "prefs.json.tmp", "zorvo.log" })
        {
            var path = Path.Combine(_data.Path, name);
            if (kind == "fifo")
            {
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
            }
            else
            {
                File.CreateSymbolicLink(path, "/dev/zero");
            }
        }

        var lines = new List<string>();
        using var listening = Logger.Listen((_, message) =>
        {
            if (message.Contains(_data.Path, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        });

        // A blocked open fails the test by its timeout instead of hanging the run.
        var code = await Task.Run(() => App.Run(["--headless", "--frames", "60", "--seed", "2", "--data-dir", _data.Path], new StringWriter(), new StringWriter()))
            .WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(App.ExitOk, code);
        Assert.Contains(lines, l => l.Contains("cannot open log file", StringComparison.Ordinal));

        // The damaged store files went aside and the game saved a whole new one in their place.
        Assert.Equal(2, Directory.GetFileSystemEntries(_data.Path, "prefs.json*.corrupt-*").Length);
        Assert.True(File.Exists(Path.Combine(_data.Path, "prefs.json")));
        Assert.Equal(0, (int)(File.GetAttributes(Path.Combine(_data.Path, "prefs.json")) & FileAttributes.ReparsePoint));
    }

#pragma warning disable SYSLIB1054 // Blittable enough for a test helper.
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}

/*
 * Puts one damaged or blocking object at a path the engine is about to open, then checks that the
 * call comes back and logs one message about it. Make builds the object inside a temporary folder,
 * the call runs on a pool thread under a ten-second limit, and a Logger listener counts the
 * messages that name the folder. Two more tests cover a byte order mark and a fifo in the way of a
 * save.
 */
using System.Runtime.InteropServices;
using System.Text;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>What a player's disk can hold at the window file (and a damaged install at the font): each is one line and a default, never a hang or a crash.</summary>
public sealed class WindowSettingsHazardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no hazard meets one left by another, and the
    /// unique folder name tells this case's log messages from those of other tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zorvo-window-hazard-").FullName;

    private string FilePath => Path.Combine(_dir, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each name must match a case in Make: an unknown one creates nothing, and a missing window
    /// file loads without the expected warning.
    /// </summary>
    public static TheoryData<string> Hazards =>
    [
        "surrogate-key", "deep", "huge", "fifo", "dev-zero-link", "urandom-link", "folder", "not-utf8",
    ];

    [Theory]
    [MemberData(nameof(Hazards))]
    public async Task A_hazard_at_the_window_file_is_one_warning_and_the_default_size(string hazard)
    {
        // On other systems the case returns early and counts as passed, because the hazards need
        // /dev and libc's mkfifo.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Make(hazard);
        var warnings = 0;
        using var _ = Logger.Listen((level, message) =>
        {
            if (level == 'W' && message.Contains(_dir, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref warnings);
            }
        });

        // A blocked load fails the test with a timeout instead of hanging the run.
        var loaded = await Task.Run(() => WindowSettings.Load(FilePath)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(loaded);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void A_window_file_with_a_byte_order_mark_is_read()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"width\":800,\"height\":600}")]);

        Assert.Equal(new WindowSettings(800, 600), WindowSettings.Load(FilePath));
    }

    [Fact]
    public async Task A_fifo_left_at_the_temporary_path_does_not_hang_the_save()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Opening a fifo for writing blocks until a reader appears, so a plain open here would
        // wait for ever. "600" read as octal is 384: read and write for the owner.
        Assert.Equal(0, mkfifo(FilePath + ".tmp", Convert.ToUInt32("600", 8)));

        await Task.Run(() => new WindowSettings(800, 600).Save(FilePath)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(new WindowSettings(800, 600), WindowSettings.Load(FilePath));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("dev-zero-link")]
    public async Task A_font_path_that_is_no_regular_file_falls_back_to_the_built_in_font_at_once(string hazard)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Make(hazard);
        var errors = 0;
        using var _ = Logger.Listen((level, message) =>
        {
            if (level == 'E' && message.Contains(_dir, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref errors);
            }
        });

        // Only the fallback decision is made here; no window or native loader is involved.
        await Task.Run(() => new FontCache(FilePath)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, errors);
    }

    private void Make(string hazard)
    {
        switch (hazard)
        {
            case "surrogate-key":
                // The size is valid, so only the key, an escaped half of a surrogate pair, can
                // spoil the file.
                File.WriteAllText(FilePath, "{\"width\":800,\"height\":600,\"\\ud800\":1}");
                break;
            case "deep":
                File.WriteAllText(FilePath, "{\"width\":800,\"height\":600,\"x\":" + new string('[', 10_000) + new string(']', 10_000) + "}");
                break;
            case "huge":
                using (var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write))
                {
                    // 1536 << 20 is 1,610,612,736 bytes (1.5 GiB), set as a length without writing
                    // any data.
                    stream.SetLength(1536L << 20);
                }

                break;
            case "fifo":
                Assert.Equal(0, mkfifo(FilePath, Convert.ToUInt32("600", 8)));
                break;
            case "dev-zero-link":
                // Reading this device never reaches an end, so a loader that reads to the end
                // would not return.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "urandom-link":
                File.CreateSymbolicLink(FilePath, "/dev/urandom");
                break;
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "not-utf8":
                // FF FE marks UTF-16 little-endian, and the rest is "{}" in that encoding.
                File.WriteAllBytes(FilePath, [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0]);
                break;
        }
    }

#pragma warning disable SYSLIB1054 // Blittable enough for a test helper.
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}

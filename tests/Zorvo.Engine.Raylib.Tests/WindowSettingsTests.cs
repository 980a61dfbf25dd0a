/*
 * Checks how the window's size and place are kept between runs. The first tests send
 * WindowSettings through a real file, sound or broken, and listen for warnings that name the
 * test's folder. The rest call WindowSizing with plain numbers and need neither a file nor a
 * window: Default picks a first size, Fit adapts a remembered one, and OnSomeMonitor decides
 * whether a remembered place still counts.
 */
using Zorvo.Engine.Diagnostics;
namespace Zorvo.Engine.Raylib.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The first load therefore meets a missing folder as well as a
    /// missing file, and Save has to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zorvo-window-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, WindowSettings.FileName);

    public void Dispose()
    {
        // The sizing tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Saved_size_comes_back_and_a_missing_file_is_silently_the_first_run()
    {
        var warnings = new List<string>();
        using var _ = Logger.Listen((level, message) =>
        {
            if (level == 'W' && message.Contains(_dir, StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        });

        Assert.Null(WindowSettings.Load(FilePath));
        new WindowSettings(612, 1088).Save(FilePath);

        Assert.Equal(new WindowSettings(612, 1088), WindowSettings.Load(FilePath));
        // Saves over the existing file, now with a place; a negative x is valid, as on a monitor
        // left of the main one.
        new WindowSettings(612, 1088, -1900, 40).Save(FilePath);
        Assert.Equal(new WindowSettings(612, 1088, -1900, 40), WindowSettings.Load(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// One fault per row: bad syntax, wrong root, missing or mistyped values, and numbers out of
    /// range. In the last four the size is good and only the place is wrong, half given or out of
    /// range, yet the whole file is refused.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[612, 1088]")]
    [InlineData("{\"width\": 612}")]
    [InlineData("{\"width\": \"612\", \"height\": 1088}")]
    [InlineData("{\"width\": 612.5, \"height\": 1088}")]
    [InlineData("{\"width\": 10, \"height\": 1088}")]
    [InlineData("{\"width\": 612, \"height\": 99999}")]
    [InlineData("{\"width\": 612, \"height\": 1088")]
    [InlineData("{\"width\": 612, \"height\": 1088, \"x\": 10}")]
    [InlineData("{\"width\": 612, \"height\": 1088, \"x\": \"10\", \"y\": 10}")]
    [InlineData("{\"width\": 612, \"height\": 1088, \"x\": 10, \"y\": 99999999}")]
    [InlineData("{\"width\": 612, \"height\": 1088, \"x\": 1.5, \"y\": 10}")]
    public void A_broken_file_is_ignored_with_one_warning(string contents)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, contents);
        var warnings = 0;
        using var _ = Logger.Listen((level, message) =>
        {
            if (level == 'W' && message.Contains(_dir, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref warnings);
            }
        });

        Assert.Null(WindowSettings.Load(FilePath));
        Assert.Equal(1, warnings);
    }

    /// <summary>
    /// The expected sizes take 85% of the side that runs out first: 1080 × 0.85 = 918 high, and 918
    /// × 720 / 1280 = 516.4 gives 516 wide. An unknown monitor gives the same result as 1920 ×
    /// 1080.
    /// </summary>
    [Theory]
    // device, monitor in window units (0: unknown) → first-run window size
    [InlineData(720, 1280, 0, 0, 516, 918)]
    [InlineData(720, 1280, 1920, 1080, 516, 918)]
    [InlineData(720, 1280, 2560, 1440, 688, 1224)]
    [InlineData(1536, 2048, 1920, 1080, 688, 918)]
    // A landscape device on a portrait monitor runs out of width first.
    [InlineData(2048, 1536, 1080, 1920, 918, 688)]
    public void First_run_size_is_a_share_of_the_monitor_at_the_device_aspect(
        int deviceWidth, int deviceHeight, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Default(deviceWidth, deviceHeight, monitorWidth, monitorHeight));
    }

    /// <summary>
    /// One scale serves both sides: 2000 × 1500 on 1920 × 1080 takes the smaller of 0.96 and 0.72,
    /// giving 1440 × 1080. In the last row 0.16 would give 320 × 240, but the height is raised to
    /// 480, so there the shape is given up.
    /// </summary>
    [Theory]
    [InlineData(500, 800, 1920, 1080, 500, 800)]
    [InlineData(500, 800, 0, 0, 500, 800)]
    [InlineData(2000, 1500, 1920, 1080, 1440, 1080)]
    [InlineData(900, 1600, 1366, 768, 432, 768)]
    // Never smaller than the smallest window, and that never bigger than the monitor.
    [InlineData(150, 120, 1920, 1080, WindowSizing.MinWidth, WindowSizing.MinHeight)]
    [InlineData(150, 120, 0, 0, WindowSizing.MinWidth, WindowSizing.MinHeight)]
    [InlineData(2000, 1500, 320, 480, 320, 480)]
    public void A_remembered_size_is_shrunk_onto_a_smaller_monitor_keeping_its_shape(
        int savedWidth, int savedHeight, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Fit(savedWidth, savedHeight, monitorWidth, monitorHeight));
    }

    /// <summary>
    /// At least 64 pixels must overlap one monitor in both directions. In the last row the window
    /// spans x -537 to 63 and y -837 to 63, so it covers 537 pixels of the left monitor's width but
    /// only 63 of its height.
    /// </summary>
    public static TheoryData<int, int, bool> Places => new()
    {
        // top-left corner of a 600 × 900 window → on one of a 1920 × 1080 monitor and a 1280 × 1024 one left of it
        { 100, 50, true },
        { -1000, 0, true },
        { 1920 - 64, 1080 - 64, true },
        { 1920 - 63, 500, false },
        { 500, 1080 - 63, false },
        { -1280 - 600 + 63, 0, false },
        { 5000, 5000, false },
        { -600 + 63, -900 + 63, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_used_only_while_a_corner_of_the_window_would_be_on_a_monitor(int x, int y, bool used)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (-1280, 0, 1280, 1024)];
        // Each monitor is x, y, width, height, in the same coordinates as the window's corner.
        Assert.Equal(used, WindowSizing.OnSomeMonitor(x, y, 600, 900, monitors));
    }
}

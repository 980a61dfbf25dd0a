/*
 * Checks the static Logger: its line format, its level filter, its file output and rotation, and
 * its fallback when the file cannot be opened. A test configures the logger, writes lines carrying
 * a marker unique to the instance, then reads them back through LogCapture or from the file after
 * Shutdown. The settings are shared by the whole process, so the class joins the collection that
 * runs alone and Dispose puts them back.
 */
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Tests.Storage;

namespace Zorvo.Engine.Tests.Diagnostics;

[Collection(LoggerCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// Timestamp and level letter up to the following space; it has no end anchor, so a test can
    /// append the message it expects.
    /// </summary>
    private const string LinePattern = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z [DIWE] ";

    private readonly TempFolder _folder = new();
    private readonly string _marker = "mark-" + Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        // MaxFileBytes is static: a limit of 200 or 400 left behind would make later tests rotate
        // their files.
        Logger.MaxFileBytes = Logger.DefaultMaxFileBytes;
        Logger.Configure(null, verbose: false);
        _folder.Dispose();
    }

    /// <summary>
    /// Every item is followed by a space, and null writes nothing but that space: null, "x", null
    /// gives one space, x, then two spaces.
    /// </summary>
    public static TheoryData<object?[], string> Items => new()
    {
        { ["a", 1], "a 1 " },
        { [null, "x", null], " x  " },
        { [1.5, -2, true, 'c'], "1.5 -2 True c " },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Item_form_writes_each_item_and_a_space(object?[] items, string expected)
    {
        using var log = new LogCapture(string.Empty);

        // The marker goes first so this test's line can be told from any other's.
        Logger.w([_marker, .. items]);

        // The marker is itself an item with its own space, so the first row reads marker, space,
        // "a 1 ".
        Assert.Contains(log.Lines, l => l.Level == 'W' && l.Message == _marker + " " + expected);
    }

    [Fact]
    public void Line_has_utc_timestamp_with_milliseconds_and_level_letter()
    {
        var utc = new DateTime(2026, 12, 22, 23, 15, 41, 123, DateTimeKind.Utc);

        Assert.Equal("2026-12-22T23:15:41.123Z D message", Logger.Format(utc, 'D', "message"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_only_when_verbose_warnings_and_errors_always(bool verbose)
    {
        Logger.Configure(null, verbose);
        using var log = new LogCapture(_marker);

        Logger.d(_marker);
        Logger.d(_marker, 1);
        Logger.w(_marker);
        Logger.e(_marker, 2);

        // Two debug calls, one warning and one error: all four letters when verbose, the last two
        // otherwise.
        var expected = verbose ? "DDWE" : "WE";
        Assert.Equal(expected, string.Concat(log.Lines.Select(l => l.Level)));
    }

    [Fact]
    public void Lines_go_to_the_file_until_shutdown()
    {
        var path = _folder.File("zorvo.log");
        Logger.Configure(path, verbose: true);

        Logger.d(_marker + " one");
        Logger.w(_marker, "two");
        Logger.e(_marker + " three");
        Logger.Shutdown();
        // Written after the shutdown, so it must be missing from the file; the count of 3 below
        // proves it.
        Logger.e(_marker + " after shutdown");

        var lines = File.ReadAllLines(path).Where(l => l.Contains(_marker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern, l));
        Assert.EndsWith($"D {_marker} one", lines[0], StringComparison.Ordinal);
        // Only this call used the item form, hence the space at the end; the single-string calls
        // add none.
        Assert.EndsWith($"W {_marker} two ", lines[1], StringComparison.Ordinal);
        Assert.EndsWith($"E {_marker} three", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Information_lines_go_to_the_file_and_never_to_standard_error()
    {
        var path = _folder.File("zorvo.log");
        var stderr = new StringWriter();
        // Console.Error belongs to the whole process, so it is kept here and restored in the
        // finally block even when logging throws.
        var before = Console.Error;
        Console.SetError(stderr);
        try
        {
            Logger.Configure(path, verbose: false);
            Logger.i(_marker, "which build");
            Logger.w(_marker, "trouble");
            Logger.Shutdown();
        }
        finally
        {
            Console.SetError(before);
        }

        // The timestamp takes 24 characters and its space one more, so cutting 25 leaves the level
        // letter and message.
        string[] Ours(IEnumerable<string> lines) => [.. lines.Where(l => l.Contains(_marker, StringComparison.Ordinal)).Select(l => l[25..])];
        Assert.Equal([$"I {_marker} which build ", $"W {_marker} trouble "], Ours(File.ReadAllLines(path)));
        // Only '\r' is trimmed, because the item form's final space is part of what is compared.
        Assert.Equal([$"W {_marker} trouble "], Ours(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'))));
    }

    [Fact]
    public void File_over_the_limit_on_open_is_rotated_before_writing()
    {
        var path = _folder.File("zorvo.log");
        var old = new string('x', 300);
        File.WriteAllText(path, old);
        File.WriteAllText(path + ".1", "older still");
        // The limit must be set before Configure, since the size is checked on open: 300
        // characters exceed 200, so the old text moves to .1 and replaces "older still".
        Logger.MaxFileBytes = 200;

        Logger.Configure(path, verbose: false);
        Logger.w(_marker);
        Logger.Shutdown();

        Assert.Equal(old, File.ReadAllText(path + ".1"));
        Assert.Contains(_marker, File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_past_the_limit_rotates_and_keeps_the_file_small()
    {
        var path = _folder.File("zorvo.log");
        Logger.MaxFileBytes = 400;
        Logger.Configure(path, verbose: false);

        // A line here is 67 or 68 characters plus its line end, so five fit in 400 bytes and a
        // sixth does not; 40 lines force several rotations.
        for (var i = 0; i < 40; i++)
        {
            Logger.w(_marker, i);
        }

        Logger.Shutdown();

        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.True(new FileInfo(path).Length <= 400);
        Assert.True(new FileInfo(path + ".1").Length <= 400);

        // Nothing lost across the cut: the last lines of .1 and the current file are consecutive.
        Assert.EndsWith($" {_marker} 39 ", current[^1], StringComparison.Ordinal);
        // Splitting on spaces gives timestamp, level, marker and number, so index 3 is the loop
        // counter. With five lines to a file the current one starts at 35 and .1 must end with 34.
        var firstInCurrent = int.Parse(current[0].Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($" {_marker} {firstInCurrent - 1} ", previous[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Unopenable_file_falls_back_to_stderr_without_throwing()
    {
        // A path under an existing file can never be opened.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture(string.Empty);

        Logger.Configure(Path.Combine(blocker, "zorvo.log"), verbose: false);
        Logger.w(_marker);

        Assert.Null(Logger.FilePath);
        // The error has to name the path, so that a reader of the log can tell which file failed.
        Assert.Contains(log.Lines, l => l.Level == 'E' && l.Message.Contains(blocker, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message == _marker);
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        var path = _folder.File("zorvo.log");
        Logger.Configure(path, verbose: true);

        // The debug level is used, so the logger must be verbose. Eight threads write 200 lines
        // each, which gives the 1600 counted below; a rotation would move some of them out of the
        // file read.
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 200; i++)
            {
                Logger.d(_marker, t, i, new string('y', 50));
            }
        });
        Logger.Shutdown();

        var lines = File.ReadAllLines(path).Where(l => l.Contains(_marker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(1600, lines.Length);
        // The end anchor and the exact run of 50 y's make a line fail if another thread's text was
        // mixed into it. The thread number is 0 to 7, hence a single digit.
        Assert.All(lines, l => Assert.Matches(LinePattern + _marker + @" \d \d+ y{50} $", l));
    }
}

/*
 * Checks how OutsideFile reads files it does not control: whole as text or bytes, through an open
 * handle, or through a caller's parser. Every call answers with a status, and a refusal carries a
 * problem text that the tests search for its reason. The tests put something at one path in a
 * temporary folder, such as good text, damaged bytes, a device link or a huge file, and then read
 * it with a size limit. The last test measures memory instead of the outcome.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps other
/// tests in it from running during the allocation measurement below.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a file left by
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Target => _folder.File("data.json");

    /// <summary>
    /// The last column is the expected text for a file that is read, and otherwise a fragment of
    /// the problem. The test's limit is 100 bytes and inclusive: 100 letters pass, 101 are refused.
    /// The row starting 0xFF, 0xFE and then a brace is "{}" in UTF-16 with its mark, which is
    /// refused rather than converted.
    /// </summary>
    public static TheoryData<byte[], OutsideFileStatus, string> Contents => new()
    {
        { Encoding.UTF8.GetBytes("{\"a\":1} ✓"), OutsideFileStatus.Read, "{\"a\":1} ✓" },
        { [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{}")], OutsideFileStatus.Read, "{}" },
        { [], OutsideFileStatus.Read, "" },
        { Encoding.UTF8.GetBytes(new string('x', 100)), OutsideFileStatus.Read, new string('x', 100) },
        { Encoding.UTF8.GetBytes(new string('x', 101)), OutsideFileStatus.BadData, "larger than 100 bytes" },
        { [(byte)'{', 0xFF, 0xFE, (byte)'}'], OutsideFileStatus.BadData, "not UTF-8" },
        { [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0], OutsideFileStatus.BadData, "not UTF-8" },
        { [0xED, 0xA0, 0x80], OutsideFileStatus.BadData, "not UTF-8" }, // a surrogate encoded as if it were a character
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_regular_file_is_read_as_UTF_8_without_its_mark_within_its_limit(byte[] bytes, OutsideFileStatus expected, string textOrProblem)
    {
        File.WriteAllBytes(Target, bytes);

        var status = OutsideFile.TryReadText(Target, 100, out var text, out var problem);

        Assert.Equal(expected, status);
        if (expected == OutsideFileStatus.Read)
        {
            Assert.Equal(textOrProblem, text);
        }
        else
        {
            Assert.Contains(textOrProblem, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_missing_file_or_folder_is_missing_not_bad()
    {
        Assert.Equal(OutsideFileStatus.Missing, OutsideFile.TryReadText(Target, 100, out _, out _));
        Assert.Equal(OutsideFileStatus.Missing, OutsideFile.TryReadText(_folder.File("no/such/data.json"), 100, out _, out _));
        // A missing path counts as acceptable here, unlike a folder or a device.
        Assert.True(OutsideFile.IsMissingOrRegular(Target, out _));
    }

    [Theory]
    [MemberData(nameof(ExoticFiles.Kinds), MemberType = typeof(ExoticFiles))]
    public void What_is_not_a_regular_file_is_bad_data_at_once_and_never_blocks(string kind)
    {
        // The kinds rely on mkfifo and /dev, so on other systems the cases pass without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        ExoticFiles.Make(kind, Target);

        // Opening a pipe that has no writer blocks, and /dev/zero has no end, so the call runs
        // under a time limit. The tuple is evaluated left to right, which means p is set before it
        // is read.
        var (status, problem) = ExoticFiles.WithinSeconds(10, () => (OutsideFile.TryReadText(Target, 1 << 20, out _, out var p), p));

        Assert.Equal(OutsideFileStatus.BadData, status);
        Assert.Contains("not a regular file", problem, StringComparison.Ordinal);
        Assert.False(ExoticFiles.WithinSeconds(10, () => OutsideFile.IsMissingOrRegular(Target, out _)));
    }

    [Fact]
    public void A_huge_file_is_refused_by_its_size_without_being_read()
    {
        // 3 GiB is more than a single byte array can hold, so the refusal has to come from the
        // reported length.
        ExoticFiles.MakeHuge(Target, 3L << 30);

        var status = OutsideFile.TryReadText(Target, 4 << 20, out _, out var problem);

        Assert.Equal(OutsideFileStatus.BadData, status);
        Assert.Contains("larger than", problem, StringComparison.Ordinal);
    }

    // A file read piece by piece (a picture cache at a high interface scale) is refused as the whole
    // reads are: missing, too large by what the OS reports, or not a regular file, before any read.
    [Fact]
    public void A_file_opened_to_be_read_in_pieces_is_refused_as_a_whole_read_would_be()
    {
        Assert.Equal(OutsideFileStatus.Missing, OutsideFile.TryOpenBinary(Target, 100, out var none, out _, out _));
        Assert.Null(none);

        File.WriteAllBytes(Target, new byte[100]);
        var status = OutsideFile.TryOpenBinary(Target, 100, out var handle, out var length, out _);
        // The handle belongs to the caller and is closed here, before the same path is created
        // anew as a huge file.
        using (handle)
        {
            Assert.Equal(OutsideFileStatus.Read, status);
            Assert.Equal(100, length);
            // The buffer is twice the file's size, so the count shows that reading stops at the
            // end of the file.
            Assert.Equal(100, RandomAccess.Read(handle!, new byte[200], 0));
        }

        // One byte below the file's size is enough for a refusal, and no handle is given out that
        // would need closing.
        Assert.Equal(OutsideFileStatus.BadData, OutsideFile.TryOpenBinary(Target, 99, out var refused, out _, out var problem));
        Assert.Null(refused);
        Assert.Contains("larger than 99 bytes", problem, StringComparison.Ordinal);

        ExoticFiles.MakeHuge(Target, 3L << 30);
        Assert.Equal(OutsideFileStatus.BadData, OutsideFile.TryOpenBinary(Target, 1L << 30, out _, out _, out _));
        Assert.Equal(OutsideFileStatus.BadData, OutsideFile.TryOpenBinary(_folder.Path, 1L << 30, out _, out _, out var folder));
        Assert.Contains("folder", folder, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        var real = _folder.File("real.json");
        File.WriteAllText(real, "{}");
        File.CreateSymbolicLink(Target, real);

        // The links to devices are refused elsewhere in this class, so what decides is the link's
        // target and not the link itself.
        Assert.Equal(OutsideFileStatus.Read, OutsideFile.TryReadText(Target, 100, out var text, out _));
        Assert.Equal("{}", text);
    }

    [Fact]
    public void Any_exception_of_a_reader_is_a_refusal_with_its_reason_and_a_refusal_is_passed_on()
    {
        File.WriteAllText(Target, "7");

        // The file's "7" reaches the reader as its text and comes back in the exception's message,
        // so the problem must hold both the exception's type and its message.
        var thrown = OutsideFile.TryLoad<string>(Target, 100, Throwing, out _, out var thrownProblem);
        var refused = OutsideFile.TryLoad<string>(Target, 100, Refusing, out _, out var refusedProblem);
        var accepted = OutsideFile.TryLoad<string>(Target, 100, Accepting, out var value, out _);

        Assert.Equal(OutsideFileStatus.BadData, thrown);
        Assert.Contains("InvalidOperationException: cannot read 7", thrownProblem, StringComparison.Ordinal);
        Assert.Equal(OutsideFileStatus.BadData, refused);
        // Compared whole, because a reader's own reason must arrive with nothing added.
        Assert.Equal("no sevens", refusedProblem);
        Assert.Equal(OutsideFileStatus.Read, accepted);
        Assert.Equal("seven", value);
    }

    private static bool Throwing(string text, [NotNullWhen(true)] out string? value, [NotNullWhen(false)] out string? problem) =>
        throw new InvalidOperationException("cannot read " + text);

    private static bool Refusing(string text, [NotNullWhen(true)] out string? value, [NotNullWhen(false)] out string? problem)
    {
        value = null;
        problem = "no sevens";
        return false;
    }

    private static bool Accepting(string text, [NotNullWhen(true)] out string? value, [NotNullWhen(false)] out string? problem)
    {
        value = "seven";
        problem = null;
        return true;
    }

    // A megabyte-sized picture cache is read at every start: into one array of its length, not a buffer
    // doubled to find the end and then copied down to size.
    [Fact]
    public void A_file_that_stays_as_it_is_is_read_into_one_array_of_its_size()
    {
        var content = new byte[1 << 20];
        // A fixed seed gives the same bytes on every run.
        new Random(5).NextBytes(content);
        File.WriteAllBytes(Target, content);
        // This unmeasured read takes the one-time costs, such as static set-up, out of the figure
        // below.
        Assert.Equal(OutsideFileStatus.Read, OutsideFile.TryReadBinary(Target, 4 << 20, out _, out _));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var status = OutsideFile.TryReadBinary(Target, 4 << 20, out var bytes, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(OutsideFileStatus.Read, status);
        Assert.Equal(content, bytes);
        // The lower bound is the returned array itself, and the 4096 bytes above it leave room for
        // small objects such as the file handle. A second buffer of 1 MiB would go far past that.
        Assert.InRange(allocated, content.Length, content.Length + 4096);
    }
}

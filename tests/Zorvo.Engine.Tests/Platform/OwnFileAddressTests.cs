/*
 * Checks when DesktopAddressOpener opens file addresses through its localFolders argument. xUnit
 * builds a new instance of the class for each test case, so each case gets its own temporary tree
 * from the constructor and Dispose removes it. In that tree, data is the one permitted folder,
 * while outside.txt and data-other lie beside it as targets to refuse. A delegate replaces the
 * real start, and its calls are counted or collected to show whether an address got through.
 */
using System.Diagnostics;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Tests.Platform;

public sealed class OwnFileAddressTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, which needs the folder to exist; the
    /// system adds a unique suffix to the prefix.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("zorvo-own-");

    public OwnFileAddressTests()
    {
        Directory.CreateDirectory(Path.Combine(_root.FullName, "data"));
        File.WriteAllText(Path.Combine(_root.FullName, "data", "policy.txt"), "kept here");
        File.WriteAllText(Path.Combine(_root.FullName, "outside.txt"), "not ours");

        // A sibling whose name starts like the data folder's.
        Directory.CreateDirectory(Path.Combine(_root.FullName, "data-other"));
        File.WriteAllText(Path.Combine(_root.FullName, "data-other", "x.txt"), "not ours either");
    }

    private string Data => Path.Combine(_root.FullName, "data");

    /// <summary>
    /// The recursive delete removes a symbolic link itself and does not follow it. That matters for
    /// the linked folder case, where data/texts points back at this root.
    /// </summary>
    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void A_shipped_file_opens_by_its_file_address_as_the_one_argument()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopAddressOpener(info =>
        {
            started.Add(info);
            return true;
        }, localFolders: [Data]);
        var address = new Uri(Path.Combine(Data, "policy.txt")).AbsoluteUri;

        Assert.True(opener.Open(address));
        var info = Assert.Single(started);
        // On Windows the address travels in FileName and the argument list stays empty, so the
        // expected value depends on the system.
        Assert.Equal(OperatingSystem.IsWindows() ? [] : [address], info.ArgumentList);
    }

    [Fact]
    public void Files_outside_the_folders_missing_files_and_roundabout_addresses_are_refused()
    {
        var started = 0;
        var opener = new DesktopAddressOpener(_ =>
        {
            started++;
            return true;
        }, localFolders: [Data]);
        // The two Replace calls edit the finished string because Uri itself would fold
        // /data/../data/ into /data/ and turn %70 back into p. Both spellings lead to the existing
        // policy.txt, so it is the spelling that is refused. The data-other entry fails a check
        // that compares only the start of the path without a separator.
        string[] refused =
        [
            new Uri(Path.Combine(_root.FullName, "outside.txt")).AbsoluteUri,
            new Uri(Path.Combine(Data, "missing.txt")).AbsoluteUri,
            new Uri(Data).AbsoluteUri,
            new Uri(Path.Combine(Data, "policy.txt")).AbsoluteUri.Replace("/data/", "/data/../data/", StringComparison.Ordinal),
            new Uri(Path.Combine(Data, "policy.txt")).AbsoluteUri.Replace("policy", "%70olicy", StringComparison.Ordinal),
            Path.Combine(Data, "policy.txt"),
            new Uri(Path.Combine(_root.FullName, "data-other", "x.txt")).AbsoluteUri,
        ];

        foreach (var address in refused)
        {
            // The address is passed as the failure message, so a failing run names the entry that
            // got through.
            Assert.False(opener.Open(address), address);
        }

        Assert.Equal(0, started);
        // Without localFolders even the file accepted in the test above is refused: file addresses
        // need a folder to be named.
        Assert.False(new DesktopAddressOpener(_ => true).Open(new Uri(Path.Combine(Data, "policy.txt")).AbsoluteUri));
    }

    /// <summary>
    /// What may sit at the policy's name inside the data folder; only a regular file whose every link
    /// stays inside the folder is shown.
    /// </summary>
    [Theory]
    [InlineData("a link to a file outside", false)]
    [InlineData("a link to /etc/passwd", false)]
    [InlineData("a file below a linked folder outside", false)]
    [InlineData("a link to /dev/zero", false)]
    [InlineData("a FIFO", false)]
    [InlineData("a folder", false)]
    [InlineData("a link to a file inside", true)]
    public async Task Only_a_regular_file_that_really_lies_in_the_folder_is_opened(string kind, bool opened)
    {
        // The cases need mkfifo, /dev/zero and Unix links, so on other systems each one returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var name = Path.Combine(Data, "privacy-policy.txt");
        switch (kind)
        {
            case "a link to a file outside":
                File.CreateSymbolicLink(name, Path.Combine(_root.FullName, "outside.txt"));
                break;
            case "a link to /etc/passwd":
                File.CreateSymbolicLink(name, "/etc/passwd");
                break;
            case "a file below a linked folder outside":
                // Here the last part of the path is a regular file and only the folder above it is
                // a link, so looking at the final name alone would not reveal that it lies
                // outside.
                Directory.CreateSymbolicLink(Path.Combine(Data, "texts"), _root.FullName);
                name = Path.Combine(Data, "texts", "outside.txt");
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(name, "/dev/zero");
                break;
            case "a FIFO":
                // C# has no octal literals, so the mode is parsed from base 8: 600 becomes 384,
                // read and write for the owner. mkfifo returns 0 on success.
                Assert.Equal(0, mkfifo(name, Convert.ToUInt32("600", 8)));
                break;
            case "a folder":
                Directory.CreateDirectory(name);
                break;
            // The one accepted kind shows that links are judged by where they lead, not refused as
            // such.
            case "a link to a file inside":
                File.CreateSymbolicLink(name, Path.Combine(Data, "policy.txt"));
                break;
        }

        var started = 0;
        var opener = new DesktopAddressOpener(_ =>
        {
            started++;
            return true;
        }, localFolders: [Data]);
        var address = new Uri(name).AbsoluteUri;
        using var log = new Diagnostics.LogCapture(address);

        // A FIFO opened to be read would hold the game until a writer came.
        var result = await Task.Run(() => opener.Open(address)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, started);
        // A refusal must leave exactly one line starting with Refusing, and an opened file none.
        Assert.Equal(opened ? 0 : 1, log.Lines.Count(l => l.Message.StartsWith("Refusing", StringComparison.Ordinal)));
    }

#pragma warning disable SYSLIB1054 // Blittable enough for a test helper.
    /// <summary>
    /// The method name is also the symbol looked up in libc, so renaming it would need an explicit
    /// EntryPoint.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}

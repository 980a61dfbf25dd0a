/*
 * Checks which file addresses DesktopAddressOpener accepts once it has been given localFolders.
 * Each test works on a real temporary tree holding an allowed data folder, a file beside it and a
 * sibling folder with a similar name. A delegate takes the place of the process start and records
 * or counts the calls.
 */
using System.Diagnostics;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Tests.Platform;

public sealed class OwnFileAddressTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("zorvo-own-");

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own tree and Dispose
    /// deletes it afterwards.
    /// </summary>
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
        // On Windows the address travels in FileName, which leaves the argument list empty.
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
        // The "/../" and "%70" entries (%70 is an encoded "p") name the existing policy.txt, so
        // they are refused for their spelling alone. The data-other entry would pass a prefix
        // check that ignored the folder separator.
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
            Assert.False(opener.Open(address), address);
        }

        Assert.Equal(0, started);
        // Without localFolders even the shipped file is refused, although this starter would have
        // reported success.
        Assert.False(new DesktopAddressOpener(_ => true).Open(new Uri(Path.Combine(Data, "policy.txt")).AbsoluteUri));
    }
}

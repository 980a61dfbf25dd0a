namespace Zorvo.Engine.Platform;

/// <summary>Opens nothing and remembers what it was asked to open: the opener of tests and headless runs.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>What <see cref="Open"/> answers, so a test can play a machine with no browser.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Open(string address)
    {
        _opened.Add(address);
        return Succeeds;
    }
}

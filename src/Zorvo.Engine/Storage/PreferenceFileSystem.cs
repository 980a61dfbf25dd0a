namespace Zorvo.Engine.Storage;

/// <summary>
/// The three disk steps of a save, virtual so tests can fail any one of them as a killed
/// process or a full disk would.
/// </summary>
internal class PreferenceFileSystem
{
    public static readonly PreferenceFileSystem Default = new();

    /// <summary>Writes the whole file and waits until the OS reports it on the device.</summary>
    public virtual void WriteDurably(string path, byte[] contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(contents);

        // Without this the rename below can reach the disk before the data, leaving an empty file after a power cut.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Swaps <paramref name="source"/> in for <paramref name="destination"/>, keeping the old one as <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup);

    public virtual void Move(string source, string destination) =>
        File.Move(source, destination);
}

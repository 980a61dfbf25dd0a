namespace Zorvo.Engine.Storage;

/// <summary>
/// The read of a load and the three disk steps of a save, virtual so tests can fail any one of them
/// as a killed process, a full disk or a file the player may not open would.
/// </summary>
internal class PreferenceFileSystem
{
    public static readonly PreferenceFileSystem Default = new();

    public virtual OutsideFileStatus ReadText(string path, long maxBytes, out string text, out string problem) =>
        OutsideFile.TryReadText(path, maxBytes, out text, out problem);

    /// <summary>Writes the whole file and waits until the OS reports it on the device.</summary>
    public virtual void WriteDurably(string path, byte[] contents)
    {
        // Whatever a killed run or anyone else left at the temporary path goes first: opening an
        // existing FIFO to write would wait for a reader forever, and CreateNew never opens one.
        File.Delete(path);
        AtomicFile.WriteNew(path, contents);
    }

    /// <summary>
    /// Whether the file's owner has taken its write permission away (<c>chmod a-w</c>, the read-only
    /// attribute on Windows). Told by its mode, not by a failed open: an administrator may write any file.
    /// </summary>
    public virtual bool IsReadOnly(string path)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0
                : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Gone or unreachable since it was read: the save finds out for itself.
            return false;
        }
    }

    /// <summary>Swaps <paramref name="source"/> in for <paramref name="destination"/>, keeping the old one as <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup);

    public virtual void Move(string source, string destination) =>
        File.Move(source, destination);
}

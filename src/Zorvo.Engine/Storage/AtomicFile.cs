namespace Zorvo.Engine.Storage;

/// <summary>
/// Writes a whole file so that whoever reads it, even after a kill or a power cut, finds the old one or
/// the new one and never a torn one: the bytes go to a file created new beside the target and flushed to
/// the device, and only then is that file renamed over the target. Creating new never opens what is
/// already there, so a link planted at the temporary name is not followed and a FIFO there cannot hold
/// the game up.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Creates <paramref name="path"/> (which must not exist, not even as a link) with
    /// <paramref name="contents"/> and waits until the OS reports them on the device.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(contents);

        // Without this the rename that follows can reach the disk before the data, leaving an empty file after a power cut.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Puts <paramref name="contents"/> at <paramref name="target"/> when nothing is there or a regular
    /// file is (a link to one is replaced by the file, its target left alone). A device, a FIFO, a folder
    /// or a link to one is never written over: false, with the reason in one line. The temporary file has
    /// a name nobody can guess, so nothing can be waiting for it.
    /// </summary>
    public static bool TryReplace(string target, ReadOnlySpan<byte> contents, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        string full;
        try
        {
            full = Path.GetFullPath(target);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = ex.Message;
            return false;
        }

        if (!OutsideFile.IsMissingOrRegular(full, out problem))
        {
            return false;
        }

        var temporary = Path.Combine(Path.GetDirectoryName(full) ?? ".", "." + Path.GetFileName(full) + "." + Path.GetRandomFileName() + ".tmp");
        try
        {
            WriteNew(temporary, contents);

            // A rename replaces the name itself: a link at the target goes, whatever it pointed to stays.
            File.Move(temporary, full, overwrite: true);
            problem = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind it harms nothing: no later write uses the same name.
        }
    }
}

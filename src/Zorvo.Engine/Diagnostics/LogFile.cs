using System.Text;

namespace Zorvo.Engine.Diagnostics;

/// <summary>
/// The append-only log file behind <see cref="Logger"/>. It rotates to a single ".1" file so a
/// long session or a chatty bug can never fill a player's disk. Not thread-safe: the logger
/// serialises access.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly long _maxBytes;
    private FileStream? _stream;
    private long _length;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        BackupPath = path + ".1";
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>Opens (appending) or creates the file; rotates first if it is already over the limit.</summary>
    /// <exception cref="IOException">and the other file-system exceptions when the file cannot be opened.</exception>
    public static LogFile Open(string path, long maxBytes)
    {
        var file = new LogFile(Path.GetFullPath(path), maxBytes);
        var directory = Path.GetDirectoryName(file.FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        // Appending to a FIFO or a device at the log's path would hang or flood; log to stderr instead.
        if (!Storage.OutsideFile.IsMissingOrRegular(file.FilePath, out var problem))
        {
            throw new IOException($"{file.FilePath} cannot be the log: {problem}");
        }

        file.OpenStream();
        if (file._length > maxBytes)
        {
            file.Rotate();
        }

        return file;
    }

    /// <summary>Appends one line and pushes it to the OS so a crash right after still shows it.</summary>
    public void WriteLine(string line)
    {
        var bytes = Utf8NoBom.GetBytes(line + "\n");
        if (_length > 0 && _length + bytes.Length > _maxBytes)
        {
            Rotate();
        }

        var stream = _stream ?? throw new ObjectDisposedException(nameof(LogFile));
        stream.Write(bytes);
        stream.Flush();
        _length += bytes.Length;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private void OpenStream()
    {
        // ReadWrite sharing so a player (or a bug report script) can read the log while the game runs.
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _length = _stream.Length;
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        try
        {
            File.Move(FilePath, BackupPath, overwrite: true);
            OpenStream();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not keep the old lines; losing them beats letting the file grow without bound.
            _stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            _length = 0;
        }
    }
}

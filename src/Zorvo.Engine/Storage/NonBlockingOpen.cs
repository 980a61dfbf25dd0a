/*
 * Opens a path for reading and sorts the outcome into missing, read, denied or bad data before any
 * content is read. Linux and macOS call libc directly and then inspect the descriptor they got,
 * while other systems go through the .NET file API. Only a Read result carries a handle, which the
 * caller must dispose; with any other status the handle is null and the length means nothing. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Zorvo.Engine.Storage;

/// <summary>
/// Opens a file for reading without ever waiting on it and tells whether it is a regular file. A plain
/// open of a FIFO waits for a writer that never comes, and a device such as <c>/dev/zero</c> never
/// ends, so on Unix the file is opened non-blocking and its type taken from the opened descriptor
/// itself (not from the path, which could be swapped between a check and the open).
/// </summary>
internal static class NonBlockingOpen
{
    /// <summary>
    /// These four error numbers are the same on Linux and macOS, so one set serves both, unlike the
    /// open flags below.
    /// </summary>
    private const int ENOENT = 2;
    private const int EPERM = 1;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;

    /// <summary>
    /// The bits differ by system, so OpenUnix must pick the matching pair. Close-on-exec keeps a
    /// child process from inheriting the descriptor.
    /// </summary>
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;

    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    /// <summary>
    /// The offsets index the buffer statx fills: a 16-bit mode at byte 28 and a 64-bit size at byte
    /// 40.
    /// </summary>
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    /// <summary>
    /// These offsets fit only the macOS stat layout with 64-bit inode numbers, which decides the
    /// entry point TryGetTypeAndSize calls.
    /// </summary>
    private const int MacStatBufferSize = 144;
    private const int MacModeOffset = 4;
    private const int MacSizeOffset = 96;

    /// <summary>
    /// The top four bits of a mode give the file type and the rest are permissions: 0x81A4 &amp;
    /// 0xF000 is 0x8000, a regular file, while 0x11A4 gives 0x1000, a FIFO.
    /// </summary>
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private static readonly byte[] EmptyPath = [0];

    /// <summary>
    /// The outcome of an open: <see cref="OutsideFileStatus.Read"/> with an open handle to a regular
    /// file and its size as the OS reports it, or why there is none.
    /// </summary>
    public static OutsideFileStatus Open(string path, out SafeFileHandle? handle, out long length, out string problem)
    {
        handle = null;
        length = 0;
        problem = string.Empty;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            return OpenUnix(path, out handle, out length, out problem);
        }

        return OpenManaged(path, out handle, out length, out problem);
    }

    /// <summary>
    /// Opens first and checks the type afterwards, so the answer is about the very file that will
    /// be read.
    /// </summary>
    private static OutsideFileStatus OpenUnix(string path, out SafeFileHandle? handle, out long length, out string problem)
    {
        handle = null;
        length = 0;
        var linux = OperatingSystem.IsLinux();
        // No write bit is set in either pair, so the descriptor is read-only.
        var flags = linux ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec;
        var fd = open(NullTerminated(path), flags);
        if (fd < 0)
        {
            // Read the error at once, since a later call that records its own error would replace
            // it.
            var errno = Marshal.GetLastPInvokeError();
            problem = Marshal.GetPInvokeErrorMessage(errno);
            // The split matters to callers: FilePreferenceStore moves a BadData file aside but
            // leaves a Denied one in place and stops saving.
            return errno switch
            {
                ENOENT or ENOTDIR => OutsideFileStatus.Missing,
                EACCES or EPERM => OutsideFileStatus.Denied,
                _ => OutsideFileStatus.BadData,
            };
        }

        // Wrapped before any check so that each refusal below closes the descriptor by disposing
        // the handle.
        var opened = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryGetTypeAndSize(fd, linux, out var mode, out length, out problem))
        {
            opened.Dispose();
            return OutsideFileStatus.BadData;
        }

        if ((mode & TypeMask) != RegularType)
        {
            opened.Dispose();
            problem = "it is not a regular file (" + Describe(mode) + ")";
            return OutsideFileStatus.BadData;
        }

        handle = opened;
        return OutsideFileStatus.Read;
    }

    /// <summary>
    /// Asks the system about an open descriptor. False means the type is unknown, which OpenUnix
    /// treats as bad data rather than risk reading a device.
    /// </summary>
    private static bool TryGetTypeAndSize(int fd, bool linux, out int mode, out long length, out string problem)
    {
        mode = 0;
        length = 0;
        problem = string.Empty;
        int result;
        byte[] buffer;
        try
        {
            if (linux)
            {
                // statx has one layout on every Linux architecture, unlike struct stat.
                buffer = new byte[StatxBufferSize];
                // The empty path together with AtEmptyPath makes statx describe fd itself instead
                // of looking up a name.
                result = statx(fd, EmptyPath, AtEmptyPath, StatxType | StatxSize, buffer);
                mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset));
                length = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(StatxSizeOffset));
            }
            else
            {
                buffer = new byte[MacStatBufferSize];
                // On x64 the plain fstat symbol fills the older layout, so the offsets above would
                // read the wrong fields; on Arm64 plain fstat already uses the 64-bit inode
                // layout.
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat_inode64(fd, buffer) : fstat(fd, buffer);
                mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(MacModeOffset));
                length = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(MacSizeOffset));
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            problem = "the file's type cannot be checked: " + ex.Message;
            return false;
        }

        // The mode and length taken above count only if the call returned 0.
        if (result != 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return false;
        }

        return true;
    }

    private static OutsideFileStatus OpenManaged(string path, out SafeFileHandle? handle, out long length, out string problem)
    {
        handle = null;
        length = 0;
        problem = string.Empty;
        try
        {
            // File.Exists is false for a folder too, so a second test tells a folder (bad data)
            // from nothing at all (missing).
            if (!File.Exists(path))
            {
                return Directory.Exists(path) ? Fail("it is a folder", out problem) : OutsideFileStatus.Missing;
            }

            // Sharing lets other processes keep writing to the file, so the length taken next may
            // be out of date by the time it is read.
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            length = RandomAccess.GetLength(handle);
            return OutsideFileStatus.Read;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = ex.Message;
            return OutsideFileStatus.Denied;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file can vanish between the check and the open. Both types derive from
            // IOException, so this clause must stay ahead of the next one.
            return OutsideFileStatus.Missing;
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ArgumentException)
        {
            // The handle is already open if it was GetLength that failed, so it is closed here.
            handle?.Dispose();
            handle = null;
            problem = ex.Message;
            return OutsideFileStatus.BadData;
        }
    }

    /// <summary>
    /// Sets the reason and returns the status in one expression, so it fits the conditional in
    /// OpenManaged.
    /// </summary>
    private static OutsideFileStatus Fail(string why, out string problem)
    {
        problem = why;
        return OutsideFileStatus.BadData;
    }

    private static string Describe(int mode) => (mode & TypeMask) switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "type 0x" + (mode & TypeMask).ToString("X4", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// libc reads a path up to its first zero byte. The array is one longer than the UTF-8 text and
    /// starts zeroed, so "é" takes two bytes plus the terminator, three in all.
    /// </summary>
    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

#pragma warning disable SYSLIB1054, CA5392 // Blittable arguments only; the engine builds without unsafe code.
    /// <summary>
    /// SetLastError saves errno right after the call, which is what GetLastPInvokeError returns.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat_inode64(int fd, byte[] buffer);
#pragma warning restore SYSLIB1054, CA5392
}

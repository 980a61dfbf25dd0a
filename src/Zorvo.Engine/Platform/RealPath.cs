using System.Runtime.InteropServices;
using System.Text;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Where a path really leads, every link along it followed: a file that looks as if it lies in a folder
/// may be a link to anywhere, or sit below a linked folder.
/// </summary>
internal static class RealPath
{
    // PATH_MAX on Linux, larger than macOS's; realpath fills a buffer of at least that size.
    private const int MaxPathBytes = 4096;

    /// <summary>The absolute path with no link left in it, or null when it leads nowhere (missing, a loop, too long).</summary>
    public static string? Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            return ResolveUnix(path);
        }

        // Windows has no call for the whole path here; the last step's links are followed, which is how
        // a file would be put in place of the game's own.
        try
        {
            var full = Path.GetFullPath(path);
            FileSystemInfo entry = Directory.Exists(full) ? new DirectoryInfo(full) : new FileInfo(full);
            if (!entry.Exists)
            {
                return null;
            }

            return entry.LinkTarget is null ? full : entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static string? ResolveUnix(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        var resolved = new byte[MaxPathBytes + 1];
        try
        {
            if (realpath(bytes, resolved) == IntPtr.Zero)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }

        var end = Array.IndexOf(resolved, (byte)0);
        return Encoding.UTF8.GetString(resolved, 0, end < 0 ? resolved.Length : end);
    }

#pragma warning disable SYSLIB1054, CA5392 // Blittable arguments only; the engine builds without unsafe code.
    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr realpath(byte[] path, byte[] resolved);
#pragma warning restore SYSLIB1054, CA5392
}

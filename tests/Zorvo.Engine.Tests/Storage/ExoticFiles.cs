using System.Runtime.InteropServices;

namespace Zorvo.Engine.Tests.Storage;

/// <summary>Things a hostile or careless hand can leave at a path where the game expects a file.</summary>
internal static class ExoticFiles
{
    /// <summary>Every kind of path that is not a regular file, made at <c>path</c>; only on Linux.</summary>
    public static TheoryData<string> Kinds => ["fifo", "dev-zero-link", "urandom-link", "folder"];

    /// <summary>A file bigger than any limit, made in an instant as a sparse file.</summary>
    public static void MakeHuge(string path, long bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.SetLength(bytes);
    }

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
                break;
            case "dev-zero-link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "urandom-link":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="action"/> on another thread and fails, instead of hanging the run, when it blocks.</summary>
    public static T WithinSeconds<T>(int seconds, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }

#pragma warning disable SYSLIB1054 // Blittable enough for a test helper.
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}

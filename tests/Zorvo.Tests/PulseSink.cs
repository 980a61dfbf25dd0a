using System.Diagnostics;

namespace Zorvo.Tests;

/// <summary>
/// A private PulseAudio server of this test's own, with one null sink and nothing else: the game plays
/// into it and a recorder listens to its monitor, whatever sound server the machine runs (a developer's
/// speakers are never recorded or played to). Stopped, with its files, on dispose.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    public const string SinkName = "zorvo_sink";
    public const int Rate = 44100;
    public const int Channels = 2;

    private readonly Process _server;
    private readonly string _folder;

    private PulseSink(Process server, string folder, string socket)
    {
        _server = server;
        _folder = folder;
        ServerAddress = "unix:" + socket;
    }

    /// <summary>What PULSE_SERVER must say for a program to play into the sink.</summary>
    public string ServerAddress { get; }

    /// <summary>The programs the real-audio test needs, or why it cannot run.</summary>
    public static bool ToolsPresent(out string reason)
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "xvfb-run" })
        {
            if (FindOnPath(tool) is null)
            {
                reason = tool + " is not installed";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }

    public static PulseSink Start(string folder)
    {
        Directory.CreateDirectory(folder);
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo(FindOnPath("pulseaudio")!)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
            "--load=module-null-sink sink_name=" + SinkName + " rate=" + Rate + " channels=" + Channels,
            "--load=module-native-protocol-unix socket=" + socket + " auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(arg);
        }

        // Its own runtime and home folders: no cookie, configuration or socket of the machine's server is touched.
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        start.Environment.Remove("PULSE_SERVER");
        var server = Process.Start(start)!;
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }

        Assert.True(File.Exists(socket), "the private sound server did not start");
        return new PulseSink(server, folder, socket);
    }

    /// <summary>Starts recording the sink's monitor as raw 16-bit stereo into <paramref name="path"/>.</summary>
    public Recording Record(string path)
    {
        var start = new ProcessStartInfo(FindOnPath("parec")!) { UseShellExecute = false };
        foreach (var arg in new[] { "-d", SinkName + ".monitor", "--format=s16le", "--rate=" + Rate, "--channels=" + Channels, "--raw", path })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["PULSE_SERVER"] = ServerAddress;
        var process = Process.Start(start)!;

        // The recording's first sample is as old as the bytes already written when they first appear.
        var watch = Stopwatch.StartNew();
        while ((!File.Exists(path) || new FileInfo(path).Length == 0) && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(2);
        }

        var now = DateTime.UtcNow;
        var written = File.Exists(path) ? new FileInfo(path).Length : 0;
        Assert.True(written > 0, "the recorder wrote nothing");
        return new Recording(process, path, now - TimeSpan.FromSeconds(written / 4.0 / Rate));
    }

    public void Dispose()
    {
        try
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The server's last files may still be closing; the temporary folder goes with the test's.
        }
    }

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>A running recorder; <see cref="Stop"/> hands back the samples of the left channel in −1…1.</summary>
    internal sealed class Recording(Process process, string path, DateTime startedAt)
    {
        public DateTime StartedAt { get; } = startedAt;

        public float[] Stop()
        {
            process.Kill();
            process.WaitForExit(5000);
            process.Dispose();
            var bytes = File.ReadAllBytes(path);
            var frames = bytes.Length / 4;
            var left = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
            }

            return left;
        }
    }
}

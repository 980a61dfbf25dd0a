using System.Globalization;
using System.Text;

namespace Zorvo.Engine.Diagnostics;


/// <summary>
/// The game's one log. Lines look like <c>2026-12-22T23:15:41.123Z W message</c> (UTC, level letter
/// D, W or E) and go to standard error and, once <see cref="Configure"/> has named one, a log file.
/// Debug lines are dropped unless configured verbose. Thread-safe, and it never throws: a logging
/// failure must not take the game down with it.
/// </summary>
/// <remarks>
/// Short lower-case names because call sites are everywhere and the level should read like a tag.
/// The <c>params</c> overloads write each item's text followed by one space, so
/// <c>Logger.d("a", 1)</c> writes <c>"a 1 "</c>; null items write as empty text.
/// </remarks>
public static class Logger
{
    internal const long DefaultMaxFileBytes = 512 * 1024;

    private static readonly Lock _lock = new();
    private static LogFile? _file;
    private static volatile bool _verbose;
    private static volatile Action<char, string>[] _listeners = [];

    /// <summary>Whether debug lines are written. Off until <see cref="Configure"/> says otherwise.</summary>
    public static bool Verbose => _verbose;

    /// <summary>The size past which the log file rotates; tests lower it to see rotation happen.</summary>
    internal static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The log file in use, or null when writing to standard error only.</summary>
    internal static string? FilePath
    {
        get
        {
            lock (_lock)
            {
                return _file?.FilePath;
            }
        }
    }

    /// <summary>
    /// Starts (or restarts) logging to <paramref name="logFilePath"/> as well as standard error, or to
    /// standard error only when it is null. If the file cannot be opened the game carries on with
    /// standard error alone.
    /// </summary>
    public static void Configure(string? logFilePath, bool verbose)
    {
        string? failure = null;
        lock (_lock)
        {
            CloseFile();
            _verbose = verbose;
            if (logFilePath is not null)
            {
                try
                {
                    _file = LogFile.Open(logFilePath, MaxFileBytes);
                }
                catch (Exception ex)
                {
                    failure = $"cannot open log file {logFilePath}: {ex.Message}";
                }
            }
        }

        if (failure is not null)
        {
            Write('E', failure);
        }
    }

    /// <summary>Flushes and closes the log file; later lines go to standard error only.</summary>
    public static void Shutdown()
    {
        lock (_lock)
        {
            CloseFile();
        }
    }

    /// <summary>
    /// Hears every line that is written, as (level letter, message without timestamp), until the
    /// returned handle is disposed. Meant for tests that assert "a warning was logged"; listeners
    /// hear all threads, so filter on something unique to the test such as its temp path.
    /// </summary>
    public static IDisposable Listen(Action<char, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_lock)
        {
            _listeners = [.. _listeners, listener];
        }

        return new Subscription(listener);
    }

    /// <summary>Debug: only written when verbose.</summary>
    public static void d(string message)
    {
        if (_verbose)
        {
            Write('D', message);
        }
    }

    /// <summary>Debug: only written when verbose.</summary>
    public static void d(params object?[] items)
    {
        if (_verbose)
        {
            Write('D', Join(items));
        }
    }

    /// <summary>
    /// Information for the log file alone, such as which build is running: a player who starts the game
    /// from a terminal sees standard error only when something is wrong.
    /// </summary>
    public static void i(params object?[] items) => Write('I', Join(items), toStandardError: false);

    /// <summary>Warning: something went wrong and the game recovered.</summary>
    public static void w(string message) => Write('W', message);

    /// <summary>Warning: something went wrong and the game recovered.</summary>
    public static void w(params object?[] items) => Write('W', Join(items));

    /// <summary>Error: something failed that the player may notice.</summary>
    public static void e(string message) => Write('E', message);

    /// <summary>Error: something failed that the player may notice.</summary>
    public static void e(params object?[] items) => Write('E', Join(items));

    internal static string Join(object?[]? items)
    {
        if (items is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var item in items)
        {
            text.Append(Convert.ToString(item, CultureInfo.InvariantCulture)).Append(' ');
        }

        return text.ToString();
    }

    internal static string Format(DateTime utc, char level, string message) =>
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + level + " " + message;

    private static void Write(char level, string? message, bool toStandardError = true)
    {
        message ??= string.Empty;
        try
        {
            var line = Format(DateTime.UtcNow, level, message);
            lock (_lock)
            {
                if (toStandardError)
                {
                    WriteToStandardError(line);
                }

                if (_file is not null)
                {
                    try
                    {
                        _file.WriteLine(line);
                    }
                    catch (Exception ex)
                    {
                        var failure = Format(DateTime.UtcNow, 'E', $"log file {_file.FilePath} failed, logging to stderr only: {ex.Message}");
                        CloseFile();
                        WriteToStandardError(failure);
                    }
                }
            }

            // Outside the lock so a listener that logs, or waits on another thread that logs, cannot deadlock.
            foreach (var listener in _listeners)
            {
                try
                {
                    listener(level, message);
                }
                catch (Exception)
                {
                    // A broken listener must not break logging for everyone else.
                }
            }
        }
        catch (Exception)
        {
            // Logging never throws.
        }
    }

    private static void WriteToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Nowhere left to report it; the file (if any) still gets the line.
        }
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception)
        {
            // Closing a failing file is best effort.
        }

        _file = null;
    }

    private sealed class Subscription(Action<char, string> listener) : IDisposable
    {
        private Action<char, string>? _listener = listener;

        public void Dispose()
        {
            lock (_lock)
            {
                if (_listener is null)
                {
                    return;
                }

                _listeners = Array.FindAll(_listeners, l => !ReferenceEquals(l, _listener));
                _listener = null;
            }
        }
    }
}

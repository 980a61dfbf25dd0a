using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvo.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Sends the native library's own messages to the game's log, so that a window or GL failure reads
/// as an error line there rather than as text on a console the player never sees.
/// </summary>
public static class RaylibLog
{
    private static int _installed;
    // Per thread: the window and the sound device are opened on two threads at once, and each reports
    // its own failure.
    [ThreadStatic]
    private static string? _lastError;
    [ThreadStatic]
    private static bool _holdProblems;

    /// <summary>The last warning or error the library reported on this thread (what went wrong when a start fails).</summary>
    public static string? LastProblem => _lastError;

    /// <summary>
    /// While true, the library's warnings and errors on this thread go to the debug log only (still kept in
    /// <see cref="LastProblem"/>), for a step whose failure the caller reports in a line of its own.
    /// </summary>
    public static bool HoldProblems
    {
        get => _holdProblems;
        set => _holdProblems = value;
    }

    /// <summary>The level the library reports at: its chatter only for a verbose log.</summary>
    internal static TraceLogLevel Level => Logger.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning;

    /// <summary>Installs the bridge; the library's chatter is kept only in a verbose log.</summary>
    public static unsafe void Install()
    {
        Rl.SetTraceLogLevel(Level);
        if (Interlocked.Exchange(ref _installed, 1) == 0)
        {
            Rl.SetTraceLogCallback(&OnMessage);
        }
    }

    // The audio thread can call this too; Logger is thread-safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var kind = (TraceLogLevel)level;
            if (kind >= TraceLogLevel.Warning)
            {
                _lastError = text;
            }

            if (_holdProblems)
            {
                Logger.d(text);
                return;
            }

            switch (kind)
            {
                case TraceLogLevel.Warning:
                    Logger.w(text);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Logger.e(text);
                    break;
                default:
                    Logger.d(text);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}

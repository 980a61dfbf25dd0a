using Zorvo.Engine.Diagnostics;

namespace Zorvo.Game.Tests;

/// <summary>
/// The log lines written on the thread that made it, while it lives. The game steps on its test's
/// thread, so a test hears its own game and not the games other tests run beside it.
/// </summary>
internal sealed class ThreadLog : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(char Level, string Message)> _lines = [];
    private readonly IDisposable _subscription;

    public ThreadLog()
    {
        _subscription = Logger.Listen((level, message) =>
        {
            if (Environment.CurrentManagedThreadId != _thread)
            {
                return;
            }

            lock (_lines)
            {
                _lines.Add((level, message));
            }
        });
    }

    public IReadOnlyList<(char Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose() => _subscription.Dispose();
}

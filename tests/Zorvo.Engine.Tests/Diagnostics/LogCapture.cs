using System.Collections.Concurrent;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Engine.Tests.Diagnostics;

/// <summary>
/// Records logged lines whose message contains <c>marker</c>. Tests run in parallel and all hear the
/// same logger, so each test picks a marker unique to it (usually its temp folder path).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(char Level, string Message)> _lines = new();
    private readonly IDisposable _subscription;

    public LogCapture(string marker)
    {
        _subscription = Logger.Listen((level, message) =>
        {
            if (message.Contains(marker, StringComparison.Ordinal))
            {
                _lines.Enqueue((level, message));
            }
        });
    }

    public IReadOnlyList<(char Level, string Message)> Lines => [.. _lines];

    public bool Has(char level) => Lines.Any(l => l.Level == level);

    public void Dispose() => _subscription.Dispose();
}

using Zorvo.Engine.Core;
using Zorvo.Game.Players;

namespace Zorvo.Desktop;

/// <summary>
/// The recorded frames' lengths, one per frame, so a replay's game time is the recorded game's
/// whatever the window's clock does. A frame is looked up by the engine's frame count, so a turn of
/// the loop that runs no frame (a minimised window) takes none.
/// </summary>
public sealed class ReplayClock : IFrameClock
{
    private readonly GameHost _host;
    private readonly IReadOnlyList<(int Count, float Delta)> _steps;
    private int _run;
    private long _runStart;

    public ReplayClock(GameHost host, GameRecording recording)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(recording);
        _steps = recording.steps;
    }

    public float NextDelta()
    {
        if (_steps.Count == 0)
        {
            return FixedClock.DefaultStep;
        }

        // The frame about to run is the one after those the engine has run.
        var frame = _host.Time.FrameCount;
        while (_run < _steps.Count - 1 && frame >= _runStart + _steps[_run].Count)
        {
            _runStart += _steps[_run].Count;
            _run++;
        }

        return _steps[_run].Delta;
    }
}

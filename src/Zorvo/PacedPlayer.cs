using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Desktop;

/// <summary>
/// Holds a player made of code to a person's pace: once its finger has let go, it is not asked for its
/// next gesture until <see cref="Seconds"/> of game time have passed since the last one began. While it
/// waits no finger of its is down, so the game sees the same gestures, only further apart, and what a
/// frame costs while a person thinks between two moves can be measured.
/// </summary>
public sealed class PacedPlayer : ITouchSource
{
    private readonly ITouchSource _player;
    private readonly GameHost _host;
    private readonly int _fingerId;
    private float _sinceGestureBegan;
    private bool _resting;

    /// <param name="player">The player held back; it is fed only when its turn has come.</param>
    /// <param name="host">The engine whose game time the pace is counted in.</param>
    /// <param name="fingerId">The finger the player plays with.</param>
    /// <param name="seconds">The shortest time from one gesture's start to the next's.</param>
    public PacedPlayer(ITouchSource player, GameHost host, int fingerId, float seconds)
    {
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _fingerId = fingerId;
        Seconds = seconds;
    }

    public float Seconds { get; }

    public bool Finished => _player.Finished;

    public TouchSourceKind Kind => _player.Kind;

    public void Feed(TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _sinceGestureBegan += _host.Time.UnscaledDeltaTime;

        // The touches are still last frame's: the player's finger going down there began a gesture,
        // coming up ended it.
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != _fingerId)
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                _sinceGestureBegan = 0f;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _resting = true;
            }
        }

        if (_resting && _sinceGestureBegan < Seconds)
        {
            return;
        }

        _resting = false;
        _player.Feed(input);
    }
}

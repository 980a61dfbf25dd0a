using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Game.Players;

/// <summary>
/// Plays a script once the game is playing, one move after another, each waiting until the game is
/// ready for the next. A move that cannot be made (an empty slot, a spot where the piece does not fit)
/// is played anyway, as a player would, and the game's own rules answer it.
/// </summary>
public sealed class ScriptPlayer : TouchPlayer
{
    private readonly GameScript m_Script;
    private readonly bool m_FinishAtEnd;

    /// <param name="host">The engine the script plays on.</param>
    /// <param name="script">The moves.</param>
    /// <param name="finishAtEnd">Whether the run may end once the last move is done; otherwise the game plays on.</param>
    /// <param name="takeScreenshot">Saves the frame as a PNG file (window only); none logs that it cannot.</param>
    public ScriptPlayer(GameHost host, GameScript script, bool finishAtEnd = true, Action<string>? takeScreenshot = null)
        : base(host)
    {
        m_Script = script ?? throw new ArgumentNullException(nameof(script));
        m_FinishAtEnd = finishAtEnd;
        this.takeScreenshot = takeScreenshot;
    }

    public Action<string>? takeScreenshot { get; set; }

    /// <summary>Moves played so far.</summary>
    public int movesPlayed { get; private set; }

    protected override void OnRoutineEnded() => Finished = m_FinishAtEnd;

    protected override IEnumerator<bool> Play()
    {
        foreach (var step in WaitUntilPlaying())
        {
            yield return step;
        }

        var moves = m_Script.moves;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            while (host.Time.FrameCount < move.Frame)
            {
                yield return true;
            }

            if (Logger.Verbose)
            {
                Logger.d("Script: move", i + 1, move.ToString());
            }

            foreach (var step in Steps(move))
            {
                yield return step;
            }

            movesPlayed = i + 1;
        }

        // The last move's effects (a focus change, a key) reach the game on the frame after it.
        yield return true;
    }

    private IEnumerable<bool> Steps(ScriptMove move)
    {
        switch (move.Kind)
        {
            case ScriptMoveKind.Place:
                return Place(move.Slot, move.X, move.Y);
            case ScriptMoveKind.TapSlot:
                return TapSlot(move.Slot);
            case ScriptMoveKind.TapBooster:
                return TapBooster();
            case ScriptMoveKind.Click:
                return Click(move.X, move.Y);
            case ScriptMoveKind.Wait:
                return Wait(move.Seconds);
            case ScriptMoveKind.Focus:
                host.Window.ReportFocus(move.Focus);
                return OneFrame();
            case ScriptMoveKind.Key:
                host.Keys.Tap(move.Key);
                return OneFrame();

            // A report of its own takes no frame: the next move is made with it, as a recording has them.
            case ScriptMoveKind.Down:
            case ScriptMoveKind.Up:
                Report(move.Finger, move.Kind == ScriptMoveKind.Down, new System.Numerics.Vector2(move.PX, move.PY));
                return [];
            case ScriptMoveKind.Cancel:
                CancelFinger(move.Finger);
                return [];
            case ScriptMoveKind.KeyDown:
            case ScriptMoveKind.KeyUp:
                host.Keys.Report(move.Key, move.Kind == ScriptMoveKind.KeyDown);
                return [];
            default:
                Screenshot(move.File!);
                return OneFrame();
        }
    }

    private void Screenshot(string file)
    {
        if (takeScreenshot is null)
        {
            Logger.w("Script: no window, so no screenshot", file);
            return;
        }

        takeScreenshot(file);
    }

    private static IEnumerable<bool> OneFrame()
    {
        yield return true;
    }
}

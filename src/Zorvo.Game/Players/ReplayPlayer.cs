using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Game.Players;

/// <summary>
/// Plays a recorded game back: each recorded report of a finger or a key is made again on the frame it
/// was heard, in the same order, and each focus change is reported just before the frame that
/// delivered it. While it plays, the window's own focus and keys are not heard; the mouse is the
/// runner's to take off. Run with the recording's seed, store, screen and frame lengths, the game it
/// plays is the one recorded.
/// </summary>
public sealed class ReplayPlayer : ITouchSource
{
    private readonly GameHost m_Host;
    private readonly IReadOnlyList<ScriptMove> m_Moves;
    private int m_Next;
    private int m_NextFocus;

    public ReplayPlayer(GameHost host, GameRecording recording)
    {
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(recording);
        m_Moves = recording.moves;
        host.Window.SetInitial(recording.focused, host.Window.Width, host.Window.Height);
        host.Window.FocusFromReplay = true;
        host.Keys.DeviceMuted = true;
        ReportFocusFor(1);
    }

    /// <summary>Reports made again so far, focus changes among them.</summary>
    public int movesPlayed => m_Next;

    /// <summary>The run stops after the recorded frames, not here.</summary>
    public bool Finished => false;

    /// <summary>
    /// The kind of the source that made this frame's first finger report, read just before the frame's
    /// reports are made again: a mouse's game comes back with the mouse's lift.
    /// </summary>
    public TouchSourceKind Kind
    {
        get
        {
            var frame = m_Host.Time.FrameCount;
            for (var i = m_Next; i < m_Moves.Count && m_Moves[i].Frame <= frame; i++)
            {
                if (m_Moves[i].Kind is ScriptMoveKind.Down or ScriptMoveKind.Up)
                {
                    return m_Moves[i].Mouse ? TouchSourceKind.Mouse : TouchSourceKind.Touchscreen;
                }
            }

            return TouchSourceKind.Touchscreen;
        }
    }

    public void Feed(TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var frame = m_Host.Time.FrameCount;
        while (m_Next < m_Moves.Count && m_Moves[m_Next].Frame <= frame)
        {
            var move = m_Moves[m_Next++];
            switch (move.Kind)
            {
                case ScriptMoveKind.Down:
                case ScriptMoveKind.Up:
                    input.Report(move.Finger, move.Kind == ScriptMoveKind.Down, new Vector2(move.PX, move.PY));
                    break;
                case ScriptMoveKind.Cancel when move.Finger < 0:
                    input.CancelAll();
                    break;
                case ScriptMoveKind.Cancel:
                    input.Cancel(move.Finger);
                    break;
                case ScriptMoveKind.KeyDown:
                case ScriptMoveKind.KeyUp:
                    m_Host.Keys.ReplayReport(move.Key, move.Kind == ScriptMoveKind.KeyDown);
                    break;
                case ScriptMoveKind.Key:
                    m_Host.Keys.ReplayReport(move.Key, true);
                    m_Host.Keys.ReplayReport(move.Key, false);
                    break;
            }
        }

        ReportFocusFor(frame + 1);
    }

    // A focus change reaches the game at the start of a frame, from what was reported before it.
    private void ReportFocusFor(long frame)
    {
        while (m_NextFocus < m_Moves.Count && m_Moves[m_NextFocus].Frame <= frame)
        {
            var move = m_Moves[m_NextFocus++];
            if (move.Kind == ScriptMoveKind.Focus)
            {
                m_Host.Window.ReplayFocus(move.Focus);
            }
        }
    }
}

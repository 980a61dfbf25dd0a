using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;

namespace Zorvo.Game.Players;

/// <summary>
/// Records the game being played, whoever plays it: every report that changes a finger or a key, as
/// the engine's input hears it, the focus changes and each frame's length, stamped with the frame they
/// happened on. It goes last among the touch sources, so by its turn in a frame every report that
/// frame's touches are made of has been heard. Reports and frames go into buffers taken up front and
/// grown by doubling, so a frame of play allocates nothing.
/// </summary>
public sealed class GameRecorder : ITouchSource, IInputJournal
{
    /// <summary>Room taken up front for frame lengths: an hour of frames that all differ.</summary>
    public const int INITIAL_STEP_ROOM = 60 * 60 * 60;

    public const int INITIAL_MOVE_ROOM = 16 * 1024;

    private readonly GameHost m_Host;
    private readonly Dictionary<string, int> m_StartInts;
    private readonly Dictionary<string, string> m_StartStrings;
    private readonly bool m_Focused;
    private int[] m_StepCounts = new int[INITIAL_STEP_ROOM];
    private float[] m_StepDeltas = new float[INITIAL_STEP_ROOM];
    private int m_StepRuns;
    private ScriptMove[] m_Moves = new ScriptMove[INITIAL_MOVE_ROOM];
    private int m_MoveCount;
    private int m_Stamped;
    private long m_Frames;
    private bool m_HasFocus;

    /// <summary>Starts listening to <paramref name="host"/>'s input and takes the store's game keys as they are now.</summary>
    public GameRecorder(GameHost host, int seed, bool noAds, string version)
    {
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        this.seed = seed;
        this.noAds = noAds;
        this.version = version ?? string.Empty;
        (m_StartInts, m_StartStrings) = GameRecording.Snapshot(host.Preferences);
        m_Focused = m_HasFocus = host.Window.HasFocus;
        host.Input.Journal = this;
        host.Keys.Journal = this;
    }

    public int seed { get; }

    public bool noAds { get; }

    public string version { get; }

    /// <summary>Reports heard so far.</summary>
    public int moveCount => m_MoveCount;

    public bool Finished => false;

    /// <summary>It only listens: no finger of its own.</summary>
    public TouchSourceKind Kind => TouchSourceKind.Touchscreen;

    public void Feed(TouchInput input)
    {
        var frame = m_Host.Time.FrameCount;
        m_Frames = frame;
        var delta = m_Host.Time.UnscaledDeltaTime;
        if (m_StepRuns > 0 && m_StepDeltas[m_StepRuns - 1] == delta)
        {
            m_StepCounts[m_StepRuns - 1]++;
        }
        else
        {
            Grow(ref m_StepCounts, m_StepRuns);
            Grow(ref m_StepDeltas, m_StepRuns);
            m_StepCounts[m_StepRuns] = 1;
            m_StepDeltas[m_StepRuns] = delta;
            m_StepRuns++;
        }

        // This frame began by delivering a focus change the window reported before it.
        if (m_Host.Window.HasFocus != m_HasFocus)
        {
            m_HasFocus = m_Host.Window.HasFocus;
            Add(new ScriptMove(ScriptMoveKind.Focus, Focus: m_HasFocus, Frame: frame));
        }

        // Whatever was reported since the last frame's touches were made is in this frame's.
        for (var i = m_Stamped; i < m_MoveCount; i++)
        {
            if (m_Moves[i].Frame == 0)
            {
                m_Moves[i] = m_Moves[i] with { Frame = frame };
            }
        }

        m_Stamped = m_MoveCount;
    }

    public void TouchReported(int fingerId, bool down, Vector2 position, TouchSourceKind source) =>
        Add(new ScriptMove(down ? ScriptMoveKind.Down : ScriptMoveKind.Up, Finger: fingerId, PX: position.X, PY: position.Y, Mouse: source == TouchSourceKind.Mouse));

    public void TouchCanceled(int? fingerId) => Add(new ScriptMove(ScriptMoveKind.Cancel, Finger: fingerId ?? -1));

    public void KeyReported(Key key, bool down) => Add(new ScriptMove(down ? ScriptMoveKind.KeyDown : ScriptMoveKind.KeyUp, Key: key));

    /// <summary>The game as recorded up to the last frame run; reports after it never reached the game and are left out.</summary>
    public GameRecording ToRecording()
    {
        var steps = new List<(int, float)>(m_StepRuns);
        for (var i = 0; i < m_StepRuns; i++)
        {
            steps.Add((m_StepCounts[i], m_StepDeltas[i]));
        }

        var moves = new List<ScriptMove>(m_Stamped);
        for (var i = 0; i < m_Stamped; i++)
        {
            moves.Add(m_Moves[i]);
        }

        var screen = m_Host.Screen;
        var safe = screen.SafeArea;
        var whole = safe.X == 0 && safe.Y == 0 && (int)safe.Width == screen.Width && (int)safe.Height == screen.Height;
        return new GameRecording
        {
            seed = seed,
            width = screen.Width,
            height = screen.Height,
            safeArea = whole ? null : ((int)safe.X, (int)safe.Y, (int)safe.Width, (int)safe.Height),
            noAds = noAds,
            focused = m_Focused,
            version = version,
            startInts = m_StartInts,
            startStrings = m_StartStrings,
            frames = m_Frames,
            steps = steps,
            moves = moves,
        };
    }

    private void Add(ScriptMove move)
    {
        Grow(ref m_Moves, m_MoveCount);
        m_Moves[m_MoveCount++] = move;
    }

    private static void Grow<T>(ref T[] buffer, int used)
    {
        if (used == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
    }
}

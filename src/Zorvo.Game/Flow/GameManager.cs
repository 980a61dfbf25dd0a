using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Base;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Services.Ads;
using Zorvo.Game.Services.Leaderboard;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

/// <summary>
/// Runs the game's states and their tasks: the start-up behind the loading screen, playing, the
/// decision after a placement (play on, the continue offer, or the loss), the lose sequence, both
/// restarts, and the save when the window loses focus. The player's <see cref="Turn"/>, the
/// <see cref="Placement"/> it starts and the <see cref="TutorialGuide"/> are its collaborators.
/// </summary>
/// <remarks>
/// A state's task is started by the per-frame call only while the task state is <see cref="TaskState.Idle"/>,
/// and the task sets <see cref="TaskState.Running"/> as its first action, so no flow task starts twice.
/// </remarks>
public sealed partial class GameManager : BaseBehaviour
{
    public const int TARGET_FRAME_RATE = 60;
    public const int REFERENCE_WIDTH = 720;

    // Designer-set; the play scene's builder sets every one.
    internal Board? m_Board;
    internal Tray? m_Spawner;
    internal PlayerInput? m_Input;
    internal ScoreController? m_Score;
    internal ColorCatalogue? m_GridElementTypeConfigures;
    internal SoundManager? m_Sound;
    internal AdManager? m_AdManager;
    internal SavedGame? m_SavedGame;
    internal Turn? m_Turn;
    internal Placement? m_Placement;
    internal TutorialGuide? m_TutorialGuide;
    internal PlayerStatistics? m_Statistics;
    internal LeaderboardManager? m_Leaderboard;

    private GameState m_State = GameState.StartUp;
    private TaskState m_TaskState = TaskState.Idle;

    // Games lost in this run, for tools that watch a game being played.
    private int m_Games;

    // Set by the scene builder; a manager built on its own keeps its game in the host's store all the same.
    private SavedGame Saved => m_SavedGame ??= new SavedGame(Host.Preferences);

    public Board? board => m_Board;

    public Tray? spawner => m_Spawner;

    public PlayerInput? input => m_Input;

    public ScoreController? score => m_Score;

    /// <summary>How many colour kinds a piece can have.</summary>
    public int blockTypeCount => (m_GridElementTypeConfigures ?? ColorCatalogue.s_Fallback).GetBlockTypeCount();

    public ColorCatalogue? gridElementTypeConfigures => m_GridElementTypeConfigures;

    public GameState state => m_State;

    public TaskState taskState => m_TaskState;

    public Turn? turn => m_Turn;

    public Placement? placement => m_Placement;

    public TutorialGuide? tutorialGuide => m_TutorialGuide;

    /// <summary>The lose sequence has run to its end; the game-over screen is up until a replay.</summary>
    public bool loseFinished => m_LoseFinished;

    /// <summary>Games lost since the game was launched.</summary>
    public int games => m_Games;

    /// <summary>The player's records across games; none in a manager built on its own.</summary>
    public PlayerStatistics? statistics => m_Statistics;

    // The guided first game is practice on prepared boards: it counts for no record.
    private bool inTutorial => m_TutorialGuide?.currentTutorialData is not null;

    /// <summary>The board's local height for a camera aspect: taller screens get it a little lower.</summary>
    public static float BoardHeightFor(float aspect) => aspect <= 0.5f ? 1.0f : 1.15f;

    /// <summary>The full-screen resolution asked of the platform: 720 wide at the camera's aspect.</summary>
    public static (int Width, int Height) RequestedResolutionFor(float aspect) =>
        (REFERENCE_WIDTH, (int)(REFERENCE_WIDTH / aspect));

    protected override void Awake()
    {
        m_State = GameState.StartUp;
        m_TaskState = TaskState.Idle;
        Host.Screen.TargetFrameRate = TARGET_FRAME_RATE;
        var (width, height) = RequestedResolutionFor(Aspect());
        Host.Screen.RequestResolution(width, height);
    }

    protected override void Start()
    {
        if (m_Board is null)
        {
            Logger.e("GameManager: the board is not set");
            return;
        }

        m_Board.Transform.LocalPosition = new Vector3(0f, BoardHeightFor(Aspect()), 0f);
    }

    protected override void Update()
    {
        if (m_State == GameState.Playing && !inTutorial)
        {
            m_Statistics?.AddPlayTime(Host.Time.UnscaledDeltaTime);
        }

        if (m_TaskState != TaskState.Idle)
        {
            return;
        }

        if (m_State == GameState.Lose)
        {
            StartTask(DoLose());
        }
        else if (m_State == GameState.StartUp)
        {
            StartTask(DoStartUp());
        }
    }

    // Long enough for a first start's pictures, drawn behind the loading screen, to be finished and kept.
    private static readonly TimeSpan ART_KEPT_WAIT = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A game closed while its first start was still drawing pictures behind the loading screen waits a
    /// moment for them, so they are kept and the next start does not draw them all again.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (m_Art is { IsComplete: false } art)
        {
            // A wait that does not throw: a drawing that failed has said so in the log already.
            ((IAsyncResult)art.Completion).AsyncWaitHandle.WaitOne(ART_KEPT_WAIT);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            m_Statistics?.WritePlayTime();
        }

        if (m_State != GameState.Playing)
        {
            return;
        }

        if (hasFocus)
        {
            // Whatever was under the finger when focus went is back in its slot.
            m_Turn?.MoveBackAllBlocks();
            return;
        }

        // The only place the running game is saved: the board, then the tray.
        if (m_Placement?.placedBlock is not null || m_Turn?.willBreakElements.Count > 0)
        {
            Saved.SaveMidPlacement(m_Board, m_Spawner, m_Placement?.placedBlock, m_Placement?.placedIndex ?? 0, m_Turn!.willBreakElements, m_Score?.currentScore);
            return;
        }

        m_Board?.SaveBoardData();
        m_Spawner?.SaveBlocks();
    }

    /// <summary>
    /// A booster use has turned stars into a use: the game is saved with it, unless a placement is under
    /// way, whose own save follows as soon as it settles (the tray is refilled before the board has
    /// cleared, so the two would not belong together yet).
    /// </summary>
    internal void SaveAfterBoosterUse()
    {
        if (m_State == GameState.Playing && m_Turn?.placingBlock != true)
        {
            SaveRunningGame();
        }
    }

    /// <summary>Starts the replay from the pause popup; ignored while one is already running.</summary>
    public void Replay()
    {
        if (m_State != GameState.Replaying)
        {
            StartTask(DoReplay(counted: true));
        }
    }

    /// <summary>
    /// The game played so far was not the player's (a demonstration): it is let go without counting
    /// for any record, the scores are read back from the store, and a fresh game starts for the
    /// player. Ignored unless the game is at rest: playing with nothing being placed, or on the
    /// game-over screen; false then, so the caller asks again.
    /// </summary>
    public bool HandOver()
    {
        // Handed over while the demo's game waits on the continue offer: the offer is declined, and the
        // game's end comes first.
        if (m_ShowingContinue)
        {
            m_Continue?.NoThanks();
            return false;
        }

        var resting = (m_State == GameState.Playing && m_Turn is not { placingBlock: true } && m_TaskState == TaskState.Idle)
            || (m_State == GameState.Lose && m_LoseFinished);
        if (!resting)
        {
            return false;
        }

        m_Statistics?.ForgetUnsavedPlayTime();
        m_Score?.LoadSavedData();
        if (m_State == GameState.Lose)
        {
            m_RatingPopup?.Hide();
            m_GameOver?.Hide();
            ReplayAfterGameOver();
        }
        else
        {
            StartTask(DoReplay(counted: false));
        }

        return true;
    }

    /// <summary>Starts a new game from the game-over screen, once that screen has hidden itself.</summary>
    public void ReplayAfterGameOver() => StartTask(DoReplayAfterGameOver());

    /// <summary>Ends the game: the lose sequence starts on the next frame.</summary>
    public void Lose()
    {
        m_State = GameState.Lose;
        m_TaskState = TaskState.Idle;
    }


    // The game as it stands at a settled moment, written as one save, so a process that ends in any way
    // at all — a kill, a crash, a power cut — resumes from here.
    private void SaveRunningGame()
    {
        if (m_Board is not null && m_Spawner is not null)
        {
            Saved.SaveGame(m_Board, m_Spawner, m_Score?.currentScore ?? 0, m_Score?.highScore ?? 0);
        }
    }

    // A lost or replaced game leaves the store at once, with the tray's next save: a kill during the
    // grey-out or the wipe must not bring the old board back.
    private void ForgetSavedBoard() => Saved.WriteBoard(string.Empty);

    private float Aspect() => Host.MainCamera?.Aspect ?? Host.Screen.Aspect;
}

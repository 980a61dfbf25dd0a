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
/// Owns the flow of a game: the start-up behind the loading screen, the game state, the lose sequence,
/// both restarts, and the save when the window loses focus. The turn pipeline that places pieces is
/// the same class (<c>GameManager.Turn.cs</c>, <c>GameManager.Placement.cs</c>).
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
    internal LeaderboardManager? m_Leaderboard;

    private List<Cell> m_CheckingElements = new();
    private List<Cell> m_WillBreakElements = new();
    private int m_BrokenLines;
    private bool m_CanPlaceBlock;
    private bool m_PlacingBlock;
    private TutorialData? m_CurrentTutorialData;
    private GameState m_State = GameState.StartUp;
    private TaskState m_TaskState = TaskState.Idle;

    // What this run has seen, for tools that watch a game being played.
    private int m_Placements;
    private int m_LinesCleared;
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

    /// <summary>True from the release of a legal placement until the game decides to go on (and for good after a loss).</summary>
    public bool placingBlock => m_PlacingBlock;

    /// <summary>Whether the last projection was a legal placement.</summary>
    public bool canPlaceBlock => m_CanPlaceBlock;

    /// <summary>The board cells under the dragged piece in the current projection.</summary>
    public IReadOnlyList<Cell> checkingElements => m_CheckingElements;

    /// <summary>The cells the current projection would clear.</summary>
    public IReadOnlyList<Cell> willBreakElements => m_WillBreakElements;

    /// <summary>Rows plus columns the current projection would clear.</summary>
    public int brokenLines => m_BrokenLines;

    /// <summary>The lose sequence has run to its end; the game-over screen is up until a replay.</summary>
    public bool loseFinished => m_LoseFinished;

    /// <summary>Placements carried out since the game was launched.</summary>
    public int placements => m_Placements;

    /// <summary>Rows and columns cleared since the game was launched.</summary>
    public int linesCleared => m_LinesCleared;

    /// <summary>Games lost since the game was launched.</summary>
    public int games => m_Games;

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

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (m_State != GameState.Playing)
        {
            return;
        }

        if (hasFocus)
        {
            // Whatever was under the finger when focus went is back in its slot.
            MoveBackAllBlocks();
            return;
        }

        // The only place the running game is saved: the board, then the tray.
        if (m_PlacedBlock is not null || m_WillBreakElements.Count > 0)
        {
            SaveMidPlacement();
            return;
        }

        SaveBoard();
        m_Spawner?.SaveBlocks();
    }

    /// <summary>Starts the replay from the pause popup; ignored while one is already running.</summary>
    public void Replay()
    {
        if (m_State != GameState.Replaying)
        {
            StartTask(DoReplay());
        }
    }

    /// <summary>Starts a new game from the game-over screen, once that screen has hidden itself.</summary>
    public void ReplayAfterGameOver() => StartTask(DoReplayAfterGameOver());

    /// <summary>Ends the game: the lose sequence starts on the next frame.</summary>
    public void Lose()
    {
        m_State = GameState.Lose;
        m_TaskState = TaskState.Idle;
    }

    public void CleanBoard() => m_Board?.ResetAllElements();

    private float Aspect() => Host.MainCamera?.Aspect ?? Host.Screen.Aspect;
}

using System.Numerics;
using Zorvo.Engine.Tasks;

namespace Zorvo;

/// <summary>
/// Owns the flow of a game. This version runs the start-up: it caps the frame rate, places the board
/// for the screen's shape, builds the board's cells and sets the tray up beside it, then restores the
/// saved tray (or deals a new one) and the game is playing; losing focus while playing saves the tray.
/// The turn pipeline and the screens join it as they are built.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public const int TARGET_FRAME_RATE = 60;
    public const int REFERENCE_WIDTH = 720;

    // Designer-set.
    internal Board? m_Board;
    internal BlockSpawner? m_Spawner;
    internal GridElementTypeConfigures? m_GridElementTypeConfigures;

    private Action? m_OnBlockRotated;
    private GameState m_State = GameState.StartUp;
    private TaskState m_TaskState = TaskState.Idle;

    public Board? board => m_Board;

    public BlockSpawner? spawner => m_Spawner;

    /// <summary>How many colour kinds a piece can have.</summary>
    public int blockTypeCount => (m_GridElementTypeConfigures ?? GridElementTypeConfigures.s_Fallback).GetBlockTypeCount();

    public GridElementTypeConfigures? gridElementTypeConfigures => m_GridElementTypeConfigures;

    public GameState state => m_State;

    /// <summary>The board's local height for a camera aspect: taller screens get it a little lower.</summary>
    public static float BoardHeightFor(float aspect) => aspect <= 0.5f ? 1.0f : 1.15f;

    /// <summary>The full-screen resolution asked of the platform: 720 wide at the camera's aspect.</summary>
    public static (int Width, int Height) RequestedResolutionFor(float aspect) =>
        (REFERENCE_WIDTH, (int)(REFERENCE_WIDTH / aspect));

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyPending)
        {
            return;
        }

        m_State = GameState.StartUp;
        m_TaskState = TaskState.Idle;

        // A turned piece may now fit (or no longer fit): the tray is tested and tinted anew.
        m_OnBlockRotated = OnBlockRotated;
        Block.s_OnRotated = m_OnBlockRotated;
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
        if (m_State == GameState.StartUp && m_TaskState == TaskState.Idle)
        {
            StartTask(DoStartUp());
        }
    }

    /// <summary>
    /// The tray-wide fit test: whether some tray piece can still be placed. Pieces that fit are shown
    /// in full, the others dimmed.
    /// </summary>
    public bool CheckAvailableSpaceForBlocks()
    {
        if (m_Board is null || m_Spawner is null)
        {
            return false;
        }

        // The rotate booster's remaining uses join this test with the booster.
        return TrayFit.CheckAvailableSpaceForBlocks(m_Board, m_Spawner.blocks, 0, m_Spawner.GetSpawnRuleById);
    }

    protected override void OnDestroy()
    {
        if (Block.s_OnRotated == m_OnBlockRotated)
        {
            Block.s_OnRotated = null;
        }

        base.OnDestroy();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Only a game in progress is saved; the board's own save joins the tray's with the board's lifecycle.
        if (!hasFocus && m_State == GameState.Playing)
        {
            m_Spawner?.SaveBlocks();
        }
    }

    private IEnumerator<Wait> DoStartUp()
    {
        m_TaskState = TaskState.Running;
        ConfigureScreens();
        m_Loading?.Show();
        m_Loading?.UpdateProgress(10f, 0.5f, null);
        var boardConfigured = m_Board is null;
        m_Board?.Configure(() => boardConfigured = true);
        var spawnerConfigured = m_Spawner is null;
        m_Spawner?.Configure(() => spawnerConfigured = true);
        while (!boardConfigured || !spawnerConfigured)
        {
            yield return Wait.NextFrame;
        }

        m_Spawner?.ShowBlocks();
        m_Loading?.UpdateProgress(80f, 0.5f, null);
        m_Board?.ConfigureTypeCountCollection();
        m_Spawner?.LoadSavedBlocks();
        m_Spawner?.ShowBlocks();
        CheckAvailableSpaceForBlocks();
        yield return Wait.NextFrame;

        var loading = m_Loading is not null;
        m_Loading?.UpdateProgress(100f, 1f, () => loading = false);
        while (loading)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.ForSeconds(0.5f);
        var showing = m_Transition is not null;
        m_Transition?.Show(() => showing = false);
        while (showing)
        {
            yield return Wait.NextFrame;
        }

        m_Loading?.Hide();
        m_Menu?.Show();
        m_Transition?.Hide(null);
        m_State = GameState.Playing;
        m_TaskState = TaskState.Idle;
    }

    private void OnBlockRotated() => CheckAvailableSpaceForBlocks();

    private float Aspect() => Host.MainCamera?.Aspect ?? Host.Screen.Aspect;
}

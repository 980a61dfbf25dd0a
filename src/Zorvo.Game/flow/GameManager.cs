using System.Numerics;
using Zorvo.Engine.Tasks;

namespace Zorvo;

/// <summary>
/// Owns the flow of a game. This first version runs the start-up of the board: it caps the frame rate,
/// places the board for the screen's shape and builds the board's cells, then the game is playing.
/// The tray, the turn pipeline and the screens join it as they are built.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const int TARGET_FRAME_RATE = 60;
    public const int REFERENCE_WIDTH = 720;

    // Designer-set.
    internal Board? m_Board;
    internal GridElementTypeConfigures? m_GridElementTypeConfigures;

    private GameState m_State = GameState.StartUp;
    private TaskState m_TaskState = TaskState.Idle;

    public Board? board => m_Board;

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

    private IEnumerator<Wait> DoStartUp()
    {
        m_TaskState = TaskState.Running;
        if (m_Board is not null)
        {
            var boardReady = false;
            m_Board.Configure(() => boardReady = true);
            while (!boardReady)
            {
                yield return Wait.NextFrame;
            }
        }

        m_State = GameState.Playing;
    }

    private float Aspect() => Host.MainCamera?.Aspect ?? Host.Screen.Aspect;
}

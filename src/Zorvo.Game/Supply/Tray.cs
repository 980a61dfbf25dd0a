using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.Tweens;
using Zorvo.Game.Base;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Supply;

/// <summary>
/// The tray of three slots below the board and the pieces in them: the first tray of a game, the refill
/// of all three once the last one is placed, the continue's three single star cells, and the tray's part
/// of the saved game. Slots are 0, 1 and 2 from the left; an empty slot holds null.
/// </summary>
public sealed partial class Tray : BaseBehaviour
{
    public const int SLOT_COUNT = 3;

    /// <summary>The spawner's local height when the tray is in view, and when it is put away below the screen.</summary>
    public const float SHOWN_Y = -6.13f;
    public const float HIDDEN_Y = -15f;

    /// <summary>A piece in the tray is half size with full-size cells.</summary>
    public const float TRAY_BLOCK_SCALE = 0.5f;
    public const float TRAY_CELL_SCALE = 1f;
    public const float SHOW_DURATION = 0.2f;

    /// <summary>At most this many stars are shared out over the three pieces of one refill.</summary>
    public const int MAX_STARS_PER_REFILL = 3;

    public const string NEED_SPAWNING_POSITIONS = "Block Spawner: need 3 spawning positions";

    // Designer-set.
    internal Transform? m_BlockContainer;
    internal Transform[] m_SpawningPositions = [];
    internal Template? m_RotatePrefab;
    internal Template? m_FlyingStarEffectPrefab;
    internal ShapeCatalogue? m_Configures;
    internal RotateButton? m_RotateButton;
    internal BoosterVideo? m_BoosterVideo;

    // The board the refills are drawn for and the colours they are drawn in; a tray alone draws on its own.
    internal Board? m_Board;
    internal ColorCatalogue? m_Colors;
    internal SavedGame? m_SavedGame;

    // Told once a booster use is spent, so the game is saved with it.
    internal Action? m_OnBoosterUsed;

    private Transform? m_Transform;
    private List<SpawnRule> m_BlockRules = new();
    private Piece?[] m_Blocks = new Piece?[SLOT_COUNT];
    private int m_SpawnedCount;
    private List<GameObject> m_RotateAnimations = new();
    private bool m_UsingBoosterRotate;
    private int m_StarsInFlight;

    public IReadOnlyList<Transform> spawningPositions => m_SpawningPositions;

    public bool usingBoosterRotate => m_UsingBoosterRotate;

    /// <summary>Pieces dealt in the current game, random and continue pieces alike.</summary>
    public int spawnedCount => m_SpawnedCount;

    /// <summary>The spawn rules in catalogue order.</summary>
    public IReadOnlyList<SpawnRule> blockRules => m_BlockRules;

    /// <summary>The slots, left to right; null for an empty one.</summary>
    public IReadOnlyList<Piece?> blocks => m_Blocks;

    /// <summary>The editor's check of the designer-set fields, run when the scene is built.</summary>
    public void OnValidate()
    {
        if (m_SpawningPositions is null || m_SpawningPositions.Length <= 2)
        {
            Logger.e(NEED_SPAWNING_POSITIONS);
        }
    }

    /// <summary>Sets the tray up for a game; <paramref name="onComplete"/> runs a frame later.</summary>
    public void Configure(Action? onComplete = null) => StartTask(DoConfigure(onComplete));

    public void Show(float duration) => MoveTray(SHOWN_Y, duration);

    public void Hide(float duration) => MoveTray(HIDDEN_Y, duration);

    /// <summary>Empties the tray, disarms the booster and forgets the saved tray: a new game follows.</summary>
    public void Reset()
    {
        m_SpawnedCount = 0;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            ReturnSlot(i, resetFlags: true);
        }

        m_UsingBoosterRotate = false;
        ReturnRotateIndicators();
        m_RotateButton?.Reset();
        ForgetSavedBlocks();
    }

    /// <summary>A lost game is over: the next launch deals a fresh tray.</summary>
    public void HandleLose() => ForgetSavedBlocks();

    /// <summary>Grows every piece in the tray to tray size.</summary>
    public void ShowBlocks()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            m_Blocks[i]?.ScaleWithChildren(TRAY_BLOCK_SCALE, TRAY_CELL_SCALE, SHOW_DURATION);
        }
    }

    public Piece? GetBlock(int index) => (uint)index < SLOT_COUNT ? m_Blocks[index] : null;

    /// <summary>Takes the piece out of its slot; the caller owns it from now on.</summary>
    public void RemoveBlock(int index)
    {
        if ((uint)index < SLOT_COUNT)
        {
            m_Blocks[index] = null;
        }
    }

    public bool CheckIfShouldBeSpawnMore()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (m_Blocks[i] is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts a slot's piece back in the pool; an emptied tray is refilled.</summary>
    public void DespawnBlock(int index)
    {
        if ((uint)index < SLOT_COUNT)
        {
            ReturnSlot(index, resetFlags: true);
        }

        if (CheckIfShouldBeSpawnMore())
        {
            SpawnAndShowBlocks();
        }
    }

    /// <summary>Deals three new random pieces, sharing out up to three stars, and shows them a frame later.</summary>
    public void SpawnAndShowBlocks() => StartTask(DoSpawnAndShowBlocks());

    /// <summary>
    /// The continue: whatever the tray held becomes three one-cell pieces, each with a star, in colours
    /// the board is short of.
    /// </summary>
    public void SpawnAndShow3SingleBlocksWithStar()
    {
        GridCoordinate[] star = [new GridCoordinate(0, 0)];
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            ReturnSlot(i, resetFlags: true);
            var kind = GetRandomBlockType();
            if (m_BlockRules.Count == 0)
            {
                continue;
            }

            var rule = m_BlockRules[0];
            var block = MakeBlock(rule.prefab, rule.id, PieceAngle.ANGLE_0, star, kind);
            if (block is null)
            {
                continue;
            }

            PutInSlot(i, block);
            CountDealt(rule, kind, block);
        }

        ShowBlocks();
    }

    /// <summary>Where the tutorial's hand starts: the middle slot.</summary>
    public Vector2 GetTutorialBlockWorldPosition()
    {
        var world = m_SpawningPositions.Length > 1 && m_SpawningPositions[1] is { } slot ? slot.Position : TrayTransform.Position;
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Puts the shape <paramref name="id"/> at <paramref name="angle"/> in a slot, shown at once; it counts nowhere.</summary>
    public void ChangeBlock(int index, string id, PieceAngle angle, CellColor type)
    {
        if ((uint)index >= SLOT_COUNT || m_Configures is null || m_Configures.blocks.Count == 0)
        {
            return;
        }

        ReturnSlot(index, resetFlags: false);
        var data = m_Configures.GetBlockById(id);
        var block = MakeBlock(data.prefab, id, angle, [], type);
        if (block is null)
        {
            return;
        }

        PutInSlot(index, block);
        block.ScaleWithChildren(TRAY_BLOCK_SCALE, TRAY_CELL_SCALE, SHOW_DURATION);
    }

    public void ChangeAllBlocks(string id, PieceAngle angle, CellColor type)
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            ChangeBlock(i, id, angle, type);
        }
    }

    private Transform TrayTransform => m_Transform ??= Transform;

    private IEnumerator<Wait> DoConfigure(Action? onComplete)
    {
        m_Transform = Transform;
        m_Blocks = new Piece?[SLOT_COUNT];
        m_SpawnedCount = 0;
        ConfigureRules();
        m_RotateButton?.Configure();
        m_RotateAnimations = new List<GameObject>();
        yield return Wait.NextFrame;
        onComplete?.Invoke();
    }

    private IEnumerator<Wait> DoSpawnAndShowBlocks()
    {
        m_Board?.ConfigureTypeCountCollection();
        var random = Host.Random;
        var budget = random.Range(0, MAX_STARS_PER_REFILL + 1);
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var stars = random.Range(0, budget + 1);
            var block = SpawnRandomBlock(stars);
            if (block is not null)
            {
                PutInSlot(i, block);
            }

            budget -= stars;
        }

        yield return Wait.NextFrame;
        ShowBlocks();
    }

    private void MoveTray(float y, float duration)
    {
        var tray = TrayTransform;
        var tweens = Host.Tweens;
        tweens.Kill(this);
        var local = tray.LocalPosition;
        tweens.MoveLocal(tray, new Vector3(local.X, y, local.Z), duration).SetEase(Ease.OutCubic).SetId(this);
    }

    /// <summary>Makes a piece of <paramref name="prefab"/> under the container, invisible until the tray shows it.</summary>
    private Piece? MakeBlock(Template? prefab, string id, PieceAngle angle, IReadOnlyList<GridCoordinate> stars, CellColor kind)
    {
        if (prefab is null)
        {
            Logger.e("Block Spawner: the shape \"" + id + "\" has no template");
            return null;
        }

        var obj = Host.Pool.Spawn(prefab, Container);
        var block = obj.GetComponent<Piece>();
        if (block is null)
        {
            Logger.e("Block Spawner: the template of \"" + id + "\" carries no piece");
            Host.Pool.Return(obj);
            return null;
        }

        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.Zero;

        // A piece returned mid-turn keeps the tilt its stopped tween left; a new one rests square.
        obj.Transform.LocalRotation = 0f;
        block.Configure(angle, stars);
        block.m_Tray = this;
        block.Id = id;
        block.ConfigureType(TypeData(kind));
        return block;
    }

    /// <summary>
    /// The slots were laid out anew (the screen changed shape): each piece in the tray is put in its
    /// slot's new place at once, which is where it goes home to from now on.
    /// </summary>
    public void ReseatBlocks()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            m_Blocks[i]?.ConfigureOriginalPosition(SpawningPosition(i));
        }
    }

    private void PutInSlot(int index, Piece block)
    {
        block.ConfigureOriginalPosition(SpawningPosition(index));
        m_Blocks[index] = block;
    }

    private void ReturnSlot(int index, bool resetFlags)
    {
        var block = m_Blocks[index];
        if (block is null)
        {
            return;
        }

        if (resetFlags)
        {
            block.Reset();
        }

        Host.Pool.Return(block.GameObject);
        m_Blocks[index] = null;
    }

    private Vector3 SpawningPosition(int index) =>
        index < m_SpawningPositions.Length && m_SpawningPositions[index] is { } slot ? slot.LocalPosition : Vector3.Zero;

    private Transform Container => m_BlockContainer ?? TrayTransform;

    private void ForgetSavedBlocks()
    {
        Saved.WriteTray(string.Empty);
        Saved.Save();
    }

    // Set by the scene builder; a component built on its own keeps its game in the host's store all the same.
    private SavedGame Saved => m_SavedGame ??= new SavedGame(Host.Preferences);

}

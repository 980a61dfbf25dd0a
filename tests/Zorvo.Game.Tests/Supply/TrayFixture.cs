using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;
using Zorvo.Game.Tests.Grid;

namespace Zorvo.Game.Tests.Supply;

using Board = Zorvo.Game.Grid.Board;

/// <summary>
/// A seeded engine with a board, a tray and the game manager that starts them, laid out as the play
/// scene lays them out. The shipped shape catalogue is used unless a test hands in its own.
/// </summary>
/// <remarks>
/// Not the whole scene of <see cref="PlaySceneDriver"/>: the tray's rules are tried here with catalogues
/// the game's own loader would replace, an empty one among them, and with the board's named test colours.
/// </remarks>
internal sealed class TrayFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="seed">Seed of the engine's random source.</param>
    /// <param name="shapes">The shape catalogue; the shipped one when null.</param>
    /// <param name="store">The preference store; a fresh in-memory one when null.</param>
    /// <param name="startUp">Whether to run the game manager's start-up (board built, tray loaded or dealt) before returning.</param>
    public TrayFixture(int seed = 7, ShapeCatalogue? shapes = null, IPreferenceStore? store = null, bool startUp = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new GameHost(new GameHostOptions { Seed = seed, Preferences = Store });
        Colors = BoardFixture.NamedColors();
        Shapes = shapes ?? CatalogueLoader.LoadBlockConfigures(new TextResources());

        var boardObj = Host.CreateObject("Board");
        var cells = Host.CreateObject("Container", boardObj.Transform).Transform;
        Board = boardObj.AddComponent<Board>(b =>
        {
            b.m_Container = cells;
            b.m_GridElementPrefab = BoardTemplates.Cell(BoardFixture.EmptyCell);
            b.m_GridElementTypeConfigures = Colors;
        });

        var spawnerObj = Host.CreateObject("Block Spawner");
        spawnerObj.Transform.LocalPosition = new Vector3(0f, Tray.SHOWN_Y, 0f);
        var positions = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            positions[i] = Host.CreateObject("Spawning Position " + i, spawnerObj.Transform).Transform;
            positions[i].LocalPosition = new Vector3((i - 1) * 3.4f, 0f, 0f);
        }

        var container = Host.CreateObject("Block Container", spawnerObj.Transform).Transform;
        Spawner = spawnerObj.AddComponent<Tray>(s =>
        {
            s.m_BlockContainer = container;
            s.m_SpawningPositions = positions;
            s.m_Configures = Shapes;
            s.m_Board = Board;
            s.m_Colors = Colors;
        });
        Board.m_Tray = Spawner;

        Manager = Host.CreateObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.m_Board = Board;
            m.m_Spawner = Spawner;
            m.m_GridElementTypeConfigures = Colors;
        });

        if (startUp)
        {
            StartUp();
        }
    }

    public GameHost Host { get; }

    public IPreferenceStore Store { get; }

    public Board Board { get; }

    public Tray Spawner { get; }

    public GameManager Manager { get; }

    public ColorCatalogue Colors { get; }

    public ShapeCatalogue Shapes { get; }

    /// <summary>The saved tray text.</summary>
    public string SavedTray
    {
        get => Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);
        set => Store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, value);
    }

    /// <summary>Steps until the start-up has finished: the game is playing, or lost when nothing can be played.</summary>
    public void StartUp()
    {
        for (var i = 0; i < 600 && Manager.state == GameState.StartUp; i++)
        {
            Step();
        }

        Assert.NotEqual(GameState.StartUp, Manager.state);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Takes a slot's piece as a placement does and puts its cells back in the pool.</summary>
    public void Place(int slot)
    {
        var block = Spawner.GetBlock(slot)!;
        Spawner.RemoveBlock(slot);
        Host.Pool.Return(block.GameObject);
    }

    /// <summary>A catalogue of the given shapes (by id, from the shipped catalogue) with their limits changed.</summary>
    public static ShapeCatalogue Catalogue(int perRow, params (string Id, int From, int Limit)[] shapes)
    {
        var shipped = CatalogueLoader.LoadBlockConfigures(new TextResources());
        var result = new ShapeCatalogue { blockSpawnCountPerRow = perRow };
        foreach (var (id, from, limit) in shapes)
        {
            var data = shipped.GetBlockById(id);
            Assert.Equal(id, data.id);
            result.blocks.Add(new ShapeData
            {
                id = data.id,
                availableFromSpawnCount = from,
                limitCountOnARow = limit,
                availableAngles = data.availableAngles,
                childrenCoordinateByAngleList = data.childrenCoordinateByAngleList,
                prefab = data.prefab,
            });
        }

        return result;
    }

    public void Dispose() => Host.Shutdown();
}

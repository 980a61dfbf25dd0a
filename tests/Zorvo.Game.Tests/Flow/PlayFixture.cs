using System.Numerics;
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Scene;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Flow;

using Board = Zorvo.Game.Grid.Board;

/// <summary>
/// The play scene driver with the board painted from pictures, pieces put in the tray by id and dragged
/// onto cells. Its finger is not the driver's, so a test can hold both.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const float Frame = PlaySceneDriver.Frame;
    public const int FingerId = 1;

    private Vector2 m_Finger;

    public PlayFixture(int seed = 3, IPreferenceStore? store = null, IAdsService? ads = null, bool startUp = true, int width = 720, int height = 1280)
    {
        Driver = new PlaySceneDriver(seed: seed, store: store, startUp: false, ads: ads, width: width, height: height);
        if (startUp)
        {
            StepUntil(() => Host.FindManager() is { state: GameState.Playing });
        }
    }

    public PlaySceneDriver Driver { get; }

    public GameHost Host => Driver.Host;

    public IPreferenceStore Store => Driver.Store;

    public TouchInjector Touches => Driver.Touches;

    public GameManager Manager => Host.Manager();

    public Board Board => Manager.board!;

    public Tray Spawner => Manager.spawner!;

    public ScoreController Score => Manager.score!;

    public SoundManager Sound => Host.Sound();

    public ColorEntry Blue => Manager.gridElementTypeConfigures!.GetDataByType(CellColor.Blue);

    /// <summary>The clips played since the last call, by name.</summary>
    public List<string> Heard()
    {
        var audio = (SilentAudioBackend)Host.Audio.Backend;
        var names = audio.Calls.Where(c => c.Clip is not null).Select(c => c.Clip!.Name).ToList();
        audio.ClearCalls();
        return names;
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="limit"/> frames; answers the frames stepped.</summary>
    public int StepUntil(Func<bool> condition, int limit = 900)
    {
        var frames = Driver.FramesUntil(condition, limit);
        Assert.True(frames >= 0, "the condition was not reached in " + limit + " frames");
        return frames;
    }

    /// <summary>Steps until the game takes the next move: no placement running and the tray at rest.</summary>
    public void StepUntilReady() =>
        StepUntil(() => Manager.state != GameState.Playing
            || (!Manager.turn!.placingBlock && Manager.input!.canTouch && Spawner.blocks.All(b => b is null || !b.m_ShouldMove)));

    /// <summary>
    /// Fills the board from a picture, top row first: '#' a blue cell, '.' empty. The colour counts are
    /// taken again, as after a restored board.
    /// </summary>
    public void Paint(string picture)
    {
        var rows = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(10, rows.Length);
        Board.ResetAllElements();
        for (var r = 0; r < 10; r++)
        {
            for (var x = 0; x < 10; x++)
            {
                if (rows[r][x] == '#')
                {
                    Board.GetElement(x, 9 - r)!.FillWithData(Blue);
                }
            }
        }

        Board.ConfigureTypeCountCollection();
    }

    /// <summary>Puts "Id@angle" pieces (or "" for none) in the slots, shown at tray size.</summary>
    public void SetTray(params string[] slots)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Length == 0)
            {
                Spawner.GetBlock(i)?.Reset();
                if (Spawner.GetBlock(i) is { } old)
                {
                    Spawner.RemoveBlock(i);
                    Host.Pool.Return(old.GameObject);
                }

                continue;
            }

            var parts = slots[i].Split('@');
            Spawner.ChangeBlock(i, parts[0], (PieceAngle)int.Parse(parts[1]), CellColor.Pink);
        }

        Step(20);
    }

    public Vector2 ToDevice(Vector3 world)
    {
        var p = Host.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where slot <paramref name="slot"/> is laid out now: under the board on a phone, in the column on a wide screen.</summary>
    public Vector3 SlotCentre(int slot) => Spawner.spawningPositions[slot].Position;

    public void Press(Vector3 world, int finger = FingerId)
    {
        m_Finger = ToDevice(world);
        Touches.Down(finger, m_Finger);
        Step();
    }

    public void MoveTo(Vector3 world, int finger = FingerId)
    {
        m_Finger = ToDevice(world);
        Touches.Down(finger, m_Finger);
        Step();
    }

    public void Release(int finger = FingerId)
    {
        Touches.Up(finger, m_Finger);
        Step();
    }

    /// <summary>
    /// Lifts the piece of <paramref name="slot"/> and drags it until its anchor cell is drawn over board
    /// cell (<paramref name="x"/>, <paramref name="y"/>), fully grown, with a projection made there.
    /// </summary>
    public Piece Drag(int slot, int x, int y)
    {
        var block = Spawner.GetBlock(slot)!;
        var anchor = block.elements[0].LocalPosition;
        var target = Board.GetElement(x, y)!.VTransform.Position;
        var aim = new Vector3(target.X - anchor.X, target.Y - anchor.Y - Piece.HOLD_ABOVE_FINGER, 0f);
        var start = SlotCentre(slot);
        Press(start);
        for (var i = 1; i <= 8; i++)
        {
            MoveTo(Vector3.Lerp(start, aim, i / 8f));
        }

        for (var i = 0; i < 60 && !(MathF.Abs(block.VTransform.LocalScale.X - 1f) < 1e-3f && Vector3.Distance(block.VTransform.Position, block.m_TargetPosition) < 1e-3f); i++)
        {
            MoveTo(aim + new Vector3((i & 1) == 0 ? 0.01f : 0f, 0f, 0f));
        }

        MoveTo(aim + new Vector3(0.005f, 0f, 0f));
        MoveTo(aim);
        return block;
    }

    /// <summary>Drags the piece onto the cell, lets go and steps until the game is ready again.</summary>
    public Piece Place(int slot, int x, int y)
    {
        var block = Drag(slot, x, y);
        Release();
        StepUntilReady();
        return block;
    }

    public void Dispose() => Driver.Dispose();
}

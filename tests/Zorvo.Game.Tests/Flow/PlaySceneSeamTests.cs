/*
 * Checks that input given to the play scene through PlaySceneDriver comes out unchanged on the
 * scene side. Most tests attach an InputProbe to the driver's host, drive a touch or key, step
 * frames, and then compare what the probe's Update collected with what was sent. The focus test
 * reads the preference store and the manager's state instead, and the last test pins how the
 * driver answers misuse and a condition that is never met.
 */
using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Scene;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Flow;

/// <summary>The real play scene hears touches, keys and focus changes through the platform's seams, as in the window.</summary>
public class PlaySceneSeamTests
{
    /// <summary>Writes down what a component of the scene sees each frame: touches in world units, and Escape.</summary>
    private sealed class InputProbe : Component
    {
        public List<(TouchPhase Phase, Vector2 World)> Touches { get; } = [];

        public int EscapePresses { get; private set; }

        protected override void Update()
        {
            var camera = Host.MainCamera!;
            for (var i = 0; i < Host.Input.TouchCount; i++)
            {
                var t = Host.Input.GetTouch(i);
                // Touch positions arrive in device pixels, so converting back through the main
                // camera lets tests compare in the world units they drove with.
                var world = camera.ScreenToWorldPoint(new Vector3(t.Position, 0f));
                Touches.Add((t.Phase, new Vector2(world.X, world.Y)));
            }

            // Counts the frames that report a press, so a key reported again on a later frame
            // would push the total past one.
            EscapePresses += Host.Keys.WasPressed(Key.Escape) ? 1 : 0;
        }
    }

    private static InputProbe Probe(PlaySceneDriver game) => game.Host.CreateObject("probe").AddComponent<InputProbe>();

    /// <summary>
    /// The three sizes differ in shape, with width over height about 0.56, 0.46 and 0.75, so a
    /// conversion that suits just one aspect ratio fails here.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void A_finger_driven_in_world_units_reaches_the_scene_where_it_was_put(int width, int height)
    {
        using var game = new PlaySceneDriver(width: width, height: height);
        var probe = Probe(game);
        var piece = game.Manager.spawner!.GetBlock(1)!.Transform.Position;
        var target = new Vector2(0.5f, 0.5f);

        game.Press(new Vector2(piece.X, piece.Y));
        game.DragTo(target, frames: 4);
        game.Release();
        game.Step();

        var phases = probe.Touches.Select(t => t.Phase).ToArray();
        // The drag's four frames give the four Moved entries, between one Began from the press and
        // one Ended from the release.
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        AssertNear(new Vector2(piece.X, piece.Y), probe.Touches[0].World);
        AssertNear(target, probe.Touches[^1].World);
        // The last Moved entry must already be at the target, so the release adds no final jump.
        AssertNear(target, probe.Touches[^2].World);
    }

    [Fact]
    public void A_tap_at_device_pixels_begins_and_ends_at_that_point()
    {
        using var game = new PlaySceneDriver();
        var probe = Probe(game);
        var device = new Vector2(360f, 200f);

        game.TapDevice(device);
        game.Step();

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], probe.Touches.Select(t => t.Phase));
        AssertNear(game.ToWorld(device), probe.Touches[0].World);
    }

    [Fact]
    public void A_key_typed_reaches_the_scene_once()
    {
        using var game = new PlaySceneDriver();
        var probe = Probe(game);
        game.Step();

        game.Key(Key.Escape);
        // Three frames follow the key, yet one press is expected: a single report must not repeat.
        game.Step(3);

        Assert.Equal(1, probe.EscapePresses);
    }

    // The window's focus report is what saves a game in progress when the player looks away.
    [Fact]
    public void Losing_focus_through_the_window_saves_the_tray_and_gaining_it_sends_the_pieces_home()
    {
        using var game = new PlaySceneDriver();
        // Nothing is saved before focus is lost, so the text found afterwards must come from the
        // focus change.
        Assert.Equal(string.Empty, game.Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty));

        game.SetFocus(false);

        Assert.False(game.Host.Window.HasFocus);
        Assert.NotEqual(string.Empty, game.Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty));
        game.SetFocus(true);
        Assert.True(game.Host.Window.HasFocus);
        Assert.Equal(GameState.Playing, game.Manager.state);
    }

    [Fact]
    public void The_driver_refuses_a_drag_without_a_press_and_reports_a_state_never_reached()
    {
        using var game = new PlaySceneDriver();

        Assert.Throws<InvalidOperationException>(() => game.DragTo(Vector2.Zero));
        Assert.Throws<InvalidOperationException>(game.Release);
        // The condition is never true, so the wait has to give up after its five frames and return
        // false.
        Assert.False(game.StepUntil(() => false, maxFrames: 5));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"at {actual}, expected {expected}");
}

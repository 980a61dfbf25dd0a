/*
 * Checks how FrameChanges decides between drawing a frame and keeping the last one. Fixture joins
 * a small scene to one FrameChanges, and its Frame method steps the host and then calls Next,
 * where a null result means the picture was kept. The tests first let the scene come to rest, then
 * change something or nothing and count the drawn frames. The scene has to settle first because
 * the very first frame is drawn in any case.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Rendering;

/// <summary>
/// A frame is drawn only when its picture differs from the one on the screen. Stepping goes on either
/// way; anything that changes a pixel — a tween, a particle, a new text, an object coming or going —
/// is drawn in the frame it happens.
/// </summary>
[Collection(AllocationCollection.Name)]
public class FrameChangesTests
{
    /// <summary>
    /// At this step length, times turn into frame counts: 0.5 seconds is 30 frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The type must be public because the public Changes data and the theory's signature mention
    /// it.
    /// </summary>
    public sealed class Fixture
    {
        public Fixture()
        {
            Host = new GameHost(new GameHostOptions { Seed = 1 });
            Host.Screen.SetSize(720, 1280);
            var cam = Host.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
            Sprite = Host.CreateObject("cell").AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("cell", 1, 1)));
            Text = Host.CreateObject("score").AddComponent<WorldText>(t => t.Text = "0");
        }

        public GameHost Host { get; }

        public SpriteRenderer Sprite { get; }

        public WorldText Text { get; }

        /// <summary>
        /// One instance serves the whole test, since each decision depends on the picture from
        /// earlier calls.
        /// </summary>
        public FrameChanges Changes { get; } = new();

        /// <summary>Steps one frame and says whether it was drawn.</summary>
        public bool Frame()
        {
            Host.Step(Dt);
            // Next must come after Step, so that a change made before this call is judged in the
            // same frame.
            return Changes.Next(Host) is not null;
        }

        /// <summary>
        /// Runs the given number of frames even if none is drawn, so it also serves to bring the
        /// scene to rest.
        /// </summary>
        public int DrawnOf(int frames)
        {
            var drawn = 0;
            for (var i = 0; i < frames; i++)
            {
                drawn += Frame() ? 1 : 0;
            }

            return drawn;
        }
    }

    [Fact]
    public void A_scene_at_rest_is_drawn_once_and_then_kept_while_it_keeps_stepping()
    {
        var f = new Fixture();
        Assert.True(f.Frame());
        // Taken after the first drawn frame, so the 120 kept frames must raise FrameCount by
        // exactly 120 while Drawn stays at 1.
        var frameBefore = f.Host.Time.FrameCount;

        Assert.Equal(0, f.DrawnOf(120));
        Assert.Equal(frameBefore + 120, f.Host.Time.FrameCount);
        Assert.Equal(1, f.Changes.Drawn);
        Assert.Equal(120, f.Changes.Kept);
    }

    /// <summary>
    /// Each action is applied to a settled fixture between two frames. The row with another image
    /// uses the same name and size, so images must be told apart as objects; the background row
    /// changes no object in the scene but only the camera's colour.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> Changes => new()
    {
        { "moved", f => f.Sprite.Transform.Position += new Vector3(0.01f, 0f, 0f) },
        { "tinted", f => f.Sprite.Color = new Color(1f, 0.5f, 0.5f) },
        { "text changed", f => f.Text.Text = "12" },
        { "hidden", f => f.Sprite.GameObject.SetActive(false) },
        { "new object", f => f.Host.CreateObject("new").AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("new", 1, 1))) },
        { "same picture, another image", f => f.Sprite.Sprite = new Sprite(new Image("cell", 1, 1)) },
        { "background", f => f.Host.MainCamera!.BackgroundColor = Color.White },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_picture_is_drawn_in_its_own_frame_and_then_rest_returns(string what, Action<Fixture> change)
    {
        var f = new Fixture();
        f.DrawnOf(5);

        change(f);
        Assert.True(f.Frame(), what);
        // Ten frames without a drawing show that a change is noticed once and then becomes the new
        // picture at rest.
        Assert.Equal(0, f.DrawnOf(10));
    }

    [Fact]
    public void A_tween_starting_after_a_rest_is_drawn_from_its_first_frame_to_its_last_and_no_longer()
    {
        var f = new Fixture();
        f.DrawnOf(60);
        var drawnBefore = f.Changes.Drawn;

        // Half a second: it moves from the frame after it starts, for 30 frames.
        f.Host.Tweens.Move(f.Sprite.Transform, new Vector3(3f, 0f, 0f), 0.5f);
        // All 30 frames of the tween must be drawn, including the last one that reaches the
        // target; the next 30 must add none.
        Assert.Equal(30, f.DrawnOf(30));
        Assert.Equal(0, f.DrawnOf(30));
        Assert.Equal(drawnBefore + 30, f.Changes.Drawn);
    }

    [Fact]
    public void An_invalidated_frame_is_drawn_even_when_nothing_changed()
    {
        var f = new Fixture();
        f.DrawnOf(5);

        f.Changes.Invalidate();
        Assert.True(f.Frame());
        // Invalidate lasts for one frame only, so the second frame is kept again.
        Assert.False(f.Frame());
    }

    [Fact]
    public void Keeping_a_frame_allocates_nothing()
    {
        var f = new Fixture();
        // The first frames may allocate while buffers are set up, so they run before the
        // measurement begins.
        f.DrawnOf(10);

        // The counter covers only the current thread, so allocations by tests on other threads do
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The step lies inside the measured loop, so stepping a resting scene must be free of
            // allocations as well as the comparison.
            f.Host.Step(Dt);
            f.Changes.Next(f.Host);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

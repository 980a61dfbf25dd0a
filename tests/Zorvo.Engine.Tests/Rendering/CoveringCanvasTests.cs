/*
 * Checks that a canvas with CoversScreen set keeps everything beneath it out of the drawn commands
 * and moves those commands to RenderList.Unseen. MakeScene builds layers from the world up to a
 * canvas above the cover, and the tests render them and compare the names in both lists. Further
 * tests check that Unseen is emptied on the next render, does not count when lists are compared,
 * and costs no allocation.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.Rendering;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class CoveringCanvasTests
{
    /// <summary>A world sprite, a canvas under the cover, the cover and a canvas over it, each with one named picture.</summary>
    private static (GameHost Host, Canvas Cover) MakeScene()
    {
        // Uncovered, the scene draws as world, low, cover, top, hint: the world sprite first, then
        // the canvases by rising SortOrder.
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var cam = host.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        host.CreateObject("world").AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("world", 1, 1)));

        AddCanvas(host, "low", 1);
        var cover = AddCanvas(host, "cover", 2);
        cover.CoversScreen = true;
        var top = AddCanvas(host, "top", 3);
        host.CreateObject("label", top.Transform).AddComponent<UIText>(t => t.Text = "hint");
        return (host, cover);
    }

    /// <summary>
    /// The name is also given to the image, which is how Names can tell the layers apart in the
    /// command list.
    /// </summary>
    private static Canvas AddCanvas(GameHost host, string name, int order)
    {
        var canvas = host.CreateObject(name + " canvas").AddComponent<Canvas>(c => c.SortOrder = order);
        host.CreateObject(name, canvas.Transform).AddComponent<UIImage>(i => i.Sprite = new Sprite(new Image(name, 1, 1)));
        return canvas;
    }

    private static string Names(ReadOnlySpan<RenderCommand> commands)
    {
        var names = new List<string>();
        foreach (var cmd in commands)
        {
            // Text comes first, then the image name. The kind is the last resort, so an unexpected
            // command with neither still shows up and fails the comparison.
            names.Add(cmd.Text ?? cmd.Image?.Name ?? cmd.Kind.ToString());
        }

        return string.Join(" ", names);
    }

    [Theory]
    [InlineData("up", "cover top hint", "world low")]
    [InlineData("disabled", "world low top hint", "")]
    [InlineData("fading", "world low cover top hint", "")]
    [InlineData("not covering", "world low cover top hint", "")]
    [InlineData("hidden by a fully faded group", "world low top hint", "")]
    public void Only_what_a_cover_hides_is_left_undrawn_and_handed_over_as_unseen(string state, string drawn, string unseen)
    {
        var (host, cover) = MakeScene();
        // The state up has no case because MakeScene already leaves the cover active.
        switch (state)
        {
            case "disabled":
                cover.Enabled = false;
                break;
            case "fading":
                // At half alpha the layers below show through the cover, so they must still be
                // drawn and nothing counts as unseen.
                cover.GameObject.AddComponent<PanelGroup>(g => g.Alpha = 0.5f);
                break;
            case "not covering":
                cover.CoversScreen = false;
                break;
            case "hidden by a fully faded group":
                // At alpha 0 the cover's own picture is dropped from both lists, and it no longer
                // hides anything: world and low are drawn again.
                cover.GameObject.AddComponent<PanelGroup>(g => g.Alpha = 0f);
                break;
        }

        var list = new RenderList();
        host.Render(list);

        Assert.Equal(drawn, Names(list.AsSpan()));
        Assert.Equal(unseen, Names(list.Unseen));
    }

    [Fact]
    public void Taking_the_cover_away_draws_everything_again_and_leaves_nothing_unseen()
    {
        var (host, cover) = MakeScene();
        var list = new RenderList();
        host.Render(list);
        Assert.Equal("world low", Names(list.Unseen));

        cover.Enabled = false;
        // The same list is rendered into again, so the two entries left in Unseen by the first
        // render must be cleared.
        host.Render(list);

        Assert.Equal("world low top hint", Names(list.AsSpan()));
        Assert.Equal(0, list.Unseen.Length);
    }

    // Hidden commands never reach the screen, so they must not make a resting frame look changed.
    [Fact]
    public void Two_lists_that_differ_only_in_what_is_unseen_show_the_same_picture()
    {
        var shown = new Image("shown", 1, 1);
        var a = new RenderList();
        var b = new RenderList();
        foreach (var list in new[] { a, b })
        {
            // The ref local writes into the list's own entry; without ref the assignments would
            // change only a copy.
            ref var cmd = ref list.Add();
            cmd.Kind = RenderCommandKind.Image;
            cmd.Image = shown;
        }

        var hidden = new RenderCommand { Kind = RenderCommandKind.Image, Image = new Image("hidden", 1, 1) };
        b.AddUnseen(in hidden);

        // Comparing both ways catches a check that looks at the unseen commands of only one side.
        Assert.True(a.SameAs(b));
        Assert.True(b.SameAs(a));
    }

    [Fact]
    public void A_covered_frame_allocates_nothing_after_warm_up()
    {
        var (host, _) = MakeScene();
        // These sprites lie in the world beneath the cover, so they add to the unseen commands and
        // not to the drawn ones.
        for (var i = 0; i < 100; i++)
        {
            host.CreateObject("s" + i).AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(new Image("s", 1, 1)));
        }

        var list = new RenderList();
        Assert.Equal(0, RenderAllocation.OfTenFrames(host, list));
        // The 100 added sprites plus world and low make 102, which proves that the measured frames
        // really handled the hidden commands.
        Assert.Equal(102, list.Unseen.Length);
    }
}

using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.UI;

public class EventSystemTests
{
    private const int Finger = 7;

    /// <summary>A button at x 100–300, y 100–200 whose whole face is a label that takes touches itself.</summary>
    private static (UiScene Scene, Button Button, List<string> Clicks) MakeButtonScene()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        var button = scene.AddButton("ok", new Rect(100, 100, 200, 100), clicks);
        scene.Host.CreateObject("label", button.Transform).AddComponent<UIRect>(r => r.Stretch())
            .GameObject.AddComponent<UIText>(t => { t.Text = "OK"; t.RaycastTarget = true; });
        return (scene, button, clicks);
    }

    [Theory]
    [InlineData(150, 150, 150, 150, false, 1)]
    [InlineData(150, 150, 295, 195, false, 1)] // moved, but still over it
    [InlineData(150, 150, 400, 150, false, 0)] // released off the button
    [InlineData(400, 150, 150, 150, false, 0)] // pressed elsewhere, released over it
    [InlineData(150, 150, 150, 150, true, 0)]  // cancelled by the platform
    public void A_click_needs_the_press_and_the_release_over_the_same_button(float pressX, float pressY, float releaseX, float releaseY, bool cancel, int expected)
    {
        var (scene, _, clicks) = MakeButtonScene();
        scene.Host.Input.Press(Finger, new Vector2(pressX, pressY));
        scene.Step();
        scene.Host.Input.MoveTo(Finger, new Vector2(releaseX, releaseY));
        scene.Step();
        if (cancel)
        {
            scene.Host.Input.Cancel(Finger);
        }
        else
        {
            scene.Host.Input.Release(Finger);
        }

        scene.Step();
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void A_press_on_a_button_consumes_its_touch_and_shrinks_the_button_until_release()
    {
        var (scene, button, clicks) = MakeButtonScene();
        var list = new RenderList();
        float ImageWidth()
        {
            scene.Host.Render(list);
            return list[0].Size.X;
        }

        Assert.Equal(200f, ImageWidth());
        scene.Host.Input.Press(Finger, new Vector2(102, 150)); // near the edge: inside only at full size
        scene.Step();
        Assert.True(button.IsPressed);
        Assert.True(scene.Events.IsTouchConsumed(Finger));
        Assert.Equal(200f * Button.PressedScale, ImageWidth(), 3);

        scene.Host.Input.Release(Finger);
        scene.Step();
        Assert.Equal(["ok"], clicks);
        Assert.True(scene.Events.IsTouchConsumed(Finger)); // the game still sees it as the UI's this frame
        Assert.Equal(200f, ImageWidth());

        scene.Step();
        Assert.False(scene.Events.IsTouchConsumed(Finger));
    }

    [Theory]
    [InlineData(true, true, 0, true, 0, true, false)]    // an opaque panel above blocks the button
    [InlineData(false, true, 0, true, 1, true, true)]    // a panel that lets touches through
    [InlineData(true, false, 0, true, 1, true, true)]    // a panel with nothing that takes touches
    [InlineData(true, true, 1, true, 0, true, false)]    // the panel on a canvas sorted above
    [InlineData(true, true, -1, true, 1, true, true)]    // the panel on a canvas sorted below
    [InlineData(false, true, 0, false, 0, true, false)]  // the button's own group is not interactable
    public void Panel_groups_and_canvas_order_decide_what_a_touch_reaches(
        bool overlayBlocks, bool overlayIsTarget, int overlayCanvasOrder, bool buttonGroupInteractable, int expectedClicks, bool overUI, bool consumed)
    {
        var (scene, button, clicks) = MakeButtonScene();
        var buttonGroup = scene.Host.CreateObject("buttons", scene.Root).AddComponent<PanelGroup>(g => g.Interactable = buttonGroupInteractable);
        button.Transform.SetParent(buttonGroup.Transform, worldPositionStays: false);

        var overlayParent = scene.Root;
        if (overlayCanvasOrder != 0)
        {
            overlayParent = scene.Host.CreateObject("other canvas").AddComponent<Canvas>(c => c.SortOrder = overlayCanvasOrder).Transform;
        }

        var overlay = scene.Host.CreateObject("overlay", overlayParent);
        overlay.AddComponent<PanelGroup>(g => g.BlocksRaycasts = overlayBlocks);
        overlay.AddComponent<UIRect>(r => r.Stretch());
        overlay.AddComponent<UIImage>(i => { i.RaycastTarget = overlayIsTarget; i.Color = Color.Black.WithAlpha(0.5f); });

        scene.Host.Input.Press(Finger, new Vector2(200, 150));
        scene.Step();
        Assert.Equal((overUI, consumed), (scene.Events.IsPointerOverUI(Finger), scene.Events.IsTouchConsumed(Finger)));
        scene.Host.Input.Release(Finger);
        scene.Step();
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_disabled_event_system_ignores_touches_and_switching_it_off_drops_a_press()
    {
        var (scene, button, clicks) = MakeButtonScene();
        var input = scene.Host.Input;
        scene.Events.Enabled = false;
        input.Press(Finger, new Vector2(200, 150));
        scene.Step();
        Assert.False(button.IsPressed);
        Assert.False(scene.Events.IsPointerOverUI(Finger));
        input.Release(Finger);
        scene.Step();
        Assert.Empty(clicks);

        // Pressed while on, switched off and on again before the release: the press is forgotten.
        scene.Events.Enabled = true;
        input.Press(Finger, new Vector2(200, 150));
        scene.Step();
        Assert.True(button.IsPressed);
        scene.Events.Enabled = false;
        scene.Step();
        Assert.False(button.IsPressed);
        scene.Events.Enabled = true;
        input.Release(Finger);
        scene.Step();
        Assert.Empty(clicks);
    }
}

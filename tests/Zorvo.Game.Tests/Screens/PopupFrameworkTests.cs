/*
 * Checks the shared parts that the game's screens are built from: the popup base class, the
 * full-screen shade, the toggle switch and the item that jumps between two places. The popup tests
 * use PopupScene, which lays out a popup above a second button so that taps can be seen to stop at
 * it or pass through, and RecordingPopup, which logs its hooks in order. The other tests build the
 * few objects they need on a GameHost. Nothing moves by itself: a test starts an animation, steps
 * the host by fixed frames, and compares the state midway and after the end. A popup must be
 * configured before Show has any effect.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Screens;

/// <summary>
/// Logger.Listen is static and not tied to one host, so a listener can hear errors that another
/// test causes. xUnit runs the tests of one collection one after another, which keeps these apart
/// from others in it.
/// </summary>
[Collection(ApartCollection.Name)]
public class PopupFrameworkTests
{
    /// <summary>
    /// At this length a 0.2 s fade takes 12 frames, so 6 steps land halfway and 13 are just past
    /// the end.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A popup that writes down its hooks and callbacks in the order they come.</summary>
    private sealed class RecordingPopup : BasePopup
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The base runs first, so whatever it does at this point is done before the entry is
        /// written. OnHided keeps the same order.
        /// </summary>
        public override void OnShown()
        {
            base.OnShown();
            Calls.Add("OnShown");
        }

        public override void OnHided()
        {
            base.OnHided();
            Calls.Add("OnHided");
        }
    }

    /// <summary>A popup as the scene lays one out: a canvas carrying the shadow and the popup, its "Contents" panel with a button.</summary>
    private sealed class PopupScene : IDisposable
    {
        /// <summary>
        /// The handle of the log listener; disposing it ends the listening.
        /// </summary>
        private readonly IDisposable _listening;

        /// <summary>
        /// Each flag set to false leaves out one reference that Configure looks for, so a test can
        /// see what a single gap does. The popup is added last, when the parts it searches for are
        /// in place.
        /// </summary>
        public PopupScene(bool contents = true, bool shadow = true, bool canvas = true, bool contentsGroup = true)
        {
            // Set up before the host exists, so errors logged while the scene is being built are
            // kept too. Only level 'E' is recorded.
            _listening = Logger.Listen((level, message) =>
            {
                // Guards the list in case messages arrive from more than one thread.
                lock (Errors)
                {
                    if (level == 'E')
                    {
                        Errors.Add(message);
                    }
                }
            });
            Host = new GameHost(new GameHostOptions { Seed = 1 });
            // Other numbers rest on this size: the middle of the screen at 360, 640 and the hidden
            // panel's place at -720.
            Host.Screen.SetSize(720, 1280);
            Host.CreateObject("EventSystem").AddComponent<EventSystem>();

            // Something under the popup that counts the taps reaching it.
            var under = Host.CreateObject("Under");
            under.AddComponent<Canvas>();
            under.AddComponent<UIRect>(r => r.Stretch());
            under.AddComponent<UIImage>();
            under.AddComponent<Button>().OnClick.AddListener(() => UnderTaps++);

            Root = Host.CreateObject("Popup");
            if (canvas)
            {
                // Puts the popup's canvas above the one named "Under", so a tap in the middle
                // meets the panel first.
                Root.AddComponent<Canvas>(c => c.SortOrder = 5);
            }

            Root.AddComponent<UIRect>(r => r.Stretch());
            if (shadow)
            {
                Shadow = Root.AddComponent<UIImage>();
            }

            if (contents)
            {
                var panel = Host.CreateObject(BasePopup.CONTENTS_NAME, Root.Transform);
                Panel = panel.AddComponent<UIRect>(r => r.Stretch());
                if (contentsGroup)
                {
                    Group = panel.AddComponent<PanelGroup>();
                }

                var button = Host.CreateObject("Button", panel.Transform);
                button.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(300f, 100f));
                button.AddComponent<UIImage>();
                button.AddComponent<Button>().OnClick.AddListener(() => PanelTaps++);
            }

            Popup = Root.AddComponent<RecordingPopup>();
        }

        public GameHost Host { get; }

        public GameObject Root { get; }

        public RecordingPopup Popup { get; }

        public UIImage? Shadow { get; }

        public UIRect? Panel { get; }

        public PanelGroup? Group { get; }

        public List<string> Errors { get; } = [];

        public int UnderTaps { get; private set; }

        public int PanelTaps { get; private set; }

        /// <summary>
        /// Looked up on each use. It is null, despite the !, in a scene built with canvas: false,
        /// so a test of that case must not read it.
        /// </summary>
        public Canvas Canvas => Root.GetComponent<Canvas>()!;

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step(Frame);
            }
        }

        /// <summary>A tap in the middle of the screen, where the panel's button is.</summary>
        public void TapMiddle()
        {
            // The press and the release each get a frame of their own, since the click is made of
            // the two seen one after the other. A tap therefore moves a running fade on by two
            // frames.
            Host.Input.Report(0, true, new Vector2(360f, 640f));
            Step();
            Host.Input.Report(0, false, new Vector2(360f, 640f));
            Step();
        }

        public void Dispose()
        {
            Host.Shutdown();
            _listening.Dispose();
        }
    }

    /// <summary>
    /// The columns are contents, shadow, canvas and group, then the errors expected. Each row lacks
    /// one part at most. A panel without its group logs nothing, yet the popup still counts as
    /// unconfigured, so the log alone doesn't tell whether Configure succeeded.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string[]> MissingReferences => new()
    {
        { false, true, true, true, ["Can not find Contents or Canvas Group!!!"] },
        { true, true, true, false, [] },
        { true, false, true, true, ["Can not find Shadow Image!!!"] },
        { true, true, false, true, ["Can not find Canvas component!!!"] },
        { true, true, true, true, [] },
    };

    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void Configure_names_the_first_missing_reference_once_and_leaves_the_popup_unconfigured(
        bool contents, bool shadow, bool canvas, bool group, string[] errors)
    {
        using var s = new PopupScene(contents, shadow, canvas, group);

        s.Popup.Configure();

        Assert.Equal(errors, s.Errors);
        Assert.Equal(contents && shadow && canvas && group, s.Popup.isConfigured);
        // Show on an unconfigured popup must do nothing: 30 frames are well past the fade, and
        // still no hook is called.
        s.Popup.Show();
        s.Step(30);
        Assert.Equal(s.Popup.isConfigured ? ["OnShown"] : [], s.Popup.Calls);
    }

    [Fact]
    public void Configured_the_panel_waits_one_screen_width_left_transparent_while_the_canvas_keeps_its_state()
    {
        using var s = new PopupScene();
        // Turned on beforehand to show that Configure hides the panel and the shadow but leaves
        // the canvas as it found it.
        s.Canvas.Enabled = true;

        s.Popup.Configure();

        Assert.Equal(new Vector2(-720f, 0f), s.Panel!.AnchoredPosition);
        Assert.Equal(0f, s.Group!.Alpha);
        Assert.False(s.Group.BlocksRaycasts);
        Assert.False(s.Shadow!.Enabled);
        Assert.True(s.Canvas.Enabled);
    }

    [Fact]
    public void Show_fades_shadow_to_0_6_and_panel_to_1_in_0_2_s_then_OnShown_then_the_callback()
    {
        using var s = new PopupScene();
        s.Popup.Configure();
        // Turned off so that the check after Show proves Show itself enables the canvas.
        s.Canvas.Enabled = false;

        s.Popup.Show(() => s.Popup.Calls.Add("callback"));

        // All of this holds before any frame is stepped: the panel is in place and takes touches
        // at once, and just the two alphas are left to animate.
        Assert.True(s.Canvas.Enabled);
        Assert.Equal(Vector2.Zero, s.Panel!.AnchoredPosition);
        Assert.True(s.Group!.BlocksRaycasts);
        Assert.True(s.Shadow!.Enabled);
        Assert.Equal(Color.Black.WithAlpha(0f), s.Shadow.Color);

        // Halfway through the fade the ranges are kept wide, so they hold for different easing
        // curves while still ruling out a jump to either end.
        s.Step(6);
        Assert.InRange(s.Shadow.Alpha, 0.05f, 0.59f);
        Assert.InRange(s.Group.Alpha, 0.05f, 0.99f);
        Assert.Empty(s.Popup.Calls);

        // Frame 13 is past 0.2 s. The hook has to come before the caller's callback, so a callback
        // can count on a popup that has finished its own work.
        s.Step(7);
        Assert.Equal(0.6f, s.Shadow.Alpha, 4);
        Assert.Equal(1f, s.Group.Alpha);
        Assert.Equal(["OnShown", "callback"], s.Popup.Calls);
    }

    [Fact]
    public void Hide_fades_both_out_and_rests_hidden_then_OnHided_then_the_callback()
    {
        using var s = new PopupScene();
        s.Popup.Configure();
        s.Popup.Show();
        s.Step(15);
        // Drops the "OnShown" entry, so the list below holds what hiding adds and nothing else.
        s.Popup.Calls.Clear();

        s.Popup.Hide(() => s.Popup.Calls.Add("callback"));
        s.Step(6);
        // The canvas must stay on until the fade is over, or the panel would vanish at once.
        Assert.True(s.Canvas.Enabled);
        Assert.InRange(s.Group!.Alpha, 0.01f, 0.99f);
        Assert.Empty(s.Popup.Calls);

        s.Step(7);
        Assert.Equal(["OnHided", "callback"], s.Popup.Calls);
        Assert.False(s.Canvas.Enabled);
        Assert.Equal(0f, s.Group.Alpha);
        Assert.False(s.Group.BlocksRaycasts);
        Assert.Equal(new Vector2(-720f, 0f), s.Panel!.AnchoredPosition);
        Assert.False(s.Shadow!.Enabled);
    }

    [Fact]
    public void While_a_popup_fades_out_its_panel_still_takes_the_touches_and_after_they_pass_through()
    {
        using var s = new PopupScene();
        s.Popup.Configure();
        s.Popup.Show();
        s.Step(15);

        s.Popup.Hide();
        // The two frames of this tap fall inside the 12-frame fade, so the closing panel takes it
        // and the button below gets nothing. The second tap comes after the fade and raises
        // UnderTaps instead.
        s.TapMiddle();
        Assert.Equal((1, 0), (s.PanelTaps, s.UnderTaps));

        s.Step(15);
        s.TapMiddle();
        Assert.Equal((1, 1), (s.PanelTaps, s.UnderTaps));
    }

    [Fact]
    public void The_shade_calls_back_before_it_disables_itself_and_covers_fully_after_showing()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var obj = host.CreateObject("Transition");
        obj.AddComponent<Canvas>();
        obj.AddComponent<UIRect>(r => r.Stretch());
        var shade = obj.AddComponent<UIImage>();
        var transition = obj.AddComponent<GUITransition>(t => t.m_ShadowImage = shade);
        transition.Configure();
        Assert.False(shade.Enabled);
        Assert.Equal(Color.Black.WithAlpha(0f), shade.Color);

        var covered = false;
        // The shade ends fully opaque, unlike a popup's shadow, which stops at 0.6; that is what
        // lets screens be swapped behind it.
        transition.Show(() => covered = true);
        Assert.True(shade.Enabled);
        for (var i = 0; i < 13; i++)
        {
            host.Step(Frame);
        }

        Assert.True(covered);
        Assert.Equal(1f, shade.Alpha);

        // Starts as null so that a callback that never ran fails the check below, just as one that
        // found the shade disabled would.
        bool? enabledAtCallback = null;
        // At the callback the shade is still enabled, so the caller acts before the shade is
        // switched off.
        transition.Hide(() => enabledAtCallback = shade.Enabled);
        for (var i = 0; i < 13; i++)
        {
            host.Step(Frame);
        }

        Assert.True(enabledAtCallback);
        Assert.False(shade.Enabled);
        host.Shutdown();
    }

    [Fact]
    public void The_switch_says_On_when_set_and_ON_when_animated_and_its_knob_stops_5_short_of_each_end()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var root = host.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var obj = host.CreateObject("Switch", root.Transform);
        obj.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(120f, 50f));
        // Adds a named child under the switch and returns its rectangle, to which the caller
        // attaches an image or a text.
        UIRect Rect(string name) => host.CreateObject(name, obj.Transform).AddComponent<UIRect>();
        var knob = Rect("Knob");
        var on = knob.GameObject.AddComponent<UIImage>();
        var off = Rect("Off").GameObject.AddComponent<UIImage>();
        var label = Rect("Label").GameObject.AddComponent<UIText>();
        var onColor = Color.FromHex(0x33CC55);
        var offColor = Color.FromHex(0x999999);
        var toggle = obj.AddComponent<GUIToggle>(t =>
        {
            t.m_KnotRectTrans = knob;
            t.m_OnKnotImage = on;
            t.m_OffKnotImage = off;
            t.m_InfoText = label;
            t.m_OnColor = onColor;
            t.m_OffColor = offColor;
        });

        toggle.Configure(true);
        // Configure sets the final state without a frame in between. The switch is 120 wide, so
        // the knob rests at 120 / 2 - 5 = 55, and at -55 when off. The label is compared with its
        // case: "On" here, "ON" after an animation.
        Assert.Equal(("On", onColor, 1f, 0f, 55f), (label.Text, label.Color, on.Alpha, off.Alpha, knob.AnchoredPosition.X));

        toggle.Configure(false);
        Assert.Equal(("OFF", offColor, 0f, 1f, -55f), (label.Text, label.Color, on.Alpha, off.Alpha, knob.AnchoredPosition.X));

        toggle.AnimateOn();
        // The label changes as soon as the animation starts; colour, images and knob are checked
        // after 13 frames.
        Assert.Equal("ON", label.Text);
        for (var i = 0; i < 13; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal((onColor, 1f, 0f, 55f), (label.Color, on.Alpha, off.Alpha, knob.AnchoredPosition.X));

        toggle.AnimateOff();
        // Read before any frame passes: the text already says OFF while both images still have
        // their values from the on state.
        Assert.Equal(("OFF", 1f, 0f), (label.Text, on.Alpha, off.Alpha));
        for (var i = 0; i < 13; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal((offColor, 0f, 1f, -55f), (label.Color, on.Alpha, off.Alpha, knob.AnchoredPosition.X));
        host.Shutdown();
    }

    [Fact]
    public void A_movement_item_remembers_two_places_and_jumps_to_either()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var obj = host.CreateObject("Item");
        var rect = obj.AddComponent<UIRect>(r => r.AnchoredPosition = new Vector2(10f, 20f));
        var item = obj.AddComponent<GUIMovementItem>(m => m.m_RectTransform = rect);

        // The order matters, because each Set call stores the place the rectangle has at that
        // moment; the rectangle must be moved between the two.
        item.SetOriginalAnchorFromCurrentAnchor();
        rect.AnchoredPosition = new Vector2(-300f, 5f);
        item.SetTargetAnchorFromCurrentAnchor();
        item.ApplyOriginalAnchorFromCurrentAnchor();
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        item.ApplyTargetAnchorFromCurrentAnchor();
        Assert.Equal(new Vector2(-300f, 5f), rect.AnchoredPosition);
        // Jumping to a stored place must not change either of the two that are remembered.
        Assert.Equal((new Vector2(10f, 20f), new Vector2(-300f, 5f)), (item.originalAnchorPosition, item.targetAnchorPosition));
        host.Shutdown();
    }
}

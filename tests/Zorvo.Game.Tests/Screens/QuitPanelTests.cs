/*
 * Checks when the quit panel opens and closes, how it answers Esc, and that leaving through its
 * button keeps the game. The two animation tests build a bare panel with ThreeButtons and sample
 * it through StepTo just before and just after each expected moment, so a changed delay or
 * duration in GUIQuit fails here. The Esc and quit button tests run in the booted play scene of
 * ScreenFixture instead, because they need the key handling and the saving of the whole game.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.UI;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Scene;

namespace Zorvo.Game.Tests.Screens;

public class QuitPanelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A quit panel with three buttons and the scene's two curves.</summary>
    private static (GameHost Host, GUIQuit Quit, UIRect[] Buttons) ThreeButtons()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var canvas = host.CreateObject("Quit");
        canvas.AddComponent<Canvas>();
        var shadow = host.CreateObject("Shadow", canvas.Transform).AddComponent<UIImage>();
        var panel = host.CreateObject("Panel", canvas.Transform);
        var container = panel.AddComponent<UIRect>();
        var buttons = new UIRect[3];
        for (var i = 0; i < 3; i++)
        {
            buttons[i] = host.CreateObject("Button " + i, panel.Transform).AddComponent<UIRect>();
        }

        // The panel starts inactive, so the first test can prove that Show itself switches it on.
        panel.SetActive(false);
        var quit = canvas.AddComponent<GUIQuit>(q =>
        {
            q.m_ContainerRectTrans = container;
            q.m_ShadowImage = shadow;
            // The order matters: the tests expect index 0 to pop first on opening and the last
            // index to fold first on closing.
            q.m_ButtonTransArray = buttons;
            q.m_OutBackEase = GamePlayScene.QUIT_OUT_BACK;
            q.m_InBackEase = GamePlayScene.QUIT_IN_BACK;
        });
        return (host, quit, buttons);
    }

    /// <summary>Steps to <paramref name="seconds"/> after the start (frames counted from 0).</summary>
    private static void StepTo(GameHost host, ref int frame, float seconds)
    {
        // The caller owns the counter, so successive calls carry on from the last frame, and a
        // time already passed steps nothing. Rounding gives whole frames: 0.48 s is 28.8 and
        // becomes 29, 0.52 s is 31.2 and becomes 31, one on each side of the 0.5 s mark at frame
        // 30.
        for (; frame < MathF.Round(seconds * 60f); frame++)
        {
            host.Step(Frame);
        }
    }

    [Fact]
    public void Showing_slides_the_panel_in_then_pops_each_button_0_2_s_after_the_last_and_is_shown_at_1_2_s()
    {
        var (host, quit, buttons) = ThreeButtons();
        quit.Show();
        // No frame has been stepped yet, so Show must set the whole starting pose by itself;
        // otherwise the panel could be drawn once in its resting place.
        Assert.True(quit.m_ContainerRectTrans!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(GUIQuit.HIDDEN_X, 0f), quit.m_ContainerRectTrans.AnchoredPosition);
        Assert.All(buttons, b => Assert.Equal(0f, b.Transform.LocalScale.X));

        var frame = 0;
        StepTo(host, ref frame, 0.48f);
        Assert.All(buttons, b => Assert.Equal(0f, b.Transform.LocalScale.X));
        // The slide ends at 0.5 s and button 0 starts there. With 0.2 s between starts, button 1
        // follows at 0.7 s and button 2 at 0.9 s, which the samples at 0.88 s and 0.92 s enclose.
        StepTo(host, ref frame, 0.52f);
        Assert.Equal(0f, quit.m_ContainerRectTrans.AnchoredPosition.X, 3);
        Assert.Equal(GUIQuit.SHADOW_ALPHA, quit.m_ShadowImage!.Alpha, 3);
        Assert.True(buttons[0].Transform.LocalScale.Y > 0f);
        Assert.Equal(0f, buttons[1].Transform.LocalScale.Y);

        StepTo(host, ref frame, 0.88f);
        Assert.Equal(0f, buttons[2].Transform.LocalScale.Y);
        StepTo(host, ref frame, 0.92f);
        Assert.True(buttons[2].Transform.LocalScale.Y > 0f);

        StepTo(host, ref frame, 1.18f);
        // The state stays HIDING throughout the opening and changes only when the last button is
        // done, at 1.2 s (frame 72, between the sampled 71 and 73).
        Assert.Equal(GUIQuit.State.HIDING, quit.state);
        StepTo(host, ref frame, 1.22f);
        Assert.Equal(GUIQuit.State.SHOWING, quit.state);
        Assert.All(buttons, b => Assert.Equal(new Vector3(0.75f, 0.75f, 1f), b.Transform.LocalScale));
        host.Shutdown();
    }

    [Fact]
    public void Hiding_folds_the_last_button_first_then_slides_out_from_0_5_s_and_is_hidden_at_1_s()
    {
        var (host, quit, buttons) = ThreeButtons();
        quit.Show();
        var frame = 0;
        StepTo(host, ref frame, 1.3f);

        quit.Hide();
        // The opening is over by 1.3 s, so the count restarts and the times below are measured
        // from Hide.
        frame = 0;
        StepTo(host, ref frame, 0.28f);
        Assert.True(buttons[2].Transform.LocalScale.X > 0f);
        StepTo(host, ref frame, 0.32f);
        Assert.Equal(0f, buttons[2].Transform.LocalScale.X);
        Assert.Equal(0.75f, buttons[0].Transform.LocalScale.X);

        StepTo(host, ref frame, 0.48f);
        Assert.Equal(0f, quit.m_ContainerRectTrans!.AnchoredPosition.X);
        // The slide out overlaps the folding: it has begun by 0.68 s while button 0 is still
        // visible, and that button is gone only at 0.7 s.
        StepTo(host, ref frame, 0.68f);
        Assert.True(buttons[0].Transform.LocalScale.X > 0f);
        Assert.NotEqual(0f, quit.m_ContainerRectTrans.AnchoredPosition.X);
        StepTo(host, ref frame, 0.72f);
        Assert.Equal(0f, buttons[0].Transform.LocalScale.X);

        StepTo(host, ref frame, 0.98f);
        Assert.Equal(GUIQuit.State.SHOWING, quit.state);
        StepTo(host, ref frame, 1.02f);
        Assert.Equal(GUIQuit.State.HIDING, quit.state);
        Assert.False(quit.m_ShadowImage!.Enabled);
        Assert.False(quit.m_ContainerRectTrans.GameObject.ActiveSelf);
        Assert.Equal(GUIQuit.HIDDEN_X, quit.m_ContainerRectTrans.AnchoredPosition.X, 3);
        host.Shutdown();
    }

    [Fact]
    public void The_designer_curves_overshoot_like_OutBack_and_pull_back_like_InBack()
    {
        Assert.Equal((0f, 1f), (GamePlayScene.QUIT_OUT_BACK.Evaluate(0f), GamePlayScene.QUIT_OUT_BACK.Evaluate(1f)));
        // The two ranges mirror each other, as InBack(t) = 1 - OutBack(1 - t): about 1.1 at 0.55
        // on the first curve matches about -0.1 at 0.45 on the second.
        Assert.InRange(GamePlayScene.QUIT_OUT_BACK.Evaluate(0.55f), 1.05f, 1.15f);
        Assert.Equal((0f, 1f), (GamePlayScene.QUIT_IN_BACK.Evaluate(0f), GamePlayScene.QUIT_IN_BACK.Evaluate(1f)));
        Assert.InRange(GamePlayScene.QUIT_IN_BACK.Evaluate(0.45f), -0.15f, -0.05f);
    }

    [Fact]
    public void Esc_opens_the_quit_panel_during_play_and_closes_it_again()
    {
        using var f = new ScreenFixture();
        var quit = f.Manager.quitPanel!;
        f.Host.Keys.Tap(Key.Escape);
        f.Step();
        // The state still reads HIDING at this point, so isAnimating is what shows that the key
        // was taken.
        Assert.True(quit.isAnimating);
        f.StepUntil(() => quit.state == GUIQuit.State.SHOWING);

        f.Host.Keys.Tap(Key.Escape);
        f.Step();
        // HIDING alone would not do as a sign of being closed, since it also holds while the panel
        // opens.
        f.StepUntil(() => quit.state == GUIQuit.State.HIDING && !quit.isAnimating);
        Assert.False(quit.m_ContainerRectTrans!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Esc_during_the_start_up_opens_nothing()
    {
        using var f = new ScreenFixture(startUp: false);
        f.Step(3);
        f.Host.Keys.Tap(Key.Escape);
        f.Step();
        Assert.False(f.Manager.quitPanel!.isAnimating);
    }

    [Fact]
    public void The_quit_button_leaves_through_focus_loss_so_the_game_in_progress_is_kept()
    {
        using var f = new ScreenFixture();
        var quit = f.Manager.quitPanel!;
        quit.Show();
        f.StepUntil(() => quit.state == GUIQuit.State.SHOWING);
        // Showing the panel saves nothing, so the board found at the end was written on the way
        // out.
        Assert.Equal(string.Empty, f.Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty));

        f.Tap(f.Find<Button>("Quit Canvas", "Quit"));
        Assert.True(f.Host.QuitRequested);

        // The runner then closes the host as a window close does.
        f.Host.Shutdown();
        Assert.StartsWith("{\"blocks\":", f.Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty), StringComparison.Ordinal);
    }
}

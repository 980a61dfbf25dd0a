using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Tweens;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// Asks whether to leave the game: the panel slides in from the left and its buttons pop one after
/// another with a squash and stretch; leaving it plays the same backwards.
/// </summary>
public sealed class GUIQuit : BaseBehaviour
{
    public enum State
    {
        SHOWING = 0,
        HIDING = 1,
    }

    /// <summary>Where the panel waits while hidden, in canvas units to the left of its place.</summary>
    public const float HIDDEN_X = -1000f;

    public const float SHADOW_ALPHA = 0.7f;
    public const float SLIDE_DURATION = 0.5f;
    public const float BUTTON_STEP = 0.2f;
    public const float POP_DURATION = 0.1f;
    public const float BUTTON_RESTING_SCALE = 0.75f;

    // Designer-set.
    internal GameManager? m_GameManager;
    internal GUIHouseAds? m_HouseAds;
    internal UIRect? m_ContainerRectTrans;
    internal UIImage? m_ShadowImage;
    internal UIRect[] m_ButtonTransArray = [];
    internal EaseCurve? m_OutBackEase;
    internal EaseCurve? m_InBackEase;

    private State m_State = State.HIDING;
    private bool m_Animating;
    private Action? m_OnShowDone;
    private Action? m_OnHideDone;

    public State state => m_State;

    public void Show()
    {
        if (m_ContainerRectTrans is null || m_ShadowImage is null)
        {
            return;
        }

        var tweens = Host.Tweens;
        m_ContainerRectTrans.GameObject.SetActive(true);
        m_ContainerRectTrans.AnchoredPosition = new Vector2(HIDDEN_X, 0f);
        m_ShadowImage.Color = Color.Black.WithAlpha(0f);
        m_ShadowImage.Enabled = true;
        foreach (var button in m_ButtonTransArray)
        {
            button.Transform.LocalScale = Squash(0f, 0f);
        }

        var sequence = tweens.NewSequence();
        var slide = tweens.AnchorMove(m_ContainerRectTrans, Vector2.Zero, SLIDE_DURATION);
        if (m_OutBackEase is not null)
        {
            slide.SetEase(m_OutBackEase);
        }

        sequence.Insert(0f, slide);
        sequence.Insert(0f, tweens.Fade(m_ShadowImage, SHADOW_ALPHA, SLIDE_DURATION));
        for (var i = 0; i < m_ButtonTransArray.Length; i++)
        {
            var t = m_ButtonTransArray[i].Transform;
            var at = SLIDE_DURATION + (BUTTON_STEP * i);
            sequence.Insert(at, tweens.Scale(t, Squash(0.6f, 1.2f), POP_DURATION));
            sequence.Insert(at + 0.1f, tweens.Scale(t, Squash(1f, 0.8f), POP_DURATION));
            sequence.Insert(at + 0.2f, tweens.Scale(t, Squash(BUTTON_RESTING_SCALE, BUTTON_RESTING_SCALE), POP_DURATION));
        }

        m_Animating = true;
        m_OnShowDone ??= OnShowDone;
        sequence.OnComplete(m_OnShowDone);
    }

    public void Hide()
    {
        if (m_ContainerRectTrans is null || m_ShadowImage is null)
        {
            return;
        }

        var tweens = Host.Tweens;
        m_ContainerRectTrans.AnchoredPosition = Vector2.Zero;
        foreach (var button in m_ButtonTransArray)
        {
            button.Transform.LocalScale = Squash(BUTTON_RESTING_SCALE, BUTTON_RESTING_SCALE);
        }

        var sequence = tweens.NewSequence();
        var n = m_ButtonTransArray.Length;
        for (var k = 0; k < n; k++)
        {
            // The last button goes first.
            var t = m_ButtonTransArray[n - 1 - k].Transform;
            var at = BUTTON_STEP * k;
            sequence.Insert(at, tweens.Scale(t, Squash(0.6f, 1.2f), POP_DURATION));
            sequence.Insert(at + 0.1f, tweens.Scale(t, Squash(1f, 0.8f), POP_DURATION));
            sequence.Insert(at + 0.2f, tweens.Scale(t, Squash(0f, 0f), POP_DURATION));
        }

        var slide = tweens.AnchorMove(m_ContainerRectTrans, new Vector2(HIDDEN_X, 0f), SLIDE_DURATION);
        if (m_InBackEase is not null)
        {
            slide.SetEase(m_InBackEase);
        }

        sequence.Insert(SLIDE_DURATION, slide);
        sequence.Insert(SLIDE_DURATION, tweens.Fade(m_ShadowImage, 0f, SLIDE_DURATION));
        m_Animating = true;
        m_OnHideDone ??= OnHideDone;
        sequence.OnComplete(m_OnHideDone);
    }

    /// <summary>Opens the panel when it rests hidden, closes it when it rests shown; mid-animation it waits.</summary>
    public void Toggle()
    {
        if (m_Animating)
        {
            return;
        }

        if (m_State == State.HIDING)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void Resume() => Hide();

    // Esc is the desktop's back button: it asks to leave during play, and takes the question back.
    protected override void Update()
    {
        // A piece held by the keys takes Esc first (it goes back), so the press is taken, not just read.
        // Under an ad card the game is paused and the card has the player: Esc asks nothing of the game.
        if (m_HouseAds is { isShowing: true })
        {
            return;
        }

        if ((m_State == State.SHOWING || m_GameManager is { state: GameState.Playing }) && Host.Keys.TakePress(Key.Escape))
        {
            Toggle();
        }
    }

    /// <summary>Leaves the game the way closing the window does: through focus loss, so a game in progress is saved.</summary>
    public void Quit() => Host.RequestQuit();

    public bool isAnimating => m_Animating;

    private void OnShowDone()
    {
        m_State = State.SHOWING;
        m_Animating = false;
    }

    private void OnHideDone()
    {
        m_Animating = false;
        if (m_ShadowImage is not null)
        {
            m_ShadowImage.Enabled = false;
        }

        m_ContainerRectTrans?.GameObject.SetActive(false);
        m_State = State.HIDING;
    }

    // UI ignores depth; z stays 1 so nothing under the buttons loses its draw order.
    private static Vector3 Squash(float x, float y) => new(x, y, 1f);
}

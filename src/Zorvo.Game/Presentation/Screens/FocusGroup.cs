using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The buttons of one screen that the keys can reach, in the order Tab walks them, each with the rim
/// that shows it focused, and the one focused when the screen comes up (the button a player most likely
/// wants). The screen is up while its canvas is on and one of its buttons can be pressed.
/// </summary>
public sealed class FocusGroup
{
    // Designer-set; the play scene's builder makes one for each screen with buttons.
    internal Canvas? m_Canvas;
    internal Button[] m_Buttons = [];
    internal UIImage[] m_Rings = [];
    internal int m_DefaultIndex;

    public Canvas? canvas => m_Canvas;

    public IReadOnlyList<Button> buttons => m_Buttons;

    public int defaultIndex => m_DefaultIndex;

    /// <summary>Shown, with a button that a press would reach.</summary>
    public bool isUp
    {
        get
        {
            if (m_Canvas is not { IsActiveAndEnabled: true })
            {
                return false;
            }

            for (var i = 0; i < m_Buttons.Length; i++)
            {
                if (CanFocus(i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether button <paramref name="index"/> is there to be pressed now (a late button may not be shown yet).</summary>
    public bool CanFocus(int index) =>
        (uint)index < (uint)m_Buttons.Length && m_Buttons[index].GameObject.ActiveInHierarchy && m_Buttons[index].IsInteractableInHierarchy;

    /// <summary>The next button from <paramref name="index"/> that can be focused, <paramref name="step"/> (±1) at a time, round the end; −1 when none can.</summary>
    public int Next(int index, int step)
    {
        var n = m_Buttons.Length;
        if (n == 0)
        {
            return -1;
        }

        var at = index < 0 ? (step > 0 ? -1 : 0) : index;
        for (var tried = 0; tried < n; tried++)
        {
            at = ((at + step) % n + n) % n;
            if (CanFocus(at))
            {
                return at;
            }
        }

        return -1;
    }
}

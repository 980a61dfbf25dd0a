using Zorvo.Engine.Input;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The keys on the screens: of the screens with buttons that are up, the top-most has the focus. Tab
/// (Shift+Tab back) and the arrow keys move it between that screen's buttons, Enter presses the focused
/// one exactly as a click would, and a gold rim shows which it is. A screen coming up focuses its
/// likeliest button. While a screen has the focus, the board's keys rest.
/// </summary>
public sealed class ScreenFocus : BaseBehaviour
{
    // Designer-set: one group for each screen with buttons.
    internal FocusGroup[] m_Groups = [];

    private FocusGroup? m_Front;
    private int m_Index = -1;
    private UIImage? m_ShownRing;

    /// <summary>The screen that has the focus now, or null when none with buttons is up.</summary>
    public FocusGroup? front => FindFront();

    /// <summary>A screen with buttons is up: the keys belong to it.</summary>
    public bool hasFront => FindFront() is not null;

    /// <summary>The button Enter would press, or null.</summary>
    public Button? focused => m_Front is { } group && group.CanFocus(m_Index) ? group.m_Buttons[m_Index] : null;

    protected override void Update()
    {
        var group = FindFront();
        if (group != m_Front)
        {
            m_Front = group;
            m_Index = group?.m_DefaultIndex ?? -1;
        }

        if (group is not null)
        {
            if (!group.CanFocus(m_Index))
            {
                m_Index = group.Next(m_Index, 1);
            }

            var keys = Host.Keys;
            if (keys.TakePress(Key.Tab))
            {
                m_Index = group.Next(m_Index, keys.IsShiftDown ? -1 : 1);
            }

            if (keys.TakePress(Key.Left) | keys.TakePress(Key.Up))
            {
                m_Index = group.Next(m_Index, -1);
            }

            if (keys.TakePress(Key.Right) | keys.TakePress(Key.Down))
            {
                m_Index = group.Next(m_Index, 1);
            }

            if (group.CanFocus(m_Index) && keys.TakePress(Key.Enter))
            {
                group.m_Buttons[m_Index].OnClick.Invoke();
            }
        }

        ShowRing(group is not null && group.CanFocus(m_Index) && m_Index < group.m_Rings.Length ? group.m_Rings[m_Index] : null);
    }

    private FocusGroup? FindFront()
    {
        FocusGroup? top = null;
        for (var i = 0; i < m_Groups.Length; i++)
        {
            var group = m_Groups[i];
            if (group.isUp && (top is null || group.m_Canvas!.SortOrder > top.m_Canvas!.SortOrder))
            {
                top = group;
            }
        }

        return top;
    }

    // Only a change is written, so a screen at rest stays unchanged and is not drawn again.
    private void ShowRing(UIImage? ring)
    {
        if (ring == m_ShownRing)
        {
            return;
        }

        if (m_ShownRing is not null)
        {
            m_ShownRing.Enabled = false;
        }

        m_ShownRing = ring;
        if (ring is not null)
        {
            ring.Enabled = true;
        }
    }
}

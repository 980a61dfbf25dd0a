/*
 * Copies a rect's anchored position into one of two slots and writes a slot back in a single
 * assignment, with no tween; without a rect, the four Set and Apply methods do nothing.
 */
using System.Numerics;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>A UI element that remembers two places, where it rests and where it goes, and can jump to either.</summary>
public sealed class GUIMovementItem : BaseBehaviour
{
    // Designer-set, or recorded at run time.
    internal UIRect? m_RectTransform;
    /// <summary>
    /// Zero until assigned or recorded, so applying it before then puts the rect at (0, 0).
    /// </summary>
    internal Vector2 m_OriginalAnchorPosition;
    internal Vector2 m_TargetAnchorPosition;

    public UIRect? rectTrans => m_RectTransform;

    public Vector2 originalAnchorPosition => m_OriginalAnchorPosition;

    public Vector2 targetAnchorPosition => m_TargetAnchorPosition;

    public void SetOriginalAnchorFromCurrentAnchor()
    {
        if (m_RectTransform is not null)
        {
            m_OriginalAnchorPosition = m_RectTransform.AnchoredPosition;
        }
    }

    /// <summary>
    /// Despite the name, the current anchor is overwritten, not read; record it first if it is
    /// still needed.
    /// </summary>
    public void ApplyOriginalAnchorFromCurrentAnchor()
    {
        if (m_RectTransform is not null)
        {
            m_RectTransform.AnchoredPosition = m_OriginalAnchorPosition;
        }
    }

    public void SetTargetAnchorFromCurrentAnchor()
    {
        if (m_RectTransform is not null)
        {
            m_TargetAnchorPosition = m_RectTransform.AnchoredPosition;
        }
    }

    /// <summary>
    /// Leaves both slots unchanged, so the rect can go back and forth repeatedly.
    /// </summary>
    public void ApplyTargetAnchorFromCurrentAnchor()
    {
        if (m_RectTransform is not null)
        {
            m_RectTransform.AnchoredPosition = m_TargetAnchorPosition;
        }
    }
}

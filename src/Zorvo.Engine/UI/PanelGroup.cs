using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.UI;

/// <summary>
/// Governs a UI subtree as one: its <see cref="Alpha"/> multiplies everything below, a non-interactable
/// group turns its buttons off (they still block touches), and a group that does not block raycasts
/// lets touches through its whole subtree to whatever lies underneath.
/// </summary>
public sealed class PanelGroup : Component, IAlphaTweenTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}

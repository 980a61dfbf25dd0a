using Zorvo.Engine.Scene;

namespace Zorvo.Engine.UI;

/// <summary>
/// A control that fires <see cref="OnClick"/> when a finger that went down on it comes up still over
/// it. Its hit area is the <see cref="UIImage"/> on the same object when there is one (if it is a raycast
/// target), otherwise the object's <see cref="UIRect"/>. Touches on children land on it too. While
/// pressed it draws at <see cref="PressedScale"/> of its size.
/// </summary>
public sealed class Button : Component
{
    public const float PressedScale = 0.95f;

    public UIEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, alive and enabled, and no panel group above it (up to its canvas) turns it off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                var obj = t.GameObject;
                if (obj.GetComponent<PanelGroup>() is { Enabled: true, Interactable: false })
                {
                    return false;
                }

                if (obj.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }

            return true;
        }
    }
}

using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.UI;

/// <summary>
/// Routes touches to the UI, first thing each frame. A touch that begins finds the top-most raycast
/// target under it (canvases from the highest sort order down, later elements over earlier ones,
/// children over parents; a panel group that does not block raycasts lets touches through its subtree).
/// The button there, or above it, is pressed and the touch counts as consumed; the click fires when the
/// same finger ends still over the same button. Switched off, it drops every press and nothing reacts.
/// The first one to come to life becomes the host's.
/// </summary>
public sealed class EventSystem : Component
{
    private PressRecord[] _presses = new PressRecord[4];
    private int _pressCount;

    /// <summary>Whether the finger's press, still held (or ending this frame), landed on a UI raycast target.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        var i = IndexOf(fingerId);
        return i >= 0 && _presses[i].OverUI;
    }

    /// <summary>Whether a button took the finger's press: the game should leave that touch alone.</summary>
    public bool IsTouchConsumed(int fingerId)
    {
        var i = IndexOf(fingerId);
        return i >= 0 && _presses[i].Button is not null;
    }

    /// <summary>The object of the top-most raycast target at a device pixel (origin bottom left), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var canvases = Host.Renderer.SortCanvases();
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = HitTest(canvas.GameObject, canvas.RootFrame, screenPoint / canvas.ScaleFactor, isRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    protected internal override void Awake()
    {
        if (Host.EventSystem is null)
        {
            Host.EventSystem = this;
        }
    }

    protected internal override void OnDestroy()
    {
        ReleaseAll();
        if (Host.EventSystem == this)
        {
            Host.EventSystem = null;
        }
    }

    internal void Process()
    {
        DropFinished();
        if (!IsActiveAndEnabled)
        {
            ReleaseAll();
            return;
        }

        var input = Host.Input;
        DropVanished(input);
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Ended:
                    End(touch, mayClick: true);
                    break;
                case TouchPhase.Canceled:
                    End(touch, mayClick: false);
                    break;
            }
        }
    }

    private void Begin(in Touch touch)
    {
        var hit = Raycast(touch.Position);
        var button = hit is null ? null : ButtonAt(hit);
        if (button is not null && !button.IsInteractableInHierarchy)
        {
            button = null;
        }

        var i = IndexOf(touch.FingerId);
        if (i < 0)
        {
            if (_pressCount == _presses.Length)
            {
                Array.Resize(ref _presses, _presses.Length * 2);
            }

            i = _pressCount++;
        }

        _presses[i] = new PressRecord { FingerId = touch.FingerId, OverUI = hit is not null, Button = button };
        if (button is not null)
        {
            button.IsPressed = true;
        }
    }

    private void End(in Touch touch, bool mayClick)
    {
        var i = IndexOf(touch.FingerId);
        if (i < 0)
        {
            return;
        }

        ref var press = ref _presses[i];
        press.Finished = true;
        var button = press.Button;
        if (button is null)
        {
            return;
        }

        button.IsPressed = false;
        if (mayClick && button.IsInteractableInHierarchy)
        {
            var hit = Raycast(touch.Position);
            if (hit is not null && ButtonAt(hit) == button)
            {
                button.OnClick.Invoke();
            }
        }
    }

    /// <summary>A finger no longer reported (multi-touch switched off under it) ends without a click.</summary>
    private void DropVanished(TouchInput input)
    {
        for (var p = _pressCount - 1; p >= 0; p--)
        {
            var seen = false;
            for (var t = 0; t < input.TouchCount && !seen; t++)
            {
                seen = input.GetTouch(t).FingerId == _presses[p].FingerId;
            }

            if (!seen)
            {
                Unpress(_presses[p].Button);
                RemoveAt(p);
            }
        }
    }

    private void DropFinished()
    {
        for (var p = _pressCount - 1; p >= 0; p--)
        {
            if (_presses[p].Finished)
            {
                RemoveAt(p);
            }
        }
    }

    private void ReleaseAll()
    {
        for (var p = 0; p < _pressCount; p++)
        {
            Unpress(_presses[p].Button);
            _presses[p] = default;
        }

        _pressCount = 0;
    }

    private static void Unpress(Button? button)
    {
        if (button is not null)
        {
            button.IsPressed = false;
        }
    }

    private void RemoveAt(int index)
    {
        _presses[index] = _presses[--_pressCount];
        _presses[_pressCount] = default;
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _pressCount; i++)
        {
            if (_presses[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The enabled button on the hit object or its nearest ancestor with one, up to the canvas.</summary>
    private static Button? ButtonAt(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (obj.GetComponent<Button>() is { } button && button.IsActiveAndEnabled)
            {
                return button;
            }

            if (obj.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Reverse drawing order: later children first, children before their parent.</summary>
    private static GameObject? HitTest(GameObject obj, in UIFrame parentFrame, Vector2 canvasPoint, bool isRoot)
    {
        if (!UILayout.TryWalk(parentFrame, obj, isRoot, withPressFeedback: false, out var frame))
        {
            return null;
        }

        if (obj.GetComponent<PanelGroup>() is { Enabled: true, BlocksRaycasts: false })
        {
            return null;
        }

        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(t.GetChild(i).GameObject, frame, canvasPoint, isRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return IsRaycastTarget(obj) && frame.Contains(canvasPoint) ? obj : null;
    }

    private static bool IsRaycastTarget(GameObject obj)
    {
        var hasImage = false;
        var hasButton = false;
        var hasRect = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case UIImage image when !image.IsDestroyed:
                    hasImage = true;
                    if (image.Enabled && image.RaycastTarget)
                    {
                        return true;
                    }

                    break;
                case UIText { Enabled: true, RaycastTarget: true, IsDestroyed: false }:
                    return true;
                case Button { Enabled: true, IsDestroyed: false }:
                    hasButton = true;
                    break;
                case UIRect { IsDestroyed: false }:
                    hasRect = true;
                    break;
            }
        }

        return hasButton && hasRect && !hasImage;
    }
}

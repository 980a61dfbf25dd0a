using System.Numerics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.UI;

/// <summary>How a UI object's rectangle follows from its parent's.</summary>
internal static class UILayout
{
    /// <summary>
    /// The object's frame under <paramref name="parent"/>. An object without a <see cref="UIRect"/>
    /// takes its parent's rectangle as it is. Press feedback shrinks what is drawn, never the hit area,
    /// so a tap near a button's edge still releases over it.
    /// </summary>
    public static UIFrame Child(in UIFrame parent, GameObject obj, bool withPressFeedback)
    {
        var rect = obj.GetComponent<UIRect>();
        var frame = rect is null ? parent : rect.Resolve(parent);
        if (withPressFeedback && obj.GetComponent<Button>() is { IsPressed: true })
        {
            frame = frame.ScaledAboutCentre(Button.PressedScale);
        }

        return frame;
    }

    /// <summary>
    /// The frame of an object met while a canvas walks its tree (the root keeps the canvas's own), or
    /// false when the walk passes it by: inactive, destroyed, or a canvas of its own, which draws and
    /// takes touches by itself. Drawing and hit testing both walk by this, so they see the same tree.
    /// </summary>
    public static bool TryWalk(in UIFrame parent, GameObject obj, bool isRoot, bool withPressFeedback, out UIFrame frame)
    {
        frame = parent;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return false;
        }

        if (isRoot)
        {
            return true;
        }

        if (obj.GetComponent<Canvas>() is not null)
        {
            return false;
        }

        frame = Child(parent, obj, withPressFeedback);
        return true;
    }

    /// <summary>
    /// Resolves the object's frame from the canvas above it, in canvas units. Outside any canvas the
    /// screen itself is the root, one unit a pixel, and the result is null.
    /// </summary>
    public static Canvas? Resolve(GameObject obj, out UIFrame frame)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            frame = canvas.RootFrame;
            return canvas;
        }

        var parent = obj.Transform.Parent;
        Canvas? owner;
        UIFrame parentFrame;
        if (parent is null)
        {
            owner = null;
            var screen = obj.Host.Screen;
            parentFrame = UIFrame.Screen(new Vector2(screen.Width, screen.Height));
        }
        else
        {
            owner = Resolve(parent.GameObject, out parentFrame);
        }

        frame = Child(parentFrame, obj, withPressFeedback: false);
        return owner;
    }
}

using System.Numerics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.UI;

/// <summary>
/// Scales its canvas so a layout made for <see cref="ReferenceResolution"/> fits the screen: by the
/// width's ratio at match 0, the height's at 1, and in between a blend of the two in log space (a
/// screen twice the reference width and half its height scales by 1 at match 0.5).
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;

    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    /// <summary>0 fits the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    public float ScaleFactor => ScaleFactorFor(ReferenceResolution, _match, Host.Screen);

    /// <summary>The scale a canvas with this reference and match gets on <paramref name="screen"/>, before any canvas exists.</summary>
    public static float ScaleFactorFor(Vector2 referenceResolution, float match, Screen screen)
    {
        var byWidth = MathF.Log(screen.Width / referenceResolution.X);
        var byHeight = MathF.Log(screen.Height / referenceResolution.Y);
        return MathF.Exp(byWidth + ((byHeight - byWidth) * Math.Clamp(match, 0f, 1f)));
    }
}

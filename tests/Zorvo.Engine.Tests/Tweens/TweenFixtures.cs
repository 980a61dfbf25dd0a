using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Tests.Tweens;

/// <summary>A plain object with every tweenable property, standing in for sprites and UI elements.</summary>
internal sealed class FakeTarget : IColorTweenTarget, IAlphaTweenTarget, IFillTweenTarget, IAnchoredPositionTweenTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha { get; set; } = 1f;

    public float FillAmount { get; set; }

    public Vector2 AnchoredPosition { get; set; }
}

/// <summary>A component that is a tween target, the way a sprite renderer will be.</summary>
internal sealed class FadingComponent : Component, IAlphaTweenTarget
{
    public float Alpha { get; set; } = 1f;

    public float Level { get; private set; }

    public float GetLevel() => Level;

    public void SetLevel(float value) => Level = value;
}

/// <summary>A float box with a counted callback, so tests can drive <see cref="TweenManager.Float"/>.</summary>
internal sealed class Probe
{
    public float Value;
    public int Completed;

    public Probe(float value = 0f) => Value = value;

    public TweenHandle Tween(TweenManager tweens, float to, float duration, Ease ease = Ease.Linear) =>
        tweens.Float(() => Value, v => Value = v, to, duration).SetEase(ease).OnComplete(() => Completed++);
}

internal static class Frames
{
    public const float Step = 1f / 60f;

    public static void Run(TweenManager tweens, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            tweens.Advance(Step);
        }
    }
}

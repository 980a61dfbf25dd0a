namespace Zorvo.Engine.Tweens;

/// <summary>What a tween writes to; picks the typed read and write in <see cref="Tween"/>.</summary>
internal enum TweenTargetKind
{
    None,
    Float,
    Position,
    LocalPosition,
    Scale,
    UniformScale,
    Rotation,
    Alpha,
    Color,
    Fill,
    AnchoredPosition,
}

namespace Zorvo.Engine.Tweens;

/// <summary>
/// One key of an <see cref="EaseCurve"/>: the value at a time and the slopes arriving at and leaving it
/// (value units per time unit; 0 makes the curve flat at the key).
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

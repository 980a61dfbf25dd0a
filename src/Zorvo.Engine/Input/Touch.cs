using System.Numerics;

namespace Zorvo.Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are device pixels, origin bottom left.
/// <see cref="Source"/> is the kind of the touch source whose report began it.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, TouchSourceKind Source = TouchSourceKind.Touchscreen);

using System.Numerics;

namespace Zorvo.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are device pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

namespace Zorvo.Desktop;

/// <summary>
/// A window run's frame count and what its frames allocated after warm-up: whole frames (the game's
/// step included) and the drawing alone.
/// </summary>
internal sealed record WindowRunStats(long Frames, long MeasuredFrames, long FrameBytes, long DrawBytes);

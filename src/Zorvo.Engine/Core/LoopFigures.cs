namespace Zorvo.Engine.Core;

/// <summary>
/// What a loop run did: frames shown, why it ended, and what its frames allocated after warm-up — whole
/// frames (polling, the step and the showing) and the showing alone.
/// </summary>
public sealed record LoopFigures(long Frames, LoopStop Stop, long MeasuredFrames, long FrameBytes, long ShowBytes);

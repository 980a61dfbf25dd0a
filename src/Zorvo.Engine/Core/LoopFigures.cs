namespace Zorvo.Engine.Core;

/// <summary>
/// What a loop run did: frames stepped, why it ended, and what its frames allocated after warm-up — whole
/// frames (polling, the step and the showing) and the showing alone; and how many frames were drawn,
/// the others having left the screen as it was.
/// </summary>
public sealed record LoopFigures(long Frames, LoopStop Stop, long MeasuredFrames, long FrameBytes, long ShowBytes, long DrawnFrames = 0);

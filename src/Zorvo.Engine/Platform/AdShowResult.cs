namespace Zorvo.Engine.Platform;

/// <summary>How a full-screen ad ended, in the numbering video networks report it.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

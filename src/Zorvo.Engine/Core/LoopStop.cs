namespace Zorvo.Engine.Core;

/// <summary>Why a <see cref="GameLoop"/> run ended.</summary>
public enum LoopStop
{
    /// <summary>The frame limit was reached.</summary>
    Frames,

    /// <summary>The process was asked to stop (a signal).</summary>
    Interrupted,

    /// <summary>The window was closed.</summary>
    Closed,

    /// <summary>The game asked to quit.</summary>
    Quit,

    /// <summary>A touch source ran out (a script's end).</summary>
    SourceFinished,

    /// <summary>The run's own stop condition held.</summary>
    Condition,
}

namespace Zorvo.Engine.Tasks;

/// <summary>
/// What a task waits for before its next step. A value type, so yielding one allocates nothing.
/// Every wait lasts at least until the next frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, TaskHandle task)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Task = task;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    internal WaitKind Kind { get; }

    internal float Seconds { get; }

    internal Func<bool>? Condition { get; }

    internal TaskHandle Task { get; }

    /// <summary>Resume once this many seconds of scaled time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null, default);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, default);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition, default);

    /// <summary>Resume once another task has finished (or was stopped).</summary>
    public static Wait ForTask(TaskHandle task) => new(WaitKind.Task, 0f, null, task);

    internal enum WaitKind
    {
        Frame,
        Seconds,
        Until,
        While,
        Task,
    }
}

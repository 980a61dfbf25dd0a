using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tasks;

/// <summary>
/// Steps cooperative tasks once a frame, after the per-frame hooks. Starting a task runs its first step
/// at once; a task never takes two steps in one frame. Runners are pooled.
/// </summary>
public sealed class TaskSystem
{
    private const double SecondsEpsilon = 1e-6;
    private readonly FrameTime _time;
    private readonly List<TaskRunner> _running = new(64);
    private readonly Stack<TaskRunner> _free = new();
    private bool _needsCompaction;

    public TaskSystem(FrameTime time) => _time = time;

    /// <summary>Tasks started and not yet ended; for checks that the game leaves none behind.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].Routine is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Starts <paramref name="routine"/> owned by <paramref name="owner"/>; it ends with its owner.</summary>
    public TaskHandle Start(Component? owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is { IsDestroyed: true })
        {
            return default;
        }

        var runner = _free.Count > 0 ? _free.Pop() : new TaskRunner(this);
        runner.Routine = routine;
        runner.Owner = owner;
        runner.LastStepFrame = _time.FrameCount;
        _running.Add(runner);
        var handle = new TaskHandle(runner);
        Advance(runner);
        return handle;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                Stop(_running[i]);
            }
        }
    }

    /// <summary>One frame's step of every task whose wait is over, in start order.</summary>
    public void Step()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var runner = _running[i];
            if (runner.Routine is null || runner.LastStepFrame == _time.FrameCount)
            {
                continue;
            }

            if (runner.Owner is { IsDestroyed: true })
            {
                Stop(runner);
                continue;
            }

            bool ready;
            try
            {
                ready = IsReady(runner);
            }
            catch (Exception ex)
            {
                // A condition that throws would throw again every frame: end the task that waits on it.
                Logger.e("Task wait condition failed; the task was stopped:", ex.ToString());
                Stop(runner);
                continue;
            }

            if (ready)
            {
                runner.LastStepFrame = _time.FrameCount;
                Advance(runner);
            }
        }

        if (_needsCompaction)
        {
            Compact();
        }
    }

    internal void Stop(TaskRunner runner)
    {
        if (runner.Routine is null)
        {
            return;
        }

        var routine = runner.Routine;
        runner.Routine = null;
        runner.Owner = null;
        runner.Current = default;
        runner.Generation++;
        _needsCompaction = true;
        try
        {
            routine.Dispose();
        }
        catch (Exception ex)
        {
            // A task's finally block runs here; when it throws, the task is over all the same.
            Logger.e("Task clean-up failed:", ex.ToString());
        }
    }

    private bool IsReady(TaskRunner runner)
    {
        var wait = runner.Current;
        switch (wait.Kind)
        {
            case Wait.WaitKind.Seconds:
                return _time.Time + SecondsEpsilon >= runner.ResumeAt;
            case Wait.WaitKind.Until:
                return wait.Condition!();
            case Wait.WaitKind.While:
                return !wait.Condition!();
            case Wait.WaitKind.Task:
                return !wait.Task.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(TaskRunner runner)
    {
        var generation = runner.Generation;
        bool more;
        try
        {
            more = runner.Routine!.MoveNext();
        }
        catch (Exception ex)
        {
            // One broken task must not take the frame loop down with it.
            Logger.e("Task failed:", ex.ToString());
            more = false;
        }

        if (runner.Generation != generation)
        {
            // The step stopped its own task.
            return;
        }

        if (!more)
        {
            Stop(runner);
            return;
        }

        runner.Current = runner.Routine!.Current;
        if (runner.Current.Kind == Wait.WaitKind.Seconds)
        {
            runner.ResumeAt = _time.Time + runner.Current.Seconds;
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var runner = _running[read];
            if (runner.Routine is null)
            {
                _free.Push(runner);
            }
            else
            {
                _running[write++] = runner;
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        _needsCompaction = false;
    }
}

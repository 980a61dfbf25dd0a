/*
 * Carries a task's iterator, wait and owner between frames; a null Routine marks the runner as
 * ended, and Generation, raised when the task stops, outdates older handles.
 */
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tasks;

/// <summary>The pooled state of one running task.</summary>
internal sealed class TaskRunner
{
    public TaskRunner(TaskSystem scheduler) => Scheduler = scheduler;

    public TaskSystem Scheduler { get; }

    public int Generation { get; set; }

    public IEnumerator<Wait>? Routine { get; set; }

    public Component? Owner { get; set; }

    public Wait Current { get; set; }

    public double ResumeAt { get; set; }

    public long LastStepFrame { get; set; }
}

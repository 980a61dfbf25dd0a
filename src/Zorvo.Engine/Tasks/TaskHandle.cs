namespace Zorvo.Engine.Tasks;

/// <summary>
/// Names one run of a task. The generation makes a handle to a finished task inert even after its
/// runner has been reused for another task.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    private readonly TaskRunner? _runner;
    private readonly int _generation;

    internal TaskHandle(TaskRunner runner)
    {
        _runner = runner;
        _generation = runner.Generation;
    }

    public bool IsRunning => _runner is not null && _runner.Generation == _generation && _runner.Routine is not null;

    public void Stop()
    {
        if (IsRunning)
        {
            _runner!.Scheduler.Stop(_runner);
        }
    }

    public bool Equals(TaskHandle other) => _runner == other._runner && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TaskHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_runner, _generation);

    public static bool operator ==(TaskHandle a, TaskHandle b) => a.Equals(b);

    public static bool operator !=(TaskHandle a, TaskHandle b) => !a.Equals(b);
}

namespace Zorvo.Game.Flow;

/// <summary>Whether the flow task of the current <see cref="GameState"/> has been started.</summary>
public enum TaskState
{
    Idle = 0,
    Running = 1,
}

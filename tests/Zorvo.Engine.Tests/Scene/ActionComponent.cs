using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Scene;

/// <summary>A component whose per-frame hook runs whatever the test gives it.</summary>
internal sealed class ActionComponent : Component
{
    public Action? OnUpdate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();
}

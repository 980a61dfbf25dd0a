/*
 * Records the order in which the engine calls a component's hooks. Recorders given the same
 * Journal list interleave their entries, so a test can compare order across components; focus and
 * pause entries end in + or - for the flag.
 */
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Scene;

/// <summary>Writes every hook call into a shared journal as "name:Hook".</summary>
internal class HookRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    /// <summary>
    /// Holds DesignerValue as it stood during Awake, which tells a value configured beforehand from
    /// one set later; -1 means Awake has not run.
    /// </summary>
    public int SeenValueAtAwake { get; private set; } = -1;

    public int DesignerValue { get; set; }

    protected internal override void Awake()
    {
        SeenValueAtAwake = DesignerValue;
        Journal.Add(Label + ":Awake");
    }

    protected internal override void Start() => Journal.Add(Label + ":Start");

    protected internal override void Update() => Journal.Add(Label + ":Update");

    protected internal override void LateUpdate() => Journal.Add(Label + ":LateUpdate");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add(Label + ":Focus" + (hasFocus ? "+" : "-"));

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Label + ":Pause" + (paused ? "+" : "-"));

    protected internal override void OnApplicationQuit() => Journal.Add(Label + ":Quit");

    protected internal override void OnDestroy() => Journal.Add(Label + ":Destroy");
}

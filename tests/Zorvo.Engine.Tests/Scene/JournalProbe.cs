/*
 * Journals a component's hooks and lets a test act from inside Awake, Update or OnDestroy. The
 * entry is written before the callback runs, so whatever the callback sets off is journalled after
 * the hook that caused it.
 */
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Scene;

/// <summary>Runs whatever the test hands it at each hook and notes the hooks in a journal.</summary>
internal sealed class JournalProbe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public Action<JournalProbe>? OnAwake { get; set; }

    public Action<JournalProbe>? OnUpdate { get; set; }

    public Action<JournalProbe>? OnDestroyed { get; set; }

    /// <summary>
    /// Sets the journal and label before calling configure, which can therefore read or replace
    /// them as well as attach callbacks.
    /// </summary>
    public static JournalProbe Add(GameObject obj, List<string> journal, string label, Action<JournalProbe>? configure = null) =>
        obj.AddComponent<JournalProbe>(p =>
        {
            p.Journal = journal;
            p.Label = label;
            configure?.Invoke(p);
        });

    protected internal override void Awake()
    {
        Journal.Add(Label + ":Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void Start() => Journal.Add(Label + ":Start");

    protected internal override void Update()
    {
        Journal.Add(Label + ":Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Journal.Add(Label + ":Destroy");
        OnDestroyed?.Invoke(this);
    }
}

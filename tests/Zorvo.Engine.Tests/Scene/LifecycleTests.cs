/*
 * Drives a GameHost by hand, one Step per frame, and checks which component hooks run, in what
 * order and in which frame. Most tests attach a recorder, HookRecorder or JournalProbe, that
 * appends "label:Hook" strings to a journal list owned by the test, then act on the host and
 * compare the journal. Others use ActionComponent to run a callback in the middle of a frame.
 * Tests that ask about saving give the host a MemoryPreferenceStore and read its SaveCount. Every
 * test builds its own host, so no state passes between them.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Scene;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Journal and Label are set in the callback given to AddComponent, not on the returned
    /// component, because on an active object Awake runs inside AddComponent and its journal entry
    /// already needs both.
    /// </summary>
    private static HookRecorder Add(GameHost host, List<string> journal, string label, Transform? parent = null)
    {
        var obj = host.CreateObject(label, parent);
        return obj.AddComponent<HookRecorder>(c =>
        {
            c.Journal = journal;
            c.Label = label;
        });
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_creation_order()
    {
        var host = new GameHost();
        var journal = new List<string>();
        Add(host, journal, "a");
        Add(host, journal, "b");

        // Two steps separate the one-time hook from the repeated ones: Start appears in the first
        // frame only. Each phase also covers both components before the next begins, so "b:Start"
        // comes ahead of "a:Update".
        host.Step(Dt);
        host.Step(Dt);

        Assert.Equal(
            new[]
            {
                "a:Awake", "b:Awake",
                "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
                "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
            },
            journal);
    }

    [Fact]
    public void Close_runs_focus_loss_then_quit_then_destroy_and_saves_the_store()
    {
        var store = new Zorvo.Engine.Storage.MemoryPreferenceStore();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        var journal = new List<string>();
        Add(host, journal, "a");
        host.Step(Dt);
        // Drops the creation and first-frame entries so that the comparison below covers only what
        // Shutdown causes.
        journal.Clear();

        host.Shutdown();

        Assert.Equal(new[] { "a:Focus-", "a:Quit", "a:Destroy" }, journal);
        // Losing focus saves once by itself, and the close includes a focus loss, so the count is
        // only bounded from below.
        Assert.True(store.SaveCount >= 1);
        Assert.True(host.HasQuit);
    }

    /// <summary>
    /// Both directions must reach the hook, but only the loss of focus may save: the last value
    /// turns into an expected SaveCount of 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(false, "a:Focus-", true)]
    [InlineData(true, "a:Focus+", false)]
    public void Focus_hooks_reach_components_and_losing_focus_saves(bool hasFocus, string expected, bool saves)
    {
        var store = new Zorvo.Engine.Storage.MemoryPreferenceStore();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        var journal = new List<string>();
        Add(host, journal, "a");
        // Add has already written "a:Awake"; left in place, it would break the single-entry
        // comparison.
        journal.Clear();

        host.NotifyFocus(hasFocus);

        Assert.Equal(new[] { expected }, journal);
        Assert.Equal(saves ? 1 : 0, store.SaveCount);
    }

    [Fact]
    public void Pausing_reaches_the_pause_hook_and_saves()
    {
        var store = new Zorvo.Engine.Storage.MemoryPreferenceStore();
        var host = new GameHost(new GameHostOptions { Preferences = store });
        var journal = new List<string>();
        Add(host, journal, "a");
        journal.Clear();

        host.NotifyPause(true);
        host.NotifyPause(false);

        Assert.Equal(new[] { "a:Pause+", "a:Pause-" }, journal);
        // Two notifications but one save, so pausing and resuming must not both write the store.
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void A_template_copy_sees_its_designer_fields_in_its_creation_hook_and_copies_are_independent()
    {
        var host = new GameHost();
        var journal = new List<string>();
        // The callback runs once per Instantiate, on a fresh object. It sets the fields after
        // AddComponent has returned, so Awake has to be held back until the callback is done;
        // otherwise SeenValueAtAwake could not be 7.
        var template = new Template("piece", obj =>
        {
            var child = host.CreateObject("cell", obj.Transform);
            child.Transform.LocalPosition = new(1, 0, 0);
            var c = obj.AddComponent<HookRecorder>();
            c.Journal = journal;
            c.Label = "t";
            c.DesignerValue = 7;
        });

        var first = host.Instantiate(template);
        var second = host.Instantiate(template);
        // The first copy is changed only after both exist. If the two shared a component or a
        // child transform, the second would now read 99 or (5, 5, 0).
        first.GetComponent<HookRecorder>()!.DesignerValue = 99;
        first.Transform.GetChild(0).LocalPosition = new(5, 5, 0);

        Assert.Equal(7, second.GetComponent<HookRecorder>()!.SeenValueAtAwake);
        Assert.Equal(7, second.GetComponent<HookRecorder>()!.DesignerValue);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), second.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_destroy_hook_for_the_whole_subtree()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var parent = Add(host, journal, "p");
        var child = Add(host, journal, "c", parent.Transform);
        var killer = host.CreateObject("killer").AddComponent<ActionComponent>();
        // Destroy is called during the Update phase, where the object must still count as alive.
        // Clearing OnUpdate keeps the second Step from destroying the same object again.
        killer.OnUpdate = () =>
        {
            host.Destroy(parent.GameObject);
            Assert.False(parent.GameObject.IsDestroyed);
            killer.OnUpdate = null;
        };

        host.Step(Dt);

        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The parent got its LateUpdate after Destroy had been called on it in Update, which shows
        // that it finished the frame.
        Assert.Contains("p:LateUpdate", journal);
        Assert.Contains("p:Destroy", journal);
        Assert.Contains("c:Destroy", journal);
        Assert.Equal(0, host.ActiveScene.RootCount - 1); // only the killer remains

        // A second frame on an empty journal shows that destroyed components receive no further
        // hooks.
        journal.Clear();
        host.Step(Dt);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_frame()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var spawner = host.CreateObject("spawner").AddComponent<ActionComponent>();
        // The component is added while Update is running: Awake comes at once, but Start and both
        // update hooks wait for the next frame. Clearing OnUpdate keeps that frame from adding
        // another one.
        spawner.OnUpdate = () =>
        {
            Add(host, journal, "late");
            spawner.OnUpdate = null;
        };

        host.Step(Dt);
        Assert.Equal(new[] { "late:Awake" }, journal);

        host.Step(Dt);
        Assert.Equal(new[] { "late:Awake", "late:Start", "late:Update", "late:LateUpdate" }, journal);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var obj = host.CreateObject("sleeper");
        // Deactivation has to come before AddComponent, because on an active object Awake would
        // already have run there.
        obj.SetActive(false);
        obj.AddComponent<HookRecorder>(c =>
        {
            c.Journal = journal;
            c.Label = "s";
        });

        host.Step(Dt);
        Assert.Empty(journal);

        // Activation releases the waiting Awake. The journal is read only after the Step, so the
        // test fixes the order of the hooks, not whether SetActive or the frame ran Awake.
        obj.SetActive(true);
        host.Step(Dt);
        Assert.Equal(new[] { "s:Awake", "s:Start", "s:Update", "s:LateUpdate" }, journal);
    }

    [Fact]
    public void Components_without_frame_hooks_are_never_visited()
    {
        // Plain overrides nothing and gets an empty mask. HookRecorder also handles Awake, Start
        // and Destroy, yet its mask holds just the two per-frame hooks.
        Assert.Equal(Component.HookMask.None, new GameHost().CreateObject("x").AddComponent<Plain>().Hooks);
        Assert.Equal(
            Component.HookMask.Update | Component.HookMask.LateUpdate,
            new GameHost().CreateObject("y").AddComponent<HookRecorder>().Hooks);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_does_not_stop_the_others()
    {
        var host = new GameHost();
        var journal = new List<string>();
        // "bad" is created first and Update follows creation order, so it throws before "good" has
        // its turn. An exception that ended the phase would leave "good:Update" out of the
        // journal.
        host.CreateObject("bad").AddComponent<ActionComponent>().OnUpdate = () => throw new InvalidOperationException("boom");
        Add(host, journal, "good");

        host.Step(Dt);

        Assert.Contains("good:Update", journal);
    }

    private sealed class Plain : Component
    {
    }

    // A duplicate that removes itself from its creation hook (the usual singleton guard) must never
    // start or update; a scene build outside a frame leaves that destroy queued into the next frame.
    [Fact]
    public void An_object_destroyed_from_its_creation_hook_in_a_scene_build_never_starts()
    {
        var host = new GameHost();
        var journal = new List<string>();
        host.RegisterScene("Play", h =>
        {
            // Awake runs while LoadScene is building, before any Step, so the object is already
            // marked for destruction when its first frame arrives.
            JournalProbe.Add(h.CreateObject("dup"), journal, "dup", p => p.OnAwake = self => h.Destroy(self.GameObject));
        });

        host.LoadScene("Play");
        host.Step(Dt);

        Assert.DoesNotContain("dup:Start", journal);
        Assert.DoesNotContain("dup:Update", journal);
    }

    // Moving an object out of a hidden subtree makes it live in the hierarchy: its components must come to life.
    [Fact]
    public void Reparenting_out_of_an_inactive_parent_brings_the_components_to_life()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var hidden = host.CreateObject("hidden");
        hidden.SetActive(false);
        var item = host.CreateObject("item", hidden.Transform);
        // The item is active itself but sits under an inactive parent, so adding the component
        // must not wake it yet.
        JournalProbe.Add(item, journal, "item");
        var shown = host.CreateObject("shown");

        // No SetActive call is involved: the change of parent alone makes the item active in the
        // hierarchy, and that has to trigger the waiting Awake.
        item.Transform.SetParent(shown.Transform);
        host.Step(Dt);

        Assert.Equal(new[] { "item:Awake", "item:Start", "item:Update" }, journal);
    }

    // A creation hook of a scene being built (the batch is open) shows a panel that was built hidden.
    [Fact]
    public void Activating_a_dormant_object_while_a_scene_is_built_brings_its_components_to_life()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var keeper = host.CreateObject("keeper");
        // The panel hangs under a persistent root so that it survives the scene load below and can
        // be shown from the new scene's Awake.
        host.DontDestroyOnLoad(keeper);
        var panel = host.CreateObject("panel", keeper.Transform);
        panel.SetActive(false);
        JournalProbe.Add(panel, journal, "panel");
        host.RegisterScene("Play", h =>
        {
            JournalProbe.Add(h.CreateObject("menu"), journal, "menu", p => p.OnAwake = _ => panel.SetActive(true));
        });

        host.LoadScene("Play");
        host.Step(Dt);

        Assert.Contains("panel:Awake", journal);
        Assert.Contains("panel:Update", journal);
    }

    // A child's destroy hook that destroys a linked object re-enters the destroy pass, which then
    // walks the parent's children by stale indices.
    [Fact]
    public void A_destroy_hook_that_destroys_another_object_does_not_break_the_destroy_pass()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var label = host.CreateObject("label");
        JournalProbe.Add(label, journal, "label");
        var piece = host.CreateObject("piece");
        JournalProbe.Add(host.CreateObject("cell0", piece.Transform), journal, "cell0");
        // Destroying "piece" reaches cell1, whose hook destroys "label" while the pass is still
        // inside the children of "piece".
        JournalProbe.Add(host.CreateObject("cell1", piece.Transform), journal, "cell1", p => p.OnDestroyed = _ => host.Destroy(label));
        host.Step(Dt);
        // Added after the first Step, so the other objects are already running when the killer's
        // Update asks for the destroy in the second one.
        JournalProbe.Add(host.CreateObject("killer"), journal, "killer", p => p.OnUpdate = self =>
        {
            host.Destroy(piece);
            self.OnUpdate = null;
        });

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
        Assert.True(piece.IsDestroyed);
        Assert.True(label.IsDestroyed);
        // The sibling of the cell whose hook re-entered the pass must still get its own destroy
        // hook; finishing without an exception is not enough.
        Assert.Contains("cell0:Destroy", journal);
    }
}

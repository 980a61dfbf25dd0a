using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;

namespace Zorvo.Engine.Tests.Core;

public class FrameRobustnessTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Runs whatever the test hands it at each hook and notes the hooks in a journal.</summary>
    private sealed class Probe : Component
    {
        public List<string> Journal { get; set; } = new();

        public string Label { get; set; } = "?";

        public Action<Probe>? OnAwake { get; set; }

        public Action<Probe>? OnUpdate { get; set; }

        public Action<Probe>? OnDestroyed { get; set; }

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

    private static Probe AddProbe(GameObject obj, List<string> journal, string label, Action<Probe>? configure = null) =>
        obj.AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Label = label;
            configure?.Invoke(p);
        });

    // A duplicate that removes itself from its creation hook (the usual singleton guard) must never
    // start or update; a scene build outside a frame leaves that destroy queued into the next frame.
    [Fact]
    public void An_object_destroyed_from_its_creation_hook_in_a_scene_build_never_starts()
    {
        var host = new GameHost();
        var journal = new List<string>();
        host.RegisterScene("Play", h =>
        {
            AddProbe(h.CreateObject("dup"), journal, "dup", p => p.OnAwake = self => h.Destroy(self.GameObject));
        });

        host.LoadScene("Play");
        host.Step(Dt);

        Assert.DoesNotContain("dup:Start", journal);
        Assert.DoesNotContain("dup:Update", journal);
    }

    // What a destroy hook creates while a scene is torn down (a scene load, or the close) lands in a
    // scene that is already being dropped: nothing finds it, nothing destroys it, and after a load it
    // keeps running in every later frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_made_in_a_destroy_hook_during_teardown_does_not_outlive_it(bool close)
    {
        var host = new GameHost();
        var journal = new List<string>();
        host.RegisterScene("A", h =>
        {
            AddProbe(h.CreateObject("leaver"), journal, "leaver", p => p.OnDestroyed = _ =>
                AddProbe(h.CreateObject("effect"), journal, "effect"));
        });
        host.RegisterScene("B", _ => { });
        host.LoadScene("A");
        host.Step(Dt);
        journal.Clear();

        if (close)
        {
            host.Shutdown();
            Assert.Contains("effect:Destroy", journal);
        }
        else
        {
            host.LoadScene("B");
            host.Step(Dt);
            host.Step(Dt);
            Assert.DoesNotContain("effect:Update", journal);
        }

        Assert.Equal(0, host.LiveComponentCount);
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
        AddProbe(item, journal, "item");
        var shown = host.CreateObject("shown");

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
        host.DontDestroyOnLoad(keeper);
        var panel = host.CreateObject("panel", keeper.Transform);
        panel.SetActive(false);
        AddProbe(panel, journal, "panel");
        host.RegisterScene("Play", h =>
        {
            AddProbe(h.CreateObject("menu"), journal, "menu", p => p.OnAwake = _ => panel.SetActive(true));
        });

        host.LoadScene("Play");
        host.Step(Dt);

        Assert.Contains("panel:Awake", journal);
        Assert.Contains("panel:Update", journal);
    }

    // Task steps and tween writes are guarded against throwing user code, but a wait's condition and a
    // tween's setter are not: the exception leaves the step, skips the late hooks and the deferred
    // destroys, and repeats every frame since the culprit is never stopped.
    [Fact]
    public void A_wait_condition_that_throws_is_logged_and_does_not_escape_the_frame()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var owner = AddProbe(host.CreateObject("owner"), journal, "owner");
        static IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("broken condition"));
        }

        owner.StartTask(Routine());

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
    }

    [Fact]
    public void A_tween_setter_that_throws_is_logged_and_does_not_escape_the_frame()
    {
        var host = new GameHost();
        host.Tweens.Float(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
    }

    // A child's destroy hook that destroys a linked object re-enters the destroy pass, which then
    // walks the parent's children by stale indices.
    [Fact]
    public void A_destroy_hook_that_destroys_another_object_does_not_break_the_destroy_pass()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var label = host.CreateObject("label");
        AddProbe(label, journal, "label");
        var piece = host.CreateObject("piece");
        AddProbe(host.CreateObject("cell0", piece.Transform), journal, "cell0");
        AddProbe(host.CreateObject("cell1", piece.Transform), journal, "cell1", p => p.OnDestroyed = _ => host.Destroy(label));
        host.Step(Dt);
        AddProbe(host.CreateObject("killer"), journal, "killer", p => p.OnUpdate = self =>
        {
            host.Destroy(piece);
            self.OnUpdate = null;
        });

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
        Assert.True(piece.IsDestroyed);
        Assert.True(label.IsDestroyed);
        Assert.Contains("cell0:Destroy", journal);
    }

    [Fact]
    public void A_child_of_a_persistent_object_set_loose_survives_the_next_scene_load()
    {
        var host = new GameHost();
        host.RegisterScene("Next", _ => { });
        var root = host.CreateObject("audio");
        var child = host.CreateObject("music", root.Transform);

        host.DontDestroyOnLoad(root);

        // A persistent child set loose must stay persistent, not die with the next scene.
        child.Transform.SetParent(null);
        host.LoadScene("Next");
        Assert.False(child.IsDestroyed);
    }

    // The docs promise a cancelled finger that is still held stays unreported until lifted and pressed again.
    [Fact]
    public void A_finger_cancelled_before_its_first_frame_does_not_begin_again_while_still_held()
    {
        var input = new TouchInput();
        input.Press(0, new Vector2(10, 10));
        input.CancelAll();
        input.Latch();
        Assert.Equal(0, input.TouchCount);

        input.MoveTo(0, new Vector2(12, 10)); // the backend keeps reporting the held finger
        input.Latch();

        Assert.Equal(0, input.TouchCount);
    }

    // Stopping a destroyed owner's tasks runs their finally blocks; one that throws (it touches a
    // component already cleared by the same pass) escapes the frame and leaves the pass half done.
    [Fact]
    public void A_task_whose_clean_up_throws_does_not_break_the_destroy_pass()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var owner = AddProbe(host.CreateObject("owner"), journal, "owner");
        var other = AddProbe(host.CreateObject("other"), journal, "other");
        static IEnumerator<Wait> Routine()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                throw new InvalidOperationException("clean-up failed");
            }
        }

        owner.StartTask(Routine());
        host.Step(Dt);
        AddProbe(host.CreateObject("killer"), journal, "killer", p => p.OnUpdate = self =>
        {
            host.Destroy(owner.GameObject);
            host.Destroy(other.GameObject);
            self.OnUpdate = null;
        });

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
        Assert.Contains("owner:Destroy", journal);
        Assert.True(other.IsDestroyed);
    }

    // The same stale child index, without re-entry: a destroy hook that moves a sibling out (back to the pool).
    [Fact]
    public void A_destroy_hook_that_returns_a_sibling_to_the_pool_does_not_break_the_destroy_pass()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var block = new Template("block", o => { });
        var piece = host.CreateObject("piece");
        var a = host.Pool.Spawn(block, piece.Transform);
        AddProbe(host.CreateObject("controller", piece.Transform), journal, "controller", p => p.OnDestroyed = _ => host.Pool.Return(a));
        host.Step(Dt);

        var error = Record.Exception(() => host.Destroy(piece));

        Assert.Null(error);
        Assert.True(piece.IsDestroyed);
        Assert.False(a.IsDestroyed);
    }
}

/*
 * Checks how a GameHost swaps scenes, looks up objects and components, and passes active state
 * down a hierarchy. Scene tests register builder callbacks by name, load them, and inspect
 * ActiveScene and PersistentScene, calling Step where a load or a hook has to wait for a frame.
 * Lookup tests create objects directly on the host and need no frame. The private components at
 * the bottom serve these tests; LoadOnAwake asks for "play" while its own scene is still being
 * built, so a test that uses it must register a scene of that name.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Scene;

public class SceneTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Loading_a_scene_replaces_the_current_one_but_keeps_objects_marked_to_survive()
    {
        var host = new GameHost();
        var journal = new List<string>();
        host.RegisterScene("one", h =>
        {
            h.CreateObject("stays").AddComponent<HookRecorder>(c => { c.Journal = journal; c.Label = "stays"; });
            h.CreateObject("goes").AddComponent<HookRecorder>(c => { c.Journal = journal; c.Label = "goes"; });
        });
        host.RegisterScene("two", h => h.CreateObject("new"));
        host.LoadScene("one");
        // Has to follow the first load, since the object does not exist before it. The call moves
        // the root into PersistentScene, out of reach of the next load.
        host.DontDestroyOnLoad(host.ActiveScene.FindRoot("stays")!);

        // No Step follows, so a load called outside a frame must have torn down the old scene,
        // destroy hooks included, by the time it returns.
        host.LoadScene("two");

        Assert.Equal("two", host.ActiveScene.Name);
        Assert.NotNull(host.ActiveScene.FindRoot("new"));
        Assert.Null(host.ActiveScene.FindRoot("goes"));
        Assert.Contains("goes:Destroy", journal);
        Assert.DoesNotContain("stays:Destroy", journal);
        Assert.NotNull(host.PersistentScene.FindRoot("stays"));
    }

    [Fact]
    public void A_scene_asked_for_while_one_is_being_built_loads_at_the_end_of_the_next_frame()
    {
        var host = new GameHost();
        host.RegisterScene("boot", h => h.CreateObject("loader").AddComponent<LoadOnAwake>());
        host.RegisterScene("play", h => h.CreateObject("player"));

        // The loader's Awake calls LoadScene during this build. That inner request is queued
        // rather than nested, so "boot" is still the active scene on return.
        host.LoadScene("boot");
        Assert.Equal("boot", host.ActiveScene.Name);

        host.Step(Dt);
        Assert.Equal("play", host.ActiveScene.Name);
        Assert.NotNull(host.ActiveScene.FindRoot("player"));
    }

    [Fact]
    public void A_waiting_scene_built_ahead_of_the_first_frame_starts_in_that_frame_and_nothing_else_moves()
    {
        var host = new GameHost();
        var started = new List<long>();
        host.RegisterScene("boot", h => h.CreateObject("loader").AddComponent<LoadOnAwake>());
        host.RegisterScene("play", h => h.CreateObject("player").AddComponent<StartRecorder>(r => r.Frames = started));

        host.LoadScene("boot");
        // Carries out the queued load without running a frame, which is why FrameCount is still 0
        // below.
        host.LoadPendingScene();
        Assert.Equal("play", host.ActiveScene.Name);
        Assert.Equal(0, host.Time.FrameCount);

        host.Step(Dt);
        // The frame counter already reads 1 when Start runs in the first frame, and the single
        // entry shows that Start ran once.
        Assert.Equal([1L], started);
        Assert.Equal("play", host.ActiveScene.Name);

        // With nothing waiting it builds nothing again.
        host.LoadPendingScene();
        Assert.Equal(1, host.ActiveScene.RootCount);
        Assert.Equal([1L], started);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_changes_nothing()
    {
        var host = new GameHost();
        host.RegisterScene("a", h => h.CreateObject("x"));
        host.LoadScene("a");

        // No builder has this name. The call must return normally, as an exception would fail the
        // test, and "a" must stay active.
        host.LoadScene("missing");

        Assert.Equal("a", host.ActiveScene.Name);
    }

    [Fact]
    public void FindObjectOfType_finds_only_active_enabled_components_active_scene_first()
    {
        var host = new GameHost();
        var persistentObj = host.CreateObject("persistent");
        var inPersistent = persistentObj.AddComponent<Marker>();
        host.DontDestroyOnLoad(persistentObj);
        var hidden = host.CreateObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var disabled = host.CreateObject("disabled").AddComponent<Marker>();
        disabled.Enabled = false;

        // Both markers in the active scene are ruled out, one by its inactive object and one by
        // Enabled, so the search goes on to the persistent scene.
        Assert.Same(inPersistent, host.FindObjectOfType<Marker>());

        var parent = host.CreateObject("parent");
        var nested = host.CreateObject("nested", parent.Transform).AddComponent<Marker>();
        // A usable marker in the active scene now wins over the older persistent one, even though
        // it sits below a root.
        Assert.Same(nested, host.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Components_are_found_on_an_object_and_its_children()
    {
        var host = new GameHost();
        var root = host.CreateObject("root");
        var a = host.CreateObject("a", root.Transform);
        var b = host.CreateObject("b", root.Transform);
        var m1 = a.AddComponent<Marker>();
        var m2 = b.AddComponent<Marker>();
        b.SetActive(false);

        // GetComponent looks at the object alone; the children count only for the InChildren
        // calls.
        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(m1, root.GetComponentInChildren<Marker>());
        var all = new List<Marker>();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(new[] { m1, m2 }, all);
        // Emptied so that the next comparison holds whether the call appends to the list or
        // refills it. With "b" inactive, only m1 is left.
        all.Clear();
        root.GetComponentsInChildren(all);
        Assert.Equal(new[] { m1 }, all);
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_parents()
    {
        var host = new GameHost();
        var root = host.CreateObject("root");
        var child = host.CreateObject("child", root.Transform);

        root.SetActive(false);
        // ActiveSelf is the child's own flag and keeps its value; ActiveInHierarchy also needs
        // every parent to be active.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    private sealed class Marker : Component
    {
    }

    private sealed class StartRecorder : Component
    {
        public List<long> Frames { get; set; } = [];

        /// <summary>
        /// Storing the frame number, not just a flag, lets the list show both when Start ran and
        /// how many times.
        /// </summary>
        protected internal override void Start() => Frames.Add(Host.Time.FrameCount);
    }

    private sealed class LoadOnAwake : Component
    {
        protected internal override void Awake() => Host.LoadScene("play");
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
            // The effect is created from inside a destroy hook, that is, while scene "A" is
            // already being torn down.
            JournalProbe.Add(h.CreateObject("leaver"), journal, "leaver", p => p.OnDestroyed = _ =>
                JournalProbe.Add(h.CreateObject("effect"), journal, "effect"));
        });
        host.RegisterScene("B", _ => { });
        host.LoadScene("A");
        host.Step(Dt);
        journal.Clear();

        if (close)
        {
            host.Shutdown();
            // On close no later frame can clean up, so the effect has to receive its destroy hook
            // within Shutdown.
            Assert.Contains("effect:Destroy", journal);
        }
        else
        {
            host.LoadScene("B");
            host.Step(Dt);
            // Two frames give a leftover effect time to start and update, which would show up in
            // the journal.
            host.Step(Dt);
            Assert.DoesNotContain("effect:Update", journal);
        }

        // Counted on the host, not through a scene, so it also catches a component that no scene
        // lists any more.
        Assert.Equal(0, host.LiveComponentCount);
    }

    [Fact]
    public void A_child_of_a_persistent_object_set_loose_survives_the_next_scene_load()
    {
        var host = new GameHost();
        host.RegisterScene("Next", _ => { });
        var root = host.CreateObject("audio");
        var child = host.CreateObject("music", root.Transform);

        // Only the root is marked. The child is persistent through its parent, and the test cuts
        // exactly that link.
        host.DontDestroyOnLoad(root);

        // A persistent child set loose must stay persistent, not die with the next scene.
        child.Transform.SetParent(null);
        host.LoadScene("Next");
        Assert.False(child.IsDestroyed);
    }
}

/*
 * Exercises the two singleton bases through small services: creation on first read, removal of a
 * duplicate, re-creation after a destroy, survival of scene loads and concurrent reads. The
 * registration is static, one per service type, so it does not belong to a GameHost object; each
 * test shuts its host down at the end. Tests in which reading Instance must create the service get
 * their host from Running, which steps a frame first.
 */
using Zorvo.Engine.Core;
using Zorvo.Game.Base;

namespace Zorvo.Game.Tests.Base;

public class SingletonTests
{
    public sealed class LonelyService : Singleton<LonelyService>
    {
    }

    public sealed class SceneService : Singleton<SceneService>
    {
    }

    public sealed class DestroyedService : Singleton<DestroyedService>
    {
    }

    public sealed class KeptService : PersistentSingleton<KeptService>
    {
    }

    // An engine is the one the game's helpers reach once it has run a frame.
    private static GameHost Running()
    {
        var host = new GameHost();
        host.Step(1f / 60f);
        return host;
    }

    [Fact]
    public void Reading_the_instance_with_none_in_the_scene_makes_one_named_after_the_type()
    {
        var host = Running();

        var first = LonelyService.Instance;
        var second = LonelyService.Instance;

        Assert.Same(first, second);
        Assert.Equal(typeof(LonelyService).FullName + " (Singleton)", first.GameObject.Name);
        Assert.Same(host.PersistentScene, first.GameObject.SceneRoot);
        host.Shutdown();
    }

    [Fact]
    public void A_second_component_of_the_same_type_destroys_its_own_object()
    {
        var host = new GameHost();
        var keep = host.CreateObject("first").AddComponent<SceneService>();
        var dupObj = host.CreateObject("second");
        dupObj.AddComponent<SceneService>();
        host.Step(1f / 60f);

        // The duplicate's whole object goes, not just the component, and the one registered first
        // stays the instance.
        Assert.True(dupObj.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, SceneService.Instance);
        host.Shutdown();
    }

    [Fact]
    public void After_the_registered_component_is_destroyed_none_exists_and_a_new_lookup_makes_another()
    {
        var host = Running();
        var service = host.CreateObject("svc").AddComponent<DestroyedService>();
        Assert.True(DestroyedService.s_InstanceExists);

        host.Destroy(service.GameObject);

        Assert.False(DestroyedService.s_InstanceExists);
        var replacement = DestroyedService.Instance;
        Assert.NotSame(service, replacement);
        host.Shutdown();
        // Shutdown takes the replacement down too and clears the static flag, so a later host
        // starts with none registered.
        Assert.False(DestroyedService.s_InstanceExists);
    }

    [Fact]
    public void A_persistent_singleton_survives_scene_loads()
    {
        var host = new GameHost();
        host.RegisterScene("a", h => h.CreateObject("kept").AddComponent<KeptService>());
        host.RegisterScene("b", h => h.CreateObject("other"));
        host.LoadScene("a");

        host.LoadScene("b");

        Assert.True(KeptService.s_InstanceExists);
        // The name tells the object made in scene a from one created by this read, which would be
        // named after its type.
        Assert.Equal("kept", KeptService.Instance.GameObject.Name);
        host.Shutdown();
    }

    [Fact]
    public void Concurrent_first_reads_register_a_single_instance()
    {
        var host = new GameHost();
        var seen = new System.Collections.Concurrent.ConcurrentBag<LonelyService>();
        // One host has come and gone before the reads, which must be served by the second.
        host.Shutdown();
        host = Running();

        // Sixteen reads may race on pool threads; if two of them each made a service, Distinct
        // would leave more than one reference.
        Parallel.For(0, 16, _ => seen.Add(LonelyService.Instance));

        Assert.Single(seen.Distinct());
        host.Shutdown();
    }
}

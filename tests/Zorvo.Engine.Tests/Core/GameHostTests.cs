using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tests.Core;

// The current engine is one for the process: these run alone, never beside tests that step other engines.
[Collection(nameof(GameHostTests))]
[CollectionDefinition(nameof(GameHostTests), DisableParallelization = true)]
public class GameHostTests
{
    /// <summary>Notes which engine was current when each of its hooks ran.</summary>
    private sealed class CurrentSeer : Component
    {
        public List<GameHost?> Seen { get; } = [];

        protected internal override void Awake() => Seen.Add(GameHost.Current);

        protected internal override void Update() => Seen.Add(GameHost.Current);

        protected internal override void OnDestroy() => Seen.Add(GameHost.Current);
    }

    // A tool's engine (laying out templates, checking data) must never take the running game's place.
    [Fact]
    public void A_detached_engine_is_current_only_while_its_own_hooks_run()
    {
        var game = new GameHost();
        game.Step(1f / 60f);

        var tool = new GameHost(new GameHostOptions { Detached = true });
        var seer = tool.CreateObject("seer").AddComponent<CurrentSeer>();
        tool.RegisterScene("s", h => h.CreateObject("built").AddComponent<CurrentSeer>());
        tool.LoadScene("s");
        tool.Destroy(seer.GameObject);

        Assert.Equal([tool, tool], seer.Seen);
        Assert.Same(game, GameHost.Current);
    }

    // Making an engine is not running it; building in it is, as a test or the composition root does.
    [Fact]
    public void An_engine_becomes_current_when_its_hooks_run_not_when_it_is_made()
    {
        var game = new GameHost();
        game.Step(1f / 60f);

        var next = new GameHost();
        Assert.Same(game, GameHost.Current);

        var seer = next.CreateObject("seer").AddComponent<CurrentSeer>();
        Assert.Equal([next], seer.Seen);
        Assert.Same(next, GameHost.Current);
    }

    [Fact]
    public void A_frame_or_a_shutdown_makes_its_engine_current()
    {
        var first = new GameHost();
        var second = new GameHost();
        var seer = second.CreateObject("seer").AddComponent<CurrentSeer>();

        second.Step(1f / 60f);
        Assert.Same(second, GameHost.Current);
        first.Step(1f / 60f);
        Assert.Same(first, GameHost.Current);

        second.Shutdown();
        Assert.Same(second, GameHost.Current);
        Assert.Equal([second, second, second], seer.Seen);
    }
}

using BenchmarkDotNet.Attributes;
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;
using Zorvo.Game.Players;
using Zorvo.Game.Scene;

namespace Zorvo.Benchmarks;

/// <summary>
/// The built-in player on the real play scene, headless, as <c>--autoplay</c> runs it: a thousand
/// frames of play (placements, clearing, lost games and new ones) per operation.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    public const int FramesPerOperation = 1000;

    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1, Preferences = ReturningPlayer() });
        _host.AddTouchSource(new AutoPlayer(_host));
        GameScenes.Register(_host);
        _host.LoadScene(GameScenes.BOOT);
        for (var i = 0; i < 2000; i++)
        {
            _host.Step(FixedClock.DefaultStep);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void AutoplayFrame()
    {
        for (var i = 0; i < FramesPerOperation; i++)
        {
            _host.Step(FixedClock.DefaultStep);
        }
    }

    // Past the tutorial, so the benchmark plays the board it prepares rather than the first tutorial board.
    private static MemoryPreferenceStore ReturningPlayer()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        return store;
    }
}

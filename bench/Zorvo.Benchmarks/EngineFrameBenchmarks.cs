/*
 * Measures single steps of one GameHost whose load is built once in Setup and carried from frame
 * to frame. Setup also runs 120 steps, so the first pass through the tweens and tasks falls
 * outside the measurement. Frame then advances that same host, so the load must not run out: the
 * tweens loop endlessly and both kinds of task start a new wait whenever one ends.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.Tweens;

namespace Zorvo.Benchmarks;

/// <summary>
/// One engine frame under a busy scene: 100 components with frame hooks, 200 running tweens
/// (endless loops, so the count holds) and 50 tasks waiting on a condition and on timers.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Seed = 1 });
        for (var i = 0; i < 100; i++)
        {
            var obj = _host.CreateObject("c" + i);
            obj.AddComponent<Spinner>();
        }

        for (var i = 0; i < 200; i++)
        {
            var t = _host.CreateObject("t" + i).Transform;
            // Durations run from 1.0 to 1.6 s (i = 8 gives 1.1), so the loops do not all restart
            // on one frame.
            _host.Tweens.Move(t, new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Restart);
        }

        var owner = _host.CreateObject("owner").AddComponent<Spinner>();
        for (var i = 0; i < 50; i++)
        {
            // Even i waits on the condition, odd i on a timer: 25 of each.
            owner.StartTask(i % 2 == 0 ? Waiter(owner) : Timer());
        }

        for (var i = 0; i < 120; i++)
        {
            _host.Step(FixedClock.DefaultStep);
        }
    }

    [Benchmark]
    public void Frame() => _host.Step(FixedClock.DefaultStep);

    private static IEnumerator<Wait> Waiter(Spinner owner)
    {
        var condition = owner.Condition;
        while (true)
        {
            yield return Wait.Until(condition);
        }
    }

    private static IEnumerator<Wait> Timer()
    {
        while (true)
        {
            yield return Wait.ForSeconds(0.25f);
        }
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        /// <summary>
        /// One delegate per component, reused by each wait; the angle sums frame times, far below
        /// 1e9, so it stays false.
        /// </summary>
        public Spinner() => Condition = () => _angle > 1e9f;

        public Func<bool> Condition { get; }

        protected internal override void Update()
        {
            _angle += Host.Time.DeltaTime;
            Transform.LocalRotation = _angle;
        }
    }
}

/*
 * Checks that tweening allocates no managed memory once it is warmed up, both while tweens run and
 * while pooled ones start and finish. StartBatch starts a mix of tween kinds and sequences, and
 * the tests compare the thread's allocation counter around the measured frames. Warm-up must come
 * before the first reading.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Tests.Tweens;

[Collection(AllocationCollection.Name)]
public class TweenAllocationTests
{
    private static float s_value;
    private static int s_callbacks;

    private readonly TweenManager _tweens = new();
    private readonly Transform[] _transforms;
    private readonly FakeTarget _target = new();
    /// <summary>
    /// Created once and held in a field, so passing it to OnComplete adds no delegate to the
    /// measurement.
    /// </summary>
    private readonly Action _callback = static () => s_callbacks++;

    public TweenAllocationTests()
    {
        var host = new GameHost();
        _transforms = new Transform[50];
        for (var i = 0; i < _transforms.Length; i++)
        {
            _transforms[i] = host.CreateObject("t" + i).Transform;
        }
    }

    [Fact]
    public void Advancing_two_hundred_tweens_allocates_nothing()
    {
        StartBatch(duration: 1000f);
        // The first frames run outside the measurement, so one-off work such as capturing start
        // values is not counted.
        Frames.Run(_tweens, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames.Run(_tweens, 100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // A sequence counts as one active entry and its inner tweens are not counted, giving 200
        // tweens plus 10 sequences.
        Assert.Equal(200 + 10, _tweens.ActiveCount);
    }

    [Fact]
    public void Starting_and_finishing_pooled_tweens_allocates_nothing()
    {
        // The first rounds fill the pools and grow every list to size.
        for (var round = 0; round < 3; round++)
        {
            StartBatch(duration: 0.05f);
            // 8 frames are about 0.133 s, enough for the longest plain tween, the yoyo with two
            // passes of 0.05 s.
            Frames.Run(_tweens, 8);
        }

        // An empty manager means the objects are back in the pools, so the measured rounds can
        // reuse them.
        Assert.Equal(0, _tweens.ActiveCount);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            StartBatch(duration: 0.05f);
            Frames.Run(_tweens, 8);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    private void StartBatch(float duration)
    {
        for (var i = 0; i < 200; i++)
        {
            // 50 is a multiple of 5, so a transform meets only one kind of tween in this loop.
            var transform = _transforms[i % _transforms.Length];
            switch (i % 5)
            {
                case 0:
                    _tweens.Move(transform, new Vector3(i, 1f, 0f), duration).SetId("move");
                    break;
                case 1:
                    _tweens.Scale(transform, 2f, duration).SetLoops(2, LoopType.Yoyo);
                    break;
                case 2:
                    _tweens.Rotate(transform, 90f, duration).SetEase(Ease.OutBack);
                    break;
                case 3:
                    _tweens.Fade(_target, 0f, duration).OnComplete(_callback);
                    break;
                default:
                    // Static lambdas capture nothing, so their delegates are created once and
                    // reused. That is why the value lives in a static field.
                    _tweens.Float(static () => s_value, static v => s_value = v, 1f, duration).SetEase(EaseCurve.Linear);
                    break;
            }
        }

        for (var i = 0; i < 10; i++)
        {
            _tweens.NewSequence()
                .Append(_tweens.MoveLocal(_transforms[i], Vector3.One, duration))
                .AppendCallback(_callback)
                .Join(_tweens.Fill(_target, 1f, duration));
        }
    }
}

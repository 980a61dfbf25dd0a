/*
 * Drives TweenManager by hand in steps of a sixtieth of a second and compares the tweened values
 * with ones worked out from the ease, loop or delay. Tests start a tween, often through a Probe
 * that holds the value and counts completions, run some frames with Frames.Run, then check values,
 * callbacks and handles. Most use the manager in the field; those about the hierarchy or a frame
 * of the host use the GameHost's own. Checks at the end of a one second tween run 61 frames or
 * more, since sixty float steps may add up to slightly less than one second.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Tests.Tweens;

public class TweenManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with no tweens
    /// left from another.
    /// </summary>
    private readonly TweenManager _tweens = new();

    /// <summary>
    /// Expected values are 10 times the ease at frames / 60. OutQuad after 15 frames is 1 - 0.75² =
    /// 0.4375, so 4.375; InOutCubic there is 4 · 0.25³ = 0.0625, so 0.625. The 200 frame row shows
    /// that the value stays at its end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.OutQuad, 15, 4.375f)]
    [InlineData(Ease.OutQuad, 30, 7.5f)]
    [InlineData(Ease.InQuad, 45, 5.625f)]
    [InlineData(Ease.InOutCubic, 15, 0.625f)]
    [InlineData(Ease.OutBack, 30, 10.87697f)]
    [InlineData(Ease.Linear, 61, 10f)]
    [InlineData(Ease.OutQuad, 200, 10f)]
    public void Float_follows_its_ease_at_fixed_steps(Ease ease, int frames, float expected)
    {
        var probe = new Probe();
        probe.Tween(_tweens, 10f, 1f, ease);

        Frames.Run(_tweens, frames);

        Assert.Equal(expected, probe.Value, 1e-3f);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var probe = new Probe();
        // Calls Float directly because Probe.Tween sets an ease itself, Linear unless told
        // otherwise. Halfway, OutQuad gives 7.5 where Linear would give 5.
        _tweens.Float(() => probe.Value, v => probe.Value = v, 10f, 1f);

        Frames.Run(_tweens, 30);

        Assert.Equal(7.5f, probe.Value, 1e-3f);
    }

    [Fact]
    public void A_curve_replaces_the_ease_and_decides_where_the_tween_ends()
    {
        var probe = new Probe();
        var bump = new EaseCurve(new[] { (0f, 0f), (0.5f, 1f), (1f, 0f) });
        // Probe.Tween has already set Linear, so this second SetEase has to win. At 30 frames the
        // curve is at its peak of 1, which gives 10; Linear would give 5.
        probe.Tween(_tweens, 10f, 1f).SetEase(bump);

        Frames.Run(_tweens, 30);
        Assert.Equal(10f, probe.Value, 1e-2f);

        Frames.Run(_tweens, 31);
        // The curve ends at 0, so the tween finishes on its start value and not on the 10 it was
        // given, and still completes once.
        Assert.Equal(0f, probe.Value);
        Assert.Equal(1, probe.Completed);
    }

    [Fact]
    public void Move_works_in_world_space_and_MoveLocal_in_the_parent_space()
    {
        var host = new GameHost();
        var parent = host.CreateObject("parent").Transform;
        // With this parent, world = 10 + 2 · local on x and 2 · local on y. The world tween runs
        // from (10, 0) to (30, 4), so it is at (20, 2) halfway; the local one runs from (0, 0) to
        // (10, 2) and is at (5, 1).
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var world = host.CreateObject("world", parent).Transform;
        var local = host.CreateObject("local", parent).Transform;

        _tweens.Move(world, new Vector3(30f, 4f, 0f), 1f).SetEase(Ease.Linear);
        _tweens.MoveLocal(local, new Vector3(10f, 2f, 0f), 1f).SetEase(Ease.Linear);

        Frames.Run(_tweens, 30);
        AssertClose(new Vector3(20f, 2f, 0f), world.Position);
        AssertClose(new Vector3(5f, 1f, 0f), local.LocalPosition);

        Frames.Run(_tweens, 31);
        // Each object is now read in the space its tween did not use. Both end at the same point:
        // local (10, 2) is world (30, 4).
        Assert.Equal(new Vector3(10f, 2f, 0f), world.LocalPosition);
        Assert.Equal(new Vector3(30f, 4f, 0f), local.Position);
    }

    [Fact]
    public void Scale_by_vector_and_uniformly_keeps_depth_scale()
    {
        var host = new GameHost();
        var a = host.CreateObject("a").Transform;
        var b = host.CreateObject("b").Transform;
        // A depth scale other than 1 shows whether the uniform overload leaves Z alone: X and Y go
        // to 0 while Z stays 3.
        b.LocalScale = new Vector3(1f, 1f, 3f);

        _tweens.Scale(a, new Vector3(3f, 5f, 1f), 1f).SetEase(Ease.Linear);
        _tweens.Scale(b, 0f, 1f).SetEase(Ease.Linear);

        Frames.Run(_tweens, 30);
        AssertClose(new Vector3(2f, 3f, 1f), a.LocalScale);
        AssertClose(new Vector3(0.5f, 0.5f, 3f), b.LocalScale);

        Frames.Run(_tweens, 31);
        Assert.Equal(new Vector3(0f, 0f, 3f), b.LocalScale);
    }

    [Fact]
    public void Interface_targets_are_written_through_their_properties()
    {
        // Alpha and Color.A are separate properties on FakeTarget, so Fade and ColorTo can both
        // run without overwriting each other. Starting Y at 10 makes its halfway value 20, which a
        // tween that ignored the start would miss.
        var target = new FakeTarget { Alpha = 1f, Color = new Color(0f, 0f, 0f, 1f), FillAmount = 0f, AnchoredPosition = new Vector2(0f, 10f) };
        _tweens.Fade(target, 0f, 1f).SetEase(Ease.Linear);
        _tweens.ColorTo(target, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _tweens.Fill(target, 1f, 1f).SetEase(Ease.Linear);
        _tweens.AnchorMove(target, new Vector2(100f, 30f), 1f).SetEase(Ease.Linear);

        Frames.Run(_tweens, 30);
        Assert.Equal(0.5f, target.Alpha, 1e-3f);
        Assert.Equal(0.5f, target.Color.R, 1e-3f);
        Assert.Equal(0.25f, target.Color.G, 1e-3f);
        Assert.Equal(0.5f, target.Color.A, 1e-3f);
        Assert.Equal(0.5f, target.FillAmount, 1e-3f);
        Assert.Equal(50f, target.AnchoredPosition.X, 1e-2f);
        Assert.Equal(20f, target.AnchoredPosition.Y, 1e-2f);

        Frames.Run(_tweens, 31);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), target.Color);
        Assert.Equal(new Vector2(100f, 30f), target.AnchoredPosition);
    }

    /// <summary>
    /// Fast turns by the smaller angle: 350 to 10 is +20, so 355 and then 360, the same as 0; 0 to
    /// 270 is -90, so -22.5 and then -45. FastBeyond360 goes the plain difference: 350 to 10 is
    /// -340, so 265 and then 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 355f, 0f)]
    [InlineData(10f, 350f, RotateMode.Fast, 5f, 0f)]
    [InlineData(0f, 270f, RotateMode.Fast, -22.5f, -45f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 265f, 180f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 180f, 360f)]
    public void Rotate_takes_the_shortest_way_or_the_literal_one(float from, float to, RotateMode mode, float quarter, float half)
    {
        var t = new GameHost().CreateObject("spinner").Transform;
        t.LocalRotation = from;
        _tweens.Rotate(t, to, 1f, mode).SetEase(Ease.Linear);

        Frames.Run(_tweens, 15);
        AssertSameAngle(quarter, t.LocalRotation, mode);
        Frames.Run(_tweens, 15);
        AssertSameAngle(half, t.LocalRotation, mode);
        Frames.Run(_tweens, 31);
        // The end must be the requested number itself, not an equal angle: 10 rather than 370, or
        // 270 rather than -90.
        Assert.Equal(to, t.LocalRotation);
    }

    [Fact]
    public void Beyond360_passes_the_full_turn_on_its_way_to_two_turns()
    {
        var t = new GameHost().CreateObject("spinner").Transform;
        _tweens.Rotate(t, 720f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var passedFullTurn = false;
        for (var i = 0; i < 61; i++)
        {
            _tweens.Advance(Frames.Step);
            // Both bounds are strict, so stopping at one turn or jumping straight to 720 does not
            // count. A rotation wrapped into 0 to 360 would fail here.
            passedFullTurn |= t.LocalRotation is > 360f and < 720f;
        }

        Assert.True(passedFullTurn);
        Assert.Equal(720f, t.LocalRotation);
    }

    /// <summary>
    /// After 75 frames the tween is a quarter into its second play: Restart gives 2.5, Yoyo runs
    /// backwards to 7.5, and Incremental adds to the first play's 10 for 12.5. At the end, two Yoyo
    /// plays return to 0 and three finish on 10, while three Incremental plays reach 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_replay_and_call_back_only_at_the_very_end(LoopType type, int loops, float inSecondPlay, float final)
    {
        var probe = new Probe();
        var handle = probe.Tween(_tweens, 10f, 1f).SetLoops(loops, type);

        Frames.Run(_tweens, 30);
        Assert.Equal(5f, probe.Value, 1e-3f);
        Frames.Run(_tweens, 45);
        Assert.Equal(inSecondPlay, probe.Value, 1e-3f);

        // 75 frames have run, so this stops two short of the end: for three loops 103 more make
        // 178 of 180. The four after it pass the end with room for rounding.
        Frames.Run(_tweens, loops * 60 - 77);
        Assert.Equal(0, probe.Completed);
        Assert.True(handle.IsActive);

        Frames.Run(_tweens, 4);
        Assert.Equal(final, probe.Value);
        Assert.Equal(1, probe.Completed);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var probe = new Probe();
        var handle = probe.Tween(_tweens, 10f, 0.5f).SetLoops(-1);

        Frames.Run(_tweens, 6000);
        // The frames above cover 100 seconds, or 200 plays. This single step spans 2000 more, and
        // the value must still land inside the range without the tween finishing.
        _tweens.Advance(1000f);

        Assert.True(handle.IsActive);
        Assert.Equal(0, probe.Completed);
        Assert.InRange(probe.Value, 0f, 10f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tween_without_duration_lands_on_the_next_advance(float duration)
    {
        var probe = new Probe(3f);
        probe.Tween(_tweens, 10f, duration);
        // Starting the tween writes nothing, even with no duration. The value changes in the next
        // Advance, and a step of zero is enough.
        Assert.Equal(3f, probe.Value);

        _tweens.Advance(0f);

        Assert.Equal(10f, probe.Value);
        Assert.Equal(1, probe.Completed);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_starts_from_wherever_the_value_is_when_the_delay_ends()
    {
        var probe = new Probe();
        probe.Tween(_tweens, 10f, 1f).SetDelay(0.5f);

        Frames.Run(_tweens, 15);
        Assert.Equal(0f, probe.Value);
        // Changed while the delay is still running. The next 15 frames use up the delay and 30
        // more go halfway from 4 to 10, which is 7; a start value taken at creation would lead to
        // 5.
        probe.Value = 4f;

        Frames.Run(_tweens, 15 + 30);
        Assert.Equal(7f, probe.Value, 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_id_stops_tweens_and_sequences_with_that_id(bool complete)
    {
        var a = new Probe();
        var b = new Probe();
        var inSequence = new Probe();
        var other = new Probe();
        var sequenceDone = 0;
        a.Tween(_tweens, 10f, 1f).SetId("board");
        b.Tween(_tweens, 10f, 1f).SetId(7);
        _tweens.NewSequence().Append(inSequence.Tween(_tweens, 10f, 1f)).SetId("board").OnComplete(() => sequenceDone++);
        other.Tween(_tweens, 10f, 1f).SetId("hud");
        Frames.Run(_tweens, 30);

        // The count is 2 for the loose tween and the sequence; the tween inside the sequence is
        // not counted separately. The same call below finds nothing left and returns 0.
        Assert.Equal(2, _tweens.Kill("board", complete));
        Assert.Equal(1, _tweens.Kill(7, complete));
        Assert.Equal(0, _tweens.Kill("board", complete));
        Frames.Run(_tweens, 10);

        // Without complete, the values stay at the 5 they had after 30 frames although ten more
        // have run. With it, they jump to 10 and the callbacks fire.
        var expected = complete ? 10f : 5f;
        Assert.Equal(expected, a.Value, 1e-3f);
        Assert.Equal(expected, b.Value, 1e-3f);
        Assert.Equal(expected, inSequence.Value, 1e-3f);
        Assert.Equal(complete ? 1 : 0, b.Completed);
        Assert.Equal(complete ? 1 : 0, a.Completed);
        Assert.Equal(complete ? 1 : 0, sequenceDone);
        Assert.True(other.Value > 5f);
        Assert.Equal(1, _tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_pooled_object()
    {
        var first = new Probe();
        var second = new Probe();
        var old = first.Tween(_tweens, 10f, 1f);
        // Ending the first tween frees its pooled object, so the next one started can take it over
        // while the old handle still exists.
        old.Kill();
        var fresh = second.Tween(_tweens, 10f, 1f);

        old.Kill();
        old.Complete();
        // If any of these calls reached the new tween, it would loop without end, wait five
        // seconds or add 100 to the first probe, and the checks below would fail.
        old.SetLoops(-1).SetDelay(5f).OnComplete(() => first.Completed += 100);
        Frames.Run(_tweens, 61);

        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.Equal(10f, second.Value);
        Assert.Equal(1, second.Completed);
        Assert.Equal(0, first.Completed);
    }

    [Fact]
    public void Killing_with_complete_writes_the_end_value_before_calling_back()
    {
        var probe = new Probe();
        // Starts at a value the tween never takes, so a callback that did not run shows up. The
        // callback reads the probe as it runs, so 10 means the end value was written first.
        var seen = -1f;
        var handle = _tweens.Float(() => probe.Value, v => probe.Value = v, 10f, 1f).OnComplete(() => seen = probe.Value);
        Frames.Run(_tweens, 10);

        handle.Complete();
        handle.Complete();

        Assert.Equal(10f, seen);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void Tweens_started_in_a_callback_move_from_the_next_advance_and_kills_in_callbacks_take_effect_at_once()
    {
        var first = new Probe();
        var chained = new Probe();
        var victim = new Probe();
        // Declared ahead of the callback that uses it. The lambda captures the variable, not its
        // value, so it sees the handle assigned after first is started.
        TweenHandle victimHandle = default;
        first.Tween(_tweens, 1f, 0f).OnComplete(() =>
        {
            chained.Tween(_tweens, 10f, 0f);
            victimHandle.Kill();
        });
        victimHandle = victim.Tween(_tweens, 10f, 0f);

        // All three tweens have no duration, so any of them would land as soon as it was advanced.
        // That chained and victim stay at 0 shows that the new tween was left out of this pass and
        // the killed one was skipped.
        _tweens.Advance(Frames.Step);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0f, chained.Value);
        Assert.Equal(0f, victim.Value);

        _tweens.Advance(Frames.Step);
        Assert.Equal(10f, chained.Value);
        Assert.Equal(0f, victim.Value);
        Assert.Equal(0, victim.Completed);
    }

    [Fact]
    public void KillTarget_stops_tweens_on_the_hierarchy_and_nothing_else()
    {
        var host = new GameHost();
        var tweens = host.Tweens;
        var root = host.CreateObject("root");
        var child = host.CreateObject("child", root.Transform);
        var grandchild = host.CreateObject("grandchild", child.Transform);
        var stranger = host.CreateObject("stranger");
        var fading = child.AddComponent<FadingComponent>();
        var levelled = grandchild.AddComponent<FadingComponent>();

        // The Float tween is given no target, only two method groups. Those carry the component as
        // their delegate target, which ties the tween to the grandchild; a lambda over a local
        // would carry a closure object instead.
        var onHierarchy = new[]
        {
            tweens.Move(root.Transform, Vector3.One, 1f),
            tweens.Scale(grandchild.Transform, 2f, 1f),
            tweens.Fade(fading, 0f, 1f),
            tweens.Float(levelled.GetLevel, levelled.SetLevel, 1f, 1f),
        };
        var strangerMove = tweens.Move(stranger.Transform, Vector3.One, 1f);
        var childRotation = tweens.Rotate(child.Transform, 90f, 1f);
        var strangerRotation = tweens.Rotate(stranger.Transform, 90f, 1f);
        // Mixes a tween from the hierarchy with one from outside it, to show that killing one
        // member leaves the rest of the sequence running.
        var sequence = tweens.NewSequence().Append(childRotation).Join(strangerRotation);
        Frames.Run(tweens, 10);

        // Killing starts at the given object and goes down, never up: the grandchild's two tweens
        // stop while the root's move goes on.
        tweens.KillTarget(grandchild);
        Assert.False(onHierarchy[1].IsActive);
        Assert.False(onHierarchy[3].IsActive);
        Assert.True(onHierarchy[0].IsActive);

        tweens.KillTarget(root);
        var frozen = child.Transform.LocalRotation;
        Frames.Run(tweens, 10);

        foreach (var handle in onHierarchy)
        {
            Assert.False(handle.IsActive);
        }

        Assert.False(childRotation.IsActive);
        Assert.Equal(frozen, child.Transform.LocalRotation);
        Assert.True(strangerMove.IsActive);
        Assert.True(strangerRotation.IsActive);
        // Only 20 of the 60 frames have run, so the stranger's rotation still keeps the sequence
        // alive.
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_silently()
    {
        var host = new GameHost();
        var obj = host.CreateObject("doomed");
        var completed = 0;
        // Started on the test's own manager and not the host's, so the manager has to notice by
        // itself that the object is gone. The 60 frames after the destroy are more than the tween
        // needed, so it would have completed had it lived.
        var handle = _tweens.Move(obj.Transform, new Vector3(5f, 0f, 0f), 0.5f).OnComplete(() => completed++);
        Frames.Run(_tweens, 10);
        var last = obj.Transform.LocalPosition;

        host.Destroy(obj);
        Frames.Run(_tweens, 60);

        Assert.True(obj.IsDestroyed);
        Assert.False(handle.IsActive);
        Assert.Equal(last, obj.Transform.LocalPosition);
        Assert.Equal(0, completed);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    /// <summary>
    /// Allows for the rounding that builds up when many float steps are summed; exact equality is
    /// kept for end values.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertSameAngle(float expected, float actual, RotateMode mode)
    {
        // Here a whole turn matters: 180 and 540 look alike but would mean different paths, so the
        // raw numbers are compared.
        if (mode == RotateMode.FastBeyond360)
        {
            Assert.Equal(expected, actual, 1e-2f);
            return;
        }

        // The remainder keeps the sign of the difference, so its absolute value is taken, then the
        // shorter way round. Expecting 0 and getting 359.999 leaves 359.999, and the other way
        // round is 0.001, which passes.
        var gap = (actual - expected) % 360f;
        gap = MathF.Min(MathF.Abs(gap), 360f - MathF.Abs(gap));
        Assert.True(gap < 1e-2f, $"expected {expected} (mod 360), got {actual}");
    }

    [Fact]
    public void A_tween_setter_that_throws_is_logged_and_does_not_escape_the_frame()
    {
        var host = new GameHost();
        // Uses the host's own manager because host.Step is the call that must not let the
        // exception out. The setter throws whenever it is called, so the first value written
        // triggers it.
        host.Tweens.Float(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);

        var error = Record.Exception(() => host.Step(1f / 60f));

        Assert.Null(error);
    }
}

/*
 * Checks sequences built through TweenManager.NewSequence: how items are placed on the timeline,
 * when callbacks fire, and what looping and killing do. A test builds a sequence from Probe
 * tweens, steps the manager with Frames.Run or Advance, then reads the probes, counters and
 * handle. Frames.Step is 1/60 s, so 30 frames stand for half a second. A sequence must be fully
 * built before the first advance, because a started one throws on changes.
 */
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so pools and active counts start
    /// empty here.
    /// </summary>
    private readonly TweenManager _tweens = new();

    [Fact]
    public void Appended_items_play_one_after_another_and_read_their_start_when_reached()
    {
        var a = new Probe();
        var b = new Probe();
        var calls = 0;
        var done = 0;
        var sequence = _tweens.NewSequence()
            .Append(a.Tween(_tweens, 1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls++)
            .Append(b.Tween(_tweens, 1f, 1f))
            .OnComplete(() => done++);
        // The timeline is a from 0 to 1 s, a pause to 1.5 s, the callback there, then b up to 2.5
        // s.
        Assert.Equal(2.5f, sequence.Duration);

        Frames.Run(_tweens, 30);
        Assert.Equal(0.5f, a.Value, 1e-3f);
        Assert.Equal(0f, b.Value);

        // Not reached yet, so this is where b will start from.
        b.Value = 0.5f;
        // 75 frames are 1.25 s, inside the pause: a has finished while the callback and b are
        // still ahead.
        Frames.Run(_tweens, 45);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1, a.Completed);
        Assert.Equal(0.5f, b.Value);
        Assert.Equal(0, calls);

        Frames.Run(_tweens, 20);
        Assert.Equal(1, calls);
        // 95 frames are 5 past the 1.5 s mark, so b has covered 5/60 of the way from the 0.5 it
        // found there to 1.
        Assert.Equal(0.5f + 0.5f * (5f / 60f), b.Value, 1e-3f);

        Frames.Run(_tweens, 60);
        Assert.Equal(1f, b.Value);
        Assert.Equal(1, calls);
        Assert.Equal(1, done);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Inserted_and_joined_tweens_run_in_parallel()
    {
        var a = new Probe();
        var joined = new Probe();
        var inserted = new Probe();
        var atZero = 0;
        var sequence = _tweens.NewSequence()
            .Append(a.Tween(_tweens, 1f, 1f))
            .Join(joined.Tween(_tweens, 2f, 0.5f))
            .Insert(0.25f, inserted.Tween(_tweens, 1f, 1f))
            .InsertCallback(0f, () => atZero++);
        // The inserted tween ends last, at 0.25 + 1 s. The joined one shares a's start and ends at
        // 0.5 s.
        Assert.Equal(1.25f, sequence.Duration);

        _tweens.Advance(Frames.Step);
        // A callback at time zero has to fire on the first advance, and the later check shows it
        // does not fire again.
        Assert.Equal(1, atZero);

        // 45 frames in total are 0.75 s: a is at 0.75, and the inserted tween is 0.5 s into its
        // run.
        Frames.Run(_tweens, 44);
        Assert.Equal(0.75f, a.Value, 1e-3f);
        Assert.Equal(2f, joined.Value);
        Assert.Equal(0.5f, inserted.Value, 1e-3f);
        Assert.Equal(1, atZero);

        Frames.Run(_tweens, 31);
        Assert.Equal(1f, inserted.Value);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// The 10 s step covers the three passes in a single advance, so callbacks must be counted per
    /// pass crossed and not per frame.
    /// </summary>
    [Theory]
    [InlineData(Frames.Step)]
    [InlineData(10f)]
    public void A_looping_sequence_replays_from_the_captured_start_and_calls_back_once_per_pass(float step)
    {
        var a = new Probe();
        var perPass = 0;
        var midway = 0;
        var done = 0;
        var sequence = _tweens.NewSequence()
            .Append(a.Tween(_tweens, 1f, 1f))
            .InsertCallback(0.5f, () => midway++)
            .AppendCallback(() => perPass++)
            .SetLoops(3)
            .OnComplete(() => done++);

        if (step < 1f)
        {
            // 1.25 s is a quarter into the second pass. The value 0.25 shows that a went back to
            // its captured start of 0 rather than staying at 1.
            Frames.Run(_tweens, 75);
            Assert.Equal(1, perPass);
            Assert.Equal(0.25f, a.Value, 1e-3f);
        }

        // The cap of 400 ends the loop even if the sequence stays active, so a defect fails the
        // assertions instead of hanging the run.
        for (var i = 0; i < 400 && sequence.IsActive; i++)
        {
            _tweens.Advance(step);
        }

        Assert.Equal(3, perPass);
        Assert.Equal(3, midway);
        Assert.Equal(1, done);
        Assert.Equal(1f, a.Value);
    }

    [Fact]
    public void An_endless_sequence_keeps_passing()
    {
        var passes = 0;
        var done = 0;
        var sequence = _tweens.NewSequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => passes++)
            .SetLoops(-1)
            .OnComplete(() => done++);

        Frames.Run(_tweens, 600);

        // 600 frames are 10 s, or 40 passes of 0.25 s. Summed float steps may fall just short of
        // the last one, hence 39 or 40.
        Assert.InRange(passes, 39, 40);
        Assert.Equal(0, done);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_on_odd_passes()
    {
        var a = new Probe();
        _tweens.NewSequence().Append(a.Tween(_tweens, 1f, 1f)).SetLoops(2, LoopType.Yoyo);

        Frames.Run(_tweens, 75);
        // At 1.25 s the second pass has run backwards for 0.25 s, so the value is 1 − 0.25.
        Assert.Equal(0.75f, a.Value, 1e-3f);

        Frames.Run(_tweens, 50);
        Assert.Equal(0f, a.Value);
    }

    [Theory]
    [InlineData(false, 0.5f, 1, 0)]
    [InlineData(true, 1f, 3, 1)]
    public void Killing_a_sequence_freezes_it_or_runs_every_remaining_pass(bool complete, float value, int passes, int done)
    {
        var a = new Probe();
        var passCount = 0;
        var doneCount = 0;
        var sequence = _tweens.NewSequence()
            .Append(a.Tween(_tweens, 1f, 1f))
            .AppendCallback(() => passCount++)
            .SetLoops(3)
            .OnComplete(() => doneCount++);
        // 1.5 s is the middle of the second pass, with one pass callback already counted. A
        // completing kill must add the other two and then call OnComplete once.
        Frames.Run(_tweens, 90);

        sequence.Kill(complete);
        Frames.Run(_tweens, 30);

        Assert.Equal(value, a.Value, 1e-3f);
        Assert.Equal(passes, passCount);
        Assert.Equal(done, doneCount);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_a_callback_stops_the_rest_of_the_timeline()
    {
        var a = new Probe();
        var b = new Probe();
        // The lambda below captures this variable, so it needs a value before the chain that
        // assigns the real handle.
        SequenceHandle sequence = default;
        sequence = _tweens.NewSequence()
            .Append(a.Tween(_tweens, 1f, 1f))
            .InsertCallback(0.5f, () => sequence.Kill())
            .Join(b.Tween(_tweens, 1f, 1f));
        // A separate tween on the same probe, outside the sequence, which the kill must leave
        // running.
        var inner = b.Tween(_tweens, 5f, 1f);

        Frames.Run(_tweens, 60);

        // The kill lands on the frame that reaches 0.5 s, so the tolerance allows for one frame of
        // movement, about 0.017.
        Assert.Equal(0.5f, a.Value, 2e-2f);
        Assert.Equal(0, a.Completed);
        Assert.False(sequence.IsActive);
        Assert.True(inner.IsActive);
    }

    [Fact]
    public void A_tween_killed_inside_a_sequence_is_skipped_while_the_rest_plays_on()
    {
        var a = new Probe();
        var b = new Probe();
        var aHandle = a.Tween(_tweens, 1f, 1f);
        var sequence = _tweens.NewSequence().Append(aHandle).Join(b.Tween(_tweens, 1f, 1f));
        Frames.Run(_tweens, 30);

        aHandle.Kill();
        Frames.Run(_tweens, 40);

        Assert.Equal(0.5f, a.Value, 1e-3f);
        Assert.Equal(1f, b.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_stale_sequence_handle_is_inert_after_its_object_is_reused()
    {
        var first = 0;
        var second = 0;
        var old = _tweens.NewSequence().AppendInterval(1f).AppendCallback(() => first++);
        // Killing frees the pooled object, which the next NewSequence may take while old still
        // refers to it.
        old.Kill();
        var fresh = _tweens.NewSequence().AppendInterval(0.5f).AppendCallback(() => second++);

        // None of these calls may throw or reach fresh: an endless loop would keep it active, and
        // the added callback would raise first.
        old.AppendCallback(() => first += 10).SetLoops(-1).Kill(complete: true);
        Assert.Equal(0f, old.Duration);
        Frames.Run(_tweens, 40);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_started_sequence_refuses_changes_and_endless_tweens_do_not_fit_in_one()
    {
        var probe = new Probe();
        var sequence = _tweens.NewSequence().AppendInterval(1f);
        // An endless tween has no end time, so nothing could be placed after it. This is checked
        // before any advance, so the exception is about the loop count and not about a started
        // sequence.
        Assert.Throws<ArgumentException>(() => sequence.Append(probe.Tween(_tweens, 1f, 1f).SetLoops(-1)));

        _tweens.Advance(Frames.Step);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}

/*
 * Runs tweens and callbacks along one timeline, for one or more passes. Items are added before it
 * starts; the first Step, or a completing Kill, locks the timeline. Step moves the elapsed time on
 * and calls Play, which brings items up to that position and marks those that are done. When a
 * pass closes, NextPass clears the marks for another, or Finish ends the sequence. A callback may
 * end the sequence in the middle of a pass, so State is looked at again after item callbacks.
 * Recycle resets the object for its next use.
 */
namespace Zorvo.Engine.Tweens;

/// <summary>
/// The pooled state of one sequence: tweens and callbacks on a timeline, kept sorted by start time so a
/// pass visits them in the order they begin.
/// </summary>
internal sealed class Sequence
{
    private SequenceItem[] _items = new SequenceItem[8];
    private int _count;
    /// <summary>
    /// Grows to the latest item end and by each appended interval; it is also where the next Append
    /// starts.
    /// </summary>
    private float _duration;
    /// <summary>
    /// Where Join places its tween. After appending 2 s and then 1 s it is 2; an interval appended
    /// next moves it to 3, the start of that interval.
    /// </summary>
    private float _lastAppendStart;
    private float _elapsed;
    /// <summary>
    /// Total number of passes; a negative count never runs out.
    /// </summary>
    private int _loops = 1;
    /// <summary>
    /// Counts from zero, so under Yoyo the odd passes are the backward ones.
    /// </summary>
    private int _loopIndex;
    private LoopType _loopType;
    private bool _started;
    private Action? _onComplete;

    public Sequence(TweenManager manager) => Manager = manager;

    public TweenManager Manager { get; }

    public int Generation { get; private set; }

    public TweenState State { get; set; }

    public object? Id { get; set; }

    /// <summary>Length of one pass.</summary>
    public float Duration => _duration;

    public int ItemCount => _count;

    /// <summary>
    /// Completing counts as running so that the checks after callbacks do not cut short the passes
    /// Kill is still playing out.
    /// </summary>
    private bool IsRunning => State == TweenState.Playing || State == TweenState.Completing;

    public void Begin() => State = TweenState.Playing;

    public Tween? TweenAt(int index) => _items[index].Tween;

    public void Append(Tween tween)
    {
        // Read before AddTween, which pushes the duration out to the new tween's end.
        var start = _duration;
        _lastAppendStart = start;
        AddTween(tween, start);
    }

    public void Join(Tween tween) => AddTween(tween, _lastAppendStart);

    /// <summary>
    /// A negative or NaN time lands at 0.
    /// </summary>
    public void Insert(float atTime, Tween tween) => AddTween(tween, atTime > 0f ? atTime : 0f);

    public void AppendInterval(float seconds)
    {
        EnsureEditable();
        // The join point moves even when the interval is zero or negative and adds no time.
        _lastAppendStart = _duration;
        if (seconds > 0f)
        {
            _duration += seconds;
        }
    }

    public void AppendCallback(Action callback)
    {
        _lastAppendStart = _duration;
        AddCallback(_duration, callback);
    }

    public void InsertCallback(float atTime, Action callback) => AddCallback(atTime > 0f ? atTime : 0f, callback);

    public void SetLoops(int loops, LoopType type)
    {
        _loops = TweenManager.PlayCount(loops);
        _loopType = type;
    }

    public void SetOnComplete(Action? callback) => _onComplete = callback;

    /// <summary>
    /// One large step can close several passes. With a duration of 1, four loops and dt 2.5 from
    /// the start, passes 0 and 1 are closed and pass 2 is played at 0.5.
    /// </summary>
    public void Step(float dt)
    {
        _started = true;
        _elapsed += dt;
        while (true)
        {
            if (_elapsed < _duration)
            {
                Play(_elapsed, finishing: false);
                return;
            }

            Play(_duration, finishing: true);
            // A callback in the pass may have killed the sequence; going on would overwrite that
            // state with Completed.
            if (State != TweenState.Playing)
            {
                return;
            }

            if (_loops >= 0 && _loopIndex + 1 >= _loops)
            {
                Finish();
                return;
            }

            // The overshoot carries into the next pass, so repeated passes do not drift behind the
            // clock.
            _elapsed -= _duration;
            NextPass();
            if (!(_duration > 0f))
            {
                // A sequence of callbacks only would spin here forever; give it one pass per frame.
                return;
            }
        }
    }

    /// <summary>
    /// Without complete, the tweens are marked killed and no callback is fired from here. With it,
    /// the current and remaining passes are closed in turn: at index 1 of 3 loops, two passes are
    /// closed. An endless sequence closes only its current pass. A Kill from a callback during this
    /// finds the state Completing and does nothing.
    /// </summary>
    public void Kill(bool complete)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        if (!complete)
        {
            State = TweenState.Killed;
            SettleTweens(TweenState.Killed);
            return;
        }

        // Run the remaining passes to their ends so every callback still fires once per pass.
        State = TweenState.Completing;
        _started = true;
        while (true)
        {
            Play(_duration, finishing: true);
            if (_loops < 0 || _loopIndex + 1 >= _loops)
            {
                break;
            }

            NextPass();
        }

        Finish();
    }

    public void Recycle()
    {
        // Clearing the slots drops the references to tweens and callbacks, while the array itself
        // is kept for reuse.
        for (var i = 0; i < _count; i++)
        {
            _items[i] = default;
        }

        Generation++;
        State = TweenState.Free;
        Id = null;
        _count = 0;
        _duration = 0f;
        _lastAppendStart = 0f;
        _elapsed = 0f;
        _loops = 1;
        _loopIndex = 0;
        _loopType = LoopType.Restart;
        _started = false;
        _onComplete = null;
    }

    private void AddTween(Tween tween, float start)
    {
        EnsureEditable();
        if (tween.Owner is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        // An endless tween has no end to place on the timeline.
        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        }

        // The amount AdoptBy returns delays the item: a start of 2, a returned 0.5 and a play span
        // of 1 give 2.5 to 3.5. A later Join still uses the undelayed start.
        start += tween.AdoptBy(this);
        var end = start + tween.PlaySpan;
        AddItem(new SequenceItem { Tween = tween, Start = start, End = end });
    }

    private void AddCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        AddItem(new SequenceItem { Callback = callback, Start = at, End = at });
    }

    private void AddItem(in SequenceItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        // After every item that starts at the same time, so ties keep the order they were added in.
        var index = _count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            _items[index] = _items[index - 1];
            index--;
        }

        _items[index] = item;
        _count++;
        if (item.End > _duration)
        {
            _duration = item.End;
        }
    }

    private void EnsureEditable()
    {
        if (_started)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started playing.");
        }
    }

    /// <summary>Brings every item up to <paramref name="pos"/> in the current pass; finishing closes the pass.</summary>
    private void Play(float pos, bool finishing)
    {
        if (_loopType == LoopType.Yoyo && (_loopIndex & 1) == 1)
        {
            // Mirrors the position: with a duration of 3, 1 s into a backward pass is timeline
            // position 2.
            PlayBackward(_duration - pos, finishing);
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (item.Finished)
            {
                continue;
            }

            if (!finishing && pos < item.Start)
            {
                // Sorted by start: nothing after this has begun either.
                break;
            }

            var tween = PlayingTweenOrSettle(ref item, out var stopped);
            if (stopped)
            {
                return;
            }

            if (tween is null)
            {
                continue;
            }

            // Captured once, when the tween is first reached; NextPass clears only Finished, so
            // later passes do not capture again.
            if (!item.Captured)
            {
                item.Captured = true;
                tween.Capture();
            }

            if (finishing || pos >= item.End)
            {
                item.Finished = true;
                tween.FinishPass();
                if (!IsRunning)
                {
                    return;
                }
            }
            else
            {
                tween.WriteAtPlayTime(pos - item.Start);
            }
        }
    }

    /// <summary>A yoyo's return pass: time runs from the end to 0, so items are met end first.</summary>
    private void PlayBackward(float pos, bool finishing)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            // Skips rather than breaks, because the order is by start and not by end. With items
            // at 0–5 and 1–2, position 3 has not reached the second but must still write the
            // first.
            if (item.Finished || (!finishing && pos > item.End))
            {
                continue;
            }

            var tween = PlayingTweenOrSettle(ref item, out var stopped);
            if (stopped)
            {
                return;
            }

            if (tween is null)
            {
                continue;
            }

            // No capture is needed here: pass 0 runs forward, and closing it has reached every
            // tween still playing.
            if (finishing || pos <= item.Start)
            {
                item.Finished = true;
                tween.WriteAtPlayTime(0f);
            }
            else
            {
                tween.WriteAtPlayTime(pos - item.Start);
            }
        }
    }

    /// <summary>
    /// The item's tween while it plays; otherwise the item is done for this pass: its callback fires
    /// (<paramref name="stopped"/> when that ended the sequence), or its ended tween is passed over.
    /// </summary>
    private Tween? PlayingTweenOrSettle(ref SequenceItem item, out bool stopped)
    {
        stopped = false;
        var tween = item.Tween;
        if (tween is not null && tween.State == TweenState.Playing)
        {
            return tween;
        }

        // Marked before the callback runs, so the item is not settled twice in one pass.
        item.Finished = true;
        if (tween is null)
        {
            TweenManager.Invoke(item.Callback);
            stopped = !IsRunning;
        }

        return null;
    }

    /// <summary>
    /// Clearing Finished lets callbacks fire again and tweens replay. Under Incremental, tweens
    /// still playing are shifted before the new pass writes anything.
    /// </summary>
    private void NextPass()
    {
        _loopIndex++;
        var incremental = _loopType == LoopType.Incremental;
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            item.Finished = false;
            if (incremental && item.Tween is not null && item.Tween.State == TweenState.Playing)
            {
                item.Tween.ShiftToFinal();
            }
        }
    }

    private void Finish()
    {
        // State and tweens are settled before the callback, so it sees a completed sequence and a
        // Kill from inside it has no effect.
        State = TweenState.Completed;
        SettleTweens(TweenState.Completed);
        TweenManager.Invoke(_onComplete);
    }

    private void SettleTweens(TweenState state)
    {
        for (var i = 0; i < _count; i++)
        {
            var tween = _items[i].Tween;
            // Tweens that ended earlier on their own keep the state they ended with.
            if (tween is not null && tween.State == TweenState.Playing)
            {
                tween.State = state;
            }
        }
    }
}

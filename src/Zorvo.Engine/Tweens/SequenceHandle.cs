namespace Zorvo.Engine.Tweens;

/// <summary>
/// Names one run of a sequence: tweens and callbacks on a timeline. Build it completely before the
/// next <see cref="TweenManager.Advance"/>; once it has started playing it cannot be changed. Like a
/// <see cref="TweenHandle"/>, it goes inert when the sequence ends, even after the pooled object is reused.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceHandle(Sequence sequence)
    {
        _sequence = sequence;
        _generation = sequence.Generation;
    }

    public bool IsActive => _sequence is not null && _sequence.Generation == _generation && _sequence.State == TweenState.Playing;

    /// <summary>Length of one pass in scaled seconds; 0 for an ended sequence.</summary>
    public float Duration => Live?.Duration ?? 0f;

    private Sequence? Live => IsActive ? _sequence : null;

    /// <summary>
    /// Places the tween at the current end of the timeline. From now on the sequence drives it, and it
    /// reads its start value when the timeline reaches it. An inactive tween handle adds nothing.
    /// </summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        var owned = tween.Live;
        if (owned is not null)
        {
            Live?.Append(owned);
        }

        return this;
    }

    /// <summary>Moves the end of the timeline on by a pause.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls back when the timeline reaches its current end, once per pass.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Starts the tween together with the item appended last (at 0 when nothing was appended).</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        var owned = tween.Live;
        if (owned is not null)
        {
            Live?.Join(owned);
        }

        return this;
    }

    /// <summary>Starts the tween at <paramref name="atTime"/> seconds into the timeline, alongside whatever runs then.</summary>
    public SequenceHandle Insert(float atTime, TweenHandle tween)
    {
        var owned = tween.Live;
        if (owned is not null)
        {
            Live?.Insert(atTime, owned);
        }

        return this;
    }

    /// <summary>Calls back when the timeline passes or reaches <paramref name="atTime"/>, once per pass (at 0: on the first advance).</summary>
    public SequenceHandle InsertCallback(float atTime, Action callback)
    {
        Live?.InsertCallback(atTime, callback);
        return this;
    }

    /// <summary>
    /// Total number of passes (-1: endless). A restarting pass replays every tween from the start value it
    /// read in the first pass.
    /// </summary>
    public SequenceHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    public SequenceHandle SetId(object id)
    {
        var sequence = Live;
        if (sequence is not null)
        {
            sequence.Id = id;
        }

        return this;
    }

    /// <summary>Called once, when the last pass has ended. Replaces an earlier callback.</summary>
    public SequenceHandle OnComplete(Action callback)
    {
        Live?.SetOnComplete(callback);
        return this;
    }

    /// <summary>
    /// Stops the sequence and its tweens where they are, or with <paramref name="complete"/> runs every
    /// remaining pass to its end at once (callbacks included) and then calls back.
    /// </summary>
    public void Kill(bool complete = false)
    {
        var sequence = Live;
        if (sequence is not null)
        {
            sequence.Manager.KillSequence(sequence, complete);
        }
    }

    public bool Equals(SequenceHandle other) => _sequence == other._sequence && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_sequence, _generation);

    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);

    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}

using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Tweens;

/// <summary>
/// Runs tweens and sequences on scaled time. Tweens and sequences are pooled: in the steady state
/// starting, advancing and finishing them allocates nothing. Every starter reads the start value at
/// once and plays from the next <see cref="Advance"/>; a duration of 0 or less lands on the end value
/// at that advance. Callbacks may start and kill tweens freely: what starts during an advance first
/// moves in the next one, and what ends goes back to the pool only after the advance is over.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Sequence> _sequences = new();
    private readonly Stack<Tween> _freeTweens = new();
    private readonly Stack<Sequence> _freeSequences = new();

    // Above zero while lists are being walked or callbacks may run; ended tweens are only recycled at zero.
    private int _busy;

    /// <summary>Tweens running on their own plus sequences (a sequence's tweens count as part of it).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.State == TweenState.Playing && tween.Owner is null)
                {
                    count++;
                }
            }

            foreach (var sequence in _sequences)
            {
                if (sequence.State == TweenState.Playing)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Moves the world position.</summary>
    public TweenHandle Move(Transform t, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Start(TweenTargetKind.Position, t, null, null, null, new Vector4(to, 0f), duration);
    }

    public TweenHandle MoveLocal(Transform t, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Start(TweenTargetKind.LocalPosition, t, null, null, null, new Vector4(to, 0f), duration);
    }

    /// <summary>Animates the local scale.</summary>
    public TweenHandle Scale(Transform t, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Start(TweenTargetKind.Scale, t, null, null, null, new Vector4(to, 0f), duration);
    }

    /// <summary>
    /// Animates the local scale uniformly in the plane. Z is left as it is: in 2D it only spaces the
    /// children's depth, and squashing it to 0 on a pop-in would collapse their draw order.
    /// </summary>
    public TweenHandle Scale(Transform t, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Start(TweenTargetKind.UniformScale, t, null, null, null, new Vector4(to, to, 0f, 0f), duration);
    }

    /// <summary>
    /// Turns the local rotation to <paramref name="toDegrees"/>. <see cref="RotateMode.Fast"/> takes the
    /// shortest way from the current angle and ends on exactly <paramref name="toDegrees"/>.
    /// </summary>
    public TweenHandle Rotate(Transform t, float toDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Start(TweenTargetKind.Rotation, t, null, null, null, new Vector4(toDegrees, 0f, 0f, 0f), duration, mode);
    }

    public TweenHandle Fade(IAlphaTweenTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(TweenTargetKind.Alpha, null, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);
    }

    public TweenHandle ColorTo(IColorTweenTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(TweenTargetKind.Color, null, target, null, null, new Vector4(to.R, to.G, to.B, to.A), duration);
    }

    public TweenHandle Fill(IFillTweenTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(TweenTargetKind.Fill, null, target, null, null, new Vector4(to, 0f, 0f, 0f), duration);
    }

    public TweenHandle AnchorMove(IAnchoredPositionTweenTarget target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(TweenTargetKind.AnchoredPosition, null, target, null, null, new Vector4(to, 0f, 0f), duration);
    }

    /// <summary>
    /// Animates any float. When <paramref name="setter"/> is a method of a component, the tween belongs
    /// to that component for <see cref="KillTarget"/> and stops when it is destroyed.
    /// </summary>
    public TweenHandle Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(TweenTargetKind.Float, null, setter.Target, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);
    }

    public SequenceHandle NewSequence()
    {
        var sequence = _freeSequences.Count > 0 ? _freeSequences.Pop() : new Sequence(this);
        sequence.Begin();
        _sequences.Add(sequence);
        return new SequenceHandle(sequence);
    }

    /// <summary>Moves every tween and sequence on by <paramref name="scaledDelta"/> seconds.</summary>
    public void Advance(float scaledDelta)
    {
        if (!(scaledDelta > 0f))
        {
            // Negative or NaN time would run tweens backwards or poison them; a paused frame still settles zero-length ones.
            scaledDelta = 0f;
        }

        // Counts taken first: whatever a callback starts during this pass waits for the next one.
        var tweenCount = _tweens.Count;
        var sequenceCount = _sequences.Count;
        _busy++;
        try
        {
            for (var i = 0; i < tweenCount; i++)
            {
                var tween = _tweens[i];
                if (tween.State == TweenState.Playing && tween.Owner is null)
                {
                    try
                    {
                        tween.Step(scaledDelta);
                    }
                    catch (Exception ex)
                    {
                        // A setter or getter that throws would throw again every frame: log it once and drop the tween.
                        Logger.e("Tween failed and was stopped:", ex.ToString());
                        tween.Kill(complete: false);
                    }
                }
            }

            for (var i = 0; i < sequenceCount; i++)
            {
                var sequence = _sequences[i];
                if (sequence.State == TweenState.Playing)
                {
                    try
                    {
                        sequence.Step(scaledDelta);
                    }
                    catch (Exception ex)
                    {
                        Logger.e("Sequence failed and was stopped:", ex.ToString());
                        sequence.Kill(complete: false);
                    }
                }
            }
        }
        finally
        {
            _busy--;
            Flush();
        }
    }

    /// <summary>Kills every tween and sequence whose id equals <paramref name="id"/>; returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var killed = 0;
        var tweenCount = _tweens.Count;
        var sequenceCount = _sequences.Count;
        _busy++;
        try
        {
            for (var i = 0; i < tweenCount; i++)
            {
                var tween = _tweens[i];
                if (tween.State == TweenState.Playing && tween.Owner is null && id.Equals(tween.Id))
                {
                    tween.Kill(complete);
                    killed++;
                }
            }

            for (var i = 0; i < sequenceCount; i++)
            {
                var sequence = _sequences[i];
                if (sequence.State != TweenState.Playing)
                {
                    continue;
                }

                if (id.Equals(sequence.Id))
                {
                    sequence.Kill(complete);
                    killed++;
                    continue;
                }

                for (var j = 0; j < sequence.ItemCount; j++)
                {
                    var tween = sequence.TweenAt(j);
                    if (tween is not null && tween.State == TweenState.Playing && id.Equals(tween.Id))
                    {
                        tween.Kill(complete);
                        killed++;
                    }
                }
            }
        }
        finally
        {
            _busy--;
            if (killed > 0)
            {
                Flush();
            }
        }

        return killed;
    }

    /// <summary>
    /// Silently kills every tween that animates <paramref name="root"/> or anything below it: their
    /// transforms, or components (and target objects that are components) on them. Sequences go on
    /// without those tweens. For objects leaving the scene or going back to a pool.
    /// </summary>
    public void KillTarget(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rootTransform = root.Transform;
        var killed = false;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.State == TweenState.Playing && tween.Owner is null && tween.TargetsUnder(rootTransform))
            {
                tween.Kill(complete: false);
                killed = true;
            }
        }

        for (var i = 0; i < _sequences.Count; i++)
        {
            var sequence = _sequences[i];
            if (sequence.State != TweenState.Playing)
            {
                continue;
            }

            for (var j = 0; j < sequence.ItemCount; j++)
            {
                var tween = sequence.TweenAt(j);
                if (tween is not null && tween.State == TweenState.Playing && tween.TargetsUnder(rootTransform))
                {
                    tween.Kill(complete: false);
                    killed = true;
                }
            }
        }

        if (killed)
        {
            Flush();
        }
    }

    /// <summary>Silently kills every tween and sequence.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill(complete: false);
        }

        for (var i = 0; i < _sequences.Count; i++)
        {
            _sequences[i].Kill(complete: false);
        }

        Flush();
    }

    internal void KillTween(Tween tween, bool complete)
    {
        _busy++;
        try
        {
            tween.Kill(complete);
        }
        finally
        {
            _busy--;
            Flush();
        }
    }

    internal void KillSequence(Sequence sequence, bool complete)
    {
        _busy++;
        try
        {
            sequence.Kill(complete);
        }
        finally
        {
            _busy--;
            Flush();
        }
    }

    /// <summary>The number of plays a loop count asks for, -1 for endless; 0 is taken as a single play.</summary>
    internal static int PlayCount(int loops)
    {
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Use -1 for endless loops.");
        }

        return loops == 0 ? 1 : loops;
    }

    /// <summary>Runs a user callback; one that throws is logged so the other tweens keep playing.</summary>
    internal static void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Logger.e("Tween callback failed: " + ex);
        }
    }

    private TweenHandle Start(
        TweenTargetKind kind,
        Transform? transform,
        object? target,
        Func<float>? getter,
        Action<float>? setter,
        Vector4 to,
        float duration,
        RotateMode mode = RotateMode.Fast)
    {
        var tween = _freeTweens.Count > 0 ? _freeTweens.Pop() : new Tween(this);
        tween.Begin(kind, transform, target, getter, setter, to, duration, mode);
        _tweens.Add(tween);
        return new TweenHandle(tween);
    }

    /// <summary>Drops ended tweens and sequences from the lists, in order, and returns them to the pool.</summary>
    private void Flush()
    {
        if (_busy > 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Owner is not null || tween.State == TweenState.Free)
            {
                // Driven by a sequence now, which recycles it along with itself.
                continue;
            }

            if (tween.State == TweenState.Playing)
            {
                _tweens[kept++] = tween;
            }
            else
            {
                tween.Recycle();
                _freeTweens.Push(tween);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);

        kept = 0;
        for (var i = 0; i < _sequences.Count; i++)
        {
            var sequence = _sequences[i];
            if (sequence.State == TweenState.Playing)
            {
                _sequences[kept++] = sequence;
                continue;
            }

            for (var j = 0; j < sequence.ItemCount; j++)
            {
                var tween = sequence.TweenAt(j);
                if (tween is not null)
                {
                    tween.Recycle();
                    _freeTweens.Push(tween);
                }
            }

            sequence.Recycle();
            _freeSequences.Push(sequence);
        }

        _sequences.RemoveRange(kept, _sequences.Count - kept);
    }
}

namespace Zorvo.Engine.Tweens;

/// <summary>
/// Names one run of a tween. Tweens are pooled; the generation makes a handle inert once its tween has
/// finished or been killed, even after the pooled object is running a different tween. Every setter
/// returns the handle so a tween can be configured in one chain.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>Still playing, on its own or inside a sequence.</summary>
    public bool IsActive => _tween is not null && _tween.Generation == _generation && _tween.State == TweenState.Playing;

    internal Tween? Live => IsActive ? _tween : null;

    /// <summary>Replaces the ease (the default is <see cref="Ease.OutQuad"/>) and drops any curve.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>Eases with a designer curve read at progress 0–1.</summary>
    public TweenHandle SetEase(EaseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Live?.SetEase(curve);
        return this;
    }

    /// <summary>Tags the tween for <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public TweenHandle SetId(object id)
    {
        var tween = Live;
        if (tween is not null)
        {
            tween.Id = id;
        }

        return this;
    }

    /// <summary>
    /// <paramref name="loops"/> is the total number of plays (1 plays once); -1 loops until killed and
    /// never completes. Set it before the tween goes into a sequence.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>
    /// Waits this many scaled seconds before playing; the start value is read again when the wait ends.
    /// Inside a sequence the delay shifts the tween's place on the timeline.
    /// </summary>
    public TweenHandle SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>
    /// Called once, after the end value has been written (inside a sequence: at the end of each pass).
    /// Not called when the tween is killed without completing. Replaces an earlier callback.
    /// </summary>
    public TweenHandle OnComplete(Action callback)
    {
        Live?.SetOnComplete(callback);
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> writes the end value and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        var tween = Live;
        if (tween is not null)
        {
            tween.Manager.KillTween(tween, complete);
        }
    }

    /// <summary>Jumps to the end value and calls back.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(TweenHandle other) => _tween == other._tween && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

namespace Zorvo.Engine.Tweens;

/// <summary>One tween or callback placed on a sequence's timeline, with its progress in the current pass.</summary>
internal struct SequenceItem
{
    public Tween? Tween;
    public Action? Callback;
    public float Start;
    public float End;

    /// <summary>Done for this pass: the callback fired, or the tween wrote its final value.</summary>
    public bool Finished;

    /// <summary>The tween read its start value; that happens once, so later passes replay the same values.</summary>
    public bool Captured;
}

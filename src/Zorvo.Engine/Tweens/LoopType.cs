namespace Zorvo.Engine.Tweens;

/// <summary>How a tween or sequence plays again after each play.</summary>
public enum LoopType
{
    /// <summary>Every play starts over from the start value.</summary>
    Restart,

    /// <summary>Plays alternate forwards and backwards.</summary>
    Yoyo,

    /// <summary>Every play continues from where the previous one ended, by the same change.</summary>
    Incremental,
}

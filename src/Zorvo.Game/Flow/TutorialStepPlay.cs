namespace Zorvo.Game.Flow;

/// <summary>Whether a tutorial step's pieces can cover its target cells, and how.</summary>
public enum TutorialStepPlay
{
    /// <summary>No piece covers the targets at any angle: the step cannot be finished.</summary>
    Never,

    /// <summary>A piece covers them as it is dealt.</summary>
    AsDealt,

    /// <summary>A piece covers them once the booster has turned it.</summary>
    AfterTurning,
}

namespace Zorvo.Engine.UI;

/// <summary>What the event system remembers of one finger from its press to the frame it ends.</summary>
internal struct PressRecord
{
    public int FingerId;

    /// <summary>The press landed on a UI raycast target.</summary>
    public bool OverUI;

    /// <summary>The interactable button the press went to, or null.</summary>
    public Button? Button;

    /// <summary>Ended or cancelled this frame; kept so the game can still ask about it, dropped next frame.</summary>
    public bool Finished;
}

namespace Zorvo.Game.Presentation;

/// <summary>How the play scene is laid out: the phone's column, or side by side on a wide screen.</summary>
public enum ScreenShape
{
    Portrait,
    Landscape,
}

namespace Zorvo.Game.Services.Leaderboard;

/// <summary>
/// What the run knows of the games service: whether the start-up sign-in has initialised it. One per
/// run, made by the play scene's builder and handed to whoever asks; false at launch.
/// </summary>
public sealed class PlayModeState
{
    public bool authenticated { get; set; }
}

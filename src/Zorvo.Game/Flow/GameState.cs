namespace Zorvo.Game.Flow;

/// <summary>Where the game's flow stands.</summary>
public enum GameState
{
    StartUp = 0,
    Playing = 1,
    Replaying = 2,
    Lose = 3,
}

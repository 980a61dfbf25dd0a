namespace Zorvo.Game.Services.Ads;

/// <summary>The two ad networks the game speaks to; the numbers are kept in the designer data.</summary>
public enum AdProvider
{
    Admob = 0,
    VideoNetwork = 1,
}

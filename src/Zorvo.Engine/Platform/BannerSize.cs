namespace Zorvo.Engine.Platform;

/// <summary>The two banner forms: the standard strip, and the full-width one for tall screens.</summary>
public enum BannerSize
{
    Standard,
    Smart,
}

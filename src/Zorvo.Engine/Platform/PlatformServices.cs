using Zorvo.Engine.Audio;

namespace Zorvo.Engine.Platform;

/// <summary>
/// The outside world the platform gives the game, handed to the engine when it is made: sound, the
/// address opener, ads, notifications and the games service. Every one defaults to a do-nothing
/// stand-in, so a headless run or a test has all of them without asking.
/// </summary>
public sealed class PlatformServices
{
    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();

    public IAddressOpener AddressOpener { get; init; } = new RecordingAddressOpener();

    public IAdsService Ads { get; init; } = new NoAds();

    public INotificationService Notifications { get; init; } = new NoNotifications();

    public IGamesService GamesService { get; init; } = new NoGamesService();
}

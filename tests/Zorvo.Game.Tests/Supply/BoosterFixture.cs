using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Supply;

/// <summary>
/// The play scene driver, started up, with a chosen number of stars kept from an earlier session and
/// the tutorial already seen. Whether a rewarded video is loaded is the test's to say.
/// </summary>
internal sealed class BoosterFixture : IDisposable
{
    public const float Frame = PlaySceneDriver.Frame;

    public BoosterFixture(int storedStars = 0, bool tutorialShown = true)
    {
        Store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, tutorialShown ? 1 : 0);
        Store.SetInt(Consts.PREFS_COLLECTED_STARS, storedStars);
        Driver = new PlaySceneDriver(seed: 11, store: Store, startUp: false, ads: Ads);
        Driver.StepUntil(GameState.Playing);
        Spawner = Driver.Manager.spawner!;
        Button = Spawner.m_RotateButton!;
        Audio.ClearCalls();
    }

    public MemoryPreferenceStore Store { get; } = new();

    public PlaySceneDriver Driver { get; }

    public GameHost Host => Driver.Host;

    public Tray Spawner { get; }

    public RotateButton Button { get; }

    public FakeAds Ads { get; } = new();

    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Audio.Backend;

    public int StoredStars => Store.GetInt(Consts.PREFS_COLLECTED_STARS, -1);

    public float MaskY => Button.m_MaskTransform!.LocalPosition.Y;

    public bool BadgeShown => Button.m_RemainingUsageContainerObject!.ActiveSelf;

    public string BadgeText => Button.m_RemainingUsageText!.Text ?? string.Empty;

    public bool GlowShown => Button.m_FullEffect!.ActiveSelf;

    public bool UseEffectShown => Button.m_UseEffect!.ActiveSelf;

    public bool VideoBadgeShown => Button.m_RewardedVideoObject!.ActiveSelf;

    /// <summary>The mask's height for a meter filled <paramref name="sixths"/> sixths.</summary>
    public float MaskAt(int sixths) => Button.MaskYFor(sixths / 6f);

    /// <summary>The clips played since the last clear, by name.</summary>
    public List<string> Heard() => Audio.Calls.Where(c => c.Clip is not null).Select(c => c.Clip!.Name).ToList();

    public void Step(int frames = 1) => Driver.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);

    public void Dispose() => Driver.Dispose();
}

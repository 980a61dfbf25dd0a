using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Presentation.Sound;

/// <summary>
/// The sound and music switches, kept in the preference store and read at every call, so the pause
/// popup's toggles take effect at the next sound. The only place that reads or flips them.
/// </summary>
public sealed class SoundSwitches
{
    private readonly IPreferenceStore m_Store;

    public SoundSwitches(IPreferenceStore store) => m_Store = store ?? throw new ArgumentNullException(nameof(store));

    public bool IsSoundOn() => m_Store.GetBool(Consts.PREFS_SOUND_SWITCH, true);

    public bool IsMusicOn() => m_Store.GetBool(Consts.PREFS_MUSIC_SWITCH, true);

    public void SwitchSound() => m_Store.SetBool(Consts.PREFS_SOUND_SWITCH, !IsSoundOn());

    public void SwitchMusic() => m_Store.SetBool(Consts.PREFS_MUSIC_SWITCH, !IsMusicOn());
}

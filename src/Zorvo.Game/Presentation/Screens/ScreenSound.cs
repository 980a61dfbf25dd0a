using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;
namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The sounds the screens ask for, in one place: the scene's sound manager is looked up, never made,
/// so a scene without one is silent and a screen never has to check. The switches live in the
/// preference store, read and written by the sound manager when there is one.
/// </summary>
internal static class ScreenSound
{
    /// <summary>Hears every sound asked for, by name; read by tests, never by the game.</summary>
    internal static Action<string>? s_Requested;

    private static SoundManager? Sound => SoundManager.s_InstanceExists ? SoundManager.Instance : null;

    public static void PlayClick()
    {
        Request(nameof(PlayClick));
        Sound?.PlayClick();
    }

    public static void PlayTickTimer()
    {
        Request(nameof(PlayTickTimer));
        Sound?.PlayTickTimer();
    }

    public static void StopTickTimer()
    {
        Request(nameof(StopTickTimer));
        Sound?.StopTickTimer();
    }

    public static void PlaySpin()
    {
        Request(nameof(PlaySpin));
        Sound?.PlaySpin();
    }

    public static void PlayFireWork()
    {
        Request(nameof(PlayFireWork));
        Sound?.PlayFireWork();
    }

    public static bool IsSoundOn() => Sound?.IsSoundOn() ?? PrefsUtils.GetBool(Consts.PREFS_SOUND_SWITCH, true);

    public static bool IsMusicOn() => Sound?.IsMusicOn() ?? PrefsUtils.GetBool(Consts.PREFS_MUSIC_SWITCH, true);

    public static void SwitchSound()
    {
        Request(nameof(SwitchSound));
        if (Sound is { } sound)
        {
            sound.SwitchSound();
        }
        else
        {
            PrefsUtils.SetBool(Consts.PREFS_SOUND_SWITCH, !IsSoundOn());
        }
    }

    /// <summary>With a sound manager this also starts or stops the music.</summary>
    public static void SwitchMusic()
    {
        Request(nameof(SwitchMusic));
        if (Sound is { } sound)
        {
            sound.SwitchMusic();
        }
        else
        {
            PrefsUtils.SetBool(Consts.PREFS_MUSIC_SWITCH, !IsMusicOn());
        }
    }

    private static void Request(string name) => s_Requested?.Invoke(name);
}

namespace Zorvo;

/// <summary>
/// The sounds the screens ask for, in one place: every call is safe when the scene has no sound
/// player, so a screen never has to check. The switches live in the preference store.
/// </summary>
internal static class ScreenSound
{
    /// <summary>Counts every sound asked for by name; read by tests, never by the game.</summary>
    internal static Action<string>? s_Requested;

    public static void PlayClick() => Request(nameof(PlayClick));

    public static void PlayTickTimer() => Request(nameof(PlayTickTimer));

    public static void StopTickTimer() => Request(nameof(StopTickTimer));

    public static void PlaySpin() => Request(nameof(PlaySpin));

    public static void PlayFireWork() => Request(nameof(PlayFireWork));

    public static bool IsSoundOn() => PrefsUtils.GetBool(Consts.PREFS_SOUND_SWITCH, true);

    public static bool IsMusicOn() => PrefsUtils.GetBool(Consts.PREFS_MUSIC_SWITCH, true);

    public static void SwitchSound()
    {
        PrefsUtils.SetBool(Consts.PREFS_SOUND_SWITCH, !IsSoundOn());
        Request(nameof(SwitchSound));
    }

    public static void SwitchMusic()
    {
        PrefsUtils.SetBool(Consts.PREFS_MUSIC_SWITCH, !IsMusicOn());
        Request(nameof(SwitchMusic));
    }

    private static void Request(string name) => s_Requested?.Invoke(name);
}

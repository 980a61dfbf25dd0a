using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The sounds the screens ask for, in one place: a scene without a sound manager is silent and a
/// screen never has to check. The switches are the scene's <see cref="SoundSwitches"/>.
/// </summary>
public sealed class ScreenSound
{
    private readonly SoundManager? m_Sound;
    private readonly SoundSwitches m_Switches;

    public ScreenSound(SoundManager? sound, SoundSwitches switches)
    {
        m_Sound = sound;
        m_Switches = switches ?? throw new ArgumentNullException(nameof(switches));
    }

    /// <summary>Hears every sound asked for, by name; read by tests, never by the game.</summary>
    internal Action<string>? requested { get; set; }

    public void PlayClick()
    {
        Request(nameof(PlayClick));
        m_Sound?.PlayClick();
    }

    public void PlayTickTimer()
    {
        Request(nameof(PlayTickTimer));
        m_Sound?.PlayTickTimer();
    }

    public void StopTickTimer()
    {
        Request(nameof(StopTickTimer));
        m_Sound?.StopTickTimer();
    }

    public void PlaySpin()
    {
        Request(nameof(PlaySpin));
        m_Sound?.PlaySpin();
    }

    public void PlayFireWork()
    {
        Request(nameof(PlayFireWork));
        m_Sound?.PlayFireWork();
    }

    public bool IsSoundOn() => m_Switches.IsSoundOn();

    public bool IsMusicOn() => m_Switches.IsMusicOn();

    public void SwitchSound()
    {
        Request(nameof(SwitchSound));
        m_Switches.SwitchSound();
    }

    /// <summary>With a sound manager this also starts or stops the music.</summary>
    public void SwitchMusic()
    {
        Request(nameof(SwitchMusic));
        if (m_Sound is { } sound)
        {
            sound.SwitchMusic();
        }
        else
        {
            m_Switches.SwitchMusic();
        }
    }

    private void Request(string name) => requested?.Invoke(name);
}

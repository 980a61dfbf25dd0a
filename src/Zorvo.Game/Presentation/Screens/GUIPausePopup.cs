using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The pause popup: sound and music switches whose faces show their state, replay and resume. It
/// only covers the game; the clock, the tasks and the music go on underneath.
/// </summary>
public sealed class GUIPausePopup : BasePopup
{
    // Designer-set.
    internal GameManager? m_GameManager;
    internal ScreenSound? m_ScreenSound;
    internal UIImage? m_SoundImage;
    internal UIImage? m_MusicImage;
    internal Sprite? m_SoundOnSprite;
    internal Sprite? m_SoundOffSprite;
    internal Sprite? m_MusicOnSprite;
    internal Sprite? m_MusicOffSprite;

    public override void Show()
    {
        base.Show();
        RefreshSound();
        RefreshMusic();
    }

    public void SwitchSound()
    {
        m_ScreenSound?.SwitchSound();
        RefreshSound();
    }

    public void SwitchMusic()
    {
        m_ScreenSound?.SwitchMusic();
        RefreshMusic();
    }

    public void Replay()
    {
        m_ScreenSound?.PlayClick();
        Hide();
        m_GameManager?.Replay();
    }

    public void Resume()
    {
        m_ScreenSound?.PlayClick();
        Hide();
    }

    private void RefreshSound()
    {
        if (m_SoundImage is not null)
        {
            m_SoundImage.Sprite = (m_ScreenSound?.IsSoundOn() ?? true) ? m_SoundOnSprite : m_SoundOffSprite;
        }
    }

    private void RefreshMusic()
    {
        if (m_MusicImage is not null)
        {
            m_MusicImage.Sprite = (m_ScreenSound?.IsMusicOn() ?? true) ? m_MusicOnSprite : m_MusicOffSprite;
        }
    }
}

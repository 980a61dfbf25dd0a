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
        ScreenSound.SwitchSound();
        RefreshSound();
    }

    public void SwitchMusic()
    {
        ScreenSound.SwitchMusic();
        RefreshMusic();
    }

    public void Replay()
    {
        ScreenSound.PlayClick();
        Hide();
        GameManager.Instance.Replay();
    }

    public void Resume()
    {
        ScreenSound.PlayClick();
        Hide();
    }

    private void RefreshSound()
    {
        if (m_SoundImage is not null)
        {
            m_SoundImage.Sprite = ScreenSound.IsSoundOn() ? m_SoundOnSprite : m_SoundOffSprite;
        }
    }

    private void RefreshMusic()
    {
        if (m_MusicImage is not null)
        {
            m_MusicImage.Sprite = ScreenSound.IsMusicOn() ? m_MusicOnSprite : m_MusicOffSprite;
        }
    }
}

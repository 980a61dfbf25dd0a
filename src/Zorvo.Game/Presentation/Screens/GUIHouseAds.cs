using System.Globalization;
using System.Numerics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Persistence;
using Zorvo.Game.Services;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The house network's ads in the game's own look: a slim banner strip at the bottom with a rotating
/// line, a full-screen interstitial card with a tip or the player's own figures and a close button after
/// <see cref="CLOSE_DELAY"/>, and a rewarded "video" of <see cref="VIDEO_DURATION"/> with a count-down
/// and a skip button after <see cref="SKIP_DELAY"/>. While a card is up it takes every touch and the game
/// under it is paused: its time stands still (the continue offer's count-down with it) until the card
/// goes. The card's own clock is the real one.
/// </summary>
public sealed class GUIHouseAds : BaseBehaviour, IHouseAdDisplay
{
    public const float CLOSE_DELAY = 2f;
    public const float VIDEO_DURATION = 5f;
    public const float SKIP_DELAY = 3f;
    public const float BANNER_MESSAGE_SECONDS = 4f;
    public const float BANNER_HEIGHT = 100f;
    public const float STANDARD_BANNER_WIDTH = 640f;

    // Designer-set.
    internal Canvas? m_BannerCanvas;
    internal UIRect? m_BannerStrip;
    internal UIText? m_BannerText;
    internal string[] m_BannerMessages = [];
    internal Canvas? m_CardCanvas;
    internal GameObject? m_InterstitialPanel;
    internal UIText? m_TipTitle;
    internal UIText? m_TipLine1;
    internal UIText? m_TipLine2;
    internal string[] m_Tips = [];
    internal GameObject? m_CloseButton;
    internal GameObject? m_VideoPanel;
    internal UIText? m_CountDownText;
    internal UIImage? m_ProgressImage;
    internal GameObject? m_SkipButton;
    internal UIRect[] m_VideoCells = [];

    private readonly string[] m_Seconds = new string[(int)VIDEO_DURATION + 1];
    private Action<AdShowResult>? m_Ended;
    private AdFormat m_Format;
    private float m_Elapsed;
    private float m_SavedTimeScale = 1f;
    private int m_ShownSecond = -1;
    private int m_Message;
    private float m_MessageElapsed;
    private int m_Tip;
    private Vector2[] m_CellHomes = [];

    /// <summary>Whether a card is up.</summary>
    public bool isShowing => m_Ended is not null;

    /// <summary>Which card is up, when one is.</summary>
    public AdFormat format => m_Format;

    public bool isBannerShown => m_BannerCanvas is { Enabled: true };

    /// <summary>Whether the card can be closed (interstitial) or skipped (video) yet.</summary>
    public bool canLeave => m_CloseButton is { ActiveSelf: true } || m_SkipButton is { ActiveSelf: true };

    public void ShowBanner(BannerSize size)
    {
        if (m_BannerCanvas is null || m_BannerStrip is null)
        {
            return;
        }

        // The full-width form spans the screen; the standard one is a centred strip.
        if (size == BannerSize.Smart)
        {
            m_BannerStrip.AnchorMin = new Vector2(0f, 0f);
            m_BannerStrip.AnchorMax = new Vector2(1f, 0f);
            m_BannerStrip.SizeDelta = new Vector2(0f, BANNER_HEIGHT);
        }
        else
        {
            m_BannerStrip.AnchorMin = new Vector2(0.5f, 0f);
            m_BannerStrip.AnchorMax = new Vector2(0.5f, 0f);
            m_BannerStrip.SizeDelta = new Vector2(STANDARD_BANNER_WIDTH, BANNER_HEIGHT);
        }

        m_BannerStrip.AnchoredPosition = new Vector2(0f, BANNER_HEIGHT * 0.5f);
        m_BannerCanvas.Enabled = true;
        m_MessageElapsed = 0f;
        ShowMessage();
    }

    public void HideBanner()
    {
        if (m_BannerCanvas is not null)
        {
            m_BannerCanvas.Enabled = false;
        }
    }

    public void Play(AdFormat format, Action<AdShowResult> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (m_Ended is not null)
        {
            ended(AdShowResult.Failed);
            return;
        }

        m_Ended = ended;
        m_Format = format;
        m_Elapsed = 0f;
        m_ShownSecond = -1;

        // The game under the card stands still; the card runs on the real clock.
        m_SavedTimeScale = Host.Time.TimeScale;
        Host.Time.TimeScale = 0f;
        m_InterstitialPanel?.SetActive(format == AdFormat.Interstitial);
        m_VideoPanel?.SetActive(format == AdFormat.RewardedVideo);
        m_CloseButton?.SetActive(false);
        m_SkipButton?.SetActive(false);
        if (format == AdFormat.Interstitial)
        {
            FillTip();
        }
        else
        {
            SetProgress(0f);
        }

        if (m_CardCanvas is not null)
        {
            m_CardCanvas.Enabled = true;
        }
    }

    public void Stop() => End(AdShowResult.Failed);

    /// <summary>The interstitial's close button.</summary>
    public void Close() => End(AdShowResult.Finished);

    /// <summary>The video's skip button.</summary>
    public void Skip() => End(AdShowResult.Skipped);

    protected override void Awake()
    {
        for (var i = 0; i < m_Seconds.Length; i++)
        {
            m_Seconds[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        m_CellHomes = new Vector2[m_VideoCells.Length];
        for (var i = 0; i < m_VideoCells.Length; i++)
        {
            m_CellHomes[i] = m_VideoCells[i].AnchoredPosition;
        }

        if (m_CardCanvas is not null)
        {
            m_CardCanvas.Enabled = false;
        }

        HideBanner();
    }

    protected override void Update()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        if (isBannerShown && m_BannerMessages.Length > 1)
        {
            m_MessageElapsed += dt;
            if (m_MessageElapsed >= BANNER_MESSAGE_SECONDS)
            {
                m_MessageElapsed = 0f;
                m_Message = (m_Message + 1) % m_BannerMessages.Length;
                ShowMessage();
            }
        }

        if (m_Ended is null)
        {
            return;
        }

        m_Elapsed += dt;
        if (m_Format == AdFormat.Interstitial)
        {
            if (m_Elapsed >= CLOSE_DELAY && m_CloseButton is { ActiveSelf: false })
            {
                m_CloseButton.SetActive(true);
            }

            return;
        }

        if (m_Elapsed >= VIDEO_DURATION)
        {
            End(AdShowResult.Finished);
            return;
        }

        if (m_Elapsed >= SKIP_DELAY && m_SkipButton is { ActiveSelf: false })
        {
            m_SkipButton.SetActive(true);
        }

        var second = (int)MathF.Ceiling(VIDEO_DURATION - m_Elapsed);
        if (second != m_ShownSecond && m_CountDownText is not null)
        {
            m_ShownSecond = second;
            m_CountDownText.Text = m_Seconds[Math.Clamp(second, 0, m_Seconds.Length - 1)];
        }

        SetProgress(m_Elapsed / VIDEO_DURATION);
        Animate();
    }

    protected override void OnDestroy()
    {
        if (m_Ended is not null)
        {
            Host.Time.TimeScale = m_SavedTimeScale;
            m_Ended = null;
        }

        base.OnDestroy();
    }

    private void End(AdShowResult result)
    {
        var ended = m_Ended;
        if (ended is null)
        {
            return;
        }

        m_Ended = null;
        if (m_CardCanvas is not null)
        {
            m_CardCanvas.Enabled = false;
        }

        Host.Time.TimeScale = m_SavedTimeScale;
        ended(result);
    }

    // The cells of the "video" hop in a wave along the row.
    private void Animate()
    {
        for (var i = 0; i < m_VideoCells.Length; i++)
        {
            var phase = (m_Elapsed * 5f) - (i * 0.7f);
            var hop = MathF.Max(0f, MathF.Sin(phase)) * 60f;
            m_VideoCells[i].AnchoredPosition = m_CellHomes[i] + new Vector2(0f, hop);
        }
    }

    private void SetProgress(float amount)
    {
        if (m_ProgressImage is not null)
        {
            m_ProgressImage.FillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }

    private void ShowMessage()
    {
        if (m_BannerText is not null && m_BannerMessages.Length > 0)
        {
            m_BannerText.Text = m_BannerMessages[m_Message % m_BannerMessages.Length];
        }
    }

    // Every other card shows the player's own figures once there are any; the rest take the tips in turn.
    private void FillTip()
    {
        var best = Host.Preferences.GetInt(Consts.PREFS_HIGH_SCORE, 0);
        var last = Host.Preferences.GetInt(Consts.PREFS_LAST_SCORE, 0);
        m_Tip++;
        if (best > 0 && m_Tip % 2 == 0)
        {
            SetTip("YOUR FIGURES", "Best score: " + best.ToString(CultureInfo.InvariantCulture), "Last game: " + last.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var pairs = m_Tips.Length / 2;
        if (pairs == 0)
        {
            SetTip("ZORVO", string.Empty, string.Empty);
            return;
        }

        var i = (m_Tip / 2) % pairs;
        SetTip("TIP", m_Tips[i * 2], m_Tips[(i * 2) + 1]);
    }

    private void SetTip(string title, string line1, string line2)
    {
        if (m_TipTitle is not null)
        {
            m_TipTitle.Text = title;
        }

        if (m_TipLine1 is not null)
        {
            m_TipLine1.Text = line1;
        }

        if (m_TipLine2 is not null)
        {
            m_TipLine2.Text = line2;
        }
    }
}

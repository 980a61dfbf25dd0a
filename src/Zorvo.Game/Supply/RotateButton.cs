using System.Globalization;
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Supply;

/// <summary>
/// The rotate booster's button: the stars collected in the running game, the meter they fill (one
/// sixth a star), the badge with the uses ready, the glow while one is ready, the short flash when one
/// is spent, and the badge offering a use for a rewarded video. The stars are stored at every change,
/// so a game interrupted and restored keeps them.
/// </summary>
public sealed class RotateButton : BaseBehaviour
{
    public const int MAX_STARS_PER_SESSION = 6;

    public const string PROGRESS_ANIMATION_ID = "rotate_button_progress_animation";
    public const float PROGRESS_DURATION = 0.8f;
    public const float USE_EFFECT_SECONDS = 1f;
    public const float VIDEO_BADGE_CHECK_SECONDS = 1f;

    // Designer-set.
    internal Tray? m_Tray;
    internal SoundManager? m_Sound;
    internal SavedGame? m_SavedGame;
    internal PlayerStatistics? m_Statistics;
    internal GameObject? m_RemainingUsageContainerObject;
    internal WorldText? m_RemainingUsageText;
    internal GameObject? m_FullEffect;
    internal GameObject? m_UseEffect;
    internal float m_MaxMaskPosY;
    internal float m_MinMaskPosY;
    internal Transform? m_MaskTransform;
    internal GameObject? m_RewardedVideoObject;

    /// <summary>Designer-set: the meter's picture, shown below the mask's edge.</summary>
    internal SpriteRenderer? m_MaskedFill;

    private Transform? m_Transform;
    private int m_CollectedStars;
    private TaskHandle m_VideoBadgeTask;
    private TaskHandle m_UseEffectTask;

    public Transform VTransform => m_Transform ??= Transform;

    /// <summary>Uses ready: one for every six stars.</summary>
    public int RemainingUsageCount { get; private set; }

    public int collectedStars => m_CollectedStars;

    /// <summary>The meter's share for a star count: full at every non-zero multiple of six.</summary>
    public static float FillFor(int stars)
    {
        if (stars >= 1 && stars % MAX_STARS_PER_SESSION == 0)
        {
            return 1f;
        }

        return Math.Max(0, stars) % MAX_STARS_PER_SESSION / (float)MAX_STARS_PER_SESSION;
    }

    public float MaskYFor(float fill) => m_MinMaskPosY + (fill * (m_MaxMaskPosY - m_MinMaskPosY));

    // Set by the scene builder; a component built on its own keeps its game in the host's store all the same.
    private SavedGame Saved => m_SavedGame ??= new SavedGame(Host.Preferences);

    /// <summary>At the tray's configuration: the stars of the running game come back from the store.</summary>
    public void Configure()
    {
        // Before the tutorial is done there is no running game whose stars could be kept.
        if (!Host.Preferences.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false))
        {
            Saved.WriteCollectedStars(0);
        }

        m_CollectedStars = Saved.collectedStars;
        ShowCount();
        PutMask(MaskYFor(FillFor(m_CollectedStars)));
        m_FullEffect?.SetActive(RemainingUsageCount > 0);
        m_UseEffect?.SetActive(false);
        if (!m_VideoBadgeTask.IsRunning)
        {
            m_VideoBadgeTask = StartTask(DoCheckRewardedVideo());
        }
    }

    /// <summary>A new game: no stars, an empty meter, nothing lit.</summary>
    public void Reset()
    {
        m_CollectedStars = 0;
        Saved.WriteCollectedStars(0);
        RemainingUsageCount = 0;
        m_RemainingUsageContainerObject?.SetActive(false);
        if (m_RemainingUsageText is not null)
        {
            m_RemainingUsageText.Text = string.Empty;
        }

        Host.Tweens.Kill(PROGRESS_ANIMATION_ID);
        PutMask(m_MinMaskPosY);
        m_FullEffect?.SetActive(false);
        m_UseEffect?.SetActive(false);
    }

    /// <summary>Spends a use: six stars, or none when a watched video paid for it.</summary>
    public void Use(bool byWatchingVideo)
    {
        m_Sound?.PlayUseBoosterRotate();
        m_Statistics?.RecordBoosterUse();

        if (byWatchingVideo)
        {
            m_RewardedVideoObject?.SetActive(false);
        }
        else
        {
            m_CollectedStars -= MAX_STARS_PER_SESSION;
        }

        Saved.WriteCollectedStars(m_CollectedStars);
        ShowCount();
        Host.Tweens.Kill(PROGRESS_ANIMATION_ID);
        PutMask(MaskYFor(FillFor(m_CollectedStars)));
        m_UseEffectTask.Stop();
        m_UseEffectTask = StartTask(DoShowUseEffect());
        if (RemainingUsageCount <= 0)
        {
            m_FullEffect?.SetActive(false);
        }
    }

    /// <summary>
    /// Makes one use ready when none is: the stars are topped up to the next full meter. The tutorial
    /// gives them to a step that turns its piece when the step that earns them could not be played.
    /// </summary>
    public void GiveStarsForOneUse()
    {
        if (RemainingUsageCount > 0)
        {
            return;
        }

        var stars = Math.Max(0, m_CollectedStars);
        m_CollectedStars = stars + MAX_STARS_PER_SESSION - (stars % MAX_STARS_PER_SESSION);
        Saved.WriteCollectedStars(m_CollectedStars);
        Host.Tweens.Kill(PROGRESS_ANIMATION_ID);
        ShowCount();
        PutMask(MaskYFor(FillFor(m_CollectedStars)));
        m_FullEffect?.SetActive(true);
    }

    /// <summary>A star has landed on the button.</summary>
    public void CollectOneStar()
    {
        m_CollectedStars = SavedGame.AddCounts(m_CollectedStars, 1);
        Saved.WriteCollectedStars(m_CollectedStars);
        m_Statistics?.RecordStar();

        // Stars fly for longer than a placement takes to settle: each is kept the moment it lands. The
        // store holds one whole game at any instant, so saving it here never splits one.
        Saved.Save();
        RemainingUsageCount = m_CollectedStars / MAX_STARS_PER_SESSION;
        if (m_Sound is not null)
        {
            if (m_CollectedStars % MAX_STARS_PER_SESSION == 0)
            {
                m_Sound.PlayFullStar();
            }
            else
            {
                m_Sound.PlayGetStar();
            }
        }

        Host.Tweens.Kill(PROGRESS_ANIMATION_ID);
        ShowCount();
        m_FullEffect?.SetActive(RemainingUsageCount > 0);

        // The first star of a new meter: the full meter empties before it fills its first sixth.
        if ((m_CollectedStars - 1) % MAX_STARS_PER_SESSION == 0)
        {
            PutMask(m_MinMaskPosY);
        }

        if (m_MaskTransform is { } mask)
        {
            var local = mask.LocalPosition;
            Host.Tweens.MoveLocal(mask, new Vector3(local.X, MaskYFor(FillFor(m_CollectedStars)), local.Z), PROGRESS_DURATION)
                .SetId(PROGRESS_ANIMATION_ID);
        }
    }

    // The picture follows the mask wherever a tween or a reset left it.
    protected override void LateUpdate()
    {
        if (m_MaskedFill is null || m_MaskTransform is null)
        {
            return;
        }

        var span = m_MaxMaskPosY - m_MinMaskPosY;
        m_MaskedFill.VerticalFill = span == 0f ? 0f : (m_MaskTransform.LocalPosition.Y - m_MinMaskPosY) / span;
    }

    private void ShowCount()
    {
        RemainingUsageCount = m_CollectedStars / MAX_STARS_PER_SESSION;
        var ready = RemainingUsageCount > 0;
        m_RemainingUsageContainerObject?.SetActive(ready);
        if (m_RemainingUsageText is not null)
        {
            m_RemainingUsageText.Text = ready ? RemainingUsageCount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    private void PutMask(float y)
    {
        if (m_MaskTransform is { } mask)
        {
            mask.LocalPosition = new Vector3(0f, y, mask.LocalPosition.Z);
        }
    }

    private IEnumerator<Wait> DoShowUseEffect()
    {
        m_UseEffect?.SetActive(true);
        yield return Wait.ForSeconds(USE_EFFECT_SECONDS);
        m_UseEffect?.SetActive(false);
    }

    private IEnumerator<Wait> DoCheckRewardedVideo()
    {
        while (true)
        {
            var armed = m_Tray is { usingBoosterRotate: true };
            var offer = Host.Preferences.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false)
                && m_Tray?.m_BoosterVideo is { } video && video.IsRewardedVideoLoaded()
                && RemainingUsageCount == 0
                && !armed;
            m_RewardedVideoObject?.SetActive(offer);
            yield return Wait.ForSeconds(VIDEO_BADGE_CHECK_SECONDS);
        }
    }
}

using System.Numerics;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;

namespace Zorvo.Game.Supply;

/// <summary>
/// The rotate booster's side of the tray: arming it (by a use of stars or a watched video), the
/// indicators on the pieces while it is armed, disarming it at the next placement, and the stars that
/// fly from cleared cells to the button.
/// </summary>
public sealed partial class Tray
{
    /// <summary>Stars sent from cleared cells that have not reached the button yet.</summary>
    public int starsInFlight => m_StarsInFlight;

    /// <summary>Uses of the rotate booster ready; 0 without a button, so the lose test then tries no other angle.</summary>
    public int RemainingRotateUsageCount => m_RotateButton?.RemainingUsageCount ?? 0;

    /// <summary>The rotate indicators shown on the tray pieces while the booster is armed.</summary>
    internal IReadOnlyList<GameObject> rotateAnimations => m_RotateAnimations;

    /// <summary>The player tapped the rotate button.</summary>
    public void SelectBoosterRotate()
    {
        if (m_UsingBoosterRotate)
        {
            return;
        }

        if (RemainingRotateUsageCount > 0)
        {
            m_RotateButton!.Use(byWatchingVideo: false);
            Arm();
            m_OnBoosterUsed?.Invoke();
        }
        else if (m_BoosterVideo is not null && m_BoosterVideo.IsRewardedVideoLoaded())
        {
            m_BoosterVideo.ShowRewardedVideo(this);
        }
    }

    /// <summary>A rewarded video has been watched to the end: a use for free.</summary>
    public void UseBoosterByRewardedVideo()
    {
        m_RotateButton?.Use(byWatchingVideo: true);
        Arm();
        m_OnBoosterUsed?.Invoke();
    }

    /// <summary>A piece is being placed: the armed use is over; turned pieces keep their angle.</summary>
    public void ConfirmUsingBoosterRotate()
    {
        if (!m_UsingBoosterRotate)
        {
            return;
        }

        m_UsingBoosterRotate = false;
        ReturnRotateIndicators();
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            m_Blocks[i]?.TurnRotateMode(false);
        }
    }

    /// <summary>Sends a star from <paramref name="cellPosition"/> (a world point) to the button.</summary>
    public void CollectStar(Vector3 cellPosition) => StartTask(DoCollectStar(cellPosition));

    /// <summary>The star's flight; the board's clearing starts it directly for every cleared star cell.</summary>
    public IEnumerator<Wait> DoCollectStar(Vector3 cellPosition)
    {
        if (m_FlyingStarEffectPrefab is null)
        {
            // Without a star to show, the star still counts.
            m_RotateButton?.CollectOneStar();
            yield break;
        }

        m_StarsInFlight++;

        var obj = Host.Pool.Spawn(m_FlyingStarEffectPrefab, null, cellPosition);
        var star = obj.GetComponent<FlyingStar>();
        if (star is not null)
        {
            var moving = true;
            var target = GetRotateButtonPosition();
            star.Move(target, () => moving = false);
            while (moving)
            {
                yield return Wait.NextFrame;
            }
        }

        m_StarsInFlight--;
        m_RotateButton?.CollectOneStar();
        Host.Pool.Return(obj);
    }

    /// <summary>The button's world position, where the stars land and the tutorial's hand points.</summary>
    public Vector2 GetRotateButtonPosition()
    {
        if (m_RotateButton is null)
        {
            return Vector2.Zero;
        }

        var position = m_RotateButton.VTransform.Position;
        return new Vector2(position.X, position.Y);
    }

    private void Arm()
    {
        m_UsingBoosterRotate = true;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var block = m_Blocks[i];
            if (block is null)
            {
                continue;
            }

            block.TurnRotateMode(true);
            if (m_RotatePrefab is not null)
            {
                m_RotateAnimations.Add(Host.Pool.Spawn(m_RotatePrefab, null, block.VTransform.Position));
            }
        }
    }

    private void ReturnRotateIndicators()
    {
        foreach (var indicator in m_RotateAnimations)
        {
            Host.Pool.Return(indicator);
        }

        m_RotateAnimations.Clear();
    }
}

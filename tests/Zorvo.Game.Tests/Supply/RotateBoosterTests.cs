/*
 * Tests the rotate booster: collected stars fill a meter of six, a full meter gives a use, and a
 * use or a watched video puts the tray pieces in rotate mode until one is placed. Each test builds
 * its own BoosterFixture, which stores the stars before the scene starts and clears the recorded
 * sounds after it. Taps go through the tray's SelectBoosterRotate and placements through
 * ConfirmUsingBoosterRotate, while the button holds the star count, mask, badge and glow. Animated
 * results are checked after StepSeconds; those checked without a step must hold at once.
 */
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Services.Ads;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Supply;

public class RotateBoosterTests
{
    /// <summary>
    /// Mask heights and fill levels come from sixths, which a float cannot hold exactly, so they
    /// are compared within this margin.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void The_sixth_star_fills_the_meter_with_its_sound_badge_and_glow_and_the_seventh_starts_a_new_meter()
    {
        using var f = new BoosterFixture(storedStars: 5);
        Assert.Equal(f.MaskAt(5), f.MaskY, Tolerance);
        Assert.False(f.BadgeShown);

        f.Button.CollectOneStar();
        f.StepSeconds(RotateButton.PROGRESS_DURATION);

        // The sixth star plays the full sound in place of the usual one, not on top of it.
        Assert.Equal(["full_star"], f.Heard());
        Assert.Equal(6, f.StoredStars);
        Assert.True(f.BadgeShown);
        Assert.Equal("1", f.BadgeText);
        Assert.True(f.GlowShown);
        // Six stars leave no remainder after division by six, yet the meter must stand full here,
        // not empty.
        Assert.Equal(f.MaskAt(6), f.MaskY, Tolerance);
        Assert.Equal(1f, f.Button.m_MaskedFill!.VerticalFill, Tolerance);

        f.Audio.ClearCalls();
        f.Button.CollectOneStar();
        // No frame has passed yet: the full meter drops to empty at once, and only then climbs to
        // one sixth.
        Assert.Equal(f.MaskAt(0), f.MaskY, Tolerance);
        f.StepSeconds(RotateButton.PROGRESS_DURATION);

        Assert.Equal(["get_star"], f.Heard());
        Assert.Equal(f.MaskAt(1), f.MaskY, Tolerance);
        Assert.Equal(1f / 6f, f.Button.m_MaskedFill!.VerticalFill, Tolerance);
        // Seven stars are one use and one star over, so the badge stays at 1 while the new meter
        // fills.
        Assert.Equal("1", f.BadgeText);
        Assert.True(f.GlowShown);
        Assert.Equal(7, f.StoredStars);
    }

    [Theory]
    [InlineData(7, 1, false, "", 1)]
    [InlineData(12, 6, true, "1", 6)]
    public void Arming_spends_six_stars_and_shows_what_is_left_at_once(int stars, int left, bool ready, string badge, int sixths)
    {
        // With 7 stars, spending six leaves 1: no use, an empty badge and one sixth on the meter.
        // With 12, six are left, which is one more use and a full meter.
        using var f = new BoosterFixture(storedStars: stars);

        f.Spawner.SelectBoosterRotate();

        Assert.True(f.Spawner.usingBoosterRotate);
        Assert.Equal(["use_booster_rotate"], f.Heard());
        Assert.Equal(left, f.StoredStars);
        Assert.Equal(ready, f.BadgeShown);
        Assert.Equal(badge, f.BadgeText);
        Assert.Equal(ready, f.GlowShown);
        // Nothing has been stepped since the tap, so the mask must jump to its new height without
        // the progress animation.
        Assert.Equal(f.MaskAt(sixths), f.MaskY, Tolerance);
        Assert.All(f.Spawner.blocks, b => Assert.True(b!.isRotateMode));
        Assert.True(f.UseEffectShown);

        f.StepSeconds(RotateButton.USE_EFFECT_SECONDS);
        Assert.False(f.UseEffectShown);

        // A second tap while armed spends nothing.
        f.Audio.ClearCalls();
        f.Spawner.SelectBoosterRotate();
        Assert.Equal(left, f.StoredStars);
        Assert.Empty(f.Heard());
    }

    [Fact]
    public void Arming_puts_an_indicator_on_every_tray_piece_and_placing_one_disarms_keeping_the_turned_angles()
    {
        using var f = new BoosterFixture(storedStars: 6);
        f.Spawner.SelectBoosterRotate();
        // The list is copied because confirming empties the tray's own list, and these same
        // indicators are checked again afterwards.
        var indicators = f.Spawner.rotateAnimations.ToList();
        Assert.Equal(f.Spawner.blocks.Select(b => b!.VTransform.Position), indicators.Select(i => i.Transform.Position));
        Assert.All(indicators, i => Assert.True(i.ActiveInHierarchy));

        // The player taps the left piece once: in rotate mode a tap turns it.
        var left = f.Spawner.GetBlock(0)!;
        var angle = left.blockAngle;
        left.HandleRelease();
        f.Step(20);
        Assert.Equal(PieceRotation.Next(angle), left.blockAngle);

        // The middle piece is placed: it leaves its slot first, then the use is confirmed.
        var placed = f.Spawner.GetBlock(1)!;
        // Confirming only reaches pieces still in the tray. With slot 1 emptied first, the placed
        // piece keeps its rotate mode, as checked below, while the two others lose theirs.
        f.Spawner.RemoveBlock(1);
        f.Spawner.ConfirmUsingBoosterRotate();

        Assert.False(f.Spawner.usingBoosterRotate);
        Assert.False(left.isRotateMode);
        Assert.Equal(PieceRotation.Next(angle), left.blockAngle);
        Assert.False(f.Spawner.GetBlock(2)!.isRotateMode);
        Assert.True(placed.isRotateMode);
        Assert.Empty(f.Spawner.rotateAnimations);
        Assert.All(indicators, i => Assert.False(i.ActiveInHierarchy));
        // All three indicators are back in the pool, including the one for the slot that was
        // already empty.
        Assert.Equal(3, f.Host.Pool.FreeCount(f.Spawner.m_RotatePrefab!));

        // Confirming again, with nothing armed, changes nothing.
        f.Spawner.ConfirmUsingBoosterRotate();
        // The six stars were spent on arming, so neither confirmation has anything to take.
        Assert.Equal(0, f.StoredStars);
    }

    [Fact]
    public void Without_a_use_a_tap_offers_the_video_popup_when_one_is_loaded_and_a_watched_video_arms_without_spending_stars()
    {
        using var f = new BoosterFixture(storedStars: 3);
        var popup = f.Driver.Manager.m_RewardedPopup!;

        // Three stars are not a use and no video is loaded, so this tap neither arms nor opens the
        // popup.
        f.Spawner.SelectBoosterRotate();
        f.Step(20);
        Assert.False(popup.m_Canvas!.Enabled);
        Assert.False(f.Spawner.usingBoosterRotate);

        f.Ads.IsRewardedVideoReady = true;
        // The badge follows the ad state by a repeated check, so a full interval has to pass
        // before it can appear.
        f.StepSeconds(RotateButton.VIDEO_BADGE_CHECK_SECONDS);
        Assert.True(f.VideoBadgeShown);
        f.Spawner.SelectBoosterRotate();
        f.Step(20);
        Assert.True(popup.m_Canvas.Enabled);
        // The popup only makes the offer; no video has started until WatchVideo is called.
        Assert.Equal(0, f.Ads.VideosShown);
        Assert.False(f.Spawner.usingBoosterRotate);

        // The player watches the video to its end from the popup.
        popup.WatchVideo();
        f.Step(5);
        f.Ads.Finish(true);
        f.Step(20);

        Assert.True(f.Spawner.usingBoosterRotate);
        // A video pays for the use, so the three stars stay in the store.
        Assert.Equal(3, f.StoredStars);
        Assert.False(f.VideoBadgeShown);
        Assert.All(f.Spawner.blocks, b => Assert.True(b!.isRotateMode));

        // While armed the badge stays hidden; once the use is over it comes back within a second.
        f.StepSeconds(RotateButton.VIDEO_BADGE_CHECK_SECONDS);
        Assert.False(f.VideoBadgeShown);
        f.Spawner.ConfirmUsingBoosterRotate();
        f.StepSeconds(RotateButton.VIDEO_BADGE_CHECK_SECONDS);
        Assert.True(f.VideoBadgeShown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_no_popup_in_the_scene_the_video_plays_at_once_and_only_a_finished_one_arms(bool watched, bool armed)
    {
        using var f = new BoosterFixture(storedStars: 2);
        f.Ads.IsRewardedVideoReady = true;
        f.Spawner.m_BoosterVideo = new BoosterVideo(f.Host.FindObjectOfType<AdManager>()!, popup: null);

        f.Spawner.SelectBoosterRotate();
        // No frame is stepped after the tap, so the video must have been started within that call
        // for Finish to end it.
        f.Ads.Finish(watched);

        Assert.Equal(1, f.Ads.VideosShown);
        Assert.Equal(armed, f.Spawner.usingBoosterRotate);
        Assert.Equal(2, f.StoredStars);
    }

    [Fact]
    public void A_new_game_empties_the_meter_and_the_store_and_an_unfinished_tutorial_forgets_stored_stars()
    {
        using (var f = new BoosterFixture(storedStars: 5))
        {
            // The reset has to undo several things at once: the sixth star makes a use, arming
            // spends it, and one more star leaves a count of 1 with the booster still armed.
            f.Button.CollectOneStar();
            f.Spawner.SelectBoosterRotate();
            f.Button.CollectOneStar();
            f.Step(5);

            f.Spawner.Reset();
            // Waiting out a whole progress animation shows that none left from before the reset
            // lifts the mask again.
            f.StepSeconds(RotateButton.PROGRESS_DURATION);

            Assert.Equal(0, f.StoredStars);
            Assert.Equal(0, f.Button.RemainingUsageCount);
            Assert.Equal(f.MaskAt(0), f.MaskY, Tolerance);
            Assert.False(f.BadgeShown);
            Assert.Equal(string.Empty, f.BadgeText);
            Assert.False(f.GlowShown);
            Assert.False(f.Spawner.usingBoosterRotate);
        }

        // With the tutorial unfinished, the nine stored stars are wiped during start-up, from the
        // store as well as from the meter.
        using (var f = new BoosterFixture(storedStars: 9, tutorialShown: false))
        {
            Assert.Equal(0, f.StoredStars);
            Assert.Equal(f.MaskAt(0), f.MaskY, Tolerance);
        }

        using (var f = new BoosterFixture(storedStars: 9))
        {
            Assert.Equal(9, f.Button.collectedStars);
            // Nine stars are one use and three left over, so the badge shows and the meter stands
            // at three sixths.
            Assert.Equal(f.MaskAt(3), f.MaskY, Tolerance);
            Assert.True(f.BadgeShown);
        }
    }

    [Fact]
    public void Stars_fly_from_their_cells_to_the_button_each_counting_when_it_lands()
    {
        using var f = new BoosterFixture();
        var board = f.Driver.Manager.board!;
        var template = f.Spawner.m_FlyingStarEffectPrefab!;

        // The two cells lie in different columns, yet both stars must land within the same flight
        // time.
        f.Spawner.CollectStar(board.GetElement(0, 0)!.Transform.Position);
        f.Spawner.CollectStar(board.GetElement(9, 0)!.Transform.Position);
        f.StepSeconds(FlyingStar.FLIGHT_DURATION / 2);
        Assert.Equal(0, f.Button.collectedStars);
        // A free count of zero at half time means neither star has gone back to the pool.
        Assert.Equal(0, f.Host.Pool.FreeCount(template));

        // StepSeconds rounds up and adds a frame, so the two halves together run slightly past the
        // full flight.
        f.StepSeconds(FlyingStar.FLIGHT_DURATION / 2);

        Assert.Equal(2, f.Button.collectedStars);
        Assert.Equal(2, f.StoredStars);
        Assert.Equal(2, f.Host.Pool.FreeCount(template));
        Assert.Equal(["get_star", "get_star"], f.Heard());

        // A star that lands sits on the button: the next one taken from the pool starts where it is put.
        var again = f.Host.Pool.Spawn(template, null, board.GetElement(5, 5)!.Transform.Position);
        Assert.Equal(board.GetElement(5, 5)!.Transform.Position, again.Transform.Position);
    }

    [Fact]
    public void A_piece_that_fits_only_when_turned_keeps_the_game_going_while_a_use_is_ready()
    {
        // Six stars are exactly one use, five are none; the board and the pieces are the same in
        // both passes.
        foreach (var (stars, alive) in new[] { (6, true), (5, false) })
        {
            using var f = new BoosterFixture(storedStars: stars);
            var board = f.Driver.Manager.board!;
            var blue = f.Driver.Manager.gridElementTypeConfigures!.GetDataByType(CellColor.Blue);

            // Only column 0, rows 0 to 2, is free: a three-long bar fits standing, not lying.
            for (var x = 0; x < 10; x++)
            {
                for (var y = 0; y < 10; y++)
                {
                    if (x != 0 || y > 2)
                    {
                        board.GetElement(x, y)!.FillWithData(blue);
                    }
                }
            }

            // All three slots get the same lying bar, so no other piece can keep the game alive.
            f.Spawner.ChangeAllBlocks("Bar3", PieceAngle.ANGLE_0, CellColor.Pink);

            Assert.Equal(alive, f.Spawner.CheckAvailableSpaceForBlocks());
        }
    }
}

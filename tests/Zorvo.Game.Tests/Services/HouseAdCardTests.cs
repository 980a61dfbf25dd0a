/*
 * Plays through the house network's ad cards in the real scene and checks what they do to the game
 * beneath: time stops, touches and sounds are held back, and a reward arrives only if the video
 * was not cut off. Most tests start from LostBoard, place the single cell to bring up the continue
 * offer, and press its buttons with Click. Delays are stepped as seconds times 60 with a few
 * frames to spare, taken from the constants of the screens, so those can change without edits
 * here.
 */
using Zorvo.Engine.Platform;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services;
using Zorvo.Game.Tests.Flow;

namespace Zorvo.Game.Tests.Services;

/// <summary>The house network's own cards in the real scene, watched as a player would: by tapping.</summary>
public sealed class HouseAdCardTests
{
    // A board where a single cell fits and completes nothing, and a three-by-three square fits nowhere.
    private const string Sparse = GameFlowTests.Sparse;

    private static PlayFixture LostBoard(HouseAdNetwork network)
    {
        var f = new PlayFixture(ads: network);
        // Once the single cell is placed only the square is left, and it fits nowhere, so that one
        // move brings up the continue offer.
        f.Paint(Sparse);
        f.SetTray("Single@0", "Square3@0", "");
        return f;
    }

    private static void Click(PlayFixture f, string canvas, string name)
    {
        var root = f.Host.ActiveScene.FindRoot(canvas) ?? throw new InvalidOperationException("no canvas " + canvas);
        var button = PlaySceneDriver.FindDescendant(root.Transform, name) ?? throw new InvalidOperationException("no button " + name);
        // The centre is read at the time of the click, so the screen must already be in place. The
        // click then takes two frames, one for the press and one for the release.
        var centre = button.GameObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        f.Touches.Down(PlayFixture.FingerId, centre);
        f.Step();
        f.Touches.Up(PlayFixture.FingerId, centre);
        f.Step();
    }

    private static GUIHouseAds Cards(PlayFixture f) => f.Host.FindObjectOfType<GUIHouseAds>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_continue_pressed_a_tenth_of_a_second_before_the_offer_runs_out_is_paid_whether_the_video_is_watched_or_skipped(bool skip)
    {
        using var f = LostBoard(new HouseAdNetwork(new HouseAdSettings(0.5f, 1f)));
        f.Drag(0, 0, 0);
        f.Release();
        Assert.True(f.StepUntil(() => f.Manager.continueOffer!.isShown) >= 0);

        // The press lands on the second of the click's two frames: 0.1 s before the eight run out.
        f.Step((int)((GUIContinue.WAITING_DURATION - 0.1f) * 60) - 2);
        // With the offer's eight seconds, 7.9 × 60 - 2 = 472 frames have gone by, and the click
        // ends on frame 474.
        Click(f, "Continue Canvas", "Watch");
        var cards = Cards(f);
        Assert.True(cards.isShowing);
        Assert.Equal(AdFormat.RewardedVideo, cards.format);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // The game under the card stands still: the offer is up all through the video.
        var fill = f.Manager.continueOffer!.m_ProgressImage!.FillAmount;
        // A skipped video must pay just as a watched one does, so both branches meet in the same
        // checks below.
        if (skip)
        {
            f.Step((int)(GUIHouseAds.SKIP_DELAY * 60) + 2);
            Assert.True(cards.canLeave);
            Click(f, "Ad Card Canvas", "Skip");
        }
        else
        {
            // Stops ten frames short of the end to look at the offer while the card is still up;
            // the twelve frames after that carry it past the end.
            f.Step((int)(GUIHouseAds.VIDEO_DURATION * 60) - 10);
            Assert.True(f.Manager.continueOffer.isShown);
            Assert.Equal(fill, f.Manager.continueOffer.m_ProgressImage.FillAmount);
            f.Step(12);
        }

        f.Step(3);
        Assert.False(cards.isShowing);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(GameState.Playing, f.Manager.state);
        // The payment itself: every piece in the tray is now a single cell, which this board still
        // has room for.
        Assert.All(f.Spawner.blocks, b => Assert.Equal([new GridCoordinate(0, 0)], b!.relativeGridCoordinates));
    }

    [Fact]
    public void Under_the_video_card_the_offer_s_tick_is_silent_and_esc_asks_nothing_of_the_paused_game()
    {
        using var f = LostBoard(new HouseAdNetwork(new HouseAdSettings(0.5f, 1f)));
        f.Drag(0, 0, 0);
        f.Release();
        Assert.True(f.StepUntil(() => f.Manager.continueOffer!.isShown) >= 0);
        f.Step(30);
        var tick = f.Sound.m_BackupSFXSource!;
        // The tick has to be heard first, or its silence under the card would prove nothing.
        Assert.True(tick.IsPlaying);

        Click(f, "Continue Canvas", "Watch");
        f.Step(2);
        Assert.True(Cards(f).isShowing);
        Assert.False(tick.IsPlaying);

        f.Driver.Key(Zorvo.Engine.Input.Key.Escape);
        f.Step(30);
        Assert.NotEqual(GUIQuit.State.SHOWING, f.Manager.quitPanel!.state);
        Assert.True(Cards(f).isShowing);
    }

    [Fact]
    public void A_card_takes_every_touch_so_a_press_on_the_tray_under_it_lifts_nothing()
    {
        using var f = LostBoard(new HouseAdNetwork(new HouseAdSettings(0.5f, 1f)));
        // A tray of single cells rules out other reasons for a piece to stay put, since each of
        // them could be placed.
        f.SetTray("Single@0", "Single@0", "Single@0");
        var network = (HouseAdNetwork)f.Host.Services.Ads;
        Assert.True(network.IsLoaded("rewardedVideo"));
        // Shown straight from the network, without the continue offer, so only the card stands
        // between the finger and the tray.
        network.Show("rewardedVideo", null);
        f.Step();

        var piece = f.Spawner.blocks[1]!;
        var home = piece.VTransform.Position;
        f.Drag(1, 5, 5);
        // The finger is not released, so a lifted piece would still be away from home when its
        // position is compared.
        f.Step(5);
        Assert.Equal(home, piece.VTransform.Position);
    }

    [Fact]
    public void A_use_of_the_booster_is_bought_through_the_video_card()
    {
        using var f = new PlayFixture(ads: new HouseAdNetwork(new HouseAdSettings(0.5f, 1f)));
        f.Step(60);
        f.Spawner.SelectBoosterRotate();
        f.Step(20);
        // Choosing the booster opens an offer first; the video card comes up only when Watch is
        // pressed there.
        Click(f, "Rewarded Video Canvas", "Watch");
        Assert.True(Cards(f).isShowing);

        f.Step((int)(GUIHouseAds.VIDEO_DURATION * 60) + 5);
        Assert.False(Cards(f).isShowing);
        // The reward puts the booster to use directly, without the player having to select it
        // again.
        Assert.True(f.Spawner.usingBoosterRotate);
    }

    [Fact]
    public void A_video_cut_short_by_the_network_switching_off_pays_nothing_and_the_offer_runs_out()
    {
        using var f = LostBoard(new HouseAdNetwork(new HouseAdSettings(0.5f, 1f)));
        var network = (HouseAdNetwork)f.Host.Services.Ads;
        f.Drag(0, 0, 0);
        f.Release();
        Assert.True(f.StepUntil(() => f.Manager.continueOffer!.isShown) >= 0);
        Click(f, "Continue Canvas", "Watch");
        f.Step(60);

        // The video has run for 60 frames by now, so it is cut off in the middle and not before it
        // began.
        network.SwitchOff();
        f.Step();
        Assert.False(Cards(f).isShowing);
        // Time must run again, because the countdown of the offer stands still under a card.
        // Without it the loss expected next would not come.
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // 600 frames are ten seconds, more than the whole eight second offer.
        Assert.True(f.StepUntil(() => f.Manager.state == GameState.Lose, 600) >= 0);
    }

    [Fact]
    public void After_a_loss_the_interstitial_card_comes_up_and_closes_only_once_its_button_shows()
    {
        using var f = LostBoard(new HouseAdNetwork(new HouseAdSettings(0.5f, 1f)));

        // The continue is declined; the loss that follows brings the card.
        f.Drag(0, 0, 0);
        f.Release();
        Assert.True(f.StepUntil(() => f.Manager.continueOffer!.isShown) >= 0);
        // The button that declines is not there at first, so the test waits for it before
        // clicking.
        Assert.True(f.StepUntil(() => f.Manager.continueOffer!.m_NoThanksButtonObject!.ActiveSelf, 400) >= 0);
        Click(f, "Continue Canvas", "No Thanks");
        Assert.True(f.StepUntil(() => Cards(f).isShowing, 600) >= 0);
        Assert.Equal(AdFormat.Interstitial, Cards(f).format);
        // Clicking Close only makes sense after CLOSE_DELAY; until then the player cannot leave
        // the card.
        Assert.False(Cards(f).canLeave);

        f.Step((int)(GUIHouseAds.CLOSE_DELAY * 60) + 2);
        Assert.True(Cards(f).canLeave);
        Click(f, "Ad Card Canvas", "Close");
        Assert.False(Cards(f).isShowing);
        // The game over screen is awaited only after the card has closed, which shows that the
        // card does not block the way to it.
        Assert.True(f.StepUntil(() => f.Manager.gameOver!.isShown) >= 0);
    }
}

using Zorvo.Engine.Platform;
using Zorvo.Engine.Resources;
using Zorvo.Engine.UI;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Screens;

public class OfferAndLinkTests
{
    [Fact]
    public void The_rating_popup_is_offered_once_after_the_third_lost_game_over_1000_when_the_count_up_ends()
    {
        using var f = new ScreenFixture();
        var screen = f.Manager.gameOver!;
        var rating = f.Manager.m_RatingPopup!;
        var offered = new List<int>();
        // Only scores above 1000 count, so 999, 1000 and 400 are passed over and 1500, 2000 and
        // 1001 are the first, second and third. The last three scores would make up another set of
        // three and show an offer that repeats.
        int[] scores = [1500, 999, 1000, 2000, 400, 1001, 5000, 3000, 8000];
        for (var game = 0; game < scores.Length; game++)
        {
            screen.Show(scores[game], 9000);
            // The offer waits for the count-up to end, so the popup is looked for after it, with
            // 15 more steps for the fade.
            f.StepUntil(() => !screen.isCounting);
            f.Step(15);
            if (rating.m_Canvas!.Enabled)
            {
                offered.Add(scores[game]);
                // Closes the popup again; left open, it would be taken for a new offer in the next
                // round.
                rating.RemindLaterPressed();
                f.Step(15);
            }
        }

        Assert.Equal([1001], offered);
    }

    [Fact]
    public void A_player_who_rated_is_never_asked()
    {
        using var f = new ScreenFixture();
        f.Store.SetInt(Consts.PREFS_RATED_5_STARS, 1);
        // Four losses go one past the third, where a player who hasn't rated would be asked.
        for (var game = 0; game < 4; game++)
        {
            Assert.False(RatingOffer.RecordLoss(f.Store, 5000));
        }
    }

    /// <summary>
    /// Each row is the settings text, then the expected rating and policy addresses. The rows cover
    /// both web schemes, other schemes, text shaped like a command-line option, a space inside an
    /// address, a number in place of text, a missing key and an array in place of an object. A bad
    /// value is dropped without failing the load.
    /// </summary>
    public static TheoryData<string, string, string> Settings => new()
    {
        { """{"ratingAddress": "https://example.org/rate?id=zorvo", "privacyPolicyAddress": "http://example.org/p"}""", "https://example.org/rate?id=zorvo", "http://example.org/p" },
        { """{"ratingAddress": "file:///etc/passwd", "privacyPolicyAddress": "--help"}""", "", "" },
        { """{"ratingAddress": "https://example.org/a b", "privacyPolicyAddress": 3}""", "", "" },
        { """{"ratingAddress": "javascript:alert(1)"}""", "", "" },
        { """[]""", "", "" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Only_absolute_web_addresses_are_taken_from_the_link_settings(string json, string rating, string policy)
    {
        var dir = Directory.CreateTempSubdirectory("zorvo-links-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, LinkSettings.RESOURCE + ".json"), json);
            var settings = LinkSettings.Load(new TextResources(dir.FullName));
            Assert.Equal((rating, policy), (settings.ratingAddress, settings.privacyPolicyAddress));
        }
        finally
        {
            // In a finally block, so the directory goes even when the assertion fails.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_shipped_link_settings_name_no_page_yet()
    {
        var settings = LinkSettings.Load(new TextResources());
        Assert.Equal((string.Empty, string.Empty), (settings.ratingAddress, settings.privacyPolicyAddress));
    }

    [Fact]
    public void The_booster_video_popup_ignores_watch_without_a_video_waits_through_one_that_never_ends_and_closes_when_one_does()
    {
        using var f = new ScreenFixture();
        var popup = f.Manager.m_RewardedPopup!;
        f.Manager.m_RewardedPopup!.Show();
        f.Step(15);

        // No video has been made ready yet, so this press must neither show one nor close the
        // popup.
        f.Tap(f.Find<Button>("Rewarded Video Canvas", "Watch"));
        f.Step(15);
        Assert.Equal(0, f.Ads.VideosShown);
        Assert.True(popup.m_Canvas!.Enabled);

        // A video that fails to show sends nothing: the popup stays, still listening.
        f.Ads.IsRewardedVideoReady = true;
        f.Tap(f.Find<Button>("Rewarded Video Canvas", "Watch"));
        // Two seconds pass without a result, so the popup can't be closing on a timer.
        f.Step(120);
        Assert.Equal(1, f.Ads.VideosShown);
        Assert.True(popup.m_Canvas.Enabled);

        f.Ads.Finish(true);
        f.Step(15);
        Assert.False(popup.m_Canvas.Enabled);
    }

    [Fact]
    public void Each_video_pays_only_the_screen_that_asked_for_it_and_close_hides_the_booster_popup()
    {
        using var f = new ScreenFixture();
        var popup = f.Manager.m_RewardedPopup!;
        var offer = f.Manager.continueOffer!;
        f.Ads.IsRewardedVideoReady = true;
        f.Manager.m_RewardedPopup!.Show();
        f.Step(15);
        f.Tap(f.Find<Button>("Rewarded Video Canvas", "Watch"));
        f.Ads.Finish(true);
        f.Step(15);

        // The continue offer's video pays the offer alone.
        var answers = new List<bool>();
        // The booster popup has already been paid once and is closed; a listener it had left
        // behind would react to the offer's video.
        offer.Show(5, answers.Add);
        offer.WatchVideo();
        f.Ads.Finish(true);
        Assert.Equal([true], answers);
        Assert.False(popup.m_Canvas!.Enabled);

        f.Manager.m_RewardedPopup!.Show();
        f.Step(15);
        f.Tap(f.Find<Button>("Rewarded Video Canvas", "Close"));
        f.Step(15);
        Assert.False(popup.m_Canvas.Enabled);
    }

    [Theory]
    [InlineData(AdShowResult.Finished)]
    [InlineData(AdShowResult.Skipped)]
    public void A_network_that_answers_inside_the_request_still_pays_the_asking_screen_once(AdShowResult result)
    {
        using var f = new ScreenFixture();
        var popup = f.Manager.m_RewardedPopup!;
        var offer = f.Manager.continueOffer!;
        var spawner = f.Manager.spawner!;
        f.Ads.IsRewardedVideoReady = true;
        // The result now arrives inside the show request itself, so a screen that began listening
        // after asking would miss it.
        f.Ads.AnswersAtOnce = result;
        // Both results expect the same answer: a skipped video pays just as a finished one does.
        const bool watched = true;

        var answers = new List<bool>();
        offer.Show(5, answers.Add);
        offer.WatchVideo();
        Assert.Equal([watched], answers);
        Assert.False(offer.isShown);

        f.Manager.m_RewardedPopup!.Show();
        f.Step(15);
        f.Tap(f.Find<Button>("Rewarded Video Canvas", "Watch"));
        f.Step(15);
        Assert.False(popup.m_Canvas!.Enabled);
        Assert.Equal(watched, spawner.usingBoosterRotate);

        // Neither screen listens any more: a later video pays nobody.
        f.Ads.AnswersAtOnce = null;
        // Asks through the ad manager directly, so a video plays that neither screen requested.
        f.Manager.m_AdManager!.ShowRewardedVideo();
        f.Ads.Finish(true);
        f.Step(15);
        Assert.Equal([watched], answers);
        Assert.Equal(watched, spawner.usingBoosterRotate);
    }

    [Fact]
    public void Watch_pressed_twice_while_the_video_plays_is_answered_once()
    {
        using var f = new ScreenFixture();
        var offer = f.Manager.continueOffer!;
        f.Ads.IsRewardedVideoReady = true;
        var answers = new List<bool>();
        offer.Show(5, answers.Add);

        offer.WatchVideo();
        // If the second press added another listener, the single Finish below would give two
        // answers.
        offer.WatchVideo();
        f.Ads.Finish(true);

        Assert.Equal([true], answers);
    }

    [Fact]
    public void Watch_pressed_with_no_video_ready_leaves_the_next_video_to_the_screen_that_asks_for_it()
    {
        using var f = new ScreenFixture();
        var offer = f.Manager.continueOffer!;
        var answers = new List<bool>();
        offer.Show(5, answers.Add);
        // The press finds no video, so the offer must not stay listening; otherwise the booster's
        // video further down would add a second answer after the refusal.
        offer.WatchVideo();
        Assert.Equal(0, f.Ads.VideosShown);
        offer.NoThanks();
        Assert.Equal([false], answers);

        f.Ads.IsRewardedVideoReady = true;
        f.Manager.m_RewardedPopup!.Show();
        f.Step(15);
        f.Tap(f.Find<Button>("Rewarded Video Canvas", "Watch"));
        f.Ads.Finish(true);
        f.Step(15);

        Assert.Equal([false], answers);
        Assert.True(f.Manager.spawner!.usingBoosterRotate);
    }
}

/*
 * Plays the continue offer, the game over screen and the high score celebration frame by frame and
 * checks their timing, sounds and callbacks. Each test takes a ScreenFixture with the play scene's
 * manager, opens a screen with Show, then advances time with Step or StepUntil. Sixty frames make
 * one second, so frame counts stand for durations. SoundRequests is created before Show because a
 * screen asks for its first sound inside that call. Callback results are collected in a list or
 * counter, and stepping on after the end exposes a second answer.
 */
using System.Globalization;
using Zorvo.Engine.Platform;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services;

namespace Zorvo.Game.Tests.Screens;

public class EndOfGameScreenTests
{
    [Fact]
    public void Left_alone_the_continue_offer_counts_8_s_down_shows_no_thanks_at_3_s_and_says_no_once()
    {
        using var f = new ScreenFixture();
        using var sounds = new SoundRequests(f);
        var offer = f.Manager.continueOffer!;
        var answers = new List<bool>();

        offer.Show(1234, answers.Add);
        Assert.True(offer.isShown);
        Assert.Equal("1234", offer.m_ScoreText!.Text);
        Assert.Equal(GUIContinue.SHADOW_ALPHA, offer.m_ShadowImage!.Alpha);
        Assert.False(offer.m_NoThanksButtonObject!.ActiveSelf);
        Assert.Equal(1, sounds.Count("PlayTickTimer"));

        var fill = offer.m_ProgressImage!;
        var last = fill.FillAmount;
        var frames = f.StepUntil(() =>
        {
            // Runs inside the stepping condition, so the progress bar is checked on each frame: it
            // may stand still but must not refill.
            Assert.True(fill.FillAmount <= last);
            last = fill.FillAmount;
            return offer.m_NoThanksButtonObject.ActiveSelf;
        });
        // Three seconds are 180 frames, with two frames of slack either way. The bar then has (8 -
        // 3) / 8 = 0.625 left.
        Assert.InRange(frames, 178, 182);
        Assert.InRange(fill.FillAmount, 0.6f, 0.65f);
        Assert.Empty(answers);

        frames += f.StepUntil(() => answers.Count > 0);
        // The count carries on from the first wait, so this is the whole offer: 8 × 60 = 480
        // frames, not the time since the button appeared.
        Assert.InRange(frames, 478, 482);
        Assert.Equal([false], answers);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(offer.isShown);
        Assert.Equal(1, sounds.Count("StopTickTimer"));

        f.Step(120);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void No_thanks_at_5_s_stops_the_count_down_and_the_tick_and_says_no_at_once()
    {
        using var f = new ScreenFixture();
        using var sounds = new SoundRequests(f);
        var offer = f.Manager.continueOffer!;
        var answers = new List<bool>();

        // As the turn does when nothing fits: the board takes no touches while the offer is up.
        f.Manager.m_Input!.EnableTouch(false);
        offer.Show(10, answers.Add);
        // 300 frames are 5 s, past the 3 s at which the button appears, so it can be tapped. The
        // bar should hold (8 - 5) / 8 = 0.375.
        f.Step(300);

        f.Tap(offer.m_NoThanksButtonObject!.GetComponent<Button>()!);

        Assert.Equal([false], answers);
        Assert.False(offer.isShown);
        Assert.Equal(1, sounds.Count("StopTickTimer"));
        var fill = offer.m_ProgressImage!.FillAmount;
        Assert.InRange(fill, 0.35f, 0.4f);
        // Carries time to about 10 s, beyond the 8 s limit. A count-down still running would move
        // the bar or answer a second time.
        f.Step(300);
        Assert.Equal([false], answers);
        Assert.Equal(fill, offer.m_ProgressImage.FillAmount);
    }

    [Theory]
    [InlineData(AdShowResult.Finished)]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void A_video_that_ends_pays_and_a_failed_one_leaves_the_offer_to_run_out(AdShowResult result)
    {
        using var f = new ScreenFixture();
        f.Ads.IsRewardedVideoReady = true;
        var offer = f.Manager.continueOffer!;
        var answers = new List<bool>();
        offer.Show(10, answers.Add);
        f.Step(60);

        f.Tap(f.Find<Button>("Continue Canvas", "Watch"));
        Assert.True(f.Ads.IsPlaying);
        var fill = offer.m_ProgressImage!.FillAmount;
        f.Step(60);
        Assert.True(offer.m_ProgressImage.FillAmount < fill);

        // Behind a network that draws its own video the count-down runs on; a failed show says nothing.
        f.Ads.Finish(result);
        var paid = result != AdShowResult.Failed;
        // Finished and Skipped both pay at once and close the offer. Failed gives no answer yet
        // and keeps it open.
        Assert.Equal(paid ? [true] : [], answers);
        Assert.Equal(!paid, offer.isShown);
        f.Step(600);
        // Another 10 s takes the offer well past its 8 s. A paid offer must still have its single
        // true, and a failed one must have run out with a single false, so one comparison with
        // paid covers both.
        Assert.Equal([paid], answers);
    }

    /// <summary>
    /// The rows fit a rate of 1000 points a second capped at 2 s, with 50 steps a second. 500 takes
    /// 0.5 s in 25 steps of 20; 12345 hits the cap, and 12345 / 100 = 123.45 is compared as 123.
    /// </summary>
    public static TheoryData<int, int, float> CountUps => new()
    {
        { 2500, 25, 2f },
        { 500, 20, 0.5f },
        { 1999, 20, 1.999f },
        { 12345, 123, 2f },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void The_score_counts_up_by_a_fixed_step_for_about_its_duration_and_lands_on_the_exact_score(int score, int step, float seconds)
    {
        Assert.Equal((seconds, step), (GUIGameOver.CountUpFor(score).Duration, (int)GUIGameOver.CountUpFor(score).Increment));
        using var f = new ScreenFixture();
        using var sounds = new SoundRequests(f);
        var screen = f.Manager.gameOver!;

        screen.Show(score, 9000);
        Assert.True(screen.isShown);
        Assert.Equal(("0", "9000"), (screen.m_CurrentScoreText!.Text, screen.m_HighscoreText!.Text));

        var shown = new List<int> { 0 };
        var frames = f.StepUntil(() =>
        {
            // Only changes are recorded, so frames that repeat a value do not add an entry and
            // each gap in the list is a real move.
            var value = int.Parse(screen.m_CurrentScoreText.Text!, CultureInfo.InvariantCulture);
            if (value != shown[^1])
            {
                shown.Add(value);
            }

            return !screen.isCounting;
        });

        Assert.Equal(score, shown[^1]);
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.1f);

        // Between two frames a step or two passes; every shown value is a whole number of steps.
        for (var i = 1; i < shown.Count - 1; i++)
        {
            // The loop leaves out the final jump, which lands on the exact score and need not be a
            // full step: 1999 is 99 steps of 20 and 19 more. The slack around 1 and 2 absorbs
            // rounding of the shown numbers.
            var steps = (shown[i] - shown[i - 1]) / (float)step;
            Assert.InRange(steps, 0.9f, 2.1f);
        }

        // The spin sound may play at most once a frame and must play on at least 40% of them: for
        // a 2 s count of 120 frames, 48 to 120 times.
        Assert.InRange(sounds.Count("PlaySpin"), (int)(frames * 0.4f), frames);
    }

    [Fact]
    public void A_score_of_0_shows_0_and_plays_no_spin()
    {
        using var f = new ScreenFixture();
        using var sounds = new SoundRequests(f);
        var screen = f.Manager.gameOver!;

        screen.Show(0, 0);
        Assert.Equal("0", screen.m_CurrentScoreText!.Text);
        var frames = f.StepUntil(() => !screen.isCounting);

        // A zero score has nothing to count, but counting may still take up to three frames to
        // end.
        Assert.InRange(frames, 1, 3);
        Assert.Equal("0", screen.m_CurrentScoreText.Text);
        Assert.Equal(0, sounds.Count("PlaySpin"));
    }

    [Fact]
    public void Play_again_hides_game_over_and_starts_a_new_game_under_the_shade()
    {
        using var f = new ScreenFixture();
        var screen = f.Manager.gameOver!;
        // Colours one cell so that the new game has something visible to clear.
        f.Manager.board!.GetElement(0, 0)!.FillWithData(f.Manager.gridElementTypeConfigures!.GetDataByType(CellColor.Blue));
        screen.Show(700, 900);
        // A second and a half, longer than the 0.7 s that a score of 700 needs at 1000 points a
        // second.
        f.Step(90);

        f.Tap(f.Find<Button>("Game Over Canvas", "Replay"));
        Assert.False(screen.isShown);
        var shade = f.Manager.m_Transition!.m_ShadowImage!;
        Assert.True(shade.Enabled);
        // The board is checked only after the shade has lifted, since the new game is set up while
        // it covers the screen.
        f.StepUntil(() => !shade.Enabled);

        Assert.Null(f.Manager.board.GetElement(0, 0)!.typeData);
        Assert.Equal(GameState.Playing, f.Manager.state);
    }

    [Fact]
    public void The_celebration_grows_and_folds_its_title_on_time_spins_its_glow_and_ends_at_3_8_s()
    {
        using var f = new ScreenFixture();
        using var sounds = new SoundRequests(f);
        var celebration = f.Manager.highscore!;

        // Ten title pieces: the scene's eight and two more.
        var titles = celebration.m_TitleArrayRectTrans.ToList();
        for (var i = titles.Count; i < 10; i++)
        {
            titles.Add(f.Host.CreateObject("Extra " + i, celebration.Transform).AddComponent<UIRect>());
        }

        // The longer array has to be in place before Show for the added pieces to join the
        // animation.
        celebration.m_TitleArrayRectTrans = [.. titles];
        var done = 0;
        celebration.Show(() => done++);
        Assert.True(celebration.isShown);
        Assert.Equal(1, sounds.Count("PlayFireWork"));
        Assert.True(celebration.m_FireworkObject!.ActiveSelf);
        Assert.False(celebration.m_PaperObject!.ActiveSelf);
        Assert.Equal(0.6f, celebration.m_CupContainerRectTrans!.Transform.LocalScale.X);

        var t0 = f.Host.Time.Time;
        // Zero means not seen yet in both arrays, so each entry keeps the first frame on which its
        // title changed.
        var grew = new float[10];
        var shrank = new float[10];
        var highlight = celebration.m_HighlightRectTrans!.Transform;
        var paperAt = 0f;
        var turnAt2_5 = 0f;
        var frames = f.StepUntil(() =>
        {
            var t = (float)(f.Host.Time.Time - t0);
            for (var i = 0; i < 10; i++)
            {
                var scale = titles[i].Transform.LocalScale.X;
                if (grew[i] == 0f && scale > 0f)
                {
                    grew[i] = t;
                }

                // InBack first swells a little, so any change from 1 marks the start of the fold.
                if (shrank[i] == 0f && t > 2.5f && MathF.Abs(scale - 1f) > 1e-4f)
                {
                    // The 2.5 s guard keeps the growing phase out, when the scale also differs
                    // from 1.
                    shrank[i] = t;
                }
            }

            if (paperAt == 0f && celebration.m_PaperObject.ActiveSelf)
            {
                paperAt = t;
            }

            if (turnAt2_5 == 0f && t >= 2.5f)
            {
                turnAt2_5 = highlight.LocalRotation;
            }

            return done > 0;
        });

        // An event is noticed on the first frame at or after its moment, so it may be seen up to
        // one frame late; the extra millisecond covers rounding.
        const float OneFrame = 1f / 60f + 1e-3f;
        for (var i = 0; i < 10; i++)
        {
            // Titles grow first to last and fold last to first, 0.02 s apart. Title 9 starts
            // growing at 0.38 s and folds first at 3.0 s; title 0 starts at 0.2 s and folds last
            // at 3.18 s.
            Assert.InRange(grew[i], 0.2f + (0.02f * i), 0.2f + (0.02f * i) + OneFrame);
            Assert.InRange(shrank[i], 3.0f + (0.02f * (9 - i)), 3.0f + (0.02f * (9 - i)) + OneFrame);
        }

        Assert.InRange(paperAt, 0.3f, 0.3f + OneFrame);
        // A turn of -90 degrees in 2.5 s is -36 a second, which gives about -137 when the
        // celebration ends at 3.8 s.
        Assert.InRange(turnAt2_5, -90f - 1f, -90f + 1f);
        Assert.InRange(frames / 60f, 3.8f - OneFrame, 3.8f + OneFrame);
        Assert.Equal(1, done);
        Assert.False(celebration.isShown);
        Assert.False(celebration.m_ShadowImage!.Enabled);
        Assert.False(celebration.m_FireworkObject.ActiveSelf);
        Assert.False(celebration.m_PaperObject.ActiveSelf);

        // The glow's spin was stopped where it was, not run on to its end.
        var stoppedAt = highlight.LocalRotation;
        Assert.InRange(stoppedAt, -137f - 1f, -137f + 1f);
        // Half a second more at that rate would add 18 degrees, so an unchanged angle proves the
        // spin has stopped.
        f.Step(30);
        Assert.Equal(stoppedAt, highlight.LocalRotation);
        f.Step(30);
        Assert.Equal(1, done);
    }
}

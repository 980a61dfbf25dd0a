/*
 * Runs the game in a ScreenFixture and checks what the player meets around play: the loading
 * screen, the header and the pause popup. A test acts by tapping a button found by canvas and
 * name, or by calling a screen directly, then steps frames, since fades and the loading bar move
 * on only as frames pass. Results are read from the screens' own components and from the fixture's
 * store, where the switches keep their settings. The 15 steps after a popup opens or closes let
 * its fade end before the next check.
 */
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Tests.Screens;

public class InGameScreenTests
{
    [Fact]
    public void The_start_up_fills_the_loading_bar_hides_it_under_the_shade_and_shows_the_header()
    {
        // With startUp: false the fixture is handed over before the loading sequence has run, so
        // one step still finds the loading screen up and the header hidden.
        using var f = new ScreenFixture(startUp: false);
        f.Step();
        var loading = f.Manager.m_Loading!;
        var loadingCanvas = loading.GameObject.GetComponent<Canvas>()!;
        var header = f.Manager.header!.GameObject.GetComponent<Canvas>()!;
        Assert.True(loadingCanvas.Enabled);
        Assert.False(header.Enabled);

        var shade = f.Manager.m_Transition!.m_ShadowImage!;
        var sawFullBar = false;
        var bar = 0f;
        // The condition is evaluated again as frames pass, so the checks inside it cover the whole
        // start-up and not just its end.
        f.StepUntil(() =>
        {
            // The bar never goes back, and the shade covers the screen before the loading screen goes.
            Assert.True(loading.progress >= bar);
            bar = loading.progress;
            // Latches the full bar: once seen it stays true, whatever the later frames read.
            sawFullBar |= bar == 1f;
            if (!loadingCanvas.Enabled)
            {
                Assert.True(shade.Enabled);
            }

            return f.Manager.state == GameState.Playing;
        });

        Assert.True(sawFullBar);
        Assert.False(loadingCanvas.Enabled);
        Assert.True(header.Enabled);
        f.Step(15);
        Assert.False(shade.Enabled);
    }

    [Fact]
    public void UpdateProgress_to_100_over_1_s_calls_back_once_a_second_later()
    {
        using var f = new ScreenFixture();
        var loading = f.Manager.m_Loading!;
        loading.Show();
        Assert.Equal(0f, loading.progress);

        var calls = 0;
        // The target is given in percent and read back as a fraction, so 100 ends as 1. At 60
        // frames a second, 58 steps stop just short of the second and 62 are just past it; the 60
        // after that would expose a repeated callback.
        loading.UpdateProgress(100f, 1f, () => calls++);
        f.Step(58);
        Assert.Equal(0, calls);
        Assert.InRange(loading.progress, 0.9f, 0.9999f);

        f.Step(4);
        Assert.Equal(1, calls);
        Assert.Equal(1f, loading.progress);
        f.Step(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_header_writes_both_scores_and_its_pause_button_opens_the_pause_popup_which_resume_closes()
    {
        using var f = new ScreenFixture();
        var header = f.Manager.header!;
        header.UpdateScore(1234, 98765);
        Assert.Equal(("1234", "98765"), (header.m_ScoreText!.Text, header.m_HighscoreText!.Text));

        var pause = f.Manager.m_PausePopup!;
        f.Tap(f.Find<Button>("Header Canvas", "Pause"));
        f.Step(15);
        Assert.True(pause.m_Canvas!.Enabled);
        Assert.Equal(1f, pause.m_ContainerCanvasGroup!.Alpha);
        // Opening the popup leaves the game state at Playing, so code that must know about a pause
        // can't learn it from the state.
        Assert.Equal(GameState.Playing, f.Manager.state);

        f.Tap(f.Find<Button>("Pause Canvas", "Resume"));
        f.Step(15);
        Assert.False(pause.m_Canvas.Enabled);
    }

    [Fact]
    public void The_sound_and_music_switches_flip_the_stored_setting_and_the_face_at_once()
    {
        using var f = new ScreenFixture();
        var pause = f.Manager.m_PausePopup!;
        f.Manager.m_PausePopup!.Show();
        f.Step(15);
        Assert.Same(pause.m_SoundOnSprite, pause.m_SoundImage!.Sprite);
        Assert.Same(pause.m_MusicOnSprite, pause.m_MusicImage!.Sprite);

        f.Tap(f.Find<Button>("Pause Canvas", "Sound"));
        Assert.Same(pause.m_SoundOffSprite, pause.m_SoundImage.Sprite);
        // The fallback of 1 is the opposite of the expected 0, so a setting that was never written
        // fails here.
        Assert.Equal(0, f.Store.GetInt(Consts.PREFS_SOUND_SWITCH, 1));

        f.Tap(f.Find<Button>("Pause Canvas", "Music"));
        Assert.Same(pause.m_MusicOffSprite, pause.m_MusicImage.Sprite);
        Assert.Equal(0, f.Store.GetInt(Consts.PREFS_MUSIC_SWITCH, 1));

        // Opened again, the faces show what is stored.
        pause.Hide();
        f.Step(15);
        pause.Show();
        Assert.Same(pause.m_SoundOffSprite, pause.m_SoundImage.Sprite);
        Assert.Same(pause.m_MusicOffSprite, pause.m_MusicImage.Sprite);
    }

    [Fact]
    public void The_music_switch_stops_the_music_at_once_and_starts_it_again_from_the_beginning()
    {
        using var f = new ScreenFixture();
        var music = f.Host.Sound().m_BackgroundSource!;
        Assert.True(music.IsPlaying);
        f.Manager.m_PausePopup!.Show();
        f.Step(15);
        // Counting starts once the popup is open, which leaves just the two presses below to be
        // counted.
        using var sounds = new SoundRequests(f);

        f.Tap(f.Find<Button>("Pause Canvas", "Music"));
        Assert.False(music.IsPlaying);

        f.Tap(f.Find<Button>("Pause Canvas", "Music"));
        Assert.True(music.IsPlaying);
        Assert.Equal(1, f.Store.GetInt(Consts.PREFS_MUSIC_SWITCH, 0));

        // The switches make no click of their own.
        Assert.Equal(0, sounds.Count("PlayClick"));
    }

    [Fact]
    public void The_pause_popup_s_new_game_closes_it_and_deals_a_fresh_game_once_even_when_pressed_twice()
    {
        using var f = new ScreenFixture();
        var board = f.Manager.board!;
        // One filled cell marks the old game; it reads null at the end only if the board was
        // cleared.
        board.GetElement(3, 3)!.FillWithData(f.Manager.gridElementTypeConfigures!.GetDataByType(CellColor.Red));
        f.Manager.m_PausePopup!.Show();
        f.Step(15);

        f.Manager.m_PausePopup!.Replay();
        // The second request comes before any frame is stepped, while the first is still being
        // carried out, and must not add to the three spawned pieces.
        f.Manager.Replay();
        Assert.Equal(GameState.Replaying, f.Manager.state);
        f.StepUntil(() => f.Manager.state == GameState.Playing);
        f.Step(15);

        Assert.False(f.Manager.m_PausePopup.m_Canvas!.Enabled);
        Assert.Null(board.GetElement(3, 3)!.typeData);
        Assert.Equal(3, f.Manager.spawner!.spawnedCount);
    }
}

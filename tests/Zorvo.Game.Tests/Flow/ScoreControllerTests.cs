using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation;
using Zorvo.Game.Scene;

namespace Zorvo.Game.Tests.Flow;

/// <summary>The score keeper: points per cell and per line count, the best score, the store, and what it shows.</summary>
public class ScoreControllerTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(6, 240)]
    [InlineData(7, 280)]
    [InlineData(8, 320)]
    [InlineData(10, 400)]
    public void The_line_bonus_steps_up_to_five_lines_then_is_forty_a_line(int lines, int bonus)
    {
        Assert.Equal(bonus, ScoreController.GetScoreByBrokenRowColCount(lines));
    }

    /// <summary>A 4-cell piece clearing nothing adds 4; a 3-cell piece clearing a row and a column adds 3 + 30; six lines 240 more.</summary>
    [Fact]
    public void A_placement_adds_its_cells_and_the_bonus_of_the_lines_it_clears()
    {
        using var f = new Fixture();
        f.Score.AddScore(4);
        Assert.Equal(4, f.Score.currentScore);

        f.Score.AddScore(3);
        f.Score.AddScoreText(2, Vector3.Zero, CellColor.Blue);
        Assert.Equal(4 + 33, f.Score.currentScore);

        f.Score.AddScore(5);
        f.Score.AddScoreText(6, Vector3.Zero, CellColor.Blue);
        Assert.Equal(4 + 33 + 5 + 240, f.Score.currentScore);
    }

    [Fact]
    public void The_best_score_follows_the_score_once_it_passes_it_and_not_on_a_tie()
    {
        using var f = new Fixture();
        f.Store.SetInt(Consts.PREFS_HIGH_SCORE, 40);
        f.Score.LoadSavedData();

        f.Score.AddScore(30);
        f.Score.AddScoreText(1, Vector3.Zero, CellColor.Blue);
        Assert.Equal((40, 40), (f.Score.currentScore, f.Score.highScore));

        f.Score.AddScore(1);
        Assert.Equal((41, 41), (f.Score.currentScore, f.Score.highScore));
        f.Score.AddScoreText(1, Vector3.Zero, CellColor.Blue);
        Assert.Equal((51, 51), (f.Score.currentScore, f.Score.highScore));
    }

    /// <summary>
    /// A best score reached in a game abandoned by a replay, with no focus loss in between, is kept: it
    /// is stored before the best is read back. A keeper that never loaded never lowers the stored best.
    /// </summary>
    [Theory]
    [InlineData(100, 150, 150)]
    [InlineData(100, 60, 100)]
    [InlineData(0, 0, 0)]
    public void A_replay_keeps_the_best_score_of_the_game_it_replaces(int storedBest, int reached, int best)
    {
        using var f = new Fixture();
        f.Store.SetInt(Consts.PREFS_HIGH_SCORE, storedBest);
        f.Store.SetInt(Consts.PREFS_LAST_SCORE, 20);
        f.Score.LoadSavedData();
        f.Score.AddScore(reached - 20);

        f.Score.Reset();

        Assert.Equal((0, best), (f.Score.currentScore, f.Score.highScore));
        Assert.Equal(0, f.Store.GetInt(Consts.PREFS_LAST_SCORE, -1));
        Assert.Equal(best, f.Store.GetInt(Consts.PREFS_HIGH_SCORE, -1));
    }

    [Fact]
    public void A_keeper_that_never_loaded_does_not_lower_the_stored_best_on_reset()
    {
        using var f = new Fixture();
        f.Store.SetInt(Consts.PREFS_HIGH_SCORE, 500);

        f.Score.Reset();

        Assert.Equal(500, f.Score.highScore);
        Assert.Equal(500, f.Store.GetInt(Consts.PREFS_HIGH_SCORE, -1));
    }

    /// <summary>Losing focus and relaunching restores the same score; losing the game and relaunching starts at 0 with the best kept.</summary>
    [Fact]
    public void A_relaunch_resumes_an_interrupted_score_and_starts_a_lost_game_at_zero()
    {
        var store = new MemoryPreferenceStore();
        using (var f = new Fixture(store))
        {
            f.Score.LoadSavedData();
            f.Score.AddScore(70);
            f.Host.NotifyFocus(false);
        }

        using (var f = new Fixture(store))
        {
            f.Score.LoadSavedData();
            Assert.Equal((70, 70), (f.Score.currentScore, f.Score.highScore));
            f.Score.AddScore(5);
            f.Score.HandleLose();
            Assert.Equal(0, f.Score.currentScore);
        }

        using (var f = new Fixture(store))
        {
            f.Score.LoadSavedData();
            Assert.Equal((0, 75), (f.Score.currentScore, f.Score.highScore));
        }
    }

    /// <summary>
    /// The floating "+ n" appears where the piece landed at scale 0, waits 0.5 s, grows to 1.2 by 0.9 s,
    /// settles at 1 by 1.2 s, rises 1.5 units from 1.5 s and goes back to the pool at 2.1 s.
    /// </summary>
    [Fact]
    public void The_floating_score_pops_up_where_the_piece_landed_rises_and_goes_back_to_the_pool()
    {
        using var f = new Fixture();
        var landing = new Vector3(1.5f, -2.5f, 0f);

        f.Score.AddScoreText(3, landing, CellColor.Green);

        var floating = f.Host.FindObjectOfType<FloatingScore>()!;
        Assert.Null(floating.Transform.Parent);
        Assert.Equal("+ 60", floating.scoreText!.Text);
        Assert.Equal(landing, floating.VTransform.Position);
        Assert.Equal(0f, floating.VTransform.LocalScale.X);

        f.Step(29);
        Assert.Equal(0f, floating.VTransform.LocalScale.X);
        f.Step(25);
        Assert.Equal(1.2f, floating.VTransform.LocalScale.X, 3);
        f.Step(18);
        Assert.Equal(1f, floating.VTransform.LocalScale.X, 3);
        f.Step(18);
        Assert.Equal(landing.Y, floating.VTransform.Position.Y, 3);
        Assert.Equal(1f, floating.scoreText.Color.A, 3);
        f.Step(35);
        Assert.Equal(landing.Y + 1.5f, floating.VTransform.Position.Y, 1);
        Assert.True(floating.GameObject.ActiveSelf);
        Assert.True(floating.scoreText.Color.A < 0.1f);
        f.Step(2);

        Assert.False(floating.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, floating.scoreText.Text);
        Assert.Equal(1f, floating.scoreText.Color.A);
        Assert.Equal(1, f.Host.Pool.FreeCount(f.Score.m_ScorePrefab!));
    }

    /// <summary>Praise for two lines or more, over the board: "Cool" for two, "Good" for three, "Excellent" from four.</summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "Cool")]
    [InlineData(3, "Good")]
    [InlineData(4, "Excellent")]
    [InlineData(7, "Excellent")]
    public void Clearing_several_lines_at_once_earns_a_word_of_praise_over_the_board(int lines, string? word)
    {
        using var f = new Fixture();

        f.Score.AddScoreText(lines, new Vector3(3f, -3f, 0f), CellColor.Blue);

        var praise = f.Host.FindObjectOfType<HighlightText>();
        if (word is null)
        {
            Assert.Null(praise);
            return;
        }

        Assert.Equal(word, praise!.word);
        Assert.Equal(f.Anchor.Position, praise.VTransform.Position);
        Assert.Equal(0f, praise.VTransform.LocalScale.X);
    }

    /// <summary>The praise waits for the first wave, pops past its size, holds and fades, then goes back to the pool opaque and at scale 0.</summary>
    [Fact]
    public void The_praise_pops_in_holds_fades_and_goes_back_to_the_pool()
    {
        using var f = new Fixture();
        f.Score.AddScoreText(4, Vector3.Zero, CellColor.Blue);
        var praise = f.Host.FindObjectOfType<HighlightText>()!;
        var frames = (int)MathF.Round(HighlightText.DURATION * 60f);

        f.Step(20);
        Assert.Equal(0f, praise.VTransform.LocalScale.X);
        f.Step(15);
        Assert.True(praise.VTransform.LocalScale.X > 1.1f);
        f.Step(30);
        Assert.Equal(1f, praise.VTransform.LocalScale.X, 3);
        Assert.Equal(1f, praise.Alpha);
        f.Step(frames - 65 - 5);
        Assert.True(praise.Alpha is > 0f and < 0.5f);
        Assert.True(praise.GameObject.ActiveSelf);
        f.Step(6);

        Assert.False(praise.GameObject.ActiveSelf);
        Assert.Equal(1f, praise.Alpha);
        Assert.Equal(0f, praise.VTransform.LocalScale.X);
        Assert.Null(praise.word);

        // The next showing reuses it.
        f.Score.AddScoreText(2, Vector3.Zero, CellColor.Blue);
        Assert.Same(praise, f.Host.FindObjectOfType<HighlightText>());
        Assert.Equal("Cool", praise.word);
    }

    [Fact]
    public void The_play_scene_has_a_score_keeper_with_its_texts_and_praise()
    {
        using var game = new PlaySceneDriver(seed: 2, startUp: false, scene: Preload.GAMEPLAY_SCENE);
        var host = game.Host;
        host.Step(Frame);

        var score = host.FindObjectOfType<ScoreController>()!;
        Assert.NotNull(score.m_ScorePrefab);
        Assert.Equal("Cool", score.GetHighlightPicture(2)!.word);
        Assert.Equal("Good", score.GetHighlightPicture(3)!.word);
        Assert.Equal("Excellent", score.GetHighlightPicture(4)!.word);

        score.AddScoreText(2, Vector3.Zero, CellColor.Pink);
        Assert.NotNull(host.FindObjectOfType<FloatingScore>());
        Assert.Equal(host.Manager().board!.Transform.Position, host.FindObjectOfType<HighlightText>()!.VTransform.Position);
    }

    /// <summary>In the play scene the header follows every change: a tie with the best leaves it, one point past raises both.</summary>
    [Fact]
    public void The_header_shows_the_score_and_the_best_as_they_change()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_HIGH_SCORE, 40);
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        using var game = new PlaySceneDriver(seed: 2, store: store, startUp: false, scene: Preload.GAMEPLAY_SCENE);
        var host = game.Host;
        for (var i = 0; i < 600 && host.FindManager() is not { state: GameState.Playing }; i++)
        {
            host.Step(Frame);
        }

        var manager = host.Manager();
        var score = manager.score!;
        var header = manager.header!;
        Assert.Equal(("0", "40"), (header.m_ScoreText!.Text, header.m_HighscoreText!.Text));

        score.AddScore(40);
        Assert.Equal(("40", "40"), (header.m_ScoreText.Text, header.m_HighscoreText.Text));
        score.AddScoreText(1, Vector3.Zero, CellColor.Blue);
        Assert.Equal(("50", "50"), (header.m_ScoreText.Text, header.m_HighscoreText.Text));

        score.Reset();
        Assert.Equal(("0", "50"), (header.m_ScoreText.Text, header.m_HighscoreText.Text));
    }

    /// <summary>A bare engine with a score keeper built from the play scene's own templates.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(MemoryPreferenceStore? store = null)
        {
            Store = store ?? new MemoryPreferenceStore();
            Host = new GameHost(new GameHostOptions { Seed = 1, Preferences = Store });
            var look = GameLook.For(Host.Screen);
            Anchor = Host.CreateObject("Board").Transform;
            Anchor.Position = new Vector3(0f, 1.15f, 0f);
            Score = Host.CreateObject("Score Controller").AddComponent<ScoreController>(s =>
            {
                s.m_ScorePrefab = GamePlayScene.FloatingScoreTemplate();
                s.m_HighlightTextPrefab = GamePlayScene.HighlightTextTemplate(look);
                s.m_CoolSprite = new HighlightPicture("Cool", Zorvo.Engine.Rendering.Color.White, Zorvo.Engine.Rendering.Color.White);
                s.m_GoodSprite = new HighlightPicture("Good", Zorvo.Engine.Rendering.Color.White, Zorvo.Engine.Rendering.Color.White);
                s.m_ExcellentSprite = new HighlightPicture("Excellent", Zorvo.Engine.Rendering.Color.White, Zorvo.Engine.Rendering.Color.White);
                s.m_HighlightAnchor = Anchor;
            });

            // An engine is current once it has run a frame; the keeper reaches the store through it.
            Host.Step(Frame);
        }

        public MemoryPreferenceStore Store { get; }

        public GameHost Host { get; }

        public Zorvo.Engine.Scene.Transform Anchor { get; }

        public ScoreController Score { get; }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step(Frame);
            }
        }

        public void Dispose() => Host.Shutdown();
    }
}

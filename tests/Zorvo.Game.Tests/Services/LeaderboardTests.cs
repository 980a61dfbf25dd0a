/*
 * Drives the game-over leaderboard button through the play scene and checks how long a press
 * takes, what is stored and what the board shows. Scene seeds a preference store with a best score
 * and the installed flag, then starts a driver on a given games service. PressAndWait presses the
 * button and steps frames until the services component is idle again, so a frame count stands for
 * time at 60 frames a second. The local service writes to a temporary folder made for each test
 * and deleted by Dispose.
 */
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services;
using Zorvo.Game.Services.Leaderboard;

namespace Zorvo.Game.Tests.Services;

/// <summary>The game-over leaderboard button through the games-service component, on the local games service or one that refuses.</summary>
public sealed class LeaderboardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvo-leaderboard-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static PlaySceneDriver Scene(int highScore, bool installed, Zorvo.Engine.Platform.IGamesService games)
    {
        // Both values go into the store before the driver is built, so the scene finds them there
        // as if left by an earlier session.
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_HIGH_SCORE, highScore);
        store.SetInt(Consts.PREFS_INSTALLED, installed ? 1 : 0);
        return new PlaySceneDriver(store: store, games: games);
    }

    private static GUILeaderboard Screen(PlaySceneDriver d) => d.Host.FindObjectOfType<GUILeaderboard>()!;

    // Frames from the press until the task is done; the board is checked at the end.
    private static int PressAndWait(PlaySceneDriver d)
    {
        d.Manager.gameOver!.OpenLeaderboard();
        var services = d.Host.FindObjectOfType<GameServicesController>()!;
        // The limit of 600 frames is ten seconds, well above the longest wait expected here, 3.5
        // seconds.
        return d.FramesUntil(() => !services.isBusy, 600);
    }

    [Fact]
    public void On_a_first_launch_a_refused_sign_in_takes_three_and_a_half_seconds_and_shows_nothing_each_time()
    {
        using var d = Scene(120, installed: false, new Zorvo.Engine.Platform.NoGamesService());
        // The second pass shows that a refusal leaves nothing behind that would shorten the next
        // wait or open the board.
        foreach (var _ in new[] { 1, 2 })
        {
            var frames = PressAndWait(d);
            // 3.5 seconds are 210 frames, so 208 to 212 pass.
            Assert.InRange(frames, (3.5f * 60) - 2, (3.5f * 60) + 2);
            Assert.False(Screen(d).m_Canvas is { Enabled: true });
        }

        Assert.Equal(0, d.Store.GetInt(Consts.PREFS_INSTALLED, 0));
    }

    [Fact]
    public void A_first_press_signs_the_desktop_user_in_reports_the_best_score_and_marks_the_service_installed()
    {
        var games = new LocalGamesService(_folder, "ada");
        using var d = Scene(4321, installed: false, games);
        PressAndWait(d);

        Assert.Equal(1, d.Store.GetInt(Consts.PREFS_INSTALLED, 0));
        Assert.Equal([("ada", 4321L)], games.entries.Select(e => (e.Name, e.Score)));
        Assert.True(Screen(d).m_Canvas!.Enabled);
    }

    [Theory]
    [InlineData(980)]
    [InlineData(0)]
    public void Signed_in_at_launch_a_press_reports_the_stored_best_and_shows_the_board_half_a_second_later(int best)
    {
        var games = new LocalGamesService(_folder, "ada");
        using var d = Scene(best, installed: true, games);

        // Signed in on its own half a second after start, and by now long since.
        Assert.True(games.IsAuthenticated);
        var frames = PressAndWait(d);
        // Half a second is 30 frames, with two to spare either way.
        Assert.InRange(frames, 28, 32);
        Assert.Equal([best], games.entries.Select(e => e.Score));
        Assert.True(Screen(d).m_Canvas!.Enabled);
        Assert.StartsWith("1.  " + best, Screen(d).rows[0].Text, StringComparison.Ordinal);
        Assert.Contains("\"score\": " + best, File.ReadAllText(Path.Combine(_folder, LocalGamesService.FILE_NAME)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_board_keeps_the_best_twenty_and_a_damaged_file_is_set_aside_for_an_empty_board()
    {
        var path = Path.Combine(_folder, LocalGamesService.FILE_NAME);
        // The outer brace is never closed, so this text cannot be parsed as JSON.
        File.WriteAllText(path, "{\"scores\": [ {\"name\": 3} ]");
        var games = new LocalGamesService(_folder, "ada");
        using var d = Scene(0, installed: true, games);

        Assert.Empty(games.entries);
        Assert.Single(Directory.GetFiles(_folder, LocalGamesService.FILE_NAME + ".corrupt-*"));
        for (var score = 1; score <= 25; score++)
        {
            games.ReportScore(score * 10, LeaderboardSetting.DEFAULT_LEADERBOARD_ID, null);
        }

        var reread = new LocalGamesService(_folder, "ada");
        // The scores sent are 10 to 250, so the best twenty run from 250 down to 60: Range(6, 20)
        // gives 6 to 25, reversed and multiplied by ten. Reading them through a second service
        // shows that they reached the file.
        Assert.Equal(Enumerable.Range(6, 20).Reverse().Select(s => s * 10L), reread.entries.Select(e => e.Score));
    }
}

using System.Globalization;
using System.Text;
using Zorvo.Engine.Storage;

namespace Zorvo.Game.Persistence;

/// <summary>
/// The player's records across games, kept in the store beside the running game under keys of their
/// own: games played, the best score, the last scores (for their average), lines cleared, the largest
/// clear of one placement, stars collected, boosters used and time played. Counters are written as
/// they change, which is at most once a placement; the time played is summed in memory frame by frame
/// and written when the game saves itself (focus loss) and when a game ends, so a frame writes nothing.
/// </summary>
public sealed class PlayerStatistics
{
    public const string PREFS_STATS_GAMES_PLAYED = "prefs_stats_games_played";
    public const string PREFS_STATS_BEST_SCORE = "prefs_stats_best_score";

    /// <summary>The last scores, newest last, as whole numbers separated by commas.</summary>
    public const string PREFS_STATS_RECENT_SCORES = "prefs_stats_recent_scores";
    public const string PREFS_STATS_LINES_CLEARED = "prefs_stats_lines_cleared";
    public const string PREFS_STATS_LARGEST_CLEAR = "prefs_stats_largest_clear";
    public const string PREFS_STATS_STARS_COLLECTED = "prefs_stats_stars_collected";
    public const string PREFS_STATS_BOOSTERS_USED = "prefs_stats_boosters_used";
    public const string PREFS_STATS_SECONDS_PLAYED = "prefs_stats_seconds_played";

    /// <summary>How many of the last games the average is taken over.</summary>
    public const int RECENT_GAMES = 20;

    private readonly IPreferenceStore m_Store;

    // Play time not yet in the store, in seconds.
    private double m_UnsavedSeconds;

    public PlayerStatistics(IPreferenceStore store) => m_Store = store ?? throw new ArgumentNullException(nameof(store));

    public int gamesPlayed => Read(PREFS_STATS_GAMES_PLAYED);

    public int bestScore => Read(PREFS_STATS_BEST_SCORE);

    public int linesCleared => Read(PREFS_STATS_LINES_CLEARED);

    public int largestClear => Read(PREFS_STATS_LARGEST_CLEAR);

    public int starsCollected => Read(PREFS_STATS_STARS_COLLECTED);

    public int boostersUsed => Read(PREFS_STATS_BOOSTERS_USED);

    /// <summary>Seconds played, the ones not yet written included.</summary>
    public double secondsPlayed => Read(PREFS_STATS_SECONDS_PLAYED) + m_UnsavedSeconds;

    /// <summary>The last scores, oldest first, at most <see cref="RECENT_GAMES"/> of them.</summary>
    public IReadOnlyList<int> recentScores => ParseScores(m_Store.GetString(PREFS_STATS_RECENT_SCORES, string.Empty));

    /// <summary>The average score of the last <see cref="RECENT_GAMES"/> games; 0 before the first.</summary>
    public double recentAverage
    {
        get
        {
            var scores = recentScores;
            if (scores.Count == 0)
            {
                return 0;
            }

            long sum = 0;
            for (var i = 0; i < scores.Count; i++)
            {
                sum += scores[i];
            }

            return sum / (double)scores.Count;
        }
    }

    /// <summary>A placement was carried out, clearing <paramref name="lines"/> rows and columns.</summary>
    public void RecordPlacement(int lines)
    {
        if (lines <= 0)
        {
            return;
        }

        Write(PREFS_STATS_LINES_CLEARED, Add(linesCleared, lines));
        if (lines > largestClear)
        {
            Write(PREFS_STATS_LARGEST_CLEAR, lines);
        }
    }

    public void RecordStar() => Write(PREFS_STATS_STARS_COLLECTED, Add(starsCollected, 1));

    public void RecordBoosterUse() => Write(PREFS_STATS_BOOSTERS_USED, Add(boostersUsed, 1));

    /// <summary>A game ended (lost, or given up for a new one) with <paramref name="score"/> points.</summary>
    public void RecordGame(int score)
    {
        score = Math.Max(0, score);
        Write(PREFS_STATS_GAMES_PLAYED, Add(gamesPlayed, 1));
        if (score > bestScore)
        {
            Write(PREFS_STATS_BEST_SCORE, score);
        }

        var scores = ParseScores(m_Store.GetString(PREFS_STATS_RECENT_SCORES, string.Empty));
        scores.Add(score);
        var first = Math.Max(0, scores.Count - RECENT_GAMES);
        var text = new StringBuilder();
        for (var i = first; i < scores.Count; i++)
        {
            if (i > first)
            {
                text.Append(',');
            }

            text.Append(scores[i].ToString(CultureInfo.InvariantCulture));
        }

        m_Store.SetString(PREFS_STATS_RECENT_SCORES, text.ToString());
        WritePlayTime();
    }

    /// <summary>Counts a frame of play; nothing is written until <see cref="WritePlayTime"/>.</summary>
    public void AddPlayTime(float seconds)
    {
        if (seconds > 0f)
        {
            m_UnsavedSeconds += seconds;
        }
    }

    /// <summary>Writes the whole seconds played so far; the fraction waits for the next write.</summary>
    public void WritePlayTime()
    {
        var whole = Math.Floor(m_UnsavedSeconds);
        if (whole < 1)
        {
            return;
        }

        m_UnsavedSeconds -= whole;
        Write(PREFS_STATS_SECONDS_PLAYED, Add(Read(PREFS_STATS_SECONDS_PLAYED), (int)Math.Min(whole, int.MaxValue)));
    }

    /// <summary>Play time not yet written is let go: it was not the player's (the demo's, before handing over).</summary>
    public void ForgetUnsavedPlayTime() => m_UnsavedSeconds = 0;

    /// <summary>The whole numbers of a stored list; anything else in it is passed over.</summary>
    public static List<int> ParseScores(string text)
    {
        var scores = new List<int>(RECENT_GAMES + 1);
        foreach (var part in (text ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
            {
                scores.Add(score);
            }
        }

        if (scores.Count > RECENT_GAMES)
        {
            scores.RemoveRange(0, scores.Count - RECENT_GAMES);
        }

        return scores;
    }

    /// <summary>Seconds as a player reads them: "42 s", "12 min 05 s", "3 h 07 min".</summary>
    public static string FormatDuration(double seconds)
    {
        var total = (long)Math.Max(0, Math.Floor(seconds));
        var hours = total / 3600;
        var minutes = total / 60 % 60;
        var rest = total % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes:00} min")
            : minutes > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min {rest:00} s")
                : string.Create(CultureInfo.InvariantCulture, $"{rest} s");
    }

    // A stored counter read back negative (an edited file) counts from 0.
    private int Read(string key) => Math.Max(0, m_Store.GetInt(key, 0));

    private void Write(string key, int value) => m_Store.SetInt(key, value);

    private static int Add(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
}

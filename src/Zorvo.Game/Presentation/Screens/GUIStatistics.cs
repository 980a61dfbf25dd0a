using System.Globalization;
using Zorvo.Engine.UI;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The player's records, one line each: games played, best score, the average of the last games,
/// lines cleared, the largest clear, stars collected, boosters used and time played. Opened over the
/// pause popup or the game-over screen, it reads the store as it opens and goes back to what it covered.
/// </summary>
public sealed class GUIStatistics : BasePopup
{
    /// <summary>What each line says, in the order the values are written.</summary>
    public static readonly string[] LABELS =
    [
        "Games played",
        "Best score",
        "Average of last " + PlayerStatistics.RECENT_GAMES.ToString(CultureInfo.InvariantCulture),
        "Lines cleared",
        "Largest clear",
        "Stars collected",
        "Boosters used",
        "Time played",
    ];

    // Designer-set.
    internal PlayerStatistics? m_Statistics;
    internal ScreenSound? m_ScreenSound;
    internal UIText[] m_ValueTexts = [];

    public bool isShown => m_Canvas is { Enabled: true };

    /// <summary>The lines' values as shown, in the order of <see cref="LABELS"/>.</summary>
    public static string[] Values(PlayerStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var c = CultureInfo.InvariantCulture;
        return
        [
            statistics.gamesPlayed.ToString(c),
            statistics.bestScore.ToString(c),
            statistics.recentScores.Count == 0 ? "-" : Math.Round(statistics.recentAverage).ToString("0", c),
            statistics.linesCleared.ToString(c),
            statistics.largestClear.ToString(c),
            statistics.starsCollected.ToString(c),
            statistics.boostersUsed.ToString(c),
            PlayerStatistics.FormatDuration(statistics.secondsPlayed),
        ];
    }

    /// <summary>A button opens it: the click is heard and the values read afresh.</summary>
    public void Open()
    {
        m_ScreenSound?.PlayClick();
        Show();
    }

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    public void Close()
    {
        m_ScreenSound?.PlayClick();
        Hide();
    }

    private void Refresh()
    {
        if (m_Statistics is null)
        {
            return;
        }

        var values = Values(m_Statistics);
        for (var i = 0; i < m_ValueTexts.Length && i < values.Length; i++)
        {
            m_ValueTexts[i].Text = values[i];
        }
    }
}

using System.Globalization;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Services;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The local games service's leaderboard in the game's look: the best scores with their dates, the
/// player's place among them, and a close button.
/// </summary>
public sealed class GUILeaderboard : BasePopup, ILeaderboardDisplay
{
    // Designer-set.
    internal UIText? m_RankText;
    internal UIText[] m_RowTexts = [];
    internal UIText? m_EmptyText;
    internal ScreenSound? m_ScreenSound;

    /// <summary>What the rows say now, for a look at the screen without reading its pixels.</summary>
    public IReadOnlyList<UIText> rows => m_RowTexts;

    public void Show(IReadOnlyList<LeaderboardEntry> entries, int playerRank)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (!isConfigured)
        {
            Configure();
        }

        for (var i = 0; i < m_RowTexts.Length; i++)
        {
            var row = m_RowTexts[i];
            if (i < entries.Count)
            {
                var e = entries[i];
                row.Text = string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {e.Score}   {e.Name}   {e.Date.ToLocalTime():yyyy-MM-dd}");
                row.Color = i + 1 == playerRank ? Palette.GoldLight : Engine.Rendering.Color.White;
            }
            else
            {
                row.Text = string.Empty;
            }
        }

        if (m_EmptyText is not null)
        {
            m_EmptyText.Text = entries.Count == 0 ? "No scores yet" : string.Empty;
        }

        if (m_RankText is not null)
        {
            m_RankText.Text = playerRank > 0
                ? string.Create(CultureInfo.InvariantCulture, $"Your place: #{playerRank} of {entries.Count}")
                : string.Empty;
        }

        Show();
    }

    public override void Show() => base.Show();

    public void Close()
    {
        m_ScreenSound?.PlayClick();
        Hide();
    }
}

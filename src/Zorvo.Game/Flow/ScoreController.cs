using System.Numerics;
using Zorvo.Engine.Scene;
using Zorvo.Game.Base;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Flow;

/// <summary>
/// The running game's score and the best score. Every placed piece earns its cells, every placement that
/// clears lines a bonus growing with the lines cleared at once, shown where the piece landed. Both numbers
/// go to the header and to the store, so an interrupted game resumes with its score.
/// </summary>
public sealed class ScoreController : BaseBehaviour
{
    /// <summary>The fewest lines cleared at once that earn a word of praise.</summary>
    public const int HIGHLIGHT_MIN_LINES = 2;

    // Designer-set.
    internal SavedGame? m_SavedGame;
    internal Template? m_ScorePrefab;
    internal Template? m_HighlightTextPrefab;
    internal HighlightPicture? m_CoolSprite;
    internal HighlightPicture? m_GoodSprite;
    internal HighlightPicture? m_ExcellentSprite;

    /// <summary>Where the praise shows; the world origin when unset.</summary>
    internal Transform? m_HighlightAnchor;

    private int m_CurrentScore;
    private int m_HighScore;

    public int currentScore => m_CurrentScore;

    public int highScore => m_HighScore;

    /// <summary>The bonus for clearing this many lines (rows and columns together) with one placement.</summary>
    public static int GetScoreByBrokenRowColCount(int brokenRowColCount) => brokenRowColCount switch
    {
        <= 0 => 0,
        1 => 10,
        2 => 30,
        3 => 60,
        4 => 100,
        5 => 150,
        _ => 40 * brokenRowColCount,
    };

    /// <summary>The praise for clearing this many lines at once, or null below two.</summary>
    public HighlightPicture? GetHighlightPicture(int brokenRowColCount) => brokenRowColCount switch
    {
        < HIGHLIGHT_MIN_LINES => null,
        2 => m_CoolSprite,
        3 => m_GoodSprite,
        _ => m_ExcellentSprite,
    };

    /// <summary>Restores the interrupted game's score and the best score at game start.</summary>
    public void LoadSavedData()
    {
        m_CurrentScore = Saved.lastScore;
        m_HighScore = Saved.highScore;
        UpdateGUI();
    }

    /// <summary>
    /// Starts a new game's score. A best score reached in the game being replaced is stored before the
    /// best is read back, so a replay never takes it away.
    /// </summary>
    public void Reset()
    {
        m_CurrentScore = 0;
        Saved.WriteLastScore(0);
        if (m_HighScore > Saved.highScore)
        {
            Saved.WriteHighScore(m_HighScore);
        }

        m_HighScore = Saved.highScore;
        UpdateGUI();
    }

    /// <summary>The game is lost for good: the best score is kept and the next launch starts from 0.</summary>
    public void HandleLose()
    {
        m_CurrentScore = 0;
        Saved.WriteLastScore(0);
        Saved.WriteHighScore(m_HighScore);
    }

    /// <summary>Adds points; the best score follows as soon as the score passes it (a tie does not).</summary>
    public void AddScore(int bonusScore)
    {
        Add(bonusScore);
        UpdateGUI();
    }

    /// <summary>
    /// The bonus for the lines one placement cleared: added to the score and shown as a floating text at
    /// <paramref name="position"/>, the piece's landing place, with a word of praise for two lines or more.
    /// </summary>
    public void AddScoreText(int brokenRowColCount, Vector3 position, CellColor type)
    {
        var points = GetScoreByBrokenRowColCount(brokenRowColCount);
        Add(points);

        if (m_ScorePrefab is not null)
        {
            var floating = Host.Pool.Spawn(m_ScorePrefab, null, position).GetComponent<FloatingScore>();
            floating?.Show(points, type);
        }

        ShowHighlight(brokenRowColCount);
        UpdateGUI();
    }

    /// <summary>The score and the record, whenever either may have changed; the header shows them.</summary>
    public event Action<int, int>? scoreChanged;

    // Set by the scene builder; a component built on its own keeps its game in the host's store all the same.
    private SavedGame Saved => m_SavedGame ??= new SavedGame(Host.Preferences);

    /// <summary>Tells the listeners both numbers.</summary>
    public void UpdateGUI() => scoreChanged?.Invoke(m_CurrentScore, m_HighScore);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Written in every state, without saving the store: the store saves itself as the app pauses or quits.
        if (!hasFocus)
        {
            Saved.WriteLastScore(m_CurrentScore);
            Saved.WriteHighScore(m_HighScore);
        }
    }

    // A score near the largest number stays there instead of wrapping round to a negative one.
    private void Add(int points)
    {
        m_CurrentScore = SavedGame.AddCounts(m_CurrentScore, points);
        if (m_CurrentScore > m_HighScore)
        {
            m_HighScore = m_CurrentScore;
        }
    }

    private void ShowHighlight(int brokenRowColCount)
    {
        var picture = GetHighlightPicture(brokenRowColCount);
        if (picture is null || m_HighlightTextPrefab is null)
        {
            return;
        }

        var anchor = m_HighlightAnchor is null ? Vector3.Zero : m_HighlightAnchor.Position;
        var highlight = Host.Pool.Spawn(m_HighlightTextPrefab, null, new Vector3(anchor.X, anchor.Y, 0f)).GetComponent<HighlightText>();
        highlight?.Show(picture);
    }
}

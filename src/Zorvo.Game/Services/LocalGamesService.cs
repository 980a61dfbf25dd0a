/*
 * Plays the part of an online games service on the local machine, with a timed sign-in and a score
 * board kept in a file. Attach must supply the task system and Activate must be called before
 * Authenticate can succeed, and ReportScore works only while signed in. The board is read lazily
 * by EnsureLoaded, on the first report, display or read of the entries, and each accepted report
 * writes it back through Save. In memory the list stays sorted best first and is cut to the
 * maximum length, which both the insertion and the rank depend on.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tasks;

namespace Zorvo.Game.Services;

/// <summary>
/// The desktop's games service: signs the desktop user in by name after <see cref="SIGN_IN_SECONDS"/>
/// (so the game's waits behave as they do on a phone), keeps the best <see cref="MAX_ENTRIES"/> reported
/// scores with their dates in "leaderboard.json" in the data folder, and shows them on the game's own
/// screen. The file is replaced atomically and read through the safe reader; a damaged one is set aside
/// as "leaderboard.json.corrupt-&lt;time&gt;" and the board starts empty. Nothing leaves the machine.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    public const string FILE_NAME = "leaderboard.json";
    public const int MAX_ENTRIES = 20;
    public const float SIGN_IN_SECONDS = 0.3f;
    public const long MAX_FILE_BYTES = 64 * 1024;

    private readonly string? m_Path;
    private readonly string m_PlayerName;
    private readonly List<LeaderboardEntry> m_Entries = new();
    private TaskSystem? m_Tasks;
    private ILeaderboardDisplay? m_Display;
    private bool m_Active;
    private bool m_Loaded;
    /// <summary>
    /// Set when the file may not be read. Save then skips writing, so a board that could not be
    /// seen is not replaced by this run's scores.
    /// </summary>
    private bool m_LeaveFileAlone;
    /// <summary>
    /// The latest report of this run, remembered even if it did not make the board;
    /// ShowLeaderboardUI looks up its rank.
    /// </summary>
    private LeaderboardEntry? m_LastReported;

    /// <param name="dataFolder">Where the board is kept; null keeps it for this run only.</param>
    public LocalGamesService(string? dataFolder, string playerName)
    {
        m_Path = dataFolder is null ? null : Path.Combine(dataFolder, FILE_NAME);
        m_PlayerName = string.IsNullOrWhiteSpace(playerName) ? "Player" : playerName.Trim();
    }

    public bool IsAuthenticated { get; private set; }

    public string playerName => m_PlayerName;

    /// <summary>The best scores, best first.</summary>
    public IReadOnlyList<LeaderboardEntry> entries
    {
        get
        {
            EnsureLoaded();
            // This is the live list, not a copy, so a later report changes what the caller holds.
            return m_Entries;
        }
    }

    /// <summary>The engine is made after its services: the service learns its clock once it exists.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        m_Tasks = host.Tasks;
    }

    /// <summary>The screen the board shows on, given by the play scene when it is built.</summary>
    public void Present(ILeaderboardDisplay display) => m_Display = display ?? throw new ArgumentNullException(nameof(display));

    public void Activate() => m_Active = true;

    public void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // Without activation or a task system the answer is false and comes before this method
        // returns; otherwise it comes later, from DoSignIn.
        if (!m_Active || m_Tasks is null)
        {
            done(false);
            return;
        }

        m_Tasks.Start(null, DoSignIn(done));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? done)
    {
        if (!IsAuthenticated)
        {
            done?.Invoke(false);
            return;
        }

        // The stored scores must be in the list before the new one goes in, or Save would replace
        // the file with a board that lacks them.
        EnsureLoaded();
        var entry = new LeaderboardEntry(m_PlayerName, score, DateTime.UtcNow);
        m_LastReported = entry;
        var at = 0;
        // Steps past equal scores too, so the earlier of two equal results ranks higher. With 90,
        // 70, 70, 50 on the board, a new 70 goes in at index 3, just before the 50.
        while (at < m_Entries.Count && m_Entries[at].Score >= score)
        {
            at++;
        }

        m_Entries.Insert(at, entry);
        // On a full board a score that beats none of the entries lands at index 20 and is removed
        // again here.
        if (m_Entries.Count > MAX_ENTRIES)
        {
            m_Entries.RemoveRange(MAX_ENTRIES, m_Entries.Count - MAX_ENTRIES);
        }

        // The caller hears whether the write worked; the entry stays on the board in memory either
        // way.
        var saved = Save();
        done?.Invoke(saved);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        EnsureLoaded();
        // IndexOf gives -1 for an entry that was cut from the board, so adding 1 yields rank 0,
        // the same as when nothing was reported. Index 2 gives rank 3.
        var rank = m_LastReported is null ? 0 : m_Entries.IndexOf(m_LastReported) + 1;
        m_Display?.Show(m_Entries, rank);
    }

    /// <summary>
    /// Activation and the entries are kept, so Authenticate can sign in again without another
    /// Activate.
    /// </summary>
    public void SignOut() => IsAuthenticated = false;

    private IEnumerator<Wait> DoSignIn(Action<bool> done)
    {
        yield return Wait.ForSeconds(SIGN_IN_SECONDS);
        // Set before the callback runs, so code called from it can already report a score.
        IsAuthenticated = true;
        Logger.d("Games service: signed in as", m_PlayerName);
        done(true);
    }

    private void EnsureLoaded()
    {
        if (m_Loaded)
        {
            return;
        }

        // Marked before reading, so the file is tried once per run whatever the outcome, and a
        // later call cannot add the same entries twice.
        m_Loaded = true;
        if (m_Path is null)
        {
            return;
        }

        // A status without a case below leaves the board empty and Save free to write the file.
        var status = OutsideFile.TryLoad<List<LeaderboardEntry>>(m_Path, MAX_FILE_BYTES, Parse, out var read, out var problem);
        switch (status)
        {
            case OutsideFileStatus.Read:
                m_Entries.AddRange(read!);
                // The order in the file is not relied on: ReportScore's search needs descending
                // scores. CompareTo avoids the overflow that subtracting two long values could
                // cause.
                m_Entries.Sort((a, b) => b.Score.CompareTo(a.Score));
                if (m_Entries.Count > MAX_ENTRIES)
                {
                    m_Entries.RemoveRange(MAX_ENTRIES, m_Entries.Count - MAX_ENTRIES);
                }

                break;
            case OutsideFileStatus.BadData:
                // Moving the file away first keeps its content from being overwritten by the next
                // Save.
                var aside = SetAside(m_Path);
                Logger.w($"Leaderboard: {m_Path} cannot be used ({problem}); set aside as {aside ?? "(could not move it)"}, the board starts empty");
                break;
            case OutsideFileStatus.Denied:
                m_LeaveFileAlone = true;
                Logger.w($"Leaderboard: {m_Path} may not be read ({problem}); it is left alone and the board is kept for this run only");
                break;
        }
    }

    private bool Save()
    {
        // Having nothing to write counts as success, so a board kept for this run only still
        // reports true.
        if (m_Path is null || m_LeaveFileAlone)
        {
            return true;
        }

        var list = new JsonArray();
        foreach (var e in m_Entries)
        {
            // These keys are the ones Parse requires. The "o" format keeps full precision and the
            // UTC mark, which RoundtripKind restores on reading.
            list.Add(new JsonObject
            {
                ["name"] = e.Name,
                ["score"] = e.Score,
                ["date"] = e.Date.ToString("o", CultureInfo.InvariantCulture),
            });
        }

        var bytes = Encoding.UTF8.GetBytes(new JsonObject { ["scores"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        if (!AtomicFile.TryReplace(m_Path, bytes, out var problem))
        {
            Logger.w($"Leaderboard: cannot write {m_Path}: {problem}");
            return false;
        }

        return true;
    }

    private static bool Parse(string text, [NotNullWhen(true)] out List<LeaderboardEntry>? value, [NotNullWhen(false)] out string? problem)
    {
        value = null;
        if (JsonNode.Parse(text) is not JsonObject root || root["scores"] is not JsonArray scores)
        {
            problem = "no \"scores\" list";
            return false;
        }

        var list = new List<LeaderboardEntry>();
        foreach (var item in scores)
        {
            // One incomplete entry rejects the whole file rather than being dropped, so the caller
            // sets the file aside with all its entries intact.
            if (item is not JsonObject o || o["name"]?.GetValue<string>() is not { } name || o["score"] is not { } score || o["date"]?.GetValue<string>() is not { } date
                || !DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
            {
                problem = "an entry without a name, a score and a date";
                return false;
            }

            list.Add(new LeaderboardEntry(name, score.GetValue<long>(), when));
        }

        value = list;
        problem = null;
        return true;
    }

    /// <summary>
    /// Returns the new path, or null when the move fails, which the caller only logs.
    /// </summary>
    private static string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        // The stamp is exact to the second, so a second file set aside within it would collide;
        // the suffixes -1, -2 and so on are tried until a name is free.
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

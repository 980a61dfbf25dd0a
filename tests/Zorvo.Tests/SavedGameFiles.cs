using System.Text.Json.Nodes;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Tests;

/// <summary>
/// The running game as a data folder holds it, read the way the next start reads it (from a copy, so
/// the folder itself is never touched), and the game the next start actually resumes.
/// </summary>
internal static class SavedGameFiles
{
    private const string Main = FilePreferenceStore.FileName;
    private const string Backup = FilePreferenceStore.FileName + ".bak";

    /// <summary>The saved board and tray (normalised JSON, "" for none) and score the next start reads from <paramref name="folder"/>.</summary>
    public static (string Board, string Tray, int Score) Read(string folder, string scratch)
    {
        CopyStore(folder, scratch);
        var store = new FilePreferenceStore(scratch);
        return (Normal(store.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty)), Normal(store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty)), store.GetInt(Consts.PREFS_LAST_SCORE, 0));
    }

    /// <summary>
    /// Starts the game on a copy of <paramref name="folder"/> with nobody playing, and answers what it
    /// shows once the start-up is over: its state, board, tray and score.
    /// </summary>
    public static (string State, string Board, string Tray, int Score) Resume(string folder, string scratch)
    {
        CopyStore(folder, scratch);
        var dump = Path.Combine(scratch, "resumed.json");
        var (code, _, stderr) = GameProcess.Run(["--headless", "--no-ads", "--frames", "300", "--seed", "1", "--dump-state", dump, "--data-dir", scratch]);
        Assert.True(code == 0, "the resumed game ended with " + code + ": " + stderr);
        return Dumped(dump);
    }

    /// <summary>The state, board, tray and score of a <c>--dump-state</c> file.</summary>
    public static (string State, string Board, string Tray, int Score) Dumped(string path)
    {
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        return (node["state"]!.GetValue<string>(), node["board"]!.ToJsonString(), node["tray"]?.ToJsonString() ?? string.Empty, node["score"]!.GetValue<int>());
    }

    /// <summary>A saved document as one canonical line, so a save and a dump of the same game compare equal.</summary>
    public static string Normal(string document) => document.Length == 0 ? string.Empty : JsonNode.Parse(document)!.ToJsonString();

    private static void CopyStore(string folder, string scratch)
    {
        Directory.CreateDirectory(scratch);
        foreach (var file in Directory.GetFiles(scratch))
        {
            File.Delete(file);
        }

        foreach (var name in new[] { Main, Backup })
        {
            var from = Path.Combine(folder, name);
            try
            {
                File.Copy(from, Path.Combine(scratch, name));
            }
            catch (FileNotFoundException)
            {
                // A save being swapped in leaves one of the two for an instant; the store reads the other.
            }
        }
    }
}

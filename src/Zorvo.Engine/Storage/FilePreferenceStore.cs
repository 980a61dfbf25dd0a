using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security;

namespace Zorvo.Engine.Storage;

/// <summary>
/// Preferences kept in <c>prefs.json</c> inside a folder. Changes are visible at once and reach
/// the disk on <see cref="Save"/>, which swaps a fully written and flushed temporary file in for
/// the old one (kept as <c>prefs.json.bak</c>), so a process killed at any instant leaves the old
/// or the new file, never a torn one. A damaged file is moved aside and the backup used instead;
/// when nothing is usable the store starts empty. Nothing here throws for disk trouble: the game
/// always starts and never crashes over its settings. Not thread-safe; use it from the game thread.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly PreferenceFileSystem _files;
    private PreferenceData _data = new();
    private bool _dirty;

    public FilePreferenceStore(string directory)
        : this(directory, PreferenceFileSystem.Default)
    {
    }

    internal FilePreferenceStore(string directory, PreferenceFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _files = files;
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>The folder that holds the file.</summary>
    public string DirectoryPath { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>The previous saved version.</summary>
    public string BackupPath { get; }

    internal string TempPath { get; }

    public int GetInt(string key, int defaultValue) => _data.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _dirty |= _data.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => _data.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => _dirty |= _data.SetFloat(key, value);

    public string GetString(string key, string defaultValue) => _data.GetString(key, defaultValue);

    public void SetString(string key, string value) => _dirty |= _data.SetString(key, value);

    public bool HasKey(string key) => _data.HasKey(key);

    public void DeleteKey(string key) => _dirty |= _data.Delete(key);

    public void DeleteAll() => _dirty |= _data.Clear();

    public void Save()
    {
        // A first save writes the file even when empty, so a fresh player's folder shows where data lives.
        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var contents = PreferenceJson.Write(_data);
            Directory.CreateDirectory(DirectoryPath);

            // FileMode.Create inside overwrites a temp file left behind by a killed process.
            _files.WriteDurably(TempPath, contents);
            if (File.Exists(FilePath))
            {
                _files.Replace(TempPath, FilePath, BackupPath);
            }
            else
            {
                _files.Move(TempPath, FilePath);
            }

            _dirty = false;
        }
        catch (Exception ex) when (IsDiskFailure(ex) || ex is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            // Values stay in memory and stay dirty, so the next save tries again. A value the writer
            // refuses (a string beyond its limit) is a failed save too, never a crash of the caller.
            Logger.e($"Preferences: could not save {FilePath}: {ex.Message}");
            TryDelete(TempPath);
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(DirectoryPath);
        }
        catch (Exception ex) when (IsDiskFailure(ex))
        {
            Logger.e($"Preferences: cannot create {DirectoryPath}: {ex.Message}");
        }

        if (TryLoadFile(FilePath, out var data))
        {
            _data = data;
            return;
        }

        if (TryLoadFile(BackupPath, out data))
        {
            Logger.w($"Preferences: restored from backup {BackupPath}");
            _data = data;

            // Write a fresh main file on the next save even if nothing else changes.
            _dirty = true;
        }
    }

    /// <summary>False when the file is missing or unusable; an unusable one is moved aside.</summary>
    private static bool TryLoadFile(string path, [NotNullWhen(true)] out PreferenceData? data)
    {
        data = null;
        string problem;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            var text = File.ReadAllText(path);
            if (PreferenceJson.TryRead(text, out data, out var parseProblem))
            {
                return true;
            }

            problem = parseProblem;
        }
        catch (Exception ex) when (IsDiskFailure(ex))
        {
            problem = ex.Message;
        }

        var aside = SetAside(path);
        Logger.w(aside is null
            ? $"Preferences: {path} is unusable ({problem}) and could not be moved aside"
            : $"Preferences: {path} is unusable ({problem}); moved it to {aside}");
        return false;
    }

    /// <summary>Keeps a damaged file for a bug report rather than deleting it; returns where it went.</summary>
    private static string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (IsDiskFailure(ex))
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsDiskFailure(ex))
        {
            // A stale temp file is harmless: the next save overwrites it.
        }
    }

    private static bool IsDiskFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;
}

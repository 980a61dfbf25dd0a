using System.Globalization;
using System.Security;
using System.Text;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Engine.Storage;

/// <summary>
/// Preferences kept in <c>prefs.json</c> inside a folder. Changes are visible at once and reach
/// the disk on <see cref="Save"/>, which swaps a fully written and flushed temporary file in for
/// the old one (kept as <c>prefs.json.bak</c>), so a process killed at any instant leaves the old
/// or the new file, never a torn one. A damaged file (not a regular file, too large, not UTF-8, not
/// the store's JSON) is moved aside and the backup used instead; when nothing is usable the store
/// starts empty. A file the player may not read, or one its owner made read-only, is not damage: it
/// stays where it is and the store runs without saving. The store never writes a file larger than it
/// reads back: when the values outgrow the limit, those the game has not set since the store was read
/// give way, the ones it has not read either first, largest first. Nothing here throws for disk trouble: the game always starts and never
/// crashes over its settings. Made to save in the background, a save only writes the values out (on the
/// calling thread, so they are the values of that instant) and the disk work happens on a worker, newest
/// snapshot first; <see cref="Flush"/> waits for it. Not thread-safe; use it from the game thread.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The largest file read or written. A real store is a few kilobytes; anything near this is
    /// damage, and reading it whole could exhaust the heap.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly PreferenceFileSystem _files;

    // Null when saves write on the caller's thread.
    private readonly PreferenceWriter? _writer;

    // The keys the game has set since the store was read, which a full store keeps, and those it has
    // only read, which give way after all others: together the game's own keys.
    private readonly HashSet<string> _setThisSession = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readThisSession = new(StringComparer.Ordinal);
    private PreferenceData _data = new();
    private bool _dirty;
    private int _holds;
    private bool _saveDue;

    // Set by the worker when the last snapshot it wrote did not reach the disk, so the next save tries again.
    private volatile bool _lastWriteFailed;

    /// <param name="directory">The folder that holds the file.</param>
    /// <param name="saveInBackground">
    /// Whether <see cref="Save"/> leaves the disk work to a worker, so a game's frame never waits for
    /// the disk; the owner then calls <see cref="Flush"/> before the process ends.
    /// </param>
    public FilePreferenceStore(string directory, bool saveInBackground = false)
        : this(directory, PreferenceFileSystem.Default, saveInBackground)
    {
    }

    internal FilePreferenceStore(string directory, PreferenceFileSystem files, bool saveInBackground = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _files = files;
        _writer = saveInBackground ? new PreferenceWriter(WriteFile) : null;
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

    /// <summary>
    /// True when the player's file (or its backup, needed in its place) is there but may not be read, or
    /// when its owner made it read-only: the game then runs on what it has in memory and writes nothing
    /// over the player's data.
    /// </summary>
    public bool SavingBlocked { get; private set; }

    public int GetInt(string key, int defaultValue)
    {
        var value = _data.GetInt(key, defaultValue);
        _readThisSession.Add(key);
        return value;
    }

    public void SetInt(string key, int value)
    {
        _dirty |= _data.SetInt(key, value);
        _setThisSession.Add(key);
    }

    public float GetFloat(string key, float defaultValue)
    {
        var value = _data.GetFloat(key, defaultValue);
        _readThisSession.Add(key);
        return value;
    }

    public void SetFloat(string key, float value)
    {
        _dirty |= _data.SetFloat(key, value);
        _setThisSession.Add(key);
    }

    public string GetString(string key, string defaultValue)
    {
        var value = _data.GetString(key, defaultValue);
        _readThisSession.Add(key);
        return value;
    }

    public void SetString(string key, string value)
    {
        _dirty |= _data.SetString(key, value);
        _setThisSession.Add(key);
    }

    public bool HasKey(string key)
    {
        var has = _data.HasKey(key);
        _readThisSession.Add(key);
        return has;
    }

    public void DeleteKey(string key) => _dirty |= _data.Delete(key);

    public void DeleteAll() => _dirty |= _data.Clear();

    public SaveHold HoldSaves()
    {
        _holds++;
        return new SaveHold(() =>
        {
            if (--_holds == 0 && _saveDue)
            {
                _saveDue = false;
                Save();
            }
        });
    }

    public void Save()
    {
        if (_holds > 0)
        {
            _saveDue = true;
            return;
        }

        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            _dirty = true;
        }

        // A first save writes the file even when empty, so a fresh player's folder shows where data lives.
        if (SavingBlocked || (!_dirty && File.Exists(FilePath)))
        {
            return;
        }

        byte[] contents;
        try
        {
            contents = PreferenceJson.Write(_data);
            if (contents.Length > MaxFileBytes)
            {
                contents = MakeRoom(contents);
            }

            if (contents.Length > MaxFileBytes)
            {
                // A file the next start would refuse would lose every value, not just the big one.
                throw new InvalidOperationException($"the values take {contents.Length} bytes, more than the {MaxFileBytes} a store may hold");
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            // Values stay in memory and stay dirty, so the next save tries again. A value the writer
            // refuses (a string beyond its limit) is a failed save too, never a crash of the caller.
            Logger.e($"Preferences: could not save {FilePath}: {ex.Message}");
            return;
        }

        // A failed write marks the store dirty again through _lastWriteFailed.
        _dirty = false;
        if (_writer is null)
        {
            WriteFile(contents);
        }
        else
        {
            _writer.Post(contents);
        }
    }

    /// <summary>Waits until every save made so far is on the disk (at once for a store that saves on the caller's thread).</summary>
    public void Flush() => _writer?.Flush();

    // The disk side of a save, on the worker when there is one: only the bytes and the paths are touched.
    private void WriteFile(byte[] contents)
    {
        try
        {
            Directory.CreateDirectory(DirectoryPath);

            // The write replaces a temp file left behind by a killed process, whatever it is.
            _files.WriteDurably(TempPath, contents);
            if (File.Exists(FilePath))
            {
                _files.Replace(TempPath, FilePath, BackupPath);
            }
            else
            {
                _files.Move(TempPath, FilePath);
            }

            _lastWriteFailed = false;
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the values stay in memory and the next save tries again; a worker must
            // never take the game down with it.
            _lastWriteFailed = true;
            Logger.e($"Preferences: could not save {FilePath}: {ex.Message}");
            TryDelete(TempPath);
        }
    }

    /// <summary>
    /// Lets go of values the game has not set since the store was read, until the file fits
    /// the limit the next start reads it with: first those it has not even read, then those it has only
    /// read, largest first within each. A store grown near the limit (by hand, or by keys of an old
    /// version) would otherwise refuse every save, and the game's own values would be lost with it.
    /// </summary>
    private byte[] MakeRoom(byte[] contents)
    {
        var others = new List<(string Key, bool Read, long Bytes)>();
        AddOthers(others, _data.Ints, static _ => 11);
        AddOthers(others, _data.Floats, static _ => 16);
        AddOthers(others, _data.Strings, static value => Encoding.UTF8.GetByteCount(value));
        others.Sort(static (a, b) => a.Read != b.Read ? a.Read.CompareTo(b.Read) : b.Bytes.CompareTo(a.Bytes));

        var size = contents.Length;
        var dropped = new List<string>();
        var next = 0;
        while (contents.Length > MaxFileBytes && next < others.Count)
        {
            // Escapes can make a value take more room in the file than its text: measure again after each round.
            for (long freed = 0; freed < contents.Length - (long)MaxFileBytes && next < others.Count; next++)
            {
                _data.Delete(others[next].Key);
                dropped.Add(others[next].Key);
                freed += others[next].Bytes;
            }

            contents = PreferenceJson.Write(_data);
        }

        if (dropped.Count > 0)
        {
            var named = string.Join(", ", dropped.Take(3).Select(static k => "\"" + (k.Length <= 40 ? k : k[..40] + "…") + "\""));
            Logger.w($"Preferences: the values for {FilePath} took {size} bytes, more than the {MaxFileBytes} a store may hold; "
                + $"let go of {dropped.Count} the game did not set this time ({named}{(dropped.Count > 3 ? ", …" : string.Empty)})");
        }

        return contents;
    }

    private void AddOthers<T>(List<(string Key, bool Read, long Bytes)> others, IReadOnlyDictionary<string, T> values, Func<T, long> valueBytes)
    {
        foreach (var (key, value) in values)
        {
            if (!_setThisSession.Contains(key))
            {
                others.Add((key, _readThisSession.Contains(key), Encoding.UTF8.GetByteCount(key) + valueBytes(value)));
            }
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

        var main = TryLoadFile(FilePath, _files, out var data);
        if (main == OutsideFileStatus.Read)
        {
            _data = data!;
            if (_files.IsReadOnly(FilePath))
            {
                // The player locked the file on purpose; a save would swap a writable one in behind their back.
                Logger.e($"Preferences: {FilePath} is read-only; it is left as it is and nothing will be saved this time");
                SavingBlocked = true;
            }

            return;
        }

        if (main == OutsideFileStatus.Denied)
        {
            SavingBlocked = true;
            return;
        }

        var backup = TryLoadFile(BackupPath, _files, out data);
        if (backup == OutsideFileStatus.Read)
        {
            Logger.w($"Preferences: restored from backup {BackupPath}");
            _data = data!;

            // Write a fresh main file on the next save even if nothing else changes.
            _dirty = true;
        }
        else if (backup == OutsideFileStatus.Denied)
        {
            // Saving now would turn this backup into nothing more than the old main file's damage.
            SavingBlocked = true;
        }
    }

    /// <summary>
    /// Reads one of the two files; an unusable one is moved aside, one the player may not open is
    /// left in place. Either way it is said in one line.
    /// </summary>
    private static OutsideFileStatus TryLoadFile(string path, PreferenceFileSystem files, out PreferenceData? data)
    {
        data = null;
        var status = files.ReadText(path, MaxFileBytes, out var text, out var problem);
        if (status == OutsideFileStatus.Read && !OutsideFile.TryInterpret<PreferenceData>(text, PreferenceJson.TryRead, out data, out problem))
        {
            status = OutsideFileStatus.BadData;
        }

        switch (status)
        {
            case OutsideFileStatus.Denied:
                Logger.e($"Preferences: {path} cannot be read ({problem}); it is left as it is and nothing will be saved this time");
                break;
            case OutsideFileStatus.BadData:
                var aside = SetAside(path);
                Logger.w(aside is null
                    ? $"Preferences: {path} is unusable ({problem}) and could not be moved aside"
                    : $"Preferences: {path} is unusable ({problem}); moved it to {aside}");
                break;
        }

        return status;
    }

    /// <summary>Keeps a damaged file for a bug report rather than deleting it; returns where it went.</summary>
    private static string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Path.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            // A folder at the file's path blocks every save as surely as a damaged file does.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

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

namespace Zorvo.Engine.Storage;

/// <summary>
/// Small typed key/value settings that outlive the process (volume, best score, last mode).
/// A key holds one value of one kind: setting it as another kind replaces the old value, and
/// reading it as a kind it does not hold gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Makes the current values durable. Changes are visible to getters before this. A store may leave
    /// the disk work to a worker and return at once; <see cref="Flush"/> then waits for it.
    /// </summary>
    void Save();

    /// <summary>Waits until what every earlier <see cref="Save"/> handed over is durable; the last thing before the process ends.</summary>
    void Flush()
    {
    }

    /// <summary>
    /// Until the hold is disposed, <see cref="Save"/> only notes that a save is due; disposing saves
    /// once if one was. The engine holds saves while the focus, pause and quit hooks run, so what they
    /// write together is kept together.
    /// </summary>
    SaveHold HoldSaves() => SaveHold.None;
}

namespace Zorvo.Engine.Storage;

/// <summary>An in-memory store for tests and tools; <see cref="SaveCount"/> shows when callers save.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceData _data = new();

    /// <summary>How many times <see cref="Save"/> has been called.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue) => _data.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _data.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => _data.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => _data.SetFloat(key, value);

    public string GetString(string key, string defaultValue) => _data.GetString(key, defaultValue);

    public void SetString(string key, string value) => _data.SetString(key, value);

    public bool HasKey(string key) => _data.HasKey(key);

    public void DeleteKey(string key) => _data.Delete(key);

    public void DeleteAll() => _data.Clear();

    public void Save() => SaveCount++;
}

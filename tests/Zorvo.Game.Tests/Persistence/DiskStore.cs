using Zorvo.Engine.Storage;

namespace Zorvo.Game.Tests.Persistence;

/// <summary>
/// A store that remembers what its last save put on the "disk": <see cref="Disk"/> is what the next
/// start would read had the process been killed then, whatever was set since. It holds no saves, so
/// every save the game makes is one the disk sees.
/// </summary>
internal sealed class DiskStore : IPreferenceStore
{
    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);
    private Dictionary<string, object> m_Saved = new(StringComparer.Ordinal);

    /// <summary>How many saves reached the disk.</summary>
    public int Saves { get; private set; }

    /// <summary>A fresh store holding exactly what the last save wrote.</summary>
    public MemoryPreferenceStore Disk()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in m_Saved)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                case string s:
                    store.SetString(key, s);
                    break;
            }
        }

        return store;
    }

    public int GetInt(string key, int defaultValue) => m_Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => m_Values[key] = value;

    public float GetFloat(string key, float defaultValue) => m_Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => m_Values[key] = value;

    public string GetString(string key, string defaultValue) => m_Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => m_Values[key] = value;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key) => m_Values.Remove(key);

    public void DeleteAll() => m_Values.Clear();

    public void Save()
    {
        m_Saved = new Dictionary<string, object>(m_Values, StringComparer.Ordinal);
        Saves++;
    }
}

/*
 * Keeps typed values in three dictionaries, one per kind, and holds each key in at most one of
 * them. A setter removes the key from the other two before storing, so reading it as another kind
 * finds nothing and gives the default. FilePreferenceStore ORs the returned flags into its dirty
 * mark, while MemoryPreferenceStore ignores them.
 */
namespace Zorvo.Engine.Storage;

/// <summary>
/// The values behind both stores. Setters report whether anything changed so the file store can
/// skip saves that would rewrite identical bytes.
/// </summary>
internal sealed class PreferenceData
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and independent of culture.
    /// </summary>
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>
    /// A live read-only view, not a copy: later changes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A match here means no other kind holds the key, so returning early leaves nothing stale.
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        // After SetFloat("a", 0.5f), SetInt("a", 5) drops the float, and GetFloat("a", 1f) then
        // gives 1.
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        return true;
    }

    public bool SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);

        // Bitwise, so 0 and -0 (or two NaNs) are not mistaken for "no change".
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return false;
        }

        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        return true;
    }

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null is refused before anything changes, so the old value survives.
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return false;
        }

        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        return true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The single | runs all three removals, where || would stop at the first hit. The result
        // is false when no kind held the key.
        return _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public bool Clear()
    {
        // Counted before clearing, so clearing an empty store reports no change.
        var any = _ints.Count + _floats.Count + _strings.Count > 0;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        return any;
    }
}

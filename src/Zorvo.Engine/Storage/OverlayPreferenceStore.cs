namespace Zorvo.Engine.Storage;

/// <summary>
/// A store laid over another while something not the player's runs on it (a demonstration): what is
/// read comes from the layer, else from the store under it, and every write, delete and save stays in
/// the layer, so the store under it is left exactly as it was. <see cref="DropLayer"/> lets the layer
/// go; from then on the store under it is read and written as if there had never been one.
/// </summary>
public sealed class OverlayPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _under;
    private readonly PreferenceData _layer = new();
    private readonly HashSet<string> _hidden = new(StringComparer.Ordinal);
    private bool _hideAll;

    public OverlayPreferenceStore(IPreferenceStore under) => _under = under ?? throw new ArgumentNullException(nameof(under));

    /// <summary>Whether the layer still takes the writes.</summary>
    public bool Layered { get; private set; } = true;

    /// <summary>The layer goes: the store under it is the store from now on.</summary>
    public void DropLayer()
    {
        Layered = false;
        _layer.Clear();
        _hidden.Clear();
        _hideAll = false;
    }

    public int GetInt(string key, int defaultValue) =>
        !Layered ? _under.GetInt(key, defaultValue) : _layer.HasKey(key) ? _layer.GetInt(key, defaultValue) : Hidden(key) ? defaultValue : _under.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) =>
        !Layered ? _under.GetFloat(key, defaultValue) : _layer.HasKey(key) ? _layer.GetFloat(key, defaultValue) : Hidden(key) ? defaultValue : _under.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) =>
        !Layered ? _under.GetString(key, defaultValue) : _layer.HasKey(key) ? _layer.GetString(key, defaultValue) : Hidden(key) ? defaultValue : _under.GetString(key, defaultValue);

    public bool HasKey(string key) => !Layered ? _under.HasKey(key) : _layer.HasKey(key) || (!Hidden(key) && _under.HasKey(key));

    public void SetInt(string key, int value)
    {
        if (Layered)
        {
            _layer.SetInt(key, value);
        }
        else
        {
            _under.SetInt(key, value);
        }
    }

    public void SetFloat(string key, float value)
    {
        if (Layered)
        {
            _layer.SetFloat(key, value);
        }
        else
        {
            _under.SetFloat(key, value);
        }
    }

    public void SetString(string key, string value)
    {
        if (Layered)
        {
            _layer.SetString(key, value);
        }
        else
        {
            _under.SetString(key, value);
        }
    }

    public void DeleteKey(string key)
    {
        if (!Layered)
        {
            _under.DeleteKey(key);
            return;
        }

        _layer.Delete(key);
        _hidden.Add(key);
    }

    public void DeleteAll()
    {
        if (!Layered)
        {
            _under.DeleteAll();
            return;
        }

        // Every key under it reads as missing from now on.
        _layer.Clear();
        _hideAll = true;
    }

    public void Save()
    {
        if (!Layered)
        {
            _under.Save();
        }
    }

    private bool Hidden(string key) => _hideAll || _hidden.Contains(key);

    // What was handed to the store underneath must be on disk before the process ends, layer or not.
    public void Flush() => _under.Flush();

    public SaveHold HoldSaves() => Layered ? SaveHold.None : _under.HoldSaves();
}

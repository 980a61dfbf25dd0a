using Zorvo.Engine.Storage;

namespace Zorvo.Game.Persistence;

/// <summary>
/// The game's switches and one-time marks in the preference store. Booleans are stored as 1 and 0; any
/// other stored number reads as false.
/// </summary>
public static class PreferenceFlags
{
    public static bool GetBool(this IPreferenceStore store, string key, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(key, defaultValue ? 1 : 0) == 1;
    }

    public static void SetBool(this IPreferenceStore store, string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(key, value ? 1 : 0);
    }
}

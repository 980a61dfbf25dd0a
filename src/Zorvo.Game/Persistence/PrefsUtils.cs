/*
 * Forwards static calls to the preference store of the current engine, looked up again through
 * Store on each call, so no store is cached here and callers need a running engine first.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;

namespace Zorvo.Game.Persistence;


/// <summary>
/// The game's one way into the preference store. Booleans are stored as 1 and 0; any other stored
/// number reads as false.
/// </summary>
public static class PrefsUtils
{
    /// <summary>
    /// A current host whose Preferences is null ends in the same exception, so callers never get a
    /// default value in place of a store.
    /// </summary>
    private static IPreferenceStore Store =>
        GameHost.Current?.Preferences ?? throw new InvalidOperationException("No engine is running.");

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// The default travels as 1 or 0: with true, an absent key reads 1 and gives true, while a
    /// stored 2 gives false.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void Save() => Store.Save();

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>
    /// Not limited to the keys in Consts: anything else kept in this store goes too.
    /// </summary>
    public static void DeleteAll() => Store.DeleteAll();
}

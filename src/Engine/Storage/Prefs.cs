/*
 * Forwards preference calls to one shared PrefsStore, which must be assigned to Store first; until
 * then they throw, and IsOpen tells whether it is set.
 */
namespace Thumbstrike.Engine;

/// <summary>The game's preference store, set up by the host; game code reads and writes through here.</summary>
public static class Prefs
{
    static PrefsStore? s_store;

    public static PrefsStore Store
    {
        get => s_store ?? throw new InvalidOperationException("no preference store is open (the host opens it)");
        set => s_store = value;
    }

    public static bool IsOpen => s_store is not null;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    /// <summary>
    /// The stored type must match: after SetString("n", "5"), GetInt("n", 2) gives 2, as for a
    /// missing key.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>
    /// True also when nothing had changed.
    /// </summary>
    public static bool Save() => Store.Save();
}

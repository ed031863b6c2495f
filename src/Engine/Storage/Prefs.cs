using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Storage;

/// <summary>The current thread's game's access to the player's store; absent keys read as 0 or empty text.</summary>
public static class Prefs
{
    /// <inheritdoc cref="GameContext.Store"/>
    public static IKeyValueStore Store
    {
        get => GameContext.Current.Store;
        set => GameContext.Current.Store = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key) ?? defaultValue;
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key) ?? defaultValue;
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}

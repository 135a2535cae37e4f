namespace Looptown.Engine;

/// <summary>
/// Small settings kept between runs in "prefs.json" in the data folder, read on first use. Every
/// change is written to the file at once (crash-safely), so a crash never loses a setting; setting a
/// value a key already holds writes nothing. A key holds one kind of value: setting another kind
/// replaces it, and a getter of the wrong kind returns its default.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store().TryGetInt(key, out int value) ? value : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store().TryGetFloat(key, out float value) ? value : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store().TryGetString(key, out string value) ? value : defaultValue;

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store().HasKey(key);

    /// <summary>Stores an int and writes the file.</summary>
    public static void SetInt(string key, int value)
    {
        var store = Store();
        store.SetInt(key, value);
        store.Save();
    }

    /// <summary>Stores a float and writes the file (NaN and infinities are stored as 0).</summary>
    public static void SetFloat(string key, float value)
    {
        var store = Store();
        store.SetFloat(key, value);
        store.Save();
    }

    /// <summary>Stores a string (null as "") and writes the file.</summary>
    public static void SetString(string key, string value)
    {
        var store = Store();
        store.SetString(key, value);
        store.Save();
    }

    /// <summary>Removes the key and writes the file; an unknown key does nothing.</summary>
    public static void DeleteKey(string key)
    {
        var store = Store();
        store.Delete(key);
        store.Save();
    }

    /// <summary>Removes every key and writes the (empty) file.</summary>
    public static void DeleteAll()
    {
        var store = Store();
        store.DeleteAll();
        store.Save();
    }

    /// <summary>Writes any change a failed write left unsaved; true when the file is up to date.</summary>
    public static bool Save() => Store().Save();

    private static PreferenceStore Store()
    {
        var context = PlatformContext.current;
        return context.preferences ??= PreferenceStore.Open(Application.persistentDataPath);
    }
}

namespace TideRunner.Engine.Storage;

/// <summary>The preference store of the current runtime.</summary>
public static class Preferences
{
    static PreferenceStore Store => PreferenceStore.Current;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static Type? TypeOf(string key) => Store.TypeOf(key);

    /// <summary>The keys held now, as a copy that stays valid while keys are deleted.</summary>
    public static string[] Keys() => [.. Store.Keys];

    /// <summary>The stored value as invariant text, "" when absent.</summary>
    public static string Describe(string key) => Store.Describe(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes unsaved changes to disk now.</summary>
    public static void Save() => Store.Save();
}

using TideRunner.Engine.Storage;

namespace TideRunner.Game.App.Storage;

/// <summary>
/// A stored int, float or string, read on every access so that the store stays the only copy. The type tests are
/// resolved when the code is compiled for each value type, so reading a number does not box it.
/// </summary>
public sealed record Preference<T>(string Key, T Default) : PreferenceKey(Key) where T : notnull
{
    static Preference()
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(string))
            throw new NotSupportedException($"The preference store keeps ints, floats and strings, not {typeof(T).Name}");
    }

    public override Type ValueType => typeof(T);

    public override object DefaultValue => Default;

    public T Get()
    {
        if (typeof(T) == typeof(int)) return (T)(object)Preferences.GetInt(Key, (int)(object)Default);
        if (typeof(T) == typeof(float)) return (T)(object)Preferences.GetFloat(Key, (float)(object)Default);
        return (T)(object)Preferences.GetString(Key, (string)(object)Default);
    }

    public void Set(T value)
    {
        if (typeof(T) == typeof(int)) Preferences.SetInt(Key, (int)(object)value);
        else if (typeof(T) == typeof(float)) Preferences.SetFloat(Key, (float)(object)value);
        else Preferences.SetString(Key, (string)(object)value);
    }
}

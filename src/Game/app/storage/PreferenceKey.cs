namespace TideRunner.Game.App.Storage;

/// <summary>One key the game stores in the preference store, with the value it reads while the key is absent.</summary>
public abstract record PreferenceKey(string Key)
{
    public abstract Type ValueType { get; }

    public abstract object DefaultValue { get; }
}

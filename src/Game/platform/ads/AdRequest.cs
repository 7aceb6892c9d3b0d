namespace TideRunner.Game.Platform.Ads;

/// <summary>One ad request: the extras (key and text value) the ad network is sent with it.</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> _extras = [];

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

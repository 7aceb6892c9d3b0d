using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>Keeps at most one of its toggles on. Unless <see cref="AllowSwitchOff"/>, a click cannot switch the chosen one off.</summary>
public sealed class ToggleGroup : Component
{
    // Entries that left the group (or came along with a template copy) are dropped when the list is read.
    readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles
    {
        get
        {
            _toggles.RemoveAll(t => t.Group != this || t.IsDestroyed);
            return _toggles;
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in Toggles)
            if (t.IsOn) return true;
        return false;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle chosen)
    {
        foreach (var t in Toggles.ToArray())
            if (t != chosen) t.IsOn = false;
    }
}

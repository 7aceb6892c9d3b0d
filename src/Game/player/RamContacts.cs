using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Player;

/// <summary>
/// Tells a fresh ram from a held one. A car pressed against another loses the contact for a physics step or two
/// and finds it again; that is still the same blow, so a contact that comes back within
/// <see cref="RegripSeconds"/> of parting does not count again.
/// </summary>
public sealed class RamContacts
{
    public const float RegripSeconds = 0.15f;

    readonly Dictionary<GameObject, float> _parted = [];

    /// <summary>True when contact with <paramref name="other"/> begins a new ram.</summary>
    public bool Begins(GameObject other) => !_parted.TryGetValue(other, out var at) || Time.FixedTime - at > RegripSeconds;

    /// <summary>Notes the moment contact with <paramref name="other"/> ended.</summary>
    public void Parted(GameObject other) => _parted[other] = Time.FixedTime;
}

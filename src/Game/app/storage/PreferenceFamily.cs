using System.Globalization;

namespace TideRunner.Game.App.Storage;

/// <summary>
/// A family of int keys, one per item: the prefix followed directly by the item's index in decimal
/// ("VehicleLockInfo" for vehicle 3 is VehicleLockInfo3), each reading 0 while absent.
/// </summary>
public sealed record PreferenceFamily(string Prefix)
{
    public Preference<int> this[int index] => new(Prefix + index.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>True for a key of this family: the prefix followed by decimal digits only.</summary>
    public bool Owns(string key) =>
        key.Length > Prefix.Length && key.StartsWith(Prefix, StringComparison.Ordinal) && !key.AsSpan(Prefix.Length).ContainsAnyExceptInRange('0', '9');
}

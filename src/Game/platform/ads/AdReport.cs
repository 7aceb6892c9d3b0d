namespace TideRunner.Game.Platform.Ads;

/// <summary>One request the ads service received: the ad unit and the extras it came with.</summary>
public sealed record AdReport(string AdUnitId, IReadOnlyDictionary<string, string> Extras);

using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Content;

/// <summary>
/// One weapon the character can carry and the armoury sells. Damage is per hit, rate in shots per second,
/// range in metres, spread the half-angle of the cone a shot may leave in, in degrees, pellets the hits per shot.
/// </summary>
public sealed record WeaponDesign(
    string Name,
    string Description,
    float Damage,
    float RoundsPerSecond,
    float Range,
    float SpreadDegrees,
    int Pellets,
    int Price,
    bool IsLocked,
    int VideosToUnlock,
    Color Color,
    float Length);

/*
 * Holds the weapons as one read-only list of immutable records, built once when the class is first
 * used. It has no lookup or logic of its own: a reader picks an entry by position and takes its
 * figures from there.
 */
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Content;

/// <summary>The weapons of the game, indexed like the profile's selected weapon and the armoury's list.</summary>
public static class WeaponCatalogue
{
    /// <summary>
    /// Keep the order: inserting an entry in the middle shifts each later index, so a stored choice
    /// would point at another weapon. Damage counts per pellet, so a full Shotgun hit is 8 × 11 =
    /// 88, still below the Sniper Rifle's 95.
    /// </summary>
    public static readonly IReadOnlyList<WeaponDesign> All =
    [
        new("Pistol", "A light sidearm: quick to aim, steady, short reach.",
            Damage: 22f, RoundsPerSecond: 3f, Range: 45f, SpreadDegrees: 1.5f, Pellets: 1, Price: 0,
            IsLocked: false, VideosToUnlock: 0, Color.FromHex("#2b2b2e"), Length: 0.28f),
        new("Uzi", "A compact machine pistol that sprays fast and wide.",
            Damage: 12f, RoundsPerSecond: 12f, Range: 35f, SpreadDegrees: 5f, Pellets: 1, Price: 1500,
            IsLocked: true, VideosToUnlock: 2, Color.FromHex("#3a3a40"), Length: 0.36f),
        new("Shotgun", "Eight pellets a shell: devastating up close, useless far away.",
            Damage: 11f, RoundsPerSecond: 1.2f, Range: 22f, SpreadDegrees: 7f, Pellets: 8, Price: 3000,
            IsLocked: true, VideosToUnlock: 3, Color.FromHex("#5a3d24"), Length: 0.9f),
        new("Assault Rifle", "The all-rounder: strong hits at a good rate and a long reach.",
            Damage: 26f, RoundsPerSecond: 8f, Range: 80f, SpreadDegrees: 2.5f, Pellets: 1, Price: 6000,
            IsLocked: true, VideosToUnlock: 4, Color.FromHex("#3d4a32"), Length: 0.95f),
        new("Sniper Rifle", "One slow, exact shot that drops almost anyone from across the city.",
            Damage: 95f, RoundsPerSecond: 0.7f, Range: 200f, SpreadDegrees: 0.2f, Pellets: 1, Price: 10000,
            IsLocked: true, VideosToUnlock: 5, Color.FromHex("#1f2a33"), Length: 1.25f),
    ];
}

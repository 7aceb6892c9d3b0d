/*
 * Holds the fixed table of five vehicles, with their handling, size, paint and unlock terms, built
 * once and shared by its readers. Position is identity: SedanIndex has to keep pointing at the
 * Street Sedan, so an entry put before it means changing that constant too.
 */
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Content;

/// <summary>The player's vehicles, indexed like the profile's selected vehicle and the garage's list.</summary>
public static class VehicleCatalogue
{
    /// <summary>The entry the police cruiser and the boardable car are built on, repainted.</summary>
    public const int SedanIndex = 1;

    /// <summary>
    /// The first entry is free and unlocked, so there is a car to drive from the start; the others
    /// are locked and rise in price. VideosToUnlock is 0 exactly where UnlockableByVideos is false,
    /// so the Super GT has only its price. The first three grip more at the rear, the last two more
    /// at the front.
    /// </summary>
    public static readonly IReadOnlyList<VehicleDesign> All =
    [
        new("City Hatch", TopSpeedKmh: 150f, MotorTorque: 850f, MaxSteerAngle: 34f, BrakeTorque: 2500f, Mass: 1000f,
            Price: 0, IsLocked: false, UnlockableByVideos: false, VideosToUnlock: 0,
            Color.FromHex("#d8c23a"), Length: 3.9f, Width: 1.75f, Height: 1.45f,
            DriveLayout.FrontWheels, FrontGrip: 1f, RearGrip: 1.05f),
        new("Street Sedan", TopSpeedKmh: 180f, MotorTorque: 1300f, MaxSteerAngle: 30f, BrakeTorque: 3400f, Mass: 1250f,
            Price: 4000, IsLocked: true, UnlockableByVideos: true, VideosToUnlock: 3,
            Color.FromHex("#2e5fa8"), Length: 4.5f, Width: 1.85f, Height: 1.4f,
            DriveLayout.FrontWheels, FrontGrip: 1.02f, RearGrip: 1.06f),
        new("Pickup Truck", TopSpeedKmh: 160f, MotorTorque: 1700f, MaxSteerAngle: 26f, BrakeTorque: 3900f, Mass: 1800f,
            Price: 7000, IsLocked: true, UnlockableByVideos: true, VideosToUnlock: 4,
            Color.FromHex("#8c2f25"), Length: 5.2f, Width: 2.0f, Height: 1.8f,
            DriveLayout.RearWheels, FrontGrip: 0.8f, RearGrip: 1.05f),
        new("Muscle Coupe", TopSpeedKmh: 215f, MotorTorque: 2100f, MaxSteerAngle: 28f, BrakeTorque: 4200f, Mass: 1450f,
            Price: 12000, IsLocked: true, UnlockableByVideos: true, VideosToUnlock: 5,
            Color.FromHex("#1d1d22"), Length: 4.7f, Width: 1.9f, Height: 1.3f,
            DriveLayout.RearWheels, FrontGrip: 1.05f, RearGrip: 0.9f),
        new("Super GT", TopSpeedKmh: 250f, MotorTorque: 2500f, MaxSteerAngle: 32f, BrakeTorque: 5200f, Mass: 1350f,
            Price: 20000, IsLocked: true, UnlockableByVideos: false, VideosToUnlock: 0,
            Color.FromHex("#e8e8ea"), Length: 4.5f, Width: 1.95f, Height: 1.2f,
            DriveLayout.RearWheels, FrontGrip: 1.12f, RearGrip: 1.1f),
    ];
}

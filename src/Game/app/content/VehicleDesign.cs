using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Content;

/// <summary>
/// One of the player's vehicles. The driving figures feed the vehicle controller; the four ratings (0…1) are
/// what the garage's stat bars show, derived from the same figures so the bars never lie about the car.
/// <see cref="FrontGrip"/> and <see cref="RearGrip"/> are the tyres' friction on each axle: a weaker front
/// pushes wide at the limit, a weaker rear lets the tail step out.
/// </summary>
public sealed record VehicleDesign(
    string Name,
    float TopSpeedKmh,
    float MotorTorque,
    float MaxSteerAngle,
    float BrakeTorque,
    float Mass,
    int Price,
    bool IsLocked,
    bool UnlockableByVideos,
    int VideosToUnlock,
    Color Paint,
    float Length,
    float Width,
    float Height,
    DriveLayout Drive = DriveLayout.AllWheels,
    float FrontGrip = 1f,
    float RearGrip = 1f)
{
    public float TopSpeedRating => Math.Clamp(TopSpeedKmh / 260f, 0f, 1f);

    public float AccelerationRating => Math.Clamp(MotorTorque / Mass / 1.6f, 0f, 1f);

    public float HandlingRating => Math.Clamp(MaxSteerAngle / 40f, 0f, 1f);

    public float BrakingRating => Math.Clamp(BrakeTorque / Mass / 4f, 0f, 1f);
}

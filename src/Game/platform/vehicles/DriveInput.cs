namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// One physics step's driving command. <see cref="Throttle"/> is −1…1 (negative drives backwards),
/// <see cref="Brake"/> 0…1, <see cref="Steer"/> −1…1 of the steering range (positive turns right).
/// </summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    public static readonly DriveInput None = default;

    /// <summary>The same command with every axis brought into its range; NaN counts as released.</summary>
    public DriveInput Clamped() => new(Axis(Throttle, -1f), Axis(Brake, 0f), Axis(Steer, -1f), Handbrake);

    static float Axis(float value, float min) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
}

using System.Numerics;

namespace TideRunner.Game.App.City;

/// <summary>
/// One lane of a road stretch between two crossings, along its middle at road height, in the direction its
/// traffic drives (traffic keeps right).
/// </summary>
public sealed record StreetLane(Vector3 Start, Vector3 End)
{
    public Vector3 Direction => Vector3.Normalize(End - Start);

    public float Length => Vector3.Distance(Start, End);

    /// <summary>Yaw in degrees of a car driving the lane.</summary>
    public float Yaw => MathF.Atan2(Direction.X, Direction.Z) * 180f / MathF.PI;

    /// <summary>The point a fraction <paramref name="t"/> (0…1, clamped) along the lane.</summary>
    public Vector3 PointAt(float t) => Vector3.Lerp(Start, End, Math.Clamp(t, 0f, 1f));

    /// <summary>The lane's point nearest to <paramref name="position"/>.</summary>
    public Vector3 Nearest(Vector3 position)
    {
        var along = End - Start;
        var t = Vector3.Dot(position - Start, along) / along.LengthSquared();
        return PointAt(t);
    }
}

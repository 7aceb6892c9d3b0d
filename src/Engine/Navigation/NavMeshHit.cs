using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>Result of a nearest-point query.</summary>
public readonly struct NavMeshHit
{
    internal NavMeshHit(Vector3 position, float distance, int area)
    {
        Position = position;
        Distance = distance;
        Area = area;
    }

    /// <summary>The point found on the mesh.</summary>
    public Vector3 Position { get; }

    /// <summary>Distance from the query point to <see cref="Position"/>.</summary>
    public float Distance { get; }

    /// <summary>True when a point was found.</summary>
    public bool Hit => Area >= 0;

    /// <summary>Area index of the polygon the point lies on, −1 when nothing was found.</summary>
    public int Area { get; }

    /// <summary>Area mask with only the bit of <see cref="Area"/> set (0 when nothing was found).</summary>
    public int Mask => Area >= 0 ? 1 << Area : 0;

    internal static NavMeshHit None => new(Vector3.Zero, float.PositiveInfinity, -1);
}

using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// One convex walkable polygon a scene hands to the mesh builder: its corners in the XZ plane (each with its
/// own height) and the navigation area it belongs to. Either winding is accepted.
/// </summary>
public readonly struct NavMeshSourcePolygon
{
    public NavMeshSourcePolygon(IReadOnlyList<Vector3> vertices, int area)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if ((uint)area >= NavMeshService.AreaCount)
            throw new ArgumentOutOfRangeException(nameof(area), area, $"Navigation areas are 0…{NavMeshService.AreaCount - 1}");
        Vertices = vertices;
        Area = area;
    }

    public IReadOnlyList<Vector3> Vertices { get; }

    public int Area { get; }

    /// <summary>An axis-aligned rectangle at height <paramref name="y"/> spanning x0…x1 and z0…z1.</summary>
    public static NavMeshSourcePolygon Rectangle(float x0, float z0, float x1, float z1, int area, float y = 0f) =>
        new([new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1)], area);
}

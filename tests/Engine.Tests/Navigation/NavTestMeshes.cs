using System.Numerics;
using TideRunner.Engine.Navigation;

namespace TideRunner.Engine.Tests.Navigation;

/// <summary>Small road layouts for the navigation tests.</summary>
static class NavTestMeshes
{
    public const float Radius = 1f;

    /// <summary>
    /// An L of two roads, 4 wide: a run along x from 0 to 20 and an arm up z from 4 to 24 over x 16…20. The arm
    /// meets the run part-way along its edge (a T-junction), so the kerb has an inner corner at (16, 4).
    /// </summary>
    public static NavMeshData LRoad() => NavMeshData.Build(
        [NavMeshSourcePolygon.Rectangle(0, 0, 20, 4, 0), NavMeshSourcePolygon.Rectangle(16, 4, 20, 24, 0)],
        new NavMeshBuildSettings { AgentRadius = Radius });

    public const float Block = 20f;
    public const float Road = 6f;
    public const float Pitch = Block + Road;

    /// <summary>
    /// Roads 6 wide around 3 × 3 blocks of 20 × 20: crossings at every corner, a road segment between each pair of
    /// crossings. Block (i, j) spans x 6+26i … 26+26i, z 6+26j … 26+26j. The segments listed in
    /// <paramref name="closed"/> (as (x, z) of their lower-left corner) get area 1, all others area 0.
    /// </summary>
    public static NavMeshData Grid(params (float X, float Z)[] closed)
    {
        var polygons = new List<NavMeshSourcePolygon>();
        for (var i = 0; i <= 3; i++)
            for (var j = 0; j <= 3; j++)
            {
                var x = i * Pitch;
                var z = j * Pitch;
                polygons.Add(NavMeshSourcePolygon.Rectangle(x, z, x + Road, z + Road, 0));
                if (i < 3) polygons.Add(NavMeshSourcePolygon.Rectangle(x + Road, z, x + Pitch, z + Road, closed.Contains((x + Road, z)) ? 1 : 0));
                if (j < 3) polygons.Add(NavMeshSourcePolygon.Rectangle(x, z + Road, x + Road, z + Pitch, closed.Contains((x, z + Road)) ? 1 : 0));
            }
        return NavMeshData.Build(polygons, new NavMeshBuildSettings { AgentRadius = Radius });
    }

    /// <summary>Horizontal distance from p to the block rectangles of <see cref="Grid"/>; 0 inside one.</summary>
    public static float DistanceToBlocks(Vector3 p)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var x0 = Road + i * Pitch;
                var z0 = Road + j * Pitch;
                var dx = MathF.Max(MathF.Max(x0 - p.X, p.X - (x0 + Block)), 0f);
                var dz = MathF.Max(MathF.Max(z0 - p.Z, p.Z - (z0 + Block)), 0f);
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            }
        return best;
    }
}

using System.Numerics;
using TideRunner.Engine.Navigation;

namespace TideRunner.Game.Tests.Bots;

/// <summary>The way a player would take through the streets: the corners of the navigation mesh's path.</summary>
static class Route
{
    /// <summary>
    /// The corners after <paramref name="from"/> up to <paramref name="to"/>. The mesh's corners hug the kerbs, so
    /// each turn is pushed <paramref name="clearance"/> metres out of its inside, as a driver swings wide.
    /// </summary>
    public static IReadOnlyList<Vector3> Corners(Vector3 from, Vector3 to, int areaMask = NavMesh.AllAreas, float clearance = 0f)
    {
        var path = new NavMeshPath();
        if (!NavMesh.CalculatePath(from, to, areaMask, path) || path.Corners.Count == 0)
            throw new InvalidOperationException($"No way on the navigation mesh from {from} to {to}");
        var corners = path.Corners;
        var result = new List<Vector3>(corners.Count);
        for (var i = 1; i < corners.Count; i++)
        {
            var corner = corners[i];
            if (clearance > 0f && i < corners.Count - 1)
            {
                var outward = Flat(corner - corners[i - 1]) - Flat(corners[i + 1] - corner);
                if (outward.LengthSquared() > 1e-6f) corner += Vector3.Normalize(outward) * clearance;
            }
            result.Add(corner);
        }
        return result;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }
}

using System.Numerics;
using TideRunner.Engine.Navigation;

namespace TideRunner.Game.Tests.Bots;

/// <summary>The way a player would take through the streets: the corners of the navigation mesh's path.</summary>
static class Route
{
    public static IReadOnlyList<Vector3> Corners(Vector3 from, Vector3 to, int areaMask = -1)
    {
        var path = new NavMeshPath();
        if (!NavMesh.CalculatePath(from, to, areaMask, path) || path.Corners.Count == 0)
            throw new InvalidOperationException($"No way on the navigation mesh from {from} to {to}");
        return path.Corners.Skip(1).ToList();
    }
}

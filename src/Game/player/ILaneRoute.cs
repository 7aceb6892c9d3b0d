using System.Numerics;

namespace TideRunner.Game.Player;

/// <summary>
/// Lays a planned way along the lanes of the streets, so that a computer-driven car keeps to its side of the road
/// and clear of the kerbs instead of cutting along the mesh's shortest line.
/// </summary>
public interface ILaneRoute
{
    /// <summary>
    /// The lane points from <paramref name="start"/>, driving along <paramref name="heading"/>, to the lane point
    /// nearest <paramref name="goal"/>, that last; empty when the lanes do not lead there.
    /// </summary>
    IReadOnlyList<Vector3> Along(Vector3 start, Vector3 heading, Vector3 goal);
}

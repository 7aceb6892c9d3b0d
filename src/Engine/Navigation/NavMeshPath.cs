using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// The corners of a planned path: the first is the start, the last the end, the ones between are the turns.
/// A path object is meant to be reused across queries; its buffer is kept.
/// </summary>
public sealed class NavMeshPath
{
    readonly List<Vector3> _corners = [];

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void ClearCorners()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal List<Vector3> CornerBuffer => _corners;
}

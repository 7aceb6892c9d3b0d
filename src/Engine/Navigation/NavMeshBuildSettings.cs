namespace TideRunner.Engine.Navigation;

/// <summary>How a navigation mesh is built from its source polygons.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Clearance kept from the outline of the walkable surface (kerbs, walls): its boundary is moved inward by this.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>How far path queries look for the mesh around a start or end point that lies off it.</summary>
    public float SnapDistance { get; init; } = 2f;

    /// <summary>Distance within which edges count as touching (shared edges, T-junctions).</summary>
    public float Tolerance { get; init; } = 0.01f;

    /// <summary>Largest height difference across a shared edge that still connects two polygons.</summary>
    public float StepHeight { get; init; } = 0.4f;

    internal void Validate()
    {
        if (!(AgentRadius >= 0f) || float.IsInfinity(AgentRadius)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "must be finite and ≥ 0");
        if (!(SnapDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(SnapDistance), SnapDistance, "must be ≥ 0");
        if (!(Tolerance > 0f)) throw new ArgumentOutOfRangeException(nameof(Tolerance), Tolerance, "must be > 0");
        if (!(StepHeight >= 0f)) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "must be ≥ 0");
    }
}

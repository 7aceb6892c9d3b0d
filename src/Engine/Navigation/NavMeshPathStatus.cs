namespace TideRunner.Engine.Navigation;

/// <summary>What a path query found.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the (snapped) end point.</summary>
    Complete,

    /// <summary>The end cannot be reached; the path leads to the reachable point nearest to it (agents only).</summary>
    Partial,

    /// <summary>No path: no corners.</summary>
    Invalid,
}

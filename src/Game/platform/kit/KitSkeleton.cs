using TideRunner.Engine.Core;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Platform.Kit;

/// <summary>The bones of the kit character's ragdoll, each a rigid body joined to its parent bone, and the hand socket.</summary>
public sealed class KitSkeleton
{
    public required Transform Pelvis { get; init; }
    public required Transform Spine { get; init; }
    public required Transform Chest { get; init; }
    public required Transform Head { get; init; }
    public required Transform UpperArmL { get; init; }
    public required Transform UpperArmR { get; init; }
    public required Transform ForearmL { get; init; }
    public required Transform ForearmR { get; init; }
    public required Transform ThighL { get; init; }
    public required Transform ThighR { get; init; }
    public required Transform ShinL { get; init; }
    public required Transform ShinR { get; init; }
    public required Transform HandSocket { get; init; }

    /// <summary>Every bone, parents before children.</summary>
    public required IReadOnlyList<BodyPartAlive> Parts { get; init; }
}

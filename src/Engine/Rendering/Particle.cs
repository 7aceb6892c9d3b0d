using System.Numerics;

namespace TideRunner.Engine.Rendering;

/// <summary>One live particle of a burst, in world space.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime)
{
    /// <summary>0 when emitted, 1 when it dies.</summary>
    public float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

using System.Numerics;

namespace TideRunner.Game.App.City;

/// <summary>
/// A solid box of the city (a wall, a pillar, a pump) that gets a static collider; <see cref="Blocking"/> ones are
/// also cut out of the walkable ground. <see cref="Friction"/> is what a body sliding along it feels.
/// </summary>
internal readonly record struct CitySolid(string Name, Vector3 Min, Vector3 Max, bool Blocking, float Friction = CitySolid.Grip)
{
    /// <summary>The friction of most of the city's solids.</summary>
    public const float Grip = 0.5f;

    /// <summary>Building walls: a car that runs along one or into a corner slides off rather than catching.</summary>
    public const float Wall = CornerGuard.Friction;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;
}

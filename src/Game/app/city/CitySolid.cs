using System.Numerics;

namespace TideRunner.Game.App.City;

/// <summary>A solid box of the city (a wall, a pillar, a pump) that gets a static collider; <see cref="Blocking"/> ones are also cut out of the walkable ground.</summary>
internal readonly record struct CitySolid(string Name, Vector3 Min, Vector3 Max, bool Blocking)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;
}

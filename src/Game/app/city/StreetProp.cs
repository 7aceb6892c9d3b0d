using System.Numerics;

namespace TideRunner.Game.App.City;

/// <summary>A small fixture on a sidewalk or in a park; <see cref="Yaw"/> in degrees.</summary>
public sealed record StreetProp(StreetPropKind Kind, Vector3 Position, float Yaw);

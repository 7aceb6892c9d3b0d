using System.Numerics;

namespace TideRunner.Game.App.City;

/// <summary>A place to put something in the city: a point on the ground and the way it faces (yaw in degrees, 0 = +Z).</summary>
public readonly record struct CitySpot(Vector3 Position, float Yaw);

using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>A box building: the centre of its footprint at ground level, its full size, its wall colour.</summary>
public sealed record CityBuilding(Vector3 Base, Vector3 Size, Color Color, bool IsLandmark = false);

using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>A walkable or drivable rectangle of the ground plane with its navigation area name.</summary>
public sealed record GroundArea(string Area, Rect Rect);

using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// One block between four roads. <see cref="Lot"/> is the ground inside its sidewalks, as a rectangle in the
/// ground plane (X = world x, Y = world z).
/// </summary>
public sealed record CityBlock(int Column, int Row, CityBlockKind Kind, Rect Lot);

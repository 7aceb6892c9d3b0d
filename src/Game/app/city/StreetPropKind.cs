/*
 * Names the fixtures that PropDecor.Add draws, one case for each kind.
 */
namespace TideRunner.Game.App.City;

public enum StreetPropKind
{
    Lamp,
    Tree,
    Bench,
    Hydrant,
    Bin,
    FuelPump,
}

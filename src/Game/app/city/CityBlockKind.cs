namespace TideRunner.Game.App.City;

/// <summary>What stands on a block of the city grid.</summary>
public enum CityBlockKind
{
    Buildings,
    Park,
    GasStation,
    PoliceStation,
    Plaza,
}

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>The silhouettes a vehicle body can take; each of the garage's cars has its own.</summary>
public enum VehicleBodyStyle
{
    Sedan,
    Hatch,
    Pickup,
    Coupe,
    Grand,
}

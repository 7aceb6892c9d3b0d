using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;

namespace TideRunner.Game.Platform.Ads;

/// <summary>What the ad services serve: the game advertising its own vehicles, one after another.</summary>
public static class HouseAd
{
    static int _served;

    public static VehicleDesign NextVehicle()
    {
        var all = VehicleCatalogue.All;
        return all[Interlocked.Increment(ref _served) % all.Count];
    }

    public static string Headline(string adUnitId) => MobileAds.IsTestUnit(adUnitId) ? "Test Ad" : "TIDE RUNNER";

    public static string Line(VehicleDesign vehicle) => $"The {vehicle.Name} is waiting in the garage.";

    /// <summary>The vehicle's paint darkened, so white text reads on it.</summary>
    public static Color Paint(VehicleDesign vehicle) => Color.Lerp(vehicle.Paint, new Color(0.05f, 0.06f, 0.09f), 0.45f).WithAlpha(1f);
}

using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// What the ad services serve: the game advertising its own vehicles, one after another, skipping those the player
/// already owns (all of them in turn once every one is owned).
/// </summary>
public static class HouseAd
{
    static int _served;

    public static VehicleDesign NextVehicle()
    {
        var all = VehicleCatalogue.All;
        var next = Interlocked.Increment(ref _served);
        for (var step = 0; step < all.Count; step++)
        {
            var index = (next + step) % all.Count;
            if (!IsOwned(all, index))
            {
                Interlocked.Add(ref _served, step);
                return all[index];
            }
        }
        return all[next % all.Count];
    }

    static bool IsOwned(IReadOnlyList<VehicleDesign> all, int index) => !all[index].IsLocked || PreferenceKeys.VehicleLockInfo[index].Get() != 0;

    public static string Headline(string adUnitId) => MobileAds.IsTestUnit(adUnitId) ? "Test Ad" : "TIDE RUNNER";

    public static string Line(VehicleDesign vehicle) => $"The {vehicle.Name} is waiting in the garage.";

    /// <summary>The vehicle's paint darkened, so white text reads on it.</summary>
    public static Color Paint(VehicleDesign vehicle) => Color.Lerp(vehicle.Paint, new Color(0.05f, 0.06f, 0.09f), 0.45f).WithAlpha(1f);
}

using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.App.Scenes;

/// <summary>The menu's garage panel: the vehicle shop over the turntable's models, browsed with previous and next or chosen by its chip.</summary>
public static class GarageShopBuilder
{
    static readonly (string Caption, string Slider)[] Stats =
        [("Top speed", "TopSpeedValue"), ("Acceleration", "AccelerationValue"), ("Handling", "HandlingValue"), ("Braking", "BreakingValue")];

    /// <summary>Builds the shop into the panel; returns the shop and the not-enough-cash OK button (Back closes it first).</summary>
    public static (VehicleLockManager Shop, Button NotEnoughCashOk) Build(Transform panel, GameObject[] models, MainMenuManager menu)
    {
        // On an object of its own, so the vehicle on show is on the turntable from the menu's first frame, garage open or not.
        var shop = new GameObject("VehicleLockManager").AddComponent<VehicleLockManager>();
        var designs = VehicleCatalogue.All;
        shop.Vehicles = [.. designs.Select((v, i) => new VehicleInformation
        {
            TopSpeedValue = v.TopSpeedRating,
            AccelerationValue = v.AccelerationRating,
            HandlingValue = v.HandlingRating,
            BreakingValue = v.BrakingRating,
            VehiclePrice = v.Price,
            IsVehicleLocked = v.IsLocked,
            IsUnlockedAvaibleOnAds = v.UnlockableByVideos,
            WatchTotalAdsToUnlock = v.VideosToUnlock,
            VehicleName = v.Name,
            VehicleModel = models[i],
        })];
        // The shop shows the one on show; the rest wait hidden.
        foreach (var model in models) model.SetActive(false);

        var c = ShopOfferBuilder.Card(panel, "Vehicle", "GARAGE");
        var sliders = new Slider[Stats.Length];
        for (var i = 0; i < sliders.Length; i++)
        {
            var row = UiBuilder.Area($"VehicleStat{i}", c).At(0f, 1f, 28f, -64f - i * 60f, 364f, 44f);
            UiBuilder.Label("Caption", row.Transform, Stats[i].Caption, UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.TextDim)
                .Span(0f, 0f, 0.38f, 1f);
            sliders[i] = UiBuilder.ProgressBar(Stats[i].Slider, row.Transform).Span(0.4f, 0.3f, 1f, 0.7f);
        }
        (shop.TopSpeedValue, shop.AccelerationValue, shop.HandlingValue, shop.BreakingValue) = (sliders[0], sliders[1], sliders[2], sliders[3]);

        shop.VehicleToggles = ShopTabs.Build(panel, "VehicleToggle", [.. designs.Select(d => d.Name)], 200f,
            index => shop.ChangeVehicle(index - shop.VehicleIndex));

        var previous = UiBuilder.Button("VehiclePreviousButton", panel, "<", fontSize: UiPalette.HeadingSize).At(0.5f, 0f, -60f, 30f, 80f, 64f);
        var next = UiBuilder.Button("VehicleNextButton", panel, ">", fontSize: UiPalette.HeadingSize).At(0.5f, 0f, 60f, 30f, 80f, 64f);
        previous.OnClick.AddListener(() => shop.ChangeVehicle(-1));
        next.OnClick.AddListener(() => shop.ChangeVehicle(1));

        var (price, ok) = ShopOfferBuilder.Build(panel, "Vehicle", shop, menu, shop.BuyNowUsingCashFunction, shop.ShowAdToUnlockVehicleFunction);
        shop.VehiclePriceText = price;
        return (shop, ok);
    }
}

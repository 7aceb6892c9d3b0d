using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.App.Scenes;

/// <summary>The menu's armoury panel: the weapon shop over the weapon stand, one chip per weapon, the chosen one marked.</summary>
public static class ArmouryShopBuilder
{
    /// <summary>Builds the shop into the panel; returns the shop and the not-enough-cash OK button (Back closes it first).</summary>
    public static (WeaponLockManager Shop, Button NotEnoughCashOk) Build(Transform panel, GameObject[] models, MainMenuManager menu)
    {
        var shop = new GameObject("WeaponLockManager").AddComponent<WeaponLockManager>();
        var designs = WeaponCatalogue.All;
        shop.Weapons = [.. designs.Select((w, i) => new WeaponInformation
        {
            WeaponName = w.Name,
            WeaponDescription = Wrap(w.Description, 34),
            WeaponPrice = w.Price,
            IsWeaponLocked = w.IsLocked,
            IsUnlockedAvaibleOnAds = w.VideosToUnlock > 0,
            WatchTotalAdsToUnlock = w.VideosToUnlock,
            WeaponModel = models[i],
        })];
        foreach (var model in models) model.SetActive(false);

        var c = ShopOfferBuilder.Card(panel, "Weapon", "ARMOURY");
        shop.WeaponNameText = UiBuilder.Label("WeaponName", c, "", UiPalette.HeadingSize, TextAnchor.MiddleLeft).At(0f, 1f, 28f, -60f, 370f, 50f);
        shop.WeaponDescriptionText = UiBuilder.Label("WeaponDescription", c, "", UiPalette.BodySize, TextAnchor.UpperLeft, UiPalette.TextDim)
            .At(0f, 1f, 28f, -120f, 370f, 180f);

        shop.WeaponToggles = ShopTabs.Build(panel, "WeaponButton", [.. designs.Select(d => d.Name)], 190f, shop.ChangeWeapon);

        var (price, ok) = ShopOfferBuilder.Build(panel, "Weapon", shop, menu, shop.BuyNowUsingCashFunction, shop.ShowAdToUnlockWeaponFunction);
        shop.WeaponPriceText = price;
        return (shop, ok);
    }

    /// <summary>Breaks text into lines of at most <paramref name="width"/> characters at spaces.</summary>
    static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            // The extra 1 is the joining space: at width 34, a line of 30 takes a three-letter
            // word but not a four-letter one. A word longer than the width stays whole on its own
            // line.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        // The loop stores a line only when the next word overflows it, so the last one is added
        // here.
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}

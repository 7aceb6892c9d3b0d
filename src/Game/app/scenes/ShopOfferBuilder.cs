using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// The part of a menu shop both shops share: the Buy button carrying the price, the Watch Ad button carrying the
/// "watched/required" count, the start button, and the not-enough-cash message with its OK button.
/// </summary>
public static class ShopOfferBuilder
{
    /// <summary>Builds the offer controls into <paramref name="panel"/>, wires them to <paramref name="shop"/>; returns the price label and the message's OK button.</summary>
    public static (Text Price, Button NotEnoughCashOk) Build(Transform panel, string prefix, LockManager shop, MainMenuManager menu,
        Action buy, Action watchAd)
    {
        var buyButton = UiBuilder.Button(prefix + "BuyButton", panel, null, UiPalette.Accent).At(1f, 0f, -40f, 118f, 300f, 70f);
        UiBuilder.Label("Label", buyButton.Transform, "BUY", UiPalette.ButtonSize, TextAnchor.MiddleLeft, UiPalette.AccentText)
            .At(0f, 0.5f, 24f, 0f, 100f, 50f);
        var price = UiBuilder.Label(prefix + "PriceText", buyButton.Transform, "", UiPalette.ButtonSize, TextAnchor.MiddleRight, UiPalette.AccentText)
            .At(1f, 0.5f, -24f, 0f, 170f, 50f);
        buyButton.OnClick.AddListener(() => buy());

        var watchButton = UiBuilder.Button(prefix + "WatchAdButton", panel, null).At(1f, 0f, -40f, 30f, 300f, 70f);
        UiBuilder.Label("Label", watchButton.Transform, "WATCH AD", UiPalette.ButtonSize, TextAnchor.MiddleLeft).At(0f, 0.5f, 24f, 0f, 150f, 50f);
        var watched = UiBuilder.Label(prefix + "AdsWatchedToUnlockText", watchButton.Transform, "", UiPalette.ButtonSize, TextAnchor.MiddleRight,
            UiPalette.Accent).At(1f, 0.5f, -74f, 0f, 60f, 50f);
        var total = UiBuilder.Label(prefix + "TotalAdsWatchedToUnlockText", watchButton.Transform, "", UiPalette.ButtonSize, TextAnchor.MiddleLeft)
            .At(1f, 0.5f, -20f, 0f, 54f, 50f);
        watchButton.OnClick.AddListener(() => watchAd());

        var start = UiBuilder.Button(prefix + "StartButton", panel, "START", UiPalette.Accent, UiPalette.HeadingSize, UiPalette.AccentText)
            .At(1f, 0f, -40f, 30f, 300f, 90f);
        start.OnClick.AddListener(menu.LoadGameplayScene);

        // Last in the panel, so the message covers and shields the shop while it is up.
        var message = UiBuilder.Panel(prefix + "NotEnoughCash", panel, UiPalette.Backdrop with { A = 0.7f }, active: false);
        var box = UiBuilder.Panel("NotEnoughCashBox", message.Transform, UiPalette.Panel).At(0.5f, 0.5f, 0f, 0f, 560f, 260f);
        UiBuilder.Shape("AccentStrip", box.Transform, UiPalette.Danger).At(0.5f, 1f, 0f, 0f, 560f, 6f);
        UiBuilder.Label("NotEnoughCashTitle", box.Transform, "NOT ENOUGH CASH", UiPalette.HeadingSize).At(0.5f, 1f, 0f, -28f, 520f, 50f);
        // Filled in when it opens: what it says depends on the item and on the daily chest.
        var hint = UiBuilder.Label("NotEnoughCashText", box.Transform, "", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim)
            .At(0.5f, 0.5f, 0f, 0f, 540f, 70f);
        var ok = UiBuilder.Button(prefix + "NotEnoughCashOkButton", box.Transform, "OK", UiPalette.Accent, captionColor: UiPalette.AccentText)
            .At(0.5f, 0f, 0f, 24f, 200f, 60f);
        ok.OnClick.AddListener(shop.CloseNotEnoughCash);

        shop.StartButton = start.GameObject;
        shop.BuyButton = buyButton.GameObject;
        shop.WatchAdButton = watchButton.GameObject;
        shop.NotEnoughCash = message.GameObject;
        shop.NotEnoughCashText = hint;
        shop.AdsWatchedToUnlockText = watched;
        shop.TotalAdsWatchedToUnlockText = total;
        return (price, ok);
    }

    /// <summary>The shop's card on the left of the panel, with its accent strip and title; returns the card.</summary>
    public static Transform Card(Transform panel, string prefix, string title)
    {
        var card = UiBuilder.Panel(prefix + "Card", panel, UiPalette.Panel).At(0f, 0.5f, 40f, -30f, 420f, 450f);
        var c = card.Transform;
        UiBuilder.Shape("CardAccent", c, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 420f, 6f);
        UiBuilder.Label(prefix + "PanelTitle", c, title, UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.Accent).At(0f, 1f, 28f, -20f, 370f, 28f);
        return c;
    }
}

/*
 * Drives the garage and the armoury through the main menu's own buttons and compares what is on
 * show with the catalogues and the stored preferences. OpenWith stores the cash and opens one
 * shop; from there a test browses, buys or leaves, then reads labels, active objects, sounds or
 * the preferences file. The two shops follow the same rules, so several tests run once for each
 * with the button names and keys passed in. Items are known by their catalogue index, which also
 * ends the names of chips and lock keys.
 */
using TideRunner.Engine.Audio;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Tests.Frontend;

/// <summary>The garage and the armoury on the real main menu: browsing, buying, what is stored, the chips, the turntable after browsing and what the shops say to the player.</summary>
public sealed class ShopTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    static IReadOnlyList<VehicleDesign> Vehicles => VehicleCatalogue.All;
    static IReadOnlyList<WeaponDesign> Weapons => WeaponCatalogue.All;

    /// <summary>
    /// The cash has to be stored before the menu loads, so that the shop opens with that balance;
    /// one frame of the new run goes by before the write.
    /// </summary>
    void OpenWith(int cash, string panelButton)
    {
        _game.Host.Frames(1);
        Preferences.SetInt("Cash", cash);
        _game.OpenMenu();
        _game.Press(panelButton);
    }

    /// <summary>
    /// Asks for every catalogue name in turn, so two models left on together give two entries and
    /// fail a comparison with one name.
    /// </summary>
    string[] VehiclesOnShow => [.. Vehicles.Select(v => v.Name).Where(_game.Driver.IsActive)];

    /// <summary>
    /// Gives the first toggle that is on, or -1 if none is; it can't tell whether a second one is
    /// on too.
    /// </summary>
    int ToggleOn => Array.FindIndex(VehicleLockManager.Instance!.VehicleToggles, t => t.IsOn);

    /// <summary>
    /// Empties the play log before the act, so sounds from opening and browsing don't count, and
    /// keeps one-shots only, which leaves out other playback such as looping music.
    /// </summary>
    string[] PlayedSince(Action act)
    {
        var log = AudioSystem.Of(_game.Host.Runtime);
        log.ClearLog();
        act();
        return [.. log.PlayLog.Where(r => r.OneShot).Select(r => r.ClipName)];
    }

    /// <summary>The stored value as the file on disk holds it right now, as a process killed at this moment would leave it.</summary>
    string OnDisk(string key)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(_game.PreferencesFile));
        // A key not yet written gives an empty string, so a missing save shows up as a failed
        // comparison and not as an exception.
        return json.RootElement.GetProperty("ints").TryGetProperty(key, out var value) ? value.ToString() : "";
    }

    [Fact]
    public void The_garage_wraps_round_both_ends_with_one_model_and_one_toggle_on()
    {
        OpenWith(0, "GarageButton");
        Assert.Equal([Vehicles[0].Name], VehiclesOnShow);
        // One step back from index 0 must land on Count - 1, and the step forward below must bring
        // it back to 0, so both ends are crossed.
        _game.Driver.PressButton("VehiclePreviousButton");
        Assert.Equal(Vehicles.Count - 1, VehicleLockManager.Instance!.VehicleIndex);
        Assert.Equal([Vehicles[^1].Name], VehiclesOnShow);
        Assert.Equal(Vehicles.Count - 1, ToggleOn);
        _game.Driver.PressButton("VehicleNextButton");
        Assert.Equal(0, VehicleLockManager.Instance.VehicleIndex);
        Assert.Equal([Vehicles[0].Name], VehiclesOnShow);
        // ToggleOn stops at the first match; this also proves that the toggle of the last vehicle
        // went off.
        Assert.Single(VehicleLockManager.Instance.VehicleToggles, t => t.IsOn);
        Assert.Equal(Vehicles[0].TopSpeedRating, _game.Find<Slider>("TopSpeedValue").Value);
    }

    [Fact]
    public void The_armoury_shows_the_weapon_its_button_names_with_no_wrap_round()
    {
        OpenWith(0, "ArmouryButton");
        _game.Driver.PressButton("WeaponButton" + (Weapons.Count - 1));
        Assert.Equal(Weapons[^1].Name, _game.Driver.ReadLabel("WeaponName"));
        Assert.True(_game.Driver.IsActive(Weapons[^1].Name));
        _game.Driver.PressButton("WeaponButton0");
        Assert.Equal(Weapons[0].Name, _game.Driver.ReadLabel("WeaponName"));
        // Filtering the whole catalogue shows that the last weapon's model was put away when the
        // first came back.
        Assert.Equal([Weapons[0].Name], Weapons.Select(w => w.Name).Where(_game.Driver.IsActive));
        // The weapon already on show is shown again and nothing else changes.
        _game.Driver.PressButton("WeaponButton0");
        Assert.Equal(0, WeaponLockManager.Instance!.WeaponIndex);
        Assert.True(_game.Driver.IsActive(Weapons[0].Name));
        Assert.True(_game.Driver.IsActive("WeaponStartButton"));
    }

    [Fact]
    public void A_locked_vehicle_shows_its_price_the_videos_watched_Buy_and_Watch_Ad_and_an_unlocked_one_only_Start()
    {
        _game.Host.Frames(1);
        // Two videos are on record for vehicle 3 before the menu loads, so the count shown must
        // come from the store.
        Preferences.SetInt("VehicleAdsWatched3", 2);
        OpenWith(0, "GarageButton");
        Assert.True(_game.Driver.IsActive("VehicleStartButton"));
        Assert.False(_game.Driver.IsActive("VehicleBuyButton") || _game.Driver.IsActive("VehicleWatchAdButton"));
        Assert.Equal("", _game.Driver.ReadLabel("VehiclePriceText"));

        // Three steps from index 0 pass 1 and 2 and stop on 3, the vehicle with the stored count.
        for (var i = 0; i < 3; i++) _game.Driver.PressButton("VehicleNextButton");
        Assert.Equal(Vehicles[3].Price.ToString(), _game.Driver.ReadLabel("VehiclePriceText"));
        // The count and the total sit in two labels; joined they must read as one fraction, such
        // as 2/5 for a vehicle that needs five videos.
        Assert.Equal("2/" + Vehicles[3].VideosToUnlock,
            _game.Driver.ReadLabel("VehicleAdsWatchedToUnlockText") + _game.Driver.ReadLabel("VehicleTotalAdsWatchedToUnlockText"));
        Assert.True(_game.Driver.IsActive("VehicleBuyButton") && _game.Driver.IsActive("VehicleWatchAdButton"));
        Assert.False(_game.Driver.IsActive("VehicleStartButton"));

        // The last one sells for cash only.
        _game.Driver.PressButton("VehicleNextButton");
        Assert.True(_game.Driver.IsActive("VehicleBuyButton"));
        Assert.False(_game.Driver.IsActive("VehicleWatchAdButton"));
        Assert.Equal("", _game.Driver.ReadLabel("VehicleAdsWatchedToUnlockText") + _game.Driver.ReadLabel("VehicleTotalAdsWatchedToUnlockText"));
    }

    [Theory]
    [InlineData("GarageButton", "VehicleNextButton", "VehicleCurrentIndex")]
    [InlineData("ArmouryButton", "WeaponButton2", "WeaponCurrentIndex")]
    public void Browsing_onto_a_locked_item_keeps_the_last_usable_one_selected_and_the_shop_opens_on_it_next_time(
        string panelButton, string browse, string key)
    {
        OpenWith(0, panelButton);
        _game.Driver.PressButton(browse);
        // With no cash the item browsed to, vehicle 1 or weapon 2, stays locked, so the stored
        // selection is still the first one.
        Assert.Equal("0", _game.Driver.ReadPreference(key));

        _game.Relaunch();
        _game.Host.Frames(1);
        // The second run gives the player item 1, selected and unlocked; both values go in before
        // the menu loads and reads them.
        Preferences.SetInt(key, 1);
        Preferences.SetInt((key.StartsWith("Vehicle") ? "VehicleLockInfo" : "WeaponLockInfo") + "1", 1);
        _game.OpenMenu();
        _game.Press(panelButton);
        // The garage opens on 1 and steps to 2, and the armoury button names 2 outright, so both
        // end on a locked item again and the selection must stay at 1.
        _game.Driver.PressButton(browse);
        Assert.Equal("1", _game.Driver.ReadPreference(key));

        _game.Relaunch();
        _game.OpenMenu();
        _game.Press(panelButton);
        // The third run opens on 1, the last usable item, though item 2 was the last one looked
        // at.
        Assert.Equal(1, key.StartsWith("Vehicle") ? VehicleLockManager.Instance!.VehicleIndex : WeaponLockManager.Instance!.WeaponIndex);
    }

    [Theory]
    [InlineData("GarageButton", "VehicleNextButton", "Vehicle", "VehicleLockInfo1", "VehicleCurrentIndex")]
    [InlineData("ArmouryButton", "WeaponButton1", "Weapon", "WeaponLockInfo1", "WeaponCurrentIndex")]
    public void Cash_equal_to_the_price_buys_the_item_leaving_nothing_and_it_is_on_disk_at_once(
        string panelButton, string browse, string prefix, string lockKey, string selectionKey)
    {
        var price = prefix == "Vehicle" ? Vehicles[1].Price : Weapons[1].Price;
        OpenWith(price, panelButton);
        _game.Driver.PressButton(browse);
        var played = PlayedSince(() => _game.Driver.PressButton(prefix + "BuyButton"));

        // A purchase is not announced with this clip; other one-shots may play, so only this name
        // is ruled out.
        Assert.DoesNotContain("PurchaseOk", played);
        Assert.Equal("0", _game.Driver.ReadLabel("CashLabel"));
        Assert.True(_game.Driver.IsActive(prefix + "StartButton"));
        Assert.False(_game.Driver.IsActive(prefix + "BuyButton"));
        // Read from the file while the game still runs: a relaunch would flush the store and hide
        // a purchase that was not saved at once. Cash is 0, the lock flag 1 and the selection 1.
        Assert.Equal(("0", "1", "1"), (OnDisk("Cash"), OnDisk(lockKey), OnDisk(selectionKey)));
    }

    [Theory]
    [InlineData("GarageButton", "VehicleNextButton", "Vehicle")]
    [InlineData("ArmouryButton", "WeaponButton1", "Weapon")]
    public void One_less_than_the_price_refuses_with_the_failed_purchase_sound_and_a_message_the_player_closes(
        string panelButton, string browse, string prefix)
    {
        var price = prefix == "Vehicle" ? Vehicles[1].Price : Weapons[1].Price;
        // The nearest balance that must be refused; together with the test of the exact price it
        // pins the limit between price - 1 and price.
        OpenWith(price - 1, panelButton);
        _game.Driver.PressButton(browse);
        var played = PlayedSince(() => _game.Driver.PressButton(prefix + "BuyButton"));

        // The list must match exactly, so a refusal plays this one clip and no other one-shot
        // beside it.
        Assert.Equal(["PurchaseFail"], played);
        Assert.True(_game.Driver.IsActive(prefix + "NotEnoughCash"));
        Assert.Equal((price - 1).ToString(), _game.Driver.ReadPreference("Cash"));
        // The button is still active, so the exception below comes from the message covering it
        // and not from a hidden button.
        Assert.True(_game.Driver.IsActive(prefix + "BuyButton"));
        // The message shields the shop until it is closed; Escape closes it before it leaves the panel.
        Assert.Throws<Engine.Automation.AutomationException>(() => _game.Driver.PressButton(prefix + "BuyButton"));
        _game.Driver.TapKey(Engine.Input.KeyCode.Escape);
        Assert.False(_game.Driver.IsActive(prefix + "NotEnoughCash"));
        Assert.True(_game.Driver.IsActive(panelButton == "GarageButton" ? "GaragePanel" : "ArmouryPanel"));
    }

    /// <summary>
    /// Gives the index of each chip that is on, so comparing with [3] proves both that chip 3 is
    /// marked and that no other is.
    /// </summary>
    static int[] Marked(Toggle[] chips) => [.. chips.Select((t, i) => (t, i)).Where(c => c.t.IsOn).Select(c => c.i)];

    [Fact]
    public void A_garage_chip_chooses_its_vehicle_as_an_armoury_chip_chooses_its_weapon_and_each_shop_marks_only_the_chosen_one()
    {
        OpenWith(0, "GarageButton");
        // Vehicle 3 is locked and there is no cash, yet its chip may still choose it for viewing.
        _game.Driver.PressButton("VehicleToggle3");
        Assert.Equal(3, VehicleLockManager.Instance!.VehicleIndex);
        Assert.Equal([Vehicles[3].Name], Vehicles.Select(v => v.Name).Where(_game.Driver.IsActive));
        Assert.Equal([3], Marked(VehicleLockManager.Instance.VehicleToggles));
        // A second click on the chosen chip keeps it chosen and marked.
        _game.Driver.PressButton("VehicleToggle3");
        Assert.Equal([3], Marked(VehicleLockManager.Instance.VehicleToggles));
        _game.Driver.PressButton("VehicleToggle0");
        Assert.Equal([0], Marked(VehicleLockManager.Instance.VehicleToggles));

        _game.Driver.PressButton("GarageBackButton");
        // Lets the delay between panels run out, so that the home panel is up when its armoury
        // button is pressed.
        _game.Seconds(0.5f);
        _game.Press("ArmouryButton");
        Assert.Equal([0], Marked(WeaponLockManager.Instance!.WeaponToggles));
        _game.Driver.PressButton("WeaponButton2");
        Assert.Equal([2], Marked(WeaponLockManager.Instance.WeaponToggles));
        Assert.Equal(Weapons[2].Name, _game.Driver.ReadLabel("WeaponName"));
    }

    [Fact]
    public void Leaving_the_garage_on_a_locked_car_puts_the_car_the_player_will_drive_back_on_the_turntable()
    {
        OpenWith(0, "GarageButton");
        // Vehicle 2 is locked, so it goes on the turntable without becoming the stored selection,
        // which stays at 0.
        _game.Driver.PressButton("VehicleToggle2");
        Assert.True(_game.Driver.IsActive(Vehicles[2].Name));
        _game.Driver.PressButton("GarageBackButton");
        _game.Seconds(0.5f);
        Assert.True(_game.Driver.IsActive("HomePanel"));
        // The full list is checked, since the locked car must go as well as the selected one
        // return.
        Assert.Equal([Vehicles[0].Name], Vehicles.Select(v => v.Name).Where(_game.Driver.IsActive));
    }

    [Fact]
    public void Not_enough_cash_offers_the_daily_chest_only_once_it_can_be_claimed_and_videos_only_for_what_they_unlock()
    {
        OpenWith(0, "GarageButton");
        _game.Driver.PressButton("VehicleToggle1");
        // With no cash the purchase is refused, and the refusal text is what this test reads.
        _game.Driver.PressButton("VehicleBuyButton");
        var text = _game.Driver.ReadLabel("NotEnoughCashText");
        Assert.Contains("watch videos", text);
        // A new player waits a full day from the first launch. The clock runs on while the test
        // plays, so the text may read 24h 00m or already 23h 59m, with any seconds.
        Assert.Matches(@"The next daily chest opens in (23h 59m|24h 00m) \d\ds\.", text);
        Assert.DoesNotContain("claim", text, StringComparison.OrdinalIgnoreCase);
        // The message covers the shop, so it must be closed before another chip can be pressed.
        _game.Driver.TapKey(Engine.Input.KeyCode.Escape);

        // The last car sells for cash only; and a day after the last claim the chest is there to take.
        Preferences.SetString("LastChestOpen", (DateTime.Now.Ticks - TimeSpan.FromHours(25).Ticks).ToString());
        _game.Driver.PressButton("VehicleToggle" + (Vehicles.Count - 1));
        _game.Driver.PressButton("VehicleBuyButton");
        text = _game.Driver.ReadLabel("NotEnoughCashText");
        // The shorter word is looked for here, so any mention of videos fails, not just the phrase
        // checked above.
        Assert.DoesNotContain("video", text);
        Assert.Contains("Today's daily chest is ready to claim.", text);
    }

    [Theory]
    [InlineData("GarageButton", "VehicleToggle1", "Vehicle")]
    [InlineData("ArmouryButton", "WeaponButton1", "Weapon")]
    public void A_purchase_says_Unlocked_with_the_items_name(string panelButton, string chip, string prefix)
    {
        var (price, name) = prefix == "Vehicle" ? (Vehicles[1].Price, Vehicles[1].Name) : (Weapons[1].Price, Weapons[1].Name);
        OpenWith(price, panelButton);
        _game.Driver.PressButton(chip);
        // Nothing is showing after the item is browsed to, so the notice read below can only come
        // from the purchase.
        Assert.Null(NoticeBar.Showing);
        _game.Driver.PressButton(prefix + "BuyButton");
        Assert.Equal("Unlocked! " + name, NoticeBar.Showing);
    }
}

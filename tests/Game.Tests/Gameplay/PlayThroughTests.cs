/*
 * Plays the game end to end through its buttons and keys to check that what is bought in the menu
 * reaches the next run. Each test seeds the stored cash before the session loads, leaves the
 * running game through Pause and MainMenu, buys on a menu panel, then starts a new run and
 * inspects it. Scene changes take many frames, so each one is waited out until its new objects
 * exist and the loading panel has gone.
 */
using TideRunner.Engine.Input;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Content;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

public sealed class PlayThroughTests
{
    [Fact]
    public void A_mission_reward_buys_a_vehicle_in_the_garage_and_the_next_run_drives_it()
    {
        var sedan = VehicleCatalogue.All[1];
        var reward = MissionCatalogue.All[0].Reward;
        // Cash starts one reward short of the sedan's price, so claiming the first mission brings
        // it to exactly that price and the purchase takes it to 0. The seed has to be stored
        // before loading.
        using var game = new GameplaySession(beforeLoad: () => Preferences.SetInt("Cash", sedan.Price - reward));

        game.WaitForCall();
        game.Driver.PressButton("Accept");
        // ToList takes a snapshot first, so deaths inside the loop cannot disturb the enumeration
        // of living enemies.
        foreach (var enemy in game.LivingEnemies(0).ToList()) enemy.Health.TakeDamage(1000f);
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 600);
        game.Driver.PressButton("Claim");
        Assert.Equal(sedan.Price.ToString(), game.Driver.ReadPreference("Cash"));

        game.Driver.PressButton("Pause");
        game.Driver.PressButton("MainMenu");
        game.Host.FramesUntil(() => Engine.Core.GameObject.Find("HomePanel") != null && !game.Driver.IsActive("LoadingPanel"), 2000);
        Assert.Equal(sedan.Price.ToString(), game.Driver.ReadLabel("CashLabel"));
        game.Driver.PressButton("GarageButton");
        game.Host.Seconds(0.5f);
        game.Driver.PressButton("VehicleNextButton");
        game.Driver.PressButton("VehicleBuyButton");
        Assert.Equal("0", game.Driver.ReadLabel("CashLabel"));

        // The menu has a GameplayHandler of its own, so a non-null Instance does not prove that
        // the run has started. Holding the old one lets the wait below look for a different one.
        var menuGameplay = GameplayHandler.Instance;
        game.Driver.PressButton("VehicleStartButton");
        game.Host.FramesUntil(() => GameplayHandler.Instance != null && GameplayHandler.Instance != menuGameplay && !game.Driver.IsActive("LoadingPanel"), 3000);
        var car = SwitchingControllerHandler.Instance!.SelectedVehicle!;
        Assert.Equal(sedan.Name, car.Design.Name);
        var start = car.Transform.Position;
        game.Driver.PressButton("cartransform");
        game.Host.Seconds(1f);
        game.Driver.KeyDown(KeyCode.W);
        game.Host.Seconds(3f);
        game.Driver.KeyUp(KeyCode.W);
        Assert.True(SwitchingControllerHandler.Instance.IsInVehicle);
        Assert.True((car.Transform.Position - start).Length() > 5f, $"the sedan moved {(car.Transform.Position - start).Length():0.0} m");
    }

    [Fact]
    public void A_weapon_bought_in_the_armoury_is_the_one_the_character_carries_in_the_next_run()
    {
        var uzi = WeaponCatalogue.All[1];
        using var game = new GameplaySession(beforeLoad: () => Preferences.SetInt("Cash", uzi.Price));
        game.Host.Seconds(2.5f);
        // The first run must carry the catalogue's first weapon, otherwise finding the uzi at the
        // end would prove nothing about the purchase.
        Assert.Equal(WeaponCatalogue.All[0].Name, game.Player.Weapon.Design!.Name);

        game.Driver.PressButton("Pause");
        game.Driver.PressButton("MainMenu");
        game.Host.FramesUntil(() => Engine.Core.GameObject.Find("HomePanel") != null && !game.Driver.IsActive("LoadingPanel"), 2000);
        game.Driver.PressButton("ArmouryButton");
        game.Host.Seconds(0.5f);
        game.Driver.PressButton("WeaponButton1");
        game.Driver.PressButton("WeaponBuyButton");
        var before = GameplayHandler.Instance;
        game.Driver.PressButton("WeaponStartButton");
        game.Host.FramesUntil(() => GameplayHandler.Instance != null && GameplayHandler.Instance != before && !game.Driver.IsActive("LoadingPanel"), 3000);
        Assert.Equal(uzi.Name, game.Player.Weapon.Design!.Name);
    }
}

/*
 * Holds the mission and vehicle catalogues to CatalogueLint's rules, and the scenes to the
 * catalogues. The real data must give no problems, and copies broken in one chosen way must give
 * the message for that rule, which shows that the lint can fail at all. The last test loads the
 * menu and then the city, and compares them index by index, because a stored showroom index is
 * only a position in these lists.
 */
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Frontend;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Content;

public sealed class ContentLintTests
{
    /// <summary>
    /// A sound shoot-out in itself: it breaks a rule only through the slot it is put in.
    /// </summary>
    static readonly MissionDefinition Ordinary =
        new(MissionKind.ShootOut, "Marco", "Two of them at the corner.", Reward: 500, Kills: 2, TimeLimit: 120f, Spot: (4, 4));

    [Fact]
    public void Todays_catalogue_keeps_every_rule() =>
        Assert.Empty(CatalogueLint.Problems(MissionCatalogue.All, VehicleCatalogue.All));

    [Fact]
    public void One_ordinary_mission_inserted_at_4_pushes_a_shoot_out_into_the_target_runs_and_a_target_run_past_them()
    {
        // ToList makes a copy, so the shared catalogue stays whole for other tests. Inserting at 4
        // moves each later mission up by one: old 14 lands on 15, the first target-run slot, and
        // old 17 lands on 18, just past the last.
        var missions = MissionCatalogue.All.ToList();
        missions.Insert(4, Ordinary);

        var problems = CatalogueLint.Problems(missions, VehicleCatalogue.All);

        Assert.Contains(problems, p => p.StartsWith("Mission 15 is a ShootOut"));
        Assert.Contains(problems, p => p.StartsWith("Mission 18 is a target run"));
    }

    [Theory]
    [InlineData("short", "The catalogue has 17 missions")]
    [InlineData("tutorial", "Mission 1 is a ShootOut; the tutorial's step 1 is a GrabCar")]
    [InlineData("route", "Mission 16 needs 6 targets but its route has 5")]
    [InlineData("chase", "Mission 18 is a ShootOut; past 17 only police chases")]
    [InlineData("sedan", "The police cruiser and the boardable car borrow vehicle 1, but there are 1")]
    public void Each_broken_rule_is_named(string breakage, string expected)
    {
        var missions = MissionCatalogue.All.ToList();
        var vehicles = VehicleCatalogue.All.ToList();
        // Each case breaks one rule. "short" keeps missions 0 to 16, one fewer than the 18 needed;
        // "route" leaves 5 stops against 6 kills, using a copy of the record so the catalogue's
        // own is untouched; "sedan" leaves only vehicle 0, so index 1 is out of range.
        switch (breakage)
        {
            case "short": missions.RemoveRange(17, missions.Count - 17); break;
            case "tutorial": missions[1] = Ordinary; break;
            case "route": missions[16] = missions[16] with { Route = missions[16].Route!.Take(5).ToList() }; break;
            case "chase": missions[18] = Ordinary; break;
            case "sedan": vehicles.RemoveRange(1, vehicles.Count - 1); break;
        }

        var problems = CatalogueLint.Problems(missions, vehicles);

        // Matches the start of one message only, so a breakage may cause further problems, and the
        // rest of the wording may change, without failing the test.
        Assert.Contains(problems, p => p.StartsWith(expected));
    }

    [Fact]
    public void Every_index_the_showrooms_can_store_has_a_vehicle_an_exit_point_and_a_weapon_in_the_city()
    {
        using var test = new GameTestHost();
        // The order sets the scene numbers loaded below: 0 is the menu and 1 the city.
        test.Host.SetBuildList(new MainMenuScene(GameBuild.StoreLinks), new GameplayScene());
        test.Host.LoadScene(0);
        var shops = test.Host.Runtime.Scenes.ActiveScene.GetRootGameObjects();
        // Inactive objects are searched too, so a shop is found while its panel is closed, and
        // Single fails if there are two.
        var garage = Assert.Single(shops.SelectMany(r => r.GetComponentsInChildren<VehicleLockManager>(includeInactive: true)));
        var armoury = Assert.Single(shops.SelectMany(r => r.GetComponentsInChildren<WeaponLockManager>(includeInactive: true)));
        Assert.Equal(VehicleCatalogue.All.Select(v => v.Name), garage.Vehicles.Select(v => v.VehicleModel!.Name));
        Assert.Equal(WeaponCatalogue.All.Select(w => w.Name), armoury.Weapons.Select(w => w.WeaponName));
        Assert.All(armoury.Weapons, w => Assert.NotNull(w.WeaponModel));

        test.Host.LoadScene(1);
        var control = SwitchingControllerHandler.Instance!;
        Assert.Equal(garage.Vehicles.Length, control.PlayerVehicle.Length);
        Assert.Equal(garage.Vehicles.Length, control.ExitPointPosition.Length);
        // Equal lengths are not enough: the same index must mean the same vehicle in the garage,
        // the catalogue and the city. The exit point must be a child of its vehicle so that it
        // moves along with it.
        for (var i = 0; i < garage.Vehicles.Length; i++)
        {
            Assert.Equal(VehicleCatalogue.All[i].Name, control.PlayerVehicle[i].Design.Name);
            Assert.True(control.ExitPointPosition[i].IsChildOf(control.PlayerVehicle[i].Transform), $"vehicle {i}'s exit point is not on it");
        }
        // The character carries the armoury's weapon itself, from the weapon table.
        var player = control.FPSPlayer!.GameObject.GetComponent<ThirdPersonCharacter>()!;
        for (var i = 0; i < armoury.Weapons.Length; i++)
        {
            player.EquipWeapon(i);
            Assert.Equal(armoury.Weapons[i].WeaponName, player.Weapon.Design!.Name);
        }
    }
}

using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.Bots;

public class ChaseBotTests
{
    /// <summary>
    /// Takes the police units of the running chase out one after the other with the bot at the wheel: along the
    /// streets to each, then ramming it until it is down. The convoy must have pulled up first.
    /// </summary>
    internal static void RamThemAllDown(GameplaySession game, int mission)
    {
        var vehicle = SwitchingControllerHandler.Instance!.SelectedVehicle!;
        var units = game.Mission(mission).Enemies;
        var bot = new DriverBot(game.Host, vehicle);
        foreach (var unit in units)
        {
            var health = unit.GetComponent<HealthChecker>()!;
            if (health.health <= 0f) continue;
            // Round the corners toward the unit, the way worked out afresh at each one, since the unit drives too,
            // until it is close; then straight at it.
            for (var corner = 0; corner < 12 && (unit.Transform.Position - vehicle.Transform.Position).Length() > 15f; corner++)
            {
                var route = Route.Corners(vehicle.Transform.Position, unit.Transform.Position, 1 << CityNavigation.RoadAreaIndex, clearance: 3f);
                if (route.Count < 2) break;
                Assert.True(bot.FollowRoute(route.Take(1), 2.5f, 60 * 8), $"stuck on the way to {unit.Name} at {vehicle.Transform.Position}");
            }
            // The wrecks stand for a few seconds and still cost a tenth at each touch: round them, not through.
            var wrecks = units.Where(u => u != unit && u.GetComponent<HealthChecker>()!.health <= 0f).Select(u => u.Transform);
            Assert.True(bot.Ram(unit.Transform, () => health.health <= 0f, 60 * 25, wrecks),
                $"{unit.Name} still has {health.health} after {bot.Rams} rams; the vehicle is at {vehicle.Transform.Position}");
        }
    }

    /// <summary>Runs until the chase's convoy has driven up to the vehicle and pulled up.</summary>
    internal static void WaitForTheConvoy(GameplaySession game, int mission)
    {
        var vehicle = SwitchingControllerHandler.Instance!.SelectedVehicle!.Transform;
        var units = game.Mission(mission).Enemies;
        var agents = units.Select(u => u.GetComponent<Engine.Navigation.NavMeshAgent>()!).ToList();
        game.Host.FramesUntil(() => (units[0].Transform.Position - vehicle.Position).Length() < 8f
                                    && agents.All(a => a.Velocity.Length() < 0.05f), 60 * 30);
    }

    [Fact]
    public void The_chase_convoy_keeps_to_the_road_and_pulls_up_behind_the_vehicle_one_cruiser_length_apart()
    {
        using var game = new GameplaySession(level: 2);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var control = SwitchingControllerHandler.Instance!;
        Assert.True(control.IsInVehicle);
        Assert.False(game.Driver.IsActive("cartransform"));
        var units = game.Mission(2).Enemies;
        Assert.All(units, u => Assert.True(u.ActiveSelf));

        WaitForTheConvoy(game, 2);
        var road = 1 << CityNavigation.RoadAreaIndex;
        for (var i = 0; i < units.Length; i++)
        {
            Assert.True(Engine.Navigation.NavMesh.SamplePosition(units[i].Transform.Position, out _, 0.5f, road), $"{units[i].Name} is off the road");
            if (i > 0)
                Assert.True((units[i].Transform.Position - units[i - 1].Transform.Position).Length() > 4f,
                    $"{units[i].Name} at {units[i].Transform.Position} stands in {units[i - 1].Name}");
        }
    }

    [Fact]
    public void A_bot_at_the_keys_rams_the_three_cruisers_of_the_first_chase_down_and_claims_the_reward()
    {
        using var game = new GameplaySession(level: 2);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        RamThemAllDown(game, 2);
        game.Host.Frame();
        Assert.Equal("3 / 3", game.Driver.ReadLabel("KillCount"));
        Assert.True(CarHealth.Instance!.Health > 0f);
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 150);
        Assert.False(game.Driver.IsActive("LevelFailed"));
        game.Driver.PressButton("Claim");
        Assert.Equal(MissionCatalogue.All[2].Reward.ToString(), game.Driver.ReadPreference("Cash"));
        Assert.Equal("3", game.Driver.ReadPreference("level"));
    }
}

using System.Numerics;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Character;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.Bots;

public class TutorialBotTests
{
    const int Seed = 2;

    /// <summary>
    /// The tutorial calls in one session, as a new player meets them: the shoot-out by the shooter bot, the grab-car
    /// on foot to the car's door, the chase at the wheel by the driver bot, the larger shoot-out on foot again.
    /// Each claim pays its reward and the next call comes a minute later.
    /// </summary>
    [Fact]
    public void Bots_at_the_keys_and_mouse_play_the_four_tutorial_missions_in_order_in_one_session()
    {
        // Seeded, so the gang's dodging and the spread of the shots come out the same on every run.
        using var game = new GameplaySession(beforeLoad: () => Engine.Core.GameRandom.InitState(Seed));
        var cash = 0;

        Accept(game, 0);
        Fight(game, 0);
        cash = Claim(game, 0, cash);

        Accept(game, 1);
        var walker = new ShooterBot(game.Host, game.Player);
        Assert.True(GrabCarBotTests.WalkToTheCar(game, walker), $"stopped at {game.Player.Transform.Position}");
        game.Driver.TapKey(AtTheWheelSetup.DoorKey);
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 60 * 10);
        cash = Claim(game, 1, cash);

        Accept(game, 2);
        Assert.True(SwitchingControllerHandler.Instance!.IsInVehicle);
        ChaseBotTests.RamThemAllDown(game, 2);
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 150);
        cash = Claim(game, 2, cash);
        Assert.Equal(3, Engine.Storage.Preferences.GetInt("level"));

        // The wrecks keep firing for their last seconds, as a player would see: drive clear of them first.
        DriveClear(game);
        Accept(game, 3);
        game.Driver.TapKey(AtTheWheelSetup.SwitchKey);
        Assert.False(SwitchingControllerHandler.Instance!.IsInVehicle);
        Fight(game, 3);
        Claim(game, 3, cash);
        Assert.Equal(4, Engine.Storage.Preferences.GetInt("level"));
    }

    /// <summary>Drives away from the chase's wrecks until none is in firing range and they are gone.</summary>
    static void DriveClear(GameplaySession game)
    {
        var input = game.Host.Runtime.Input;
        var car = SwitchingControllerHandler.Instance!.car!;
        var units = Engine.Core.GameObject.FindGameObjectsWithTag("PoliceEnemy");
        // Back out of the last wreck rammed, then away down the street while they are still in range.
        input.SetKey(Engine.Input.KeyCode.S, true);
        game.Host.Seconds(1.5f);
        input.SetKey(Engine.Input.KeyCode.S, false);
        var frames = 0;
        while (units.Any(u => u.ActiveInHierarchy) && frames++ < 60 * 8)
        {
            input.SetKey(Engine.Input.KeyCode.W, true);
            game.Host.Frame();
        }
        input.SetKey(Engine.Input.KeyCode.W, false);
        input.SetKey(Engine.Input.KeyCode.Space, true);
        game.Host.Seconds(1.5f);
        input.SetKey(Engine.Input.KeyCode.Space, false);
        var gauge = CarHealth.Instance?.healthbar?.FillAmount;
        Assert.True(!game.Driver.IsActive("LevelFailed"), $"the gauge ran out clearing the wrecks ({gauge})");
    }

    [Fact]
    public void The_shooter_bot_clears_the_last_tutorial_fight_at_the_plaza()
    {
        using var game = new GameplaySession(level: 3, beforeLoad: () => Engine.Core.GameRandom.InitState(Seed));
        Accept(game, 3);
        Fight(game, 3);
        Claim(game, 3, 0);
        Assert.Equal(4, Engine.Storage.Preferences.GetInt("level"));
    }

    static void Accept(GameplaySession game, int mission)
    {
        game.WaitForCall();
        Assert.Equal(MissionCatalogue.All[mission].Reward.ToString(), game.Driver.ReadLabel("OfferReward"));
        game.Driver.PressButton("Accept");
    }

    /// <summary>Runs along the streets to the mission's crossing and shoots its gang down.</summary>
    static void Fight(GameplaySession game, int mission)
    {
        var level = game.Mission(mission);
        var bot = new ShooterBot(game.Host, game.Player);
        var crossing = level.targetlocation!.Position;
        var road = 1 << CityNavigation.RoadAreaIndex;
        // Off the sidewalk first, where lamps and benches stand in the way, then along the road.
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(game.Player.Transform.Position, out var kerb, 20f, road));
        var corners = Route.Corners(kerb.Position, crossing, road, clearance: 3f).Prepend(kerb.Position + Vector3.Normalize(kerb.Position - game.Player.Transform.Position) * 1.5f);
        foreach (var corner in corners.SkipLast(1))
        {
            if (Vector3.Distance(corner, crossing) < 26f) break;
            Assert.True(bot.RunTo(corner, 1.2f, 60 * 40), $"stuck at {game.Player.Transform.Position} on the way to {corner} of {string.Join(" ", corners)}");
        }
        Assert.True(bot.RunTo(crossing, 26f, 60 * 40), $"stuck at {game.Player.Transform.Position} short of {crossing} after {string.Join(" ", corners)}");
        // Nearest first; one the bot cannot hit from where it stands (behind a corner or a car) it closes in on.
        var gang = level.Enemies.Take(level.EnemyKill).Select(e => e.Transform).ToList();
        while (gang.Count > 0)
        {
            var next = gang.MinBy(e => Vector3.Distance(e.Position, game.Player.Transform.Position))!;
            var killed = bot.Kill(next, 60 * 8);
            for (var tries = 0; !killed && tries < 4; tries++)
            {
                bot.RunTo(next.Position, 6f, 60 * 6);
                killed = bot.Kill(next, 60 * 8);
            }
            Assert.True(killed, $"{next.Name} at {next.Position} still stands; the player is at {game.Player.Transform.Position}");
            gang.Remove(next);
        }
        Assert.Equal($"{level.EnemyKill} / {level.EnemyKill}", game.Driver.ReadLabel("KillCount"));
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 200);
    }

    static int Claim(GameplaySession game, int mission, int cash)
    {
        Assert.False(game.Driver.IsActive("LevelFailed"));
        game.Driver.PressButton("Claim");
        cash += MissionCatalogue.All[mission].Reward;
        Assert.Equal(cash.ToString(), game.Driver.ReadPreference("Cash"));
        return cash;
    }
}

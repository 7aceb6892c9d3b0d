using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.Bots;

public class PersonBotTests
{
    /// <summary>
    /// From a fresh start: the first call, accepted with the mouse's button, then on foot along the streets to the
    /// corner shop and the fight there, seen and aimed at as a person sees and aims, until the mission is won.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_bot_that_sees_and_aims_like_a_person_wins_the_first_shoot_out_from_the_start(int seed)
    {
        using var game = new GameplaySession(beforeLoad: () => Engine.Core.GameRandom.InitState(seed));
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var mission = game.Mission(0);
        var gang = mission.Enemies.Take(mission.EnemyKill).Select(e => e.Transform).ToList();
        var bot = new PersonBot(game.Host, game.Player);

        var crossing = mission.targetlocation!.Position;
        var road = 1 << CityNavigation.RoadAreaIndex;
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(game.Player.Transform.Position, out var kerb, 20f, road));
        var corners = Route.Corners(kerb.Position, crossing, road, clearance: 3f)
            .SkipLast(1).Prepend(kerb.Position);
        Assert.True(bot.RunAlong(corners, gang, 1.2f, 60 * 60), $"stuck at {game.Player.Transform.Position}");

        var kills = MissionCatalogue.All[0].Kills;
        var won = bot.Fight(gang, () => crossing, () => game.Driver.ReadLabel("KillCount") == $"{kills} / {kills}", 60 * 120);
        Assert.True(won, $"{game.Driver.ReadLabel("KillCount")} after {bot.ShotsFired} shots; the player at {game.Player.Transform.Position}");
        Assert.True(game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 60 * 5) < 60 * 5);
        Assert.False(game.Driver.IsActive("LevelFailed"));
        game.Driver.PressButton("Claim");
        Assert.Equal(MissionCatalogue.All[0].Reward.ToString(), game.Driver.ReadPreference("Cash"));
                // Three pistol hits a kill; a person's aim lands about one shot in three.
        Assert.InRange(bot.ShotsFired / (float)kills, 3f, 15f);
    }
}

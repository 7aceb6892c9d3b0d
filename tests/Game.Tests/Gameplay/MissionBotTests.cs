/*
 * Plays the first mission from Accept to Claim with a ShooterBot in place of direct damage calls.
 * The bot runs to the gang in two legs, shoots the enemies, and the test then claims the reward.
 */
using System.Numerics;
using TideRunner.Game.App.Content;
using TideRunner.Game.Tests.Character;

namespace TideRunner.Game.Tests.Gameplay;

public class MissionBotTests
{
    [Fact]
    public void A_bot_at_the_mouse_and_keys_runs_to_the_first_mission_and_shoots_its_enemies_down()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var mission = game.Mission(0);
        var bot = new ShooterBot(game.Host, game.Player);

        // Down the street the start faces, then toward the crossing where the gang stands.
        var start = game.Player.Transform.Position;
        var crossing = mission.targetlocation!.Position;
        // The first leg keeps the start's X and changes only Z, so the bot follows the street
        // before it turns toward the crossing.
        Assert.True(bot.RunTo(new Vector3(start.X, 0f, crossing.Z), 1.5f, 60 * 10), $"reached the road from {start}, stopped at {game.Player.Transform.Position}");
        Assert.True(bot.RunTo(crossing, 26f, 60 * 40), $"got within range of the crossing at {crossing}, stopped at {game.Player.Transform.Position}");
        // Only the first EnemyKill entries are needed to fill the counter.
        bot.KillAll(mission.Enemies.Take(mission.EnemyKill).Select(e => e.Transform), secondsEach: 25f);

        Assert.Equal("3 / 3", game.Driver.ReadLabel("KillCount"));
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 200);
        game.Driver.PressButton("Claim");
        Assert.Equal(MissionCatalogue.All[0].Reward.ToString(), game.Driver.ReadPreference("Cash"));
    }
}

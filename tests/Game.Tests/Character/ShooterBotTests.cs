/*
 * Lets ShooterBot fight three enemies using mouse input alone, once for each of two weapons. The
 * enemies are killed in list order, and their death events record the index of each. The test then
 * checks order, return fire, time taken and that the player stays up.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Game.Tests.Character;

public class ShooterBotTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_player_at_the_mouse_shoots_down_three_enemies_that_fire_back(int weapon)
    {
        ThirdPersonCharacter player = null!;
        var enemies = new List<Enemy>();
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero, 0f, weapon);
            enemies.Add(Enemy.Create(new Vector3(-8f, 0f, 18f), 180f));
            enemies.Add(Enemy.Create(new Vector3(7f, 0f, 24f), 200f));
            enemies.Add(Enemy.Create(new Vector3(16f, 0f, 9f), 240f));
        });
        // A fixed seed keeps the random rolls the same from run to run.
        GameRandom.InitState(3);
        var killed = new List<int>();
        for (var i = 0; i < enemies.Count; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy each would
            // report 3.
            var index = i;
            enemies[i].OnDeath.AddListener(() => killed.Add(index));
        }
        arena.Seconds(0.5f);

        var bot = new ShooterBot(arena.Host, player);
        bot.KillAll(enemies.Select(e => e.Transform));

        Assert.Equal([0, 1, 2], killed);
        Assert.All(enemies, e => Assert.Equal(EnemyState.Dead, e.State));
        Assert.True(enemies.Sum(e => e.Weapon.ShotsFired) > 0, "the enemies never fired back");
        // At 60 frames per second this allows 40 s.
        Assert.True(bot.FramesSpent < 40 * 60, $"took {bot.FramesSpent} frames");
        arena.Seconds(4f);
        Assert.False(player.IsKnockedDown);
        Assert.Equal([0, 1, 2], killed);
    }
}

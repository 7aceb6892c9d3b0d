using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;
using TideRunner.Game.Tests.Character;

namespace TideRunner.Game.Tests.Enemies;

/// <summary>The first fights' figures, as a person meets them: time to take cover, and a handful of shots a kill.</summary>
public class FightBalanceTests
{
    /// <summary>Seconds until three of the gang, spread 15 to 22 m off, knock down a player who stands in the open.</summary>
    static float SecondsToKnockDown(int seed)
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() =>
        {
            GameRandom.InitState(seed);
            player = OnFootArena.Player(Vector3.Zero);
            Enemy.Create(new Vector3(-9f, 0f, 14f), 180f);
            Enemy.Create(new Vector3(2f, 0f, 20f), 180f);
            Enemy.Create(new Vector3(12f, 0f, 15f), 180f);
        });
        var frames = arena.Host.FramesUntil(() => player.IsKnockedDown, 60 * 120);
        return frames / 60f;
    }

    [Fact]
    public void Three_of_the_gang_need_long_enough_to_knock_down_a_player_in_the_open_that_he_can_reach_cover()
    {
        var times = Enumerable.Range(1, 4).Select(SecondsToKnockDown).ToList();
        var mean = times.Average();
        Assert.True(mean is > 20f and < 45f, $"knocked down after {string.Join(", ", times.Select(t => t.ToString("0.0")))} s");
    }
}

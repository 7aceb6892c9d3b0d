/*
 * Runs the character into posts, walls, steps and a hedge to check what it slides round, steps
 * onto, jumps over or is stopped by. Ground builds the arena with the obstacle and lets the player
 * settle facing +Z, then Run holds the keys for a set time, and the test judges by the final
 * position. Ground hands the arena to its caller, who must dispose it.
 */
using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

public class OnFootMovementTests
{
    /// <summary>Holds W (and Shift) for <paramref name="seconds"/>, the view straight ahead along +Z.</summary>
    static void Run(OnFootArena arena, float seconds, bool jumpAt = false, float jumpAfter = 0f)
    {
        arena.Input.SetKey(KeyCode.W, true);
        arena.Input.SetKey(KeyCode.LeftShift, true);
        if (jumpAt)
        {
            arena.Seconds(jumpAfter);
            arena.Input.TapKey(KeyCode.Space);
            // The wait before the jump comes out of the total: 2.5 s with a jump at 0.2 s leaves
            // 2.3 s, with W and Shift held all through.
            seconds -= jumpAfter;
        }
        arena.Seconds(seconds);
        arena.Input.SetKey(KeyCode.W, false);
        arena.Input.SetKey(KeyCode.LeftShift, false);
    }

    static (OnFootArena Arena, ThirdPersonCharacter Player) Ground(Action obstacles, float x = 0f)
    {
        ThirdPersonCharacter player = null!;
        var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(new Vector3(x, 0f, 0f));
            obstacles();
        });
        player.Camera!.SetLook(0f, 10f);
        arena.Seconds(0.3f);
        return (arena, player);
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(-0.2f)]
    public void Running_into_a_lamp_post_a_little_off_centre_slides_round_it(float offset)
    {
        // The post is 0.09 m from centre to side, so at either offset the character's middle would
        // pass it and only the body's side catches.
        var (arena, player) = Ground(() => OnFootArena.Box("Post", new Vector3(0f, 2f, 3f), new Vector3(0.18f, 4f, 0.18f)), offset);
        using (arena)
        {
            Run(arena, 2f);
            Assert.True(player.Transform.Position.Z > 6f, $"stopped at {player.Transform.Position}");
        }
    }

    [Fact]
    public void Running_slantwise_into_a_wall_slides_along_it()
    {
        var (arena, player) = Ground(() =>
        {
            var wall = OnFootArena.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 0.4f));
            // Half a radian is about 29°, so the run meets the wall at a slant.
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        });
        using (arena)
        {
            Run(arena, 2.5f);
            // Sliding moves the player along both X and Z, so ground distance from the start is
            // measured instead of Z alone.
            var moved = new Vector2(player.Transform.Position.X, player.Transform.Position.Z).Length();
            Assert.True(moved > 6f, $"stopped at {player.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.33f)]
    public void A_kerb_or_step_up_to_a_third_of_a_metre_is_stepped_up_in_stride(float height)
    {
        var (arena, player) = Ground(() => OnFootArena.Box("Step", new Vector3(0f, height * 0.5f, 8f), new Vector3(6f, height, 10f)));
        using (arena)
        {
            Run(arena, 2f);
            Assert.True(player.Transform.Position.Z > 5f, $"stopped at {player.Transform.Position}");
            // Z alone could not tell standing on the step from passing through it. The step covers
            // z 3 to 13.
            Assert.True(player.Transform.Position.Y > height - 0.05f, $"not up on the step: {player.Transform.Position}");
        }
    }

    [Fact]
    public void A_wall_chest_high_is_not_stepped_up()
    {
        var (arena, player) = Ground(() => OnFootArena.Box("Wall", new Vector3(0f, 0.6f, 3f), new Vector3(6f, 1.2f, 0.4f)));
        using (arena)
        {
            Run(arena, 2f);
            // The wall's middle is at z 3, so a player held back by it ends short of that.
            Assert.True(player.Transform.Position.Z < 3f, $"went through or over at {player.Transform.Position}");
        }
    }

    [Fact]
    public void A_running_jump_clears_a_park_hedge()
    {
        // As the park's: 0.9 m high, 0.8 m deep.
        var (arena, player) = Ground(() => OnFootArena.Box("Hedge", new Vector3(0f, 0.45f, 4f), new Vector3(6f, 0.9f, 0.8f)));
        using (arena)
        {
            Run(arena, 2.5f, jumpAt: true, jumpAfter: 0.2f);
            // The hedge ends at z 4.4, so passing 5 means the jump carried the player clear over.
            Assert.True(player.Transform.Position.Z > 5f, $"stopped at {player.Transform.Position}");
        }
    }
}

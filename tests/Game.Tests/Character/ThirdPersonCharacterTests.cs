/*
 * Drives a player character through a small arena and checks walking, running, jumping, loss of
 * control, knockdown and the choice of weapon. Each test hands OnFootArena a callback that creates
 * the player; it has run by the time the constructor returns, so the variable can start as null!
 * and be used straight after. Input goes in through arena.Input, and arena.Seconds moves the
 * simulation on before the player is read. A key set with SetKey stays down until it is set again,
 * so the order of input and waiting is part of what is tested.
 */
using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

public class ThirdPersonCharacterTests
{
    /// <summary>
    /// Yaw 0 looks along +Z and yaw 90 along +X, and the expected pair is the world X and Z of the
    /// step. With yaw 90 and A, forward is +X, so left is +Z, giving (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, KeyCode.W, 0f, 1f)]
    [InlineData(90f, KeyCode.W, 1f, 0f)]
    [InlineData(180f, KeyCode.UpArrow, 0f, -1f)]
    [InlineData(90f, KeyCode.A, 0f, 1f)]
    [InlineData(0f, KeyCode.D, 1f, 0f)]
    [InlineData(270f, KeyCode.S, 1f, 0f)]
    public void Movement_follows_the_camera_not_the_world(float cameraYaw, KeyCode key, float expectX, float expectZ)
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        player.Camera!.SetLook(cameraYaw, 0f);
        arena.Seconds(0.2f);
        var start = player.Transform.Position;

        arena.Input.SetKey(key, true);
        arena.Seconds(1f);

        var moved = player.Transform.Position - start;
        // Height is dropped before normalizing, so a small settling up or down can't tilt the
        // direction. A dot product above 0.99 allows about 8 degrees of error.
        var direction = Vector3.Normalize(moved with { Y = 0f });
        Assert.True(Vector3.Dot(direction, new Vector3(expectX, 0f, expectZ)) > 0.99f, $"moved {moved}");
        Assert.InRange(moved.Length(), 2.0f, 2.6f);
    }

    [Fact]
    public void Running_with_shift_covers_more_than_twice_the_walking_distance()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        arena.Seconds(0.2f);
        arena.Input.SetKey(KeyCode.W, true);
        var start = player.Transform.Position;
        arena.Seconds(1f);
        var walked = Vector3.Distance(start, player.Transform.Position);

        // W is still held from the walk, so shift alone turns it into a run. The first tenth of a
        // second is left out by taking a new start point after it.
        arena.Input.SetKey(KeyCode.LeftShift, true);
        arena.Seconds(0.1f);
        start = player.Transform.Position;
        arena.Seconds(1f);
        var ran = Vector3.Distance(start, player.Transform.Position);

        // The two ranges together prove the test's name: even the slowest run accepted, 5.5 m, is
        // more than twice the fastest walk accepted, 2.6 m.
        Assert.InRange(walked, 2.2f, 2.6f);
        Assert.InRange(ran, 5.5f, 6.2f);
    }

    [Fact]
    public void The_gamepad_stick_walks_too()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        arena.Seconds(0.2f);
        // Stick fully right with the camera as created: the player must go along +X, the same way
        // D takes it at yaw 0.
        arena.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        arena.Seconds(1f);
        Assert.True(player.Transform.Position.X > 2f, $"at {player.Transform.Position}");
    }

    [Fact]
    public void Jump_leaves_the_ground_and_lands_again()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        arena.Seconds(0.3f);
        Assert.True(player.IsGrounded);
        // The resting height is measured after settling instead of taken as 0, and both the rise
        // and the landing are compared with it.
        var floor = player.Transform.Position.Y;

        arena.Input.TapKey(KeyCode.Space);
        arena.Seconds(0.25f);
        Assert.False(player.IsGrounded);
        Assert.True(player.Transform.Position.Y > floor + 0.6f, $"only {player.Transform.Position.Y - floor} m up");

        arena.Seconds(1.5f);
        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, floor - 0.05f, floor + 0.05f);
    }

    [Fact]
    public void Without_control_keys_and_the_fire_button_do_nothing()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        arena.Seconds(0.2f);
        player.CanControl = false;
        var start = player.Transform.Position;
        // The key and the button are held, not tapped, and are never released in this test. That
        // lets the second half show that giving control back is enough to walk and fire, with no
        // new press.
        arena.Input.SetKey(KeyCode.W, true);
        arena.Input.SetMouseButton(MouseButton.Left, true);
        arena.Input.TapKey(KeyCode.Space);
        arena.Seconds(1f);

        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f);
        Assert.Equal(0, player.Weapon.ShotsFired);
        Assert.False(player.Camera!.InputEnabled);

        player.CanControl = true;
        arena.Seconds(0.5f);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 0.8f);
        Assert.True(player.Weapon.ShotsFired > 0);
    }

    [Fact]
    public void Knocked_down_player_lies_still_then_gets_up_on_the_spot_with_full_health()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(new Vector3(3f, 0f, 4f)));
        arena.Seconds(0.3f);
        var knockdowns = 0;
        var getUps = 0;
        player.KnockedDown.AddListener(() => knockdowns++);
        player.GotUp.AddListener(() => getUps++);
        var spot = player.Transform.Position;

        // Three hits in a row with no frame between them, so later ones land on a player already
        // down. The listener must still count one knockdown.
        player.Health.TakeDamage(60f);
        player.Health.TakeDamage(60f);
        player.Health.TakeDamage(60f);
        arena.Input.SetKey(KeyCode.W, true);
        arena.Seconds(1f);
        Assert.True(player.IsKnockedDown);
        Assert.Equal(1, knockdowns);
        Assert.Equal(0, getUps);
        Assert.Equal(1f, player.Rig.LieAmount);
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 0.05f);

        // W has to be let go before the player gets up, or it would walk off and fail the check
        // that it rose on the spot. By the next check 3.1 seconds have passed since the hits.
        arena.Input.SetKey(KeyCode.W, false);
        arena.Seconds(2.1f);
        Assert.False(player.IsKnockedDown);
        Assert.Equal(1, getUps);
        Assert.Equal(player.Health.Max, player.Health.Current);
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 0.05f);
        // The rig gets another half second to reach its upright pose; IsKnockedDown is already
        // false before that.
        arena.Seconds(0.5f);
        Assert.Equal(0f, player.Rig.LieAmount);
    }

    [Fact]
    public void A_player_knocked_down_in_an_enemys_view_gets_up_behind_cover_close_by()
    {
        ThirdPersonCharacter player = null!;
        Platform.Enemies.Enemy enemy = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            // The wall spans x 1.5 to 3.5 and z 1.8 to 2.2, clear of the straight line from the
            // enemy to the origin, so the player is seen at first. A spot such as (2, 0, 1), 2.2 m
            // away, is hidden by it.
            OnFootArena.Box("Low wall", new Vector3(2.5f, 1.5f, 2f), new Vector3(2f, 3f, 0.4f));
            enemy = Platform.Enemies.Enemy.Create(new Vector3(0f, 0f, 20f), 180f);
        });
        arena.Seconds(1f);
        Assert.True(enemy.CanSeeTarget);

        player.Health.TakeDamage(1000f);
        arena.Seconds(3.5f);

        Assert.False(player.IsKnockedDown);
        var moved = Vector3.Distance(player.Transform.Position, Vector3.Zero);
        // The lower bound shows that the player really changed places, the upper that the cover
        // was close by.
        Assert.InRange(moved, 1f, 3.1f);
        Assert.False(enemy.CanSeeTarget);
    }

    [Fact]
    public void The_selected_weapon_comes_from_the_profile_and_is_clamped_into_the_catalogue()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() =>
        {
            // The preference must be written before Create, which reads it. Index 99 lies past the
            // end of the catalogue and has to come out as the last entry.
            PreferenceKeys.WeaponCurrentIndex.Set(99);
            player = ThirdPersonCharacter.Create(Vector3.Zero, 0f, FollowCamera.Create());
        });
        arena.Seconds(0.1f);
        Assert.Equal(WeaponCatalogue.All.Count - 1, player.WeaponIndex);
        Assert.Equal("Sniper Rifle", player.Weapon.Design!.Name);
        Assert.NotNull(player.Weapon.Muzzle);
    }
}

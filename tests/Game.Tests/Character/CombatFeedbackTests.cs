/*
 * Checks what the player sees and feels of a gunfight: tracer, hit and kill marks, the enemy's
 * flinch, edge flashes and the low-health and knock-down notices. Each test builds its scene in
 * the callback given to the arena, which fills the locals declared before it, then lets a moment
 * pass. After that it taps the mouse, fires a shot directly or deals damage, and runs a single
 * frame before reading the short-lived signs. Longer waits then show that they have gone.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Game.Tests.Character;

public class CombatFeedbackTests
{
    /// <summary>Turns the view so the crosshair sits on <paramref name="point"/>.</summary>
    static void LookAt(ThirdPersonCharacter player, Vector3 point)
    {
        // Each pass reads the ray afresh, because turning the view can also shift the ray's origin
        // and leave angles worked out from the old one slightly off.
        for (var i = 0; i < 20; i++)
        {
            var ray = player.Camera!.AimRay;
            var to = point - ray.Origin;
            var yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            // Negated because looking up is a negative pitch: a point 3 m up and 4 m ahead gives
            // about -37°.
            var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            player.Camera.SetLook(yaw, pitch);
        }
    }

    [Fact]
    public void A_shot_that_lands_streaks_from_the_muzzle_marks_the_crosshair_and_rocks_the_enemy_and_a_kill_marks_it_red()
    {
        ThirdPersonCharacter player = null!;
        Enemy enemy = null!;
        HitMarker marker = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            marker = player.Camera!.GameObject.AddComponent<HitMarker>();
            marker.Weapon = player.Weapon;
            // Far enough that it has not seen the player yet, facing away.
            enemy = Enemy.Create(new Vector3(0f, 0f, 12f), 180f);
            // Shorter than the 12 m between them, so the enemy stays unaware until the first shot.
            enemy.SightRange = 5f;
        });
        arena.Seconds(0.3f);
        LookAt(player, enemy.Transform.Position + new Vector3(0f, 1.2f, 0f));

        arena.Input.TapMouseButton(MouseButton.Left);
        arena.Host.Frame();
        Assert.True(player.Weapon.TracerVisible);
        Assert.True(enemy.Health.Current < enemy.Health.Max, "the shot should have landed");
        Assert.True(marker.ShowsHit);
        Assert.False(marker.ShowsKill);
        Assert.True(enemy.Rig.IsFlashing);
        Assert.True(enemy.Rig.FlinchAmount > 0.5f);
        arena.Seconds(0.3f);
        Assert.False(player.Weapon.TracerVisible);
        Assert.False(marker.ShowsHit);
        Assert.Equal(0f, enemy.Rig.FlinchAmount);

        // It fights back now and moves; the crosshair follows it.
        for (var shots = 0; !enemy.Health.IsDead && shots < 20; shots++)
        {
            // Longer than the 0.3 s that cleared the hit mark above, so an earlier shot's mark
            // does not linger into the next check.
            arena.Seconds(0.35f);
            LookAt(player, enemy.Transform.Position + new Vector3(0f, 1.2f, 0f));
            arena.Input.TapMouseButton(MouseButton.Left);
            arena.Host.Frame();
        }
        // The loop also ends after 20 shots without a kill, so death is checked first. No time
        // passes after the fatal frame, so the kill mark is still fresh.
        Assert.True(enemy.Health.IsDead);
        Assert.True(marker.ShowsKill);
        Assert.False(marker.ShowsHit);
        arena.Seconds(1f);
        Assert.Equal(1f, enemy.Rig.LieAmount);
    }

    [Fact]
    public void A_shot_fired_without_aiming_lands_where_the_crosshair_points_and_turns_the_body_there()
    {
        ThirdPersonCharacter player = null!;
        Health board = null!;
        using var arena = new OnFootArena(() =>
        {
            // Facing right while the view looks ahead.
            player = OnFootArena.Player(Vector3.Zero, yaw: 90f);
            board = OnFootArena.Board(new Vector3(0f, 0f, 15f), width: 12f, height: 5f);
        });
        arena.Seconds(0.3f);
        player.Camera!.SetLook(-8f, 4f);
        arena.Host.Frame();
        var ray = player.Camera.AimRay;
        // Taken before the shot, while the view is untouched, as the point to compare the impact
        // with.
        Assert.True(Gunfire.FirstHit(ray.Origin, ray.Direction, 50f, player.Transform, out var crosshair));

        arena.Input.TapMouseButton(MouseButton.Left);
        arena.Host.Frame();
        Assert.Equal(1, player.Weapon.ShotsFired);
        Assert.True(board.Current < board.Max);
        // DeltaAngle takes care of the wrap: a body reported at 352° is 0° away from -8°.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(player.Transform.EulerAngles.Y, -8f)) < 1f, $"body at {player.Transform.EulerAngles.Y}°");
        // The pistol's spread is 1.5°: within that cone of the crosshair's point, 15 m off.
        var miss = Vector3.Distance(player.Weapon.LastImpacts[0], crosshair.Point);
        // At 15 m, 1.5° is about 0.39 m (15 × tan 1.5°), so 0.5 m leaves a little room.
        Assert.True(miss < 0.5f, $"landed {miss:0.00} m from the crosshair's point");
    }

    [Theory]
    [InlineData(-10f, 0f, EdgeFlash.Side.Left)]
    [InlineData(10f, 0f, EdgeFlash.Side.Right)]
    [InlineData(0f, 10f, EdgeFlash.Side.Ahead)]
    [InlineData(0f, -10f, EdgeFlash.Side.Behind)]
    public void A_hit_flashes_the_screen_edge_it_came_from(float x, float z, EdgeFlash.Side side)
    {
        ThirdPersonCharacter player = null!;
        HurtOverlay overlay = null!;
        GameObject shooter = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            overlay = HurtOverlay.Create(UiBuilder.Canvas("HUD").Transform, player);
            shooter = new GameObject("Shooter");
        });
        arena.Seconds(0.2f);
        // The view turned half right: the sides follow the view, not the world.
        player.Camera!.SetLook(90f, 0f);
        // Turns the offset by the view's 90°, so that it stays relative to the view: 10 m to the
        // right becomes 10 m toward world -Z.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        shooter.Transform.Position = Vector3.Transform(new Vector3(x, 1.3f, z), turned);

        Gunfire.Shoot(shooter.Transform.Position, player.Transform.Position + new Vector3(0f, 1.2f, 0f) - shooter.Transform.Position,
            30f, 0f, 1, 5f, shooter.Transform);
        arena.Host.Frame();

        // Compares all sides at once: the expected one must exceed 0.3 and the others must not.
        Assert.All(Enum.GetValues<EdgeFlash.Side>(), s => Assert.Equal(s == side, overlay.Flash(s) > 0.3f));
        arena.Seconds(1f);
        Assert.All(Enum.GetValues<EdgeFlash.Side>(), s => Assert.Equal(0f, overlay.Flash(s)));
    }

    [Fact]
    public void Low_health_warns_and_a_knock_down_says_so_until_the_player_is_up()
    {
        ThirdPersonCharacter player = null!;
        Transform hud = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            hud = UiBuilder.Canvas("HUD").Transform;
            HurtOverlay.Create(hud, player);
        });
        // Hidden notices have to be found as well, hence the inactive ones; Single throws unless
        // exactly one element has the name.
        bool Shown(string name) => hud.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>(includeInactive: true)
            .Single(r => r.GameObject.Name == name).GameObject.ActiveInHierarchy;
        arena.Seconds(0.2f);

        player.Health.TakeDamage(60f);
        arena.Host.Frame();
        Assert.False(Shown("LowHealth"));
        // Damage adds up: 60 gives no warning, 75 in total does.
        player.Health.TakeDamage(15f);
        arena.Host.Frame();
        Assert.True(Shown("LowHealth"));
        Assert.False(Shown("KnockedDown"));

        // Takes more than the player has left, and the knock-down notice replaces the low-health
        // one.
        player.Health.TakeDamage(100f);
        arena.Host.Frame();
        Assert.True(Shown("KnockedDown"));
        Assert.False(Shown("LowHealth"));
        // The wait follows the player's own get-up time, with 0.2 s to spare, so changing that
        // time does not break the test.
        arena.Seconds(player.GetUpSeconds + 0.2f);
        Assert.False(Shown("KnockedDown"));
        Assert.False(Shown("LowHealth"));
    }
}

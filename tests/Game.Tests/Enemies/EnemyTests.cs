/*
 * Puts an enemy and a player in a small arena and follows the enemy from idle through engaging to
 * dead and back. The arena's callback places both, along with walls or a target board, so the
 * whole scene stands before the first frame runs. Tests then let time pass, or hurt the enemy
 * through its Health, and read its state, position, rig and shot count. Where the path matters and
 * not just the end, they step frame by frame and keep the largest or smallest distance seen.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;
using TideRunner.Game.Tests.Character;

namespace TideRunner.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>
    /// Degrees between where the enemy faces and the point, from 0 to 180. Atan2 takes X first
    /// because yaw 0 faces +Z. For an enemy at (0, 0, 20) and a point at the origin the bearing is
    /// 180, so a yaw of 170 gives 10 and, thanks to DeltaAngle's wrapping, -175 gives 5.
    /// </summary>
    static float YawError(Enemy enemy, Vector3 point)
    {
        var to = point - enemy.Transform.Position;
        return MathF.Abs(MathUtil.DeltaAngle(enemy.Transform.EulerAngles.Y, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg));
    }

    [Fact]
    public void An_enemy_in_range_turns_to_the_player_and_hits_it_now_and_then()
    {
        ThirdPersonCharacter player = null!;
        Enemy enemy = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            // Facing away from the player, 20 m off.
            enemy = Enemy.Create(new Vector3(0f, 0f, 20f), yaw: 0f);
        });
        // Seeded before time runs, so the same shots hit and miss on each run.
        GameRandom.InitState(5);
        arena.Seconds(2f);
        Assert.Equal(EnemyState.Engaging, enemy.State);
        Assert.True(YawError(enemy, player.Transform.Position) < 12f);

        arena.Seconds(10f);
        var shots = enemy.Weapon.ShotsFired;
        // Counts the shots of the whole twelve seconds, including those fired while it was turning
        // round.
        Assert.InRange(shots, 7, 10);
        var taken = player.Health.Max - player.Health.Current;
        // Some shots land, each for the enemy's modest damage, and not all of them.
        Assert.True(taken > 0f, "no shot hit");
        Assert.True(taken < shots * Enemy.ShotDamage, "every shot hit");
        // No remainder means that the damage is a whole number of hits, each worth exactly
        // ShotDamage.
        Assert.Equal(0f, taken % Enemy.ShotDamage, 3);
    }

    [Fact]
    public void A_player_behind_a_wall_or_beyond_sight_is_left_alone()
    {
        ThirdPersonCharacter player = null!;
        Enemy walled = null!, far = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            // The wall covers x -3 to 3 up to a height of 4 m, right across the line between the
            // two.
            OnFootArena.Box("Wall", new Vector3(0f, 2f, 5f), new Vector3(6f, 4f, 0.5f));
            walled = Enemy.Create(new Vector3(0f, 0f, 15f), yaw: 180f);
            // It faces the player with nothing in between, so only the 45 m can keep it idle. The
            // walled one is close and also faces the player, so there only the wall can.
            far = Enemy.Create(new Vector3(-45f, 0f, 0f), yaw: 90f);
        });
        arena.Seconds(6f);

        Assert.Equal(EnemyState.Idle, walled.State);
        Assert.Equal(EnemyState.Idle, far.State);
        Assert.Equal(0, walled.Weapon.ShotsFired + far.Weapon.ShotsFired);
        Assert.Equal(player.Health.Max, player.Health.Current);
        // Compared exactly: an idle enemy must not move at all.
        Assert.Equal(new Vector3(0f, 0f, 15f), walled.Transform.Position);
    }

    [Fact]
    public void An_engaged_enemy_shuffles_sideways_but_stays_near_its_spot()
    {
        Enemy enemy = null!;
        using var arena = new OnFootArena(() =>
        {
            OnFootArena.Player(Vector3.Zero);
            enemy = Enemy.Create(new Vector3(0f, 0f, 20f), yaw: 180f);
        });
        var maxOffset = 0f;
        // The offset is checked every frame, since an enemy that shuffles back and forth may be
        // near its spot again at the end.
        for (var i = 0; i < 8 * 60; i++)
        {
            arena.Host.Frame();
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(enemy.Transform.Position, new Vector3(0f, 0f, 20f)));
        }
        // The lower bound proves that it moves, the upper that it keeps within its reach.
        Assert.InRange(maxOffset, 1f, enemy.StrafeReach + 0.1f);
    }

    [Fact]
    public void An_enemy_heads_for_its_cover_when_the_fight_starts()
    {
        Enemy enemy = null!;
        var cover = new Vector3(3f, 0f, 22f);
        using var arena = new OnFootArena(() =>
        {
            OnFootArena.Player(Vector3.Zero);
            enemy = Enemy.Create(new Vector3(0f, 0f, 20f), yaw: 180f);
            // Set inside the callback, so the enemy knows its cover before the fight can start.
            // The cover is about 3.6 m from where it stands.
            enemy.Cover = cover;
        });
        arena.Seconds(4f);
        // The margin includes StrafeReach, as an engaged enemy may also shuffle that far about its
        // spot.
        Assert.True(Vector3.Distance(enemy.Transform.Position, cover) < enemy.StrafeReach + 0.6f, $"at {enemy.Transform.Position}");
    }

    [Fact]
    public void Without_a_named_cover_it_makes_for_the_nearest_building_corner()
    {
        Enemy enemy = null!;
        using var arena = new OnFootArena(() =>
        {
            OnFootArena.Player(Vector3.Zero);
            // A 6 m block behind the enemy's left: its near corner is 3.6 m away, off the line it would strafe along.
            OnFootArena.Box("Block", new Vector3(-5f, 5f, 27f), new Vector3(6f, 10f, 6f));
            enemy = Enemy.Create(new Vector3(0f, 0f, 21f), yaw: 180f);
        });
        // The block's near corner is (-2, 24). The direction (3, -3) points from the block's
        // centre out through that corner, and 0.8 m along it gives about (-1.43, 23.43).
        var spot = new Vector3(-2f, 0f, 24f) + Vector3.Normalize(new Vector3(3f, 0f, -3f)) * 0.8f;
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 5 * 60; i++)
        {
            arena.Host.Frame();
            // Keeps the nearest approach, because the enemy may pass the spot or move about it
            // afterwards.
            closest = MathF.Min(closest, Vector3.Distance(enemy.Transform.Position, spot));
        }
        Assert.Equal(EnemyState.Engaging, enemy.State);
        Assert.True(closest < 0.6f, $"came no closer than {closest} m");
    }

    [Fact]
    public void A_hit_flashes_the_body_and_wakes_an_enemy_that_could_not_see_the_shooter()
    {
        ThirdPersonCharacter player = null!;
        Enemy enemy = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            // 40 m off and facing away, so it stays idle until something other than sight wakes
            // it.
            enemy = Enemy.Create(new Vector3(0f, 0f, 40f), yaw: 0f);
        });
        arena.Seconds(0.5f);
        Assert.Equal(EnemyState.Idle, enemy.State);

        // No frame runs between the hit and the two checks below, so the flash and the change of
        // state must happen within TakeDamage itself. Turning takes time and is checked two
        // seconds later.
        enemy.Health.TakeDamage(10f);
        Assert.True(enemy.Rig.IsFlashing);
        Assert.Equal(EnemyState.Engaging, enemy.State);
        arena.Seconds(2f);
        Assert.False(enemy.Rig.IsFlashing);
        Assert.True(YawError(enemy, player.Transform.Position) < 12f);
    }

    [Fact]
    public void Death_is_reported_once_and_leaves_a_body_that_no_longer_stops_shots()
    {
        Enemy enemy = null!;
        Health board = null!;
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(new Vector3(0f, 0f, -30f));
            // With 50 health, the first hit of 30 leaves 20, the second kills, and the third
            // strikes a dead enemy and must not report the death again.
            enemy = Enemy.Create(new Vector3(0f, 0f, 0f), yaw: 180f, maxHealth: 50f);
            board = OnFootArena.Board(new Vector3(0f, 0f, 3f));
        });
        var deaths = 0;
        enemy.OnDeath.AddListener(() => deaths++);
        arena.Seconds(0.5f);

        enemy.Health.TakeDamage(30f);
        Assert.Equal(0, deaths);
        enemy.Health.TakeDamage(30f);
        enemy.Health.TakeDamage(30f);
        Assert.Equal(1, deaths);
        Assert.Equal(EnemyState.Dead, enemy.State);
        var shotsAtDeath = enemy.Weapon.ShotsFired;
        arena.Seconds(3f);

        Assert.Equal(1, deaths);
        Assert.Equal(1f, enemy.Rig.LieAmount);
        Assert.Equal(shotsAtDeath, enemy.Weapon.ShotsFired);
        // The ray runs from 3 m in front of the body, through where it fell, to the board 3 m
        // behind. The board has to be the one target hurt.
        Assert.Equal(1, Gunfire.Shoot(new Vector3(0f, 1f, -3f), Vector3.UnitZ, 20f, 0f, 1, 5f, player.Transform));
        Assert.Equal(board.Max - 5f, board.Current);
    }

    [Fact]
    public void Placed_again_after_its_death_it_stands_up_alive()
    {
        Enemy enemy = null!;
        using var arena = new OnFootArena(() =>
        {
            // 60 m away, so the enemy is still idle when its state is checked after it is placed
            // again.
            OnFootArena.Player(new Vector3(0f, 0f, -60f));
            enemy = Enemy.Create(Vector3.Zero, 0f);
        });
        var deaths = 0;
        enemy.OnDeath.AddListener(() => deaths++);
        arena.Seconds(0.2f);
        enemy.Health.TakeDamage(500f);
        arena.Seconds(1f);
        // Switching the object off and on again is what revives it; the move happens in between,
        // while it is inactive.
        enemy.GameObject.SetActive(false);
        enemy.Transform.Position = new Vector3(5f, 0f, 5f);
        enemy.GameObject.SetActive(true);
        arena.Host.Frame();

        Assert.Equal(EnemyState.Idle, enemy.State);
        Assert.Equal(enemy.Health.Max, enemy.Health.Current);
        Assert.Equal(0f, enemy.Rig.LieAmount);
        Assert.True(enemy.Capsule.Enabled);
        // The listener added before the first death is still attached, and a second death must be
        // reported too, bringing the count to 2.
        enemy.Health.TakeDamage(500f);
        Assert.Equal(2, deaths);
    }
}

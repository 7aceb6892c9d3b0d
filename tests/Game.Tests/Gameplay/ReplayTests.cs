/*
 * Plays single missions, four of them twice within one session, to check that the second play
 * starts from a clean state and can be won. Each replay test goes through Accept, which forces the
 * wanted mission, then checks how its enemies, targets or car stand. Most then bring about the
 * kills and finish through Won, while the grab-car test opens the completion popup itself.
 * Claiming the reward ends a play, and the next Accept waits for a new call. A last theory checks
 * the reason shown when a mission fails.
 */
using System.Numerics;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Hud;
using TideRunner.Game.Platform.Radar;
using TideRunner.Game.Platform.Enemies;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

/// <summary>A mission offered again in the same run of the game can be won again, whatever its last play left behind.</summary>
public class ReplayTests
{
    /// <summary>
    /// These are indexes into MissionCatalogue.All and into the session's missions, so they must
    /// follow any reordering of the catalogue.
    /// </summary>
    const int ShootOut = 4;
    const int Chase = 5;
    const int GrabCar = 1;
    const int TargetRun = 15;

    /// <summary>Waits for the call and takes mission <paramref name="index"/>, whatever the draw offered.</summary>
    static void Accept(GameplaySession game, int index)
    {
        game.WaitForCall();
        // The index is written after the call has come in and before Accept is pressed, so that it
        // replaces whatever the offer stored.
        Preferences.SetInt("LevelCompleted", index);
        // As the offer does when its draw is a target run.
        ParticleCollision.instance!.Enabled = index is >= 15 and <= 17;
        game.Driver.PressButton("Accept");
        game.Host.Frame();
    }

    /// <summary>
    /// Expects the kills to have been made already: it reads the counter at once, then allows 360
    /// frames for the completion popup. FramesUntil returns the frames it used, so a result below
    /// the limit means the popup came up. Claim closes the play, which the next Accept depends on.
    /// </summary>
    static void Won(GameplaySession game, int index, int play)
    {
        var kills = MissionCatalogue.All[index].Kills;
        Assert.Equal($"{kills} / {kills}", game.Driver.ReadLabel("KillCount"));
        Assert.True(game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 60 * 6) < 60 * 6, $"play {play} did not complete");
        game.Driver.PressButton("Claim");
    }

    [Fact]
    public void A_shoot_out_whose_gang_fell_together_is_won_again_with_every_enemy_up_on_its_spot()
    {
        using var game = new GameplaySession(level: 4);
        var mission = game.Mission(ShootOut);
        for (var play = 1; play <= 2; play++)
        {
            Accept(game, ShootOut);
            var gang = mission.Enemies.Select(e => e.GetComponent<Enemy>()!).ToList();
            // On the second play this shows that the first one's deaths were undone: object
            // active, health restored, state no longer Dead and capsule enabled again.
            Assert.All(gang, e => Assert.True(e.GameObject.ActiveSelf && !e.Health.IsDead && e.State != EnemyState.Dead && e.Capsule.Enabled));
            // Enemies and spawn points are paired by index, enemy 0 with Location[0] and so on,
            // and the positions must match exactly.
            Assert.All(gang.Select((e, i) => (e, i)), p => Assert.Equal(mission.Location[p.i].Position, p.e.Transform.Position));
            // All down within a second: only the last one is taken away by the kill count's own removal.
            foreach (var enemy in gang) enemy.Health.TakeDamage(10_000f);
            Won(game, ShootOut, play);
        }
        // Both plays must have paid out, so with a reward of 500, for example, the stored cash
        // would have to read 1000.
        Assert.Equal(2 * MissionCatalogue.All[ShootOut].Reward, Preferences.GetInt("Cash"));
    }

    [Fact]
    public void A_police_chase_is_won_again_with_units_at_full_health_that_report_their_kill()
    {
        using var game = new GameplaySession(level: 4);
        var mission = game.Mission(Chase);
        for (var play = 1; play <= 2; play++)
        {
            Accept(game, Chase);
            foreach (var unit in mission.Enemies)
            {
                var health = unit.GetComponent<HealthChecker>()!;
                Assert.True(unit.ActiveSelf);
                // The unit's weapon must be switched on again as well, not just its body.
                Assert.True(unit.GetComponentInChildren<PoliceEnemyFire>()!.isFire);
                // The spawn point has the same index as the unit in the mission's enemy array. A
                // metre of tolerance is allowed here, unlike the exact match for the shoot-out.
                var spawn = mission.Location[Array.IndexOf(mission.Enemies, unit)].Position;
                Assert.True(Vector3.Distance(spawn, unit.Transform.Position) < 1f, $"play {play}: {unit.Name} at {unit.Transform.Position}, not at {spawn}");
                health.PoliceEnemyDamage(30);
                // Damage left over from the first play would show here, as a unit at full health
                // has to outlast one blow of 30. The second blow is the one meant to fell it, and
                // Won then checks that the kill was counted.
                Assert.True(health.health > 0f, $"play {play}: {unit.Name} fell to the first light blow");
                health.PoliceEnemyDamage(30);
            }
            Won(game, Chase, play);
        }
    }

    [Fact]
    public void A_target_run_is_won_again_from_its_first_target()
    {
        using var game = new GameplaySession(level: 4);
        var mission = game.Mission(TargetRun);
        for (var play = 1; play <= 2; play++)
        {
            Accept(game, TargetRun);
            for (var k = 0; k < mission.EnemyKill; k++)
            {
                var shown = mission.Enemies.Where(e => e.ActiveSelf).ToList();
                // Targets appear one at a time and in array order: at step k the active list must
                // hold target k and nothing else. On the second play this also shows that the run
                // began again at target 0.
                Assert.Equal([mission.Enemies[k]], shown);
                var target = mission.Enemies[k].Transform.Position;
                // The player is put at the target's X and Z but on the ground, with any speed
                // removed so that it stays there. The 1.2 seconds that follow give the target time
                // to register and the next one to appear.
                game.Player.Transform.Position = target with { Y = 0f };
                game.Player.Body.Velocity = Vector3.Zero;
                game.Host.Seconds(1.2f);
            }
            Won(game, TargetRun, play);
        }
    }

    /// <summary>The arrow, the radar and every job marker point at <paramref name="target"/>.</summary>
    static void AidsPointAt(GameplaySession game, Transform target)
    {
        Assert.Same(target, game.Gameplay.EnemyPosition!.target);
        Assert.Same(target, GameObject.FindObjectOfType<HudRadar>()!.Target);
        Assert.All(GameObject.FindObjectsOfType<TargetDirectionIndicators>(), m => Assert.Equal([target], m.target));
    }

    [Fact]
    public void A_grab_car_played_again_finds_its_car_back_on_the_spot_and_the_aids_follow_the_car_where_a_ram_pushes_it()
    {
        using var game = new GameplaySession(level: 4);
        var mission = game.Mission(GrabCar);
        var car = AnimationHandler.Instance!.Transform;
        var spot = mission.Location[0].Position;
        for (var play = 1; play <= 2; play++)
        {
            Accept(game, GrabCar);
            // On the second play the car was last left 25.6 m down the street, so this passes only
            // if accepting the mission brought it back.
            Assert.True(Vector3.Distance(spot, car.Position) < 0.01f, $"play {play}: the car stands {Vector3.Distance(spot, car.Position)} m from its spot");
            AidsPointAt(game, car);

            // A ram shoves the car down the street; the aids go where it went.
            car.Position += new Vector3(25.6f, 0f, 0f);
            game.Host.Seconds(0.5f);
            // The aids must still hold the car's own Transform, not a copy of where it stood,
            // which is how they follow it after the push.
            AidsPointAt(game, car);
            // The popup is opened directly, so the play ends without the car being driven
            // anywhere.
            game.Gameplay.LevelCompletePopUp();
            game.Driver.PressButton("Claim");
        }
    }

    [Theory]
    [InlineData(false, GameplayHandler.OutOfTime)]
    [InlineData(true, GameplayHandler.CarWrecked)]
    public void The_failure_popup_says_why_the_mission_failed(bool wreck, string reason)
    {
        using var game = new GameplaySession();
        Accept(game, 0);
        // Each case forces one cause of failure: a blow to the car, or a clock with 0.05 left to
        // run. The popup then has 300 frames to appear.
        if (wreck) CarHealth.Instance!.Damage(1f);
        else MissionTimer.Instance!.MissionTime = 0.05f;
        Assert.True(game.Host.FramesUntil(() => game.Driver.IsActive("LevelFailed"), 60 * 5) < 60 * 5);
        Assert.Equal(reason, game.Driver.ReadLabel("FailReason"));
    }
}

using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Scenes;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;
using TideRunner.Game.Player;

namespace TideRunner.Bench.Gameplay;

/// <summary>
/// The gameplay scene with a scene staged in it: a fight of 20 gang members round the player on the street, or the
/// first police chase with the player driving in circles and its three cruisers pursuing and firing.
/// </summary>
static class GameplayArena
{
    public const int Enemies = 20;

    public static IReadOnlyList<ISceneDefinition> BuildList => GameBuild.Scenes;

    /// <summary>Once scene 2 is running: the player on the road by mission 0's crossing with enemies all round it, facing them.</summary>
    public static ThirdPersonCharacter StageFight()
    {
        var player = GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)!.GetComponent<ThirdPersonCharacter>()!;
        var crossing = MissionHandler.Instance!.shoot[0].targetlocation!.Position;
        player.Transform.Position = crossing + new Vector3(-20f, 0f, 0f);
        player.Camera!.SetLook(90f, 4f);
        // The player does not go down for good, so the fight keeps going for as long as it is measured.
        player.Health.Max = 1_000_000f;
        var cast = new GameObject("Bench fight").Transform;
        for (var i = 0; i < Enemies; i++)
        {
            var angle = MathF.Tau * i / Enemies;
            var at = player.Transform.Position + new Vector3(MathF.Cos(angle) * 4f + 12f, 0f, MathF.Sin(angle) * 3.5f);
            Enemy.Create(at, 270f, i % 4, cast, $"Bench enemy {i}", maxHealth: 1_000_000f);
        }
        return player;
    }

    public const int ChaseMission = 2;
    const int DriveFrames = 240;

    /// <summary>Shots (and rams, at about three shots each) that reached the vehicle since the chase was staged.</summary>
    public static int ChaseHits { get; private set; }

    /// <summary>
    /// Once scene 2 is running: the call offers the first chase, the player accepts and drives up the street and
    /// back, W and S in turn, while the three cruisers hunt and shoot. Call the returned action every frame: it keeps
    /// the gauge and the cruisers whole, so the chase goes on for as long as it is measured.
    /// </summary>
    public static Action StageChase(IFrameHost host)
    {
        ChaseHits = 0;
        var driver = new AutomationDriver(host);
        PreferenceKeys.Level.Set(ChaseMission);
        CallTimer.Instance!.timer = 0.05f;
        BenchWait.Until(host, () => driver.IsActive("MissionPanel"), "the call offered the chase");
        driver.PressButton("Accept");
        var units = MissionHandler.Instance!.shoot[ChaseMission].Enemies.Select(u => u.GetComponent<HealthChecker>()!).ToList();
        foreach (var unit in units) unit.health = 1_000_000f;
        var gauge = CarHealth.Instance!.healthbar!;
        var input = host.Runtime.Input;
        var frame = 0;
        return () =>
        {
            ChaseHits += (int)MathF.Round((1f - gauge.FillAmount) / PoliceEnemyFire.ShotDamage);
            gauge.FillAmount = 1f;
            // Up the street and back again, so the car keeps moving and the cruisers keep closing in.
            var forward = frame++ / DriveFrames % 2 == 0;
            input.SetKey(KeyCode.W, forward);
            input.SetKey(KeyCode.S, !forward);
        };
    }
}

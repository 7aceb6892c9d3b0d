using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;
using TideRunner.Game.App;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Bench.Gameplay;

/// <summary>The gameplay scene with a fight staged in it: 20 gang members round the player on the street.</summary>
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
}

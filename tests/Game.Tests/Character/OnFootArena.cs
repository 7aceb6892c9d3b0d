using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Character;

/// <summary>
/// A flat, walled-off-nothing test ground for on-foot tests: a headless host at 60 frames per second with a
/// throw-away data root, one scene of a 200 m ground slab plus whatever the test builds on it.
/// </summary>
public sealed class OnFootArena : IDisposable
{
    readonly GameTestHost _test = new();

    public OnFootArena(Action build)
    {
        Host.SetBuildList(new SceneOf(() =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            build();
        }));
        Host.LoadScene(0);
        // Out on the streets the game holds the cursor locked to the view; the mouse looks and fires only then.
        Input.CursorLocked = true;
    }

    public HeadlessHost Host => _test.Host;

    public InputState Input => Host.Runtime.Input;

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>A static solid box (ground, wall, cover), centre and full size.</summary>
    public static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Cube);
        return go;
    }

    /// <summary>A shooting board with health standing on the ground across the Z axis, 0.2 m thick.</summary>
    public static Health Board(Vector3 feet, float width = 2f, float height = 2f, float maxHealth = 10_000f)
    {
        var go = Box("Board", feet + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.2f));
        var health = go.AddComponent<Health>();
        health.Max = maxHealth;
        return health;
    }

    /// <summary>The player at <paramref name="feet"/> facing <paramref name="yaw"/>, with a follow camera tagged as the main camera.</summary>
    public static ThirdPersonCharacter Player(Vector3 feet, float yaw = 0f, int weapon = 0)
    {
        var player = ThirdPersonCharacter.Create(feet, yaw, FollowCamera.Create());
        player.EquipWeapon(weapon);
        return player;
    }

    public void Dispose()
    {
        _test.Dispose();
    }

    sealed class SceneOf(Action build) : ISceneDefinition
    {
        public string Name => "On-foot arena";

        public IEnumerable<float> Build()
        {
            build();
            yield return 1f;
        }
    }
}

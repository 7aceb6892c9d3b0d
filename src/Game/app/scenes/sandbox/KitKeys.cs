using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// The kit character's keys in the sandbox: W A S D walk (Space runs), the right button aims, the back quote
/// uses the selected consumable, Z and P craft an axe and a pick, and the left button swings the axe at the
/// breakable in the crosshair. It sits on the character and goes with it when the ragdoll takes over.
/// </summary>
public sealed class KitKeys : Component
{
    public const KeyCode UseKey = KeyCode.BackQuote;
    public const KeyCode CraftAxeKey = KeyCode.Z;
    public const KeyCode CraftPickKey = KeyCode.P;
    public const float Reach = 2.5f;

    public KitCharacter? character;
    public AudioSource? guiAudio;

    protected override void Update()
    {
        if (character == null || character.IsDestroyed) return;
        var forward = Axis(KeyCode.W, KeyCode.S);
        var side = Axis(KeyCode.D, KeyCode.A);
        var speed = Input.GetKey(KeyCode.Space) && !character.isAim ? KitCharacter.RunSpeed : KitCharacter.WalkSpeed;
        character.vertical = forward * speed;
        character.horizontal = side * speed;
        character.isAim = Input.GetMouseButton(MouseButton.Right);
        character.isShootHold = Input.GetMouseButton(MouseButton.Left);
        if (Input.GetKeyDown(UseKey)) character.UseItem();
        if (Input.GetKeyDown(CraftAxeKey)) Craft(0);
        if (Input.GetKeyDown(CraftPickKey)) Craft(1);
        if (Input.GetMouseButtonDown(MouseButton.Left)) Swing();
    }

    void Craft(int index)
    {
        if (character?.inventory?.Craft(index) == true) guiAudio?.PlayOneShot(SandboxSounds.Build);
    }

    /// <summary>With an axe, breaks the breakable the crosshair rests on within reach; without one the swing is refused.</summary>
    void Swing()
    {
        var camera = character!.cameraController;
        if (character.inventory?.axes.Count is not > 0 || camera == null)
        {
            guiAudio?.PlayOneShot(SandboxSounds.Fail);
            return;
        }
        var view = camera.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, float.PositiveInfinity, camera.mask)) return;
        var breakable = hit.Collider!.GetComponent<Breakable>();
        if (breakable == null || !breakable.restored) return;
        if (Vector3.Distance(hit.Point, character.Transform.Position + Vector3.UnitY) <= Reach) breakable.Break();
    }

    static float Axis(KeyCode positive, KeyCode negative) =>
        (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}

using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// A spring trap: the kit character stepping on it is flung up and back, and loses <see cref="damage"/> health a
/// moment later, in the air, so its bones are already flying when the ragdoll takes them over.
/// </summary>
public sealed class Hazard : Component
{
    public float damage = 150f;
    public float upSpeed = 6f;
    public float backSpeed = 5f;
    public float hurtDelay = 0.25f;

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<KitCharacter>();
        if (character?.ragdoll == null || character.body == null) return;
        var away = MathUtil.Normalize(new Vector3(character.Transform.Position.X - Transform.Position.X, 0f,
            character.Transform.Position.Z - Transform.Position.Z));
        if (away == Vector3.Zero) away = -character.horizontalForward;
        // Flung, the character no longer walks itself: physics alone carries it.
        character.Stop();
        character.canControl = false;
        character.followPhysics = false;
        character.body.Velocity = away * backSpeed + Vector3.UnitY * upSpeed;
        var ragdoll = character.ragdoll;
        Invoke(() => ragdoll.health -= damage, hurtDelay);
        GetComponent<AudioSource>()?.Play();
    }
}

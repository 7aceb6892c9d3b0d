using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>A spring trap: the kit character stepping on it is flung up and back and loses <see cref="damage"/> health.</summary>
public sealed class Hazard : Component
{
    public float damage = 150f;
    public float upSpeed = 6f;
    public float backSpeed = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<KitCharacter>();
        if (character?.ragdoll == null || character.body == null) return;
        var away = MathUtil.Normalize(new Vector3(character.Transform.Position.X - Transform.Position.X, 0f,
            character.Transform.Position.Z - Transform.Position.Z));
        if (away == Vector3.Zero) away = -character.horizontalForward;
        character.body.Velocity = away * backSpeed + Vector3.UnitY * upSpeed;
        character.ragdoll.health -= damage;
        GetComponent<AudioSource>()?.Play();
    }
}

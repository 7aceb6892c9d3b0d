using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>A loose street prop: it floats still until the on-foot character bumps it, then falls and slides away.</summary>
public sealed class DetectCollison : Component
{
    public Rigidbody? rigid;

    protected override void Start() => rigid = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rigid == null || !collision.GameObject.CompareTag("Player")) return;
        var speed = collision.Rigidbody?.Velocity.Length() ?? 0f;
        rigid.AddForce(Vector3.UnitZ * speed);
        rigid.UseGravity = true;
    }
}

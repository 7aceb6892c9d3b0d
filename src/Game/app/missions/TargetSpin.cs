using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.App.Missions;

/// <summary>Turns and bobs a target's orb so it catches the eye from down the street.</summary>
public sealed class TargetSpin : Component
{
    const float DegreesPerSecond = 90f;
    const float Bob = 0.25f;

    Transform? _orb;

    protected override void Start() => _orb = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Update()
    {
        if (_orb == null) return;
        var t = Time.GameTime;
        _orb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * DegreesPerSecond * MathF.PI / 180f);
        _orb.LocalPosition = new Vector3(0f, MathF.Sin(t * 2f) * Bob, 0f);
    }
}

using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Desktop.Showcase;

/// <summary>Chases its target from behind and above, easing toward the spot so the view does not jerk.</summary>
sealed class ShowcaseCameraRig : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 5f, -13f);

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var wanted = Target.TransformPoint(Offset);
        var t = Transform;
        t.Position = Vector3.Distance(t.Position, wanted) > 40f ? wanted : MathUtil.Lerp(t.Position, wanted, 6f * Time.DeltaTime);
        t.LookAt(Target.Position + Vector3.UnitY * 1.5f);
    }
}

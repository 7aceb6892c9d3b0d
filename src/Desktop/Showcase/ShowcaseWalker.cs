using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Desktop.Showcase;

/// <summary>Walks in a circle around where it started, facing the way it goes.</summary>
sealed class ShowcaseWalker : Component
{
    Vector3 _center;
    float _angle;

    public float Radius { get; set; } = 4f;

    public float Speed { get; set; } = 1.5f;

    protected override void Start()
    {
        _center = Transform.Position - new Vector3(Radius, 0f, 0f);
    }

    protected override void Update()
    {
        _angle += Speed / Radius * Time.DeltaTime;
        var offset = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle)) * Radius;
        Transform.Position = _center + offset;
        // The path's direction (−sin, 0, −cos) has the yaw angle + 180°.
        Transform.EulerAngles = new Vector3(0f, _angle * MathUtil.Rad2Deg + 180f, 0f);
    }
}

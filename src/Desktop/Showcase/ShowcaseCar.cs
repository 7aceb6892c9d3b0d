using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Desktop.Showcase;

/// <summary>Drives straight down its street and comes back in at the far side of the city.</summary>
sealed class ShowcaseCar : Component
{
    public float Speed { get; set; } = 10f;

    public float HalfExtent { get; set; } = 600f;

    protected override void Update()
    {
        var t = Transform;
        var p = t.Position + t.Forward * (Speed * Time.DeltaTime);
        if (MathF.Abs(p.X) > HalfExtent) p.X = -MathF.Sign(p.X) * HalfExtent;
        if (MathF.Abs(p.Z) > HalfExtent) p.Z = -MathF.Sign(p.Z) * HalfExtent;
        t.Position = p;
    }
}

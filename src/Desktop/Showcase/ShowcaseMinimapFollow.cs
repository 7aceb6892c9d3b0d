using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Showcase;

/// <summary>Keeps the top-down minimap camera high above its target.</summary>
sealed class ShowcaseMinimapFollow : Component
{
    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target != null) Transform.Position = Target.Position + new Vector3(0f, 150f, 0f);
    }
}

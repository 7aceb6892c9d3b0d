using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.Kit;

/// <summary>Marks what the kit camera may orbit (the character, a car, a dead-view point) and how it frames it.</summary>
public sealed class CameraOrbitCenterInfo : Component
{
    public Vector3 closeOffset = new(0.5f, 0f, 0f);
    public Vector3 zoomOffset = new(0.5f, 0.3f, -2.4f);
    public Vector3 normalOffset = new(0f, 0f, -2.4f);
}

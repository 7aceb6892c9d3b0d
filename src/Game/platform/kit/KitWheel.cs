using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Platform.Kit;

/// <summary>One wheel of the kit's car: the engine's wheel collider with the grip a traction aid may lower and the steering input of this frame.</summary>
public sealed class KitWheel : Component
{
    public WheelCollider? wheel;
    public bool steers;
    public bool drives;

    /// <summary>The driver's steering, −1 full left to 1 full right.</summary>
    public float steeringInput;

    public float grip
    {
        get => wheel?.Grip ?? 1f;
        set
        {
            if (wheel != null) wheel.Grip = value;
        }
    }
}

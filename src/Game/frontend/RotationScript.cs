using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Frontend;

/// <summary>
/// Turns the showroom camera rig around the vehicle on show: a slow drift when left alone, faster in the
/// direction of a one-finger horizontal drag, easing between the two. Holds the main camera's field of view.
/// </summary>
public sealed class RotationScript : Component
{
    /// <summary>The idle drift, as a drag of this many pixels per frame.</summary>
    const float IdleDrag = 0.02f;

    /// <summary>Drag movement counted per frame is limited to this many pixels either way.</summary>
    const float MaxDrag = 2f;

    public float cameraRotateSpeed = 5f;
    public float FieldOfView = 35f;
    public GameObject? vehicleRoot;
    public float x;

    static float Ease(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var main = Camera.Main;
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                var d = Math.Clamp(touch.DeltaPosition.X, -MaxDrag, MaxDrag);
                x = Ease(x, cameraRotateSpeed * d, 3f * dt);
                if (main != null)
                {
                    main.FieldOfView = FieldOfView;
                    main.FieldOfView = Ease(main.FieldOfView, FieldOfView, dt);
                }
            }
        }
        else
        {
            x = Ease(x, cameraRotateSpeed * IdleDrag, 3f * dt);
            if (main != null) main.FieldOfView = Ease(main.FieldOfView, FieldOfView, dt);
        }
        if (vehicleRoot != null) Transform.RotateAround(vehicleRoot.Transform.Position, Vector3.UnitY, x);
    }
}

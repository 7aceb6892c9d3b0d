using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.Platform.Kit;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit car's engine switch and its hover mode: with the engine on, F floats the car on a buoyancy force above
/// the ground, W A S D push it, Left Shift and Left Control raise and lower it, it turns toward the camera's
/// heading, and Space makes it jump. Its keys are the driver's, so a menu that takes the driver's keys holds the car;
/// every force goes in the physics step. It kills a character it hits faster than <see cref="fatalSpeed"/>.
/// </summary>
public sealed class CarPhysics : Component
{
    public const float waterDensity = 1000f;
    /// <summary>How fast Left Shift and Left Control raise and lower the hover height, in metres a second.</summary>
    public const float HeightRate = 6f;
    const float RayLift = 0.5f;

    public GameObject? visual;
    public bool engineOn;
    public CameraController? cameraController;
    public int mask = Physics.DefaultRaycastLayers;
    public float density = 500f;
    public Vector3 localArchimedesForce;
    public float forceMultiplyer;
    public float rotateSmoothness = 1f;
    public float levitationHeight;
    /// <summary>The highest hover height the keys reach: a yard's walls keep what floats in it.</summary>
    public float maxLevitationHeight = float.PositiveInfinity;
    public bool isMove;
    public Vector3 horizontalForward;
    public float fatalSpeed;
    public bool floatingCar;
    public Vector3 jumpForce;
    public KitCarController? carControllerAlt;
    public GameObject? headlights;
    /// <summary>The driver's keys, while someone sits at the wheel; none, and the car hears nothing.</summary>
    public InputManager? input;

    Rigidbody? _body;
    bool _jumpPending;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        var mass = _body?.Mass ?? 0f;
        localArchimedesForce = new Vector3(0f, mass / density * MathF.Abs(Physics.Gravity.Y) * waterDensity, 0f);
        engineOn = false;
        isMove = false;
        horizontalForward = Vector3.Zero;
    }

    /// <summary>The engine on, the car answering <paramref name="driver"/>'s keys.</summary>
    public void StartEngine(InputManager? driver)
    {
        engineOn = true;
        input = driver;
        if (carControllerAlt != null)
        {
            carControllerAlt.input = driver;
            carControllerAlt.canControl = true;
            carControllerAlt.GetComponent<KitCarSound>()?.StartEngine();
        }
        headlights?.SetActive(true);
    }

    public void OffEngine()
    {
        engineOn = false;
        input = null;
        if (carControllerAlt != null)
        {
            carControllerAlt.input = null;
            carControllerAlt.canControl = false;
            carControllerAlt.GetComponent<KitCarSound>()?.StopEngine();
        }
        headlights?.SetActive(false);
    }

    /// <summary>The lift at a ground hit <paramref name="distance"/> below the car: none at or above the hover height.</summary>
    public Vector3 HoverLift(float distance)
    {
        if (levitationHeight <= 0f || distance >= levitationHeight) return Vector3.Zero;
        var b = MathUtil.Clamp01((levitationHeight - distance) / levitationHeight);
        return MathF.Sqrt(b) * localArchimedesForce;
    }

    protected override void Update()
    {
        visual?.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (!engineOn || _body == null) return;
        if (Pressed(input?.floatCar)) floatingCar = !floatingCar;
        // A press lands between steps; the next step gives it its one step of force.
        if (Pressed(input?.jumpCar)) _jumpPending = true;
    }

    protected override void FixedUpdate()
    {
        if (!engineOn || _body == null)
        {
            _jumpPending = false;
            return;
        }
        if (_jumpPending) _body.AddForce(jumpForce);
        _jumpPending = false;
        if (!floatingCar) return;

        // Cast from a little above the car's origin: an origin resting on the ground lies inside it, and a cast
        // ignores what contains its start. The distance still counts from the origin.
        if (Physics.Raycast(Transform.Position + Vector3.UnitY * RayLift, -Vector3.UnitY, out var ground, float.PositiveInfinity, mask)
            && ground.Distance - RayLift < levitationHeight)
            _body.AddForce(HoverLift(ground.Distance - RayLift) - _body.Velocity * _body.Mass);
        Push();
        if (isMove && cameraController != null)
        {
            var camera = cameraController.Transform.Forward;
            horizontalForward = new Vector3(camera.X, 0f, camera.Z);
        }
        rotateSmoothness = (Vector3.Dot(MathUtil.Normalize(Transform.Forward), MathUtil.Normalize(horizontalForward)) + 1.5f) / 2.5f;
        var t = MathUtil.Clamp01(EngineTime.DeltaTime * 3f / rotateSmoothness);
        var turned = MathUtil.Lerp(Transform.Forward, horizontalForward, t);
        if (turned != Vector3.Zero) Transform.Forward = turned;
    }

    void Push()
    {
        isMove = Held(input?.forward) || Held(input?.left) || Held(input?.right) || Held(input?.backward)
                 || Held(input?.raiseCar) || Held(input?.lowerCar);
        if (!isMove) return;
        if (Held(input?.forward)) _body!.AddRelativeForce(Vector3.UnitZ * forceMultiplyer);
        if (Held(input?.left)) _body!.AddRelativeForce(-Vector3.UnitX * forceMultiplyer);
        if (Held(input?.right)) _body!.AddRelativeForce(Vector3.UnitX * forceMultiplyer);
        if (Held(input?.backward)) _body!.AddRelativeForce(-Vector3.UnitZ * forceMultiplyer);
        var step = HeightRate * EngineTime.DeltaTime;
        if (Held(input?.raiseCar)) levitationHeight = MathF.Min(maxLevitationHeight, levitationHeight + step);
        if (Held(input?.lowerCar)) levitationHeight = MathF.Max(0f, levitationHeight - step);
    }

    bool Held(KeyCode? key) => key is { } k && input!.CarKey(k);

    bool Pressed(KeyCode? key) => key is { } k && input!.CarKeyDown(k);

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider);

    /// <summary>A character struck faster than the fatal speed falls.</summary>
    public void Hit(Collider other)
    {
        if (_body == null || other.GetComponent<CharacterInteraction>() == null) return;
        if (_body.Velocity.Length() <= fatalSpeed) return;
        var ragdoll = other.GetComponent<CharacterRagdollController>();
        if (ragdoll != null) ragdoll.killTrigger = true;
    }
}

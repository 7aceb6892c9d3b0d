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
/// heading, and Space makes it jump. It kills a character it hits faster than <see cref="fatalSpeed"/>.
/// </summary>
public sealed class CarPhysics : Component
{
    public const float waterDensity = 1000f;
    const float HeightStep = 0.1f;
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
    public bool isMove;
    public Vector3 horizontalForward;
    public float fatalSpeed;
    public bool floatingCar;
    public Vector3 jumpForce;
    public KitCarController? carControllerAlt;
    public GameObject? headlights;

    Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        var mass = _body?.Mass ?? 0f;
        localArchimedesForce = new Vector3(0f, mass / density * MathF.Abs(Physics.Gravity.Y) * waterDensity, 0f);
        engineOn = false;
        isMove = false;
        horizontalForward = Vector3.Zero;
    }

    public void StartEngine()
    {
        engineOn = true;
        if (carControllerAlt != null)
        {
            carControllerAlt.canControl = true;
            carControllerAlt.GetComponent<KitCarSound>()?.StartEngine();
        }
        headlights?.SetActive(true);
    }

    public void OffEngine()
    {
        engineOn = false;
        if (carControllerAlt != null)
        {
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
        if (Input.GetKeyDown(KeyCode.F)) floatingCar = !floatingCar;
        if (Input.GetKeyDown(KeyCode.Space)) _body.AddForce(jumpForce);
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
        isMove = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.S)
                 || Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.LeftControl);
        if (!isMove) return;
        if (Input.GetKey(KeyCode.W)) _body!.AddRelativeForce(Vector3.UnitZ * forceMultiplyer);
        if (Input.GetKey(KeyCode.A)) _body!.AddRelativeForce(-Vector3.UnitX * forceMultiplyer);
        if (Input.GetKey(KeyCode.D)) _body!.AddRelativeForce(Vector3.UnitX * forceMultiplyer);
        if (Input.GetKey(KeyCode.S)) _body!.AddRelativeForce(-Vector3.UnitZ * forceMultiplyer);
        if (Input.GetKey(KeyCode.LeftShift)) levitationHeight += HeightStep;
        if (Input.GetKey(KeyCode.LeftControl)) levitationHeight = MathF.Max(0f, levitationHeight - HeightStep);
    }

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

using System.Collections;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Controls;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit's third-person camera. It orbits the orbit center at the mouse's yaw and pitch over the shoulder,
/// pulls in when something stands between the shoulder and the camera, narrows while zoomed, and keeps the
/// camera target where the aim ray meets the world. Orbit centers change with a 1.5-second glide.
/// </summary>
public sealed class CameraController : Component
{
    public const float GlideSeconds = 1.5f;
    const float WallGap = 0.3f;
    const float DistanceGrowth = 5f;
    const float TargetGap = 0.05f;
    const float NearestTarget = 5f;

    public Transform? orbitCenter;
    public CameraOrbitCenterInfo? currentOrbitCenter;
    public Transform? cameraTarget;
    public Vector3 camOffset = new(0f, 0f, -2.4f);
    public Vector3 closeOffset = new(0.5f, 0f, 0f);
    public Vector3 zoomOffset = new(0.5f, 0.3f, -2.4f);
    public Vector3 normalOffset = new(0f, 0f, -2.4f);
    public Vector3 NEWcloseOffset;
    public Vector3 NEWzoomOffset;
    public Vector3 NEWnormalOffset;
    public float horizontalAimingSpeed = 270f;
    public float verticalAimingSpeed = 270f;
    public float maxVerticalAngle = 89f;
    public float minVerticalAngle = -89f;
    public float mouseSensitivity = 1f;
    public float sensitiveness = 1f;
    public int mask = Physics.DefaultRaycastLayers;
    public float normalFieldOfView = 60f;
    public float zoomFieldOfView = 20f;
    public float zoomSmooth = 8f;
    public float angleH;
    public float angleV;
    public Transform? cam;
    public float maxCamDist;
    public Camera? cameraComponent;
    public bool isControllable = true;
    public bool isZoom;
    public BodyPartAlive? aimBodyPart;

    protected override void Awake()
    {
        orbitCenter = new GameObject("Orbit Center").Transform;
        if (currentOrbitCenter != null) ChangeOrbitCenter(currentOrbitCenter);
        Transform.Forward = orbitCenter.Forward;
        cam = Transform;
        maxCamDist = 3f;
        cameraComponent = GetComponent<Camera>();
    }

    public void ChangeOrbitCenter(CameraOrbitCenterInfo newOrbitCenter)
    {
        ArgumentNullException.ThrowIfNull(newOrbitCenter);
        orbitCenter!.SetParent(newOrbitCenter.Transform, worldPositionStays: true);
        NEWcloseOffset = newOrbitCenter.closeOffset;
        NEWzoomOffset = newOrbitCenter.zoomOffset;
        NEWnormalOffset = newOrbitCenter.normalOffset;
        StartCoroutine(LerpOrbitCenter(GlideSeconds));
    }

    /// <summary>A jolt to the view (recoil, a hit); the pitch limits catch up with it at the next mouse read.</summary>
    public void AddTilt(float horizontalTilt, float verticalTilt)
    {
        angleH += horizontalTilt;
        angleV += verticalTilt;
    }

    IEnumerator LerpOrbitCenter(float time)
    {
        var progress = 0f;
        do
        {
            progress += EngineTime.DeltaTime / time;
            var t = MathUtil.Clamp01(progress);
            if (orbitCenter != null) orbitCenter.LocalPosition = MathUtil.Lerp(orbitCenter.LocalPosition, Vector3.Zero, t);
            closeOffset = MathUtil.Lerp(closeOffset, NEWcloseOffset, t);
            zoomOffset = MathUtil.Lerp(zoomOffset, NEWzoomOffset, t);
            normalOffset = MathUtil.Lerp(normalOffset, NEWnormalOffset, t);
            yield return null;
        }
        while (progress < 1f);
    }

    void GetInput()
    {
        var dt = EngineTime.DeltaTime;
        var look = LookSettings.Mouse(new Vector2(MathUtil.Clamp(Input.GetAxis("Mouse X"), -1f, 1f), MathUtil.Clamp(Input.GetAxis("Mouse Y"), -1f, 1f)));
        angleH += dt * sensitiveness * horizontalAimingSpeed * look.X;
        angleV += dt * sensitiveness * verticalAimingSpeed * look.Y;
        angleV = MathUtil.Clamp(angleV, minVerticalAngle, maxVerticalAngle);
    }

    protected override void LateUpdate()
    {
        var step = EngineTime.DeltaTime;
        if (step == 0f || EngineTime.TimeScale == 0f || orbitCenter == null) return;
        if (isControllable) GetInput();
        var cameraTransform = cam ?? Transform;
        var targetBefore = cameraTarget?.Position ?? Vector3.Zero;
        var cameraBefore = cameraTransform.Position;

        var aimRotation = MathUtil.Euler(-angleV, angleH, 0f);
        var yawRotation = MathUtil.Euler(0f, angleH, 0f);
        var center = orbitCenter.Position;
        var wanted = center + Vector3.Transform(camOffset, aimRotation);
        var pivot = center + Vector3.Transform(closeOffset, yawRotation);
        var length = Vector3.Distance(pivot, wanted);
        var direction = length > 0f ? (wanted - pivot) / length : Vector3.Zero;

        maxCamDist += (length - maxCamDist) * MathUtil.Clamp01(step * DistanceGrowth);
        var distance = maxCamDist;
        if (direction != Vector3.Zero && Physics.Raycast(pivot, direction, out var wall, maxCamDist + WallGap, mask))
        {
            maxCamDist = wall.Distance - WallGap;
            distance = maxCamDist;
        }
        cameraTransform.SetPositionAndRotation(pivot + direction * distance, aimRotation);

        var forward = cameraTransform.Forward;
        float targetDistance;
        if (Physics.Raycast(cameraTransform.Position, forward, out var aim, float.PositiveInfinity, mask))
        {
            targetDistance = aim.Distance + TargetGap;
            aimBodyPart = aim.Collider!.GetComponent<BodyPartAlive>();
        }
        else targetDistance = MathF.Max(Vector3.Distance(cameraBefore, targetBefore), NearestTarget);
        if (cameraTarget != null) cameraTarget.Position = cameraTransform.Position + forward * targetDistance;

        var fieldOfView = cameraComponent?.FieldOfView ?? normalFieldOfView;
        sensitiveness = fieldOfView / 60f * mouseSensitivity;

        var targetOffset = isZoom ? zoomOffset : normalOffset;
        var targetFieldOfView = isZoom ? zoomFieldOfView : normalFieldOfView;
        var blend = MathUtil.Clamp01(step * zoomSmooth);
        if (cameraComponent != null) cameraComponent.FieldOfView = fieldOfView + (targetFieldOfView - fieldOfView) * blend;
        camOffset += (targetOffset - camOffset) * blend;
    }
}

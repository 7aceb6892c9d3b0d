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
/// The kit's third-person camera. It orbits the orbit center at the mouse's yaw and pitch (degrees per pixel) over
/// the shoulder, pulls in when something stands between the orbit center and the shoulder or between the shoulder
/// and the camera, never closer to a wall than its clearance, narrows while zoomed, and keeps the
/// camera target where the aim ray meets the world. Orbit centers change with a 1.5-second glide.
/// </summary>
public sealed class CameraController : Component
{
    public const float GlideSeconds = 1.5f;
    const float WallGap = 0.3f;
    /// <summary>
    /// The aiming speeds are degrees a second at a full mouse axis (ten pixels a frame) at 60 frames a second, so a
    /// pixel turns the view by the speed × 0.1 / 60: 0.45° at 270.
    /// </summary>
    const float PixelsToAimingSpeed = 0.1f / 60f;
    const float DistanceGrowth = 5f;
    const float TargetGap = 0.05f;
    const float NearestTarget = 5f;
    const int RoomSearchSteps = 10;

    public Transform? orbitCenter;
    public CameraOrbitCenterInfo? currentOrbitCenter;
    public Transform? cameraTarget;
    /// <summary>
    /// The offset in use, blended toward zoomOffset or normalOffset. It turns with yaw and pitch,
    /// whereas closeOffset, the shoulder pivot, turns with yaw alone.
    /// </summary>
    public Vector3 camOffset = new(0f, 0f, -2.4f);
    public Vector3 closeOffset = new(0.5f, 0f, 0f);
    public Vector3 zoomOffset = new(0.5f, 0.3f, -2.4f);
    public Vector3 normalOffset = new(0f, 0f, -2.4f);
    /// <summary>
    /// The goals of a glide. A coroutine that is still running reads them anew each step, so after
    /// a second change it heads for the newest values too.
    /// </summary>
    public Vector3 NEWcloseOffset;
    public Vector3 NEWzoomOffset;
    public Vector3 NEWnormalOffset;
    public float horizontalAimingSpeed = 270f;
    public float verticalAimingSpeed = 270f;
    public float maxVerticalAngle = 89f;
    public float minVerticalAngle = -89f;
    public float mouseSensitivity = 1f;
    /// <summary>
    /// Recomputed at the end of each LateUpdate from the field of view, so set mouseSensitivity to
    /// change the speed.
    /// </summary>
    public float sensitiveness = 1f;
    public int mask = Physics.DefaultRaycastLayers;
    public float normalFieldOfView = 60f;
    public float zoomFieldOfView = 20f;
    public float zoomSmooth = 8f;
    public float angleH;
    public float angleV;
    public Transform? cam;
    /// <summary>
    /// The current distance from pivot to camera. A wall shortens it at once, and it grows back
    /// gradually.
    /// </summary>
    public float maxCamDist;
    public Camera? cameraComponent;
    public bool isControllable = true;
    public bool isZoom;
    public BodyPartAlive? aimBodyPart;

    protected override void Awake()
    {
        // Must exist before ChangeOrbitCenter, which parents it without a null check.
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
        // Keeping the world position prevents a jump. The glide then takes the leftover local
        // position to zero.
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
            // Each step starts from the current value, so the motion runs ahead of a straight
            // line. With three steps of 0.5 seconds over 1.5, t is 1/3, 2/3 and 1, and the part
            // left is 2/3, 2/9 and 0: it ends exactly on the goal.
            if (orbitCenter != null) orbitCenter.LocalPosition = MathUtil.Lerp(orbitCenter.LocalPosition, Vector3.Zero, t);
            closeOffset = MathUtil.Lerp(closeOffset, NEWcloseOffset, t);
            zoomOffset = MathUtil.Lerp(zoomOffset, NEWzoomOffset, t);
            normalOffset = MathUtil.Lerp(normalOffset, NEWnormalOffset, t);
            yield return null;
        }
        while (progress < 1f);
    }

    /// <summary>Degrees the view turns for one pixel of mouse at <paramref name="aimingSpeed"/>, the current sensitiveness and the player's mouse sensitivity.</summary>
    public float DegreesPerPixel(float aimingSpeed) => sensitiveness * aimingSpeed * PixelsToAimingSpeed * LookSettings.MouseSensitivity;

    // The mouse turns the view by the pixel, whatever the frame rate: the frame time has no part in it.
    void GetInput()
    {
        var mouse = Input.MouseDelta;
        angleH += DegreesPerPixel(horizontalAimingSpeed) * mouse.X;
        angleV += DegreesPerPixel(verticalAimingSpeed) * mouse.Y * (LookSettings.InvertY ? -1f : 1f);
        angleV = MathUtil.Clamp(angleV, minVerticalAngle, maxVerticalAngle);
    }

    /// <summary>
    /// The shoulder pivot as far toward <paramref name="pivot"/> as the orbit center can see: a wall between them
    /// stops it short, by <paramref name="gap"/>, so the camera never starts its own cast beyond a wall.
    /// </summary>
    Vector3 Clear(Vector3 center, Vector3 pivot, float gap)
    {
        var aside = pivot - center;
        var reach = aside.Length();
        if (reach == 0f || !Physics.Raycast(center, aside / reach, out var wall, reach + gap, mask)) return pivot;
        return center + aside / reach * MathF.Max(0f, wall.Distance - gap);
    }

    /// <summary>
    /// How close the camera may come to a wall: the wall gap, or more when the near clip plane's corners reach
    /// further from the camera than that, so the view never shows through a wall beside or behind it.
    /// </summary>
    public float Clearance()
    {
        if (cameraComponent == null) return WallGap;
        var halfHeight = MathF.Tan(cameraComponent.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var halfWidth = halfHeight * cameraComponent.Aspect;
        var corner = cameraComponent.NearClipPlane * MathF.Sqrt(1f + halfHeight * halfHeight + halfWidth * halfWidth);
        return MathF.Max(WallGap, corner);
    }

    /// <summary>
    /// The farthest distance up to <paramref name="distance"/> along the line from the pivot where the camera keeps
    /// <paramref name="gap"/> from everything around it, not only from what lies on the line (a wall it runs along).
    /// </summary>
    float Roomy(Vector3 pivot, Vector3 direction, float distance, float gap)
    {
        if (!Crowded(pivot + direction * distance, gap)) return distance;
        var near = 0f;
        var far = distance;
        for (var i = 0; i < RoomSearchSteps; i++)
        {
            var middle = (near + far) * 0.5f;
            if (Crowded(pivot + direction * middle, gap)) far = middle;
            else near = middle;
        }
        return near;
    }

    bool Crowded(Vector3 at, float gap) => Physics.OverlapSphere(at, gap, mask).Length > 0;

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
        var gap = Clearance();
        var pivot = Clear(center, center + Vector3.Transform(closeOffset, yawRotation), gap);
        var length = Vector3.Distance(pivot, wanted);
        var direction = length > 0f ? (wanted - pivot) / length : Vector3.Zero;

        maxCamDist += (length - maxCamDist) * MathUtil.Clamp01(step * DistanceGrowth);
        if (direction != Vector3.Zero && Physics.Raycast(pivot, direction, out var wall, maxCamDist + gap, mask))
            maxCamDist = MathF.Max(0f, wall.Distance - gap);
        maxCamDist = Roomy(pivot, direction, maxCamDist, gap);
        cameraTransform.SetPositionAndRotation(pivot + direction * maxCamDist, aimRotation);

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

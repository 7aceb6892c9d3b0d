using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// A camera on the vehicle's roof looking back, drawing into a small picture that the HUD shows as a raw
/// image. It lives on the vehicle's child named <see cref="ObjectName"/>, so the gameplay can find it among
/// the vehicle's children and show or hide that object; the controller keeps it drawing only while a
/// player may drive the vehicle.
/// </summary>
public sealed class RearViewMirror : Component
{
    public const string ObjectName = "RearViewMirror";
    public const int PictureWidth = 320;
    public const int PictureHeight = 120;

    Camera? _camera;

    /// <summary>The picture the mirror's camera draws into.</summary>
    public RenderTexture Picture { get; } = new(PictureWidth, PictureHeight);

    public Camera Camera => _camera ?? throw new InvalidOperationException("The rear-view mirror has no camera yet");

    /// <summary>Whether the camera draws; the object itself may still be hidden by the gameplay.</summary>
    public bool Live
    {
        get => Camera.Enabled;
        set => Camera.Enabled = value;
    }

    /// <summary>Puts a mirror above the front of the roof of <paramref name="vehicle"/>, looking back over the boot.</summary>
    internal static RearViewMirror Mount(Transform vehicle, VehicleDesign design)
    {
        var go = new GameObject(ObjectName, vehicle);
        go.Transform.LocalPosition = new Vector3(0f, design.Height + 0.3f, design.Length * 0.1f);
        go.Transform.LocalRotation = MathUtil.Euler(4f, 180f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarClipPlane = 220f;
        // The near plane lies just past the tail, so the car's own roof and boot stay out of the picture.
        camera.NearClipPlane = design.Length * 0.6f + 0.2f;
        var mirror = go.AddComponent<RearViewMirror>();
        mirror._camera = camera;
        camera.TargetTexture = mirror.Picture;
        return mirror;
    }
}

using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Frontend;
using TideRunner.Game.Platform.Models;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Platform.Weapons;

namespace TideRunner.Game.App.Showroom;

/// <summary>
/// The 3D part of the main menu: a lit studio with a turntable carrying one model of every vehicle, the camera
/// rig that circles it, and a separate armoury room with the weapon over a display table and its own camera,
/// off to the side.
/// </summary>
public sealed class ShowroomStage
{
    /// <summary>The weapon stand stands this far along +X, well clear of the studio.</summary>
    static readonly Vector3 WeaponStandPosition = new(150f, 1.2f, 0f);

    /// <summary>Length a weapon is shown at on the stand, in metres.</summary>
    const float WeaponDisplayLength = 1.8f;

    /// <summary>How far below the weapon the display table's top is.</summary>
    const float TableDrop = 0.7f;

    public ShowroomStage()
    {
        Envirnment = new GameObject("Envirnment", active: false);
        ShowroomRooms.Garage(Envirnment.Transform);
        BoxModel.Part(Envirnment.Transform, "AccentRing", new Vector3(0f, 0.0f, 0f), new Vector3(8.4f, 0.06f, 8.4f),
            Color.FromHex("#ffb020"), PrimitiveType.Cylinder);
        var sun = new GameObject("Sun", Envirnment.Transform).AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.Intensity = 1.1f;
        // The rooms have ceilings: a sun that cast shadows would leave them all in shade.
        sun.CastsShadows = false;

        Turntable = BoxModel.Part(new GameObject("Showroom").Transform, "Turntable", new Vector3(0f, 0.06f, 0f),
            new Vector3(7.6f, 0.12f, 7.6f), Color.FromHex("#2a3140"), PrimitiveType.Cylinder);
        Vehicles = new GameObject("Vehicles", Turntable.Transform.Parent!);
        Vehicles.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        Vehicles.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
        VehicleModels = [.. VehicleCatalogue.All.Select(v => VehicleModel.Build(v, Vehicles.Transform))];

        var rig = new GameObject("ShowroomRig");
        Rotation = rig.AddComponent<RotationScript>();
        Rotation.vehicleRoot = Turntable;
        var camera = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(-2.6f, 2.8f, -12.5f);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.14f);
        Camera = camera.AddComponent<Camera>();
        Camera.FieldOfView = Rotation.FieldOfView;
        Camera.BackgroundColor = Color.FromHex("#0b0f17");

        Weapons = new GameObject("Weapons", active: false);
        Weapons.Transform.Position = WeaponStandPosition;
        // The stand is the table's middle, which the armoury camera circles.
        var stand = new GameObject("Stand", Weapons.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, -TableDrop, 0f);
        ShowroomRooms.Armoury(Weapons.Transform, TableDrop);
        var holder = new GameObject("WeaponHolder", Weapons.Transform);
        WeaponModels = [.. WeaponCatalogue.All.Select(w =>
        {
            var model = WeaponModel.Build(w, holder.Transform);
            // Grip at the origin and muzzle along +Z: turn it side-on, centre it over the stand and show every
            // weapon about as wide, so a pistol is not lost and a rifle not cut off.
            var scale = WeaponDisplayLength / MathF.Max(w.Length, 0.6f);
            model.Transform.LocalScale = new Vector3(scale);
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            model.Transform.LocalPosition = new Vector3(-w.Length * scale / 2f, 0f, 0f);
            return model;
        })];
        WeaponCamera = new GameObject("WeaponCamera", active: false);
        WeaponCamera.Transform.Position = WeaponStandPosition;
        var weaponRotation = WeaponCamera.AddComponent<RotationScript>();
        weaponRotation.vehicleRoot = stand;
        var lens = new GameObject("WeaponLens", WeaponCamera.Transform);
        lens.Transform.LocalPosition = new Vector3(-1.1f, 0.2f, -4.2f);
        lens.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f);
        var weaponCamera = lens.AddComponent<Camera>();
        weaponCamera.FieldOfView = 35f;
        weaponCamera.Depth = 1f;
        weaponCamera.BackgroundColor = Color.FromHex("#566178");
    }

    public GameObject Envirnment { get; }
    public GameObject Turntable { get; }
    public GameObject Vehicles { get; }
    public GameObject[] VehicleModels { get; }
    public RotationScript Rotation { get; }
    public Camera Camera { get; }
    public GameObject Weapons { get; }
    public GameObject[] WeaponModels { get; }
    public GameObject WeaponCamera { get; }
}

using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Weapons;

/// <summary>
/// The weapon's model, muzzle along +Z from the grip at the origin; the same in the hands and the armoury.
/// Each catalogue gun has its own silhouette (a sidearm, a machine pistol with its long magazine, a pump
/// shotgun, a rifle with a curved magazine, a scoped rifle on a bipod); the barrel's axis is y = 0.06.
/// </summary>
public static class WeaponModel
{
    const float Bore = 0.06f;

    static readonly Color Steel = Color.FromHex("#17181b");

    /// <summary>Turns the y-axis cylinder onto the barrel's z axis.</summary>
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static GameObject Build(WeaponDesign weapon, Transform parent)
    {
        var root = new GameObject(weapon.Name, parent);
        var t = root.Transform;
        var body = weapon.Color;
        var dark = (weapon.Color * 0.7f) with { A = 1f };
        var l = weapon.Length;
        switch (weapon.Name)
        {
            case "Pistol":
                BoxModel.Part(t, "Slide", new Vector3(0f, Bore, l * 0.42f), new Vector3(0.034f, 0.04f, l * 0.84f), body);
                BoxModel.Part(t, "Frame", new Vector3(0f, Bore - 0.03f, l * 0.36f), new Vector3(0.03f, 0.025f, l * 0.62f), dark);
                Tube(t, "Barrel", l * 0.8f, l, Bore, 0.018f, Steel);
                Grip(t, 0.12f, dark, 0.25f);
                Guard(t, 0.06f, dark);
                break;
            case "Uzi":
                BoxModel.Part(t, "Receiver", new Vector3(0f, Bore, l * 0.38f), new Vector3(0.05f, 0.065f, l * 0.8f), body);
                Tube(t, "Barrel", l * 0.78f, l, Bore, 0.02f, Steel);
                // The magazine goes up the grip and hangs well below it: the machine pistol's mark.
                BoxModel.Part(t, "Magazine", new Vector3(0f, -0.08f, 0.02f), new Vector3(0.03f, 0.15f, 0.04f), Steel);
                Grip(t, 0.1f, dark, 0f);
                Guard(t, 0.07f, dark);
                BoxModel.Part(t, "StockArm", new Vector3(0f, Bore - 0.005f, -0.1f), new Vector3(0.012f, 0.012f, 0.2f), Steel);
                BoxModel.Part(t, "StockPad", new Vector3(0f, Bore - 0.02f, -0.2f), new Vector3(0.04f, 0.06f, 0.012f), Steel);
                BoxModel.Part(t, "Sight", new Vector3(0f, Bore + 0.04f, l * 0.1f), new Vector3(0.012f, 0.02f, 0.02f), Steel);
                break;
            case "Shotgun":
                Tube(t, "Barrel", 0.05f, l, Bore + 0.012f, 0.024f, Steel);
                Tube(t, "MagazineTube", 0.1f, l * 0.85f, Bore - 0.022f, 0.02f, Steel);
                BoxModel.Part(t, "Receiver", new Vector3(0f, Bore - 0.005f, 0.06f), new Vector3(0.05f, 0.07f, 0.18f), Steel);
                BoxModel.Part(t, "Pump", new Vector3(0f, Bore - 0.022f, l * 0.5f), new Vector3(0.045f, 0.045f, 0.16f), body);
                Stock(t, Bore - 0.02f, 0.32f, body);
                Guard(t, 0.04f, Steel);
                break;
            case "Assault Rifle":
                BoxModel.Part(t, "Receiver", new Vector3(0f, Bore, 0.12f), new Vector3(0.05f, 0.075f, 0.34f), body);
                BoxModel.Part(t, "Handguard", new Vector3(0f, Bore, 0.43f), new Vector3(0.055f, 0.06f, 0.28f), dark);
                Tube(t, "Barrel", 0.57f, l, Bore, 0.014f, Steel);
                BoxModel.Part(t, "FrontSight", new Vector3(0f, Bore + 0.05f, 0.6f), new Vector3(0.012f, 0.05f, 0.02f), Steel);
                BoxModel.Part(t, "CarryHandle", new Vector3(0f, Bore + 0.06f, 0.1f), new Vector3(0.02f, 0.03f, 0.16f), Steel);
                // The curved magazine leans forward.
                BoxModel.Part(t, "Magazine", new Vector3(0f, -0.06f, 0.16f), new Vector3(0.03f, 0.17f, 0.05f), Steel,
                    rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
                Grip(t, 0.11f, Steel, 0.3f);
                Stock(t, Bore, 0.26f, dark);
                break;
            case "Sniper Rifle":
                Tube(t, "Barrel", 0.3f, l, Bore + 0.005f, 0.013f, Steel);
                BoxModel.Part(t, "Body", new Vector3(0f, Bore - 0.01f, 0.2f), new Vector3(0.05f, 0.06f, 0.6f), body);
                // The scope: a long tube with a wider lens at each end, on two rings.
                Tube(t, "Scope", 0.02f, 0.36f, Bore + 0.085f, 0.022f, Steel);
                Tube(t, "ScopeFront", 0.3f, 0.4f, Bore + 0.085f, 0.032f, Steel);
                Tube(t, "ScopeBack", 0f, 0.05f, Bore + 0.085f, 0.028f, Steel);
                foreach (var z in new[] { 0.08f, 0.26f })
                    BoxModel.Part(t, "ScopeRing", new Vector3(0f, Bore + 0.05f, z), new Vector3(0.02f, 0.05f, 0.02f), Steel);
                BoxModel.Part(t, "Bolt", new Vector3(0.04f, Bore + 0.01f, 0.02f), new Vector3(0.04f, 0.015f, 0.015f), Steel);
                Grip(t, 0.1f, body, 0.3f);
                Stock(t, Bore - 0.01f, 0.34f, body);
                BoxModel.Part(t, "CheekRest", new Vector3(0f, Bore + 0.04f, -0.2f), new Vector3(0.045f, 0.03f, 0.16f), body);
                // Bipod legs folded forward under the barrel.
                foreach (var side in new[] { -1f, 1f })
                    BoxModel.Part(t, "Bipod", new Vector3(side * 0.02f, Bore - 0.07f, 0.62f), new Vector3(0.01f, 0.01f, 0.22f), Steel,
                        rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f));
                break;
            default:
                BoxModel.Part(t, "Barrel", new Vector3(0f, Bore, l * 0.5f), new Vector3(0.05f, 0.06f, l), body);
                Grip(t, 0.13f, dark, 0f);
                break;
        }
        var muzzle = new GameObject("Muzzle", t);
        muzzle.Transform.LocalPosition = new Vector3(0f, Bore, l);
        return root;
    }

    /// <summary>A round tube along the bore from z <paramref name="from"/> to <paramref name="to"/>.</summary>
    static void Tube(Transform t, string name, float from, float to, float y, float radius, Color color) =>
        BoxModel.Part(t, name, new Vector3(0f, y, (from + to) / 2f), new Vector3(radius * 2f, (to - from) / 2f, radius * 2f), color,
            PrimitiveType.Cylinder, AlongZ);

    /// <summary>The pistol grip under the origin, raked back by <paramref name="rake"/> radians.</summary>
    static void Grip(Transform t, float length, Color color, float rake) =>
        BoxModel.Part(t, "Grip", new Vector3(0f, -length / 2f + 0.02f, -0.005f), new Vector3(0.032f, length, 0.05f), color,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rake));

    static void Guard(Transform t, float z, Color color) =>
        BoxModel.Part(t, "TriggerGuard", new Vector3(0f, -0.015f, z), new Vector3(0.012f, 0.012f, 0.07f), color);

    /// <summary>A shoulder stock behind the grip, deeper toward the butt.</summary>
    static void Stock(Transform t, float y, float length, Color color)
    {
        BoxModel.Part(t, "Stock", new Vector3(0f, y - 0.01f, -length / 2f), new Vector3(0.042f, 0.06f, length), color);
        BoxModel.Part(t, "Butt", new Vector3(0f, y - 0.03f, -length + 0.03f), new Vector3(0.045f, 0.12f, 0.06f), color);
    }
}

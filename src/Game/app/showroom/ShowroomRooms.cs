using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.App.Showroom;

/// <summary>
/// The menu's two rooms, closed all round because their cameras circle what is on show: the garage's lit
/// studio round the turntable, and the armoury's small room with gun racks round the display table.
/// Lamps are tinted past white so they read as light sources whatever light falls on them.
/// </summary>
public static class ShowroomRooms
{
    static readonly Color Wall = Color.FromHex("#2b3342");
    static readonly Color WallPanel = Color.FromHex("#343e50");
    static readonly Color Floor = Color.FromHex("#1d222b");
    static readonly Color FloorLine = Color.FromHex("#2a303b");
    static readonly Color Ceiling = Color.FromHex("#161a21");
    static readonly Color Amber = Color.FromHex("#ffb020");

    static Color Lamp(float brightness) => new(1f * brightness, 0.97f * brightness, 0.9f * brightness);

    /// <summary>A square studio round the turntable at the origin, its floor at y = 0.</summary>
    public static void Garage(Transform parent)
    {
        const float half = 16f;
        const float height = 9f;
        BoxModel.Part(parent, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(half * 2f, 0.1f, half * 2f), Floor);
        for (var i = -3; i <= 3; i++)
        {
            BoxModel.Part(parent, "FloorSeam", new Vector3(i * 4.5f, 0.002f, 0f), new Vector3(0.05f, 0.01f, half * 2f), FloorLine);
            BoxModel.Part(parent, "FloorSeam", new Vector3(0f, 0.002f, i * 4.5f), new Vector3(half * 2f, 0.01f, 0.05f), FloorLine);
        }
        BoxModel.Part(parent, "Ceiling", new Vector3(0f, height + 0.05f, 0f), new Vector3(half * 2f, 0.1f, half * 2f), Ceiling);
        for (var side = 0; side < 4; side++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            Vector3 At(float across, float y, float inward) => Vector3.Transform(new Vector3(across, y, half - inward), turn);
            BoxModel.Part(parent, "Wall", At(0f, height / 2f, -0.1f), new Vector3(half * 2f, height, 0.2f), Wall, rotation: turn);
            // Tall panels with a lit strip between each pair, and an amber line along the foot of the wall.
            for (var p = -3; p <= 3; p++)
            {
                BoxModel.Part(parent, "WallPanel", At(p * 4.5f, height * 0.45f, 0.05f), new Vector3(3.9f, height * 0.7f, 0.1f), WallPanel, rotation: turn);
                if (p < 3)
                    BoxModel.Part(parent, "WallLight", At(p * 4.5f + 2.25f, height * 0.45f, 0.04f), new Vector3(0.12f, height * 0.62f, 0.06f), Lamp(1.6f), rotation: turn);
            }
            BoxModel.Part(parent, "WallAccent", At(0f, 0.12f, 0.04f), new Vector3(half * 2f, 0.06f, 0.06f), Amber, rotation: turn);
        }
        // A ring of lamps over the turntable, and ceiling panels further out.
        for (var i = 0; i < 16; i++)
        {
            var a = MathF.Tau * i / 16f;
            BoxModel.Part(parent, "RingLight", new Vector3(MathF.Sin(a) * 4.2f, height - 1.6f, MathF.Cos(a) * 4.2f), new Vector3(1.5f, 0.1f, 0.22f),
                Lamp(2.2f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2f));
        }
        foreach (var x in new[] { -9f, 9f })
            foreach (var z in new[] { -9f, 0f, 9f })
                BoxModel.Part(parent, "CeilingLight", new Vector3(x, height - 0.02f, z), new Vector3(3f, 0.06f, 1.2f), Lamp(1.8f));
        // The pool of light the ring throws on the floor round the turntable.
        BoxModel.Part(parent, "LightPool", new Vector3(0f, 0.004f, 0f), new Vector3(11f, 0.008f, 11f), Color.FromHex("#2c3340"), PrimitiveType.Cylinder);
        var fill = new GameObject("Fill light", parent).AddComponent<Light>();
        fill.Type = LightType.Ambient;
        fill.Color = new Color(0.5f, 0.52f, 0.58f);
    }

    /// <summary>A small room round the display table whose top is <paramref name="tableTop"/> below the weapon at the parent's origin.</summary>
    public static void Armoury(Transform parent, float tableTop)
    {
        const float half = 6f;
        const float height = 4.2f;
        var floor = -1.2f;
        BoxModel.Part(parent, "ArmouryFloor", new Vector3(0f, floor - 0.05f, 0f), new Vector3(half * 2f, 0.1f, half * 2f), Floor);
        BoxModel.Part(parent, "ArmouryCeiling", new Vector3(0f, floor + height + 0.05f, 0f), new Vector3(half * 2f, 0.1f, half * 2f), Ceiling);
        // The table under the weapon, lit by a long lamp straight above it.
        var top = -tableTop;
        BoxModel.Part(parent, "TableTop", new Vector3(0f, top - 0.04f, 0f), new Vector3(2.3f, 0.08f, 1.1f), Color.FromHex("#3a3f48"));
        BoxModel.Part(parent, "TableCloth", new Vector3(0f, top + 0.002f, 0f), new Vector3(2.1f, 0.01f, 0.9f), Color.FromHex("#5a1f1f"));
        BoxModel.Part(parent, "TableBase", new Vector3(0f, (floor + top) / 2f, 0f), new Vector3(1.9f, top - floor - 0.08f, 0.8f), Color.FromHex("#232831"));
        BoxModel.Part(parent, "TableLamp", new Vector3(0f, floor + height - 0.3f, 0f), new Vector3(2.4f, 0.08f, 0.3f), Lamp(2.2f));
        BoxModel.Part(parent, "TableLampHousing", new Vector3(0f, floor + height - 0.24f, 0f), new Vector3(2.5f, 0.06f, 0.4f), Ceiling);
        for (var side = 0; side < 4; side++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            Vector3 At(float across, float y, float inward) => Vector3.Transform(new Vector3(across, y, half - inward), turn);
            BoxModel.Part(parent, "ArmouryWall", At(0f, floor + height / 2f, -0.1f), new Vector3(half * 2f, height, 0.2f), Wall, rotation: turn);
            // A pegboard with racks of rifles at eye level, and a lamp over each.
            BoxModel.Part(parent, "Pegboard", At(0f, floor + 1.9f, 0.04f), new Vector3(7f, 2.2f, 0.06f), Color.FromHex("#4a4238"), rotation: turn);
            for (var r = 0; r < 2; r++)
            {
                BoxModel.Part(parent, "RackRail", At(0f, floor + 1.3f + r * 0.9f, 0.12f), new Vector3(6.6f, 0.05f, 0.1f), Color.FromHex("#2b2620"), rotation: turn);
                for (var g = -5; g <= 5; g++)
                    BoxModel.Part(parent, "RackedGun", At(g * 0.58f, floor + 1.55f + r * 0.9f, 0.1f), new Vector3(0.05f, 0.62f, 0.05f),
                        Color.FromHex(g % 2 == 0 ? "#1b1c1f" : "#3d4a32"), rotation: turn);
            }
            BoxModel.Part(parent, "RackLight", At(0f, floor + 3.25f, 0.12f), new Vector3(6.6f, 0.06f, 0.1f), Lamp(1.8f), rotation: turn);
            BoxModel.Part(parent, "ArmouryAccent", At(0f, floor + 0.1f, 0.04f), new Vector3(half * 2f, 0.05f, 0.05f), Amber, rotation: turn);
        }
    }
}

using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Weapons;

/// <summary>The weapon's model, muzzle along +Z from the grip at the origin; the same in the hands and the armoury.</summary>
public static class WeaponModel
{
    public static GameObject Build(WeaponDesign weapon, Transform parent)
    {
        var root = new GameObject(weapon.Name, parent);
        var dark = (weapon.Color * 0.7f) with { A = 1f };
        BoxModel.Part(root.Transform, "Barrel", new Vector3(0f, 0.06f, weapon.Length * 0.5f),
            new Vector3(0.05f, 0.06f, weapon.Length), weapon.Color);
        BoxModel.Part(root.Transform, "Grip", new Vector3(0f, -0.04f, 0.02f), new Vector3(0.045f, 0.13f, 0.06f), dark);
        if (weapon.Length > 0.5f)
            BoxModel.Part(root.Transform, "Stock", new Vector3(0f, 0.03f, -0.14f), new Vector3(0.05f, 0.1f, 0.26f), dark);
        if (weapon.Name == "Sniper Rifle")
            BoxModel.Part(root.Transform, "Scope", new Vector3(0f, 0.13f, weapon.Length * 0.35f),
                new Vector3(0.05f, 0.05f, 0.3f), Color.FromHex("#111111"));
        var muzzle = new GameObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.06f, weapon.Length);
        return root;
    }
}

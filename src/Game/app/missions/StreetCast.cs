using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// The people and targets of the city's missions: armed gang members for the shoot-outs, police units for the
/// chases, and glowing "bubble" targets for the target runs.
/// </summary>
public sealed class StreetCast(Func<Transform, string, GameObject> policeUnits, Action<GameObject, Action> onPoliceDown) : IMissionCast
{
    public const string TargetTag = "bubble";
    public const float TargetRadius = 1.1f;
    static readonly Color TargetColor = Color.FromHex("#35e0ff");

    int _enemies;

    public GameObject CreateEnemy(Transform parent, string name)
    {
        // The gang carries the cheaper guns, a few of them the rifle.
        var weapon = _enemies++ % 5 == 4 ? 3 : _enemies % 3 == 0 ? 1 : 0;
        return Enemy.Create(Vector3.Zero, 0f, Math.Min(weapon, WeaponCatalogue.All.Count - 1), parent, name).GameObject;
    }

    public GameObject CreatePoliceUnit(Transform parent, string name) => policeUnits(parent, name);

    public GameObject CreateTarget(Transform parent, string name)
    {
        var target = new GameObject(name, parent) { Tag = TargetTag };
        var volume = target.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = TargetRadius;
        var orb = new GameObject("Orb", target.Transform);
        orb.Transform.LocalScale = new Vector3(TargetRadius * 1.4f);
        var renderer = orb.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Sphere);
        renderer.Color = TargetColor;
        target.AddComponent<TargetSpin>();
        return target;
    }

    public void OnDeath(GameObject member, Action callback)
    {
        var enemy = member.GetComponent<Enemy>();
        if (enemy != null) enemy.OnDeath.AddListener(callback);
        else onPoliceDown(member, callback);
    }
}

using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Models;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// Makes the police units of the chase missions: a cruiser that hunts the player's vehicle on the navigation mesh
/// and rams it, with an officer on the roof who turns to the vehicle and shoots at it while it is in range. The
/// player takes a unit out by running into it; its death is what the mission counts.
/// </summary>
public sealed class PoliceUnitMaker
{
    public const float FiringRange = 35f;
    // One good ram takes a unit out. Each ram also costs the vehicle a tenth of its gauge while the gunners keep
    // firing, so units that needed two rams apiece would leave a three-unit chase all but unwinnable.
    public const float UnitHealth = 50f;
    public const float CruiseSpeed = 13f;
    public const float MuzzleHeight = 0.95f;

    public static readonly VehicleDesign Cruiser = VehicleCatalogue.All[VehicleCatalogue.SedanIndex] with { Name = "Police Cruiser", Paint = Color.FromHex("#f2f2f4") };

    readonly List<PoliceEnemyFire> _guns = [];
    readonly int _areaMask;
    readonly GameObject _impact;
    GameObject? _hitIndicator;

    /// <summary>Makes the impact effect template under an inactive holder of its own (under <paramref name="parent"/> when given).</summary>
    /// <param name="areaMask">The navigation areas the cruisers drive on; in the city only the roads, never sidewalks or parks.</param>
    public PoliceUnitMaker(Transform? parent = null, int areaMask = NavMesh.AllAreas)
    {
        _areaMask = areaMask;
        var templates = parent == null ? new GameObject("PoliceTemplates", active: false) : new GameObject("PoliceTemplates", parent, active: false);
        _impact = new GameObject("ImpactDirt", templates.Transform);
        var dust = _impact.AddComponent<ParticleBurst>();
        dust.Count = 16;
        dust.Speed = 2.5f;
        dust.Lifetime = 0.5f;
        dust.Color = new Color(0.55f, 0.48f, 0.38f);
        dust.Size = 0.08f;
    }

    /// <summary>
    /// The HUD's flash shown for a moment after each hit on the vehicle. The HUD may be built after the units, so
    /// setting it reaches every unit made so far and every later one.
    /// </summary>
    public GameObject? HitIndicator
    {
        get => _hitIndicator;
        set
        {
            _hitIndicator = value;
            foreach (var gun in _guns) gun.damage = value;
        }
    }

    /// <summary>A unit named <paramref name="name"/> under <paramref name="parent"/>, inactive until its mission shows it.</summary>
    public GameObject Create(Transform parent, string name)
    {
        var place = parent.ChildCount;
        var root = VehicleModel.Build(Cruiser, parent);
        root.SetActive(false);
        root.Name = name;
        root.Tag = CollisionEn.PoliceTag;
        LightBar(root.Transform);

        var sill = VehicleModel.WheelRadius(Cruiser) * 0.9f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(Cruiser.Width, Cruiser.Height - sill, Cruiser.Length);
        hull.Center = new Vector3(0f, sill + (Cruiser.Height - sill) / 2f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = CruiseSpeed;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 150f;
        agent.AreaMask = _areaMask;
        // Braking for the pursuer's own halt, so it pulls up behind the vehicle instead of sliding into it. The
        // agents do not steer round each other, so each unit of a mission halts one car length further back than
        // the one before; otherwise the whole convoy would stand inside one cruiser.
        agent.StoppingDistance = AICar.StopDistance - 0.5f + place * (Cruiser.Length + 1.5f);
        root.AddComponent<AICar>().agent = agent;
        root.AddComponent<CollisionTrigger>();
        root.AddComponent<HealthChecker>().health = UnitHealth;

        // The gunner turns about the cruiser's middle; the muzzle sits inside the hull at door height, so its level
        // shots leave through the cruiser's own body (which a ray ignores) and meet any car's body beside it.
        var gunner = new GameObject("Gunner", root.Transform);
        var roof = Cruiser.Height + 0.05f;
        var uniform = HumanoidLook.Police;
        BoxModel.Part(gunner.Transform, "Officer", new Vector3(0f, roof + 0.35f, 0f), new Vector3(0.45f, 0.7f, 0.3f), uniform.Shirt);
        BoxModel.Part(gunner.Transform, "Badge", new Vector3(-0.1f, roof + 0.55f, 0.155f), new Vector3(0.07f, 0.08f, 0.01f), uniform.Accent);
        BoxModel.Part(gunner.Transform, "Head", new Vector3(0f, roof + 0.82f, 0f), new Vector3(0.24f, 0.24f, 0.24f), uniform.Skin);
        BoxModel.Part(gunner.Transform, "Cap", new Vector3(0f, roof + 0.97f, 0.01f), new Vector3(0.27f, 0.08f, 0.28f), uniform.Cap!.Value);
        BoxModel.Part(gunner.Transform, "CapPeak", new Vector3(0f, roof + 0.94f, 0.17f), new Vector3(0.24f, 0.02f, 0.1f), Color.FromHex("#0b0b0d"));
        BoxModel.Part(gunner.Transform, "Gun", new Vector3(0.15f, roof + 0.5f, 0.4f), new Vector3(0.08f, 0.08f, 0.5f), Color.FromHex("#111111"));
        var range = gunner.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = FiringRange;
        var muzzle = new GameObject("firepos", gunner.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, MuzzleHeight, 0.5f);
        var gunTip = new GameObject("MuzzleFlash", gunner.Transform);
        gunTip.Transform.LocalPosition = new Vector3(0.15f, roof + 0.5f, 0.7f);
        var flash = gunTip.AddComponent<ParticleBurst>();
        flash.Count = 8;
        flash.Speed = 4f;
        flash.Lifetime = 0.12f;
        flash.Gravity = Vector3.Zero;

        var fire = gunner.AddComponent<PoliceEnemyFire>();
        fire.firepos = muzzle.Transform;
        fire.particles = flash;
        fire.damage = _hitIndicator;
        _guns.Add(fire);
        fire.ImpactDirt = _impact;
        fire.anim = gunner.AddComponent<Animator>();
        fire.anim.Controller = DeathController();
        return root;
    }

    /// <summary>Calls <paramref name="callback"/> when the unit <see cref="Create"/> made is taken out.</summary>
    public static void OnDeath(GameObject unit, Action callback) =>
        (unit.GetComponent<HealthChecker>() ?? throw new ArgumentException($"{unit.Name} is not a police unit", nameof(unit)))
        .Died.AddListener(callback);

    static AnimatorController DeathController()
    {
        var controller = new AnimatorController("PoliceUnit").AddParameter("Die", AnimatorParameterType.Trigger);
        var layer = controller.BaseLayer;
        var alive = layer.AddState("Alive");
        var dead = layer.AddState("Dead");
        alive.AddTransition(dead).When("Die", AnimatorConditionMode.If);
        return controller;
    }

    /// <summary>The roof bar: red lamp on the driver's side, blue on the other, on a dark base.</summary>
    static void LightBar(Transform root)
    {
        var bar = new GameObject("LightBar", root);
        bar.Transform.LocalPosition = new Vector3(0f, Cruiser.Height + 0.02f, -0.1f);
        BoxModel.Part(bar.Transform, "Base", new Vector3(0f, 0.03f, 0f), new Vector3(1.2f, 0.06f, 0.3f), Color.FromHex("#1b1d21"));
        BoxModel.Part(bar.Transform, "Red", new Vector3(-0.3f, 0.1f, 0f), new Vector3(0.56f, 0.1f, 0.26f), Color.FromHex("#ff2a2a"));
        BoxModel.Part(bar.Transform, "Blue", new Vector3(0.3f, 0.1f, 0f), new Vector3(0.56f, 0.1f, 0.26f), Color.FromHex("#2a5cff"));
    }
}

using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.App.City;

/// <summary>
/// A light street prop (a bench, a bin, a hydrant, a lamp post) that stands fixed until a car comes at it: a little
/// before the car reaches it, it comes loose with its own weight, so the car shoves it aside, or topples it, and
/// drives on rather than stopping dead against it; a few seconds later it is cleared away. People on foot bump into
/// it as into any fixed thing.
/// </summary>
public sealed class KnockableProp : Component
{
    /// <summary>Anything this heavy coming at the prop is a vehicle.</summary>
    public const float VehicleMass = 400f;
    /// <summary>Slower than this a car only nudges up to the prop.</summary>
    public const float LooseningSpeed = 1.5f;
    /// <summary>A prop knocked loose is cleared away this long after, before it can litter the road for the traffic.</summary>
    public const float ClearedAfterSeconds = 6f;

    public float mass = 40f;
    /// <summary>The look merged into the city's fixed geometry while the prop stands.</summary>
    public MeshRenderer? standing;
    /// <summary>The same look, drawn on its own once the prop moves.</summary>
    public MeshRenderer? loose;
    /// <summary>The volume round the prop that notices a car coming.</summary>
    public Collider? reach;

    /// <summary>How far ahead of the prop a car is noticed: more than a fast car covers in a physics step or two.</summary>
    const float ReachMargin = 0.9f;

    public bool IsLoose { get; private set; }

    public static bool IsLight(StreetPropKind kind) => PropDecor.IsLight(kind);

    /// <summary>The look every light prop of a kind shares.</summary>
    public static Mesh Look(StreetPropKind kind) => PropDecor.LightLook(kind).Finish(kind + " look");

    /// <summary>A light prop standing on <paramref name="groundY"/>, its look merged with the city's fixed geometry until it comes loose.</summary>
    public static KnockableProp Create(Transform parent, StreetProp prop, float groundY, Mesh look)
    {
        var go = new GameObject(prop.Kind.ToString(), parent);
        go.Transform.SetPositionAndRotation(prop.Position with { Y = groundY }, MathUtil.Euler(0f, prop.Yaw, 0f));
        var (center, size, weight) = PropDecor.LightBody(prop.Kind);
        var solid = go.AddComponent<BoxCollider>();
        solid.Center = center;
        solid.Size = size;
        var reach = go.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = center;
        reach.Size = size + new System.Numerics.Vector3(2f * ReachMargin, 0f, 2f * ReachMargin);
        var standing = go.AddComponent<MeshRenderer>();
        standing.Mesh = look;
        standing.IsStatic = true;
        standing.DetailSize = PropDecor.FurnitureDetail;
        var loose = new GameObject("Loose", go.Transform).AddComponent<MeshRenderer>();
        loose.Mesh = look;
        loose.Enabled = false;
        var knockable = go.AddComponent<KnockableProp>();
        (knockable.mass, knockable.standing, knockable.loose, knockable.reach) = (weight, standing, loose, reach);
        return knockable;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsLoose || other.AttachedRigidbody is not { } body || body.Mass < VehicleMass) return;
        if (body.Velocity.Length() >= LooseningSpeed) KnockLoose();
    }

    public void KnockLoose()
    {
        if (IsLoose) return;
        IsLoose = true;
        if (reach != null) reach.Enabled = false;
        if (standing != null) standing.Enabled = false;
        if (loose != null) loose.Enabled = true;
        var body = GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        GameObject.Destroy(GameObject, ClearedAfterSeconds);
    }
}

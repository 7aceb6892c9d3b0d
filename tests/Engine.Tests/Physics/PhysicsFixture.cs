/*
 * Builds physics scenes for the tests and records what the engine reports about them. A test
 * constructs the fixture first, then places objects with the static builders, which take no host
 * argument, adds a ContactLog where reports matter, and moves time on with Steps. One frame is
 * 0.02 s, so 50 steps make one second. The log is filled by the engine's trigger and collision
 * callbacks while the steps run, and the test reads it afterwards, raw, by count or as a collapsed
 * sequence.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

/// <summary>A headless runtime stepping one physics step per frame, with helpers to place bodies.</summary>
sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture() => Host = new HeadlessHost(0.02f);

    public HeadlessHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.For(Host.Runtime);

    public void Steps(int count) => Host.Frames(count);

    /// <summary>
    /// Adds no Rigidbody, so the box is static until Body gives it one or it is parented under an
    /// object that has one.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The centre lies half the 1 m thickness below top, so top = 0 gives a slab from y = -1 to y =
    /// 0.
    /// </summary>
    public static GameObject Ground(float top = 0f) => Box("ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(400f, 1f, 400f));

    public static Rigidbody Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool kinematic = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static Rigidbody Body(GameObject go, float mass = 1f, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger and collision report it gets as "kind other".</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Events = [];
    /// <summary>What each collision enter reported, copied because the report object is reused.</summary>
    public readonly List<(Vector3 RelativeVelocity, Vector3 Impulse, ContactPoint Contact)> Impacts = [];

    public int Count(string entry) => Events.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter " + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("trigger-stay " + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("trigger-exit " + other.Name);

    protected override void OnCollisionEnter(Collision c)
    {
        Events.Add("collision-enter " + c.Collider.Name);
        // Keeps contact 0 alone, however many points the collision has.
        Impacts.Add((c.RelativeVelocity, c.Impulse, c.GetContact(0)));
    }

    protected override void OnCollisionStay(Collision c) => Events.Add("collision-stay " + c.Collider.Name);
    protected override void OnCollisionExit(Collision c) => Events.Add("collision-exit " + c.Collider.Name);

    /// <summary>The distinct kinds in order, with repeats of the same entry collapsed: "enter, stay, exit".</summary>
    public List<string> Sequence()
    {
        var result = new List<string>();
        // Compares with the last entry kept, so stay, stay, exit becomes two entries, while the
        // alternating stays of two bodies remain as they are.
        foreach (var e in Events)
            if (result.Count == 0 || result[^1] != e) result.Add(e);
        return result;
    }
}

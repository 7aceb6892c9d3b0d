using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>
/// A collision contact as seen from one side: the other collider and its body, the contact points, the
/// relative velocity at impact and an impulse estimate. One instance per side of a touching pair is reused
/// for its enter, stay and exit reports, so copy what you want to keep past the callback.
/// </summary>
public sealed class Collision
{
    const int MaxContacts = 4;
    readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other rigid body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>This side's velocity minus the other's, taken at the start of the step the contact began in.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>
    /// Estimate of the impulse (N·s) the contact gave this side in the last step, from the change of velocity
    /// of a dynamic body beyond what gravity explains (the solver's own figures are unreliable with
    /// continuous collision). Zero when neither side is dynamic.
    /// </summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < MaxContacts) _contacts[ContactCount++] = contact;
    }
}

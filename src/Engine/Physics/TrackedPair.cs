namespace TideRunner.Engine.Physics;

/// <summary>Two colliders that overlap (trigger) or touch (contact), with what is reported to each side.</summary>
sealed class TrackedPair
{
    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int Stamp;
    public Collision? ForA;
    public Collision? ForB;

    public static long Key(Collider a, Collider b)
    {
        var (lo, hi) = a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }
}

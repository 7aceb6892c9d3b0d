/*
 * Answers ray casts, bundled ray casts and sphere or box overlaps by searching the library's
 * dynamic tree and mapping the shapes it finds back to colliders. A query first syncs the world,
 * then stores its mask, trigger flag, ignored body and ray in fields, which Accept, Collect and
 * MakeHit read while the tree is walked. Because those fields and the candidate lists are shared,
 * one query must finish before the next begins on the same instance. Single casts let the tree
 * pick the nearest hit, while bundles and overlaps gather candidates by bounding box and test them
 * here.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Ray, line and overlap queries against one world. The filters are bound once and read the query's settings
/// from fields, so a cast allocates nothing (casting from inside a filter is not supported).
/// </summary>
sealed class PhysicsQueries
{
    readonly PhysicsWorld _world;
    readonly DynamicTree.RayCastFilterPre _pre;
    readonly DynamicTree.RayCastFilterPost _post;
    readonly DynamicTree.RayCastFilterPost _collectAll;
    readonly Predicate<IDynamicTreeProxy> _reject;
    readonly List<IDynamicTreeProxy> _candidates = [];
    readonly List<RaycastHit> _allHits = [];
    readonly SphereShape _sphere = new(1f);
    readonly BoxShape _box = new(1f);
    /// <summary>
    /// The settings of the query in progress, written by Begin, RaycastBundle or Overlap before a
    /// filter reads them.
    /// </summary>
    int _mask;
    bool _includeTriggers;
    Rigidbody? _ignoreBody;
    JVector _origin;
    JVector _direction;
    float _maxDistance;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _pre = Accept;
        _post = NotAtOrigin;
        _collectAll = Collect;
        // Inverted for List.RemoveAll: true drops a candidate that is not a library shape or that
        // Accept refuses.
        _reject = proxy => proxy is not RigidBodyShape || !Accept(proxy);
    }

    /// <summary>Nearest solid (or, when asked, trigger) collider along the ray; <paramref name="ignoreBody"/>'s colliders are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers,
        Rigidbody? ignoreBody = null)
    {
        hit = default;
        if (!Begin(origin, direction, maxDistance, layerMask, includeTriggers, ignoreBody)) return false;
        if (!_world.World.DynamicTree.RayCast(_origin, _direction, _maxDistance, _pre, _post, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit(proxy, normal, lambda);
        return true;
    }

    /// <summary>
    /// Rays that share a direction and lie close together, as a car's wheels do: one search of the tree for the
    /// box around them all, then each ray meets only the colliders found there. Same hits as one
    /// <see cref="Raycast"/> per ray, for a quarter of the tree walks.
    /// </summary>
    public void RaycastBundle(ReadOnlySpan<Vector3> origins, ReadOnlySpan<float> maxDistances, Vector3 direction, int layerMask,
        Rigidbody? ignoreBody, Span<RaycastHit> hits, Span<bool> found)
    {
        found.Clear();
        hits.Clear();
        var length = direction.Length();
        // Written as a negated comparison so that a NaN length is turned away along with a zero
        // direction.
        if (origins.Length == 0 || !(length > 1e-12f)) return;
        _world.EnsureSynced();
        _direction = direction / length;
        _mask = layerMask;
        _includeTriggers = false;
        _ignoreBody = ignoreBody;
        // Starts as an inside-out box, so the first usable ray sets both corners.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < origins.Length; i++)
        {
            if (!Valid(origins[i], maxDistances[i])) continue;
            var end = origins[i] + (Vector3)_direction * maxDistances[i];
            min = Vector3.Min(min, Vector3.Min(origins[i], end));
            max = Vector3.Max(max, Vector3.Max(origins[i], end));
        }
        // Still inside out when no ray was usable, and then there is nothing to search.
        if (!(min.X <= max.X)) return;
        _candidates.Clear();
        var box = new JBoundingBox(min, max);
        _world.World.DynamicTree.Query(_candidates, box);
        _candidates.RemoveAll(_reject);
        for (var i = 0; i < origins.Length; i++)
        {
            if (!Valid(origins[i], maxDistances[i])) continue;
            // MakeHit computes the hit point from this field, so it must hold the current ray's
            // origin, not the first one's.
            _origin = origins[i];
            // Nearest hit past the origin and short of the end, as the tree's own cast reports it.
            var best = maxDistances[i];
            IDynamicTreeProxy? nearest = null;
            var nearestNormal = JVector.Zero;
            foreach (var proxy in _candidates)
            {
                var shape = (RigidBodyShape)proxy;
                // Best starts at the ray's length and shrinks with each nearer hit. The negated
                // tests also reject a NaN distance.
                if (!shape.RayCast(_origin, _direction, out var normal, out var lambda) || !(lambda > 0f) || !(lambda < best)) continue;
                best = lambda;
                nearest = proxy;
                nearestNormal = normal;
            }
            if (nearest == null) continue;
            hits[i] = MakeHit(nearest, nearestNormal, best);
            found[i] = true;
        }
    }

    /// <summary>
    /// One infinite or NaN coordinate makes the sum non-finite, so a single test covers all three.
    /// </summary>
    static bool Valid(Vector3 origin, float maxDistance) => maxDistance > 0f && float.IsFinite(origin.X + origin.Y + origin.Z);

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        if (!Begin(origin, direction, maxDistance, layerMask, includeTriggers, null)) return [];
        _allHits.Clear();
        // Collect refuses what it is offered, so the tree never settles on a nearest hit and the
        // results come from _allHits instead.
        _world.World.DynamicTree.RayCast(_origin, _direction, _maxDistance, _pre, _collectAll, out _, out _, out _);
        _allHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return [.. _allHits];
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        // The probe is kept at least 0.0001 in radius, so a zero radius still gives the narrow
        // phase a real shape.
        _sphere.Radius = Math.Max(radius, 1e-4f);
        var extent = new Vector3(radius);
        return Overlap(_sphere, center, Quaternion.Identity, center - extent, center + extent, layerMask, includeTriggers);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers)
    {
        halfExtents = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-4f));
        _box.Size = halfExtents * 2f;
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // World-aligned half size of the turned box: each axis adds up the absolute share of the
        // three box axes. Half extents (2, 1, 1) turned 90° about Z give (1, 2, 1).
        var extent = new Vector3(
            MathF.Abs(r.M11) * halfExtents.X + MathF.Abs(r.M21) * halfExtents.Y + MathF.Abs(r.M31) * halfExtents.Z,
            MathF.Abs(r.M12) * halfExtents.X + MathF.Abs(r.M22) * halfExtents.Y + MathF.Abs(r.M32) * halfExtents.Z,
            MathF.Abs(r.M13) * halfExtents.X + MathF.Abs(r.M23) * halfExtents.Y + MathF.Abs(r.M33) * halfExtents.Z);
        return Overlap(_box, center, rotation, center - extent, center + extent, layerMask, includeTriggers);
    }

    Collider[] Overlap(RigidBodyShape probe, Vector3 center, Quaternion rotation, Vector3 min, Vector3 max, int layerMask, bool includeTriggers)
    {
        _world.EnsureSynced();
        _mask = layerMask;
        _includeTriggers = includeTriggers;
        _ignoreBody = null;
        _candidates.Clear();
        var box = new JBoundingBox(min, max);
        _world.World.DynamicTree.Query(_candidates, box);
        var found = new List<Collider>();
        JQuaternion q = rotation;
        JVector p = center;
        foreach (var proxy in _candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape) continue;
            var collider = ((IColliderShape)shape).Collider;
            // A mesh has one shape per triangle; once one of them overlaps, the others need no
            // narrow test and the collider is listed once.
            if (found.Contains(collider)) continue;
            var body = shape.RigidBody;
            JQuaternion qb = body.Orientation;
            JVector pb = body.Position;
            if (NarrowPhase.Overlap(probe, shape, q, qb, p, pb)) found.Add(collider);
        }
        return [.. found];
    }

    bool Begin(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, Rigidbody? ignoreBody)
    {
        // Pending enables, disables and rebuilds must reach the tree first. Transforms that code
        // moved are carried over by the step, not by this call.
        _world.EnsureSynced();
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        _origin = origin;
        // With a unit direction the library's lambda is a distance, so it can be compared with
        // maxDistance and returned as Distance.
        _direction = direction / length;
        _maxDistance = float.IsNaN(maxDistance) ? 0f : maxDistance;
        _mask = layerMask;
        _includeTriggers = includeTriggers;
        _ignoreBody = ignoreBody;
        return true;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Collider;
        // Bit n stands for layer n: a collider on layer 2 fails a mask whose bit 2 is clear. The &
        // 31 keeps the shift within the 32 bits.
        if ((_mask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !_includeTriggers) return false;
        // Owner is null for a collider without a body, so static colliders pass whichever body is
        // ignored.
        return _ignoreBody == null || c.Owner != _ignoreBody;
    }

    // A ray that starts inside a shape meets it at distance 0 with no normal: that collider is ignored.
    static bool NotAtOrigin(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    bool Collect(DynamicTree.RayCastResult result)
    {
        // Drops hits at the origin, as NotAtOrigin does, and those past the end of the ray.
        if (result.Lambda <= 0f || result.Lambda > _maxDistance) return false;
        var hit = MakeHit(result.Entity, result.Normal, result.Lambda);
        for (var i = 0; i < _allHits.Count; i++)
        {
            // Several triangles of one mesh can be hit; the collider keeps a single entry,
            // replaced when a nearer hit turns up. Hits at 5 and then 3 leave 3.
            if (_allHits[i].Collider != hit.Collider) continue;
            if (hit.Distance < _allHits[i].Distance) _allHits[i] = hit;
            return false;
        }
        _allHits.Add(hit);
        return false;
    }

    RaycastHit MakeHit(IDynamicTreeProxy? proxy, JVector normal, float lambda) => new()
    {
        Point = _origin + _direction * lambda,
        Normal = Vector3.Normalize(normal),
        Distance = lambda,
        Collider = ((IColliderShape)proxy!).Collider,
    };
}

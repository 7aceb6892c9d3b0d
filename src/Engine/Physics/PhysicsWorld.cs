/*
 * Keeps a Jitter2 world in line with the engine's bodies, colliders, wheels and joints, and
 * advances it step by step. Registration and changed settings mostly just queue work in dirty
 * lists; EnsureSynced drains them, assigning owners, rebuilding shapes and joining joints, and has
 * to run before code that relies on a Rigidbody's Body. StepPhysics is the main path: sync, place
 * moved transforms, sync again, apply forces and gravity, step the library, write poses back, then
 * search for pairs and send callbacks. Stored PoseVersion numbers tell moves made by code from the
 * step's own writes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using TideRunner.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TideRunner.Engine.Physics;

/// <summary>
/// The physics of one runtime: the library world, the registered bodies and colliders, and the per-step
/// work around the library's step — code-driven moves in, forces and wheels, the step, poses out, then
/// trigger overlaps and touching pairs turned into enter / stay / exit reports. Single-threaded, so the
/// same inputs give the same results within a process.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStage, IDisposable
{
    readonly EngineRuntime _runtime;
    readonly List<Rigidbody> _bodies = [];
    readonly List<Collider> _statics = [];
    readonly List<Collider> _triggers = [];
    readonly List<Collider> _dirtyColliders = [];
    readonly List<Rigidbody> _rebuild = [];
    readonly List<WheelCollider> _wheels = [];
    readonly List<WheelCollider> _dirtyWheels = [];
    readonly List<CharacterJoint> _joints = [];
    /// <summary>
    /// Shape id to shape, filled by AddShape. The library's contact data names shapes by id, so the
    /// contact passes need this to get back to a collider. ForgetShapes walks the body's shape
    /// list, so it must run before that list is cleared or the body removed.
    /// </summary>
    readonly Dictionary<ulong, RigidBodyShape> _shapes = [];
    readonly PairTracker _triggerPairs = new(withCollisions: false);
    readonly PairTracker _contactPairs = new(withCollisions: true);
    readonly List<IDynamicTreeProxy> _candidates = [];
    readonly List<Collider> _scratchColliders = [];
    readonly List<WheelCollider> _scratchWheels = [];
    readonly BrokenBodyGuard _guard = new();
    readonly PoseInterpolation _interpolation = new();
    /// <summary>
    /// Raised along with an entry in the dirty and rebuild lists. EnsureSynced lowers it before it
    /// works and loops while the work raises it again.
    /// </summary>
    bool _structureDirty;
    bool _matrixChanged;
    int _nextColliderId;
    /// <summary>
    /// Doubles as the stamp of the pair trackers: a pair whose stamp equals this value was seen in
    /// the current step.
    /// </summary>
    int _step;
    bool _disposed;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        // Gravity is applied here, before each step: the library's own gravity reaches the velocity one step late.
        World = new World { Gravity = JVector.Zero, BroadPhaseFilter = new LayerFilter(this) };
        Layers = new PhysicsLayers();
        // The change is noted here and acted on at the next sync, so setting many layer pairs in a
        // row costs one pass over the contacts.
        Layers.MatrixChanged += () => _matrixChanged = true;
        Queries = new PhysicsQueries(this);
        Vehicles = new VehicleSolver(this);
    }

    /// <summary>The physics of the current runtime, created on first use.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current);

    public static PhysicsWorld For(EngineRuntime runtime) => runtime.GetService(static rt => new PhysicsWorld(rt));

    internal World World { get; }

    internal PhysicsQueries Queries { get; }

    internal VehicleSolver Vehicles { get; }

    public PhysicsLayers Layers { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal List<Rigidbody> Bodies => _bodies;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => _step;

    // ---- registration ----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        c.World = this;
        // 0 means no id yet, so ids start at 1. A collider that is disabled and enabled again
        // keeps its id, and with it its rank when two triggers meet.
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        c.Registered = true;
        MarkDirty(c);
    }

    /// <summary>
    /// The collider stays in the library world until the next sync, which detaches it and, finding
    /// Registered false, does not attach it again.
    /// </summary>
    internal void Unregister(Collider c)
    {
        c.Registered = false;
        MarkDirty(c);
    }

    internal void MarkDirty(Collider c)
    {
        // The flag keeps a collider from being queued twice, however many settings change between
        // two syncs.
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
        _structureDirty = true;
    }

    /// <summary>
    /// No library body is made here; EnsureSynced makes one for each registered body whose Body is
    /// null. The body joins the list before its surroundings are rehomed, so the sync that follows
    /// can find it as an owner.
    /// </summary>
    internal void Register(Rigidbody rb)
    {
        rb.World = this;
        rb.Registered = true;
        _bodies.Add(rb);
        PoseInterpolation.Begin(rb);
        MarkRebuild(rb);
        RehomeBelow(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        rb.Registered = false;
        _bodies.Remove(rb);
        if (rb.Body != null)
        {
            // Has to come while the library body still exists. The shapes are forgotten next,
            // before the removal, because their ids are read from the body.
            rb.KeepVelocities();
            ForgetShapes(rb.Body);
            World.Remove(rb.Body);
            rb.Body = null;
        }
        // With Registered already false, FindOwner passes this body over, so at the next sync its
        // colliders go to a body further up or become static.
        foreach (var c in rb.Colliders) MarkDirty(c);
        foreach (var w in rb.Wheels) MarkDirty(w);
        _structureDirty = true;
    }

    internal void MarkRebuild(Rigidbody rb)
    {
        if (rb.NeedsRebuild) return;
        rb.NeedsRebuild = true;
        _rebuild.Add(rb);
        _structureDirty = true;
    }

    internal void Register(WheelCollider w)
    {
        w.World = this;
        w.Registered = true;
        _wheels.Add(w);
        MarkDirty(w);
    }

    internal void Unregister(WheelCollider w)
    {
        w.Registered = false;
        _wheels.Remove(w);
        MarkDirty(w);
    }

    internal void Register(CharacterJoint j)
    {
        j.World = this;
        _joints.Add(j);
    }

    internal void Unregister(CharacterJoint j)
    {
        _joints.Remove(j);
        Unjoin(j);
        j.World = null;
    }

    /// <summary>Joints are checked against their bodies at every sync; this only forces a fresh join.</summary>
    internal void MarkJointsDirty()
    {
        foreach (var j in _joints) Unjoin(j);
    }

    internal void MarkDirty(WheelCollider w)
    {
        if (w.Dirty) return;
        w.Dirty = true;
        _dirtyWheels.Add(w);
        _structureDirty = true;
    }

    /// <summary>Colliders and wheels under a newly enabled body may belong to it now.</summary>
    void RehomeBelow(Rigidbody rb)
    {
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        // Unregistered ones can be left alone: their own Register marks them dirty, and the sync
        // then looks up the owner.
        foreach (var c in _scratchColliders)
            if (c.Registered) MarkDirty(c);
        _scratchWheels.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchWheels);
        foreach (var w in _scratchWheels)
            if (w.Registered) MarkDirty(w);
    }

    // ---- structure -------------------------------------------------------------------------------

    /// <summary>Brings the library world in line with enables, disables and changed settings since the last call.</summary>
    internal void EnsureSynced()
    {
        // Attaching and detaching colliders queue rebuilds and so raise the flag again. A second
        // pass then usually finds the lists empty and the loop ends. The lists are walked by
        // index, not with foreach, so an entry added during the walk is still handled.
        while (_structureDirty)
        {
            _structureDirty = false;
            // Bodies come first and rebuilds last: Rebuild needs a library body, and a body with
            // five changed colliders is then rebuilt once, after all five have found their owner.
            foreach (var rb in _bodies)
                if (rb.Body == null)
                {
                    var body = World.CreateRigidBody();
                    body.Tag = rb;
                    rb.ApplySettings(body);
                    MarkRebuild(rb);
                }
            for (var i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                c.Dirty = false;
                Detach(c);
                if (c.Registered) Attach(c);
            }
            _dirtyColliders.Clear();
            for (var i = 0; i < _dirtyWheels.Count; i++)
            {
                var w = _dirtyWheels[i];
                w.Dirty = false;
                w.Owner?.Wheels.Remove(w);
                // A wheel adds no shape to the body here, so a new owner needs no rebuild, just a
                // move from one wheel list to the other.
                w.Owner = w.Registered ? FindOwner(w.Transform) : null;
                w.Owner?.Wheels.Add(w);
            }
            _dirtyWheels.Clear();
            for (var i = 0; i < _rebuild.Count; i++)
            {
                var rb = _rebuild[i];
                rb.NeedsRebuild = false;
                // A body may have been unregistered after it was queued; its library body is gone
                // by then and there is nothing to rebuild.
                if (rb.Registered && rb.Body != null) Rebuild(rb);
            }
            _rebuild.Clear();
        }
        if (_matrixChanged)
        {
            _matrixChanged = false;
            DropIgnoredContacts();
        }
        // Comes after the rebuilds, so the build counts compared there are up to date. It runs at
        // each sync, even when nothing was dirty, because a joint may still be waiting for its
        // bodies.
        if (_joints.Count > 0) SyncJoints();
    }

    /// <summary>
    /// Makes each joint's constraints once both bodies exist and stand where their transforms say, and makes them
    /// again after either body was rebuilt, because a rebuild can move the body's frame (its centre of mass).
    /// </summary>
    void SyncJoints()
    {
        foreach (var j in _joints)
        {
            var own = j.GetComponent<Rigidbody>();
            var other = j.ConnectedBody;
            var a = own is { Registered: true } ? own.Body : null;
            var b = other is { Registered: true, IsDestroyed: false } ? other.Body : null;
            // A joint with a socket has a non-null JoinedBody, so a match proves that own and
            // other are not null. The build counts catch a rebuild that kept the same library body
            // but may have shifted its frame.
            if (j.Socket != null && j.JoinedBody == a && j.JoinedConnected == b
                && j.JoinedBuild == own!.BuildCount && j.JoinedConnectedBuild == other!.BuildCount) continue;
            Unjoin(j);
            if (a == null || b == null || a == b) continue;
            // A differing version means code moved the transform and the library body has not
            // followed yet; joining now would fix the anchor at the wrong place on the body. The
            // joint stays without a socket and is tried again at the next sync, which StepPhysics
            // runs right after placing moved bodies.
            if (own!.PoseVersion != own.Transform.PoseVersion || other!.PoseVersion != other.Transform.PoseVersion) continue;
            var socket = World.CreateConstraint<BallSocket>(a, b);
            socket.Initialize(j.Transform.Position);
            var cone = World.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(MathUtil.Normalize(j.Transform.TransformDirection(j.Axis)), AngularLimit.FromDegree(0f, j.SwingLimit));
            j.Socket = socket;
            j.Cone = cone;
            j.JoinedBody = a;
            j.JoinedConnected = b;
            j.JoinedBuild = own.BuildCount;
            j.JoinedConnectedBuild = other.BuildCount;
        }
    }

    /// <summary>Drops a joint's constraints; the library already dropped them with a body it removed.</summary>
    void Unjoin(CharacterJoint j)
    {
        if (j.Socket == null || _disposed) return;
        var own = j.GetComponent<Rigidbody>();
        var other = j.ConnectedBody;
        if (own?.Body == j.JoinedBody && other?.Body == j.JoinedConnected)
        {
            World.Remove(j.Socket);
            World.Remove(j.Cone!);
        }
        j.Socket = null;
        j.Cone = null;
        j.JoinedBody = j.JoinedConnected = null;
    }

    /// <summary>
    /// Finds the nearest registered body, beginning with the object itself and going up. A body
    /// that is not registered is passed over, so its colliders can belong to one higher up. Null
    /// means the collider is static.
    /// </summary>
    static Rigidbody? FindOwner(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Registered: true }) return rb;
        }
        return null;
    }

    /// <summary>
    /// Undoes either form of attachment and does nothing harmful to a collider that has none. The
    /// library shapes of an owned collider stay on the owner's body until the rebuild queued here
    /// clears them; a static collider's body goes at once.
    /// </summary>
    void Detach(Collider c)
    {
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            MarkRebuild(c.Owner);
            c.Owner = null;
        }
        if (c.StaticBody != null)
        {
            ForgetShapes(c.StaticBody);
            World.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        c.Shapes.Clear();
        _triggers.Remove(c);
    }

    /// <summary>
    /// An owned collider just joins its owner's list, and Rebuild makes its shapes later. A
    /// collider without an owner gets a static library body of its own, placed at the object's
    /// pose, with its shapes built relative to that pose.
    /// </summary>
    void Attach(Collider c)
    {
        var owner = FindOwner(c.Transform);
        if (owner != null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            MarkRebuild(owner);
        }
        else
        {
            var t = c.Transform;
            // A collider left out here gets no static body and is not added to _statics, so moving
            // it is not noticed there; it is tried again when something marks it dirty.
            if (!BrokenBodyGuard.ShapeIsSound(c))
            {
                Log.Error($"Physics: collider '{c.Name}' has a size or pose that is not finite; left out of the world");
                c.PoseVersion = t.PoseVersion;
                return;
            }
            var position = t.Position;
            var rotation = t.Rotation;
            var body = World.CreateRigidBody();
            body.Tag = c;
            c.BuildShapes(position, rotation, c.Shapes);
            foreach (var s in c.Shapes) AddShape(body, s);
            body.Position = position;
            body.Orientation = rotation;
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
            c.PoseVersion = t.PoseVersion;
            // The scale is baked into the shapes. PlaceMovedBodies compares against this value to
            // tell a plain move, which needs just a new pose, from a rescale, which needs new
            // shapes.
            c.BuiltScale = t.LossyScale;
            _statics.Add(c);
        }
        if (c.IsTrigger) _triggers.Add(c);
    }

    void AddShape(JRigidBody body, RigidBodyShape shape)
    {
        // Preserve leaves the mass alone while shapes are added one by one; Rebuild sets mass and
        // inertia once at the end, and a static body needs neither.
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _shapes[shape.ShapeId] = shape;
    }

    void ForgetShapes(JRigidBody body)
    {
        foreach (var s in body.Shapes) _shapes.Remove(s.ShapeId);
    }

    /// <summary>Rebuilds a body's shapes, centre of mass and inertia from its colliders.</summary>
    void Rebuild(Rigidbody rb)
    {
        var body = rb.Body!;
        ForgetShapes(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _guard.CatchBrokenPose(rb);
        rb.BrokenCollider = null;
        var t = rb.Transform;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);

        // The centre of mass, in the object's own axes, is the average of the solid colliders'
        // centres weighted by volume: volumes 1 and 3 centred at x = 0 and x = 4 give (0 · 1 + 4 ·
        // 3) / 4 = 3. Triggers and colliders without volume, such as meshes, do not count, and
        // with no volume at all it stays at the object's origin.
        var com = Vector3.Zero;
        if (rb.HasCustomCenterOfMass) com = rb.CustomCenterOfMass;
        else
        {
            var volume = 0f;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger || !BrokenBodyGuard.ShapeIsSound(c)) continue;
                var scale = Collider.Abs(c.Transform.LossyScale);
                var v = c.Volume(scale);
                // Written as a negation so that NaN is skipped too, not just zero and negative
                // volumes.
                if (!(v > 0f) || float.IsInfinity(v)) continue;
                var centre = c.Transform.Position + Vector3.Transform(c.ScaledCenter(scale), c.Transform.Rotation);
                com += Vector3.Transform(centre - t.Position, inverse) * v;
                volume += v;
            }
            if (volume > 0f) com /= volume;
        }
        rb.EffectiveCenterOfMass = com;
        // The library body's origin is the centre of mass, not the object's origin. Poses going
        // into the library therefore add the rotated offset, and WriteBackPoses subtracts it
        // again.
        var framePosition = t.Position + Vector3.Transform(com, rotation);

        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        var friction = 0f;
        var restitution = 0f;
        var anySolid = false;
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            c.PoseVersion = c.Transform.PoseVersion;
            c.BuiltScale = c.Transform.LossyScale;
            if (!BrokenBodyGuard.ShapeIsSound(c))
            {
                rb.BrokenCollider = c;
                continue;
            }
            c.BuildShapes(framePosition, rotation, c.Shapes);
            // The collider's pose relative to the object, kept so that PlaceMovedBodies can tell a
            // collider that shifted on its body from one that was carried along with it.
            c.BuiltPosition = Vector3.Transform(c.Transform.Position - t.Position, inverse);
            c.BuiltRotation = inverse * c.Transform.Rotation;
            foreach (var s in c.Shapes)
            {
                AddShape(body, s);
                if (c.IsTrigger) continue;
                s.CalculateMassInertia(out var si, out _, out var sm);
                inertia = JSymmetricMatrix.Add(inertia, si);
                unitMass += sm;
            }
            if (c.IsTrigger) continue;
            anySolid = true;
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Bounciness);
        }
        var mass = rb.Mass;
        // The shapes report mass and inertia at unit density, so the sum is scaled to the body's
        // mass: a 2 × 2 × 2 box has unit mass 8, and a mass of 1200 scales its inertia by 150.
        // Without any solid shape mass a plain diagonal is used, 1 on each axis for a mass of 10,
        // so the body can still be turned.
        if (unitMass > 0f) inertia = JSymmetricMatrix.Multiply(inertia, mass / unitMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * mass);
        body.SetMassInertia(inertia, mass, false);
        body.Friction = anySolid ? friction : 0.5f;
        body.Restitution = restitution;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = framePosition;
        body.Orientation = rotation;
        rb.PoseVersion = t.PoseVersion;
        rb.RebuiltWhileShown = true;
        rb.BuildCount++;
        _guard.RememberSoundPose(rb);
        rb.Wake();
    }

    /// <summary>Contacts made before two layers were set to ignore each other would otherwise linger.</summary>
    void DropIgnoredContacts()
    {
        var contacts = World.RawData.Contacts;
        // Keys are collected first and the contacts removed afterwards, because removing one
        // changes the buffer being walked.
        List<ArbiterKey>? drop = null;
        foreach (ref var cd in contacts)
        {
            if (!_shapes.TryGetValue(cd.Key.Key1, out var a) || !_shapes.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (!LayersCollide(a, b)) (drop ??= []).Add(cd.Key);
        }
        if (drop == null) return;
        foreach (var key in drop)
            if (World.GetArbiter(key.Key1, key.Key2, out var arbiter)) World.Remove(arbiter);
    }

    /// <summary>
    /// Serves both the broad phase filter and the dropping of old contacts, so the two agree. As
    /// triggers are refused here, the library makes no contacts for them, and FindTriggerPairs has
    /// to search for their overlaps itself.
    /// </summary>
    bool LayersCollide(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is IColliderShape ca && b is IColliderShape cb
        && !ca.Collider.IsTrigger && !cb.Collider.IsTrigger
        && Layers.Collide(ca.Collider.GameObject.Layer, cb.Collider.GameObject.Layer);

    // ---- the step --------------------------------------------------------------------------------

    public void BeginSteps()
    {
        if (!_disposed) PoseInterpolation.TakeCodeMoves(_bodies);
    }

    public void ShowBetweenSteps(float fraction)
    {
        if (!_disposed) _interpolation.Show(_bodies, fraction);
    }

    public void ShowSteps()
    {
        if (!_disposed) _interpolation.Restore(_bodies);
    }

    public void StepPhysics(float step)
    {
        if (_disposed) return;
        EnsureSynced();
        PlaceMovedBodies(step);
        // Placing may have queued rebuilds for rescaled or shifted colliders, and joints that
        // waited for their bodies' poses can now be made. Both must be done before forces act on
        // the bodies.
        EnsureSynced();
        ApplyPendingForces();
        // Wheels before gravity, so a parked car's dampers do not read this step's fall as compression.
        Vehicles.Solve(step);
        ApplyGravity(step);
        _guard.CatchBrokenBodies(_bodies);
        // Taken after forces, wheels and gravity, so the velocity change measured across the
        // library step does not contain them. Measure relies on this for its impulses.
        foreach (var rb in _bodies) rb.PreStepVelocity = rb.Body!.Velocity;
        // False keeps the library's work on the calling thread, on which the repeatable results
        // depend.
        World.Step(step, false);
        // Advanced before the pair searches, which use the new number as their stamp.
        _step++;
        foreach (var rb in _bodies) rb.WakePending = false;
        // A step that blew a body up must not write it into its transform.
        _guard.CatchBrokenBodies(_bodies);
        WriteBackPoses();
        _guard.RememberSoundPoses(_bodies);
        PoseInterpolation.Record(_bodies);
        FindTriggerPairs();
        FindContactPairs(step);
        // Sent after both searches are finished, so objects that a callback enables, disables or
        // moves do not alter the lists being sent.
        Dispatch();
        // A pose a trigger or contact callback wrote is a jump (a respawn on entering a zone), not the step's motion.
        PoseInterpolation.TakeCodeMoves(_bodies);
    }

    /// <summary>Bodies and static colliders whose transforms code moved since the last step jump there, unswept.</summary>
    void PlaceMovedBodies(float step)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            // Versions differ when code wrote the transform after the last sync, placement or
            // write-back. The velocity is left as it was, so a moved body keeps its motion.
            if (t.PoseVersion != rb.PoseVersion)
            {
                var rotation = t.Rotation;
                body.Position = t.Position + Vector3.Transform(rb.EffectiveCenterOfMass, rotation);
                body.Orientation = rotation;
                rb.PoseVersion = t.PoseVersion;
                rb.Wake();
            }
            foreach (var c in rb.Colliders)
            {
                var ct = c.Transform;
                if (ct.PoseVersion == c.PoseVersion) continue;
                c.PoseVersion = ct.PoseVersion;
                // A new version does not prove that a child shifted on its body, since the whole
                // object may have moved. The relative pose is compared instead, and a rebuild
                // follows above 0.0001 units or about 0.16 degrees. The dot product is taken as
                // absolute because q and −q are the same rotation.
                if (ct.LossyScale != c.BuiltScale) MarkRebuild(rb);
                else if (ct != t)
                {
                    var inverse = Quaternion.Inverse(t.Rotation);
                    var position = Vector3.Transform(ct.Position - t.Position, inverse);
                    var rotation = inverse * ct.Rotation;
                    if (Vector3.DistanceSquared(position, c.BuiltPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 0.999999f)
                        MarkRebuild(rb);
                }
            }
            if (rb.HasMovePosition || rb.HasMoveRotation) AimKinematicMove(rb, body, step);
        }
        foreach (var c in _statics)
        {
            var t = c.Transform;
            if (t.PoseVersion == c.PoseVersion) continue;
            c.PoseVersion = t.PoseVersion;
            // A plain move reuses the shapes. Changed scale, or a pose that is no longer sound,
            // sends the collider through Detach and Attach in the sync that follows.
            if (t.LossyScale != c.BuiltScale || !BrokenBodyGuard.ShapeIsSound(c))
            {
                MarkDirty(c);
                continue;
            }
            c.StaticBody!.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
        }
    }

    /// <summary>A kinematic move becomes a velocity for one step, so the body pushes what lies in its way.</summary>
    static void AimKinematicMove(Rigidbody rb, JRigidBody body, float step)
    {
        var rotation = rb.HasMoveRotation ? rb.MoveTargetRotation : rb.Transform.Rotation;
        if (rb.HasMovePosition)
        {
            // The target is given for the object's origin, while the velocity drives the centre of
            // mass, hence the offset. A target 0.1 units away with a step of 0.02 s gives 5 units
            // per second, which WriteBackPoses clears after the step.
            var target = rb.MoveTargetPosition + Vector3.Transform(rb.EffectiveCenterOfMass, rotation);
            body.Velocity = (target - (Vector3)body.Position) / step;
        }
        if (rb.HasMoveRotation)
        {
            var delta = rotation * Quaternion.Inverse(body.Orientation);
            // q and −q are the same rotation; a positive W picks the shorter way round, so a turn
            // of 350° becomes one of 10° the other way.
            if (delta.W < 0f) delta = -delta;
            var sin = new Vector3(delta.X, delta.Y, delta.Z);
            var len = sin.Length();
            // The angle is twice the arctangent of the vector part over W: for 90° both are 0.707,
            // giving π/4 · 2 = π/2, or about 78.5 rad/s over 0.02 s. Close to no turn the axis is
            // undefined and dividing by its length would blow up, so the velocity is zero.
            body.AngularVelocity = len < 1e-7f ? Vector3.Zero : sin / len * (2f * MathF.Atan2(len, delta.W) / step);
        }
    }

    void ApplyGravity(float step)
    {
        JVector gravity = Gravity * step;
        // GravityApplied holds gravity back for one step: it is cleared here and has to be set
        // again for the next. Sleeping bodies get no gravity unless a wake is pending, in which
        // case they begin to fall in this same step.
        foreach (var rb in _bodies)
        {
            // Through the raw data: the velocity setter would keep a resting body from ever falling asleep.
            if (rb.GravityApplied) rb.GravityApplied = false;
            else if (rb.UseGravity && !rb.IsKinematic && (rb.Body!.IsActive || rb.WakePending))
                rb.Body.Data.Velocity += gravity;
        }
    }

    void ApplyPendingForces()
    {
        foreach (var rb in _bodies)
        {
            // Bodies with nothing pending are skipped, because the Wake below would otherwise keep
            // them from coming to rest.
            if (rb.PendingImpulse == Vector3.Zero && rb.PendingVelocityChange == Vector3.Zero
                && rb.PendingAngularImpulse == Vector3.Zero && rb.PendingAngularVelocityChange == Vector3.Zero) continue;
            if (!rb.IsKinematic)
            {
                var body = rb.Body!;
                // An impulse is divided by the mass and a velocity change is not: an impulse of
                // 600 on a mass of 1200 adds 0.5.
                body.Velocity = (Vector3)body.Velocity + rb.PendingImpulse / rb.Mass + rb.PendingVelocityChange;
                body.AngularVelocity = (Vector3)body.AngularVelocity + rb.InverseInertiaWorld(rb.PendingAngularImpulse) + rb.PendingAngularVelocityChange;
                rb.Wake();
            }
            // Cleared for kinematic bodies as well, so forces given to one are dropped and do not
            // burst out when it later becomes dynamic.
            rb.PendingImpulse = rb.PendingVelocityChange = rb.PendingAngularImpulse = rb.PendingAngularVelocityChange = Vector3.Zero;
        }
    }

    void WriteBackPoses()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var kinematicMove = rb.HasMovePosition || rb.HasMoveRotation;
            // A kinematic body without a move target follows its transform, and a sleeping one has
            // not moved, so neither has a new pose to write.
            if (rb.IsKinematic && !kinematicMove) continue;
            if (!rb.IsKinematic && !body.IsActive) continue;
            Quaternion rotation = body.Orientation;
            var position = (Vector3)body.Position - Vector3.Transform(rb.EffectiveCenterOfMass, rotation);
            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            // Recorded after the write, so the next step does not mistake the library's own result
            // for a move made by code. The colliders below need the same.
            rb.PoseVersion = t.PoseVersion;
            foreach (var c in rb.Colliders) c.PoseVersion = c.Transform.PoseVersion;
            if (kinematicMove)
            {
                // A move target lasts one step. Without clearing the velocities the kinematic body
                // would drift on past its target.
                rb.HasMovePosition = rb.HasMoveRotation = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
    }

    // ---- triggers and contacts -------------------------------------------------------------------

    void FindTriggerPairs()
    {
        _triggerPairs.BeginStep();
        foreach (var trigger in _triggers)
        {
            // Marked for destruction counts as gone already, though the object lives to the end of the frame.
            if (trigger.IsDestroyed) continue;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                // The tree query compares bounding boxes and gives candidates; the exact shape
                // test comes last because it costs most.
                World.DynamicTree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || other is not IColliderShape owned) continue;
                    var o = owned.Collider;
                    // Two triggers would find each other from both sides, so the pair is taken
                    // from the one with the lower id: with ids 3 and 7, trigger 7 skips 3, and
                    // trigger 3 reports the pair.
                    if (o == trigger || o.IsDestroyed || (o.IsTrigger && o.PhysicsId < trigger.PhysicsId)) continue;
                    // Two static colliders are not reported, nor are two colliders of the same
                    // body.
                    if (trigger.Owner == null && o.Owner == null) continue;
                    if (trigger.Owner != null && trigger.Owner == o.Owner) continue;
                    if (!Layers.Collide(trigger.GameObject.Layer, o.GameObject.Layer)) continue;
                    // One overlapping shape pair is enough for two colliders; further shapes, such
                    // as other triangles of a mesh, skip the exact test.
                    if (_triggerPairs.TryGet(trigger, o, out var seen) && seen.Stamp == _step) continue;
                    if (!Overlap(shape, other)) continue;
                    _triggerPairs.Touch(trigger, o, _step);
                }
            }
        }
        _triggerPairs.EndStep(_step);
    }

    /// <summary>
    /// Both shapes must be attached to a library body, since their poses are read from there.
    /// </summary>
    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    void FindContactPairs(float step)
    {
        _contactPairs.BeginStep();
        var contacts = World.RawData.Contacts;
        foreach (ref var cd in contacts)
        {
            // The library can keep an entry for two shapes that are near but have no contact point
            // in use. Such an entry does not count as touching, so a pair with nothing else is
            // moved to the exits by EndStep.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out var sa) || !_shapes.TryGetValue(cd.Key.Key2, out var sb)) continue;
            var a = ((IColliderShape)sa).Collider;
            var b = ((IColliderShape)sb).Collider;
            if (a == b || a.IsDestroyed || b.IsDestroyed) continue;
            var pair = _contactPairs.Touch(a, b, _step);
            if (pair == null)
            {
                // A second shape pair of the same colliders (mesh triangles): add its points.
                if (_contactPairs.TryGet(a, b, out var existing)) AddContacts(existing, ref cd, sa, sb);
                continue;
            }
            // A pair that stays keeps its Collision objects from step to step, so the points of
            // the last step are cleared before new ones are added.
            pair.ForA!.ClearContacts();
            pair.ForB!.ClearContacts();
            AddContacts(pair, ref cd, sa, sb);
            Measure(pair, step);
        }
        _contactPairs.EndStep(_step);
    }

    static void AddContacts(TrackedPair pair, ref ContactData cd, RigidBodyShape sa, RigidBodyShape sb)
    {
        // The pair keeps the collider order of its first touch, while the library may list a later
        // shape pair the other way round. The flag sends each point to the right side in either
        // case.
        var flip = ((IColliderShape)sa).Collider != pair.A;
        JVector p1 = sa.RigidBody.Position, p2 = sb.RigidBody.Position;
        AddContact(pair, cd.UsageMask & ContactData.MaskContact0, ref cd.Contact0, p1, p2, flip);
        AddContact(pair, cd.UsageMask & ContactData.MaskContact1, ref cd.Contact1, p1, p2, flip);
        AddContact(pair, cd.UsageMask & ContactData.MaskContact2, ref cd.Contact2, p1, p2, flip);
        AddContact(pair, cd.UsageMask & ContactData.MaskContact3, ref cd.Contact3, p1, p2, flip);
    }

    static void AddContact(TrackedPair pair, uint used, ref ContactData.Contact contact, JVector body1, JVector body2, bool flip)
    {
        if (used == 0) return;
        Vector3 w1 = body1 + contact.RelativePosition1;
        Vector3 w2 = body2 + contact.RelativePosition2;
        Vector3 n = -(Vector3)contact.Normal;   // the library's normal points from body 1 toward body 2
        // Negative means overlap. With body 1 on top and n = (0, 1, 0), a point of body 1 at y =
        // −0.02 against a surface point of body 2 at y = 0 gives −0.02, and the reported point
        // lies halfway, at y = −0.01.
        var separation = Vector3.Dot(w1 - w2, n);
        var point = (w1 + w2) * 0.5f;
        var (first, second) = flip ? (pair.B, pair.A) : (pair.A, pair.B);
        var forFirst = flip ? pair.ForB! : pair.ForA!;
        var forSecond = flip ? pair.ForA! : pair.ForB!;
        forFirst.AddContact(new ContactPoint(point, n, separation, first, second));
        forSecond.AddContact(new ContactPoint(point, -n, separation, second, first));
    }

    void Measure(TrackedPair pair, float step)
    {
        // Speeds from before the step are used because the solver has already taken the approach
        // speed out of the current ones. A body that hits a wall at 10 and stops still reports 10.
        var va = VelocityBefore(pair.BodyA);
        var vb = VelocityBefore(pair.BodyB);
        pair.ForA!.RelativeVelocity = va - vb;
        pair.ForB!.RelativeVelocity = vb - va;
        var ja = ContactImpulse(pair.BodyA);
        var jb = ContactImpulse(pair.BodyB);
        // A static or kinematic side has no velocity change of its own to read, so it reports the
        // opposite of the other side's impulse.
        pair.ForA.Impulse = pair.BodyA is { IsKinematic: false } ? ja : -jb;
        pair.ForB.Impulse = pair.BodyB is { IsKinematic: false } ? jb : -ja;
    }

    static Vector3 VelocityBefore(Rigidbody? rb) => rb?.Body == null ? Vector3.Zero : rb.PreStepVelocity;

    static Vector3 ContactImpulse(Rigidbody? rb)
    {
        if (rb?.Body == null || rb.IsKinematic) return Vector3.Zero;
        // This is the change of the whole body over the step, not of one contact: a mass of 2
        // stopped from a speed of 10 gives 20 against its motion, and a body touching a floor and
        // a wall reports the same total for both.
        return ((Vector3)rb.Body.Velocity - rb.PreStepVelocity) * rb.Mass;
    }

    void Dispatch()
    {
        SendAll(_triggerPairs.Entered, PhysicsCallbacks.TriggerEnter);
        SendAll(_triggerPairs.Stayed, PhysicsCallbacks.TriggerStay);
        SendAll(_triggerPairs.Exited, PhysicsCallbacks.TriggerExit);
        SendAll(_contactPairs.Entered, PhysicsCallbacks.CollisionEnter);
        SendAll(_contactPairs.Stayed, PhysicsCallbacks.CollisionStay);
        // The points still held date from the last step in which the two touched, so they are
        // cleared before the exit is reported. The pairs themselves are recycled at the next
        // BeginStep.
        foreach (var p in _contactPairs.Exited)
        {
            p.ForA!.ClearContacts();
            p.ForB!.ClearContacts();
        }
        SendAll(_contactPairs.Exited, PhysicsCallbacks.CollisionExit);
    }

    void SendAll(List<TrackedPair> pairs, int kind)
    {
        foreach (var p in pairs)
        {
            // Both sides are told, each with the other collider and its own view of the collision.
            // For trigger pairs ForA and ForB are null, as their tracker makes no Collision
            // objects.
            PhysicsCallbacks.Send(_runtime, kind, p.A, p.BodyA, p.B, p.ForA);
            PhysicsCallbacks.Send(_runtime, kind, p.B, p.BodyB, p.A, p.ForB);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the library world is freed; the step methods and Unjoin test it and leave the
        // world alone from then on.
        _disposed = true;
        World.Dispose();
    }

    /// <summary>Triggers never push, and ignored layer pairs never meet.</summary>
    sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.LayersCollide(proxyA, proxyB);
    }
}

using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Player;

/// <summary>
/// A computer-driven car that plans its own paths on the navigation mesh, toward <see cref="CustomDestination"/>
/// or, without one, to random points ahead of it. It steers its front wheels at the next path point, holds the
/// wheel speed under a limit with motor torque and brakes, and keeps its list of points short.
/// </summary>
public sealed class CarAI : Component
{
    public const string AllAreasName = "AllAreas";
    const float PlanningReach = 150f;
    const float GuessRadius = 100f;
    const float ArrivalDistance = 2f;
    const float TurnSpeedCap = 100f;
    const float SharpTurn = 15f;
    const float BrakeTorque = 5000f;
    const float TorquePerFactor = 400f;
    const int MaxWaypoints = 30;
    // A car that has stood this long with a way ahead is wedged; one waiting behind another car gives it longer.
    const float WedgedAfter = 3f;
    const float BlockedAfter = 8f;
    const float BackOffSeconds = 1.6f;
    const float StandingSpeed = 0.3f;
    const float PassedReach = 6f;
    const float SlowingDistance = 16f;
    const float SharpBend = 30f;
    const float ObstacleGap = 2.5f;
    const float ObstacleDeceleration = 4f;

    public WheelCollider? frontLeft;
    public WheelCollider? frontRight;
    public WheelCollider? backLeft;
    public WheelCollider? backRight;
    public GameObject? wheelFL;
    public GameObject? wheelFR;
    public GameObject? wheelBL;
    public GameObject? wheelBR;
    public GameObject? carFront;
    public List<string>? NavMeshLayers;
    public int MaxSteeringAngle = 45;
    public int MaxRPM = 150;
    public bool ShowGizmos;
    public bool Debugger;
    public bool Patrol = true;
    public GameObject? CustomDestination;
    public bool move = true;
    public Vector3 PostionToFollow;
    public int currentWayPoint;
    public float AIFOV = 60f;
    public bool allowMovement = true;
    public int NavMeshLayerBite;
    public List<Vector3> waypoints = [];
    public float LocalMaxSpeed;
    public float MovementTorque = 1f;

    /// <summary>When set, each planned path is laid along these lanes, so the car keeps to its side of the road.</summary>
    public ILaneRoute? Lanes;

    /// <summary>Layers of the cars and people the car brakes for when they stand in its way; none by default.</summary>
    public int ObstacleMask;

    readonly NavMeshPath _path = new();
    Rigidbody? _body;
    float _standing;
    float _backingOff;
    float _backSteer;

    /// <summary>Something in <see cref="ObstacleMask"/> stands close ahead and the car waits for it.</summary>
    public bool ObstacleAhead { get; private set; }

    /// <summary>The car is backing away from where it got wedged, after which it plans afresh from where it is.</summary>
    public bool BackingOff => _backingOff > 0f;

    WheelCollider[] Wheels => [frontLeft!, frontRight!, backLeft!, backRight!];

    protected override void Awake()
    {
        currentWayPoint = 0;
        allowMovement = true;
        move = true;
    }

    protected override void Start()
    {
        if (frontLeft == null || frontRight == null || backLeft == null || backRight == null || carFront == null)
            throw new InvalidOperationException($"{GameObject.Name}: a computer-driven car needs its four wheel colliders and its front point");
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.CenterOfMass = Vector3.Zero;
        NavMeshLayerBite = AreaMask(NavMeshLayers);
    }

    /// <summary>The mask of the named areas: an addition of bits, so a repeated name carries into the next bit.</summary>
    public static int AreaMask(IReadOnlyList<string>? layers)
    {
        // An empty list has no first entry to read; it is taken like an absent one, as all areas.
        if (layers == null || layers.Count == 0 || layers[0] == AllAreasName) return NavMesh.AllAreas;
        var mask = 0;
        foreach (var name in layers) mask = unchecked(mask + (1 << (NavMesh.GetAreaFromName(name) % 32)));
        return mask;
    }

    protected override void FixedUpdate()
    {
        UpdateWheels();
        if (BackingOff)
        {
            BackOff();
            return;
        }
        Steer();
        FollowPath();
        Drive();
        WatchForWedge();
        TrimWaypoints();
    }

    /// <summary>
    /// A car with a way ahead that has not moved for a while is stuck on something the path did not see (a kerb
    /// corner, a post, a car that will not give way): it backs off, steering the other way, and plans afresh.
    /// </summary>
    void WatchForWedge()
    {
        var speed = _body?.Velocity.Length() ?? 0f;
        if (!move || !allowMovement || speed > StandingSpeed)
        {
            _standing = 0f;
            return;
        }
        _standing += Time.FixedDeltaTime;
        if (_standing < (ObstacleAhead ? BlockedAfter : WedgedAfter)) return;
        _standing = 0f;
        _backingOff = BackOffSeconds;
        // Backing with the wheels turned the other way swings the nose out of what it ran into.
        _backSteer = -frontLeft!.SteerAngle;
        debug("Wedged: backing off to plan again", false);
    }

    void BackOff()
    {
        _backingOff -= Time.FixedDeltaTime;
        foreach (var w in Wheels)
        {
            w.BrakeTorque = 0f;
            w.MotorTorque = -MovementTorque * TorquePerFactor;
        }
        frontLeft!.SteerAngle = frontRight!.SteerAngle = _backSteer;
        if (BackingOff) return;
        foreach (var w in Wheels) w.MotorTorque = 0f;
        ApplyBrakes();
        waypoints.Clear();
        currentWayPoint = 0;
    }

    void UpdateWheels()
    {
        FollowWheel(frontLeft!, wheelFL);
        FollowWheel(frontRight!, wheelFR);
        FollowWheel(backLeft!, wheelBL);
        FollowWheel(backRight!, wheelBR);
    }

    static void FollowWheel(WheelCollider wheel, GameObject? visual)
    {
        wheel.ConfigureVehicleSubsteps(5f, 12, 15);
        wheel.GetWorldPose(out var position, out var rotation);
        visual?.Transform.SetPositionAndRotation(position, rotation);
    }

    void Steer()
    {
        var local = Transform.InverseTransformPoint(PostionToFollow);
        var length = local.Length();
        // A point exactly at the car's origin has no direction; steering straight beats a NaN angle.
        var angle = length > 0f ? local.X / length * MaxSteeringAngle : 0f;
        // Slower through a sharp turn either way: at full speed a car runs wide of a left turn and off the road.
        LocalMaxSpeed = MathF.Abs(angle) > SharpTurn || TurnAhead() ? TurnSpeedCap : MaxRPM;
        frontLeft!.SteerAngle = angle;
        frontRight!.SteerAngle = angle;
    }

    /// <summary>
    /// Whether the way bends sharply within <see cref="SlowingDistance"/> of the car's front: it slows before the
    /// corner, not in it, where at full speed it would run wide into the oncoming lane.
    /// </summary>
    bool TurnAhead()
    {
        var from = carFront!.Transform.Position with { Y = 0f };
        var heading = Transform.Forward with { Y = 0f };
        var run = 0f;
        for (var i = currentWayPoint; i < waypoints.Count && run < SlowingDistance; i++)
        {
            var to = waypoints[i] with { Y = 0f };
            var leg = to - from;
            var length = leg.Length();
            if (length < 0.5f) continue;
            if (run > 0f && MathUtil.Angle(heading, leg) > SharpBend) return true;
            run += length;
            heading = leg;
            from = to;
        }
        return false;
    }

    void FollowPath()
    {
        if (currentWayPoint < waypoints.Count)
        {
            PostionToFollow = waypoints[currentWayPoint];
            allowMovement = true;
            if (Vector3.Distance(carFront!.Transform.Position, PostionToFollow) < ArrivalDistance || Passed(PostionToFollow)) currentWayPoint++;
        }
        else allowMovement = false;

        if (currentWayPoint < waypoints.Count - 3) return;
        if (CustomDestination != null) CustomPath(CustomDestination);
        else if (Patrol) RandomPath();
        else
        {
            debug("No custom destination assigned and Patrol is set to false", false);
            allowMovement = false;
        }
    }

    /// <summary>
    /// A point close beside or behind the car's front has been driven past: turning back for it would leave the road.
    /// </summary>
    bool Passed(Vector3 point)
    {
        var local = carFront!.Transform.InverseTransformPoint(point);
        return local.Z < 0f && new Vector2(local.X, local.Z).Length() < PassedReach;
    }

    void Drive()
    {
        ObstacleAhead = move && allowMovement && MustWait();
        if (move && allowMovement && !ObstacleAhead)
        {
            LimitSpeed(MathF.Truncate((frontLeft!.Rpm + frontRight!.Rpm + backLeft!.Rpm + backRight!.Rpm) / 4f));
            return;
        }
        if (ObstacleAhead)
        {
            // Waiting behind another car is no arrival: the way ahead is kept.
            foreach (var w in Wheels) w.MotorTorque = 0f;
            ApplyBrakes();
            return;
        }
        allowMovement = false;
        ApplyBrakes();
    }

    /// <summary>Whether something in <see cref="ObstacleMask"/> stands closer ahead than the car can stop short of.</summary>
    bool MustWait()
    {
        if (ObstacleMask == 0) return false;
        var front = carFront!.Transform;
        var origin = Transform.Position + Transform.Up * 0.8f;
        var toward = (PostionToFollow - origin) with { Y = 0f };
        var forward = Transform.Forward with { Y = 0f };
        var direction = Vector3.Normalize(toward.LengthSquared() > 1f && Vector3.Dot(toward, forward) > 0f ? toward : forward);
        var nose = Vector3.Distance(Transform.Position with { Y = 0f }, front.Position with { Y = 0f });
        var speed = MathF.Max(0f, Vector3.Dot(_body?.Velocity ?? Vector3.Zero, direction));
        var range = nose + ObstacleGap + speed * speed / (2f * ObstacleDeceleration);
        // The ray starts inside the car's own hull, which the cast leaves out.
        return Physics.Raycast(origin, direction, out _, range, ObstacleMask);
    }

    /// <summary>
    /// Holds the wheels under <see cref="LocalMaxSpeed"/> given their mean speed in rpm: drive below it, coast up to
    /// a quarter over it, brake beyond (the motor torque is then left as it was).
    /// </summary>
    public void LimitSpeed(float wheelRpm)
    {
        var wheels = Wheels;
        foreach (var w in wheels) w.BrakeTorque = 0f;
        if (LocalMaxSpeed > wheelRpm)
            foreach (var w in wheels) w.MotorTorque = MovementTorque * TorquePerFactor;
        else if (wheelRpm < LocalMaxSpeed * 1.25f)
            foreach (var w in wheels) w.MotorTorque = 0f;
        else ApplyBrakes();
    }

    void TrimWaypoints()
    {
        if (currentWayPoint < 2 || waypoints.Count <= MaxWaypoints) return;
        waypoints.RemoveAt(0);
        currentWayPoint--;
    }

    public void ApplyBrakes()
    {
        foreach (var w in Wheels) w.BrakeTorque = BrakeTorque;
    }

    /// <summary>Plans toward <paramref name="destination"/> from the end of the current path and appends the path if it starts ahead.</summary>
    public void CustomPath(GameObject destination)
    {
        var (start, heading) = PathStart();
        if (!NavMesh.SamplePosition(destination.Transform.Position, out var hit, PlanningReach, NavMeshLayerBite)
            || !NavMesh.CalculatePath(start, hit.Position, NavMeshLayerBite, _path)
            || Way(_path.Corners, start, heading) is not { } way)
        {
            debug("Failed to generate a Custom path. Invalid Path. Generating a new one", false);
            return;
        }
        var ahead = (way.Count >= 2 && CheckForAngle(way[1], start, heading))
                    || (way.Count >= 3 && CheckForAngle(way[2], start, heading));
        if (!ahead && Lanes == null)
        {
            debug("Failed to generate a Custom path. Waypoints are outside the AIFOV. Generating a new one", false);
            return;
        }
        waypoints.AddRange(way);
        debug("Custom Path generated successfully", false);
    }

    /// <summary>Plans toward a random point near the end of the current path and appends the path if it starts ahead.</summary>
    public void RandomPath()
    {
        var (start, heading) = PathStart();
        var centre = waypoints.Count == 0 ? Transform.Position : waypoints[^1];
        var guess = centre + GameRandom.InsideUnitSphere * GuessRadius;
        if (!NavMesh.SamplePosition(guess, out var hit, PlanningReach, GuessAreaMask())
            || !NavMesh.CalculatePath(start, hit.Position, NavMeshLayerBite, _path)
            || _path.Corners.Count < 3
            || Way(_path.Corners, start, heading) is not { Count: >= 3 } way)
        {
            debug("Failed to generate a random path. Invalid Path. Generating a new one", false);
            return;
        }
        if (!CheckForAngle(way[1], start, heading) && !CheckForAngle(way[2], start, heading) && Lanes == null)
        {
            debug("Failed to generate a random path. Waypoints are outside the AIFOV. Generating a new one", false);
            return;
        }
        waypoints.AddRange(way);
        debug("Random Path generated successfully", false);
    }

    /// <summary>
    /// The points the car will drive: the path's corners, or with <see cref="Lanes"/> its way along them from the
    /// start to the path's end (starting with the start, as the corners do); null when the lanes do not lead there.
    /// A way along the lanes always leads on the way the lane runs, so it needs no test for a way ahead: that test
    /// would hold a car for ever at the city's edge, where every corner lies back the way it came, or after it
    /// backed out of a crash askew to its lane.
    /// </summary>
    List<Vector3>? Way(IReadOnlyList<Vector3> corners, Vector3 start, Vector3 heading)
    {
        if (Lanes == null) return [.. corners];
        var route = Lanes.Along(start, heading == Vector3.Zero ? carFront!.Transform.Forward : heading, corners[^1]);
        return route.Count == 0 ? null : [start, .. route];
    }

    /// <summary>The random guess is looked for on the first listed area only ("AllAreas" is no area and so gives bit 31).</summary>
    int GuessAreaMask() =>
        NavMeshLayers == null || NavMeshLayers.Count == 0 ? NavMesh.AllAreas : 1 << (NavMesh.GetAreaFromName(NavMeshLayers[0]) % 32);

    /// <summary>Where a new path starts and which way it must lead: the end of the current path, or the car's front.</summary>
    (Vector3 Start, Vector3 Heading) PathStart()
    {
        if (waypoints.Count == 0) return (carFront!.Transform.Position, carFront.Transform.Forward);
        var last = waypoints[^1];
        if (waypoints.Count == 1) return (last, carFront!.Transform.Forward);
        var d = last - waypoints[^2];
        return (last, d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d));
    }

    /// <summary>Whether the direction from <paramref name="source"/> to <paramref name="pos"/> lies inside the cone of <see cref="AIFOV"/> degrees about <paramref name="direction"/>.</summary>
    public bool CheckForAngle(Vector3 pos, Vector3 source, Vector3 direction)
    {
        var v = pos - source;
        var length = v.Length();
        v = length <= 0.00001f ? Vector3.Zero : v / length;
        // Rounding can push the dot of two unit vectors past 1, where the arc cosine has no value.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(direction, v), -1f, 1f)) * 57.29578f;
        return angle < AIFOV;
    }

    public void debug(string text, bool IsCritical)
    {
        if (!Debugger) return;
        if (IsCritical) Log.Error(text);
        else Log.Info(text);
    }
}

using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;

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

    readonly NavMeshPath _path = new();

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
        var body = GetComponent<Rigidbody>();
        if (body != null) body.CenterOfMass = Vector3.Zero;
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
        Steer();
        FollowPath();
        Drive();
        TrimWaypoints();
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
        LocalMaxSpeed = angle > SharpTurn ? TurnSpeedCap : MaxRPM;
        frontLeft!.SteerAngle = angle;
        frontRight!.SteerAngle = angle;
    }

    void FollowPath()
    {
        if (currentWayPoint < waypoints.Count)
        {
            PostionToFollow = waypoints[currentWayPoint];
            allowMovement = true;
            if (Vector3.Distance(carFront!.Transform.Position, PostionToFollow) < ArrivalDistance) currentWayPoint++;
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

    void Drive()
    {
        if (move && allowMovement)
        {
            LimitSpeed(MathF.Truncate((frontLeft!.Rpm + frontRight!.Rpm + backLeft!.Rpm + backRight!.Rpm) / 4f));
            return;
        }
        allowMovement = false;
        ApplyBrakes();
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
            || !NavMesh.CalculatePath(start, hit.Position, NavMeshLayerBite, _path))
        {
            debug("Failed to generate a Custom path. Invalid Path. Generating a new one", false);
            return;
        }
        var corners = _path.Corners;
        var ahead = (corners.Count >= 2 && CheckForAngle(corners[1], start, heading))
                    || (corners.Count >= 3 && CheckForAngle(corners[2], start, heading));
        if (!ahead)
        {
            debug("Failed to generate a Custom path. Waypoints are outside the AIFOV. Generating a new one", false);
            return;
        }
        waypoints.AddRange(corners);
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
            || _path.Corners.Count < 3)
        {
            debug("Failed to generate a random path. Invalid Path. Generating a new one", false);
            return;
        }
        var corners = _path.Corners;
        if (!CheckForAngle(corners[1], start, heading) && !CheckForAngle(corners[2], start, heading))
        {
            debug("Failed to generate a random path. Waypoints are outside the AIFOV. Generating a new one", false);
            return;
        }
        waypoints.AddRange(corners);
        debug("Random Path generated successfully", false);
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

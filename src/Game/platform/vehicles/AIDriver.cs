using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Traffic;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along a route: a list of waypoints (open or a
/// loop) or an endless trip through a <see cref="LaneGraph"/>, taking a random way out at each junction.
/// It steers toward a point a little further along the route (further at speed), keeps to
/// <see cref="TargetSpeedKmh"/>, slows before corners and the end of the route, and brakes for anything
/// solid ahead. Switching the controller's can-control off stops the car; the driver resumes when it is
/// switched on again. A car that stands for good in its lane is passed; a driver wedged or locked in with
/// another car backs off and tries again.
/// </summary>
public sealed class AIDriver : Component
{
    // Route points kept behind the car in lane mode before the oldest are dropped.
    const int KeptBehind = 4;
    const int PlannedAhead = 4;
    // How far past the car in the way a pass runs, and how much clear road beyond that it wants before it starts.
    const float PassBeyond = 16f;
    const float OncomingRoom = 40f;
    // A pass ends this far short of the end of the stretch it is on, back in lane before the crossing.
    const float PassEndsShort = 6f;
    // A pass met by an oncoming car is given up after this long nose to nose.
    const float PassGiveUpAfter = 2f;
    const float StoppedSpeed = 0.5f;
    // Wanting to go and not moving with nothing seen ahead: caught on a kerb corner, a post or another car's flank.
    const float WedgedAfter = 3f;
    const float BackingSeconds = 1.6f;
    const float BackingRoom = 2f;

    readonly List<Vector3> _route = [];
    VehicleController? _car;
    bool _loop;
    LaneGraph? _lanes;
    int _routeEndNode = -1;
    int _segment;
    float _wedged;
    float _blocked;
    float _backing;
    float _backSteer;
    float _passLeft;
    float _obstacleDistance;
    Rigidbody? _obstacle;

    public float TargetSpeedKmh { get; set; } = 40f;

    /// <summary>The speed a right-angle corner is taken at; gentler bends allow more.</summary>
    public float CornerSpeedKmh { get; set; } = 16f;

    /// <summary>The braking the driver plans with, in m/s² (well under what the brakes can do).</summary>
    public float Deceleration { get; set; } = 3.5f;

    /// <summary>The least look-ahead, in metres; a car that cannot turn tightly looks further (see <see cref="BaseLookAhead"/>).</summary>
    public float LookAheadDistance { get; set; } = 3f;

    /// <summary>Seconds of travel added to the look-ahead distance.</summary>
    public float LookAheadTime { get; set; } = 0.4f;

    /// <summary>The gap kept to an obstacle ahead, in metres from the nose.</summary>
    public float StopGap { get; set; } = 3f;

    public int ObstacleMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>
    /// How far to the left the car swings out to pass a car that stands in its lane and will not move on (held,
    /// parked across it, a wreck); 0 never passes. Cars waiting in traffic are waited for, not passed.
    /// </summary>
    public float PassingOffset { get; set; }

    /// <summary>Seconds stopped behind such a car before passing it.</summary>
    public float PassAfter { get; set; } = 4f;

    /// <summary>
    /// Seconds stopped behind a car or a wall that does not clear before backing off to try again: two cars locked
    /// nose to nose in a crossing free each other so. Given each car apart, so the two do not back off together.
    /// </summary>
    public float GiveWayAfter { get; set; } = 10f;

    public bool Passing => _passLeft > 0f;

    public bool BackingOff => _backing > 0f;

    /// <summary>A point on a line across the road the car must stop short of (a crossing it waits at); null drives on.</summary>
    public Vector3? HoldLine { get; set; }

    public IReadOnlyList<Vector3> Route => _route;

    public bool Loop => _loop;

    public bool ObstacleAhead { get; private set; }

    /// <summary>The speed the driver aims at this step, in m/s.</summary>
    public float DesiredSpeed { get; private set; }

    public Vector3 LookAheadPoint { get; private set; }

    /// <summary>The car has stopped at the end of an open route or at a dead end of its lanes.</summary>
    public bool Arrived { get; private set; }

    VehicleController Car => _car ??= GetComponent<VehicleController>()
        ?? throw new InvalidOperationException($"{GameObject.Name} has an AI driver but no vehicle controller to drive");

    public void FollowWaypoints(IEnumerable<Vector3> waypoints, bool loop)
    {
        _lanes = null;
        _routeEndNode = -1;
        _route.Clear();
        _route.AddRange(waypoints);
        _loop = loop && _route.Count > 2;
        _segment = _route.Count < 2 ? 0 : NearestSegment(Car.Transform.Position);
        Arrived = false;
        Car.InputMode = VehicleInputMode.AI;
    }

    /// <summary>Drives from <paramref name="startNode"/> through the lanes for as long as they lead on.</summary>
    public void FollowLanes(LaneGraph lanes, int startNode)
    {
        _route.Clear();
        _route.Add(lanes.Position(startNode));
        _lanes = lanes;
        _routeEndNode = startNode;
        _loop = false;
        _segment = 0;
        Arrived = false;
        PlanLanes();
        Car.InputMode = VehicleInputMode.AI;
    }

    protected override void Awake() => Car.InputMode = VehicleInputMode.AI;

    protected override void Start()
    {
        if (!Car.EngineRunning) Car.StartEngine();
    }

    protected override void FixedUpdate()
    {
        var car = Car;
        if (_route.Count < 2)
        {
            Hold(car);
            return;
        }
        if (BackingOff)
        {
            BackOff(car);
            return;
        }
        PlanLanes();
        var position = car.Transform.Position;
        var along = Advance(position);
        var v = car.ForwardSpeed;
        var lookAhead = BaseLookAhead(car) + LookAheadTime * MathF.Abs(v);
        LookAheadPoint = PointAlong(_segment, along, lookAhead);
        if (Passing) LookAheadPoint += Left() * PassingOffset;

        // Pure pursuit: the wheel angle whose arc passes through the look-ahead point.
        var local = car.Transform.InverseTransformPoint(LookAheadPoint);
        var alpha = MathF.Atan2(local.X, local.Z);
        var wheelAngle = MathF.Atan(2f * car.Wheelbase * MathF.Sin(alpha) / MathF.Max(lookAhead, 1f)) * MathUtil.Rad2Deg;
        var steer = wheelAngle / MathF.Max(car.SteerLimit, 1f);

        var obstacleSpeed = ObstacleSpeed(car, v);
        var holdSpeed = HoldSpeed(car);
        DesiredSpeed = MathF.Min(MathF.Min(RouteSpeed(along, v, BaseLookAhead(car)), obstacleSpeed), holdSpeed);
        if (WatchForWayOut(car, v, along, waitingAtLine: HoldLine != null && holdSpeed <= obstacleSpeed))
        {
            BackOff(car);
            return;
        }
        var error = DesiredSpeed - v;
        if (DesiredSpeed < 0.3f && MathF.Abs(v) < 0.5f)
        {
            Arrived = !_loop && RemainingIsShort(position);
            car.SetAIInput(new DriveInput(0f, 1f, steer, true));
        }
        else if (error > 0f) car.SetAIInput(new DriveInput(MathUtil.Clamp01(error * 0.5f), 0f, steer, false));
        else if (error < -0.5f) car.SetAIInput(new DriveInput(0f, MathUtil.Clamp01(-error * 0.35f), steer, false));
        else car.SetAIInput(new DriveInput(0f, 0f, steer, false));
    }

    /// <summary>
    /// Aiming closer than about two thirds of the car's tightest turn makes a long car run wide and weave
    /// out of a sharp corner; aiming that far lets it start the turn early enough.
    /// </summary>
    public float BaseLookAhead(VehicleController car) =>
        MathF.Max(LookAheadDistance, 0.65f * car.Wheelbase / MathF.Tan(car.Design.MaxSteerAngle * MathUtil.Deg2Rad));

    /// <summary>
    /// Counts the time the car has stood with a way ahead, and finds it a way out: past a car that stands for good,
    /// or back off a little when wedged or locked in. Waiting at a crossing's line is no standing. Returns whether
    /// it starts backing off.
    /// </summary>
    bool WatchForWayOut(VehicleController car, float v, float along, bool waitingAtLine)
    {
        var dt = Time.FixedDeltaTime;
        var stopped = MathF.Abs(v) < StoppedSpeed;
        if (Passing)
        {
            _passLeft -= MathF.Abs(v) * dt;
            // Met by a car in the other lane: the one passing gives way and goes back behind the car it passed.
            _blocked = ObstacleAhead && stopped ? _blocked + dt : 0f;
            if (_blocked < PassGiveUpAfter) return false;
            _passLeft = 0f;
            return StartBackingOff(car);
        }
        if (!car.CanControl || !stopped || waitingAtLine)
        {
            _wedged = _blocked = 0f;
            return false;
        }
        if (!ObstacleAhead)
        {
            _blocked = 0f;
            _wedged = DesiredSpeed > 1f ? _wedged + dt : 0f;
            return _wedged >= WedgedAfter && StartBackingOff(car);
        }
        _wedged = 0f;
        _blocked += dt;
        if (_blocked >= PassAfter && PassingOffset > 0f && WillNotMove(_obstacle) && TryPass(car, along)) return false;
        return _blocked >= GiveWayAfter && IsCarOrFixed(_obstacle) && StartBackingOff(car);
    }

    /// <summary>Swings out into the next lane when the stretch is long enough and that lane is clear well ahead.</summary>
    bool TryPass(VehicleController car, float along)
    {
        var pass = _obstacleDistance + PassBeyond;
        if (Flat(PointAt(_segment + 1) - PointAt(_segment)).Length() - along < pass + PassEndsShort) return false;
        var origin = RayOrigin(car) + Left() * PassingOffset;
        if (Physics.Raycast(origin, RouteDirection(), out _, pass + OncomingRoom, ObstacleMask)) return false;
        _blocked = 0f;
        _passLeft = pass;
        return true;
    }

    /// <summary>Backs off with the wheels turned the other way, which swings the nose out of what it ran into; not into a car behind.</summary>
    bool StartBackingOff(VehicleController car)
    {
        _wedged = _blocked = 0f;
        var origin = RayOrigin(car);
        var back = MathUtil.Normalize(Flat(-car.Transform.Forward));
        if (Physics.Raycast(origin, back, out _, car.Design.Length * 0.5f + BackingRoom, ObstacleMask)) return false;
        _backing = BackingSeconds;
        _backSteer = -MathF.Sign(car.Transform.InverseTransformPoint(LookAheadPoint).X);
        return true;
    }

    void BackOff(VehicleController car)
    {
        _backing -= Time.FixedDeltaTime;
        DesiredSpeed = 0f;
        car.SetAIInput(BackingOff ? new DriveInput(-0.6f, 0f, _backSteer, false) : new DriveInput(0f, 1f, 0f, false));
    }

    /// <summary>
    /// A car that stands for good: not one driven by a driver of its own that is free to drive on. People in the
    /// road are waited for, never driven round.
    /// </summary>
    static bool WillNotMove(Rigidbody? body)
    {
        if (body == null || body.Velocity.Length() > StoppedSpeed) return false;
        var car = body.GetComponent<VehicleController>();
        return car != null && (body.GetComponent<AIDriver>() == null || !car.CanControl);
    }

    /// <summary>Not a person: someone standing in the road is waited for, not backed away from.</summary>
    static bool IsCarOrFixed(Rigidbody? body) => body == null || body.GetComponent<VehicleController>() != null;

    Vector3 RouteDirection()
    {
        var d = MathUtil.Normalize(Flat(PointAt(_segment + 1) - PointAt(_segment)));
        return d == Vector3.Zero ? MathUtil.Normalize(Flat(Car.Transform.Forward)) : d;
    }

    Vector3 Left() => -Vector3.Cross(Vector3.UnitY, RouteDirection());

    /// <summary>Where the driver's looks ahead, aside and behind start: halfway up the car, inside its own hull, which casts leave out.</summary>
    static Vector3 RayOrigin(VehicleController car) => car.Transform.Position + car.Transform.Up * (car.Design.Height * 0.5f);

    static void Hold(VehicleController car) => car.SetAIInput(new DriveInput(0f, 1f, 0f, true));

    int SegmentCount => _loop ? _route.Count : _route.Count - 1;

    Vector3 PointAt(int index) => _route[_loop ? index % _route.Count : Math.Min(index, _route.Count - 1)];

    /// <summary>The segment a car put down anywhere along the route joins it at.</summary>
    int NearestSegment(Vector3 position)
    {
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < SegmentCount; i++)
        {
            var (a, b) = (PointAt(i), PointAt(i + 1));
            var t = Math.Clamp(Project(position, a, b), 0f, 1f);
            var d = Flat(position - (a + (b - a) * t)).LengthSquared();
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>Moves on to the segment the car is beside and returns how far along it the car is, in metres.</summary>
    float Advance(Vector3 position)
    {
        for (var guard = 0; guard < _route.Count; guard++)
        {
            var (a, b) = (PointAt(_segment), PointAt(_segment + 1));
            var t = Project(position, a, b);
            var last = !_loop && _segment >= SegmentCount - 1;
            if (t < 1f || last) return Math.Max(t, 0f) * Flat(b - a).Length();
            _segment = _loop ? (_segment + 1) % _route.Count : _segment + 1;
        }
        return 0f;
    }

    /// <summary>The route point <paramref name="distance"/> metres on from <paramref name="along"/> metres into the segment.</summary>
    Vector3 PointAlong(int segment, float along, float distance)
    {
        var left = along + distance;
        for (var i = 0; i < _route.Count + 1; i++)
        {
            var (a, b) = (PointAt(segment + i), PointAt(segment + i + 1));
            var length = Flat(b - a).Length();
            if (left <= length || (!_loop && segment + i >= SegmentCount - 1))
                return length < 1e-4f ? b : a + (b - a) * MathF.Min(left / length, 1f);
            left -= length;
        }
        return PointAt(segment + 1);
    }

    /// <summary>The fastest speed from which every corner and the route's end ahead can still be met at the planned braking.</summary>
    float RouteSpeed(float along, float v, float lookAhead)
    {
        var target = TargetSpeedKmh / 3.6f;
        var corner = CornerSpeedKmh / 3.6f;
        var horizon = v * v / (2f * Deceleration) + 30f;
        var speed = target;
        var distance = Flat(PointAt(_segment + 1) - PointAt(_segment)).Length() - along;
        for (var i = 1; i <= _route.Count && distance < horizon; i++)
        {
            var vertex = _segment + i;
            var isEnd = !_loop && vertex >= _route.Count - 1;
            float limit;
            if (isEnd) limit = 0f;
            else
            {
                var inbound = Flat(PointAt(vertex) - PointAt(vertex - 1));
                var outbound = Flat(PointAt(vertex + 1) - PointAt(vertex));
                var turn = MathUtil.Angle(inbound, outbound);
                limit = MathF.Max(corner, target * (1f - turn / 90f * (1f - corner / target)));
            }
            // Corners are met at their start, the end a little before the last point.
            var room = MathF.Max(0f, distance - (isEnd ? 1f : lookAhead));
            speed = MathF.Min(speed, MathF.Sqrt(limit * limit + 2f * Deceleration * room));
            if (isEnd) break;
            distance += Flat(PointAt(vertex + 1) - PointAt(vertex)).Length();
        }
        return speed;
    }

    float ObstacleSpeed(VehicleController car, float v)
    {
        var design = car.Design;
        var origin = RayOrigin(car);
        var direction = MathUtil.Normalize(Flat(LookAheadPoint - origin));
        if (direction == Vector3.Zero) direction = MathUtil.Normalize(Flat(car.Transform.Forward));
        var nose = design.Length * 0.5f;
        var range = nose + StopGap + MathF.Max(v, 0f) * MathF.Max(v, 0f) / (2f * Deceleration) + 2f;
        // One ray down the middle and one along each side, so a car standing half in the lane is seen too. They
        // start inside the car's own hull, which the cast leaves out.
        var side = Vector3.Cross(Vector3.UnitY, direction) * (design.Width * 0.5f - 0.15f);
        RaycastHit hit = default;
        ObstacleAhead = false;
        foreach (var offset in (ReadOnlySpan<float>)[0f, 1f, -1f])
        {
            if (!Physics.Raycast(origin + side * offset, direction, out var h, range, ObstacleMask)) continue;
            if (!ObstacleAhead || h.Distance < hit.Distance) hit = h;
            ObstacleAhead = true;
        }
        _obstacle = ObstacleAhead ? hit.Rigidbody : null;
        _obstacleDistance = ObstacleAhead ? hit.Distance : 0f;
        if (!ObstacleAhead) return float.PositiveInfinity;
        var room = MathF.Max(0f, hit.Distance - nose - StopGap);
        return MathF.Sqrt(2f * Deceleration * room);
    }

    /// <summary>The fastest speed that still stops the nose a metre short of <see cref="HoldLine"/>; a line already passed is ignored.</summary>
    float HoldSpeed(VehicleController car)
    {
        if (HoldLine is not { } line) return float.PositiveInfinity;
        var ahead = Vector3.Dot(Flat(line - car.Transform.Position), MathUtil.Normalize(Flat(car.Transform.Forward)));
        var room = ahead - car.Design.Length * 0.5f - 1f;
        return room < -1.5f ? float.PositiveInfinity : MathF.Sqrt(2f * Deceleration * MathF.Max(0f, room));
    }

    bool RemainingIsShort(Vector3 position) =>
        _segment >= SegmentCount - 1 && Flat(_route[^1] - position).Length() < 4f;

    /// <summary>In lane mode, keeps a few lanes planned ahead and drops the ones long passed.</summary>
    void PlanLanes()
    {
        if (_lanes == null) return;
        while (_routeEndNode >= 0 && _route.Count - 1 - _segment < PlannedAhead)
        {
            var next = _lanes.ChooseNext(_routeEndNode);
            _routeEndNode = next;
            if (next >= 0) _route.Add(_lanes.Position(next));
        }
        if (_segment > KeptBehind * 2)
        {
            _route.RemoveRange(0, KeptBehind);
            _segment -= KeptBehind;
        }
    }

    static float Project(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var lengthSquared = ab.LengthSquared();
        return lengthSquared < 1e-8f ? 1f : Vector3.Dot(Flat(p - a), ab) / lengthSquared;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}

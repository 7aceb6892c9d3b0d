using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// Moves its object along paths on the navigation mesh: accelerates to <see cref="Speed"/>, brakes to stop at
/// the destination (less <see cref="StoppingDistance"/>), turns to face where it goes. It owns the object's pose
/// and writes it from code every frame it moves; when something else moves the object, the next frame plans
/// again from where it was put. An unreachable destination makes it go as near as it can.
/// </summary>
public sealed class NavMeshAgent : Component
{
    const float ArrivalSlack = 1e-3f;
    const float ReplanDistance = 0.01f;

    readonly NavMeshPath _path = new();
    float _speed = 3.5f;
    float _acceleration = 8f;
    float _angularSpeed = 120f;
    float _stoppingDistance;
    float _currentSpeed;
    int _nextCorner;
    bool _arrived;
    bool _hasRequest;
    Vector3 _request;
    int _writtenPose = -1;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, nameof(Speed)); }

    /// <summary>Rate of speeding up and of braking, in units per second squared.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, nameof(Acceleration)); }

    /// <summary>Turn rate toward the direction of travel, in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, nameof(AngularSpeed)); }

    /// <summary>The agent halts this far (along the path) before the destination.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance)); }

    /// <summary>Brake ahead of the destination so the agent stops on it rather than at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Areas the agent may walk on.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>While set the agent brakes along its path and stands; clearing it drives on.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>True while there is a path whose end the agent has not reached.</summary>
    public bool HasPath => _path.Status != NavMeshPathStatus.Invalid && !_arrived;

    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>The path being followed (empty when there is none).</summary>
    public NavMeshPath Path => _path;

    /// <summary>End of the current path (the reachable point nearest the requested destination), or the agent's position.</summary>
    public Vector3 Destination => _path.Corners.Count > 0 ? _path.Corners[^1] : Transform.Position;

    /// <summary>Distance along the path to its end; infinite when there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_path.Status == NavMeshPathStatus.Invalid) return float.PositiveInfinity;
            var corners = _path.Corners;
            if (_nextCorner >= corners.Count) return 0f;
            var remaining = Vector3.Distance(Transform.Position, corners[_nextCorner]);
            for (var i = _nextCorner + 1; i < corners.Count; i++) remaining += Vector3.Distance(corners[i - 1], corners[i]);
            return remaining;
        }
    }

    /// <summary>Plans a path from where the agent stands to <paramref name="target"/>; false when the mesh offers none.</summary>
    public bool SetDestination(Vector3 target)
    {
        // A pursuer asks every frame; a target that has not moved keeps the path it has.
        if (_hasRequest && Vector3.DistanceSquared(target, _request) < ReplanDistance * ReplanDistance
            && _path.Status != NavMeshPathStatus.Invalid && Transform.PoseVersion == _writtenPose)
            return true;
        _hasRequest = true;
        _request = target;
        var status = NavMesh.Service.Plan(Transform.Position, target, AreaMask, _path, allowPartial: true);
        if (status == NavMeshPathStatus.Invalid)
        {
            _nextCorner = 0;
            Velocity = Vector3.Zero;
            _currentSpeed = 0f;
            return false;
        }
        // The path starts at the agent's position snapped onto the mesh: stand there.
        Place(_path.Corners[0], Transform.Rotation);
        _nextCorner = 1;
        _arrived = false;
        return true;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _hasRequest = false;
        _nextCorner = 0;
        _arrived = false;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_hasRequest && Transform.PoseVersion != _writtenPose && !SetDestination(_request)) return;
        if (!HasPath)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        var ahead = RemainingDistance - _stoppingDistance;
        var wanted = IsStopped || ahead <= ArrivalSlack ? 0f : _speed;
        if (AutoBraking && ahead > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * _acceleration * ahead));
        _currentSpeed = MathUtil.MoveTowards(_currentSpeed, wanted, _acceleration * dt);
        if (ahead <= ArrivalSlack && !IsStopped)
        {
            Arrive();
            return;
        }

        var position = Transform.Position;
        var step = MathF.Min(_currentSpeed * dt, MathF.Max(ahead, 0f));
        var heading = Vector3.Zero;
        var corners = _path.Corners;
        while (_nextCorner < corners.Count)
        {
            var toCorner = corners[_nextCorner] - position;
            var length = toCorner.Length();
            if (length > 0f) heading = toCorner / length;
            if (length > step)
            {
                position += heading * step;
                break;
            }
            position = corners[_nextCorner];
            step -= length;
            _nextCorner++;
        }
        Velocity = heading * _currentSpeed;

        var rotation = Transform.Rotation;
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (UpdateRotation && _currentSpeed > 0f && flat.LengthSquared() > 1e-8f)
            rotation = MathUtil.RotateTowards(rotation, MathUtil.LookRotation(flat), _angularSpeed * dt);
        Place(position, rotation);
        if (RemainingDistance - _stoppingDistance <= ArrivalSlack) Arrive();
    }

    /// <summary>At the destination (less the stopping distance): stands still, path done.</summary>
    void Arrive()
    {
        _arrived = true;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    void Place(Vector3 position, Quaternion rotation)
    {
        if (position != Transform.Position || rotation != Transform.Rotation) Transform.SetPositionAndRotation(position, rotation);
        _writtenPose = Transform.PoseVersion;
    }

    static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "must be finite and ≥ 0");
}

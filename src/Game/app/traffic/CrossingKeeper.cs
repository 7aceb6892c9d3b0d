using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.City;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Lets the street traffic through the city's crossings one car at a time: of the cars coming up to a crossing the
/// nearest one may enter while the crossing is empty; the others wait at its edge until it has cleared. Patrol cars
/// keep to their own rules, but a crossing one of them is in counts as taken.
/// </summary>
public sealed class CrossingKeeper : Component
{
    /// <summary>How far before a crossing, nose to edge, a car asks to be let in.</summary>
    public const float ApproachDistance = 14f;

    /// <summary>The speed cars take a crossing at, straight on or turning.</summary>
    public const float CrossingSpeedKmh = 16f;

    // A queue is one lane wide; its cars stand this far apart, nose to tail.
    const float QueueWidth = 1.5f;
    const float QueueGap = 2f;

    readonly Dictionary<int, int> _claims = [];
    readonly Dictionary<int, (int Car, float Distance)> _nearest = [];
    readonly HashSet<int> _occupied = [];
    CityLayout? _layout;
    AIDriver[] _cars = [];
    Transform[] _others = [];
    float[] _cruise = [];
    int[] _inside = [];
    (int Crossing, float Distance, Vector3 Edge)[] _approach = [];

    public IReadOnlyList<AIDriver> Cars => _cars;

    /// <param name="others">Cars that drive through crossings without asking; the street traffic waits while one is in.</param>
    public void Watch(CityLayout layout, IReadOnlyList<AIDriver> cars, IReadOnlyList<Transform>? others = null)
    {
        _layout = layout;
        _cars = [.. cars];
        _others = [.. others ?? []];
        _cruise = _cars.Select(c => c.TargetSpeedKmh).ToArray();
        _inside = new int[_cars.Length];
        _approach = new (int, float, Vector3)[_cars.Length];
    }

    /// <summary>The crossing (as column, row) whose square holds <paramref name="position"/>, if any.</summary>
    public (int Column, int Row)? CrossingAt(Vector3 position)
    {
        var key = InsideKey(position);
        return key < 0 ? null : (key % (_layout!.Columns + 1), key / (_layout.Columns + 1));
    }

    protected override void FixedUpdate()
    {
        if (_layout == null) return;
        _occupied.Clear();
        _nearest.Clear();
        foreach (var other in _others)
            if (other.GameObject.ActiveInHierarchy && InsideKey(other.Position) is var key and >= 0) _occupied.Add(key);
        for (var i = 0; i < _cars.Length; i++)
        {
            var car = _cars[i];
            if (!car.IsActiveAndEnabled)
            {
                _inside[i] = -1;
                _approach[i] = (-1, 0f, default);
                continue;
            }
            var position = car.Transform.Position;
            _inside[i] = InsideKey(position);
            _approach[i] = _inside[i] >= 0 ? (-1, 0f, default) : Approach(position, car.Transform.Forward, car);
            if (_inside[i] >= 0) _occupied.Add(_inside[i]);
            var (crossing, distance, _) = _approach[i];
            if (crossing >= 0 && distance <= ApproachDistance
                && (!_nearest.TryGetValue(crossing, out var best) || distance < best.Distance))
                _nearest[crossing] = (i, distance);
        }

        // A claim lasts while its car is in the crossing or still coming up to it.
        foreach (var (crossing, car) in _claims.ToArray())
            if (_inside[car] != crossing && _approach[car].Crossing != crossing) _claims.Remove(crossing);

        for (var i = 0; i < _cars.Length; i++)
        {
            var (crossing, distance, edge) = _approach[i];
            var near = _inside[i] >= 0 || (crossing >= 0 && distance <= ApproachDistance);
            // The route's turns are drawn as gentle bends, which the driver alone would take at its cruising speed.
            _cars[i].TargetSpeedKmh = near ? MathF.Min(_cruise[i], CrossingSpeedKmh) : _cruise[i];
            if (crossing < 0 || distance > ApproachDistance)
            {
                _cars[i].HoldLine = null;
                continue;
            }
            if (!_claims.ContainsKey(crossing) && !_occupied.Contains(crossing) && _nearest[crossing].Car == i)
                _claims[crossing] = i;
            var mayGo = _claims.TryGetValue(crossing, out var holder) && holder == i;
            _cars[i].HoldLine = QueueLine(i) ?? (mayGo ? null : edge);
        }
    }

    /// <summary>
    /// Where a car queueing for a crossing stops behind the car ahead of it in its lane. A car turning early aims its
    /// look-out round the corner, past the car in front; the keeper keeps the queue for it.
    /// </summary>
    Vector3? QueueLine(int i)
    {
        var (crossing, distance, _) = _approach[i];
        var me = _cars[i].Transform;
        var ahead = -1;
        var aheadDistance = float.NegativeInfinity;
        for (var j = 0; j < _cars.Length; j++)
        {
            var (other, otherDistance, _) = _approach[j];
            if (j == i || other != crossing || otherDistance >= distance || otherDistance <= aheadDistance) continue;
            var them = _cars[j].Transform;
            if (Vector3.Dot(me.Forward, them.Forward) < 0.7f) continue;
            var offset = them.Position - me.Position;
            var sideways = Vector3.Cross(Vector3.UnitY, me.Forward);
            if (MathF.Abs(Vector3.Dot(offset, sideways)) > QueueWidth) continue;
            (ahead, aheadDistance) = (j, otherDistance);
        }
        if (ahead < 0) return null;
        var front = _cars[ahead];
        var length = front.GetComponent<VehicleController>()!.Design.Length;
        return front.Transform.Position - front.Transform.Forward * (length / 2f + QueueGap);
    }

    int InsideKey(Vector3 p)
    {
        var layout = _layout!;
        var half = layout.RoadWidth / 2f;
        var col = (int)MathF.Round(p.X / layout.BlockPitch);
        var row = (int)MathF.Round(p.Z / layout.BlockPitch);
        if (col < 0 || row < 0 || col > layout.Columns || row > layout.Rows) return -1;
        var c = layout.Crossing(col, row);
        return MathF.Abs(p.X - c.X) <= half && MathF.Abs(p.Z - c.Z) <= half ? Key(col, row) : -1;
    }

    /// <summary>The crossing ahead of a car on a road stretch: its key, the gap from the nose to its edge, and a point on that edge.</summary>
    (int Crossing, float Distance, Vector3 Edge) Approach(Vector3 p, Vector3 forward, AIDriver car)
    {
        var layout = _layout!;
        var half = layout.RoadWidth / 2f;
        var pitch = layout.BlockPitch;
        var nose = car.GetComponent<VehicleController>()!.Design.Length / 2f;
        var alongZ = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        var across = alongZ ? p.X : p.Z;
        var along = alongZ ? p.Z : p.X;
        var heading = alongZ ? forward.Z : forward.X;
        var road = (int)MathF.Round(across / pitch);
        if (MathF.Abs(across - road * pitch) > half) return (-1, 0f, default);
        int next;
        float edge;
        if (heading > 0f)
        {
            next = (int)MathF.Ceiling((along + half) / pitch);
            edge = next * pitch - half;
        }
        else
        {
            next = (int)MathF.Floor((along - half) / pitch);
            edge = next * pitch + half;
        }
        var (col, row) = alongZ ? (road, next) : (next, road);
        if (col < 0 || row < 0 || col > layout.Columns || row > layout.Rows) return (-1, 0f, default);
        var point = alongZ ? new Vector3(p.X, 0f, edge) : new Vector3(edge, 0f, p.Z);
        return (Key(col, row), MathF.Abs(edge - along) - nose, point);
    }

    int Key(int col, int row) => row * (_layout!.Columns + 1) + col;
}

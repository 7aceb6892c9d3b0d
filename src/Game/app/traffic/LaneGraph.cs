using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Directed lanes for the street traffic: nodes are points on the road, an edge is a lane a car may drive
/// from one node to the next. At a node with several ways out a car picks one at random.
/// </summary>
public sealed class LaneGraph : ILaneRoute
{
    /// <summary>The longest gap between two points of a way laid along the lanes.</summary>
    public const float LanePointSpacing = 10f;

    const float RunOn = 12f;

    readonly List<Vector3> _positions = [];
    readonly List<List<int>> _next = [];

    public int NodeCount => _positions.Count;

    public int AddNode(Vector3 position)
    {
        _positions.Add(position);
        _next.Add([]);
        return _positions.Count - 1;
    }

    /// <summary>A one-way lane from <paramref name="from"/> to <paramref name="to"/>; adding it twice keeps one.</summary>
    public void AddEdge(int from, int to)
    {
        Check(from);
        Check(to);
        if (from == to) throw new ArgumentException($"A lane cannot lead from node {from} back to itself", nameof(to));
        if (!_next[from].Contains(to)) _next[from].Add(to);
    }

    public Vector3 Position(int node)
    {
        Check(node);
        return _positions[node];
    }

    /// <summary>The nodes reachable from <paramref name="node"/> by one lane, in the order they were added.</summary>
    public IReadOnlyList<int> Next(int node)
    {
        Check(node);
        return _next[node];
    }

    /// <summary>A random way out of <paramref name="node"/>, or −1 at a dead end.</summary>
    public int ChooseNext(int node)
    {
        var next = Next(node);
        return next.Count switch
        {
            0 => -1,
            1 => next[0],
            _ => next[GameRandom.Range(0, next.Count)],
        };
    }

    /// <summary>The node closest to <paramref name="point"/>, or −1 when the graph is empty.</summary>
    public int Nearest(Vector3 point)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _positions.Count; i++)
        {
            var d = Vector3.DistanceSquared(_positions[i], point);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>
    /// The lane nearest to <paramref name="point"/> running within 60° of <paramref name="heading"/> (any lane when
    /// the heading is zero or none runs that way), as its two nodes and the point's foot on it.
    /// </summary>
    public (int From, int To, Vector3 Foot) NearestEdge(Vector3 point, Vector3 heading)
    {
        var flatHeading = MathUtil.Normalize(heading with { Y = 0f });
        var best = (-1, -1, point);
        var bestDistance = float.PositiveInfinity;
        var anyWay = (-1, -1, point);
        var anyDistance = float.PositiveInfinity;
        for (var a = 0; a < _positions.Count; a++)
            foreach (var b in _next[a])
            {
                var foot = Foot(point, a, b);
                var d = Vector3.DistanceSquared(foot with { Y = 0f }, point with { Y = 0f });
                if (d < anyDistance) (anyWay, anyDistance) = ((a, b, foot), d);
                var direction = MathUtil.Normalize((_positions[b] - _positions[a]) with { Y = 0f });
                if (flatHeading != Vector3.Zero && Vector3.Dot(direction, flatHeading) < 0.5f) continue;
                if (d < bestDistance) (best, bestDistance) = ((a, b, foot), d);
            }
        return best.Item1 >= 0 ? best : anyWay;
    }

    /// <summary>
    /// The way through the lanes from <paramref name="start"/> (on lane <paramref name="from"/>→<paramref name="to"/>,
    /// or near it) to the lane point nearest <paramref name="goal"/>: the nodes passed and that point last. Of the
    /// lanes beside the goal the one reached soonest is taken, so a goal across the road is met in the far lane
    /// rather than by a drive round the block. Empty when the goal cannot be reached.
    /// </summary>
    public List<Vector3> Route(Vector3 start, int from, int to, Vector3 goal)
    {
        Check(from);
        Check(to);
        var distance = new float[_positions.Count];
        var previous = new int[_positions.Count];
        Array.Fill(distance, float.PositiveInfinity);
        Array.Fill(previous, -1);
        distance[to] = Vector3.Distance(start, _positions[to]);
        var open = new PriorityQueue<int, float>();
        open.Enqueue(to, distance[to]);
        while (open.TryDequeue(out var node, out var cost))
        {
            if (cost > distance[node]) continue;
            foreach (var next in _next[node])
            {
                var d = cost + Vector3.Distance(_positions[node], _positions[next]);
                if (d >= distance[next]) continue;
                distance[next] = d;
                previous[next] = node;
                open.Enqueue(next, d);
            }
        }

        var flatGoal = goal with { Y = 0f };
        var nearest = float.PositiveInfinity;
        for (var a = 0; a < _positions.Count; a++)
            foreach (var b in _next[a])
                nearest = MathF.Min(nearest, Vector3.Distance(Foot(goal, a, b) with { Y = 0f }, flatGoal));
        var best = (Node: -1, Foot: goal, Cost: float.PositiveInfinity);
        var startAlong = Vector3.Dot(start - _positions[from], _positions[to] - _positions[from]);
        for (var a = 0; a < _positions.Count; a++)
            foreach (var b in _next[a])
            {
                var foot = Foot(goal, a, b);
                if (Vector3.Distance(foot with { Y = 0f }, flatGoal) > nearest + 1.5f) continue;
                var sameLaneAhead = a == from && b == to && Vector3.Dot(foot - _positions[from], _positions[to] - _positions[from]) >= startAlong;
                var cost = sameLaneAhead ? Vector3.Distance(start, foot) : distance[a] + Vector3.Distance(_positions[a], foot);
                if (cost < best.Cost) best = (sameLaneAhead ? -2 : a, foot, cost);
            }
        if (best.Node == -1) return [];
        var route = new List<Vector3>();
        for (var node = best.Node; node >= 0; node = previous[node]) route.Add(_positions[node]);
        route.Reverse();
        route.Add(best.Foot);
        // Run on a little past the goal, so the way never ends inside a turn heading for the city's edge, where
        // no way on starts ahead.
        var last = best.Node == -2 ? to : _next[best.Node].MinBy(b => Vector3.DistanceSquared(Foot(goal, best.Node, b), best.Foot));
        for (var run = 0f; ; )
        {
            route.Add(_positions[last]);
            if (run >= RunOn || _next[last].Count == 0) break;
            var on = _next[last][0];
            run += Vector3.Distance(_positions[last], _positions[on]);
            last = on;
        }
        return route;
    }

    public IReadOnlyList<Vector3> Along(Vector3 start, Vector3 heading, Vector3 goal)
    {
        if (NodeCount == 0) return [];
        var (from, to, _) = NearestEdge(start, heading);
        if (from < 0) return [];
        var route = Route(start, from, to, goal);
        // Points a short way apart along the long stretches hold a car on the lane's line after a turn.
        var spaced = new List<Vector3>(route.Count * 4);
        var previous = start;
        foreach (var point in route)
        {
            // A point on top of the last gives the next plan no heading to start along.
            if (Vector3.Distance(previous, point) < 0.5f) continue;
            var pieces = (int)(Vector3.Distance(previous, point) / LanePointSpacing);
            for (var k = 1; k < pieces; k++) spaced.Add(Vector3.Lerp(previous, point, k / (float)pieces));
            spaced.Add(point);
            previous = point;
        }
        return spaced;
    }

    Vector3 Foot(Vector3 point, int a, int b)
    {
        var (p, q) = (_positions[a], _positions[b]);
        var along = (q - p) with { Y = 0f };
        var lengthSquared = along.LengthSquared();
        if (lengthSquared < 1e-8f) return p;
        var t = Math.Clamp(Vector3.Dot((point - p) with { Y = 0f }, along) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(p, q, t);
    }

    void Check(int node)
    {
        if ((uint)node >= (uint)_positions.Count)
            throw new ArgumentOutOfRangeException(nameof(node), node, $"The lane graph has {_positions.Count} nodes");
    }
}

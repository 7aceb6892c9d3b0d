using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Directed lanes for the street traffic: nodes are points on the road, an edge is a lane a car may drive
/// from one node to the next. At a node with several ways out a car picks one at random.
/// </summary>
public sealed class LaneGraph
{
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

    void Check(int node)
    {
        if ((uint)node >= (uint)_positions.Count)
            throw new ArgumentOutOfRangeException(nameof(node), node, $"The lane graph has {_positions.Count} nodes");
    }
}

/*
 * Hashes each polygon edge into square cells on the XZ plane once, in the constructor, so that a
 * query tests just the edges filed near it. FindOverlaps walks the cells around one edge and
 * passes each candidate through tests of line, direction, shared length and height. The polygon
 * list is kept by reference, so changing corners afterwards leaves the cells out of date. Queries
 * write to shared marks, so one instance can't serve two threads at once.
 */
using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>A stretch of one polygon's edge that another polygon's edge lies on, as parameters 0…1 along the first.</summary>
internal readonly record struct NavEdgeOverlap(int Polygon, float T0, float T1);

/// <summary>
/// Spatial hash over the edges of a polygon set, answering which edges of other polygons run along a given edge
/// (collinear within a tolerance, in the opposite direction, as two counter-clockwise neighbours' edges do).
/// Partial overlaps count, so T-junctions are found too.
/// </summary>
internal sealed class NavEdgeIndex
{
    readonly IReadOnlyList<List<Vector3>> _polygons;
    readonly float _tolerance;
    readonly float _stepHeight;
    readonly float _cellSize;
    readonly Dictionary<(int, int), List<int>> _cells = [];
    /// <summary>
    /// An edge's position in this list is its id, used in the cell lists and as the index into
    /// _seen.
    /// </summary>
    readonly List<(int Polygon, int Edge)> _edges = [];
    int[] _seen;
    /// <summary>
    /// Raised by each query; an edge whose _seen entry equals it was already tested, which saves
    /// clearing the array.
    /// </summary>
    int _stamp;

    public NavEdgeIndex(IReadOnlyList<List<Vector3>> polygons, float tolerance, float stepHeight)
    {
        _polygons = polygons;
        _tolerance = tolerance;
        _stepHeight = stepHeight;
        var total = 0f;
        for (var p = 0; p < polygons.Count; p++)
            for (var e = 0; e < polygons[p].Count; e++)
            {
                _edges.Add((p, e));
                total += NavGeometry.Flat(End(p, e) - polygons[p][e]);
            }
        // Average edge length keeps most edges to a few cells; the tolerance floor stops tiny
        // edges from making the grid too fine. With no edges, 1 avoids 0/0.
        _cellSize = MathF.Max(_edges.Count == 0 ? 1f : total / _edges.Count, tolerance * 16f);
        _seen = new int[_edges.Count];
        for (var id = 0; id < _edges.Count; id++)
        {
            var (p, e) = _edges[id];
            ForCells(polygons[p][e], End(p, e), (cx, cz) =>
            {
                if (!_cells.TryGetValue((cx, cz), out var list)) _cells[(cx, cz)] = list = [];
                list.Add(id);
            });
        }
    }

    Vector3 End(int polygon, int edge)
    {
        var poly = _polygons[polygon];
        return poly[(edge + 1) % poly.Count];
    }

    /// <summary>
    /// Visits the edge's whole bounding box, so a diagonal may reach cells it never crosses. The
    /// tolerance margin lets edges on either side of a cell border meet.
    /// </summary>
    void ForCells(Vector3 a, Vector3 b, Action<int, int> visit)
    {
        var x0 = (int)MathF.Floor((MathF.Min(a.X, b.X) - _tolerance) / _cellSize);
        var x1 = (int)MathF.Floor((MathF.Max(a.X, b.X) + _tolerance) / _cellSize);
        var z0 = (int)MathF.Floor((MathF.Min(a.Z, b.Z) - _tolerance) / _cellSize);
        var z1 = (int)MathF.Floor((MathF.Max(a.Z, b.Z) + _tolerance) / _cellSize);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                visit(x, z);
    }

    /// <summary>Fills <paramref name="result"/> with the stretches of edge <paramref name="edge"/> of <paramref name="polygon"/> that other polygons share.</summary>
    public void FindOverlaps(int polygon, int edge, List<NavEdgeOverlap> result)
    {
        result.Clear();
        var a = _polygons[polygon][edge];
        var b = End(polygon, edge);
        var length = NavGeometry.Flat(b - a);
        // Also keeps the divisions by length below away from zero.
        if (length <= _tolerance) return;
        var dx = (b.X - a.X) / length;
        var dz = (b.Z - a.Z) / length;
        _stamp++;
        ForCells(a, b, (cx, cz) =>
        {
            if (!_cells.TryGetValue((cx, cz), out var list)) return;
            foreach (var id in list)
            {
                if (_seen[id] == _stamp) continue;
                _seen[id] = _stamp;
                var (q, f) = _edges[id];
                if (q == polygon) continue;
                var c = _polygons[q][f];
                var d = End(q, f);
                // (dx, dz) has unit length, so this cross product is c's distance from the line
                // through a and b.
                if (MathF.Abs(dx * (c.Z - a.Z) - dz * (c.X - a.X)) > _tolerance) continue;
                if (MathF.Abs(dx * (d.Z - a.Z) - dz * (d.X - a.X)) > _tolerance) continue;
                if (dx * (d.X - c.X) + dz * (d.Z - c.Z) >= 0f) continue;
                var tc = (dx * (c.X - a.X) + dz * (c.Z - a.Z)) / length;
                var td = (dx * (d.X - a.X) + dz * (d.Z - a.Z)) / length;
                // With a at x=0, b at 10, c at 14 and d at 4, tc=1.4 and td=0.4, giving the
                // stretch 0.4 to 1.
                var t0 = MathF.Max(0f, MathF.Min(tc, td));
                var t1 = MathF.Min(1f, MathF.Max(tc, td));
                // Drops edges that merely meet at a corner, and disjoint ones, where t1 is below
                // t0.
                if ((t1 - t0) * length <= _tolerance) continue;
                if (!HeightsMatch(a, b, c, d, t0) || !HeightsMatch(a, b, c, d, t1)) continue;
                // Added in the order cells are visited, not sorted along the edge.
                result.Add(new NavEdgeOverlap(q, t0, t1));
            }
        });
    }

    bool HeightsMatch(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        // The edges run opposite ways, so t can't be reused on c–d; the point is projected onto it
        // in XZ instead.
        var p = Vector3.Lerp(a, b, t);
        var other = Vector3.Lerp(c, d, NavGeometry.ClosestParameter(c, d, p));
        return MathF.Abs(p.Y - other.Y) <= _stepHeight;
    }
}

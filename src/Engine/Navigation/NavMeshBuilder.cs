/*
 * Build checks and copies the sources, then repeats two steps until no polygon is lost or the
 * round limit is reached: SplitAtJunctions cuts polygons so that their edges match their
 * neighbours', and Erode clips each one along its unshared edges. Polygons and area indices travel
 * as two lists in the same order, so whatever adds or drops a polygon must do the same to its
 * area. The split has to come first, because the erosion treats an edge as either wholly shared or
 * wholly open.
 */
using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// Turns a scene's convex polygons into a navigation mesh: T-junctions are resolved by cutting polygons where a
/// neighbour's edge stops part-way along theirs, the outline of the union is then moved inward by the agent
/// radius (edges shared with a neighbour stay put), polygons too thin to survive drop out, and adjacency is read
/// from the edges the survivors still share.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>
    /// Caps two separate loops: the split rounds in SplitAtJunctions, and the erosion passes in
    /// Build, which count from 0 and so number at most nine.
    /// </summary>
    const int MaxRounds = 8;

    public static NavMeshData Build(IEnumerable<NavMeshSourcePolygon> sources, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        var polygons = new List<List<Vector3>>();
        var areas = new List<int>();
        foreach (var source in sources)
        {
            polygons.Add(Normalize(source, polygons.Count, settings.Tolerance));
            areas.Add(source.Area);
        }

        for (var round = 0; ; round++)
        {
            SplitAtJunctions(polygons, areas, settings);
            // Erode leaves the input shapes as they are and returns one slot per polygon, so index
            // i still finds the matching area and unshrunk shape below.
            var eroded = Erode(polygons, settings);
            var survivors = new List<List<Vector3>>(eroded.Length);
            var survivorAreas = new List<int>(eroded.Length);
            for (var i = 0; i < eroded.Length; i++)
            {
                if (eroded[i] == null) continue;
                survivors.Add(eroded[i]!);
                survivorAreas.Add(areas[i]);
            }
            // Equal counts mean that no polygon vanished, so the edges treated as shared in this
            // pass still have their neighbours. On the last round the result is taken as it
            // stands, which bounds the work.
            if (survivors.Count == polygons.Count || round == MaxRounds)
                return new NavMeshData(survivors, survivorAreas, settings);

            // A polygon that vanished is no longer walkable ground, so the edges its neighbours shared with it are
            // now kerbs: erode again from the unshrunk shapes without it.
            var kept = new List<List<Vector3>>(survivors.Count);
            var keptAreas = new List<int>(survivors.Count);
            for (var i = 0; i < eroded.Length; i++)
            {
                if (eroded[i] == null) continue;
                kept.Add(polygons[i]);
                keptAreas.Add(areas[i]);
            }
            polygons = kept;
            areas = keptAreas;
        }
    }

    /// <summary>Copies a source polygon counter-clockwise in XZ, without repeated corners, after checking it is usable.</summary>
    static List<Vector3> Normalize(NavMeshSourcePolygon source, int index, float tolerance)
    {
        if (source.Vertices == null) throw new ArgumentException($"Source polygon {index} has no vertices");
        var poly = new List<Vector3>(source.Vertices);
        // Has to come before the geometry tests: comparisons with NaN are false, so such a polygon
        // would pass the area and convexity checks below.
        foreach (var v in poly)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"Source polygon {index} has a corner that is not a finite point");
        NavGeometry.Simplify(poly, tolerance);
        var area2 = poly.Count < 3 ? 0f : NavGeometry.SignedArea2(poly);
        if (MathF.Abs(area2) <= tolerance * tolerance)
            throw new ArgumentException($"Source polygon {index} has no area in the XZ plane");
        // Later code takes the left of an edge as the inside, which holds only for
        // counter-clockwise corners.
        if (area2 < 0f) poly.Reverse();
        for (int i = 0, n = poly.Count; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var c = poly[(i + 2) % n];
            var len = NavGeometry.Flat(b - a);
            // The cross product is the distance of c from the line a–b times the edge length, so a
            // corner may bend the wrong way by up to the tolerance.
            if (NavGeometry.Cross(a, b, c) < -tolerance * len)
                throw new ArgumentException($"Source polygon {index} is not convex");
        }
        return poly;
    }

    /// <summary>Merged stretches of an edge that neighbours share, as parameters along it.</summary>
    static void Coverage(NavEdgeIndex index, int polygon, int edge, List<NavEdgeOverlap> overlaps, List<(float T0, float T1)> merged, float slack)
    {
        index.FindOverlaps(polygon, edge, overlaps);
        merged.Clear();
        overlaps.Sort(static (x, y) => x.T0.CompareTo(y.T0));
        foreach (var o in overlaps)
        {
            // Sorting by start lets one pass do the merging. With slack 0.0025, stretches 0–0.4
            // and 0.402–1 become 0–1; the larger end is kept because a stretch may lie wholly
            // inside the one before it.
            if (merged.Count > 0 && o.T0 <= merged[^1].T1 + slack)
                merged[^1] = (merged[^1].T0, MathF.Max(merged[^1].T1, o.T1));
            else
                merged.Add((o.T0, o.T1));
        }
    }

    /// <summary>
    /// Cuts polygons across an edge, perpendicular to it, wherever a neighbour's shared stretch begins or ends
    /// inside it, so that afterwards every edge is either shared along its whole length or not at all.
    /// </summary>
    static void SplitAtJunctions(List<List<Vector3>> polygons, List<int> areas, NavMeshBuildSettings settings)
    {
        var tol = settings.Tolerance;
        var overlaps = new List<NavEdgeOverlap>();
        var merged = new List<(float T0, float T1)>();
        var cuts = new List<(Vector3 Point, float Dx, float Dz)>();
        var pieces = new List<List<Vector3>>();
        var next = new List<List<Vector3>>();
        // A cut runs right across a polygon and can end part-way along another shared edge, making
        // a new junction there. So the edge index is rebuilt and the search repeated until a round
        // cuts nothing.
        for (var round = 0; round < MaxRounds; round++)
        {
            var index = new NavEdgeIndex(polygons, tol, settings.StepHeight);
            var outPolygons = new List<List<Vector3>>(polygons.Count);
            var outAreas = new List<int>(polygons.Count);
            var changed = false;
            for (var p = 0; p < polygons.Count; p++)
            {
                var poly = polygons[p];
                cuts.Clear();
                for (var e = 0; e < poly.Count; e++)
                {
                    var a = poly[e];
                    var b = poly[(e + 1) % poly.Count];
                    var length = NavGeometry.Flat(b - a);
                    if (length <= tol) continue;
                    var slack = tol / length;
                    Coverage(index, p, e, overlaps, merged, slack);
                    foreach (var (t0, t1) in merged)
                    {
                        // Only ends inside the edge need a cut. On an edge 10 long with tolerance
                        // 0.01, slack is 0.001; a neighbour covering 0–0.4 gives no cut at its
                        // start and one cut 4 along the edge. The edge direction is stored as the
                        // normal of the cutting line.
                        if (t0 > slack) cuts.Add((Vector3.Lerp(a, b, t0), (b.X - a.X) / length, (b.Z - a.Z) / length));
                        if (t1 < 1f - slack) cuts.Add((Vector3.Lerp(a, b, t1), (b.X - a.X) / length, (b.Z - a.Z) / length));
                    }
                }
                pieces.Clear();
                pieces.Add(poly);
                foreach (var (point, dx, dz) in cuts)
                {
                    next.Clear();
                    var offset = dx * point.X + dz * point.Z;
                    foreach (var piece in pieces)
                    {
                        // A piece the line merely touches is passed on whole; cutting it would
                        // leave a sliver and set changed, forcing another round.
                        if (!Straddles(piece, dx, dz, offset, tol))
                        {
                            next.Add(piece);
                            continue;
                        }
                        var front = new List<Vector3>(piece.Count + 1);
                        var back = new List<Vector3>(piece.Count + 1);
                        NavGeometry.ClipHalfPlane(piece, front, dx, dz, offset);
                        NavGeometry.ClipHalfPlane(piece, back, -dx, -dz, -offset);
                        NavGeometry.Simplify(front, tol);
                        NavGeometry.Simplify(back, tol);
                        if (front.Count >= 3) next.Add(front);
                        if (back.Count >= 3) next.Add(back);
                        changed = true;
                    }
                    (pieces, next) = (next, pieces);
                }
                foreach (var piece in pieces)
                {
                    outPolygons.Add(piece);
                    outAreas.Add(areas[p]);
                }
            }
            // The lists are refilled in place because Build goes on using them after the call.
            polygons.Clear();
            polygons.AddRange(outPolygons);
            areas.Clear();
            areas.AddRange(outAreas);
            if (!changed) return;
        }
    }

    static bool Straddles(List<Vector3> poly, float dx, float dz, float offset, float tol)
    {
        bool below = false, above = false;
        foreach (var v in poly)
        {
            var s = dx * v.X + dz * v.Z - offset;
            below |= s < -tol;
            above |= s > tol;
        }
        return below && above;
    }

    /// <summary>Each polygon moved inward along its unshared edges; null where nothing is left.</summary>
    static List<Vector3>?[] Erode(List<List<Vector3>> polygons, NavMeshBuildSettings settings)
    {
        var tol = settings.Tolerance;
        var radius = settings.AgentRadius;
        var result = new List<Vector3>?[polygons.Count];
        var index = radius > 0f ? new NavEdgeIndex(polygons, tol, settings.StepHeight) : null;
        var overlaps = new List<NavEdgeOverlap>();
        var merged = new List<(float T0, float T1)>();
        var scratch = new List<Vector3>();
        for (var p = 0; p < polygons.Count; p++)
        {
            var poly = polygons[p];
            // Clipping works on a copy while edges are read from the untouched poly, so earlier
            // clips do not shift later clip lines.
            var current = new List<Vector3>(poly);
            if (index != null)
            {
                for (var e = 0; e < poly.Count && current.Count >= 3; e++)
                {
                    var a = poly[e];
                    var b = poly[(e + 1) % poly.Count];
                    var length = NavGeometry.Flat(b - a);
                    if (length <= tol) continue;
                    Coverage(index, p, e, overlaps, merged, tol / length);
                    var shared = 0f;
                    foreach (var (t0, t1) in merged) shared += t1 - t0;
                    // After splitting, the shared fraction is expected near 0 or 1, so one half
                    // separates the two cases with room for tolerance.
                    if (shared >= 0.5f) continue;
                    // Unit normal to the left of the edge, pointing inward. For an edge from (0,
                    // 0) to (4, 0) in XZ it is (0, 1), and a radius of 0.5 keeps z ≥ 0.5.
                    var nx = -(b.Z - a.Z) / length;
                    var nz = (b.X - a.X) / length;
                    NavGeometry.ClipHalfPlane(current, scratch, nx, nz, nx * a.X + nz * a.Z + radius);
                    (current, scratch) = (scratch, current);
                }
                NavGeometry.Simplify(current, tol);
            }
            // A strip 0.8 wide, open on both long sides, is clipped by radius 0.5 to z ≥ 0.5 and z
            // ≤ 0.3; nothing is left, and the null slot tells Build to drop it.
            result[p] = current.Count >= 3 && NavGeometry.SignedArea2(current) > tol * tol ? current : null;
        }
        return result;
    }
}

/*
 * FindPath snaps both ends to polygons with FindNearest, lets Search run over the links between
 * polygons, walks the parent entries back from the goal to list the crossed links, and has
 * StringPull turn those into corners. FindNearest scans the mesh's grid in growing square rings
 * around the source. The per-polygon arrays are sized by Bind, which FindNearest calls, so Search
 * must come after a FindNearest on the same mesh. Instead of clearing these arrays for each query,
 * the code marks entries with a running number and ignores those that carry an older one.
 */
using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// Nearest-point and path queries over one mesh at a time, with every buffer kept between calls so a query
/// allocates nothing once the buffers have grown to the mesh. Not thread-safe: one per runtime.
/// </summary>
internal sealed class NavMeshQuery
{
    /// <summary>
    /// Compared with squared distances, so points less than 0.001 apart count as the same.
    /// </summary>
    const float SamePoint = 1e-6f;

    NavMeshData? _data;
    /// <summary>
    /// Holds the stamp of the last FindNearest call that looked at each polygon; a polygon listed
    /// in several grid cells is thus tested once per call.
    /// </summary>
    int[] _seen = [];
    int _seenStamp;
    /// <summary>
    /// An entry equal to _searchId means that _cost, _entry and _parent hold values of the current
    /// search; otherwise they are leftovers and must not be read.
    /// </summary>
    int[] _opened = [];
    int[] _closed = [];
    int _searchId;
    float[] _cost = [];
    /// <summary>
    /// Where the path enters each polygon: the start point, or the midpoint of the link crossed to
    /// get there.
    /// </summary>
    Vector3[] _entry = [];
    int[] _parent = [];
    int[] _parentLink = [];
    /// <summary>
    /// Binary min-heap in two parallel arrays; a node may be in it several times with different
    /// keys.
    /// </summary>
    float[] _heapKey = new float[64];
    int[] _heapNode = new int[64];
    int _heapCount;
    readonly List<int> _links = [];

    void Bind(NavMeshData data)
    {
        if (ReferenceEquals(_data, data)) return;
        _data = data;
        var n = data.PolygonCount;
        _seen = new int[n];
        _opened = new int[n];
        _closed = new int[n];
        _cost = new float[n];
        _entry = new Vector3[n];
        _parent = new int[n];
        _parentLink = new int[n];
        // The counters are raised before use, so the first stamp is 1 and cannot match the zeros
        // of the new arrays.
        _seenStamp = 0;
        _searchId = 0;
    }

    /// <summary>
    /// The polygon under <paramref name="areaMask"/> nearest to <paramref name="source"/> within
    /// <paramref name="maxDistance"/>, and the point on it; −1 when there is none.
    /// </summary>
    public int FindNearest(NavMeshData data, Vector3 source, float maxDistance, int areaMask, out Vector3 point, out float distance)
    {
        Bind(data);
        point = default;
        distance = float.PositiveInfinity;
        // The negated comparison also rejects a NaN distance, and the sum is not finite when any
        // coordinate is NaN or infinite.
        if (data.PolygonCount == 0 || !(maxDistance >= 0f) || !float.IsFinite(source.X + source.Y + source.Z)) return -1;
        if (++_seenStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenStamp = 1;
        }
        var best = -1;
        var limit = maxDistance;
        var (cx, cz) = data.CellOf(source.X, source.Z);
        var width = data.GridWidth;
        var height = data.GridHeight;
        for (var ring = 0; ; ring++)
        {
            // Every cell of ring k lies at least k−1 cells from the source horizontally.
            if (ring > 0 && (ring - 1) * data.CellSize > limit) break;
            if (cx - ring < 0 && cz - ring < 0 && cx + ring >= width && cz + ring >= height) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)height) continue;
                var edgeRow = z == cz - ring || z == cz + ring;
                // Inner rows visit just their two end cells, as the cells between belong to
                // smaller rings: ring 2 visits 5 + 2 + 2 + 2 + 5 = 16 cells. Ring 0 needs step 1,
                // since a step of 0 would never end the loop.
                var step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if ((uint)x >= (uint)width) continue;
                    var cell = z * width + x;
                    for (var i = data.CellStart[cell]; i < data.CellStart[cell + 1]; i++)
                    {
                        var p = data.CellItems[i];
                        if (_seen[p] == _seenStamp) continue;
                        _seen[p] = _seenStamp;
                        if (((areaMask >> data.Areas[p]) & 1) == 0) continue;
                        var min = data.BoundsMin[p];
                        var max = data.BoundsMax[p];
                        // Horizontal distance to the bounding box, which cannot exceed the true
                        // distance, so skipping on it loses no candidate.
                        var dx = MathF.Max(MathF.Max(min.X - source.X, source.X - max.X), 0f);
                        var dz = MathF.Max(MathF.Max(min.Y - source.Z, source.Z - max.Y), 0f);
                        if (dx * dx + dz * dz > limit * limit) continue;
                        var candidate = ClosestPointOnPolygon(data, p, source);
                        var d = Vector3.Distance(candidate, source);
                        // A point exactly at the limit is accepted as the first find, but later
                        // ones must be strictly nearer. Each find lowers limit, which tightens the
                        // box test and ends the ring loop sooner.
                        if (d > limit || (best >= 0 && d >= distance)) continue;
                        best = p;
                        distance = d;
                        point = candidate;
                        limit = d;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Nearest point of a polygon to p: straight below or above p when inside, else on the nearest edge.</summary>
    static Vector3 ClosestPointOnPolygon(NavMeshData data, int polygon, Vector3 p)
    {
        var start = data.VertexStart[polygon];
        var end = data.VertexStart[polygon + 1];
        var verts = data.Vertices;
        var inside = true;
        var bestD2 = float.PositiveInfinity;
        var best = p;
        for (var i = start; i < end; i++)
        {
            var a = verts[i];
            var b = verts[i + 1 == end ? start : i + 1];
            // In a convex polygon the nearest edge is one that has p on its outer side, so the
            // others are skipped; if none has, p is inside. Edges are compared by horizontal
            // distance only.
            if (NavGeometry.Cross(a, b, p) >= 0f) continue;
            inside = false;
            var q = Vector3.Lerp(a, b, NavGeometry.ClosestParameter(a, b, p));
            var dx = q.X - p.X;
            var dz = q.Z - p.Z;
            var d2 = dx * dx + dz * dz;
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = q;
            }
        }
        return inside ? new Vector3(p.X, data.HeightAt(polygon, p.X, p.Z), p.Z) : best;
    }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="end"/> over polygons under the mask and writes the
    /// corners. Both ends are first snapped onto the mesh within its snap distance. When the end cannot be reached,
    /// <paramref name="allowPartial"/> plans to the reachable point nearest to it instead.
    /// </summary>
    public NavMeshPathStatus FindPath(NavMeshData data, Vector3 start, Vector3 end, int areaMask, float[] areaCosts, bool allowPartial, List<Vector3> corners)
    {
        corners.Clear();
        var startPoly = FindNearest(data, start, data.SnapDistance, areaMask, out var from, out _);
        if (startPoly < 0) return NavMeshPathStatus.Invalid;
        var endPoly = FindNearest(data, end, data.SnapDistance, areaMask, out var to, out _);
        if (endPoly < 0) return NavMeshPathStatus.Invalid;

        var status = NavMeshPathStatus.Complete;
        var goal = Search(data, startPoly, endPoly, from, to, areaMask, areaCosts);
        if (goal != endPoly)
        {
            if (!allowPartial) return NavMeshPathStatus.Invalid;
            status = NavMeshPathStatus.Partial;
            // The end moves onto the last polygon reached, so that the pulled path stays on the
            // mesh.
            to = ClosestPointOnPolygon(data, goal, to);
        }

        _links.Clear();
        // The walk stops at the start polygon, whose parent is -1, and yields links from goal to
        // start, hence the reversal. With both ends in one polygon the list stays empty.
        for (var n = goal; n != startPoly; n = _parent[n]) _links.Add(_parentLink[n]);
        _links.Reverse();
        StringPull(data, from, to, corners);
        return status;
    }

    /// <summary>A* over polygons; the cost of a node is the path through the midpoints of the edges crossed. Returns the end polygon, or the reached polygon nearest the goal.</summary>
    int Search(NavMeshData data, int startPoly, int endPoly, Vector3 from, Vector3 to, int areaMask, float[] areaCosts)
    {
        if (++_searchId == int.MaxValue)
        {
            Array.Clear(_opened);
            Array.Clear(_closed);
            _searchId = 1;
        }
        var id = _searchId;
        _heapCount = 0;
        _opened[startPoly] = id;
        _cost[startPoly] = 0f;
        _entry[startPoly] = from;
        _parent[startPoly] = -1;
        Push(startPoly, Vector3.Distance(from, to));
        var nearest = startPoly;
        var nearestDistance = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            var n = Pop();
            // A cheaper route pushes a node again without removing its old entry; the cheapest
            // entry comes out first and later ones are dropped here.
            if (_closed[n] == id) continue;
            _closed[n] = id;
            // Tested on removal, not on discovery, so that a cheaper way into the end polygon can
            // still replace the first one found.
            if (n == endPoly) return n;
            var here = _entry[n];
            var left = Vector3.Distance(here, to);
            if (left < nearestDistance)
            {
                nearestDistance = left;
                nearest = n;
            }
            var unitCost = areaCosts[data.Areas[n]];
            for (var l = data.LinkStart[n]; l < data.LinkStart[n + 1]; l++)
            {
                var m = data.LinkTarget[l];
                if (_closed[m] == id || ((areaMask >> data.Areas[m]) & 1) == 0) continue;
                var mid = (data.LinkLeft[l] + data.LinkRight[l]) * 0.5f;
                var g = _cost[n] + unitCost * Vector3.Distance(here, mid);
                // The straight distance is a lower bound on the remaining cost as long as area
                // costs are at least 1.
                var h = Vector3.Distance(mid, to);
                // The last leg is known exactly, so it goes into the cost with the end polygon's
                // own rate. With 3 left to go and an area cost of 2, g grows by 6 and the estimate
                // becomes 0.
                if (m == endPoly)
                {
                    g += areaCosts[data.Areas[m]] * h;
                    h = 0f;
                }
                if (_opened[m] == id && g >= _cost[m]) continue;
                _opened[m] = id;
                _cost[m] = g;
                _entry[m] = mid;
                _parent[m] = n;
                _parentLink[m] = l;
                Push(m, g + h);
            }
        }
        return nearest;
    }

    /// <summary>Funnel over the crossed edges: keeps only the corners where the straight line has to bend.</summary>
    void StringPull(NavMeshData data, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Add(from);
        var apex = from;
        var left = from;
        var right = from;
        // Portal numbers at which apex, left and right were set, so the scan can return there.
        // Portal 0 is the start, portal i uses _links[i - 1], and the last is the end point with
        // zero width.
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        var portals = _links.Count + 2;
        for (var i = 1; i < portals; i++)
        {
            Vector3 newLeft, newRight;
            if (i == portals - 1) newLeft = newRight = to;
            else
            {
                var link = _links[i - 1];
                newLeft = data.LinkLeft[link];
                newRight = data.LinkRight[link];
            }

            // A right side that would widen the funnel is ignored. One that narrows it is taken
            // unless it passes the left side; then the path must bend at left. With apex (0, 0),
            // left (-1, 2) and right (1, 2) in XZ, a new right of (-3, 3) lies beyond left, so
            // (-1, 2) becomes a corner.
            if (NavGeometry.Cross(apex, right, newRight) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(apex, left, newRight) < 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // Scanning resumes just after the portal that gave the new apex, because
                    // portals already passed have to be judged again from there.
                    i = apexIndex;
                    continue;
                }
            }

            // Mirror image of the right side: here the path bends at right when the new left
            // passes it.
            if (NavGeometry.Cross(apex, left, newLeft) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(apex, right, newLeft) > 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        // A path always ends on its end point, even when it coincides with the start.
        if (corners.Count == 1 || !Same(corners[^1], to)) corners.Add(to);
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePoint;

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        // Reads the last corner, so the list must not be empty; StringPull adds the start first.
        if (!Same(corners[^1], p)) corners.Add(p);
    }

    void Push(int node, float key)
    {
        if (_heapCount == _heapKey.Length)
        {
            Array.Resize(ref _heapKey, _heapCount * 2);
            Array.Resize(ref _heapNode, _heapCount * 2);
        }
        var i = _heapCount++;
        // Larger parents move down until the slot fits. Adding key 3 to keys 2, 5, 4 moves 5 to
        // the end and gives 2, 3, 4, 5.
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapKey[i] = _heapKey[parent];
            _heapNode[i] = _heapNode[parent];
            i = parent;
        }
        _heapKey[i] = key;
        _heapNode[i] = node;
    }

    int Pop()
    {
        // Needs a non-empty heap, which Search checks. The last entry refills the root and sinks
        // below smaller children: from 2, 3, 4, 5 the 2 is returned and 3, 5, 4 remain.
        var top = _heapNode[0];
        var lastKey = _heapKey[--_heapCount];
        var lastNode = _heapNode[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapKey[i] = _heapKey[child];
            _heapNode[i] = _heapNode[child];
            i = child;
        }
        _heapKey[i] = lastKey;
        _heapNode[i] = lastNode;
        return top;
    }
}

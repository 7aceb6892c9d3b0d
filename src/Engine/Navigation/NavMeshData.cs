using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// A built navigation mesh: convex polygons (already kept clear of the outline by the agent radius), each with
/// an area index, linked where they share an edge, with a grid over them for point look-ups. Immutable once
/// built; install it with <see cref="NavMesh.Data"/> to make it the mesh the queries use.
/// </summary>
public sealed class NavMeshData
{
    internal readonly int[] VertexStart;
    internal readonly Vector3[] Vertices;
    internal readonly int[] Areas;
    internal readonly Vector3[] Centers;
    internal readonly Vector3[] Normals;
    internal readonly Vector2[] BoundsMin;
    internal readonly Vector2[] BoundsMax;
    internal readonly int[] LinkStart;
    internal readonly int[] LinkTarget;
    internal readonly Vector3[] LinkLeft;
    internal readonly Vector3[] LinkRight;
    internal readonly Vector2 GridOrigin;
    internal readonly float CellSize;
    internal readonly int GridWidth;
    internal readonly int GridHeight;
    internal readonly int[] CellStart;
    internal readonly int[] CellItems;

    internal NavMeshData(List<List<Vector3>> polygons, List<int> areas, NavMeshBuildSettings settings)
    {
        AgentRadius = settings.AgentRadius;
        SnapDistance = settings.SnapDistance;
        var count = polygons.Count;
        VertexStart = new int[count + 1];
        for (var p = 0; p < count; p++) VertexStart[p + 1] = VertexStart[p] + polygons[p].Count;
        Vertices = new Vector3[VertexStart[count]];
        Areas = [.. areas];
        Centers = new Vector3[count];
        Normals = new Vector3[count];
        BoundsMin = new Vector2[count];
        BoundsMax = new Vector2[count];
        for (var p = 0; p < count; p++)
        {
            var poly = polygons[p];
            poly.CopyTo(Vertices, VertexStart[p]);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var center = Vector3.Zero;
            var normal = Vector3.Zero;
            for (var i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Count];
                min = Vector2.Min(min, new Vector2(a.X, a.Z));
                max = Vector2.Max(max, new Vector2(a.X, a.Z));
                center += a;
                // Newell's normal: robust for corners whose heights differ slightly.
                normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            }
            Centers[p] = center / poly.Count;
            Normals[p] = normal.Y == 0f ? Vector3.UnitY : normal / normal.Y;
            BoundsMin[p] = min;
            BoundsMax[p] = max;
        }

        (LinkStart, LinkTarget, LinkLeft, LinkRight) = BuildLinks(polygons, settings);
        (GridOrigin, CellSize, GridWidth, GridHeight, CellStart, CellItems) = BuildGrid();
    }

    /// <summary>
    /// Builds a mesh from a scene's convex polygons. Neighbours connect where their edges run along each other
    /// within the tolerance, also part-way (a side road meeting the middle of a kerb line, three sidewalk strips
    /// along one road edge); overlapping polygons are not merged. The outline is moved inward by the agent radius
    /// edge by edge, so at an inner corner of the outline the clearance is squared off rather than rounded: path
    /// corners keep the full radius, the straight line between two of them passes within radius·√½.
    /// </summary>
    public static NavMeshData Build(IEnumerable<NavMeshSourcePolygon> polygons, NavMeshBuildSettings? settings = null) =>
        NavMeshBuilder.Build(polygons, settings ?? new NavMeshBuildSettings());

    public float AgentRadius { get; }

    public float SnapDistance { get; }

    public int PolygonCount => Areas.Length;

    /// <summary>Corners of a polygon, counter-clockwise seen with x to the right and z up.</summary>
    public ReadOnlySpan<Vector3> GetPolygon(int index) =>
        Vertices.AsSpan(VertexStart[index], VertexStart[index + 1] - VertexStart[index]);

    public int GetArea(int index) => Areas[index];

    /// <summary>Number of polygons a polygon connects to (one per shared stretch of edge).</summary>
    public int GetNeighbourCount(int index) => LinkStart[index + 1] - LinkStart[index];

    /// <summary>Height of a polygon's plane above (x, z).</summary>
    internal float HeightAt(int polygon, float x, float z)
    {
        var c = Centers[polygon];
        var n = Normals[polygon];
        return c.Y - n.X * (x - c.X) - n.Z * (z - c.Z);
    }

    static (int[], int[], Vector3[], Vector3[]) BuildLinks(List<List<Vector3>> polygons, NavMeshBuildSettings settings)
    {
        var index = new NavEdgeIndex(polygons, settings.Tolerance, settings.StepHeight);
        var start = new int[polygons.Count + 1];
        var targets = new List<int>();
        var lefts = new List<Vector3>();
        var rights = new List<Vector3>();
        var overlaps = new List<NavEdgeOverlap>();
        for (var p = 0; p < polygons.Count; p++)
        {
            var poly = polygons[p];
            for (var e = 0; e < poly.Count; e++)
            {
                index.FindOverlaps(p, e, overlaps);
                var a = poly[e];
                var b = poly[(e + 1) % poly.Count];
                foreach (var o in overlaps)
                {
                    // Walking out of a counter-clockwise polygon across edge a→b, b is on the left.
                    targets.Add(o.Polygon);
                    rights.Add(Vector3.Lerp(a, b, o.T0));
                    lefts.Add(Vector3.Lerp(a, b, o.T1));
                }
            }
            start[p + 1] = targets.Count;
        }
        return (start, [.. targets], [.. lefts], [.. rights]);
    }

    (Vector2, float, int, int, int[], int[]) BuildGrid()
    {
        var count = PolygonCount;
        if (count == 0) return (Vector2.Zero, 1f, 1, 1, new int[2], []);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var size = 0f;
        for (var p = 0; p < count; p++)
        {
            min = Vector2.Min(min, BoundsMin[p]);
            max = Vector2.Max(max, BoundsMax[p]);
            var extent = BoundsMax[p] - BoundsMin[p];
            size += MathF.Max(extent.X, extent.Y);
        }
        var extentAll = max - min;
        var cell = MathF.Max(size / count, 1e-3f);
        // Keep the table to a few million cells however small the polygons are.
        cell = MathF.Max(cell, MathF.Sqrt(extentAll.X * extentAll.Y / 4_000_000f));
        var width = Math.Max(1, (int)MathF.Ceiling(extentAll.X / cell));
        var height = Math.Max(1, (int)MathF.Ceiling(extentAll.Y / cell));
        var (cellStart, items) = (new int[width * height + 1], Array.Empty<int>());
        ForEachCell((c, _) => cellStart[c + 1]++);
        for (var c = 0; c < width * height; c++) cellStart[c + 1] += cellStart[c];
        items = new int[cellStart[^1]];
        var fill = (int[])cellStart.Clone();
        ForEachCell((c, p) => items[fill[c]++] = p);
        return (min, cell, width, height, cellStart, items);

        void ForEachCell(Action<int, int> visit)
        {
            for (var p = 0; p < count; p++)
            {
                var (x0, z0) = CellOf(BoundsMin[p], min, cell, width, height);
                var (x1, z1) = CellOf(BoundsMax[p], min, cell, width, height);
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                        visit(z * width + x, p);
            }
        }
    }

    static (int, int) CellOf(Vector2 p, Vector2 origin, float cell, int width, int height) =>
        (Math.Clamp((int)((p.X - origin.X) / cell), 0, width - 1), Math.Clamp((int)((p.Y - origin.Y) / cell), 0, height - 1));

    internal (int X, int Z) CellOf(float x, float z) => CellOf(new Vector2(x, z), GridOrigin, CellSize, GridWidth, GridHeight);
}

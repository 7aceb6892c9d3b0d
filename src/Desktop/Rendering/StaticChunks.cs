using System.Numerics;
using Raylib_cs;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using Color = TideRunner.Engine.Core.Color;
using Mesh = Raylib_cs.Mesh;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The static world merged into a few hundred meshes of about a thousand vertices each, grouped by place and by
/// the size of their parts, so that whole chunks drop out of view, or beyond the reach of their detail,
/// together. A member that is hidden, shown or recoloured marks its chunk for a rebuild before the next draw;
/// everything is re-merged when a scene activates.
/// </summary>
sealed class StaticChunks : IDisposable
{
    // Small enough that a chunk's box hugs a block or two, so that the frustum leaves out what is not seen: on
    // the software renderer vertices cost more of a frame than pixels, which spread over the cores.
    const int StructureVertices = 1024;

    /// <summary>Small parts are sparse, so their chunks hold fewer vertices to stay as compact.</summary>
    const int DetailVertices = 256;

    readonly List<Chunk> _chunks = [];
    readonly Dictionary<MeshRenderer, Chunk> _owner = [];
    readonly List<(float Distance, Chunk Chunk)> _inSight = [];

    public int Count => _chunks.Count;

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnLastTime => _inSight.Count;

    /// <summary>Vertices of the chunks drawn by the last <see cref="Draw"/>.</summary>
    public int VerticesLastTime { get; private set; }

    public bool Contains(MeshRenderer r) => _owner.ContainsKey(r);

    public void Rebuild(IEnumerable<MeshRenderer> statics)
    {
        Clear();
        // Parts of one detail size share chunks, so a chunk drops out at one distance.
        foreach (var sized in statics.Where(r => r.Mesh.VertexCount <= GpuMesh.MaxVertices).GroupBy(r => r.DetailSize))
            Partition([.. sized.Select(r => new Item(r, r.WorldBounds.Center, r.Mesh.VertexCount))], sized.Key);
    }

    public void MarkDirty(MeshRenderer r)
    {
        if (_owner.TryGetValue(r, out var chunk)) chunk.Dirty = true;
    }

    /// <summary>
    /// Draws the chunks in sight nearest first, so that the software renderer's depth test rejects the pixels
    /// hidden behind them before they are shaded; chunks of small parts whose size over their distance is
    /// under <paramref name="smallestAngle"/> are left out.
    /// </summary>
    public void Draw(in Frustum frustum, Vector3 eye, float smallestAngle, Material material)
    {
        _inSight.Clear();
        foreach (var chunk in _chunks)
        {
            if (chunk.Dirty) chunk.Build();
            if (chunk.Vertices == 0 || !frustum.Intersects(chunk.Bounds)) continue;
            var distance = Vector3.Distance(eye, Vector3.Clamp(eye, chunk.Bounds.Min, chunk.Bounds.Max));
            if (chunk.DetailSize > 0f && chunk.DetailSize < distance * smallestAngle) continue;
            _inSight.Add((distance, chunk));
        }
        _inSight.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var vertices = 0;
        foreach (var (_, chunk) in _inSight)
        {
            Raylib.DrawMesh(chunk.Gpu, material, Matrix4x4.Identity);
            vertices += chunk.Vertices;
        }
        VerticesLastTime = vertices;
    }

    /// <summary>The meshes the last <see cref="Draw"/> drew, in its order, for a bare comparison loop.</summary>
    public Mesh[] SnapshotLastView() => [.. _inSight.Select(c => c.Chunk.Gpu)];

    readonly record struct Item(MeshRenderer Renderer, Vector3 Center, int Vertices);

    /// <summary>Splits the set at the vertex median of its longer ground axis until each part is small enough.</summary>
    void Partition(Span<Item> items, float detailSize)
    {
        if (items.IsEmpty) return;
        var total = 0;
        foreach (var i in items) total += i.Vertices;
        if (total <= (detailSize > 0f ? DetailVertices : StructureVertices) || items.Length == 1)
        {
            AddChunk(items, detailSize);
            return;
        }
        var min = items[0].Center;
        var max = min;
        foreach (var i in items)
        {
            min = Vector3.Min(min, i.Center);
            max = Vector3.Max(max, i.Center);
        }
        var alongX = max.X - min.X >= max.Z - min.Z;
        items.Sort((a, b) => alongX ? a.Center.X.CompareTo(b.Center.X) : a.Center.Z.CompareTo(b.Center.Z));
        var half = total / 2;
        var split = 0;
        for (var sum = 0; split < items.Length - 1 && sum + items[split].Vertices <= half; split++) sum += items[split].Vertices;
        split = Math.Clamp(split, 1, items.Length - 1);
        Partition(items[..split], detailSize);
        Partition(items[split..], detailSize);
    }

    void AddChunk(Span<Item> items, float detailSize)
    {
        var chunk = new Chunk { DetailSize = detailSize };
        foreach (var i in items)
        {
            chunk.Members.Add(i.Renderer);
            _owner[i.Renderer] = chunk;
        }
        chunk.Build();
        _chunks.Add(chunk);
    }

    void Clear()
    {
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
        _owner.Clear();
        _inSight.Clear();
    }

    public void Dispose() => Clear();

    sealed class Chunk : IDisposable
    {
        public readonly List<MeshRenderer> Members = [];
        public Mesh Gpu;
        public Bounds Bounds;
        public int Vertices;
        public bool Dirty;
        public float DetailSize;

        /// <summary>Merges the members that are showing, in world space, with their colours baked in.</summary>
        public void Build()
        {
            Dispose();
            Dirty = false;
            Members.RemoveAll(m => m.IsDestroyed);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Color>();
            var indices = new List<int>();
            Bounds? bounds = null;
            foreach (var r in Members)
            {
                if (!r.IsActiveAndEnabled) continue;
                var mesh = r.Mesh;
                var m = r.Transform.LocalToWorldMatrix;
                var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
                var b = mesh.Bounds.Transformed(m);
                bounds = bounds?.Encapsulate(b) ?? b;
                var start = positions.Count;
                var v = mesh.Vertices;
                var n = mesh.Normals;
                var vc = mesh.Colors;
                for (var i = 0; i < v.Length; i++)
                {
                    positions.Add(Vector3.Transform(v[i], m));
                    normals.Add(MathUtil.Normalize(Vector3.TransformNormal(n[i], normalMatrix)));
                    colors.Add(vc.IsEmpty ? r.Color : vc[i] * r.Color);
                }
                foreach (var i in mesh.Indices) indices.Add(start + i);
            }
            Vertices = positions.Count;
            Bounds = bounds ?? default;
            if (Vertices > 0)
                Gpu = GpuMesh.Upload([.. positions], [.. normals], [.. colors], [.. indices]);
        }

        public void Dispose()
        {
            if (Vertices > 0) Raylib.UnloadMesh(Gpu);
            Vertices = 0;
        }
    }
}

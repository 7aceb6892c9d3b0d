using System.Numerics;
using Raylib_cs;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using Color = TideRunner.Engine.Core.Color;
using Mesh = Raylib_cs.Mesh;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The static world merged into a hundred or so meshes of a couple of thousand vertices each, grouped by place so
/// that whole chunks drop out of view together. A member that is hidden, shown or recoloured marks its
/// chunk for a rebuild before the next draw; everything is re-merged when a scene activates.
/// </summary>
sealed class StaticChunks : IDisposable
{
    const int TargetVertices = 2048;

    readonly List<Chunk> _chunks = [];
    readonly Dictionary<MeshRenderer, Chunk> _owner = [];

    public int Count => _chunks.Count;

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnLastTime { get; private set; }

    /// <summary>Vertices of the chunks drawn by the last <see cref="Draw"/>.</summary>
    public int VerticesLastTime { get; private set; }

    public bool Contains(MeshRenderer r) => _owner.ContainsKey(r);

    public void Rebuild(IEnumerable<MeshRenderer> statics)
    {
        Clear();
        var items = statics.Where(r => r.Mesh.VertexCount <= GpuMesh.MaxVertices)
            .Select(r => new Item(r, r.WorldBounds.Center, r.Mesh.VertexCount)).ToArray();
        Partition(items);
    }

    public void MarkDirty(MeshRenderer r)
    {
        if (_owner.TryGetValue(r, out var chunk)) chunk.Dirty = true;
    }

    public void Draw(in Frustum frustum, Material material)
    {
        var drawn = 0;
        var vertices = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.Dirty) chunk.Build();
            if (chunk.Vertices == 0 || !frustum.Intersects(chunk.Bounds)) continue;
            Raylib.DrawMesh(chunk.Gpu, material, Matrix4x4.Identity);
            drawn++;
            vertices += chunk.Vertices;
        }
        DrawnLastTime = drawn;
        VerticesLastTime = vertices;
    }

    /// <summary>The uploaded meshes and their boxes, for a bare comparison loop.</summary>
    public IEnumerable<(Mesh Mesh, Bounds Bounds)> Meshes()
    {
        foreach (var c in _chunks)
        {
            if (c.Dirty) c.Build();
            if (c.Vertices > 0) yield return (c.Gpu, c.Bounds);
        }
    }

    readonly record struct Item(MeshRenderer Renderer, Vector3 Center, int Vertices);

    /// <summary>Splits the set at the vertex median of its longer ground axis until each part is small enough.</summary>
    void Partition(Span<Item> items)
    {
        if (items.IsEmpty) return;
        var total = 0;
        foreach (var i in items) total += i.Vertices;
        if (total <= TargetVertices || items.Length == 1)
        {
            AddChunk(items);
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
        Partition(items[..split]);
        Partition(items[split..]);
    }

    void AddChunk(Span<Item> items)
    {
        var chunk = new Chunk();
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
    }

    public void Dispose() => Clear();

    sealed class Chunk : IDisposable
    {
        public readonly List<MeshRenderer> Members = [];
        public Mesh Gpu;
        public Bounds Bounds;
        public int Vertices;
        public bool Dirty;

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

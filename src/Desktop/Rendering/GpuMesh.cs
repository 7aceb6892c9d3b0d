/*
 * Copies engine geometry into buffers from Raylib's allocator, uploads them to the GPU and returns
 * the mesh, which the caller must release with Raylib.UnloadMesh.
 */
using System.Numerics;
using Raylib_cs;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Rendering;

/// <summary>Copies triangle data into a Raylib mesh and uploads it; Raylib owns the copies from then on.</summary>
static unsafe class GpuMesh
{
    /// <summary>
    /// At 65535 vertices the highest index is 65534, so an index that points at a vertex survives
    /// the narrowing to ushort.
    /// </summary>
    public const int MaxVertices = ushort.MaxValue;

    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"{positions.Length} vertices do not fit a 16-bit indexed mesh ({MaxVertices} at most)");
        var mesh = new Mesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        // Raylib's own allocator is used because UnloadMesh frees these pointers with Raylib's
        // matching free.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        // One normal per position is expected, since the buffer is sized from the positions.
        normals.CopyTo(new Span<Vector3>(mesh.Normals, normals.Length));
        for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        // Without colours the pointer stays null, and Raylib feeds the shader white for each
        // vertex.
        if (!colors.IsEmpty)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(positions.Length * 4));
            for (var i = 0; i < colors.Length; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                mesh.Colors[i * 4] = r;
                mesh.Colors[i * 4 + 1] = g;
                mesh.Colors[i * 4 + 2] = b;
                mesh.Colors[i * 4 + 3] = a;
            }
        }
        // False asks for static buffers, meant for geometry that will not change.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

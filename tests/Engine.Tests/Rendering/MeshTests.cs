/*
 * Checks the built-in primitive meshes, the validation in the mesh constructor and the world
 * bounds of a renderer. The first two groups work on mesh data alone. Only the bounds test creates
 * a host, because it needs game objects and the current render world.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Every_built_in_triangle_faces_outward(PrimitiveType type)
    {
        var mesh = Mesh.GetPrimitive(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var i = mesh.Indices;
        var center = mesh.Bounds.Center;

        Assert.True(mesh.TriangleCount >= 2);
        for (var t = 0; t < i.Length; t += 3)
        {
            // The cross product of the two edges leaving the first corner gives the side from
            // which the corners run counter-clockwise. Corners (0,0,0), (1,0,0), (0,1,0) give
            // (0,0,1), so a normal of +Z passes and -Z fails.
            var facing = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
            Assert.True(Vector3.Dot(facing, n[i[t]]) > 0f, $"{type} triangle {t / 3} winds against its normal");
            // Closed shapes: normals point away from the middle.
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
                Assert.True(Vector3.Dot(n[i[t]], v[i[t]] - center) > 0f, $"{type} normal of triangle {t / 3} points inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Built_in_sizes(PrimitiveType type, float x, float y, float z)
    {
        var size = Mesh.GetPrimitive(type).Bounds.Size;
        // The last argument is a number of decimals, so curved shapes may be off by rounding but
        // not by a visible amount.
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }

    [Fact]
    public void Inconsistent_mesh_data_is_refused_with_the_reason()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Each call breaks one rule: one normal for three vertices, an index of 3 where 0 to 2
        // exist, and two indices where a triangle takes three.
        var e1 = Assert.Throws<ArgumentException>(() => new Mesh("m", three, [Vector3.UnitZ], [0, 1, 2]));
        var e2 = Assert.Throws<ArgumentException>(() => new Mesh("m", three, three, [0, 1, 3]));
        var e3 = Assert.Throws<ArgumentException>(() => new Mesh("m", three, three, [0, 1]));

        Assert.Contains("normals", e1.Message);
        Assert.Contains("index 3", e2.Message);
        Assert.Contains("triangles", e3.Message);
    }

    [Fact]
    public void World_bounds_follow_the_object_pose()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var renderer = go.AddComponent<MeshRenderer>();

        var b = renderer.WorldBounds;

        // Scaling gives half sizes of 1, 2 and 0.5. The quarter turn about Y swaps X and Z to 0.5,
        // 2 and 1, and the position moves the centre to X = 10, hence 9.5 to 10.5.
        Assert.Equal(new Vector3(9.5f, -2f, -1f), b.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(10.5f, 2f, 1f), b.Max, new Vector3Comparer());
        Assert.Contains(renderer, RenderWorld.Current.Renderers);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, RenderWorld.Current.Renderers);
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The rotation leaves small float errors, so exact equality would fail here. With a
        /// tolerance, two equal vectors can differ in their bits, and the constant hash keeps their
        /// hash codes equal all the same.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}

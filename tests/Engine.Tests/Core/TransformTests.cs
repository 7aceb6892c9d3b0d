/*
 * Pins down the conventions of Transform and the MathUtil rotation helpers: axis directions, Euler
 * order, parenting, sibling order and space conversion. Most tests build a small hierarchy inside
 * a HeadlessHost, change one property and compare world or local results with values worked out by
 * hand. Vectors are compared by distance and rotations by the angle between them, because float
 * results are rarely exact.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The comparison is strict and on distance, so the error of all three axes together must stay
    /// below the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // positive yaw turns right: forward becomes +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]    // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_in_the_engine_frame(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(45f, 300f, 200f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Different angle triples can describe one rotation, such as 350 and -10 degrees, so the
        // test compares the rebuilt quaternion with the first one and not the angles themselves.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Euler_rotation_applies_z_then_x_then_y()
    {
        var q = MathUtil.Euler(30f, 40f, 50f);
        // In a quaternion product the rightmost factor acts first, so this reads as Z, then X,
        // then Y.
        var expected = MathUtil.AngleAxis(40f, Vector3.UnitY) * MathUtil.AngleAxis(30f, Vector3.UnitX) * MathUtil.AngleAxis(50f, Vector3.UnitZ);
        Assert.True(MathUtil.Angle(q, expected) < 0.01f);
        // Roll first: the right axis, rolled 90° about Z, then yawed 90° about Y, ends up pointing up.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, 90f, 90f)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(10, 0, 5);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 5), kept.Position);
        // The world offset from the parent is (0, 0, 5). A parent yawed by 90° has its local +X
        // along world -Z, so that offset is -5 on local X, and the parent's scale of 2 halves it
        // to -2.5. The local scale becomes 1 / 2 for the same reason.
        Near(new Vector3(-2.5f, 0, 0), kept.LocalPosition);
        Near(Vector3.One * 0.5f, kept.LocalScale);

        var local = new GameObject("local").Transform;
        local.Position = new Vector3(0, 0, 1);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Position); // one unit forward of a parent facing +X, scaled by 2

        // Without a second argument the world pose is kept, and a null parent puts the object back
        // among the scene's roots.
        kept.SetParent(null);
        Near(new Vector3(10, 0, 5), kept.Position);
        Assert.Contains(kept.GameObject, kept.GameObject.Scene.GetRootGameObjects());
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_bumps_their_pose_version()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 0);
        // The version is taken after the child's own move, so the later difference can come only
        // from the parent. Only inequality is checked, not the size of the step.
        var version = child.PoseVersion;
        parent.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), child.Position);
        Assert.NotEqual(version, child.PoseVersion);
    }

    [Fact]
    public void Setting_forward_rotating_around_and_looking_at()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        // The direction is not of unit length and lies halfway between +Z and +X, which gives a
        // yaw of 45° and no roll.
        t.Forward = new Vector3(1, 0, 1);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
        Near(Vector3.UnitY, t.Up);

        t.Position = new Vector3(0, 0, 10);
        t.Rotation = Quaternion.Identity;
        // The quarter turn about the world origin carries (0, 0, 10) to (10, 0, 0) and turns the
        // object itself by the same 90°, so forward goes from +Z to +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(10, 0, 0), t.Position);
        Near(Vector3.UnitX, t.Forward);

        // The target differs from the position (10, 0, 0) only by -5 on Z, so forward must be -Z.
        t.LookAt(new Vector3(10, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_a_parent_cannot_go_under_its_child()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        var c = new GameObject("c", root).Transform;
        // The order goes from a, b, c to b, c, a; moving c to index 0 then shifts b up and leaves
        // a at index 2.
        a.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name));
        c.SetSiblingIndex(0);
        Assert.Equal(["c", "b", "a"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name));
        Assert.Equal(2, a.GetSiblingIndex());
        // Putting root under its own child would make a cycle, so SetParent throws, and b can
        // still be found under root afterwards.
        Assert.Throws<ArgumentException>(() => root.SetParent(a));
        Assert.Same(b, root.Find("b"));
    }

    [Fact]
    public void Point_and_direction_conversions_invert_each_other()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(3, 4, 5);
        t.EulerAngles = new Vector3(10, 70, 20);
        t.LocalScale = new Vector3(2, 1, 3);
        var p = new Vector3(1, 2, 3);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        // Directions take the rotation but not the scale, so the length √14 survives a transform
        // scaled by (2, 1, 3).
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
    }
}

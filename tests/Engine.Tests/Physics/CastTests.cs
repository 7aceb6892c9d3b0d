using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

using Physics = TideRunner.Engine.Physics.Physics;

public class CastTests
{
    /// <summary>Along +Z: a trigger at z 3, a box on layer 5 at z 6, a box on layer 0 at z 10; the ray starts inside a box at the origin.</summary>
    static PhysicsFixture Corridor()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Box("start", Vector3.Zero, Vector3.One);
        PhysicsFixture.Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 1), trigger: true);
        PhysicsFixture.Box("layered", new Vector3(0, 0, 6), new Vector3(2, 2, 1), layer: 5);
        PhysicsFixture.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        return f;
    }

    [Theory]
    [InlineData(float.PositiveInfinity, Physics.AllLayers, false, "layered", 5.5f)]
    [InlineData(float.PositiveInfinity, Physics.AllLayers, true, "zone", 2.5f)]
    [InlineData(float.PositiveInfinity, ~(1 << 5), false, "wall", 9.5f)]
    [InlineData(9.4f, ~(1 << 5), false, null, 0f)]
    [InlineData(9.6f, ~(1 << 5), false, "wall", 9.5f)]
    [InlineData(5f, Physics.AllLayers, false, null, 0f)]
    [InlineData(float.PositiveInfinity, 1 << 7, false, null, 0f)]
    public void Raycast_honours_mask_distance_and_triggers_and_ignores_the_collider_around_its_origin(
        float maxDistance, int mask, bool includeTriggers, string? expected, float distance)
    {
        using var f = Corridor();

        var hit = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var info, maxDistance, mask, includeTriggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider!.Name);
        Assert.Equal(distance, info.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, 0, distance), info.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, info.Normal, new Vector3Comparer(1e-3f));
        Assert.Same(info.Collider.Transform, info.Transform);
        Assert.Null(info.Rigidbody);
    }

    [Fact]
    public void Linecast_RaycastAll_and_overlaps_see_the_same_corridor()
    {
        using var f = Corridor();

        Assert.False(Physics.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 5)));
        Assert.True(Physics.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 5.6f), out var line));
        Assert.Equal("layered", line.Collider!.Name);

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, includeTriggers: true);
        Assert.Equal(["zone", "layered", "wall"], all.Select(h => h.Collider!.Name));

        var near = Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 1.2f, Physics.AllLayers, includeTriggers: true);
        Assert.Equal(["layered", "zone"], near.Select(c => c.Name).Order());
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 0.9f));
        var boxed = Physics.OverlapBox(new Vector3(0, 0, 8), new Vector3(0.5f, 0.5f, 1.6f), Quaternion.Identity, ~(1 << 5));
        Assert.Equal(["wall"], boxed.Select(c => c.Name));
    }

    [Fact]
    public void Casts_see_bodies_where_code_or_physics_put_them_and_report_their_rigidbody()
    {
        using var f = new PhysicsFixture();
        var crate = PhysicsFixture.Box("crate", new Vector3(0, 0, 5), Vector3.One);
        var rb = PhysicsFixture.Body(crate);
        rb.UseGravity = false;
        var post = PhysicsFixture.Box("post", new Vector3(3, 0, 0), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(crate.Transform, hit.Transform);

        crate.Transform.Position = new Vector3(0, 0, 8);
        post.Transform.Position = new Vector3(0, 0, 2);
        f.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("post", hit.Collider!.Name);
        Assert.Equal(1.5f, hit.Distance, 1e-3f);

        post.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Layer_names_map_to_masks_per_runtime()
    {
        using var f = new PhysicsFixture();
        f.World.Layers.SetLayerName(9, "Enemy");

        Assert.Equal(9, LayerMask.NameToLayer("Enemy"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal((1 << 9) | 1, LayerMask.GetMask("Enemy", "Default", "Nothing"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        Assert.Throws<ArgumentException>(() => f.World.Layers.SetLayerName(10, "Enemy"));
    }
}

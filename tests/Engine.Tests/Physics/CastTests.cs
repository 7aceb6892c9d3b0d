/*
 * Checks the physics queries: raycasts, linecasts, overlaps, the bundled rays and the layer names
 * behind their masks. Each test builds a small scene through PhysicsFixture, queries it through
 * the static Physics class or the fixture's World, and compares the results with distances worked
 * out from the box sizes. Box sizes are full extents, so a face lies half a size from the centre.
 * The fixture must stay undisposed while the scene is in use.
 */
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
        // The caller owns the returned fixture and must dispose it.
        var f = new PhysicsFixture();
        PhysicsFixture.Box("start", Vector3.Zero, Vector3.One);
        PhysicsFixture.Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 1), trigger: true);
        PhysicsFixture.Box("layered", new Vector3(0, 0, 6), new Vector3(2, 2, 1), layer: 5);
        PhysicsFixture.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        return f;
    }

    /// <summary>
    /// Expected distances are the centre z minus half the depth of 1: zone 3 − 0.5 = 2.5, layered
    /// 5.5, wall 9.5. The mask ~(1 &lt;&lt; 5) removes the layered box, so a reach of 9.4 stops
    /// just short of the wall and 9.6 just touches it. 1 &lt;&lt; 7 matches nothing in the
    /// corridor. No row may report "start", which surrounds the origin.
    /// </summary>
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

        // The direction has length 2 on purpose: distances must come back in world units, 5.5 for
        // the layered box and not 2.75.
        var hit = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var info, maxDistance, mask, includeTriggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider!.Name);
        Assert.Equal(distance, info.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, 0, distance), info.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, info.Normal, new Vector3Comparer(1e-3f));
        Assert.Same(info.Collider.Transform, info.Transform);
        // The corridor boxes have no body, so a hit carries a collider and a transform but no
        // rigidbody.
        Assert.Null(info.Rigidbody);
    }

    /// <summary>
    /// A 1×2×4 box on a child turned a quarter about Y, its centre shifted 1 m along its own Z, on a body with an
    /// off-centre mass: in the world it spans x −1…3, y −1…1, z 9.5…10.5. Rays must meet its faces, not its bounding box.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 9.5f, 0f, 0f, -1f)]
    [InlineData(10f, 0.5f, 10.2f, -1f, 0f, 0f, 7f, 1f, 0f, 0f)]
    [InlineData(2.5f, 5f, 10f, 0f, -1f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData(-3f, 0f, 10f, 1f, 0f, 0f, 2f, -1f, 0f, 0f)]
    public void Raycast_meets_the_faces_of_a_turned_and_offset_collider_on_a_body(
        float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var f = new PhysicsFixture();
        var block = TurnedBlock();

        Assert.True(Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit));

        Assert.Same(block, hit.Rigidbody);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        // This holds because the directions in the rows above have length 1.
        Assert.Equal(new Vector3(ox, oy, oz) + new Vector3(dx, dy, dz) * distance, hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Raycast_from_inside_a_turned_collider_passes_through_it()
    {
        using var f = new PhysicsFixture();
        TurnedBlock();
        // The ray starts inside the block, whose top is at y 1, and must leave it without a hit.
        // The roof's underside is at 6 − 0.5 = 5.5, which is the expected distance.
        PhysicsFixture.Box("roof", new Vector3(2.5f, 6f, 10f), Vector3.One);

        Assert.True(Physics.Raycast(new Vector3(2.5f, 0f, 10f), Vector3.UnitY, out var hit));
        Assert.Equal("roof", hit.Collider!.Name);
        Assert.Equal(5.5f, hit.Distance, 1e-3f);
    }

    /// <summary>
    /// The quarter turn about Y carries local +Z to world +X. The centre offset (0, 0, 1) thus
    /// lands at (1, 0, 10), and the length of 4 runs along x from 1 − 2 = −1 to 1 + 2 = 3. The body
    /// sits on the parent and the collider on the child, so a hit has to be traced up to the
    /// parent's body.
    /// </summary>
    static Rigidbody TurnedBlock()
    {
        var root = new GameObject("body");
        root.Transform.Position = new Vector3(0, 0, 10);
        var go = new GameObject("block", root.Transform);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 4);
        box.Center = new Vector3(0, 0, 1);
        var rb = PhysicsFixture.Body(root);
        // Without this the block would fall as soon as the world is stepped.
        rb.UseGravity = false;
        // Moves the centre of mass away from the object's origin, so a query that took one for the
        // other would report shifted faces.
        rb.CenterOfMass = new Vector3(0.3f, -0.2f, 0.5f);
        return rb;
    }

    [Fact]
    public void Linecast_RaycastAll_and_overlaps_see_the_same_corridor()
    {
        using var f = Corridor();

        // The segment ends at z 5, before the layered box at 5.5. It crosses the trigger at z 2.5
        // to 3.5, which the default settings ignore.
        Assert.False(Physics.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 5)));
        Assert.True(Physics.Linecast(new Vector3(0, 0, 0), new Vector3(0, 0, 5.6f), out var line));
        Assert.Equal("layered", line.Collider!.Name);

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, includeTriggers: true);
        // Hits are expected from near to far. "start" is missing since the ray begins inside it.
        Assert.Equal(["zone", "layered", "wall"], all.Select(h => h.Collider!.Name));

        // A radius of 1.2 around z 4.5 covers 3.3 to 5.7 and so reaches the zone, ending at 3.5,
        // and the layered box, beginning at 5.5. With 0.9 it covers 3.6 to 5.4 and reaches
        // neither. The names are sorted so that the test doesn't rely on the order of overlap
        // results.
        var near = Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 1.2f, Physics.AllLayers, includeTriggers: true);
        Assert.Equal(["layered", "zone"], near.Select(c => c.Name).Order());
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 0.9f));
        // The second argument holds half extents: z 8 ± 1.6 spans 6.4 to 9.6 and touches the wall
        // at 9.5. Read as a full size it would end at 8.8 and miss. The layered box, up to 6.5, is
        // overlapped too but masked out.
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

        // Both are moved through their transforms, one with a body and one without; the single
        // step must not lose either move. The post's near face is then at 2 − 0.5 = 1.5, in front
        // of the crate.
        crate.Transform.Position = new Vector3(0, 0, 8);
        post.Transform.Position = new Vector3(0, 0, 2);
        f.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("post", hit.Collider!.Name);
        Assert.Equal(1.5f, hit.Distance, 1e-3f);

        post.SetActive(false);
        // No step is run after the deactivation, so the post must vanish from queries at once and
        // uncover the crate at 8 − 0.5 = 7.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
    }

    /// <summary>
    /// Wheel probes are cast as one bundle per car; each ray must come out as a single cast would: the nearest
    /// solid under the mask, past triggers, through the car's own hull and the block around one origin.
    /// </summary>
    [Fact]
    public void A_bundle_of_rays_hits_what_each_ray_cast_alone_hits()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("kerb", new Vector3(-1f, 0.1f, 1.5f), new Vector3(1f, 0.2f, 1f));
        PhysicsFixture.Box("puddle", new Vector3(1f, 0.3f, 1.5f), new Vector3(1f, 0.2f, 1f), trigger: true);
        PhysicsFixture.Box("ghost", new Vector3(1f, 0.3f, -1.5f), new Vector3(1f, 0.2f, 1f), layer: 6);
        PhysicsFixture.Box("block", new Vector3(-1f, 0.5f, -1.5f), new Vector3(1f, 1f, 1f));
        var car = new TestCar(new Vector3(0, 0.5f, 0));
        Vector3[] origins = [new(-1f, 0.5f, 1.5f), new(1f, 0.5f, 1.5f), new(1f, 0.5f, -1.5f), new(-1f, 0.5f, -1.5f), new(0f, 1f, 0f), new(3f, 0.5f, 0f)];
        // Reaches are in world units although the direction has length 2. From y 0.5, a reach of
        // 0.65 gets past the ground's top at y 0, while the last ray's 0.4 ends at y 0.1 and must
        // miss.
        float[] reach = [0.65f, 0.65f, 0.65f, 0.65f, 2f, 0.4f];
        var down = new Vector3(0, -2f, 0);
        var mask = ~(1 << 6);
        var hits = new RaycastHit[origins.Length];
        var found = new bool[origins.Length];

        // The caller supplies hits and found, with one slot per ray in the order of origins. The
        // car's own body is passed so that the rays skip it.
        f.World.Queries.RaycastBundle(origins, reach, down, mask, car.Body, hits, found);

        var names = new List<string?>();
        for (var i = 0; i < origins.Length; i++)
        {
            var alone = f.World.Queries.Raycast(origins[i], down, out var single, reach[i], mask, false, car.Body);
            Assert.Equal(alone, found[i]);
            // Values are compared exactly, without a tolerance, and for misses as well, so both
            // forms must also leave the same contents in the hit when nothing is found.
            Assert.Equal(single.Collider, hits[i].Collider);
            Assert.Equal(single.Distance, hits[i].Distance);
            Assert.Equal(single.Point, hits[i].Point);
            Assert.Equal(single.Normal, hits[i].Normal);
            names.Add(hits[i].Collider?.Name);
        }
        // Agreement alone could hide an error common to both forms, so the names are checked too:
        // the puddle is a trigger, the ghost is on the masked layer 6, and the fourth ray starts
        // inside the block, so those three reach the ground.
        Assert.Equal(["kerb", "ground", "ground", "ground", "ground", null], names);
    }

    [Fact]
    public void Layer_names_map_to_masks_per_runtime()
    {
        using var f = new PhysicsFixture();
        f.World.Layers.SetLayerName(9, "Enemy");

        Assert.Equal(9, LayerMask.NameToLayer("Enemy"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        // Unknown names add no bit: "Enemy" gives 512, "Default" gives 1 and "Nothing" gives 0,
        // for a mask of 513.
        Assert.Equal((1 << 9) | 1, LayerMask.GetMask("Enemy", "Default", "Nothing"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        // A name may belong to one layer only; "Enemy" is already on layer 9.
        Assert.Throws<ArgumentException>(() => f.World.Layers.SetLayerName(10, "Enemy"));
    }
}

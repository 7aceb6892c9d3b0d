/*
 * Builds car, gun and person models from their catalogues or looks and measures the result, so
 * that shape, collision size and recognisability stay in step with the design data. Parts are
 * found by their path or object name, which makes those names part of what is tested. The tests
 * loop over whole catalogues, so a newly added car or gun is checked without a new test.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Platform.Weapons;

namespace TideRunner.Game.Tests.Models;

/// <summary>The shapes the game builds by code: one of its own for each car and gun, people dressed by side.</summary>
public sealed class ModelShapeTests : IDisposable
{
    readonly HeadlessHost _host = new(0.02f, typeof(VehicleModel).Assembly);

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own host. Its runtime has to be
    /// current before a test creates game objects, since they are made without naming a host.
    /// </summary>
    public ModelShapeTests() => _host.Runtime.MakeCurrent();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A missing object and a missing renderer both end in an exception that names the path,
    /// instead of a null failure later in the test.
    /// </summary>
    static MeshRenderer RendererAt(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject.GetComponent<MeshRenderer>() ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no {path}");

    [Fact]
    public void Each_catalogue_car_has_a_body_of_its_own_and_cars_of_one_kind_share_it_whatever_their_paint()
    {
        var bodies = VehicleCatalogue.All.Select(v => RendererAt(VehicleModel.Build(v, null), "Body/Paintwork").Mesh).ToList();
        Assert.Equal(VehicleCatalogue.All.Count, bodies.Distinct().Count());

        var hatch = VehicleCatalogue.All[0];
        // The with expression copies the design and changes only the paint, so the catalogue entry
        // keeps its own. The mesh must still be the same object, which means the colour has to sit
        // on the renderer and not in the mesh.
        var repainted = VehicleModel.Build(hatch with { Paint = Color.FromHex("#123456") }, null);
        var body = RendererAt(repainted, "Body/Paintwork");
        Assert.Same(bodies[0], body.Mesh);
        Assert.Equal(Color.FromHex("#123456"), body.Color);
    }

    [Fact]
    public void A_car_body_stays_within_its_collision_box_and_its_wheels_stand_where_the_physics_puts_them()
    {
        foreach (var design in VehicleCatalogue.All)
        {
            var car = VehicleModel.Build(design, null);
            foreach (var part in new[] { "Body/Paintwork", "Body/Trim" })
            {
                var b = RendererAt(car, part).Mesh.Bounds;
                // Six centimetres are allowed on the sides, ends and top: a design 1.80 m wide may
                // reach from -0.96 to 0.96. The underside gets no slack and must stay above y = 0.
                var slack = 0.06f;
                Assert.True(b.Min.X >= -design.Width / 2f - slack && b.Max.X <= design.Width / 2f + slack, $"{design.Name} {part} is {b.Size.X:0.00} m wide");
                Assert.True(b.Min.Z >= -design.Length / 2f - slack && b.Max.Z <= design.Length / 2f + slack, $"{design.Name} {part} is {b.Size.Z:0.00} m long");
                Assert.True(b.Min.Y > 0f && b.Max.Y <= design.Height + slack, $"{design.Name} {part} stands from {b.Min.Y:0.00} to {b.Max.Y:0.00} m");
            }
            var radius = VehicleModel.WheelRadius(design);
            foreach (var name in VehicleModel.WheelNames)
            {
                var wheel = RendererAt(car, "Wheels/" + name);
                Assert.Same(VehicleModel.WheelMesh, wheel.Mesh);
                // A wheel centre as high as its radius makes the wheel just touch y = 0. The next
                // check takes the absolute value because one offset serves the axles on both sides
                // of the origin.
                Assert.Equal(radius, wheel.Transform.LocalPosition.Y, 4);
                Assert.Equal(VehicleModel.AxleOffset(design), MathF.Abs(wheel.Transform.LocalPosition.Z), 4);
            }
            Assert.NotNull(car.GetComponent<ContactShadow>());
        }
    }

    [Fact]
    public void Each_catalogue_gun_has_its_own_silhouette_reaching_out_to_its_muzzle()
    {
        var holder = new GameObject("Holder").Transform;
        var silhouettes = new List<string>();
        foreach (var design in WeaponCatalogue.All)
        {
            var gun = WeaponModel.Build(design, holder);
            var parts = gun.GetComponentsInChildren<MeshRenderer>().ToList();
            // A silhouette is the sorted list of part names, so two guns with equally named parts
            // count as alike even if their sizes differ.
            silhouettes.Add(string.Join(",", parts.Select(p => p.GameObject.Name).Order()));
            var muzzle = gun.Transform.Find("Muzzle")!;
            Assert.Equal(new Vector3(0f, 0.06f, design.Length), muzzle.LocalPosition);
            // The holder keeps its default position and rotation, so world Z can be compared with
            // the design's length. A gun 0.90 m long must end between 0.87 and 0.93 m.
            var front = parts.Max(p => p.WorldBounds.Max.Z);
            Assert.True(MathF.Abs(front - design.Length) < 0.03f, $"the {design.Name} reaches {front:0.00} m, its muzzle is at {design.Length} m");
            Assert.True(parts.Count >= 5, $"the {design.Name} is only {parts.Count} parts");
        }
        Assert.Equal(silhouettes.Count, silhouettes.Distinct().Count());
    }

    [Fact]
    public void The_player_the_gang_and_the_police_are_told_apart_by_their_clothes()
    {
        HumanoidLook[] looks = [HumanoidLook.Player, HumanoidLook.Enemy, HumanoidLook.Police];
        for (var i = 0; i < looks.Length; i++)
            for (var j = i + 1; j < looks.Length; j++)
            {
                var (a, b) = (looks[i].Shirt, looks[j].Shirt);
                // The differences of the channels are added up, so 0.2, 0.1 and 0.05 make 0.35 and
                // pass although no single channel differs by 0.3.
                var apart = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                Assert.True(apart > 0.3f, $"shirts {a} and {b} look alike");
            }

        var body = new GameObject("Person");
        var rig = HumanoidRig.Build(body.Transform, HumanoidLook.Enemy);
        var names = rig.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject.Name).ToHashSet();
        foreach (var part in new[] { "Head", "Neck", "LeftShoulder", "RightShoulder", "Hand", "Shoe", "LeftEye", "Hair", "Cap" })
            Assert.Contains(part, names);
        Assert.NotNull(body.GetComponentInChildren<ContactShadow>());
    }
}

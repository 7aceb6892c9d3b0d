/*
 * Guards determinism by simulating one crowded scene twice, each time in a new fixture, and
 * comparing the final poses without any tolerance.
 */
using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Tests.PhysicsTests;

public class RepeatabilityTests
{
    [Fact]
    public void Same_scene_and_inputs_twice_in_one_process_give_identical_poses()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++) Assert.Equal(first[i], second[i]);
    }

    /// <summary>A pile of crates dropped onto each other and a car turning through it; every body's final pose.</summary>
    static List<(Vector3, Quaternion)> Run()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var bodies = new List<Transform>();
        for (var i = 0; i < 24; i++)
        {
            // Integer division puts three crates in a layer: i = 7 gives x = 0.6, y = 0.5 + 2 ×
            // 1.05 = 2.6 and z = 6.3.
            var crate = PhysicsFixture.Box("crate", new Vector3(i % 3 * 0.6f, 0.5f + i / 3 * 1.05f, 6f + i % 2 * 0.3f), Vector3.One);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            PhysicsFixture.Body(crate, mass: 20f);
            bodies.Add(crate.Transform);
        }
        var car = new TestCar(new Vector3(0, 0.7f, -10f), 12, 15);
        bodies.Add(car.Root.Transform);
        car.Drive(motor: 400f, steer: 5f);

        f.Steps(300);

        // ToList reads the poses here, before the fixture is disposed on return.
        return bodies.Select(t => (t.Position, t.Rotation)).ToList();
    }
}

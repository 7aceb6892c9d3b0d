/*
 * Runs the living city for 120 frames and writes one traffic car's state to a text file; it
 * asserts nothing, so it fails when something throws.
 */
namespace TideRunner.Game.Tests.Living;

public sealed class DebugProbe
{
    [Fact]
    public void Probe()
    {
        using var rig = new LivingCityRig();
        var d = rig.Living.Traffic[8];
        var car = d.GetComponent<TideRunner.Game.Platform.Vehicles.VehicleController>()!;
        var lines = new List<string> { $"{car.Spec.Name} {car.Spec.Width} route {string.Join(" ", d.Route)}" };
        for (var i = 0; i < 120; i++)
        {
            rig.Host.Frame();
            // Frames 0, 6, … 114 are sampled, giving 20 lines after the header.
            if (i % 6 == 0) lines.Add($"{i} p={d.Transform.Position} fwd={d.Transform.Forward} v={car.ForwardSpeed:0.0} steer={car.SteerAngle:0.0} la={d.LookAheadPoint} obst={d.ObstacleAhead} hold={d.HoldLine} cc={car.CanControl}");
        }
        File.WriteAllLines("/tmp/dbg/probe.txt", lines);
    }
}

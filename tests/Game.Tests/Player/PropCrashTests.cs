using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.City;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.Player;

/// <summary>
/// The player's car driven straight into each kind of street prop, and into a building's corner, at 30 and 60 km/h:
/// how much of its speed it keeps half a second after the hit, coasting, and whether reverse backs it out within
/// two seconds where it was stopped.
/// </summary>
public class PropCrashTests(ITestOutputHelper output)
{
    const float Ahead = 30f;

    public static TheoryData<string, float> Crashes()
    {
        var data = new TheoryData<string, float>();
        foreach (var what in new[] { "Bench", "Bin", "Hydrant", "Lamp", "Tree", "Building corner", "Planter corner" })
            foreach (var kmh in new[] { 30f, 60f })
                data.Add(what, kmh);
        return data;
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_car_driven_into_a_prop_shoves_it_or_glances_off_and_reverse_backs_it_out_of_whatever_stops_it(string what, float kmh)
    {
        using var rig = new WheelRig();
        var car = rig.Vehicle;
        car.Transform.Rotation = Quaternion.Identity;
        rig.Switch.SwitchControls();
        rig.Seconds(0.5f);
        var start = car.Transform.Position;
        var face = Place(what, start + new Vector3(0f, 0f, Ahead), car.Design.Width);
        var nose = car.Design.Length / 2f;

        // Cruise at the speed up to the hit, then let go of the pedals.
        var v = kmh / 3.6f;
        var frames = 0;
        while (car.Transform.Position.Z + nose < face - 0.05f && frames++ < 600)
        {
            car.Body.Velocity = new Vector3(0f, car.Body.Velocity.Y, v);
            rig.Host.Frame();
        }
        var atHit = car.SpeedKmh;
        rig.Seconds(0.5f);
        var kept = car.SpeedKmh / atHit;
        var stopped = car.ForwardSpeed * 3.6f < 5f;

        var from = car.Transform.Position;
        rig.Input.SetKey(KeyCode.S, true);
        rig.Seconds(2f);
        rig.Input.SetKey(KeyCode.S, false);
        var backed = from.Z - car.Transform.Position.Z;
        output.WriteLine($"{what} at {kmh:0} km/h: hit at {atHit:0} km/h, keeps {kept:P0} half a second on; "
            + (stopped ? $"stopped, reverse backs it {backed:0.0} m out in 2 s" : "not stopped"));

        // A tree and a stone planter are meant to stop a car; a light prop gives way, a building's corner turns it off.
        var least = what switch { "Tree" or "Planter corner" => 0f, "Building corner" => 0.3f, _ => 0.5f };
        Assert.True(kept >= least, $"{what}: the car keeps only {kept:P0} of {atHit:0} km/h");
        if (stopped) Assert.True(backed >= 1f, $"{what}: reverse backs the car only {backed:0.00} m out in 2 s");
        if (KnockableProp.IsLight(Enum.TryParse<StreetPropKind>(what, out var kind) ? kind : StreetPropKind.Tree))
        {
            rig.Seconds(KnockableProp.ClearedAfterSeconds);
            Assert.Empty(GameObject.FindObjectsOfType<KnockableProp>());
        }
    }

    /// <summary>Puts the obstacle on the car's path; returns the z of the face the car's nose meets.</summary>
    static float Place(string what, Vector3 at, float carWidth)
    {
        var holder = new GameObject("Props").Transform;
        switch (what)
        {
            case "Building corner":
            case "Planter corner":
            {
                // A corner that the car's right front corner clips by a quarter of a metre; a building's is bevelled
                // as the city's are, a planter is a plain stone box.
                var building = what == "Building corner";
                var size = building ? new Vector3(10f, 12f, 10f) : new Vector3(3f, 0.6f, 3f);
                var min = at + new Vector3(carWidth / 2f - 0.25f, 0f, 0f);
                var box = WheelRig.Box(what, min + size / 2f, size);
                box.GetComponent<BoxCollider>()!.Friction = CornerGuard.Friction;
                if (!building) return at.Z;
                CornerGuard.Place(holder, min, min + size);
                return at.Z - CornerGuard.Cut / 2f;
            }
            case "Tree":
                WheelRig.Box(what, at + new Vector3(0f, 1.5f, 0f), new Vector3(0.8f, 3f, 0.8f));
                return at.Z - 0.4f;
            default:
            {
                var kind = Enum.Parse<StreetPropKind>(what);
                var prop = KnockableProp.Create(holder, new StreetProp(kind, at, 0f), at.Y, KnockableProp.Look(kind));
                var solid = prop.GameObject.GetComponents<BoxCollider>().First(c => !c.IsTrigger);
                return at.Z + solid.Center.Z - solid.Size.Z / 2f;
            }
        }
    }
}

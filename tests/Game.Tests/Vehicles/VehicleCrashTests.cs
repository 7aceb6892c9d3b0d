/*
 * Runs cars into walls and into each other on a headless host and checks what each car's
 * VehicleCrash counts, records and plays. A test opens its own VehicleFixture first, then places
 * cars, which settle for 25 frames, and only then sets their velocity. From there it steps 0.02 s
 * frames until a crash is counted or a frame limit runs out, and reads the impact, sparks and
 * sound.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Sounds;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Vehicles;

public sealed class VehicleCrashTests
{
    /// <summary>
    /// Z of the wall's centre; the wall is 1 deep, so the near face a car meets lies at 39.5.
    /// </summary>
    const float WallZ = 40f;

    /// <summary>A car rolling at <paramref name="kmh"/> toward a wall across its way, left to coast.</summary>
    static VehicleController Toward(VehicleFixture f, float kmh, int design = 1, float from = 0f)
    {
        VehicleFixture.Wall(new Vector3(0f, 1.5f, WallZ), new Vector3(20f, 3f, 1f));
        var car = f.Car(VehicleCatalogue.All[design], new Vector3(0f, 0f, from));
        car.InputMode = VehicleInputMode.AI;
        // Set after the car has settled, so the settling frames use up neither speed nor distance.
        // 60 km/h becomes 16.7 m/s.
        car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        return car;
    }

    /// <summary>
    /// Nose angle in degrees from the height of the forward vector. The clamp matters because
    /// rounding can push Y just past 1, where Asin gives NaN.
    /// </summary>
    static float Pitch(VehicleController car) => MathF.Asin(Math.Clamp(car.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(200f)]
    [InlineData(60f)]
    public void A_car_hitting_a_wall_bounces_back_pitches_throws_sparks_at_the_wall_and_bangs(float kmh)
    {
        using var f = new VehicleFixture();
        var car = Toward(f, kmh);
        var crash = car.GetComponent<VehicleCrash>()!;
        f.Host.FramesUntil(() => crash.Crashes > 0, 300);

        Assert.Equal(1, crash.Crashes);
        // Leaves room for speed lost while coasting: at 60 km/h the accepted impact is 15 to 17.5
        // m/s.
        Assert.InRange(crash.LastImpactSpeed, kmh / 3.6f * 0.9f, kmh / 3.6f * 1.05f);
        Assert.InRange(crash.LastImpactPoint.Z, WallZ - 0.6f, WallZ);
        Assert.True(crash.Sparks.IsPlaying);
        Assert.All(crash.Sparks.Particles, p => Assert.True(Vector3.Distance(p.Position, crash.LastImpactPoint) < 1f));
        var bang = Assert.Single(crash.Sound.Voices);
        Assert.Same(GameSounds.Crash, bang.Clip);

        var back = 0f;
        var pitch = 0f;
        // One second of frames, keeping the peaks, since both rebound speed and pitch may have
        // faded by its end. The car bounces toward -Z, hence the sign change.
        for (var i = 0; i < 50; i++)
        {
            f.Host.Frame();
            back = MathF.Max(back, -car.Body.Velocity.Z);
            pitch = MathF.Max(pitch, MathF.Abs(Pitch(car)));
        }
        Assert.InRange(back, kmh / 3.6f * 0.2f, kmh / 3.6f * 0.4f);
        Assert.True(pitch > (kmh > 100f ? 3f : 1f), $"pitched {pitch}°");
        Assert.False(crash.Sparks.IsPlaying);
        // Three more seconds show that rolling back and settling are not counted as a second
        // crash.
        f.Seconds(3f);
        Assert.Equal(1, crash.Crashes);
        Assert.True(car.Transform.Up.Y > 0.99f, "the car stays on its wheels");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void The_harder_the_hit_the_louder_the_bang_and_the_more_sparks()
    {
        (float Volume, int Sparks) Hit(float kmh)
        {
            using var f = new VehicleFixture();
            var crash = Toward(f, kmh).GetComponent<VehicleCrash>()!;
            // At 30 km/h the 40 m take nearly 5 s, about 240 frames, so the limit is wider than
            // for the faster runs.
            f.Host.FramesUntil(() => crash.Crashes > 0, 1000);
            return (crash.Sound.Voices.Single().VolumeScale, crash.Sparks.Particles.Count);
        }

        var soft = Hit(30f);
        var hard = Hit(120f);
        Assert.True(hard.Volume > soft.Volume * 2f, $"{hard.Volume} against {soft.Volume}");
        Assert.True(hard.Sparks > soft.Sparks * 2, $"{hard.Sparks} against {soft.Sparks}");
    }

    [Fact]
    public void Two_cars_running_into_each_other_both_crash_and_come_apart()
    {
        using var f = new VehicleFixture();
        var a = f.Car(VehicleCatalogue.All[1], new Vector3(0f, 0f, 0f));
        var b = f.Car(VehicleCatalogue.All[2], new Vector3(0f, 0f, 30f), yaw: 180f);
        a.InputMode = b.InputMode = VehicleInputMode.AI;
        // Both speeds are set after both cars exist, because creating the second car steps the
        // host another 25 frames.
        a.Body.Velocity = new Vector3(0f, 0f, 15f);
        b.Body.Velocity = new Vector3(0f, 0f, -15f);
        var crashA = a.GetComponent<VehicleCrash>()!;
        var crashB = b.GetComponent<VehicleCrash>()!;

        f.Host.FramesUntil(() => crashA.Crashes > 0 && crashB.Crashes > 0, 200);
        f.Seconds(0.6f);

        Assert.Equal(1, crashA.Crashes);
        Assert.Equal(1, crashB.Crashes);
        // The recorded speed is the closing speed: 15 + 15 = 30 m/s fits the range, one car's own
        // 15 does not.
        Assert.True(crashA.LastImpactSpeed is > 20f and < 32f, $"impact {crashA.LastImpactSpeed}");
        Assert.True(b.Transform.Position.Z - a.Transform.Position.Z > (a.Design.Length + b.Design.Length) / 2f + 0.5f, "they come apart");
        // The lighter sedan is thrown back harder than the heavy pickup.
        Assert.True(-a.Body.Velocity.Z > b.Body.Velocity.Z, $"sedan {a.Body.Velocity.Z}, pickup {b.Body.Velocity.Z}");
    }

    [Fact]
    public void Braking_hard_and_nudging_a_wall_are_no_crash()
    {
        using var f = new VehicleFixture();
        var car = Toward(f, 100f, design: 4, from: -60f);
        var crash = car.GetComponent<VehicleCrash>()!;
        car.SetAIInput(new DriveInput(0f, 1f, 0f, false));
        f.Seconds(4f);
        // Creeping up to walking pace until the nose rests on the wall.
        for (var i = 0; i < 3000 && car.Transform.Position.Z < WallZ - car.Design.Length / 2f - 0.55f; i++)
        {
            car.SetAIInput(new DriveInput(car.SpeedKmh < 4f ? 0.4f : 0f, 0f, 0f, false));
            f.Host.Frame();
        }
        car.SetAIInput(new DriveInput(0.4f, 0f, 0f, false));
        f.Seconds(2f);

        // The loop above can also end by its frame limit; this proves the car reached the wall,
        // without which zero crashes would mean nothing.
        Assert.True(car.Transform.Position.Z > WallZ - car.Design.Length / 2f - 0.6f, $"stopped at {car.Transform.Position}");

        Assert.Equal(0, crash.Crashes);
        Assert.Empty(crash.Sound.Voices);
        Assert.Empty(crash.Sparks.Particles);
    }
}

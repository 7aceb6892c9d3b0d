using System.Globalization;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Vehicles;

/// <summary>
/// A car's handling figures on flat ground, driven by exact commands: 0–100 km/h and top speed flat out, the
/// distance to stop from 100 km/h, and a turn at full lock from 70 km/h held three seconds with the throttle
/// keeping the speed, read over its last second and a half (lateral g, the body's slip angle, the front and
/// rear tyres' slip angles, body roll). Also the launch's wheelspin, the squat and the dive.
/// </summary>
sealed record HandlingRun(
    string Name,
    float ZeroTo100Seconds,
    float TopKmh,
    float BrakeMetres,
    float LateralG,
    float SlipAngle,
    float FrontSlip,
    float RearSlip,
    float RollDegrees,
    float LaunchSpin,
    float SquatDegrees,
    float DiveDegrees,
    bool Spun)
{
    const float Dt = 0.02f;
    static readonly Vector3 RunUp = new(0f, 0f, -3500f);

    public static string Header =>
        "| Car | 0–100 | Top | Brake 100–0 | Lateral g | Slip angle | Front / rear tyre slip | Roll | Launch spin | Squat / dive |";

    public string Row => string.Create(CultureInfo.InvariantCulture,
        $"| {Name} | {ZeroTo100Seconds:0.0} s | {TopKmh:0} | {BrakeMetres:0.0} m | {LateralG:0.00} | {SlipAngle:0.0}°{(Spun ? " (spins)" : "")} | {FrontSlip:0.0}° / {RearSlip:0.0}° | {RollDegrees:0.0}° | {LaunchSpin:0.0} m/s | {SquatDegrees:0.0}° / {DiveDegrees:0.0}° |");

    public static HandlingRun Measure(VehicleDesign design)
    {
        var (zeroTo100, top, spin, squat) = Launch(design);
        var (brake, dive) = Braking(design);
        var turn = Turn(design, steer: 1f, handbrake: false, seconds: 3f);
        return new HandlingRun(design.Name, zeroTo100, top, brake, turn.LateralG, turn.SlipAngle, turn.FrontSlip, turn.RearSlip,
            turn.Roll, spin, squat, dive, turn.Spun);
    }

    static (float ZeroTo100, float Top, float Spin, float Squat) Launch(VehicleDesign design)
    {
        using var f = new VehicleFixture();
        var car = Driven(f, design, RunUp);
        car.SetAIInput(new DriveInput(1f, 0f, 0f, false));
        float zeroTo100 = float.NaN, top = 0f, spin = 0f, squat = 0f;
        for (var frame = 1; frame <= 2000; frame++)
        {
            f.Host.Frame();
            if (float.IsNaN(zeroTo100) && car.SpeedKmh >= 100f) zeroTo100 = frame * Dt;
            top = MathF.Max(top, car.SpeedKmh);
            if (frame * Dt > 2f) continue;
            foreach (var w in car.Wheels) spin = MathF.Max(spin, w.ForwardSlip);
            squat = MathF.Max(squat, Pitch(car));
        }
        return (zeroTo100, top, spin, squat);
    }

    static (float Metres, float Dive) Braking(VehicleDesign design)
    {
        using var f = new VehicleFixture();
        var car = Driven(f, design, RunUp);
        UpTo(f, car, 100f);
        var start = car.Transform.Position;
        var from = car.ForwardSpeed;
        car.SetAIInput(new DriveInput(0f, 1f, 0f, false));
        var dive = 0f;
        f.Host.FramesUntil(() =>
        {
            dive = MathF.Max(dive, -Pitch(car));
            return car.ForwardSpeed < 0.2f;
        }, 2000);
        // Normalised to exactly 100 km/h: the distance goes with the square of the starting speed.
        return (Vector3.Distance(start, car.Transform.Position) * MathF.Pow(100f / 3.6f / from, 2f), dive);
    }

    public readonly record struct TurnResult(float LateralG, float SlipAngle, float FrontSlip, float RearSlip, float Roll, float Heading, bool Spun);

    /// <summary>
    /// From 70 km/h (or <paramref name="fromKmh"/>), <paramref name="steer"/> held with the throttle keeping the
    /// speed for <paramref name="seconds"/>; the figures are read over its second half (the heading over all of it).
    /// </summary>
    public static TurnResult Turn(VehicleDesign design, float steer, bool handbrake, float seconds, float fromKmh = 70f)
    {
        using var f = new VehicleFixture();
        var car = Driven(f, design, Vector3.Zero);
        UpTo(f, car, fromKmh);
        var frames = (int)MathF.Round(seconds / Dt);
        var startForward = Flat(car.Transform.Forward);
        var lastVelocity = car.Body.Velocity;
        float lateral = 0f, slip = 0f, front = 0f, rear = 0f, roll = 0f, turned = 0f;
        var lastForward = startForward;
        var read = 0;
        for (var frame = 1; frame <= frames; frame++)
        {
            var hold = MathUtil.Clamp01((fromKmh - car.SpeedKmh) / 10f);
            car.SetAIInput(new DriveInput(handbrake ? 0f : hold, 0f, steer, handbrake));
            f.Host.Frame();
            var velocity = car.Body.Velocity;
            var forward = Flat(car.Transform.Forward);
            turned += MathUtil.SignedAngle(lastForward, forward, Vector3.UnitY);
            lastForward = forward;
            if (frame > frames / 2)
            {
                read++;
                lateral += MathF.Abs(Vector3.Dot((velocity - lastVelocity) / Dt, Flat(car.Transform.Right))) / 9.81f;
                slip = MathF.Max(slip, MathF.Abs(MathUtil.SignedAngle(forward, Flat(velocity), Vector3.UnitY)));
                front += (MathF.Abs(car.Wheels[0].SidewaysSlip) + MathF.Abs(car.Wheels[1].SidewaysSlip)) / 2f;
                rear += (MathF.Abs(car.Wheels[2].SidewaysSlip) + MathF.Abs(car.Wheels[3].SidewaysSlip)) / 2f;
                roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(car.Transform.Right.Y, -1f, 1f)) * MathUtil.Rad2Deg));
            }
            lastVelocity = velocity;
        }
        return new TurnResult(lateral / read, slip, front / read, rear / read, roll, turned, slip > 60f || MathF.Abs(turned) > 360f);
    }

    static VehicleController Driven(VehicleFixture f, VehicleDesign design, Vector3 at)
    {
        var car = f.Car(design, at);
        car.InputMode = VehicleInputMode.AI;
        return car;
    }

    static void UpTo(VehicleFixture f, VehicleController car, float kmh)
    {
        car.SetAIInput(new DriveInput(1f, 0f, 0f, false));
        f.Host.FramesUntil(() => car.SpeedKmh >= kmh, 3000);
    }

    /// <summary>Nose up positive, in degrees.</summary>
    static float Pitch(VehicleController car) => MathF.Asin(Math.Clamp(car.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    static Vector3 Flat(Vector3 v) => MathUtil.Normalize(v with { Y = 0f });
}

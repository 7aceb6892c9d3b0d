using System.Globalization;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Character;
using TideRunner.Game.Tests.Support;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.Sweep;

/// <summary>
/// The same play at 30, 60, 144 and 240 frames a second must come out the same. Each row of <see cref="Rows"/> is
/// one thing a player would notice, measured at each rate on a fixed frame time; every rate must agree with the
/// 60 fps figure within the row's tolerance. A new row is one line in the table and, if it needs one, a measure below.
/// </summary>
public sealed class FrameRateSweepTests(ITestOutputHelper output)
{
    static readonly int[] Rates = [30, 60, 144, 240];
    const int Reference = 60;

    /// <summary>What is measured, in what unit, how closely the rates must agree (a share of the 60 fps figure), and how.</summary>
    static readonly Dictionary<string, (string Unit, float Tolerance, Func<int, float> Measure)> Rows = new()
    {
        ["car 0-100 km/h"] = ("s", 0.03f, fps => CarRun(fps).ZeroToHundred),
        ["car top speed"] = ("km/h", 0.02f, fps => CarRun(fps).TopSpeedKmh),
        ["car fuel per km"] = ("tank/km", 0.03f, fps => CarRun(fps).FuelPerKm),
        ["on-foot run speed"] = ("m/s", 0.02f, fps => OnFoot(fps).RunSpeed),
        ["on-foot jump height"] = ("m", 0.03f, fps => OnFoot(fps).JumpHeight),
        ["on-foot camera per mouse pixel"] = ("deg/px", 0.01f, CameraDegreesPerPixel),
        ["mission clock after 10 s"] = ("s left", 0.01f, MissionClock),
    };

    public static TheoryData<string> Names => [.. Rows.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Plays_the_same_at_every_frame_rate(string row)
    {
        var (unit, tolerance, measure) = Rows[row];
        var figures = Rates.ToDictionary(fps => fps, measure);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {row} ({unit}) | {string.Join(" | ", Rates.Select(fps => figures[fps].ToString("0.000", CultureInfo.InvariantCulture)))} |"));

        var reference = figures[Reference];
        Assert.True(float.IsFinite(reference) && reference != 0f, $"{row}: nothing measured at {Reference} fps ({reference})");
        foreach (var fps in Rates)
            Assert.True(MathF.Abs(figures[fps] - reference) <= tolerance * MathF.Abs(reference),
                $"{row}: {figures[fps]} {unit} at {fps} fps against {reference} at {Reference} fps");
    }

    // ---- measures ------------------------------------------------------------------------------

    static readonly Dictionary<int, (float, float, float)> CarRuns = [];

    /// <summary>
    /// The city's middle car flat out from rest on a long straight for 40 s, with the HUD's fuel tank draining as it
    /// does outside missions: the time to 100 km/h, the top speed, and the tank used per kilometre.
    /// </summary>
    static (float ZeroToHundred, float TopSpeedKmh, float FuelPerKm) CarRun(int fps)
    {
        const float seconds = 40f;
        if (CarRuns.TryGetValue(fps, out var known)) return known;
        using var test = new GameTestHost(1f / fps);
        var host = test.Host;
        OnFootArena.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 4000f));
        var car = VehicleFactory.Create(VehicleCatalogue.All[2], null, new Vector3(0f, 0f, -1900f), 0f);
        car.StartEngine();
        host.Seconds(0.5f);
        var tank = FuelTank(out var fuel);
        var start = car.Transform.Position;
        var fuelAtStart = fuel.FillAmount;

        host.Runtime.Input.SetKey(KeyCode.W, true);
        var zeroToHundred = float.NaN;
        var top = 0f;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            host.Frame();
            elapsed += host.FrameSeconds;
            // Between two frames the car passed 100 km/h: the moment is read off the line between them.
            var before = top;
            top = MathF.Max(top, car.SpeedKmh);
            if (float.IsNaN(zeroToHundred) && car.SpeedKmh >= 100f)
                zeroToHundred = elapsed - host.FrameSeconds * (car.SpeedKmh - 100f) / MathF.Max(car.SpeedKmh - before, 1e-3f);
        }
        var km = Vector3.Distance(start, car.Transform.Position) / 1000f;
        var result = (zeroToHundred, top, (fuelAtStart - fuel.FillAmount) / km);
        GC.KeepAlive(tank);
        return CarRuns[fps] = result;
    }

    /// <summary>The HUD's fuel gauge as the gameplay builds it, full.</summary>
    static FuelTank FuelTank(out Image fuel)
    {
        var go = new GameObject("FuelGauge");
        fuel = go.AddComponent<Image>();
        fuel.FillAmount = 1f;
        var tank = go.AddComponent<FuelTank>();
        tank.singlePower = fuel;
        tank.speed = RefuellingSetup.FuelPerFrame;
        return tank;
    }

    static readonly Dictionary<int, (float, float)> OnFootRuns = [];

    /// <summary>The player running flat out across open ground, then jumping from a run: the speed and the peak of the jump.</summary>
    static (float RunSpeed, float JumpHeight) OnFoot(int fps)
    {
        if (OnFootRuns.TryGetValue(fps, out var known)) return known;
        using var test = new GameTestHost(1f / fps);
        var host = test.Host;
        var input = host.Runtime.Input;
        OnFootArena.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var player = ThirdPersonCharacter.Create(new Vector3(0f, 0f, -150f), 0f, FollowCamera.Create());
        host.Seconds(0.5f);

        input.SetKey(KeyCode.W, true);
        input.SetKey(KeyCode.LeftShift, true);
        host.Seconds(1f);
        var from = player.Transform.Position;
        host.Seconds(2f);
        var speed = Vector3.Distance(from, player.Transform.Position) / 2f;
        var ground = player.Transform.Position.Y;
        input.TapKey(KeyCode.Space);
        var peak = ground;
        for (var elapsed = 0f; elapsed < 1.5f; elapsed += host.FrameSeconds)
        {
            host.Frame();
            peak = MathF.Max(peak, player.Transform.Position.Y);
        }
        return OnFootRuns[fps] = (speed, peak - ground);
    }

    /// <summary>300 pixels of mouse to the right, spread over a fifth of a second, turn the on-foot camera so far.</summary>
    static float CameraDegreesPerPixel(int fps)
    {
        using var test = new GameTestHost(1f / fps);
        var host = test.Host;
        var input = host.Runtime.Input;
        OnFootArena.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var camera = FollowCamera.Create();
        ThirdPersonCharacter.Create(Vector3.Zero, 0f, camera);
        input.CursorLocked = true;
        host.Frames(3);
        var yaw = camera.Yaw;

        var frames = Math.Max(1, (int)MathF.Round(0.2f * fps));
        var pointer = Vector2.Zero;
        for (var i = 0; i < frames; i++)
        {
            // Whole pixels as a mouse reports them; the last frame takes what is left of the 300.
            var step = MathF.Round(300f * (i + 1) / frames) - MathF.Round(300f * i / frames);
            pointer += new Vector2(step, 0f);
            input.SetMousePosition(pointer, new Vector2(step, 0f));
            host.Frame();
        }
        return MathUtil.DeltaAngle(yaw, camera.Yaw) / 300f;
    }

    /// <summary>A mission countdown of 60 s run for 10 s of play: what is left.</summary>
    static float MissionClock(int fps)
    {
        using var test = new GameTestHost(1f / fps);
        var timer = new GameObject("MissionTimer").AddComponent<MissionTimer>();
        timer.MissionTime = 60f;
        timer.MissionStart = true;
        test.Host.Seconds(10f);
        return timer.MissionTime;
    }
}

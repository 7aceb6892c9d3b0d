using System.Globalization;
using System.Numerics;
using TideRunner.Game.App.Scenes.Sandbox;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The kit car floated up high, pushed over the wall and dropped, with real keys at the window's own frame rate, the
/// way a player found that it tumbled skyward and, a quarter of a minute later, ended the game in the collision sweep.
/// </summary>
public sealed class KitCarFloatTests : IDisposable
{
    readonly RealInputGame _game = new();

    public void Dispose() => _game.Dispose();

    [RealInputFact]
    public void Floated_high_pushed_on_and_dropped_the_car_plays_a_minute_without_a_crash_and_ends_in_the_yard()
    {
        // Walked east from the start to the driver's door, then into the seat.
        _game.Then($"load {SandboxScene.BuildIndex}\npress PlayButton\nkey down D\nseconds 6.75\nkey up D\nseconds 0.5\ntap E")
            .Then("wait-active Headlights true").Hold("at-the-wheel")
            .Then("play 66\npose KitCar");
        _game.Start();
        // The keys go to the window under the pointer.
        _game.Act("at-the-wheel", "mousemove 640 360");

        // A person's hands: W 1.5 s, F, Left Shift 1.2 s, W 1 s, F, Space.
        _game.Send("keydown w");
        Thread.Sleep(1500);
        _game.Send("keyup w", "key f", "keydown Shift_L");
        Thread.Sleep(1200);
        _game.Send("keyup Shift_L", "keydown w");
        Thread.Sleep(1000);
        _game.Send("keyup w", "key f");
        Thread.Sleep(300);
        _game.Send("key space");
        _game.Finish();

        var log = _game.LogText;
        Assert.DoesNotContain("An error stopped the frame", log);
        var car = Position(log, "KitCar");
        Assert.True(SandboxYard.Inside.Contains(new Vector2(car.X, car.Z)), $"the car ended outside the yard, at {car}:\n{log}");
        Assert.InRange(car.Y, -0.5f, SandboxYard.WallHeight);
    }

    static Vector3 Position(string log, string objectName)
    {
        var line = log.Split('\n').Last(l => l.Contains($"pose {objectName}:"));
        var start = line.IndexOf("position (", StringComparison.Ordinal) + "position (".Length;
        var parts = line[start..line.IndexOf(')', start)].Split(", ").Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(parts[0], parts[1], parts[2]);
    }
}

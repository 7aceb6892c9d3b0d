/*
 * Checks what an incoming call does to the game at the wheel and on foot. At the wheel the offer
 * stops time and holds the car until it is answered, even through a pause and a resume; on foot
 * the game runs on. In both cases the countdown to the next call is hidden while the offer is up
 * and returns with the answer.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

public class CallAtTheWheelTests
{
    [Theory]
    [InlineData("Accept")]
    [InlineData("Reject")]
    public void A_call_at_the_wheel_holds_the_car_where_it_was_hides_the_countdown_and_lets_go_once_answered(string answer)
    {
        using var game = new GameplaySession();
        game.Host.Seconds(2.5f);
        game.Driver.PressButton("cartransform");
        var car = SwitchingControllerHandler.Instance!.car!.GameObject.GetComponent<VehicleController>()!;
        var input = game.Host.Runtime.Input;
        // A short run up the street, so the call finds the car at speed and not against a wall.
        game.Host.FramesUntil(() => CallTimer.Instance!.timer < 3f, 60 * 70);
        // W stays down through the call, the pause and the resume, so the car is held against a
        // driver still asking for speed.
        input.SetKey(KeyCode.W, true);
        game.WaitForCall();
        var speed = car.SpeedKmh;
        // A car that was hardly moving would pass the checks below without being held, so the run
        // must have got it past 20 km/h.
        Assert.True(speed > 20f, $"the car was driven to {speed:0.0} km/h before the call");
        var atCall = car.Transform.Position;

        game.Host.Seconds(3f);
        Assert.True(Vector3.Distance(atCall, car.Transform.Position) < 0.05f,
            $"the car rolled {Vector3.Distance(atCall, car.Transform.Position):0.00} m behind the offer");
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(game.Driver.IsActive("Countdown"));
        // A pause and a resume under the offer neither let the car go nor bring the countdown back.
        game.Driver.TapKey(KeyCode.Escape);
        game.Host.Frame();
        Assert.True(game.Driver.IsActive("PausePanel"));
        game.Driver.PressButton("Resume");
        game.Host.Seconds(1f);
        Assert.True(Vector3.Distance(atCall, car.Transform.Position) < 0.3f, "the car rolled on after a resume under the offer");
        Assert.False(game.Driver.IsActive("Countdown"));

        // Released before the answer, so the car moves on with the speed it kept: 20 km/h is about
        // 5.6 m/s, or some 2.8 m in the half second below, well over the 1 m asked for.
        input.SetKey(KeyCode.W, false);
        game.Driver.PressButton(answer);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.Driver.IsActive("Countdown"));
        game.Host.Seconds(0.5f);
        Assert.True(Vector3.Distance(atCall, car.Transform.Position) > 1f, "the car moves on once the call is answered");
    }

    [Fact]
    public void A_call_on_foot_leaves_the_game_running_hides_the_countdown_and_its_panels_hide_the_street_behind_them()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Driver.IsActive("Countdown"));
        foreach (var panel in new[] { "MissionPanel", "DialougeManager" })
            Assert.True(GameObject.Find(panel)!.GetComponent<Image>()!.Color.A >= 0.95f, $"{panel} lets the street show through its text");
        game.Driver.PressButton("Reject");
        // The prefix fits 50 to 59 seconds, so the rejected call has started a new countdown of
        // about a minute.
        Assert.StartsWith("Incoming call 00:5", game.Driver.ReadLabel("CountdownText"));
        Assert.True(game.Driver.IsActive("Countdown"));
    }
}

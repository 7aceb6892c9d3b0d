/*
 * Plays the grab-car mission through key presses and buttons, from the accepted call to the
 * claimed reward. The walk to the door is a helper shared with the tutorial run, and it needs the
 * call accepted first, since the test finds the car at the mission's target only after that.
 * Boarding is then judged by the door's swing, the time taken and the saved progress.
 */
using TideRunner.Engine.Input;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Character;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.Bots;

public class GrabCarBotTests
{
    /// <summary>Walks the character along the streets to the boardable car's door; false when it got stuck on the way.</summary>
    internal static bool WalkToTheCar(GameplaySession game, ShooterBot walker)
    {
        var door = AnimationHandler.Instance!.obj!.Position;
        // The route is held to the road area, so the door itself is added as the last leg.
        foreach (var corner in Route.Corners(game.Player.Transform.Position, door, 1 << CityNavigation.RoadAreaIndex).Append(door))
            if (!walker.RunTo(corner, 1f, 60 * 40)) return false;
        // Coming within a metre is not enough: the door button must show too.
        return game.Driver.IsActive("door_btn");
    }

    [Fact]
    public void A_bot_walks_to_the_car_the_call_put_at_the_target_and_boards_it_with_E_which_completes_the_mission()
    {
        using var game = new GameplaySession(level: 1);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var car = AnimationHandler.Instance!;
        Assert.Equal(game.Mission(1).targetlocation!.Position, car.Transform.Position);

        var walker = new ShooterBot(game.Host, game.Player);
        Assert.True(WalkToTheCar(game, walker), $"stopped at {game.Player.Transform.Position}, door at {car.obj!.Position}");
        game.Driver.TapKey(KeyCode.E);
        Assert.False(game.Driver.IsActive("door_btn"));

        var swing = car.GetComponent<CarDoorSwing>()!;
        // Keeps the peak, sampled at each check of the wait, so a door that closes again before
        // the mission completes still counts as fully opened.
        var widest = 0f;
        var frames = game.Host.FramesUntil(() =>
        {
            widest = MathF.Max(widest, swing.Openness);
            return game.Driver.IsActive("LevelComplete");
        }, 60 * 10);
        Assert.Equal(1f, widest);
        // At 60 frames a second the 600-frame limit is 10 seconds, beyond the 8 allowed here.
        Assert.InRange(frames * game.Host.FrameSeconds, 1f, 8f);
        Assert.False(game.Player.Body.IsKinematic);
        game.Driver.PressButton("Claim");
        Assert.Equal(MissionCatalogue.All[1].Reward.ToString(), game.Driver.ReadPreference("Cash"));
        Assert.Equal("2", game.Driver.ReadPreference("level"));
    }
}

/*
 * Drops the player, then the player's car, below the street and checks that each is returned.
 * AssertPutBack does the same for both, so the car part only has to get the player to the wheel
 * first.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

/// <summary>The player on foot and the player's car, fallen through the city's ground, stand on it again where they last were.</summary>
public sealed class CityFallTests
{
    [Fact]
    public void The_player_and_then_the_players_car_fallen_below_the_street_are_back_on_it_within_a_second()
    {
        using var s = new GameplaySession();
        s.Host.Seconds(3f);
        AssertPutBack(s, s.Player.Transform);

        s.Driver.TapKey(KeyCode.F);
        var car = GameObject.FindObjectOfType<SwitchingControllerHandler>()!.SelectedVehicle!;
        Assert.True(car.CanControl, "at the wheel");
        s.Host.Seconds(1f);
        AssertPutBack(s, car.Transform);
    }

    static void AssertPutBack(GameplaySession s, Transform mover)
    {
        var stood = mover.Position;
        // Only the height changes, so the place to return to is the one noted just before.
        mover.Position = stood with { Y = -12f };
        s.Host.Seconds(1f);
        var at = mover.Position;
        Assert.True(Vector3.Distance(at, stood) < 0.5f, $"'{mover.Name}' back where it stood, {stood}, at {at}");
        // The fall builds up speed, which has to be cleared too, or the mover would arrive still
        // dropping.
        Assert.True(mover.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, "at rest");
        Assert.True(Vector3.Dot(mover.Up, Vector3.UnitY) > 0.99f, "upright");
    }
}

using TideRunner.Game.Player;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.Bots;

public class ChaseBotTests
{
    [Fact]
    public void The_chase_puts_the_bot_at_the_wheel_and_its_rams_take_the_front_cruiser_down_one_blow_each()
    {
        using var game = new GameplaySession(level: 2);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var control = SwitchingControllerHandler.Instance!;
        Assert.True(control.IsInVehicle);
        Assert.False(game.Driver.IsActive("cartransform"));
        var vehicle = control.SelectedVehicle!;
        var units = game.Mission(2).Enemies;
        Assert.All(units, u => Assert.True(u.ActiveSelf));

        // The convoy drives up and halts behind the vehicle, one cruiser length apart, not inside one another.
        game.Host.Seconds(12f);
        for (var i = 1; i < units.Length; i++)
            Assert.True((units[i].Transform.Position - units[i - 1].Transform.Position).Length() > 4f,
                $"{units[i].Name} at {units[i].Transform.Position} stands in {units[i - 1].Name} at {units[i - 1].Transform.Position}");

        var front = units[0].GetComponent<HealthChecker>()!;
        var bot = new DriverBot(game.Host, vehicle);
        Assert.True(bot.Ram(units[0].Transform, () => front.health <= 0f, 60 * 20), $"the front cruiser still has {front.health}");
        // Two rams of 50: a ram held against the cruiser is one blow, not one per physics flicker.
        Assert.Equal(0f, front.health);
        game.Host.Frame();
        Assert.Equal("1 / 3", game.Driver.ReadLabel("KillCount"));
        Assert.True(CarHealth.Instance!.Health > 0f);
    }
}

using TideRunner.Game.App.Content;
using Xunit.Abstractions;

namespace TideRunner.Game.Tests.Vehicles;

/// <summary>The differences a player feels between the five cars, measured on flat ground.</summary>
public sealed class HandlingTests(ITestOutputHelper output)
{
    static readonly Lazy<IReadOnlyList<HandlingRun>> Runs = new(() => VehicleCatalogue.All.Select(HandlingRun.Measure).ToList());

    static HandlingRun Of(string name) => Runs.Value.Single(r => r.Name == name);

    [Fact]
    public void At_full_lock_the_pickup_pushes_wide_the_coupe_steps_its_tail_out_and_none_spins()
    {
        output.WriteLine(HandlingRun.Header);
        foreach (var run in Runs.Value) output.WriteLine(run.Row);

        var others = Runs.Value.Where(r => r.Name is not ("Pickup Truck" or "Muscle Coupe")).ToList();
        var pickup = Of("Pickup Truck");
        var coupe = Of("Muscle Coupe");
        // Pushing wide: the front tyres slide far more than the rear, and the truck corners the least hard.
        Assert.All(others.Append(coupe), r => Assert.True(pickup.FrontSlip / pickup.RearSlip > r.FrontSlip / r.RearSlip + 0.5f, $"{pickup.Row}\n{r.Row}"));
        Assert.Equal(pickup, Runs.Value.MinBy(r => r.LateralG));
        // The tail out: the coupe's rear tyres slide the most and it drives on at an angle, yet comes round no further.
        Assert.All(others.Append(pickup), r =>
        {
            Assert.True(coupe.RearSlip > r.RearSlip * 2f, $"{coupe.Row}\n{r.Row}");
            Assert.True(coupe.SlipAngle > r.SlipAngle * 2f, $"{coupe.Row}\n{r.Row}");
        });
        Assert.All(Runs.Value, r => Assert.False(r.Spun, r.Row));
        Assert.All(Runs.Value, r => Assert.InRange(r.LateralG, 0.5f, 1.2f));
    }

    [Fact]
    public void The_body_leans_out_of_a_turn_dives_under_the_brakes_and_squats_pulling_away()
    {
        Assert.All(Runs.Value, r =>
        {
            Assert.InRange(r.RollDegrees, 2f, 8f);
            Assert.True(r.DiveDegrees > 0.4f, r.Row);
            Assert.True(r.SquatDegrees > 0.25f, r.Row);
        });
        // For the grip it has, the tall pickup leans the most and the low GT the least.
        Assert.Equal("Pickup Truck", Runs.Value.MaxBy(r => r.RollDegrees / r.LateralG)!.Name);
        Assert.Equal("Super GT", Runs.Value.MinBy(r => r.RollDegrees / r.LateralG)!.Name);
    }

    [Fact]
    public void Only_the_strongest_engines_spin_their_wheels_at_launch()
    {
        var spinning = Runs.Value.Where(r => r.LaunchSpin > 1f).Select(r => r.Name).Order();
        Assert.Equal(["Muscle Coupe", "Super GT"], spinning);
        Assert.All(Runs.Value.Where(r => r.LaunchSpin <= 1f), r => Assert.True(r.LaunchSpin < 0.1f, r.Row));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_handbrake_turn_swings_the_car_round_further_than_the_same_turn_without_it(int index)
    {
        var design = VehicleCatalogue.All[index];
        var plain = HandlingRun.Turn(design, steer: 1f, handbrake: false, seconds: 1.2f, fromKmh: 50f);
        var handbrake = HandlingRun.Turn(design, steer: 1f, handbrake: true, seconds: 1.2f, fromKmh: 50f);

        Assert.True(handbrake.Heading > plain.Heading + 20f, $"handbrake {handbrake.Heading}°, plain {plain.Heading}°");
        Assert.True(handbrake.SlipAngle > plain.SlipAngle * 2f, $"handbrake {handbrake.SlipAngle}°, plain {plain.SlipAngle}°");
    }
}

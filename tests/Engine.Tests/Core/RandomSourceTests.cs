/*
 * Checks the seeded random generator through repeatability, value bounds and statistical spread.
 * The facade GameRandom is compared with standalone RandomSource instances, so both must produce
 * the same sequence from one seed. The other tests draw thousands of values from a source with a
 * fixed seed, which makes even the statistical limits give the same result on every run.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        // Drawing advances the source it is given, so a second Draw on the same instance continues
        // the sequence unless InitState rewinds it first.
        static float[] Draw(RandomSource r) => [.. Enumerable.Range(0, 50).Select(_ => r.Value)];
        using var host = new HeadlessHost();
        GameRandom.InitState(42);
        var fromFacade = Enumerable.Range(0, 50).Select(_ => GameRandom.Value).ToArray();
        Assert.Equal(Draw(new RandomSource(42)), fromFacade);
        Assert.NotEqual(Draw(new RandomSource(43)), fromFacade);
        var restarted = new RandomSource(7);
        var first = Draw(restarted);
        restarted.InitState(7);
        Assert.Equal(first, Draw(restarted));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_ranges_cover_the_lower_bound_up_to_but_not_the_upper(int min, int max)
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        // The widest case has five possible values, so 2000 draws leave practically no chance of
        // missing one. Near the int limits max - min is still small, 3 and 2, and does not
        // overflow.
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(min, max));
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void Floats_stay_within_their_inclusive_bounds_and_spread_over_them()
    {
        var r = new RandomSource(9);
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 20_000; i++)
        {
            var v = r.Range(0.1f, 0.7f);
            Assert.InRange(v, 0.1f, 0.7f);
            var u = r.Value;
            Assert.InRange(u, 0f, 1f);
            low = MathF.Min(low, u);
            high = MathF.Max(high, u);
            // Reversed bounds are accepted for floats and still give a value between the two.
            Assert.InRange(r.Range(2f, -2f), -2f, 2f);
        }
        Assert.True(low < 0.001f && high > 0.999f);
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Fact]
    public void Points_fall_in_the_ball_the_disc_and_on_the_sphere()
    {
        var r = new RandomSource(11);
        var sum = Vector3.Zero;
        for (var i = 0; i < 5000; i++)
        {
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f);
            var on = r.OnUnitSphere;
            Assert.Equal(1f, on.Length(), 4);
            // The mean of 5000 independent unit vectors has a typical length of 1/√5000, about
            // 0.014, so the 0.05 limit leaves room for chance but catches a biased direction.
            sum += on;
        }
        // Uniform directions average out near the centre.
        Assert.True((sum / 5000).Length() < 0.05f);
    }
}

using System.Numerics;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Tests;

/// <summary>The sun's shadow box: what it takes in round the camera, and how it moves with it.</summary>
public sealed class SunShadowBoxTests
{
    const float HalfSize = 45f;
    const int Resolution = 2048;

    /// <summary>The game's sun, from the gameplay scene.</summary>
    static readonly Vector3 Rays = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(50f, 35f, 0f));

    static SunShadowBox Fit(Vector3 eye, Vector3 forward) => new(Rays, eye, forward, HalfSize, Resolution);

    static Vector3 InBox(SunShadowBox box, Vector3 world) => Vector3.Transform(world, box.WorldToLight);

    static bool Inside(Vector3 p) => MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f && p.Z is >= 0f and <= 1f;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(315f)]
    public void It_takes_in_the_street_ahead_of_the_camera_and_the_towers_that_shade_it(float yaw)
    {
        var eye = new Vector3(310f, 4f, -180f);
        var turn = MathUtil.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.Normalize(new Vector3(0f, -0.25f, 1f)), turn);
        var box = Fit(eye, forward);
        Vector3 Ground(float right, float ahead) => eye with { Y = 0f } + Vector3.Transform(new Vector3(right, 0f, ahead), turn);

        foreach (var (right, ahead) in new[] { (0f, 0f), (0f, 60f), (-20f, 40f), (20f, 40f), (0f, -12f), (15f, 5f) })
            Assert.True(Inside(InBox(box, Ground(right, ahead))), $"ground {right} m right, {ahead} m ahead is in the box");
        // The top of a 90 m tower up the sun's rays from the street ahead shades it, so it is in the box too.
        Assert.True(Inside(InBox(box, Ground(0f, 30f) - Rays * (90f / -Rays.Y))), "the top of a tall tower shading the street");
        Assert.False(Inside(InBox(box, Ground(0f, 140f))), "the street far ahead is beyond the map's reach");
        Assert.Equal(2f * HalfSize / Resolution, box.TexelSize, 5);
    }

    [Fact]
    public void A_camera_that_moves_or_turns_moves_the_map_by_whole_texels_only()
    {
        var start = new Vector3(120.37f, 5f, 64.81f);
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f));
        var first = Fit(start, forward);
        var landmark = new Vector3(131.2f, 0f, 90.6f);
        var origin = InBox(first, landmark);
        // How far the landmark moved across the map, in texels, when the camera is at eye looking along look.
        Vector2 Shift(Vector3 eye, Vector3 look)
        {
            var box = Fit(eye, look);
            var d = (InBox(box, landmark) - origin) * HalfSize / box.TexelSize;
            return new Vector2(d.X, d.Y);
        }

        var random = new Random(7);
        var unchanged = 0;
        for (var i = 0; i < 200; i++)
        {
            // Steps smaller than half a texel: the map stays, or jumps one texel where the centre crosses a texel edge.
            var step = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * first.TexelSize * 0.9f;
            var moved = Shift(start + step, forward);
            foreach (var texels in new[] { moved.X, moved.Y })
                Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.02f && MathF.Abs(texels) < 1.02f, $"a step of {step} moved the map {moved} texels");
            if (moved.Length() < 0.02f) unchanged++;

            // Turning swings the centre ahead of the camera round: still in whole texels.
            var turned = Shift(start, Vector3.Transform(forward, MathUtil.Euler(0f, (float)random.NextDouble() * 20f, 0f)));
            foreach (var texels in new[] { turned.X, turned.Y })
                Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.02f, $"a turn moved the map {turned} texels");
        }
        Assert.True(unchanged > 50, $"only {unchanged} of 200 steps under a texel left the map where it was");
    }
}

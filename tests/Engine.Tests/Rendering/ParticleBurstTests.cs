/*
 * Plays particle bursts on a headless host with a fixed step of 0.05 s and compares ages and
 * positions with the motion worked out by hand. Each test gets its burst from MakeBurst, calls
 * Play and then steps frames, so elapsed game time is the frame count times 0.05.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Tests.Rendering;

public sealed class ParticleBurstTests : IDisposable
{
    readonly HeadlessHost _host = new(0.05f);

    public void Dispose() => _host.Dispose();

    ParticleBurst MakeBurst(Vector3 at)
    {
        var go = new GameObject("burst");
        go.Transform.Position = at;
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 12;
        burst.Speed = 4f;
        burst.Lifetime = 0.5f;
        // This frame passes before Play, so it adds nothing to the age of the particles.
        _host.Frame();
        return burst;
    }

    [Fact]
    public void Burst_lives_for_its_lifetime_in_game_time_then_stops()
    {
        var burst = MakeBurst(new Vector3(1f, 2f, 3f));
        Assert.False(burst.IsPlaying);

        burst.Play();
        Assert.Equal(12, burst.Particles.Count);
        _host.Frames(4); // 0.2 s
        Assert.True(burst.IsPlaying);
        Assert.All(burst.Particles, p =>
        {
            Assert.Equal(0.2f, p.Age, 3);
            // Speed 4 for 0.2 s plus the fall under gravity, whatever the direction.
            var fall = new Vector3(0f, -0.5f * 9.81f * 0.04f, 0f);
            // Taking off the start point and the fall leaves the launch motion alone, 4 × 0.2 =
            // 0.8 long in any direction.
            var flight = p.Position - new Vector3(1f, 2f, 3f) - fall;
            Assert.Equal(0.8f, flight.Length(), 3);
        });

        _host.Frames(6); // 0.5 s in all
        Assert.False(burst.IsPlaying);
        Assert.Empty(burst.Particles);
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero()
    {
        var burst = MakeBurst(Vector3.Zero);
        burst.Play();
        _host.Frame();
        // The copy freezes ages and positions, so the later comparison is not the live list
        // against itself.
        var before = burst.Particles.ToArray();

        Time.TimeScale = 0f;
        _host.Frames(30);

        Assert.Equal(before, burst.Particles);
    }

    [Fact]
    public void Gravity_pulls_the_cloud_down_and_stop_clears_it()
    {
        var burst = MakeBurst(Vector3.Zero);
        burst.Count = 200;
        burst.Lifetime = 2f;
        burst.Play();
        _host.Frames(10);

        var meanHeight = burst.Particles.Average(p => p.Position.Y);
        // Ten frames are 0.5 s, a fall of about 1.23. The factor 0.8 sets the limit near -0.98,
        // leaving room for launch directions that do not cancel out over 200 particles.
        Assert.True(meanHeight < -0.5f * 9.81f * 0.25f * 0.8f, $"mean height {meanHeight}");

        burst.Stop();
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_ends_the_burst()
    {
        var burst = MakeBurst(Vector3.Zero);
        burst.Play();
        burst.GameObject.SetActive(false);

        Assert.False(burst.IsPlaying);
        Assert.DoesNotContain(burst, RenderWorld.Current.Bursts);
    }
}

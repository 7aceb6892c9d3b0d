using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// A simple burst effect (muzzle flash, impact dirt): <see cref="Play"/> throws <see cref="Count"/> particles
/// out of the object's position in random directions; each flies under gravity for <see cref="Lifetime"/>
/// seconds of game time and fades out. Simulated in the frame loop, so it pauses with the time scale and a
/// headless test sees the live particles.
/// </summary>
public sealed class ParticleBurst : Component
{
    List<Particle> _particles = [];
    Random _random = new();

    public int Count { get; set; } = 20;

    /// <summary>Initial speed of every particle, units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Seconds of game time a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    public Color Color { get; set; } = new(1f, 0.8f, 0.3f);

    /// <summary>Edge length of a particle, in world units.</summary>
    public float Size { get; set; } = 0.1f;

    /// <summary>Acceleration applied to every particle, units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Emit once each time the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>True while any particle of the last burst is alive.</summary>
    public bool IsPlaying => _particles.Count > 0;

    /// <summary>Emits a new burst; particles still alive from an earlier one carry on.</summary>
    public void Play()
    {
        var origin = Transform.Position;
        for (var i = 0; i < Count; i++) _particles.Add(new Particle(origin, RandomDirection() * Speed, 0f, Lifetime));
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Stop() => _particles.Clear();

    Vector3 RandomDirection()
    {
        // Uniform on the sphere: height uniform in −1…1, angle uniform around it.
        var y = (float)(_random.NextDouble() * 2.0 - 1.0);
        var a = (float)(_random.NextDouble() * Math.Tau);
        var r = MathF.Sqrt(1f - y * y);
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    protected override void OnCopied()
    {
        _particles = [];
        _random = new Random();
    }

    protected override void OnEnable()
    {
        RenderWorld.Current.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        RenderWorld.Current.Remove(this);
        Stop();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || _particles.Count == 0) return;
        var gravity = Gravity;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            // Exact for constant gravity, so the path does not depend on the frame rate.
            var position = p.Position + p.Velocity * dt + gravity * (0.5f * dt * dt);
            _particles[i] = p with { Position = position, Velocity = p.Velocity + gravity * dt, Age = age };
        }
    }
}

using System.Numerics;

namespace TideRunner.Engine.Core;

/// <summary>
/// The runtime's random numbers: a small, fast generator (xoshiro128**) that gives the same sequence for the
/// same seed on every machine. Integer ranges exclude the upper bound; float ranges and <see cref="Value"/>
/// include both ends.
/// </summary>
public sealed class RandomSource
{
    uint _s0, _s1, _s2, _s3;

    public RandomSource() : this(Environment.TickCount ^ Random.Shared.Next())
    {
    }

    public RandomSource(int seed) => InitState(seed);

    public static RandomSource Of(EngineRuntime runtime) => runtime.GetService(static _ => new RandomSource());

    public static RandomSource Current => Of(EngineRuntime.Current);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        // splitmix64 spreads any seed (0 included) over the whole state.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="max"/>; <paramref name="min"/> when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        var wide = ((ulong)NextUInt() << 32) | NextUInt();
        return (int)(min + (long)(wide % span));
    }

    /// <summary>A float between the bounds, both included (either order).</summary>
    public float Range(float min, float max)
    {
        var v = min + (max - min) * Value;
        // Rounding of the step can land a hair past the far bound.
        return Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>0 to 1, both included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                var lengthSquared = p.LengthSquared();
                // Too short a vector would normalise badly; outside the ball the directions are not uniform.
                if (lengthSquared is > 1e-6f and <= 1f) return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    float Signed() => Value * 2f - 1f;

    uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

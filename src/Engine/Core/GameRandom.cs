using System.Numerics;

namespace TideRunner.Engine.Core;

/// <summary>The random numbers of the current runtime.</summary>
public static class GameRandom
{
    static RandomSource Source => RandomSource.Current;

    /// <summary>From <paramref name="min"/> up to, not including, <paramref name="max"/>; <paramref name="min"/> when max ≤ min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>Between the bounds, both included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>0 to 1, both included.</summary>
    public static float Value => Source.Value;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static void InitState(int seed) => Source.InitState(seed);
}

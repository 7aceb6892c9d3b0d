using TideRunner.Engine.Audio;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// The engine's looping drone, synthesised so the game ships no recording: a low fundamental with a few
/// harmonics and a slow throb. Every partial fits a whole number of periods into the clip, so it loops
/// without a click; the controller raises the pitch with the engine's revs.
/// </summary>
public static class EngineHum
{
    public const float Fundamental = 45f;

    static AudioClip? _clip;

    /// <summary>The shared clip; samples are never written after they are made.</summary>
    public static AudioClip Clip => _clip ??= AudioClip.Synthesize("EngineHum", 1f, Wave);

    static float Wave(float t)
    {
        const float tau = 2f * MathF.PI;
        var f = Fundamental;
        var tone = MathF.Sin(tau * f * t) + 0.55f * MathF.Sin(tau * 2f * f * t) + 0.3f * MathF.Sin(tau * 3f * f * t)
                   + 0.15f * MathF.Sin(tau * 5f * f * t);
        var throb = 0.8f + 0.2f * MathF.Sin(tau * 6f * t);
        return 0.22f * tone * throb;
    }
}

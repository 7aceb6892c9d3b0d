/*
 * Inspects the raw samples of the game's sounds for faults a player would hear: silence, overload,
 * clicks at the end and seams in loops. The per-sound tests run once for each name and look the
 * clip up again through Named. One-shot sounds must fade out, while loops are exempt from that and
 * are instead checked where the last sample meets the first.
 */
using TideRunner.Engine.Audio;
using TideRunner.Game.App.Sounds;

namespace TideRunner.Game.Tests.App.Sounds;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names => [.. GameSounds.All.Select(c => c.Name)];

    /// <summary>
    /// Single throws on a missing name and on a duplicate, so each test case stands for exactly one
    /// clip.
    /// </summary>
    static AudioClip Named(string name) => GameSounds.All.Single(c => c.Name == name);

    /// <summary>
    /// The biggest jump between neighbouring samples, used as the yardstick for a loop's join; a
    /// clip with fewer than two samples gives 0.
    /// </summary>
    static float LargestStep(float[] s)
    {
        var largest = 0f;
        for (var i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    [Fact]
    public void Every_sound_has_its_own_name()
    {
        Assert.Equal(19, GameSounds.All.Count);
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Select(c => c.Name).Distinct().Count());
        Assert.Same(GameSounds.Click, GameSounds.Click);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_audible_and_within_range(string name)
    {
        var clip = Named(name);
        Assert.True(clip.FrameCount > 200, $"{name} has only {clip.FrameCount} frames");
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Sounds_that_do_not_loop_end_in_silence(string name)
    {
        var clip = Named(name);
        // A loop passes here without a check, as it is meant to be cut off at full level and carry
        // on from its start.
        if (GameSounds.Loops.Contains(clip)) return;
        var tail = clip.Samples[^10..];
        Assert.True(tail.All(s => MathF.Abs(s) < 0.02f), $"{name} ends at {tail[^1]}, which clicks");
    }

    [Fact]
    public void Loops_wrap_round_without_a_jump()
    {
        foreach (var clip in GameSounds.Loops)
        {
            var s = clip.Samples;
            // The sample after the last is the first again; it must follow on as any neighbour does.
            var join = MathF.Abs(s[0] - s[^1]);
            // Extends the last step in a straight line: after 0.10 and 0.12 the next sample should
            // be near 0.14, so a first sample between 0.12 and 0.16 passes. This catches a kink
            // that the size of the jump alone would let through.
            var predicted = 2f * s[^1] - s[^2];
            Assert.True(join <= LargestStep(s) + 1e-4f, $"{clip.Name}: the join jumps {join}, more than any step inside");
            Assert.True(MathF.Abs(s[0] - predicted) < 0.02f, $"{clip.Name}: the join bends by {MathF.Abs(s[0] - predicted)}");
        }
    }

    [Theory]
    [InlineData("EngineHum")]
    [InlineData("Siren")]
    public void Sustained_loops_keep_their_level_across_the_join(string name)
    {
        var s = Named(name).Samples;
        // A tenth of the clip spans a whole throb of the hum and a good part of the siren's swing.
        var window = s.Length / 10;
        float Rms(ReadOnlySpan<float> part)
        {
            var sum = 0f;
            foreach (var v in part) sum += v * v;
            return MathF.Sqrt(sum / part.Length);
        }
        var start = Rms(s.AsSpan(0, window));
        var end = Rms(s.AsSpan(s.Length - window));
        // Both ends are compared by average level: a start of 0.4 allows an end between 0.3 and
        // 0.5. The floor of 0.1 stops a clip that begins almost silent from passing.
        Assert.True(start > 0.1f && MathF.Abs(start - end) < 0.25f * start, $"{name}: {start} at the start, {end} at the end");
    }
}

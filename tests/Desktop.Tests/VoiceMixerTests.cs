using TideRunner.Desktop.Audio;
using TideRunner.Engine.Audio;

namespace TideRunner.Desktop.Tests;

/// <summary>The sound thread's mix, without a device: what each voice puts into the stereo stream.</summary>
public sealed class VoiceMixerTests
{
    const int Rate = 8000;

    /// <summary>A mono ramp 0, 1/8, 2/8 … of eight frames at the device's rate, so each output frame is readable.</summary>
    static readonly AudioClip Ramp = new("ramp", Enumerable.Range(0, 8).Select(i => i / 8f).ToArray(), 1, Rate);

    static float[] Left(VoiceMixer mixer, int frames)
    {
        var stretch = new short[frames * 2];
        mixer.Mix(stretch);
        return Enumerable.Range(0, frames).Select(f => stretch[2 * f] / (float)short.MaxValue).ToArray();
    }

    static VoiceState Voice(long id, bool loops = false, float gain = 1f, float pitch = 1f, bool paused = false) =>
        new(id, Ramp, loops, gain, pitch, paused, 0f);

    [Theory]
    [InlineData(1f, 1f, new[] { 0f, 0.125f, 0.25f, 0.375f })]
    [InlineData(0.5f, 1f, new[] { 0f, 0.0625f, 0.125f, 0.1875f })]
    [InlineData(1f, 2f, new[] { 0f, 0.25f, 0.5f, 0.75f })]
    [InlineData(1f, 0.5f, new[] { 0f, 0.0625f, 0.125f, 0.1875f })]
    public void A_voice_plays_its_clip_at_its_gain_and_pitch(float gain, float pitch, float[] expected)
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Apply([Voice(1, gain: gain, pitch: pitch)]);

        var left = Left(mixer, 4);

        Assert.Equal(expected, left, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void A_one_shot_falls_silent_and_leaves_at_its_end_a_loop_goes_round_and_a_paused_voice_holds()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Apply([Voice(1), Voice(2, loops: true, gain: 0f), Voice(3, paused: true)]);
        Assert.Equal(3, mixer.Count);
        Assert.Equal(1, mixer.PausedCount);

        var first = Left(mixer, 12);

        Assert.Equal(0.875f, first[7], 1e-3f);
        Assert.All(first[8..], s => Assert.Equal(0f, s));
        Assert.Equal(2, mixer.Count);

        // The held voice takes up where it was: the start of its clip.
        mixer.Apply([Voice(2, loops: true, gain: 0f), Voice(3)]);
        Assert.Equal(0f, Left(mixer, 2)[0]);
        mixer.Apply([Voice(2, loops: true)]);
        var loop = Left(mixer, 8);
        // Silent but running for the fourteen frames so far, it is six frames into its second time round.
        Assert.Equal(new[] { 0.75f, 0.875f, 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f }, loop, (a, b) => MathF.Abs(a - b) < 1e-3f);
        Assert.Equal(1, mixer.Count);
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_held_to_full_scale()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Apply([Voice(1, gain: 2f), Voice(2, gain: 2f)]);

        var left = Left(mixer, 8);

        Assert.Equal(0.5f, left[1], 1e-3f);
        Assert.All(left[2..], s => Assert.Equal(1f, s, 1e-3f));
    }
}

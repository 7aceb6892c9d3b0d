/*
 * Checks volume, playback position and logging of audio by reading the engine's own voice records,
 * so no sound has to be heard. The mixer test needs no host; the others create one, start clips
 * through a source, and look at the source or at the AudioSystem of that host's runtime. Positions
 * move only when the host runs frames, so expected times are frame counts multiplied by the frame
 * length.
 */
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// PlayOnAwake is turned off so that voices come only from the Play and PlayOneShot calls in
    /// the tests.
    /// </summary>
    static AudioSource Source(string name = "Speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>
    /// Gain is 10 to the power of decibels / 20: -20 gives 0.1, about -10.46 gives 0.3, and
    /// negative infinity gives exactly silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-10.4575749f, 0.3f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void An_exposed_decibel_parameter_sets_its_group_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer("Music");
        var group = mixer.AddGroup("Music");
        mixer.ExposeParameter("MusicVolume", group);

        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        Assert.True(mixer.GetFloat("MusicVolume", out var read));
        Assert.Equal(decibels, read);
        Assert.Equal(gain, group.Gain, 4);
        // A name that was not exposed is refused with false and does not throw.
        Assert.False(mixer.SetFloat("SFXVolume", 0f));
    }

    [Fact]
    public void A_voice_is_scaled_by_source_one_shot_mixer_and_global_volume()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer("Effects");
        mixer.ExposeParameter("SFXVolume", mixer.Master, -20f);
        var source = Source();
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = mixer.Master;
        // Global volume is capped at 1, so 1.5 reads back as 1 before the real test value is set.
        AudioListener.Volume = 1.5f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0.4f;

        source.PlayOneShot(AudioClip.Silent("click", 1f), 0.5f);

        var voice = Assert.Single(AudioSystem.Of(host.Runtime).Voices);
        // The four factors multiply: source 0.5, one-shot 0.5, mixer 0.1 from -20 dB, and listener
        // 0.4, giving 0.01.
        Assert.Equal(0.5f * 0.5f * 0.1f * 0.4f, voice.Gain, 5);
    }

    [Fact]
    public void A_clip_stops_playing_once_its_length_has_passed_unless_it_loops()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var once = Source("Once");
        var looped = Source("Loop");
        once.Clip = looped.Clip = AudioClip.Tone("beep", 440f, 0.5f);
        looped.Loop = true;
        once.Play();
        looped.Play();

        host.Frames(4);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.4f, once.Time, 3);
        // At 0.6 s the 0.5 s clip is over for the first source, while the looping one has wrapped
        // round to 0.1.
        host.Frames(2);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.1f, looped.Time, 3);
    }

    [Fact]
    public void One_shots_overlap_stop_cuts_them_and_the_log_keeps_every_play()
    {
        using var host = new HeadlessHost();
        var source = Source("SFX");
        source.PlayOneShot(AudioClip.Silent("click", 1f));
        source.PlayOneShot(AudioClip.Silent("coin", 1f));
        Assert.Equal(2, source.Voices.Count);

        // Stop ends one-shots too, but the play log is a history and keeps both entries in the
        // order they were started.
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(["click", "coin"], AudioSystem.Of(host.Runtime).PlayLog.Select(r => r.ClipName));
        Assert.All(AudioSystem.Of(host.Runtime).PlayLog, r => Assert.Equal("SFX", r.SourceName));
    }

    [Fact]
    public void The_listener_pause_holds_every_voice_where_it_is()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var source = Source();
        source.Clip = AudioClip.Silent("music", 1f);
        source.Play();
        host.Frames(2);
        AudioListener.Pause = true;
        // Two seconds of frames would finish the 1 s clip if the pause did not hold it. The source
        // still counts as playing, and its position later goes on from 0.2 to 0.5.
        host.Frames(20);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        AudioListener.Pause = false;
        host.Frames(3);
        Assert.Equal(0.5f, source.Time, 3);
    }
}

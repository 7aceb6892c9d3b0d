using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Sounds;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The engine's voices on the sound device, frame by frame. ALSA's null device swallows sound as fast as it
/// is written, so what is checked is the backend's bookkeeping, not how long a sound is heard. The device
/// runs on its own thread, so each check first waits for it to catch up with the frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioDeviceTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void The_device_follows_the_engine_voices_through_one_shots_pauses_and_stops()
    {
        window.Run(host =>
        {
            Assert.True(host.Audio.WaitForDevice(Patience), "the null sound device did not open");
            AudioSource source = null!;
            window.Show(host, () =>
            {
                source = new GameObject("Siren").AddComponent<AudioSource>();
                source.Clip = GameSounds.Siren;
                source.Loop = true;
            }, "audio");
            Caught(host);
            Assert.Equal(1, host.Audio.VoiceCount);

            source.PlayOneShot(GameSounds.Fire);
            Step(host);
            Assert.Equal(2, host.Audio.VoiceCount);

            AudioListener.Pause = true;
            Step(host);
            Assert.Equal(2, host.Audio.PausedCount);
            AudioListener.Pause = false;
            source.Pitch = 0f;
            Step(host);
            Assert.Equal(2, host.Audio.PausedCount);
            source.Pitch = 1f;
            Step(host);
            Assert.Equal(0, host.Audio.PausedCount);

            // Past the siren's two seconds: the loop goes on, the shot has ended and left the device.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(2.2)) Step(host);
            Assert.Equal(1, host.Audio.VoiceCount);
            Assert.Single(source.Voices);

            source.Stop();
            Step(host);
            Assert.Equal(0, host.Audio.VoiceCount);
            return 0;
        });
    }

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    static void Step(DesktopHost host)
    {
        host.Frame();
        Caught(host);
    }

    static void Caught(DesktopHost host) => Assert.True(host.Audio.WaitUntilApplied(Patience), "the sound device did not catch up within 10 s");
}

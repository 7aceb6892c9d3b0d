using System.Diagnostics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Audio;

/// <summary>
/// Plays the engine's audio state on the sound device from a thread of its own, paced to real time. The main thread
/// only hands over what each voice should do at the end of a frame and never waits for the device. The sound thread
/// opens the device, mixes the newest hand-over it has (older ones are skipped) in short stretches, keeps
/// <see cref="Lead"/> of sound written ahead of real time and sleeps the rest. So whatever the device does, the
/// thread costs about the same: one that waits for its buffer to drain holds it there, one that takes sound as fast
/// as it comes (ALSA's null device) gets no more than real time's worth. Without a device it says so once and does
/// nothing; the engine's state goes on.
/// </summary>
sealed class SoundPlayback : IDisposable
{
    const int Rate = 44100;
    const int StretchFrames = Rate / 100;
    static readonly TimeSpan Lead = TimeSpan.FromMilliseconds(50);
    // The device's own buffer holds more than the lead, so a write does not wait for it while the pace holds.
    const uint DeviceBufferMicroseconds = 120_000;
    static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    readonly Thread _thread;
    readonly AutoResetEvent _wake = new(false);
    readonly ManualResetEventSlim _openFinished = new(false);
    Snapshot? _pending;
    long _posted;
    long _applied;
    volatile bool _ready;
    volatile bool _stopping;
    volatile int _voiceCount;
    volatile int _pausedCount;
    bool _reported;
    bool _disposed;

    public SoundPlayback()
    {
        _thread = new Thread(DeviceLoop) { IsBackground = true, Name = "Sound device" };
        _thread.Start();
    }

    /// <summary>Engine voices that have sound playing on the device, as of the last hand-over applied.</summary>
    public int VoiceCount => _voiceCount;

    /// <summary>Of those, the ones held by a pause (the source's, the listener's, or a pitch of 0).</summary>
    public int PausedCount => _pausedCount;

    /// <summary>Waits until opening the device has succeeded or failed; true when it is open.</summary>
    public bool WaitForDevice(TimeSpan timeout) => _openFinished.Wait(timeout) && _ready;

    /// <summary>Waits until the device has applied the last frame handed over; false on a timeout or without a device.</summary>
    public bool WaitUntilApplied(TimeSpan timeout)
    {
        if (!WaitForDevice(timeout)) return false;
        var target = Interlocked.Read(ref _posted);
        var waited = Stopwatch.StartNew();
        while (Interlocked.Read(ref _applied) < target)
        {
            if (waited.Elapsed >= timeout) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Hands this frame's voices to the sound thread; never waits for the device.</summary>
    public void Update(AudioSystem system)
    {
        ReportFailedOpen();
        if (_openFinished.IsSet && !_ready) return;
        var voices = system.Voices;
        var states = new VoiceState[voices.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var voice = voices[i];
            var pitch = voice.Source.IsDestroyed ? 1f : voice.Source.Pitch;
            states[i] = new VoiceState(voice.Id, voice.Clip, voice.Loops, voice.Gain, MathF.Max(pitch, 0.01f),
                voice.Paused || system.Paused || pitch <= 0f, voice.Loops ? voice.Position : 0f);
        }
        Volatile.Write(ref _pending, new Snapshot(Interlocked.Increment(ref _posted), states));
    }

    void ReportFailedOpen()
    {
        if (_reported || !_openFinished.IsSet || _ready) return;
        _reported = true;
        Log.Warning("Audio: no sound device could be opened; the game runs silently");
    }

    void DeviceLoop()
    {
        var device = AlsaPcm.Open(Rate, DeviceBufferMicroseconds);
        _ready = device != null;
        _openFinished.Set();
        if (device == null) return;
        var mixer = new VoiceMixer(Rate);
        var stretch = new short[StretchFrames * 2];
        var clock = Stopwatch.StartNew();
        long written = 0;
        try
        {
            while (!_stopping)
            {
                TakeHandOver(mixer);
                var due = FramesBy(clock.Elapsed + Lead);
                if (written + StretchFrames > due)
                {
                    // Ahead of real time by the lead: sleep until the next stretch falls due (Dispose wakes it).
                    _wake.WaitOne(TimeSpan.FromSeconds((written + StretchFrames - due) / (double)Rate));
                    continue;
                }
                // Far behind (the thread was held up): carry on from now rather than catch up in a burst.
                if (due - written > 2 * StretchFrames + FramesBy(Lead)) written = due - StretchFrames;
                mixer.Mix(stretch);
                _voiceCount = mixer.Count;
                _pausedCount = mixer.PausedCount;
                if (device.Write(stretch)) written = FramesBy(clock.Elapsed);
                written += StretchFrames;
            }
        }
        finally
        {
            device.Dispose();
        }
    }

    void TakeHandOver(VoiceMixer mixer)
    {
        if (Interlocked.Exchange(ref _pending, null) is not { } snapshot) return;
        mixer.Apply(snapshot.Voices);
        _voiceCount = mixer.Count;
        _pausedCount = mixer.PausedCount;
        Interlocked.Exchange(ref _applied, snapshot.Number);
    }

    static long FramesBy(TimeSpan time) => (long)(time.TotalSeconds * Rate);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        _wake.Set();
        // A device that hangs must not hold the game's exit; the thread is a background one and goes with the process.
        ReportFailedOpen();
        if (!_thread.Join(CloseWait))
        {
            Log.Warning($"Audio: the sound device did not close within {CloseWait.TotalSeconds:0} s; leaving it");
            return;
        }
        _wake.Dispose();
        _openFinished.Dispose();
    }

    sealed record Snapshot(long Number, VoiceState[] Voices);
}

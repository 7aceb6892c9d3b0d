using Raylib_cs;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Audio;

/// <summary>
/// Plays the engine's audio state on the sound device. The device lives on a thread of its own: the device's
/// mixer holds a lock while it mixes, and a device that is slow, busy or (like ALSA's null device) takes sound
/// as fast as it is made would otherwise keep the main thread waiting at every call. So the main thread only
/// hands over what each voice should do at the end of a frame; the device thread opens the device, applies
/// the newest hand-over it has (older ones are skipped) and closes the device. Without a device it says so
/// once and does nothing, since a few device calls crash when there is none; the engine's state goes on.
/// </summary>
sealed class RaylibAudio : IDisposable
{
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

    public RaylibAudio()
    {
        _thread = new Thread(DeviceLoop) { IsBackground = true, Name = "Sound device" };
        _thread.Start();
    }

    /// <summary>Engine voices that have a sound or stream on the device, as of the last hand-over applied.</summary>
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
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Interlocked.Read(ref _applied) < target)
        {
            if (waited.Elapsed >= timeout) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Hands this frame's voices to the device thread; never waits for the device.</summary>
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
        _wake.Set();
    }

    void ReportFailedOpen()
    {
        if (_reported || !_openFinished.IsSet || _ready) return;
        _reported = true;
        Log.Warning("Audio: no sound device could be opened; the game runs silently");
    }

    void DeviceLoop()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        _openFinished.Set();
        if (!_ready) return;
        var voices = new DeviceVoices();
        try
        {
            while (!_stopping)
            {
                _wake.WaitOne();
                if (Interlocked.Exchange(ref _pending, null) is not { } snapshot) continue;
                voices.Apply(snapshot.Voices);
                _voiceCount = voices.Count;
                _pausedCount = voices.PausedCount;
                Interlocked.Exchange(ref _applied, snapshot.Number);
            }
        }
        finally
        {
            voices.Dispose();
            Raylib.CloseAudioDevice();
        }
    }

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

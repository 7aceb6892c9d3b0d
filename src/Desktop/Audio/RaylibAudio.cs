using System.Runtime.InteropServices;
using Raylib_cs;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Audio;

/// <summary>
/// Plays the engine's audio state on the sound device, once per frame after the engine frame: a voice it has
/// not seen starts (a looping one as a seamless stream, others as a sound of their clip), every voice takes
/// its gain (source, one-shot factor, mixer groups in decibels, listener volume), pitch and pause from the
/// engine, and voices the engine dropped are stopped. Without a device it says so once and does nothing,
/// since a few device calls crash when there is none; the engine's own state goes on as before.
/// </summary>
sealed class RaylibAudio : IDisposable
{
    readonly Dictionary<AudioClip, Sound> _clips = [];
    readonly Dictionary<long, Player> _players = [];
    readonly HashSet<long> _seen = [];
    readonly List<long> _gone = [];

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("Audio: no sound device could be opened; the game runs silently");
    }

    public bool IsReady { get; }

    /// <summary>Engine voices that have a sound or stream on the device.</summary>
    public int VoiceCount => _players.Count;

    /// <summary>Of those, the ones held by a pause (the source's, the listener's, or a pitch of 0).</summary>
    public int PausedCount => _players.Values.Count(p => p.Paused);

    public void Update(AudioSystem system)
    {
        if (!IsReady) return;
        _seen.Clear();
        foreach (var voice in system.Voices)
        {
            _seen.Add(voice.Id);
            if (!_players.TryGetValue(voice.Id, out var player))
                _players[voice.Id] = player = voice.Loops ? new StreamPlayer(voice) : new SoundPlayer(BaseSound(voice.Clip));
            var pitch = voice.Source.IsDestroyed ? 1f : voice.Source.Pitch;
            player.Apply(voice.Gain, MathF.Max(pitch, 0.01f), paused: voice.Paused || system.Paused || pitch <= 0f, voice.Loops);
        }
        _gone.Clear();
        foreach (var id in _players.Keys)
            if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            _players[id].Dispose();
            _players.Remove(id);
        }
    }

    Sound BaseSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoding.Encode(clip));
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var p in _players.Values) p.Dispose();
        _players.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }

    abstract class Player : IDisposable
    {
        public bool Paused { get; private set; }

        public void Apply(float gain, float pitch, bool paused, bool loops)
        {
            SetGainAndPitch(gain, pitch);
            if (paused != Paused)
            {
                Paused = paused;
                if (paused) Pause();
                else Resume();
            }
            if (!paused) Tick(loops);
        }

        protected abstract void SetGainAndPitch(float gain, float pitch);

        protected abstract void Pause();

        protected abstract void Resume();

        protected abstract void Tick(bool loops);

        public abstract void Dispose();
    }

    /// <summary>A voice that plays its clip once: an alias of the clip's sound, so voices of one clip overlap.</summary>
    sealed class SoundPlayer : Player
    {
        readonly Sound _sound;

        public SoundPlayer(Sound clip)
        {
            _sound = Raylib.LoadSoundAlias(clip);
            Raylib.PlaySound(_sound);
        }

        protected override void SetGainAndPitch(float gain, float pitch)
        {
            Raylib.SetSoundVolume(_sound, gain);
            Raylib.SetSoundPitch(_sound, pitch);
        }

        protected override void Pause() => Raylib.PauseSound(_sound);

        protected override void Resume() => Raylib.ResumeSound(_sound);

        // A source switched to looping after it started goes round again when the sound ends.
        protected override void Tick(bool loops)
        {
            if (loops && !Raylib.IsSoundPlaying(_sound)) Raylib.PlaySound(_sound);
        }

        public override void Dispose()
        {
            Raylib.StopSound(_sound);
            Raylib.UnloadSoundAlias(_sound);
        }
    }

    /// <summary>A looping voice: a stream decoded from the clip in memory, which wraps round without a gap.</summary>
    sealed unsafe class StreamPlayer : Player
    {
        readonly byte* _file;
        readonly Music _music;

        public StreamPlayer(AudioVoice voice)
        {
            var bytes = WavEncoding.Encode(voice.Clip);
            // The stream reads the file while it plays, so it lives in memory the collector does not move.
            _file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_file, bytes.Length));
            fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _file, bytes.Length);
            _music.Looping = true;
            Raylib.PlayMusicStream(_music);
            var position = voice.Position;
            if (position > 0.01f) Raylib.SeekMusicStream(_music, position);
        }

        protected override void SetGainAndPitch(float gain, float pitch)
        {
            Raylib.SetMusicVolume(_music, gain);
            Raylib.SetMusicPitch(_music, pitch);
        }

        protected override void Pause() => Raylib.PauseMusicStream(_music);

        protected override void Resume() => Raylib.ResumeMusicStream(_music);

        protected override void Tick(bool loops) => Raylib.UpdateMusicStream(_music);

        public override void Dispose()
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_file);
        }
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using TideRunner.Engine.Audio;

namespace TideRunner.Desktop.Audio;

/// <summary>
/// The sounds and streams on an open device, kept in step with the voices of the last frame: a voice it has
/// not seen starts (a looping one as a seamless stream, others as a sound of their clip), every voice takes
/// its gain, pitch and pause, and voices that are gone are stopped. Used on the sound device's thread only.
/// </summary>
sealed class DeviceVoices : IDisposable
{
    readonly Dictionary<AudioClip, Sound> _clips = [];
    readonly Dictionary<long, Player> _players = [];
    readonly HashSet<long> _seen = [];
    readonly List<long> _gone = [];

    public int Count => _players.Count;

    public int PausedCount => _players.Values.Count(p => p.Paused);

    public void Apply(IReadOnlyList<VoiceState> voices)
    {
        _seen.Clear();
        foreach (var voice in voices)
        {
            _seen.Add(voice.Id);
            if (!_players.TryGetValue(voice.Id, out var player))
                _players[voice.Id] = player = voice.Loops ? new StreamPlayer(voice) : new SoundPlayer(BaseSound(voice.Clip));
            player.Apply(voice.Gain, voice.Pitch, voice.Paused, voice.Loops);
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
    }

    abstract class Player : IDisposable
    {
        float _gain = float.NaN;
        float _pitch = float.NaN;

        public bool Paused { get; private set; }

        public void Apply(float gain, float pitch, bool paused, bool loops)
        {
            // Every device call waits for the mixer's lock, which a null device holds nearly all the time.
            if (gain != _gain || pitch != _pitch)
            {
                _gain = gain;
                _pitch = pitch;
                SetGainAndPitch(gain, pitch);
            }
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

        public StreamPlayer(VoiceState voice)
        {
            var bytes = WavEncoding.Encode(voice.Clip);
            // The stream reads the file while it plays, so it lives in memory the collector does not move.
            _file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_file, bytes.Length));
            fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _file, bytes.Length);
            _music.Looping = true;
            Raylib.PlayMusicStream(_music);
            if (voice.Position > 0.01f) Raylib.SeekMusicStream(_music, voice.Position);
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

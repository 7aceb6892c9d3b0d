using TideRunner.Engine.Audio;

namespace TideRunner.Desktop.Audio;

/// <summary>
/// Mixes the voices of the last hand-over into the device's stereo stream: each voice reads its clip at its pitch
/// (linearly interpolated), at its gain, held while paused; a looping one wraps round, a one-shot falls silent at
/// its end and leaves the device. Used on the sound thread only.
/// </summary>
sealed class VoiceMixer(int rate)
{
    readonly Dictionary<long, MixVoice> _voices = [];
    readonly HashSet<long> _seen = [];
    readonly List<long> _gone = [];
    float[] _mix = [];

    /// <summary>Voices that still have sound to play (a one-shot that ended no longer counts).</summary>
    public int Count { get; private set; }

    public int PausedCount { get; private set; }

    public void Apply(IReadOnlyList<VoiceState> voices)
    {
        _seen.Clear();
        foreach (var state in voices)
        {
            _seen.Add(state.Id);
            if (!_voices.TryGetValue(state.Id, out var voice))
                _voices[state.Id] = voice = new MixVoice(state.Clip, state.Loops ? state.Position * state.Clip.SampleRate : 0.0);
            voice.Take(state);
        }
        _gone.Clear();
        foreach (var id in _voices.Keys)
            if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone) _voices.Remove(id);
        Tally();
    }

    /// <summary>Fills <paramref name="interleaved"/> (stereo frames) with the next stretch of the mix.</summary>
    public void Mix(Span<short> interleaved)
    {
        var frames = interleaved.Length / 2;
        if (_mix.Length < interleaved.Length) _mix = new float[interleaved.Length];
        var mix = _mix.AsSpan(0, interleaved.Length);
        mix.Clear();
        foreach (var voice in _voices.Values) voice.MixInto(mix, frames, rate);
        for (var i = 0; i < mix.Length; i++) interleaved[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        Tally();
    }

    void Tally()
    {
        var count = 0;
        var paused = 0;
        foreach (var voice in _voices.Values)
        {
            if (voice.Ended) continue;
            count++;
            if (voice.Paused) paused++;
        }
        Count = count;
        PausedCount = paused;
    }

    sealed class MixVoice(AudioClip clip, double start)
    {
        double _position = start;   // in the clip's frames
        float _gain;
        float _pitch = 1f;
        bool _loops;

        public bool Paused { get; private set; }

        public bool Ended { get; private set; }

        public void Take(VoiceState state)
        {
            _gain = state.Gain;
            _pitch = state.Pitch;
            Paused = state.Paused;
            // A source switched to looping after its sound ended goes round again.
            if (state.Loops && !_loops && Ended)
            {
                Ended = false;
                _position = 0.0;
            }
            _loops = state.Loops;
        }

        public void MixInto(Span<float> mix, int frames, int rate)
        {
            if (Paused || Ended) return;
            var samples = clip.Samples;
            var channels = clip.Channels;
            var length = clip.FrameCount;
            if (length == 0)
            {
                Ended = true;
                return;
            }
            var step = (double)clip.SampleRate / rate * _pitch;
            for (var f = 0; f < frames; f++)
            {
                if (_position >= length)
                {
                    if (!_loops)
                    {
                        Ended = true;
                        return;
                    }
                    _position %= length;
                }
                var at = (int)_position;
                var share = (float)(_position - at);
                var next = at + 1 < length ? at + 1 : _loops ? 0 : at;
                var left = Sample(samples, channels, at, next, 0, share);
                var right = channels > 1 ? Sample(samples, channels, at, next, 1, share) : left;
                mix[2 * f] += left * _gain;
                mix[2 * f + 1] += right * _gain;
                _position += step;
            }
        }

        static float Sample(float[] samples, int channels, int at, int next, int channel, float share)
        {
            var a = samples[at * channels + channel];
            return a + (samples[next * channels + channel] - a) * share;
        }
    }
}

using System.Runtime.InteropServices;

namespace TideRunner.Desktop.Audio;

/// <summary>
/// The system's default sound output (ALSA's "default" PCM, which a desktop routes to its sound server and a
/// machine without a card may point at the null device), taking 16-bit interleaved stereo.
/// </summary>
sealed unsafe class AlsaPcm : IDisposable
{
    const string Library = "libasound.so.2";
    const int PlaybackStream = 0;
    const int FormatS16LittleEndian = 2;
    const int AccessInterleaved = 3;
    const int Channels = 2;

    nint _pcm;

    AlsaPcm(nint pcm) => _pcm = pcm;

    /// <summary>Opens the default output at <paramref name="rate"/> with a device buffer of <paramref name="bufferMicroseconds"/>; null when there is none.</summary>
    public static AlsaPcm? Open(int rate, uint bufferMicroseconds)
    {
        try
        {
            if (snd_pcm_open(out var pcm, "default", PlaybackStream, 0) < 0) return null;
            if (snd_pcm_set_params(pcm, FormatS16LittleEndian, AccessInterleaved, Channels, (uint)rate, 1, bufferMicroseconds) < 0)
            {
                _ = snd_pcm_close(pcm);
                return null;
            }
            return new AlsaPcm(pcm);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes whole frames of interleaved stereo, waiting while the device's buffer is full. True when the device ran
    /// dry before (it was recovered and took the sound): whoever paces the writes should start its count afresh.
    /// </summary>
    public bool Write(ReadOnlySpan<short> interleaved)
    {
        var frames = interleaved.Length / Channels;
        var ranDry = false;
        fixed (short* data = interleaved)
        {
            var done = 0;
            while (done < frames)
            {
                var n = snd_pcm_writei(_pcm, data + done * Channels, (nuint)(frames - done));
                if (n < 0)
                {
                    // An underrun or a suspend: the device is set going again, or the sound is given up.
                    ranDry = true;
                    if (snd_pcm_recover(_pcm, (int)n, 1) < 0) return true;
                    continue;
                }
                done += (int)n;
            }
        }
        return ranDry;
    }

    public void Dispose()
    {
        if (_pcm == 0) return;
        _ = snd_pcm_drop(_pcm);
        _ = snd_pcm_close(_pcm);
        _pcm = 0;
    }

    [DllImport(Library)]
    static extern int snd_pcm_open(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [DllImport(Library)]
    static extern int snd_pcm_set_params(nint pcm, int format, int access, uint channels, uint rate, int softResample, uint latency);

    [DllImport(Library)]
    static extern nint snd_pcm_writei(nint pcm, void* buffer, nuint frames);

    [DllImport(Library)]
    static extern int snd_pcm_recover(nint pcm, int error, int silent);

    [DllImport(Library)]
    static extern int snd_pcm_drop(nint pcm);

    [DllImport(Library)]
    static extern int snd_pcm_close(nint pcm);
}

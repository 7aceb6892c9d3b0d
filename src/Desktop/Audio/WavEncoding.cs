/*
 * Builds the file in one pass: a fixed 44-byte header whose size fields are derived from the
 * sample count, then the samples as little-endian 16-bit values.
 */
using System.Buffers.Binary;
using TideRunner.Engine.Audio;

namespace TideRunner.Desktop.Audio;

/// <summary>An engine clip as a 16-bit PCM RIFF file in memory, the form the audio device's decoders read.</summary>
static class WavEncoding
{
    const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = samples.Length * 2;
        var bytes = new byte[HeaderSize + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows the first 8 bytes: 100 samples give 200 data bytes, so 236 is
        // written for a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderSize - 8 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        // Without the clamp, a sample beyond ±1 would not fit a short. 1 becomes 32767, -1 becomes
        // -32767 and 0.5 becomes 16384.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        return bytes;
    }
}

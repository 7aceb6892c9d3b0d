/*
 * Checks that image bytes become RGBA textures, and that bad or oversized images are refused with
 * an error text instead of an exception. The images are made in memory: Png compresses the pixels
 * of a callback and uses Chunk to frame each part, which takes its checksum from Crc32. The tests
 * feed these bytes to TextureDecoder, to Texture2D.LoadImage and to the background decoder, whose
 * results may arrive only while a frame runs.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.Tests.Rendering;

public class TextureDecoderTests
{
    /// <summary>A minimal RGBA PNG: signature, header, one compressed data chunk, end.</summary>
    static byte[] Png(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        // Each row is one filter byte followed by four bytes per pixel, so a 3 x 2 image gives 2 x
        // (1 + 12) = 26 bytes before compression.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no row filter
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var compressed = new MemoryStream();
        // The ZLibStream has to be disposed before the bytes are taken, because closing it writes
        // the last of the data and the checksum. leaveOpen keeps the memory stream usable
        // afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take four bytes each, big-endian, and five single-byte fields follow.
        // The last three stay zero, which in PNG means standard compression, standard filtering
        // and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum covers the type and the data. An
        // empty chunk such as IEND thus has length 0 but still a checksum over its four type
        // letters.
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }

    /// <summary>
    /// Works out the PNG checksum bit by bit, lowest bit first: it starts from all ones, folds in
    /// each byte and inverts the result. Slow next to a table, but enough for small test images.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void A_png_decodes_to_rgba_pixels_top_row_first()
    {
        // Red follows the column, green and alpha follow the row, so a flipped or transposed image
        // shows up. Pixel (2, 0) is 200, 0, 7 with full alpha, and pixel (1, 1) is 100, 200, 7
        // with alpha 128.
        var bytes = Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(y == 0 ? 255 : 128)));

        Assert.True(TextureDecoder.TryDecode(bytes, out var texture, out var error, "banner"), error);

        Assert.Equal((3, 2), (texture!.Width, texture.Height));
        Assert.Equal(Color.FromBytes(200, 0, 7), texture.GetPixel(2, 0));
        Assert.Equal(Color.FromBytes(100, 200, 7, 128), texture.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { 60, 104, 116, 109, 108, 62 })]
    public void Bad_bytes_are_an_error_answer_and_leave_a_texture_unchanged(byte[] bytes)
    {
        Assert.False(TextureDecoder.TryDecode(bytes, out var texture, out var error));
        Assert.Null(texture);
        Assert.NotEmpty(error);

        var existing = new Texture2D(100, 100);
        // The version is compared along with the size, since a failed load could alter the texture
        // while leaving it 100 x 100.
        var version = existing.Version;
        Assert.False(existing.LoadImage(bytes, out _));
        Assert.Equal((100, 100, version), (existing.Width, existing.Height, existing.Version));
    }

    [Theory]
    [InlineData(2048, 1, true)]
    [InlineData(1, 2048, true)]
    [InlineData(2049, 1, false)]
    [InlineData(1, 2049, false)]
    public void An_image_over_2048_on_a_side_is_refused_from_its_header(int width, int height, bool decodes)
    {
        // The image is well formed at each size, so 2048 against 2049 is the only thing that can
        // decide between success and refusal.
        var bytes = Png(width, height, (_, _) => (9, 9, 9, 255));
        Assert.Equal(decodes, TextureDecoder.TryDecode(bytes, out var texture, out var error));
        Assert.Equal(decodes ? "" : $"the image is {width} x {height} pixels, larger than the 2048 x 2048 a texture may be", error);
        Assert.Equal(decodes, texture != null);
    }

    [Fact]
    public void A_decode_off_the_main_thread_is_handed_over_in_a_frame()
    {
        using var host = new Hosting.HeadlessHost();
        var decoding = TextureDecoding.Current;
        var good = decoding.Decode(Png(3, 2, (_, _) => (1, 2, 3, 4)), "banner");
        var bad = decoding.Decode([1, 2, 3]);
        // However long the pool threads take, nothing lands between frames.
        Thread.Sleep(300);
        Assert.False(good.IsDone || bad.IsDone);
        // Both still count as pending, the failing one too: a request leaves the count when a
        // frame hands it over, not when its work ends.
        Assert.Equal(2, decoding.PendingCount);

        host.FramesUntil(() => good.IsDone && bad.IsDone, 600);
        Assert.Equal(("banner", 3, 2, ""), (good.Texture!.Name, good.Texture.Width, good.Texture.Height, good.Error));
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), good.Texture.GetPixel(2, 1));
        Assert.Null(bad.Texture);
        // A failed decode also ends with IsDone set, so a caller that waits for it gets out and
        // then finds no texture and an error text.
        Assert.NotEmpty(bad.Error);
        Assert.Equal(0, decoding.PendingCount);
    }

    [Fact]
    public void Loading_an_image_replaces_size_and_bumps_the_version()
    {
        var texture = new Texture2D(100, 100);
        var version = texture.Version;
        Assert.True(texture.LoadImage(Png(4, 5, (_, _) => (1, 2, 3, 4)), out _));
        Assert.Equal((4, 5), (texture.Width, texture.Height));
        // Compared with the earlier version rather than a fixed number, so the test does not
        // depend on how far one load raises it.
        Assert.True(texture.Version > version);
    }
}

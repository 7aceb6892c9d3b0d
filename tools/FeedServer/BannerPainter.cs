/*
 * Paints an app's banner into an RGBA buffer, top row first, and has PngWriter encode it. Paint
 * works from back to front, and later shapes overwrite earlier ones, so the order of its calls
 * decides what stays visible. Backdrop, shapes and glyph dots all end in Put, which clips to the
 * canvas and writes opaque pixels. The result depends on the app alone, which lets tests compare
 * downloaded files with a fresh painting.
 */
namespace TideRunner.Tools.FeedServer;

/// <summary>Draws an app's banner: a shaded backdrop in the app's colour, a round badge, the title, the tagline and a call to play.</summary>
public static class BannerPainter
{
    public const int Width = 480;
    public const int Height = 160;

    public static byte[] PaintPng(PromotedApp app) => PngWriter.Encode(Width, Height, Paint(app));

    public static byte[] Paint(PromotedApp app)
    {
        var pixels = new byte[Width * Height * 4];
        // The colour is packed as 0xRRGGBB, so 0x1F8A8A gives 31, 138, 138.
        var (r, g, b) = ((app.Colour >> 16) & 0xFF, (app.Colour >> 8) & 0xFF, app.Colour & 0xFF);
        for (var y = 0; y < Height; y++)
        {
            // Brightness falls from 1 in the top row to 0.775 at row 80 and about 0.55 in the
            // last.
            var shade = 1f - 0.45f * y / Height;
            for (var x = 0; x < Width; x++) Put(pixels, x, y, (uint)(r * shade), (uint)(g * shade), (uint)(b * shade));
        }
        // Frame, so the banner reads as a button against any backdrop.
        Rect(pixels, 0, 0, Width, 4, 255, 255, 255);
        Rect(pixels, 0, Height - 4, Width, 4, 255, 255, 255);
        Rect(pixels, 0, 0, 4, Height, 255, 255, 255);
        Rect(pixels, Width - 4, 0, 4, Height, 255, 255, 255);

        Disc(pixels, 80, 80, 56, 255, 255, 255);
        Disc(pixels, 80, 80, 46, (uint)r, (uint)g, (uint)b);
        // Taking off half the scaled glyph size centres the letter on the disc at 80, 80. The
        // title must not be empty, or the slice throws.
        Text(pixels, app.Title[..1], 80 - PixelFont.Measure(app.Title[..1]) * 6 / 2, 80 - PixelFont.GlyphHeight * 6 / 2, 6, 255, 255, 255);

        // The title starts at 160 and scale 4 must leave 16 pixels free on the right. That allows
        // 480 - 176 = 304 pixels, so a title measuring up to 76 gets scale 4 and a longer one 3.
        var titleScale = PixelFont.Measure(app.Title) * 4 <= Width - 176 ? 4 : 3;
        Text(pixels, app.Title, 160, 30, titleScale, 255, 255, 255);
        Text(pixels, app.Tagline, 160, 78, 2, 235, 235, 235);
        var call = "PLAY FREE";
        // The 24 extra pixels are 12 of padding on each side, which is why the text starts at 172.
        Rect(pixels, 160, 108, PixelFont.Measure(call) * 2 + 24, 30, 255, 255, 255);
        Text(pixels, call, 172, 116, 2, (uint)r, (uint)g, (uint)b);
        return pixels;
    }

    static void Text(byte[] pixels, string text, int left, int top, int scale, uint r, uint g, uint b)
    {
        for (var i = 0; i < text.Length; i++)
            for (var gy = 0; gy < PixelFont.GlyphHeight; gy++)
                for (var gx = 0; gx < PixelFont.GlyphWidth; gx++)
                    if (PixelFont.IsSet(text[i], gx, gy))
                        Rect(pixels, left + (i * (PixelFont.GlyphWidth + 1) + gx) * scale, top + gy * scale, scale, scale, r, g, b);
    }

    static void Disc(byte[] pixels, int cx, int cy, int radius, uint r, uint g, uint b)
    {
        for (var y = cy - radius; y <= cy + radius; y++)
            for (var x = cx - radius; x <= cx + radius; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius) Put(pixels, x, y, r, g, b);
    }

    static void Rect(byte[] pixels, int left, int top, int width, int height, uint r, uint g, uint b)
    {
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++) Put(pixels, x, y, r, g, b);
    }

    static void Put(byte[] pixels, int x, int y, uint r, uint g, uint b)
    {
        // As uint a negative coordinate becomes huge, -1 turning into 4294967295, so one
        // comparison per axis catches both edges.
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 4;
        pixels[i] = (byte)r;
        pixels[i + 1] = (byte)g;
        pixels[i + 2] = (byte)b;
        pixels[i + 3] = 255;
    }
}

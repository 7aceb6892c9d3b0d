using StbImageSharp;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// Decodes PNG and JPEG bytes into textures in managed code. A damaged or unsupported image is an answer
/// (false and a reason), never an exception, because downloaded bytes are not under the game's control. The
/// header is read first: a picture larger than <see cref="MaxSide"/> on a side is refused before a pixel is
/// unpacked, since a few hundred compressed kilobytes can claim gigabytes.
/// </summary>
public static class TextureDecoder
{
    public const int MaxSide = 2048;

    /// <summary>Decodes <paramref name="data"/> into a new texture; false and a reason when it is not a readable image.</summary>
    public static bool TryDecode(byte[]? data, out Texture2D? texture, out string error, string name = "")
    {
        texture = null;
        if (!TryDecodePixels(data, out var width, out var height, out var rgba, out error)) return false;
        texture = new Texture2D(width, height, name);
        texture.SetPixelData(width, height, rgba);
        return true;
    }

    internal static bool TryDecodePixels(byte[]? data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        if (data == null || data.Length == 0)
        {
            error = "no image data";
            return false;
        }
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    error = "not a readable PNG or JPEG image";
                    return false;
                }
                if (info.Width > MaxSide || info.Height > MaxSide)
                {
                    error = $"the image is {info.Width} x {info.Height} pixels, larger than the {MaxSide} x {MaxSide} a texture may be";
                    return false;
                }
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "image has no pixels";
                return false;
            }
            width = image.Width;
            height = image.Height;
            rgba = image.Data;
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad input by throwing; the caller gets it as a plain answer.
            // Its message may quote bytes of the file, which have no place in a log line.
            var detail = e.Message.Length > 0 && e.Message.All(c => c is >= ' ' and <= '~') ? $" ({e.Message})" : "";
            error = "not a readable PNG or JPEG image" + detail;
            return false;
        }
    }
}

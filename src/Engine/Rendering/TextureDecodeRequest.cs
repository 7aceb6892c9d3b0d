using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// An image being decoded off the main thread, which a timed sequence can wait on. It turns done on the main
/// thread with either a texture or the reason there is none.
/// </summary>
public sealed class TextureDecodeRequest : IWaitable
{
    internal TextureDecodeRequest()
    {
    }

    public bool IsDone { get; private set; }

    /// <summary>The decoded texture; null while running and when the bytes were no usable image.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Why there is no texture; empty while running and on success.</summary>
    public string Error { get; private set; } = "";

    internal void Finish(Texture2D? texture, string error)
    {
        Texture = texture;
        Error = texture == null ? error : "";
        IsDone = true;
    }
}

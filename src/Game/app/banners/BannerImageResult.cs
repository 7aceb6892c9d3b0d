using TideRunner.Engine.Rendering;

namespace TideRunner.Game.App.Banners;

/// <summary>What one run of the banner image step came to: a texture, a request to run again, or a failure.</summary>
public sealed class BannerImageResult
{
    public Texture2D? Texture { get; set; }

    /// <summary>A cache file failed to load and was deleted; the next run downloads the image.</summary>
    public bool Retry { get; set; }

    /// <summary>Why the image could not be had (download failed, not an image); null otherwise.</summary>
    public string? Error { get; set; }
}

using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Banners;

/// <summary>
/// Where the menu's cross-promotion manager fetches its two feeds. The build's default host has no feed
/// behind it, so a desktop normally runs offline; the command line points both at another feed.
/// </summary>
public sealed class BannerFeed
{
    public const string DefaultUrl = "https://xpromo.tiderunner.example/ad/1.json";

    public string MainUrl { get; set; } = DefaultUrl;

    public string BackscreenUrl { get; set; } = DefaultUrl;

    /// <summary>Points both feeds at <paramref name="url"/>; false (and nothing changed) unless it is an absolute http or https address.</summary>
    public bool TryUse(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        MainUrl = BackscreenUrl = uri.AbsoluteUri;
        return true;
    }

    public static BannerFeed Of(EngineRuntime runtime) => runtime.GetService(static _ => new BannerFeed());

    public static BannerFeed Current => Of(EngineRuntime.Current);
}

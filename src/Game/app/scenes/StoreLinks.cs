namespace TideRunner.Game.App.Scenes;

/// <summary>The store pages the menu opens, a setting of the build: the game's own page and the maker's listing.</summary>
public sealed record StoreLinks(string GamePage, string MakerListing)
{
    /// <summary>True for an absolute https address; store links are opened only then.</summary>
    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}

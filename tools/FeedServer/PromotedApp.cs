namespace TideRunner.Tools.FeedServer;

/// <summary>One of the maker's other apps that the sample feed advertises, with what its banner shows.</summary>
public sealed record PromotedApp(string PackageId, string Title, string Tagline, uint Colour, int Version)
{
    /// <summary>The banner's file name on the server, from the last part of the package identifier.</summary>
    public string ImageName => PackageId[(PackageId.LastIndexOf('.') + 1)..] + ".png";
}

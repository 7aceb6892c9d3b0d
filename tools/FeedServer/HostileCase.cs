namespace TideRunner.Tools.FeedServer;

/// <summary>
/// One case of the hostile corpus: the feed address the game is pointed at (a path on the server) and what it
/// must come to. <paramref name="LinkedCacheFile"/> names a cache file that the client makes a symbolic link
/// before the game starts.
/// </summary>
public sealed record HostileCase(string Category, string Name, string FeedPath, HostileOutcome Expected, string? LinkedCacheFile = null)
{
    public override string ToString() => Name;
}

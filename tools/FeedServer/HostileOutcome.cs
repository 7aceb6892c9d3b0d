namespace TideRunner.Tools.FeedServer;

/// <summary>What the game must make of a hostile case.</summary>
public enum HostileOutcome
{
    /// <summary>The feed is refused: neither banner set gets ready, and one log line says why.</summary>
    FeedRefused,

    /// <summary>Both sets get ready and every banner shows its app's picture.</summary>
    Ready,

    /// <summary>Both sets get ready; the spoilt app's banner keeps its placeholder, and one log line per set says why.</summary>
    SpoiltBannerKeepsPlaceholder,
}

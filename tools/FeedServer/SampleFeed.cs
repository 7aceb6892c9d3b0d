using System.Text.Json.Nodes;

namespace TideRunner.Tools.FeedServer;

/// <summary>
/// The demo feed: the maker's other apps on three banner screens. The document lists the slots from the
/// last to the first, because the game reads the main feed in reverse.
/// </summary>
public static class SampleFeed
{
    public static readonly IReadOnlyList<PromotedApp> Apps =
    [
        new("com.brimvale.harborhaul", "HARBOR HAUL", "DOCK TRUCKS AT DAWN", 0x1F8A8Au, 3),
        new("com.brimvale.skylinestunts", "SKYLINE STUNTS", "JUMP THE ROOFTOPS", 0xE0701Cu, 2),
        new("com.brimvale.nightcabs", "NIGHT CABS", "FARES AFTER MIDNIGHT", 0x6A3FB5u, 5),
        new("com.quorbit.reefracer", "REEF RACER", "BOATS OVER THE CORAL", 0x1E6FD0u, 1),
        new("com.quorbit.canyonpatrol", "CANYON PATROL", "RANGERS ON WHEELS", 0xC0392Bu, 4),
        new("com.brimvale.peakrescue", "PEAK RESCUE", "CHOPPERS IN THE SNOW", 0x2E8B3Eu, 2),
    ];

    /// <summary>Screen by screen, the slots in the order the game reads them (slot letters a, b, c …).</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> Screens =
    [
        ["com.brimvale.harborhaul", "com.brimvale.skylinestunts", "com.brimvale.nightcabs"],
        ["com.quorbit.reefracer", "com.quorbit.canyonpatrol"],
        ["com.brimvale.peakrescue", "com.brimvale.harborhaul"],
    ];

    public static PromotedApp? FindByImage(string imageName) => Apps.FirstOrDefault(a => a.ImageName == imageName);

    public static string StoreLink(Uri server, string packageId) => new Uri(server, "/store/details?id=" + packageId).AbsoluteUri;

    public static string ImageLink(Uri server, PromotedApp app) => new Uri(server, "/banners/" + app.ImageName).AbsoluteUri + "?" + app.Version;

    /// <summary>The feed document whose links point at <paramref name="server"/>.</summary>
    public static string Document(Uri server)
    {
        var slots = new JsonArray();
        for (var s = Screens.Count - 1; s >= 0; s--)
            for (var k = Screens[s].Count - 1; k >= 0; k--)
            {
                var app = Apps.First(a => a.PackageId == Screens[s][k]);
                slots.Add(new JsonObject
                {
                    ["slotid"] = $"{s + 1}{(char)('a' + k)}",
                    ["adurl"] = StoreLink(server, app.PackageId),
                    ["imgurl"] = ImageLink(server, app),
                });
            }
        return new JsonObject { ["slots"] = slots }.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }
}

/*
 * Runs a real XPromo_Manager against a loopback server that hands out broken feeds and awkward
 * image addresses, then checks what the manager, the log and the data root hold afterwards. xUnit
 * builds a new instance of the class for each case, so each case gets its own server, engine and
 * data folder from the rig. A test starts the manager, waits until both sets have sent their feed
 * request, and goes on running frames so that late answers can land. That wait comes before the
 * assertions because many of them check that something did not happen, and they would pass too
 * early otherwise.
 */
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Game.Tests.XPromo;

/// <summary>Malformed feeds and hostile values served over loopback: no exception out of a frame, no set half made, no file outside the cache folder.</summary>
public sealed class HostileFeedTests : IDisposable
{
    readonly XPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The values go into the JSON unescaped, so callers must pass text that may stand between JSON
    /// quotes as it is. The defaults let a case vary the slot id alone.
    /// </summary>
    static string Slot(string slotId, string adUrl = "https://s.example/details?id=com.brimvale.one", string imgUrl = "https://s.example/a.png") =>
        $$"""{"slotid":"{{slotId}}","adurl":"{{adUrl}}","imgurl":"{{imgUrl}}"}""";

    /// <summary>
    /// The entry "null" is the JSON literal sent as a body, not a C# null, which would make the
    /// server send its sample feed. In the order faults, reading 3a, 1a backwards gives screens 1
    /// then 3, and 1b, 2a, 1a gives 1, 2, 1.
    /// </summary>
    public static TheoryData<string> MalformedFeeds => new()
    {
        "this is not JSON",
        "",
        "[]",
        "null",
        "42",
        "{\"slots\":{}}",
        "{\"slots\":\"1a\"}",
        "{\"slots\":[1]}",
        "{\"slots\":[[]]}",
        "{\"slots\":[{\"slotid\":1,\"adurl\":\"a\",\"imgurl\":\"b\"}]}",
        "{\"slots\":[{\"slotid\":\"1a\",\"adurl\":null,\"imgurl\":\"b\"}]}",
        "{\"slots\":[{\"slotid\":\"1a\",\"adurl\":\"a\"}]}",
        "{\"slots\":[{\"slotid\":\"1a\",\"adurl\":[\"a\"],\"imgurl\":\"b\"}]}",
        "{\"slots\":[" + Slot("a") + "]}",
        "{\"slots\":[" + Slot("xa") + "]}",
        "{\"slots\":[" + Slot("0a") + "]}",
        "{\"slots\":[" + Slot("1a") + ",",
        new string('[', 5000) + new string(']', 5000),
        // Order faults of the main feed (read in reverse): starts at screen 2; a gap; screen 1 split in two runs.
        "{\"slots\":[" + Slot("2a") + "]}",
        "{\"slots\":[" + Slot("3a") + "," + Slot("1a") + "]}",
        "{\"slots\":[" + Slot("1b") + "," + Slot("2a") + "," + Slot("1a") + "]}",
    };

    [Theory]
    [MemberData(nameof(MalformedFeeds))]
    public void A_malformed_feed_leaves_the_main_set_not_ready_and_says_so_once(string feed)
    {
        var manager = _rig.Manager(feed);
        // Two requests, because the rig points the main and the backscreen address at the same
        // feed. The server counts a request before answering it, so reaching 2 does not mean that
        // the answers have arrived; the settling below covers that.
        _rig.Until(() => _rig.Server.RequestsOf(FeedServer.FeedPath) == 2);
        _rig.Settle(0.5);
        _rig.Host.Seconds(6f);

        Assert.False(manager.Main_XPromoReady);
        Assert.Empty(manager.Main_BannerURLs);
        Assert.Null(manager.MainRootNode);
        // Both sets fetch the same broken document, so this also fails if each of them logs its
        // own line.
        Assert.Single(_rig.Logs.All, l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
        Assert.Empty(_rig.StrayFiles());
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/slow")]
    [InlineData("/error")]
    [InlineData("/nothing-here")]
    public void An_oversized_slow_or_failing_feed_is_an_error_for_both_sets(string path)
    {
        // The setup runs while the game object is still inactive, so the addresses and the timeout
        // are in place before the manager starts.
        var manager = _rig.Manager(setup: m =>
        {
            m.XPromo_AdURL = m.XPromo_AdURL_Backscreen = _rig.Url(path);
            m.FeedTimeoutSeconds = 1f;
        });
        _rig.Until(() => _rig.Server.RequestsOf(path) == 2);
        // Must outlast the one-second feed timeout, since "/slow" holds its answer open for 30
        // seconds.
        _rig.Settle(2.5);

        Assert.False(manager.Main_XPromoReady || manager.Backscreen_XPromoReady);
        Assert.Null(manager.MainRootNode);
        Assert.Null(manager.BackscreenRootNode);
        Assert.Single(_rig.Logs.All, l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each address ends in the version "?1", which is where the "_1" in the expected cache names
    /// comes from.
    /// </summary>
    public static TheoryData<string> HostileImages => new()
    {
        "/any/..%2F..%2F..%2Fevil.png?1",
        "/any/a%5C..%5C..%5Cevil.png?1",
        "/any/evil%00name.png?1",
        "/any/%2e%2e?1",
        "/any/" + new string('x', 400) + ".png?1",
        "/any/.bashrc?1",
        "/noimage/fake.png?1",
        "/slow?1",
        "/big?1",
    };

    [Theory]
    [MemberData(nameof(HostileImages))]
    public void A_hostile_image_address_writes_nothing_outside_the_cache_folder_and_only_images_into_it(string image)
    {
        var feed = "{\"slots\":[" + Slot("1a", imgUrl: _rig.Url(image)) + "," + Slot("1b", adUrl: "https://s.example/details?id=com.brimvale.two", imgUrl: "file:///etc/passwd") + "]}";
        var manager = _rig.Manager(feed, m =>
        {
            m.ImageTimeoutSeconds = 1f;
            // 204,800 bytes, which the body of "/big" exceeds with its 614,400 spaces.
            m.ImageSizeLimit = 200 * 1024;
        });
        _rig.Until(() => _rig.Server.RequestsOf(FeedServer.FeedPath) == 2);
        _rig.Settle(3);

        Assert.Empty(_rig.StrayFiles());
        // A leading dot is refused and the version must follow the name: "a_1.png" matches,
        // ".bashrc_1" does not. An empty folder passes this check and the next, as it must for
        // addresses that yield no image.
        Assert.All(_rig.CacheFiles(), name => Assert.Matches("^[A-Za-z0-9_-][A-Za-z0-9._-]*_1(\\.[A-Za-z0-9_-]+)?$", name));
        // The "/any/" route serves exactly these bytes, so a cut-off download or a saved HTML page
        // would show up as a difference.
        Assert.All(_rig.CacheFiles(), name => Assert.Equal(BannerPainter.PaintPng(SampleFeed.Apps[0]), File.ReadAllBytes(Path.Combine(_rig.CacheFolder, name))));
        // The main banner is the hostile one (the feed is read in reverse): a real image or its placeholder, in
        // a set that gets ready between the refreshes that try a failed image again.
        _rig.Until(() => manager.Main_XPromoReady);
        // A downloaded texture is named after its address without the version query.
        Assert.Contains(manager.Main_BannerTextures[0].Name, new[] { XPromo_Manager.PlaceholderName, manager.Main_BannerImageURLs[0].Split('?')[0] });
        // Both apps stand behind the exit, and a file address is never read as a banner.
        Assert.True(manager.Backscreen_XPromoReady);
        // The address and texture lists share their indexes. A missing address gives -1, and the
        // lookup below then fails the test.
        var fileBanner = manager.Backscreen_BannerImageURLs.IndexOf("file:///etc/passwd");
        Assert.Equal(XPromo_Manager.PlaceholderName, manager.Backscreen_BannerTextures[fileBanner].Name);
    }
}

/*
 * Runs each case of the corpus by its name through a real manager and the feed server. A case
 * gives the feed to fetch, the outcome to expect and, for some, a cache entry to plant as a
 * symbolic link. The test plants the link, points both sets at the feed, waits for the end the
 * case should have, and makes the checks common to all cases before those of the outcome. A second
 * test pins the exact log line for an image of enormous declared size. Since both sets fetch the
 * same feed, an image that fails shows up twice.
 */
using TideRunner.Engine.Net;
using TideRunner.Game.App.Banners;
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Game.Tests.XPromo;

/// <summary>
/// The feed server's hostile corpus through the real download path: every case ends as it must, with no
/// exception out of a frame, no stack trace in the log and nothing written outside the cache folder.
/// </summary>
public sealed class HostileCorpusTests : IDisposable
{
    readonly XPromoRig _rig = new();
    /// <summary>
    /// Counts what the runtime reports through its event, which the constructor subscribes to
    /// before a manager exists.
    /// </summary>
    int _exceptions;

    public HostileCorpusTests() => _rig.Host.Runtime.ExceptionRaised += _ => _exceptions++;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The test gets the name alone, a string xUnit can list and run by itself, and looks the case
    /// up again. Names must therefore be unique, or Single throws.
    /// </summary>
    public static TheoryData<string> Cases => [.. HostileCorpus.Cases.Select(c => c.Name)];

    /// <summary>
    /// Windows reserves these 22 names whatever extension follows them.
    /// </summary>
    static readonly string[] DeviceNames =
        ["CON", "PRN", "AUX", "NUL", .. Enumerable.Range(1, 9).SelectMany(n => new[] { "COM" + n, "LPT" + n })];

    /// <summary>
    /// Beside the cache folder, not in it, so StrayFiles reports it; the linked cases expect
    /// exactly this one.
    /// </summary>
    string Outside => Path.Combine(_rig.DataRoot, "outside.png");

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_case_ends_as_it_must_with_no_exception_no_stack_trace_and_nothing_outside_the_cache(string name)
    {
        var hostile = HostileCorpus.Cases.Single(c => c.Name == name);
        if (hostile.LinkedCacheFile is { } linked)
        {
            Directory.CreateDirectory(_rig.CacheFolder);
            // The link leads to the good app's picture where the spoilt app's banner belongs.
            // Following it would show or keep the wrong picture, which the byte checks at the end
            // would catch.
            File.WriteAllBytes(Outside, BannerPainter.PaintPng(HostileCorpus.GoodApp));
            File.CreateSymbolicLink(Path.Combine(_rig.CacheFolder, linked), Outside);
        }
        var manager = _rig.Manager(setup: m =>
        {
            m.XPromo_AdURL = m.XPromo_AdURL_Backscreen = _rig.Url(hostile.FeedPath);
            // A short limit keeps a case whose image does not arrive from holding up the test.
            m.ImageTimeoutSeconds = 1f;
        });
        // A refused feed leaves both sets unready, so waiting for them would never end. The log
        // line is awaited instead, and the extra settling gives a second line or a late file time
        // to appear.
        if (hostile.Expected == HostileOutcome.FeedRefused)
        {
            _rig.Until(() => _rig.Logs.All.Any(l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal)));
            _rig.Settle(0.5);
        }
        else _rig.BothReady(manager);

        Assert.Equal(0, _exceptions);
        // .NET starts each frame of a stack trace on a new line in this form.
        Assert.DoesNotContain(_rig.Logs.All, l => l.Contains("\n   at ", StringComparison.Ordinal));
        Assert.Equal(hostile.LinkedCacheFile == null ? [] : [Outside], _rig.StrayFiles());
        // The part before the first dot decides: con.x_1.png would count as CON, while
        // _CON.x_1.png does not.
        Assert.DoesNotContain(_rig.CacheFiles(), f => DeviceNames.Contains(f.Split('.')[0].ToUpperInvariant()));
        switch (hostile.Expected)
        {
            case HostileOutcome.FeedRefused:
                Assert.False(manager.Main_XPromoReady || manager.Backscreen_XPromoReady);
                Assert.Null(manager.MainRootNode);
                // Both sets fetch the feed, yet the refusal is logged once.
                Assert.Single(_rig.Logs.All, l => l.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
                // Two fetches (one per set), each given up after the last redirect it may follow.
                Assert.InRange(_rig.Server.RequestsUnder(HostileCorpus.Root + "redirect/"), 0, 2 * (NetRequest.MaxRedirects + 1));
                Assert.Equal(0, _rig.Server.RequestsUnder(HostileCorpus.Root + "reached-over-ftp"));
                break;
            case HostileOutcome.Ready:
                Assert.All(ShownBanners(manager), b => Assert.Equal(PictureOf(b.Link), b.Texture.Pixels));
                break;
            case HostileOutcome.SpoiltBannerKeepsPlaceholder:
                var spoilt = ShownBanners(manager).Where(b => FeedSlot.PackageIdOf(b.Link) == HostileCorpus.SpoiltApp.PackageId).ToList();
                // The spoilt app is shown once in each set.
                Assert.Equal(2, spoilt.Count);
                Assert.All(spoilt, b => Assert.Equal(XPromo_Manager.PlaceholderName, b.Texture.Name));
                // One bad image must not cost the other banners theirs.
                Assert.All(ShownBanners(manager).Except(spoilt), b => Assert.Equal(PictureOf(b.Link), b.Texture.Pixels));
                Assert.Contains(_rig.Logs.All, l => l.StartsWith("Cross-promotion banner", StringComparison.Ordinal) && l.Contains("/hostile/image/", StringComparison.Ordinal));
                // The slice cuts the four characters of the extension, because the version stands
                // between name and extension in a cache file. Only the good app's image may have
                // been stored.
                Assert.DoesNotContain(_rig.CacheFiles(), f => !f.StartsWith(HostileCorpus.GoodApp.ImageName[..^4], StringComparison.Ordinal));
                break;
        }
        if (hostile.LinkedCacheFile is { } entry)
        {
            // The link went; the banner was downloaded into a plain file; what the link pointed at is untouched.
            Assert.Null(new FileInfo(Path.Combine(_rig.CacheFolder, entry)).LinkTarget);
            Assert.Equal(BannerPainter.PaintPng(HostileCorpus.SpoiltApp), File.ReadAllBytes(Path.Combine(_rig.CacheFolder, entry)));
            Assert.Equal(BannerPainter.PaintPng(HostileCorpus.GoodApp), File.ReadAllBytes(Outside));
        }
    }

    [Fact]
    public void The_bomb_is_refused_from_its_header_with_one_line_naming_its_size()
    {
        // The file is small, so its length gives no reason to refuse it. Unpacked at four bytes a
        // pixel, 20000 x 20000 pixels would take 1.6 GB.
        Assert.InRange(HostileCorpus.BombPng.Length, 1, 512 * 1024);
        var manager = _rig.Manager(setup: m => m.XPromo_AdURL = m.XPromo_AdURL_Backscreen = _rig.Url(HostileCorpus.Root + "feed/image-bomb"));
        _rig.BothReady(manager);

        var bomb = _rig.Url(HostileCorpus.Root + "image/bomb.png?1");
        var lines = _rig.Logs.All.Where(l => l.Contains(bomb, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal($"Cross-promotion banner {bomb} not loaded: the image is 20000 x 20000 pixels, larger than the 2048 x 2048 a texture may be", l));
    }

    /// <summary>
    /// Pairs link and texture by their place in the lists, which is how a view finds them, first
    /// for the main set and then for the backscreen.
    /// </summary>
    static IEnumerable<(string Link, Engine.Rendering.Texture2D Texture)> ShownBanners(XPromo_Manager manager) =>
        manager.Main_BannerURLs.Zip(manager.Main_BannerTextures).Concat(manager.Backscreen_BannerURLs.Zip(manager.Backscreen_BannerTextures));

    /// <summary>The picture the server paints for the app a link opens: a banner must show the app it opens.</summary>
    static byte[] PictureOf(string link) => BannerPainter.Paint(SampleFeed.Apps.Single(a => a.PackageId == FeedSlot.PackageIdOf(link)));
}

/*
 * Checks how a banner's image URL turns into a key, a version and a cache file name, and where the
 * manager then takes the image from: memory, the cache folder or the feed server. Run stands for
 * one start of the game. It switches off the manager before it and makes a new one on the same
 * data folder, so a test can run twice and see what the first run left behind. The tests tell the
 * sources apart by the server's request counts, the bytes and times of the cache files, and the
 * identity or width of the texture. The name rules and the clean-up are tested without downloading
 * an image.
 */
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Banners;
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Game.Tests.XPromo;

public sealed class BannerCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so server counts and files are
    /// not shared between cases.
    /// </summary>
    readonly XPromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The version goes into the image URL's query, so two versions differ in nothing else and
    /// share one key.
    /// </summary>
    string OneBannerFeed(int version) =>
        $$"""{"slots":[{"slotid":"1a","adurl":"{{XPromoRig.StoreLink("com.brimvale.a")}}","imgurl":"{{_rig.Banner("promo/banner.png", version)}}"}]}""";

    /// <summary>A manager of the one-banner feed, on the same data folder as the ones before it, until its main set is ready.</summary>
    XPromo_Manager Run(int version, Action<XPromo_Manager>? setup = null)
    {
        // The earlier manager must stop before its successor starts, since both work on the same
        // folder.
        XPromo_Manager.Instance?.GameObject.SetActive(false);
        var manager = _rig.Manager(OneBannerFeed(version), m =>
        {
            // The backscreen feed fails on purpose: only the main set then asks for the banner,
            // and Downloads counts one set's requests. The caller's setup runs afterwards and may
            // override this.
            m.XPromo_AdURL_Backscreen = _rig.Url("/error");
            setup?.Invoke(m);
        });
        _rig.Until(() => manager.Main_XPromoReady);
        return manager;
    }

    /// <summary>
    /// The query is part of what is counted, so version 4 and version 5 have separate counts.
    /// </summary>
    int Downloads(int version) => _rig.Server.RequestsOf($"/any/promo/banner.png?{version}");

    string CacheFile(int version) => Path.Combine(_rig.CacheFolder, $"banner_{version}.png");

    /// <summary>
    /// The key is the URL up to the first question mark. The version is the number up to the next
    /// one, or 0 when there is none or it is no plain number, as with ?v=3. Only the last path
    /// segment reaches the file name, so two hosts can share banner_17.png. A name whose part
    /// before the first dot is a Windows device name, in any case, gets a leading underscore:
    /// con.png gives _con_1.png, while COM0, LPT10 and CONSOLE are not reserved and stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/promo/banner.png?17", "https://cdn.example/promo/banner.png", 17, "banner_17.png")]
    [InlineData("https://other.example/v2/banner.png?17", "https://other.example/v2/banner.png", 17, "banner_17.png")]
    [InlineData("https://cdn.example/promo/banner.png", "https://cdn.example/promo/banner.png", 0, "banner_0.png")]
    [InlineData("https://cdn.example/promo/banner.png?v=3", "https://cdn.example/promo/banner.png", 0, "banner_0.png")]
    [InlineData("https://cdn.example/b.jpg?5?extra", "https://cdn.example/b.jpg", 5, "b_5.jpg")]
    [InlineData("https://cdn.example/com.brimvale.a.png?2", "https://cdn.example/com.brimvale.a.png", 2, "com.brimvale.a_2.png")]
    [InlineData("https://cdn.example/CON.x.png?1", "https://cdn.example/CON.x.png", 1, "_CON.x_1.png")]
    [InlineData("https://cdn.example/con.png?1", "https://cdn.example/con.png", 1, "_con_1.png")]
    [InlineData("https://cdn.example/nul?1", "https://cdn.example/nul", 1, "_nul_1")]
    [InlineData("https://cdn.example/Aux.tar.png?1", "https://cdn.example/Aux.tar.png", 1, "_Aux.tar_1.png")]
    [InlineData("https://cdn.example/PRN.png?1", "https://cdn.example/PRN.png", 1, "_PRN_1.png")]
    [InlineData("https://cdn.example/com1.png?1", "https://cdn.example/com1.png", 1, "_com1_1.png")]
    [InlineData("https://cdn.example/LPT9.x.png?1", "https://cdn.example/LPT9.x.png", 1, "_LPT9.x_1.png")]
    [InlineData("https://cdn.example/COM0.png?1", "https://cdn.example/COM0.png", 1, "COM0_1.png")]
    [InlineData("https://cdn.example/CONSOLE.png?1", "https://cdn.example/CONSOLE.png", 1, "CONSOLE_1.png")]
    [InlineData("https://cdn.example/LPT10.png?1", "https://cdn.example/LPT10.png", 1, "LPT10_1.png")]
    public void An_image_url_splits_into_key_version_and_cache_file(string url, string key, int version, string file)
    {
        Assert.Equal(key, BannerImageAddress.KeyOf(url));
        Assert.Equal(version, BannerImageAddress.VersionOf(url));
        Assert.Equal(file, BannerImageAddress.CacheFileName(BannerImageAddress.KeyOf(url), version));
    }

    /// <summary>
    /// The keys try parent folders in both slash styles, a drive path, a leading dot, control
    /// characters, an empty last segment, percent escapes and an overlong name.
    /// </summary>
    [Theory]
    [InlineData("https://x.example/../../etc/passwd")]
    [InlineData("https://x.example/a\\..\\..\\evil.png")]
    [InlineData("C:\\Windows\\evil.png")]
    [InlineData("https://x.example/..")]
    [InlineData("https://x.example/.hidden")]
    [InlineData("https://x.example/evil\0name\n.png")]
    [InlineData("https://x.example/")]
    [InlineData("https://x.example/%2e%2e%2fetc%2fpasswd.png")]
    [InlineData("https://x.example/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.png")]
    public void A_hostile_image_key_gives_a_plain_bounded_name_inside_the_folder(string key)
    {
        var name = BannerImageAddress.CacheFileName(key, 3);
        // The name may not begin with a dot, has at most 81 characters before the version, and at
        // most 8 in its extension.
        Assert.Matches("^[A-Za-z0-9_-][A-Za-z0-9._-]{0,80}_3(\\.[A-Za-z0-9_-]{1,8})?$", name);
        // The name must depend on key and version alone, or a later run could not find the file
        // again.
        Assert.Equal(name, BannerImageAddress.CacheFileName(key, 3));
        var folder = Path.Combine(_rig.DataRoot, "files");
        // The path's parent is still the folder itself, so the name added no level and climbed
        // none.
        Assert.Equal(folder, Path.GetDirectoryName(new Engine.Device.PersistentDataFolder(folder).PathOf(name)));
    }

    [Fact]
    public void A_version_seen_before_comes_from_memory_with_no_disk_or_network_on_every_refresh()
    {
        var manager = Run(4);
        var held = manager.Main_BannerTextures[0];
        // With the file gone, memory is the one place left that can supply the image without a
        // request.
        File.Delete(CacheFile(4));
        var requests = _rig.Server.TotalRequests;
        for (var i = 0; i < 3; i++)
        {
            manager.ResetMainBanners();
            _rig.Until(() => manager.Main_XPromoReady);
            Assert.Same(held, manager.Main_BannerTextures[0]);
        }
        // The total covers every path, so a refresh may not fetch the feed again either.
        Assert.Equal(requests, _rig.Server.TotalRequests);
        Assert.False(File.Exists(CacheFile(4)));
    }

    [Fact]
    public void A_later_run_reads_the_file_of_a_held_version_and_downloads_a_new_version_into_a_new_file()
    {
        Run(4);
        Assert.Equal(1, Downloads(4));
        var written = File.GetLastWriteTime(CacheFile(4));
        // Dating the file three days back makes a renewed time visible: after the second run it
        // must be later than one day before the first writing.
        File.SetLastWriteTime(CacheFile(4), written.AddDays(-3));

        var second = Run(4);
        Assert.Equal(1, Downloads(4));
        Assert.Equal((480, 160), (second.Main_BannerTextures[0].Width, second.Main_BannerTextures[0].Height));
        Assert.True(File.GetLastWriteTime(CacheFile(4)) > written.AddDays(-1), "reading a file marks it used");

        var third = Run(5);
        Assert.Equal(1, Downloads(5));
        Assert.True(File.Exists(CacheFile(5)) && File.Exists(CacheFile(4)));
        // The manager remembers the newest version under the key, which has no query, so the
        // version Banner puts in by default does not matter here.
        Assert.Equal(5, third.CachedURLs[BannerImageAddress.KeyOf(_rig.Banner("promo/banner.png"))]);

        // An unknown key needs a download, the held version does not, and any other number for the
        // same key does again.
        Assert.True(third.NeedToDownload("k", 4));
        third.SetCachedTexture("k", 4, new Texture2D(1, 1));
        Assert.False(third.NeedToDownload("k", 4));
        Assert.True(third.NeedToDownload("k", 5));
    }

    /// <summary>
    /// With caching on the text is read and fails to decode; with it off the file is passed over.
    /// Both must end in one download and a good file.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cache_file_that_does_not_decode_is_deleted_downloaded_again_and_rewritten(bool useCaching)
    {
        Directory.CreateDirectory(_rig.CacheFolder);
        File.WriteAllText(CacheFile(6), "garbage, not a picture");
        var manager = Run(6, m => m.UseCaching = useCaching);

        Assert.Equal(1, Downloads(6));
        // Comparing all the bytes shows that nothing of the old text is left and that the file
        // holds the picture as the server paints it.
        Assert.Equal(BannerPainter.PaintPng(SampleFeed.Apps[0]), File.ReadAllBytes(CacheFile(6)));
        Assert.Equal(480, manager.Main_BannerTextures[0].Width);
    }

    [Fact]
    public void A_bomb_cached_by_an_earlier_version_is_refused_from_its_header_deleted_and_the_banner_downloaded_again()
    {
        Directory.CreateDirectory(_rig.CacheFolder);
        // The file lies where version 8 is looked for, so the manager meets it on disk before it
        // asks the server.
        File.WriteAllBytes(CacheFile(8), HostileCorpus.BombPng);
        var manager = Run(8);

        Assert.Equal(1, Downloads(8));
        Assert.Equal(BannerPainter.PaintPng(SampleFeed.Apps[0]), File.ReadAllBytes(CacheFile(8)));
        Assert.Equal(BannerPainter.Width, manager.Main_BannerTextures[0].Width);
    }

    [Fact]
    public void Without_caching_a_good_file_is_not_read_the_image_is_downloaded_and_the_file_rewritten()
    {
        Run(7);
        // Four pixels of four bytes make the 16 bytes. The picture is valid, so if the file were
        // read the banner would be 2 wide, not 480.
        var small = PngWriter.Encode(2, 2, new byte[16]);
        File.WriteAllBytes(CacheFile(7), small);
        var manager = Run(7, m => m.UseCaching = false);

        // One download for each run: the second may not rely on the file.
        Assert.Equal(2, Downloads(7));
        Assert.Equal(480, manager.Main_BannerTextures[0].Width);
        Assert.NotEqual(small, File.ReadAllBytes(CacheFile(7)));
    }

    [Fact]
    public void An_image_that_fails_keeps_the_banners_placeholder_makes_the_set_ready_and_writes_no_file()
    {
        var feed = $$"""{"slots":[{"slotid":"1a","adurl":"https://s.example/?id=a","imgurl":"{{_rig.Url("/noimage/x.png?1")}}"}]}""";
        var manager = _rig.Manager(feed);
        _rig.BothReady(manager);

        Assert.Equal(XPromo_Manager.PlaceholderName, manager.Main_BannerTextures[0].Name);
        Assert.Equal(XPromo_Manager.PlaceholderName, manager.Backscreen_BannerTextures[0].Name);
        Assert.Empty(_rig.CacheFiles());
        // Both sets list the image and each reports its own failure, hence two lines.
        Assert.Equal(2, _rig.Logs.All.Count(l => l.StartsWith("Cross-promotion banner " + _rig.Url("/noimage/x.png?1") + " not loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_clean_up_deletes_files_unused_for_thirty_days_and_only_regular_files_directly_in_the_folder()
    {
        // Both feeds fail, so no banner is written among the files laid out below.
        var manager = _rig.Manager(setup: m => m.XPromo_AdURL = m.XPromo_AdURL_Backscreen = _rig.Url("/error"));
        var folder = _rig.CacheFolder;
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        var outside = Path.Combine(_rig.DataRoot, "outside.png");
        var files = new[] { "exactly30.png", "younger.png", "fresh.png", "sub/old.png" };
        foreach (var f in files) File.WriteAllText(Path.Combine(folder, f), f);
        File.WriteAllText(outside, "not ours");
        // The link leads to a file 90 days old. It must survive because it is a link, and so must
        // its target.
        File.CreateSymbolicLink(Path.Combine(folder, "link.png"), outside);
        var now = DateTime.Now;
        File.SetLastWriteTime(outside, now.AddDays(-90));
        File.SetLastWriteTime(Path.Combine(folder, "sub/old.png"), now.AddDays(-90));
        // One second inside the limit, which is the margin for the time between taking now and the
        // clean-up. The file below is at the limit or just past it when its age is checked, so it
        // goes.
        File.SetLastWriteTime(Path.Combine(folder, "younger.png"), now - XPromo_Manager.CacheAgeLimit + TimeSpan.FromSeconds(1));
        File.SetLastWriteTime(Path.Combine(folder, "exactly30.png"), now - XPromo_Manager.CacheAgeLimit);

        manager.CleanOldCacheData();

        Assert.True(manager.CacheCleanedThisSession);
        Assert.Equal(["fresh.png", "link.png", "younger.png"], _rig.CacheFiles());
        Assert.True(File.Exists(outside) && File.Exists(Path.Combine(folder, "sub/old.png")));
    }
}

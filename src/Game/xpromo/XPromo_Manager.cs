using System.Collections;
using System.Text.Json.Nodes;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
using TideRunner.Engine.Net;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Banners;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Platform.Packages;

namespace TideRunner.Game.XPromo;

/// <summary>
/// The maker's cross-promotion banners: downloads the feed, picks the main set (one banner per screen, in
/// rotation) and the backscreen set (a few apps at random, one banner each), and gets their images from
/// memory, the cache folder or the network. Banner views ask it for a banner's texture and link.
/// </summary>
public sealed class XPromo_Manager : Component
{
    public static XPromo_Manager? Instance;

    public string BundleID = "com.Brimvale.TideRunner3D";
    /// <summary>
    /// Holds the version number of each image in memory, by the image's key; CachedTextures has the
    /// same keys, and SetCachedTexture fills the two together.
    /// </summary>
    public Dictionary<string, int> CachedURLs = [];
    public Dictionary<string, Texture2D> CachedTextures = [];
    public bool Main_XPromoReady { get; private set; }
    /// <summary>
    /// Screens whose images are loaded, numbered from 1; an empty list lets all of them load.
    /// </summary>
    public List<int> includedScreenIDs = [];
    public string XPromo_AdURL = BannerFeed.DefaultUrl;
    public string XPromo_AdURL_Backscreen = BannerFeed.DefaultUrl;
    /// <summary>
    /// The three main lists run in step: index i belongs to screen i + 1, even where a screen has
    /// no banner to show.
    /// </summary>
    public List<string> Main_BannerURLs = [];
    public List<string> Main_BannerImageURLs = [];
    public List<Texture2D> Main_BannerTextures = [];
    public bool Backscreen_XPromoReady { get; private set; }
    public const int Backscreen_AdLimit = 3;
    /// <summary>
    /// After a pass the link and image lists may hold more candidates than the limit; textures are
    /// loaded just for the first of them, at the same indexes.
    /// </summary>
    public List<string> Backscreen_BannerURLs = [];
    public List<string> Backscreen_BannerImageURLs = [];
    public List<Texture2D> Backscreen_BannerTextures = [];
    public List<string> InstalledApps { get; set; } = [];
    public float MainLastUpdated { get; private set; }
    public float BackscreenLastUpdated { get; private set; }
    public bool UseCaching = true;
    public bool CacheCleanedThisSession;
    /// <summary>
    /// The feed documents are kept after the first good download, so later passes select from them
    /// without asking the network again.
    /// </summary>
    public JsonObject? BackscreenRootNode;
    public JsonObject? MainRootNode;
    /// <summary>
    /// Each flag lets its screen's rotation index be stored. While it is unset the stored index
    /// stays put, so the next pass starts from the same place.
    /// </summary>
    public bool isAd1;
    public bool isAd2;
    public bool isAd3;
    public bool isAd4;
    public bool isAd5;

    /// <summary>Limits on what the feed server may send: the feed and each image get a time and a size cap.</summary>
    public float FeedTimeoutSeconds = 10f;
    public float ImageTimeoutSeconds = 15f;
    public long FeedSizeLimit = 256 * 1024;
    public long ImageSizeLimit = 2 * 1024 * 1024;

    public static readonly TimeSpan CacheAgeLimit = TimeSpan.FromDays(30);

    /// <summary>The name of the blank texture a banner holds until its image is had.</summary>
    public const string PlaceholderName = "XPromo placeholder";
    const string RerunNote = "(This is a re-run to include apps already installed)";

    bool _feedFailureLogged;

    protected override void Awake()
    {
        Instance = this;
        DebugLog("XPromo Manager is awake!");
    }

    protected override void Start()
    {
        // The installed list has to be filled before the fetches, since both filter the feed by
        // it.
        UpdateInstalledPackages();
        StartCoroutine(FetchMainBanners(null));
        StartCoroutine(FetchBackscreenBanners(false));
        // Every five seconds the main set moves on to its next selection, provided the last one is
        // ready.
        InvokeRepeating(nameof(ResetMainBanners), 5f, 5f);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.G)) ResetMainBanners();
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have taken the static reference, and that one must stay.
        if (Instance == this) Instance = null;
    }

    // ---- what the banner views ask ----------------------------------------------------------------

    /// <summary>The texture of banner <paramref name="bannerIndex"/> (1-based) of a set; null for an index the set does not have.</summary>
    public Texture2D? GetAdTexture(int bannerIndex, bool isBackscreen)
    {
        Log.Info("GetAdTexture requested! bannerIndex:" + bannerIndex + ", isBackscreen:" + (isBackscreen ? "True" : "False"));
        Log.Info("COUNT IS>>>>>>>>>>>>>>" + Backscreen_BannerTextures.Count);
        var textures = isBackscreen ? Backscreen_BannerTextures : Main_BannerTextures;
        return bannerIndex >= 1 && bannerIndex <= textures.Count ? textures[bannerIndex - 1] : null;
    }

    /// <summary>The link of banner <paramref name="bannerIndex"/> (1-based) of a set; the empty text for an index the set does not have.</summary>
    public string GetAdURL(int bannerIndex, bool isBackscreen)
    {
        Log.Info("BannerIndex>>>>>>>>>>>" + bannerIndex);
        DebugLog("GetAdURL requested! bannerIndex:" + bannerIndex + ", isBackscreen:" + (isBackscreen ? "True" : "False"));
        var links = isBackscreen ? Backscreen_BannerURLs : Main_BannerURLs;
        var link = bannerIndex >= 1 && bannerIndex <= links.Count ? links[bannerIndex - 1] : "";
        DebugLog("GetAdURL return URL: " + link);
        return link;
    }

    // ---- refresh and completion -------------------------------------------------------------------

    public void ResetMainBanners()
    {
        // The flag is false from a reset until the new pass completes, so the repeating call
        // cannot start a second pass that fills the same lists.
        if (!Main_XPromoReady) return;
        DebugLog("Resetting main banners");
        Main_XPromoReady = false;
        Main_BannerURLs.Clear();
        Main_BannerImageURLs.Clear();
        Main_BannerTextures.Clear();
        StartCoroutine(FetchMainBanners(null));
    }

    public void ResetBackscreenBanners()
    {
        if (!Backscreen_XPromoReady) return;
        DebugLog("Resetting backscreen banners");
        Backscreen_XPromoReady = false;
        Backscreen_BannerURLs.Clear();
        Backscreen_BannerImageURLs.Clear();
        Backscreen_BannerTextures.Clear();
        StartCoroutine(FetchBackscreenBanners(false));
    }

    public void OnXPromoComplete()
    {
        DebugLog("A set of XPromo ads has completed loading!");
        // Refreshed here so that the next pass of either set sees apps installed or removed since
        // the last one.
        UpdateInstalledPackages();
        // By the time both sets are ready, the cache files they loaded have been written or given
        // a new write time, so the age check judges them by this use.
        if (Main_XPromoReady && Backscreen_XPromoReady && !CacheCleanedThisSession) CleanOldCacheData();
    }

    /// <summary>Fetches the URL and lets the answer go unread, for a scene event that only pings an address.</summary>
    public void ProcessRequest(string URL) => StartCoroutine(FetchAndRelease(URL));

    IEnumerator FetchAndRelease(string url)
    {
        using var request = NetRequest.Get(url, TimeSpan.FromSeconds(FeedTimeoutSeconds), FeedSizeLimit);
        yield return request;
    }

    /// <summary>The manager's diagnostic channel, which keeps nothing.</summary>
    public void DebugLog(string Message)
    {
    }

    // ---- main set ---------------------------------------------------------------------------------

    public IEnumerator FetchMainBanners(List<bool>? SkipInstalledCheck)
    {
        SkipInstalledCheck ??= [];
        var rerun = SkipInstalledCheck.Count > 0;
        DebugLog("Fetching main banners.." + (rerun ? RerunNote : ""));
        if (MainRootNode == null)
        {
            using var request = NetRequest.Get(XPromo_AdURL, TimeSpan.FromSeconds(FeedTimeoutSeconds), FeedSizeLimit);
            yield return request;
            if (!TryTakeFeed(request, out var slots)) yield break;
            slots.Reverse();
            if (!FeedSlot.CheckScreenOrder(slots, out var orderError))
            {
                FeedRefused(XPromo_AdURL, orderError);
                yield break;
            }
            MainRootNode = Document(slots);
        }
        if (!FeedSlot.TryReadAll(MainRootNode, out var feed, out _)) yield break;

        var groupings = new List<XPromo_Grouping>();
        foreach (var slot in feed)
        {
            var s = slot.Screen;
            if (s > groupings.Count) groupings.Add(new XPromo_Grouping { ScreenID = s });
            if (IsEligible(slot, SkipInstalledCheck)) groupings[s - 1].SlotIDs.Add(slot.Letter);
        }

        // A screen whose every app is installed admits installed apps in one more pass; a screen still empty
        // then (all its slots promote this game) keeps an empty banner rather than asking again and again.
        if (!rerun)
        {
            var anyEmpty = false;
            foreach (var grouping in groupings)
            {
                var empty = grouping.SlotIDs.Count == 0;
                SkipInstalledCheck.Add(empty);
                if (!empty) continue;
                anyEmpty = true;
                Log.Info("All games in slot installed (Main) Screen ID: " + grouping.ScreenID);
            }
            if (anyEmpty)
            {
                StartCoroutine(FetchMainBanners(SkipInstalledCheck));
                yield break;
            }
        }

        SelectMainBanners(feed, groupings, SkipInstalledCheck);

        // A banner whose image cannot be had keeps its placeholder; the others still show.
        var result = new BannerImageResult();
        for (var i = 0; i < Main_BannerURLs.Count; i++)
        {
            Main_BannerTextures.Add(Placeholder());
            if (includedScreenIDs.Count > 0 && !includedScreenIDs.Contains(i + 1)) continue;
            if (Main_BannerImageURLs[i].Length == 0) continue;
            yield return BannerImageWithRetry(Main_BannerImageURLs[i], "Main", result);
            if (result.Texture == null) ImageRefused(Main_BannerImageURLs[i], result.Error);
            else Main_BannerTextures[i] = result.Texture;
        }

        yield return WaitForEndOfFrame.Instance;
        Main_XPromoReady = true;
        DebugLog("Main XPromo marked as ready!");
        MainLastUpdated = Time.GameTime;
        OnXPromoComplete();
    }

    /// <summary>
    /// One banner per screen: the eligible slot one past the stored rotation index, wrapped to the first. The
    /// index is stored back only for screens 1 to 5 whose flag is set. A screen without an eligible slot gets
    /// an empty link and image, so banner s stays screen s.
    /// </summary>
    void SelectMainBanners(List<FeedSlot> feed, List<XPromo_Grouping> groupings, List<bool> skipInstalledCheck)
    {
        var links = new string[groupings.Count];
        var images = new string[groupings.Count];
        Array.Fill(links, "");
        Array.Fill(images, "");
        var adIndex = new int[groupings.Count];
        // Screens count from 1, so 0 matches none and the first eligible slot always opens a new
        // screen. The counter is that slot's place among its screen's eligible slots.
        int currentScreen = 0, counter = 0;
        foreach (var slot in feed)
        {
            var s = slot.Screen;
            if (!IsEligible(slot, skipInstalledCheck)) continue;
            if (s == currentScreen) counter++;
            else
            {
                var key = PreferenceKeys.XPromo_ADSlot_[s - 1];
                var stored = key.Get();
                // With three eligible slots, a stored 0 gives 1 and a stored 2 gives 0, as 3 is
                // past the end. The wrap also covers a list that has shrunk since the index was
                // stored, and Math.Max turns a negative stored value into 0.
                adIndex[s - 1] = stored + 1 < groupings[s - 1].SlotIDs.Count ? Math.Max(stored + 1, 0) : 0;
                if (s <= 5 && RotationStored(s)) key.Set(adIndex[s - 1]);
                currentScreen = s;
                counter = 0;
            }
            // For an index of 2 the counter passes 0 and 1, and the screen's third eligible slot
            // supplies the banner. The count must skip the same slots as the grouping did, which
            // is why both use IsEligible with the same list.
            if (counter != adIndex[s - 1]) continue;
            links[s - 1] = slot.AdUrl;
            images[s - 1] = slot.ImgUrl;
        }
        Main_BannerURLs.AddRange(links);
        Main_BannerImageURLs.AddRange(images);
    }

    bool IsEligible(FeedSlot slot, List<bool> skipInstalledCheck)
    {
        // Tested before the installed check, so a re-run cannot admit this game's own banner
        // either.
        if (slot.AdUrl.Contains(BundleID, StringComparison.Ordinal)) return false;
        // A screen past the end of the list is not admitted, so the empty list of a first pass
        // filters installed apps on all screens.
        var admitInstalled = slot.Screen - 1 < skipInstalledCheck.Count && skipInstalledCheck[slot.Screen - 1];
        return admitInstalled || !IsInstalled(slot.AdUrl);
    }

    bool RotationStored(int screen) => screen switch
    {
        1 => isAd1,
        2 => isAd2,
        3 => isAd3,
        4 => isAd4,
        5 => isAd5,
        _ => false,
    };

    // ---- backscreen set ---------------------------------------------------------------------------

    public IEnumerator FetchBackscreenBanners(bool SkipInstalledCheck)
    {
        DebugLog("Fetching backscreen banners.." + (SkipInstalledCheck ? RerunNote : ""));
        if (BackscreenRootNode == null)
        {
            using var request = NetRequest.Get(XPromo_AdURL_Backscreen, TimeSpan.FromSeconds(FeedTimeoutSeconds), FeedSizeLimit);
            yield return request;
            if (!TryTakeFeed(request, out var slots)) yield break;
            BackscreenRootNode = Document(slots);
        }
        if (!FeedSlot.TryReadAll(BackscreenRootNode, out var feed, out _)) yield break;

        foreach (var slot in feed)
        {
            Log.Info(slot.Screen.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!SkipInstalledCheck && IsInstalled(slot.AdUrl)) continue;
            if (Backscreen_BannerURLs.Any(link => slot.AdUrl.Contains(FeedSlot.PackageIdOf(link), StringComparison.Ordinal))) continue;
            Backscreen_BannerURLs.Add(slot.AdUrl);
            Backscreen_BannerImageURLs.Add(slot.ImgUrl);
        }

        if (!SkipInstalledCheck && Backscreen_BannerURLs.Count < Backscreen_AdLimit)
        {
            DebugLog("Less than " + Backscreen_AdLimit + " games in slot installed (Backscreen)");
            StartCoroutine(FetchBackscreenBanners(true));
            yield break;
        }

        for (var idx = 0; idx < Backscreen_BannerURLs.Count; idx++)
        {
            var r = GameRandom.Range(idx, Backscreen_BannerURLs.Count);
            (Backscreen_BannerURLs[idx], Backscreen_BannerURLs[r]) = (Backscreen_BannerURLs[r], Backscreen_BannerURLs[idx]);
            (Backscreen_BannerImageURLs[idx], Backscreen_BannerImageURLs[r]) = (Backscreen_BannerImageURLs[r], Backscreen_BannerImageURLs[idx]);
        }

        // Fewer candidates than the limit give as many banners as there are.
        var result = new BannerImageResult();
        for (var i = 0; i < Math.Min(Backscreen_AdLimit, Backscreen_BannerImageURLs.Count); i++)
        {
            yield return BannerImageWithRetry(Backscreen_BannerImageURLs[i], "Backscreen", result);
            if (result.Texture == null) ImageRefused(Backscreen_BannerImageURLs[i], result.Error);
            Backscreen_BannerTextures.Add(result.Texture ?? Placeholder());
            Log.Info("test>>>>>>" + Backscreen_BannerTextures.Count);
        }

        yield return WaitForEndOfFrame.Instance;
        Backscreen_XPromoReady = true;
        DebugLog("Backscreen XPromo marked as ready!");
        BackscreenLastUpdated = Time.GameTime;
        OnXPromoComplete();
    }

    // ---- installed apps ---------------------------------------------------------------------------

    public void UpdateInstalledPackages()
    {
        // Emptied first, so when both replies are empty no app counts as installed and the feed is
        // filtered by this game's own identifier at most.
        InstalledApps.Clear();
        DebugLog("Updating Installed packages!");
        var query = InstalledPackages.Current;
        string[] replies = [query.GetPackageList("com.brimvale."), query.GetPackageList("com.quorbit.")];
        if (replies.All(string.IsNullOrEmpty))
        {
            DebugLog("Installed package list was null or empty!");
            return;
        }
        foreach (var reply in replies)
        {
            if (string.IsNullOrEmpty(reply)) continue;
            // Only a trailing comma is dropped: cutting any last character would shorten a last identifier
            // without one into a different app's prefix.
            var trimmed = reply.Trim();
            // Both "a.b,c.d," and "a.b,c.d" give the pieces a.b and c.d.
            var pieces = (trimmed.EndsWith(',') ? trimmed[..^1] : trimmed).Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0)
            {
                Log.Info("Installed package array length was 0");
                continue;
            }
            InstalledApps.AddRange(pieces.Select(p => p.Trim()));
        }
    }

    /// <summary>
    /// A piece made of blanks is trimmed to the empty text, which every link contains; without the
    /// length test it would mark all apps as installed.
    /// </summary>
    bool IsInstalled(string adUrl) => InstalledApps.Any(app => app.Length > 0 && adUrl.Contains(app, StringComparison.Ordinal));

    // ---- banner images ----------------------------------------------------------------------------

    /// <summary>The banner image step, run a second time (from the network) when a cache file turned out bad.</summary>
    IEnumerator BannerImageWithRetry(string url, string set, BannerImageResult result)
    {
        yield return BannerImageStep(url, set, result, fromDisk: true);
        // Retry is set just for a failed cache file, and this second step does not read the disk,
        // so there are two steps at most.
        if (result.Retry) yield return BannerImageStep(url, set, result, fromDisk: false);
    }

    /// <summary>
    /// Gets one banner image: from memory when the version is held, else from its cache file, else from the
    /// network (then written to the file). Only bytes that decode as an image are kept or written.
    /// </summary>
    IEnumerator BannerImageStep(string url, string set, BannerImageResult result, bool fromDisk)
    {
        result.Texture = null;
        result.Retry = false;
        result.Error = null;
        var key = BannerImageAddress.KeyOf(url);
        var stamp = BannerImageAddress.VersionOf(url);
        if (!NeedToDownload(key, stamp))
        {
            result.Texture = CachedTextures[key];
            yield break;
        }
        var main = set == "Main";
        DebugLog((main ? "Re-downloading (main) " : "Re-downloading (backscreen) ") + key);

        var folder = DataFolders.Current.PersistentData;
        var fileName = BannerImageAddress.CacheFileName(key, stamp);
        var localName = folder.PathOf(fileName);
        DeleteIfLink(folder, fileName);
        var fileExists = File.Exists(localName);
        var (baseName, extension) = BannerImageAddress.NamePartsOf(key);
        Action<string> report = main ? DebugLog : Log.Info;
        report("Filename: " + baseName);
        report("Filetype: " + extension);
        report("FullFilename: " + fileName);
        report("LocalName: " + localName);

        var fromFile = fromDisk && fileExists && UseCaching;
        NetRequest request;
        if (fromFile)
        {
            DebugLog(main ? "A local file was found and caching is enabled! (Main)" : "A local file was found and caching is enabled!");
            request = NetRequest.ReadFile("file:///" + localName, ImageSizeLimit);
        }
        else
        {
            DebugLog((main ? "Re-downloading (main) banner from URL: " : "Re-downloading banner from URL: ") + url);
            request = NetRequest.Get(url, TimeSpan.FromSeconds(ImageTimeoutSeconds), ImageSizeLimit);
        }
        var tag = main ? "(Main)" : "(Backscreen)";
        byte[] bytes;
        string? error;
        using (request)
        {
            yield return request;
            (bytes, error) = (request.Bytes, request.Error);
        }
        Texture2D? texture = null;
        if (error == null)
        {
            var decode = TextureDecoding.Current.Decode(bytes, key);
            yield return decode;
            texture = decode.Texture;
            if (texture == null) error = decode.Error;
        }
        if (error != null || texture == null)
        {
            DebugLog($"XPromo Image {tag} Error: {error}");
            if (fromFile)
            {
                DebugLog($"XPromo Image {tag} is corrupt and will be deleted!");
                TryDelete(folder, fileName);
                result.Retry = true;
            }
            else result.Error = error;
            yield break;
        }
        if (!fromFile)
        {
            DebugLog($"XPromo Image {tag} WritingAllBytes!");
            try
            {
                // Checked again: writing through a link made during the download would write outside the folder.
                DeleteIfLink(folder, fileName);
                folder.WriteAllBytes(fileName, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cross-promotion banner not cached as {fileName}: {e.Message}");
            }
        }
        else
        {
            DebugLog($"XPromo Image {tag} SettingLastWriteTime!");
            try
            {
                folder.SetLastWriteTime(fileName, DateTime.Now);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog($"XPromo Image {tag} File IO Exception with set last write time: " + e.Message);
            }
        }
        SetCachedTexture(key, stamp, texture);
        result.Texture = texture;
    }

    static Texture2D Placeholder() => new(100, 100, PlaceholderName);

    /// <summary>
    /// A cache entry that is a symbolic link could point anywhere, so it is deleted (the link, not what it
    /// points at) and never read or written through; the banner is then downloaded again.
    /// </summary>
    static void DeleteIfLink(PersistentDataFolder folder, string fileName)
    {
        var entry = new FileInfo(folder.PathOf(fileName));
        try
        {
            if (entry.LinkTarget == null) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Log.Info($"Cross-promotion cache entry {fileName} is a link; it is deleted and the banner downloaded again");
        TryDelete(folder, fileName);
    }

    public bool NeedToDownload(string URL, int TimeStamp)
    {
        if (!CachedURLs.TryGetValue(URL, out var held))
        {
            DebugLog("We need to download " + URL + " because we haven't cached it yet!");
            return true;
        }
        // Versions are compared for equality, not order: with 5 held, a feed that names 4 also
        // leads to a new load.
        if (held == TimeStamp)
        {
            DebugLog("Don't need to re-download " + URL + " because we have it stored in a list and the timestamp is up to date!");
            return false;
        }
        DebugLog("We need to re-download " + URL + " because it's out of date!");
        return true;
    }

    public void SetCachedTexture(string URL, int TimeStamp, Texture2D DLTexture)
    {
        CachedTextures[URL] = DLTexture;
        CachedURLs[URL] = TimeStamp;
    }

    /// <summary>
    /// Deletes the cache files not used for 30 days. Only regular files directly in the folder count; a link
    /// is never followed, so nothing outside the folder is touched.
    /// </summary>
    public void CleanOldCacheData()
    {
        // Set before the work, so a folder that cannot be read is not tried again by this manager.
        CacheCleanedThisSession = true;
        DebugLog("Cleaning old cache data!");
        List<FileInfo> files;
        try
        {
            // Enumeration is lazy, so the list is built inside the try, where its errors are
            // caught, and deleting later does not disturb it.
            files = [.. new DirectoryInfo(DataFolders.Current.PersistentData.Path).EnumerateFiles()
                .Where(f => f.LinkTarget == null && (f.Attributes & FileAttributes.ReparsePoint) == 0)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cross-promotion cache not cleaned: " + e.Message);
            return;
        }
        if (files.Count == 0)
        {
            DebugLog("No files found in data directory! (Probably a clean install)");
            return;
        }
        var now = DateTime.Now;
        foreach (var file in files)
        {
            // A file last written 29 days ago stays; at exactly 30 days or more it goes.
            if (file.LastWriteTime + CacheAgeLimit > now) continue;
            try
            {
                file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old cross-promotion banner {file.Name} not deleted: {e.Message}");
            }
        }
    }

    // ---- feed documents ---------------------------------------------------------------------------

    /// <summary>The finished feed download read into slots; false (logged once per manager) when it failed or has the wrong shape.</summary>
    bool TryTakeFeed(NetRequest request, out List<FeedSlot> slots)
    {
        slots = [];
        if (!request.Succeeded)
        {
            FeedRefused(request.Url, request.Error ?? "no answer");
            return false;
        }
        if (!Json.TryParse(request.Bytes, out var root, out var jsonError))
        {
            FeedRefused(request.Url, "not strict JSON: " + jsonError);
            return false;
        }
        if (!FeedSlot.TryReadAll(root, out slots, out var shapeError))
        {
            FeedRefused(request.Url, shapeError);
            return false;
        }
        return true;
    }

    /// <summary>A document of the form {"slots":[…]} holding <paramref name="slots"/> in their order.</summary>
    static JsonObject Document(List<FeedSlot> slots) => new()
    {
        ["slots"] = new JsonArray([.. slots.Select(s => (JsonNode)new JsonObject
        {
            // These names must match what FeedSlot.TryReadAll reads, because each pass reads the
            // kept document back through it. Screen and Letter are not written, so they have to
            // come out of these texts.
            ["slotid"] = s.SlotId,
            ["adurl"] = s.AdUrl,
            ["imgurl"] = s.ImgUrl,
        })]),
    };

    /// <summary>Offline is the usual case on a desktop, so one line per manager says why no banners show.</summary>
    void FeedRefused(string url, string reason)
    {
        // The flag is shared by both feeds, so when both fail the second failure goes unlogged.
        if (_feedFailureLogged) return;
        _feedFailureLogged = true;
        Log.Info($"Cross-promotion feed {url} not used: {reason}");
    }

    static void ImageRefused(string url, string? reason) => Log.Info($"Cross-promotion banner {url} not loaded: {reason}");

    /// <summary>
    /// A file that cannot be deleted does not stop the retry, which passes over the disk and writes
    /// the file anew.
    /// </summary>
    static void TryDelete(PersistentDataFolder folder, string fileName)
    {
        try
        {
            folder.Delete(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Broken cross-promotion banner {fileName} not deleted: {e.Message}");
        }
    }
}

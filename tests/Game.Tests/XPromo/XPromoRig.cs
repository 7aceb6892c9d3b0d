using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Platform.Packages;
using TideRunner.Game.Tests.Living;
using TideRunner.Game.Tests.Support;
using TideRunner.Game.XPromo;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Game.Tests.XPromo;

/// <summary>
/// The feed server on a free loopback port and a headless engine on a throw-away data root, with the link
/// opener's launcher and the installed-app query replaced. Beside the sample feed the server answers a few
/// hostile routes: a body over any sane cap, a body that trickles, a server error, and bytes that are no image.
/// </summary>
sealed class XPromoRig : IDisposable
{
    readonly GameTestHost _test = new();
    readonly IDisposable _logSink;

    public XPromoRig()
    {
        Server = FeedServer.StartAsync(0, HostileRoutes).GetAwaiter().GetResult();
        Host.Runtime.MakeCurrent();
        LinkOpener.Of(Host.Runtime).Launcher = Opened.Add;
        InstalledPackages.Of(Host.Runtime).Query = prefix => InstalledReplies.GetValueOrDefault(prefix, "");
        _logSink = Log.AddSink(Logs);
    }

    public FeedServer Server { get; }
    public HeadlessHost Host => _test.Host;
    public string DataRoot => _test.DataRoot;
    public string CacheFolder => DataFolders.Of(Host.Runtime).PersistentDataPath;
    public List<string> Opened { get; } = [];
    public Dictionary<string, string> InstalledReplies { get; } = [];
    public PatrolRig.LogLines Logs { get; } = new();

    public string Url(string pathAndQuery) => new Uri(Server.BaseAddress, pathAndQuery).AbsoluteUri;

    public static string StoreLink(string packageId) => "https://store.example/details?id=" + packageId;

    /// <summary>A sample banner of the server, under any name and version the test likes.</summary>
    public string Banner(string name, int? version = null) => Url("/any/" + name) + (version is { } v ? "?" + v : "");

    /// <summary>A feed document of (slot id, package identifier) slots in document order, each with a banner named after its app.</summary>
    public string Feed(params (string SlotId, string App)[] slots) => new JsonObject
    {
        ["slots"] = new JsonArray([.. slots.Select(s => (JsonNode)new JsonObject
        {
            ["slotid"] = s.SlotId,
            ["adurl"] = StoreLink(s.App),
            ["imgurl"] = Banner(s.App + ".png", 1),
        })]),
    }.ToJsonString();

    /// <summary>A manager on the server's feed (or <paramref name="feed"/> served in its place), set up and started.</summary>
    public XPromo_Manager Manager(string? feed = null, Action<XPromo_Manager>? setup = null)
    {
        Server.FeedOverride = feed;
        var go = new GameObject("XPromo_Manager", active: false);
        var manager = go.AddComponent<XPromo_Manager>();
        manager.XPromo_AdURL = manager.XPromo_AdURL_Backscreen = Server.FeedUrl;
        setup?.Invoke(manager);
        go.SetActive(true);
        Host.Frame();
        return manager;
    }

    /// <summary>Runs frames, with short real pauses so the downloads can land, until the condition holds.</summary>
    public void Until(Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"not reached within {seconds} s of real time");
            Host.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time, so anything that would still land has landed.</summary>
    public void Settle(double seconds = 1.5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Frame();
            Thread.Sleep(2);
        }
    }

    public void BothReady(XPromo_Manager manager) => Until(() => manager.Main_XPromoReady && manager.Backscreen_XPromoReady);

    public string[] CacheFiles() => Directory.Exists(CacheFolder) ? [.. Directory.GetFiles(CacheFolder).Select(Path.GetFileName).OfType<string>().Order()] : [];

    /// <summary>Every file under the data root outside the cache folder and the preference files.</summary>
    public string[] StrayFiles() => Directory.Exists(DataRoot)
        ? [.. Directory.GetFiles(DataRoot, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetDirectoryName(f) != CacheFolder && !Path.GetFileName(f).StartsWith("prefs.json", StringComparison.Ordinal))]
        : [];

    static void HostileRoutes(WebApplication app)
    {
        var banner = BannerPainter.PaintPng(SampleFeed.Apps[0]);
        app.MapGet("/any/{**name}", () => Results.Bytes(banner, "image/png"));
        app.MapGet("/big", () => Results.Text("{\"slots\":[" + new string(' ', 600 * 1024) + "]}", "application/json"));
        app.MapGet("/slow", async (HttpContext context) =>
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync("{\"slots\":[");
            await context.Response.Body.FlushAsync();
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
            }
        });
        app.MapGet("/error", () => Results.StatusCode(500));
        app.MapGet("/noimage/{**name}", () => Results.Text("<html>not a picture</html>", "text/html"));
    }

    public void Dispose()
    {
        _logSink.Dispose();
        _test.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

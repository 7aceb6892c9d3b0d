using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace TideRunner.Tools.FeedServer;

/// <summary>
/// The cross-promotion feed on loopback: the feed at "/ad/1.json", the banners it names under "/banners/",
/// a small store page per app, and the hostile corpus under "/hostile/". It counts every request by path, so a caller can tell what the game asked for.
/// </summary>
public sealed class FeedServer : IAsyncDisposable
{
    public const string FeedPath = "/ad/1.json";

    readonly WebApplication _app;
    readonly ConcurrentDictionary<string, int> _requests = new();
    readonly ConcurrentDictionary<string, byte[]> _banners = new();

    FeedServer(WebApplication app) => _app = app;

    /// <summary>Where the server listens, e.g. http://127.0.0.1:8787/.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    public string FeedUrl => new Uri(BaseAddress, FeedPath).AbsoluteUri;

    /// <summary>A document served at the feed path instead of the sample feed; null serves the sample.</summary>
    public string? FeedOverride { get; set; }

    /// <summary>Told the path and query of every request as it arrives (the console of the demo server).</summary>
    public Action<string>? RequestSeen { get; set; }

    /// <summary>Cancelled when the server is asked to stop: Ctrl+C, SIGTERM or <see cref="DisposeAsync"/>.</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    public int TotalRequests => _requests.Values.Sum();

    /// <summary>A copy of the request counts so far, by path and query.</summary>
    public Dictionary<string, int> RequestCounts() => new(_requests);

    /// <summary>Requests of <paramref name="pathAndQuery"/> so far, e.g. "/ad/1.json" or "/banners/x.png?3".</summary>
    public int RequestsOf(string pathAndQuery) => _requests.GetValueOrDefault(pathAndQuery);

    /// <summary>Requests whose path and query start with <paramref name="prefix"/> so far.</summary>
    public int RequestsUnder(string prefix) => _requests.Where(r => r.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(r => r.Value);

    /// <summary>
    /// Starts listening on 127.0.0.1 at <paramref name="port"/> (0 picks a free one). <paramref name="routes"/>
    /// may add endpoints of its own before the server starts.
    /// </summary>
    public static async Task<FeedServer> StartAsync(int port, Action<WebApplication>? routes = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new FeedServer(app);
        app.Use(async (context, next) =>
        {
            var target = context.Request.Path.Value + context.Request.QueryString.Value;
            server._requests.AddOrUpdate(target, 1, (_, n) => n + 1);
            server.RequestSeen?.Invoke(target);
            await next(context);
        });
        app.MapGet(FeedPath, () => Results.Text(server.FeedOverride ?? SampleFeed.Document(server.BaseAddress), "application/json"));
        app.MapGet("/banners/{name}", (string name) =>
            SampleFeed.FindByImage(name) is { } promoted
                ? Results.Bytes(server._banners.GetOrAdd(name, _ => BannerPainter.PaintPng(promoted)), "image/png")
                : Results.NotFound());
        app.MapGet("/store/details", (string? id) =>
            SampleFeed.Apps.FirstOrDefault(a => a.PackageId == id) is { } promoted
                ? Results.Content($"<!doctype html><title>{promoted.Title}</title><h1>{promoted.Title}</h1><p>{promoted.Tagline}</p>", "text/html")
                : Results.NotFound());
        HostileCorpus.Map(app);
        routes?.Invoke(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

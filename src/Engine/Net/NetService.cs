using System.Collections.Concurrent;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Net;

/// <summary>
/// Runs the downloads and file reads of one runtime. The work happens on pool threads, but each result is
/// queued and applied at the end of a frame on the main thread, so a request's state only ever changes there.
/// </summary>
public sealed class NetService : IEndOfFrameStage, IDisposable
{
    readonly ConcurrentQueue<Action> _completions = new();
    readonly CancellationTokenSource _shutdown = new();
    readonly HttpClient _http;

    public NetService()
    {
        // Each request has its own timeout; the client's own would cut long downloads short. Requests follow
        // redirects themselves, so that they can bound them and check where each one leads.
        _http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All, AllowAutoRedirect = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("TideRunner/1.0");
    }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest response or file a request accepts unless it says otherwise.</summary>
    public long DefaultMaxBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>Requests started and not yet applied.</summary>
    public int PendingCount { get; private set; }

    public static NetService Of(EngineRuntime runtime) => runtime.GetService(static _ => new NetService());

    public static NetService Current => Of(EngineRuntime.Current);

    internal HttpClient Http => _http;

    internal CancellationToken ShutdownToken => _shutdown.Token;

    internal void Started() => PendingCount++;

    /// <summary>Called from any thread; the action runs on the main thread at the end of a frame.</summary>
    internal void Post(Action applyOnMainThread) => _completions.Enqueue(applyOnMainThread);

    void IEndOfFrameStage.EndOfFrame()
    {
        while (_completions.TryDequeue(out var apply))
        {
            PendingCount--;
            apply();
        }
    }

    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        _shutdown.Cancel();
        _http.Dispose();
    }
}

using System.Text;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Net;

/// <summary>
/// An HTTP GET or a local file read that a timed sequence can wait on (<c>yield return request;</c>). While it
/// runs nothing changes; when it ends, on the main thread at the end of a frame, <see cref="IsDone"/> turns
/// true together with the status, bytes and error. An error (no connection, an HTTP status other than 2xx, a
/// timeout, a body over the size cap, a missing file) is reported in <see cref="Error"/>, never thrown. A GET
/// follows at most <see cref="MaxRedirects"/> redirects, each to http or https only (never from https down to http).
/// </summary>
public sealed class NetRequest : IWaitable, IDisposable
{
    public const int MaxRedirects = 5;

    readonly NetService _service;
    readonly CancellationTokenSource _cancel;
    byte[] _bytes = [];
    string? _text;

    NetRequest(NetService service, string url, TimeSpan timeout, long maxBytes)
    {
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A request needs a positive timeout");
        if (maxBytes < 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "The size cap cannot be negative");
        _service = service;
        Url = url;
        Timeout = timeout;
        MaxBytes = maxBytes;
        _cancel = CancellationTokenSource.CreateLinkedTokenSource(service.ShutdownToken);
    }

    public string Url { get; }

    public TimeSpan Timeout { get; }

    public long MaxBytes { get; }

    public bool IsDone { get; private set; }

    /// <summary>The HTTP status code of the response; 0 for a file read and when no response came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What the request failed with; null when it succeeded or is still running.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>The body as received (also the body of an HTTP error status); empty until done.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The body decoded as UTF-8 (a byte-order mark dropped).</summary>
    public string Text => _text ??= DecodeText(_bytes);

    /// <summary>Starts an HTTP GET of <paramref name="url"/> (http or https) in the current runtime.</summary>
    public static NetRequest Get(string url, TimeSpan? timeout = null, long? maxBytes = null) =>
        Get(NetService.Current, url, timeout, maxBytes);

    public static NetRequest Get(NetService service, string url, TimeSpan? timeout = null, long? maxBytes = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(url);
        var request = new NetRequest(service, url, timeout ?? service.DefaultTimeout, maxBytes ?? service.DefaultMaxBytes);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            request.Run(_ => Task.FromResult(Outcome.Failed(0, $"'{url}' is not an http or https address")));
        else
            request.Run(token => request.DownloadAsync(uri, token));
        return request;
    }

    /// <summary>Starts reading a local file, given as a path or a file:// URL, in the current runtime.</summary>
    public static NetRequest ReadFile(string pathOrFileUrl, long? maxBytes = null) =>
        ReadFile(NetService.Current, pathOrFileUrl, maxBytes);

    public static NetRequest ReadFile(NetService service, string pathOrFileUrl, long? maxBytes = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(pathOrFileUrl);
        var request = new NetRequest(service, pathOrFileUrl, service.DefaultTimeout, maxBytes ?? service.DefaultMaxBytes);
        request.Run(token => request.ReadFileAsync(token));
        return request;
    }

    /// <summary>Releases the request: a running one is cancelled and will never complete; the body is dropped.</summary>
    public void Dispose()
    {
        _cancel.Cancel();
        _bytes = [];
        _text = null;
    }

    void Run(Func<CancellationToken, Task<Outcome>> work)
    {
        _service.Started();
        var token = _cancel.Token;
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try
            {
                outcome = await work(token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                outcome = Outcome.Failed(0, e.Message);
            }
            _service.Post(() => Apply(outcome));
        }, CancellationToken.None);
    }

    void Apply(Outcome outcome)
    {
        if (_cancel.IsCancellationRequested) return;
        StatusCode = outcome.Status;
        _bytes = outcome.Bytes;
        Error = outcome.Error;
        IsDone = true;
    }

    async Task<Outcome> DownloadAsync(Uri uri, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        try
        {
            var response = await _service.Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            for (var redirects = 0; IsRedirect(response) && response.Headers.Location is { } location; redirects++)
            {
                var status = (int)response.StatusCode;
                response.Dispose();
                var next = new Uri(uri, location);
                if (redirects == MaxRedirects) return Outcome.Failed(status, $"More than {MaxRedirects} redirects");
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    return Outcome.Failed(status, $"Redirect to '{next.Scheme}:' refused: only http and https are followed");
                if (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                    return Outcome.Failed(status, "Redirect from https to http refused");
                uri = next;
                response = await _service.Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            }
            using var final = response;
            return await ReadBodyAsync(final, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return Outcome.Failed(0, $"Timed out after {Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return Outcome.Failed(e.StatusCode is { } code ? (int)code : 0, e.Message);
        }
    }

    static bool IsRedirect(HttpResponseMessage response) => (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    async Task<Outcome> ReadBodyAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        var status = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength is { } length && length > MaxBytes)
            return Outcome.Failed(status, TooLarge(length));
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var bytes = await ReadCappedAsync(body, cancel).ConfigureAwait(false);
        if (bytes == null) return Outcome.Failed(status, TooLarge(null));
        return response.IsSuccessStatusCode
            ? new Outcome(status, bytes, null)
            : new Outcome(status, bytes, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
    }

    async Task<Outcome> ReadFileAsync(CancellationToken cancel)
    {
        var path = LocalPath(Url);
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 64 * 1024, useAsync: true);
            if (file.Length > MaxBytes) return Outcome.Failed(0, TooLarge(file.Length));
            var bytes = await ReadCappedAsync(file, cancel).ConfigureAwait(false);
            return bytes == null ? Outcome.Failed(0, TooLarge(null)) : new Outcome(0, bytes, null);
        }
        catch (FileNotFoundException)
        {
            return Outcome.Failed(0, $"File not found: {path}");
        }
        catch (DirectoryNotFoundException)
        {
            return Outcome.Failed(0, $"File not found: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Failed(0, $"Could not read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The path named by a plain path or a file URL. Callers build "file:///" + an absolute path, which gives
    /// four slashes on Unix; those collapse to the one root.
    /// </summary>
    static string LocalPath(string pathOrUrl)
    {
        if (!pathOrUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return pathOrUrl;
        var path = Uri.UnescapeDataString(pathOrUrl["file://".Length..]);
        if (OperatingSystem.IsWindows()) return path.TrimStart('/');
        return "/" + path.TrimStart('/');
    }

    /// <summary>Reads the whole stream, or gives null as soon as it passes <see cref="MaxBytes"/>.</summary>
    async Task<byte[]?> ReadCappedAsync(Stream stream, CancellationToken cancel)
    {
        using var into = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0) return into.ToArray();
            if (into.Length + read > MaxBytes) return null;
            into.Write(buffer, 0, read);
        }
    }

    string TooLarge(long? size) => size is { } n
        ? $"The response of {n} bytes is larger than the limit of {MaxBytes} bytes"
        : $"The response is larger than the limit of {MaxBytes} bytes";

    static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    readonly record struct Outcome(int Status, byte[] Bytes, string? Error)
    {
        public static Outcome Failed(int status, string error) => new(status, [], error);
    }
}

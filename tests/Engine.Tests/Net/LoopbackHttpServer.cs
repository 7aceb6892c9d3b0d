/*
 * Answers real HTTP requests from fixed routes, so that download code can be tested without an
 * outside network. The constructor starts listening and leaves AcceptLoop running in the
 * background; it hands each connection to its own Serve task, which reads one request, writes one
 * response and closes. Url gives tests the address to ask for. One cancellation token runs through
 * the accepting, reading, waiting and writing, and Dispose uses it to end them together.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TideRunner.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the download tests, with a few fixed routes: /ok, /json, /missing
/// (404), /slow (answers after 5 s), /big (declares 100,000 bytes) and /big-stream (sends 100,000 bytes with
/// no length), /hops/N (N redirects, the last to /ok), /to-ftp (a redirect to ftp:) and /relative (a
/// redirect to "ok"). It serves until disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// The tick is outside ASCII, so a client that decodes the body with the wrong encoding is
    /// found out.
    /// </summary>
    public const string OkBody = "hello from the loopback ✓";
    public const string JsonBody = "{\"slots\":[{\"slotid\":\"1a\",\"adurl\":\"https://example.org/?id=com.a\"}]}";

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// The chosen port can be read once the listener has started, which the constructor sees to.
    /// The path must bring its own leading slash.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, and
            // that ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a client waiting on /slow does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            // A client that closes without sending a line gives null; the empty line then falls
            // back to "/" and gets a 404.
            var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
            // Reads past the headers to the blank line that ends them.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            // "GET /ok HTTP/1.1" splits into three parts and gives "/ok".
            var path = requestLine.Split(' ') is [_, var p, ..] ? p : "/";
            if (path.StartsWith("/hops/", StringComparison.Ordinal) && int.TryParse(path["/hops/".Length..], out var hops))
            {
                // Counts down one per redirect: /hops/3 leads to /hops/2, /hops/1 and then /ok,
                // which makes three.
                await Redirect(stream, hops <= 1 ? "/ok" : "/hops/" + (hops - 1));
                return;
            }
            switch (path)
            {
                case "/to-ftp": await Redirect(stream, Url("/ok").Replace("http:", "ftp:", StringComparison.Ordinal)); break;
                // The client has to resolve "ok" against /relative, which gives /ok.
                case "/relative": await Redirect(stream, "ok"); break;
                case "/ok": await Respond(stream, "200 OK", Encoding.UTF8.GetBytes(OkBody)); break;
                case "/json": await Respond(stream, "200 OK", Encoding.UTF8.GetBytes(JsonBody)); break;
                case "/big": await Respond(stream, "200 OK", new byte[100_000]); break;
                // With no length given, the body ends where the connection closes.
                case "/big-stream": await Respond(stream, "200 OK", new byte[100_000], withLength: false); break;
                case "/slow":
                    await Task.Delay(5000, _stop.Token);
                    await Respond(stream, "200 OK", Encoding.UTF8.GetBytes(OkBody));
                    break;
                default: await Respond(stream, "404 Not Found", Encoding.UTF8.GetBytes("nothing here")); break;
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { /* the client gave up (a size cap or a timeout) */ }
    }

    Task Redirect(NetworkStream stream, string location) => Respond(stream, "302 Found", [], extraHeader: $"Location: {location}\r\n");

    async Task Respond(NetworkStream stream, string status, byte[] body, bool withLength = true, string extraHeader = "")
    {
        // An extra header must end with its own line break, since the length or the closing blank
        // line follows directly.
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n{extraHeader}"
                   + (withLength ? $"Content-Length: {body.Length}\r\n" : "") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
    }

    public void Dispose()
    {
        // Cancelled first, so that errors in requests still being served meet the filter in Serve
        // and are swallowed.
        _stop.Cancel();
        _listener.Stop();
    }
}

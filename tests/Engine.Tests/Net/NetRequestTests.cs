/*
 * Tests NetRequest against a loopback server and the file system: status, size limit, redirects,
 * timeouts, files and release. Failures are read from the request's Error and not caught as
 * exceptions. A request moves to done only inside a host frame, so tests call RunUntilDone, which
 * alternates short sleeps with frames. The coroutine test shows that same delivery from the game's
 * side, and another parses the server's JSON body.
 */
using System.Collections;
using System.Text;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Net;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.Net;

/// <summary>
/// xUnit makes one fixture for the class and a new instance per test, so the tests share one server
/// while each creates its own host.
/// </summary>
public class NetRequestTests : IClassFixture<NetRequestTests.ServerFixture>
{
    public sealed class ServerFixture : IDisposable
    {
        public LoopbackHttpServer Server { get; } = new();
        public void Dispose() => Server.Dispose();
    }

    readonly LoopbackHttpServer _server;

    public NetRequestTests(ServerFixture fixture) => _server = fixture.Server;

    /// <summary>Runs frames in real time until the request is done; results only change inside a frame.</summary>
    static void RunUntilDone(HeadlessHost host, NetRequest request)
    {
        // A limit in real time, well above the server's slowest answer of 5 s, turns a request
        // that hangs into a failure that names its address.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"{request.Url} never finished");
            // Gives the background transfer time to move on between frames.
            Thread.Sleep(2);
            host.Frame();
        }
    }

    [Theory]
    [InlineData("/ok", 200, null)]
    [InlineData("/missing", 404, "HTTP 404 Not Found")]
    [InlineData("/big", 200, "larger than the limit of 1000 bytes")]
    [InlineData("/big-stream", 200, "larger than the limit of 1000 bytes")]
    public void A_get_reports_status_body_and_errors(string path, int status, string? error)
    {
        using var host = new HeadlessHost();
        // The short bodies fit in 1000 bytes; the two big routes send 100,000, once with the
        // length declared and once without, so the limit has to hold even when the size is not
        // known beforehand.
        using var request = NetRequest.Get(_server.Url(path), maxBytes: 1000);
        RunUntilDone(host, request);
        // The status is kept even when the body is refused: both big routes report 200 and still
        // fail.
        Assert.Equal(status, request.StatusCode);
        if (error == null)
        {
            Assert.True(request.Succeeded, request.Error);
            Assert.Equal(LoopbackHttpServer.OkBody, request.Text);
            Assert.Equal(Encoding.UTF8.GetBytes(LoopbackHttpServer.OkBody), request.Bytes);
        }
        else
        {
            Assert.False(request.Succeeded);
            Assert.Contains(error, request.Error);
        }
    }

    [Theory]
    [InlineData("/hops/1", null)]
    [InlineData("/hops/5", null)]
    [InlineData("/relative", null)]
    [InlineData("/hops/6", "More than 5 redirects")]
    [InlineData("/hops/500", "More than 5 redirects")]
    [InlineData("/to-ftp", "Redirect to 'ftp:' refused")]
    public void A_get_follows_at_most_five_redirects_and_only_to_http_or_https(string path, string? error)
    {
        using var host = new HeadlessHost();
        // /hops/5 uses up the five allowed redirects and still reaches /ok, while /hops/6 needs a
        // sixth and is refused.
        using var request = NetRequest.Get(_server.Url(path));
        RunUntilDone(host, request);
        if (error == null)
        {
            Assert.Equal((true, LoopbackHttpServer.OkBody), (request.Succeeded, request.Text));
            return;
        }
        // A refused redirect leaves the status of the last response received, the 302 itself.
        Assert.Equal((false, 302), (request.Succeeded, request.StatusCode));
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_get_that_takes_too_long_times_out()
    {
        using var host = new HeadlessHost();
        using var request = NetRequest.Get(_server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(300));
        var started = DateTime.UtcNow;
        RunUntilDone(host, request);
        Assert.Equal("Timed out after 0.3 s", request.Error);
        // No response had arrived, so there is no status to report.
        Assert.Equal(0, request.StatusCode);
        // Less than the 5 s that /slow takes, so the request cannot have waited for the answer.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not a url")]
    public void A_get_of_something_other_than_http_fails_as_a_result(string url)
    {
        using var host = new HeadlessHost();
        using var request = NetRequest.Get(url);
        RunUntilDone(host, request);
        // Get itself does not throw for a bad address; the reason arrives through the frames like
        // other failures.
        Assert.Contains("is not an http or https address", request.Error);
    }

    sealed class Fetcher : Component
    {
        public readonly List<string> Steps = [];
        /// <summary>
        /// Set by the test before the sequence starts, to compare with the thread it resumes on.
        /// </summary>
        public int MainThread;
        public NetRequest? Request;

        public IEnumerator Fetch(string url)
        {
            var request = Request = NetRequest.Get(url);
            // Runs within StartCoroutine, before the first frame, so the test finds this step
            // without having run one.
            Steps.Add($"asked done={request.IsDone}");
            yield return request;
            Steps.Add($"resumed done={request.IsDone} main={Environment.CurrentManagedThreadId == MainThread} {request.Text}");
        }
    }

    [Fact]
    public void Results_arrive_on_the_main_thread_in_a_frame_and_resume_the_waiting_sequence()
    {
        using var host = new HeadlessHost();
        var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
        fetcher.MainThread = Environment.CurrentManagedThreadId;
        fetcher.StartCoroutine(fetcher.Fetch(_server.Url("/json")));
        // The server answers at once, but nothing may change until the main thread runs a frame.
        Thread.Sleep(500);
        // No frame has run since the request was made, so the sequence must still be waiting,
        // however quickly the server answered.
        Assert.Equal(["asked done=False"], fetcher.Steps);
        Assert.False(fetcher.Request!.IsDone);
        Assert.Empty(fetcher.Request.Bytes);
        Assert.Equal(1, NetService.Current.PendingCount);
        // A loaded machine may answer after the sleep; the result still lands in a frame, and the waiting
        // sequence resumes in that frame or the next.
        RunUntilDone(host, fetcher.Request);
        host.FramesUntil(() => fetcher.Steps.Count == 2, 2);
        Assert.Equal($"resumed done=True main=True {LoopbackHttpServer.JsonBody}", fetcher.Steps[1]);
        // Delivery also takes the request off the service's list of pending ones.
        Assert.Equal(0, NetService.Current.PendingCount);
    }

    [Fact]
    public void Json_text_parses_into_a_tree_and_into_a_type()
    {
        var tree = Json.Parse(LoopbackHttpServer.JsonBody)!;
        Assert.Equal("1a", (string?)tree["slots"]![0]!["slotid"]);
        var feed = Json.Deserialize<Feed>(LoopbackHttpServer.JsonBody)!;
        Assert.Equal("1a", feed.slots![0].slotid);
        Assert.Equal("https://example.org/?id=com.a", feed.slots[0].adurl);
        // ThrowsAny also accepts exceptions derived from JsonException, as the parser throws for
        // malformed text.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Json.Parse("{\"slots\": ["));
    }

    // Plain fields, as the game's feed types have them; the reader fills them in.
    sealed class Feed
    {
        public List<Slot>? slots = null;
    }

    sealed class Slot
    {
        /// <summary>
        /// The field names match the JSON keys letter for letter.
        /// </summary>
        public string? slotid = null;
        public string? adurl = null;
    }

    [Fact]
    public void A_file_is_read_by_path_or_file_url_with_errors_as_results()
    {
        using var dir = new ScratchFolder();
        using var host = new HeadlessHost();
        // The space and the percent sign tell the three spellings apart: the path and the plain
        // URL carry them as they are, while the escaped URL has %20 and %25 and must be decoded.
        var file = dir.File("banner 3%.png");
        File.WriteAllBytes(file, [9, 8, 7]);
        File.WriteAllBytes(dir.File("huge.bin"), new byte[5000]);

        using var byPath = NetRequest.ReadFile(file);
        // The cache builds its URL as "file:///" + the full path, so four slashes on Unix.
        using var byUrl = NetRequest.ReadFile("file:///" + file);
        using var byEscapedUrl = NetRequest.ReadFile(new Uri(file).AbsoluteUri);
        using var missing = NetRequest.ReadFile(dir.File("gone.png"));
        using var tooBig = NetRequest.ReadFile(dir.File("huge.bin"), maxBytes: 4096);
        // The requests were all started above and share the host, so frames run for one also move
        // the others on.
        foreach (var r in new[] { byPath, byUrl, byEscapedUrl, missing, tooBig }) RunUntilDone(host, r);

        // The same three bytes must come back whichever way the file was named.
        Assert.Equal([9, 8, 7], byPath.Bytes);
        Assert.Equal([9, 8, 7], byUrl.Bytes);
        Assert.Equal([9, 8, 7], byEscapedUrl.Bytes);
        Assert.True(byPath.Succeeded && byUrl.Succeeded && byEscapedUrl.Succeeded);
        Assert.StartsWith("File not found", missing.Error);
        Assert.Empty(missing.Bytes);
        Assert.Contains("larger than the limit of 4096 bytes", tooBig.Error);
    }

    [Fact]
    public void A_released_request_never_completes()
    {
        using var host = new HeadlessHost();
        // Declared without using, because disposing it halfway is the point of the test.
        var request = NetRequest.Get(_server.Url("/slow"));
        request.Dispose();
        host.Frames(5);
        // The sleep lets the abandoned transfer react, and the frames after it would deliver a
        // late result if there were one.
        Thread.Sleep(100);
        host.Frames(5);
        Assert.False(request.IsDone);
        Assert.Empty(request.Bytes);
    }
}

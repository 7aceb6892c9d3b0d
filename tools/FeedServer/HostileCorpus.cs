/*
 * Pairs a table of cases with the endpoints that play them out. A client takes a case from the
 * table and requests its feed path; the feed route has the document built for that request, with
 * links to the host and port the request came in on, and the image links in it may lead back to
 * the image route here. A case name therefore has to match in the table and in the switch that
 * builds the documents, or the feed route answers 404. Image file names tie the documents to the
 * image route in the same way, except that an unknown name there gets a good banner.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace TideRunner.Tools.FeedServer;

/// <summary>
/// Feeds, redirects and images that a hostile or broken server could send, served under "/hostile/", each with
/// what the game must make of it. Every feed names two apps on two screens, so a case that spoils one banner
/// still leaves a good one beside it.
/// </summary>
public static class HostileCorpus
{
    public const string Root = "/hostile/";

    /// <summary>The banner an image case spoils: screen 1's app, which the exit panel shows too.</summary>
    public static PromotedApp SpoiltApp => SampleFeed.Apps[0];

    /// <summary>The app whose banner stays good in every case.</summary>
    public static PromotedApp GoodApp => SampleFeed.Apps[3];

    /// <summary>Width and height of the decompression bomb.</summary>
    public const int BombSide = 20000;

    /// <summary>
    /// Built on first use and then shared by all requests, so the array must not be changed. Lazy's
    /// default mode lets just one thread build it. Decoded at four bytes a pixel, 20000 × 20000
    /// pixels would take 1.6 GB.
    /// </summary>
    static readonly Lazy<byte[]> Bomb = new(() => PngWriter.BlankGray(BombSide, BombSide));

    /// <summary>A PNG far smaller than a banner in bytes that claims 20000 × 20000 pixels.</summary>
    public static byte[] BombPng => Bomb.Value;

    /// <summary>
    /// Cases that must be refused have near neighbours that must pass: five redirects are followed
    /// and six are not, and a proper surrogate pair is accepted where a lone half is refused. The
    /// linked file of the last case, "linked_1.png", is the cache name for its image "linked.png"
    /// at version 1, so the two must change together.
    /// </summary>
    public static readonly IReadOnlyList<HostileCase> Cases =
    [
        Feed("comments", "block-comment", HostileOutcome.FeedRefused),
        Feed("comments", "line-comment", HostileOutcome.FeedRefused),
        Feed("trailing commas", "comma-in-array", HostileOutcome.FeedRefused),
        Feed("trailing commas", "comma-in-object", HostileOutcome.FeedRefused),
        Feed("duplicate keys", "duplicate-slots", HostileOutcome.FeedRefused),
        Feed("duplicate keys", "duplicate-imgurl", HostileOutcome.FeedRefused),
        Feed("invalid UTF-8", "utf8-ff-byte", HostileOutcome.FeedRefused),
        Feed("invalid UTF-8", "utf8-overlong", HostileOutcome.FeedRefused),
        Feed("invalid UTF-8", "utf8-cut-sequence", HostileOutcome.FeedRefused),
        Feed("invalid UTF-8", "utf8-encoded-surrogate", HostileOutcome.FeedRefused),
        Feed("lone surrogates", "lone-high", HostileOutcome.FeedRefused),
        Feed("lone surrogates", "lone-low", HostileOutcome.FeedRefused),
        Feed("lone surrogates", "high-then-letter", HostileOutcome.FeedRefused),
        Feed("lone surrogates", "lone-high-in-key", HostileOutcome.FeedRefused),
        Feed("strict JSON, well formed", "plain", HostileOutcome.Ready),
        Feed("strict JSON, well formed", "surrogate-pair-and-accents", HostileOutcome.Ready),
        new("redirects", "redirect-loop", Root + "redirect/loop", HostileOutcome.FeedRefused),
        new("redirects", "six-redirects", Root + "redirect/chain/6", HostileOutcome.FeedRefused),
        new("redirects", "five-redirects", Root + "redirect/chain/5", HostileOutcome.Ready),
        new("redirects", "redirect-to-ftp", Root + "redirect/ftp", HostileOutcome.FeedRefused),
        new("redirects", "redirect-to-file", Root + "redirect/file", HostileOutcome.FeedRefused),
        Feed("images", "image-bomb", HostileOutcome.SpoiltBannerKeepsPlaceholder),
        Feed("images", "image-too-wide", HostileOutcome.SpoiltBannerKeepsPlaceholder),
        Feed("images", "image-missing", HostileOutcome.SpoiltBannerKeepsPlaceholder),
        Feed("images", "image-slow", HostileOutcome.SpoiltBannerKeepsPlaceholder),
        Feed("images", "image-not-an-image", HostileOutcome.SpoiltBannerKeepsPlaceholder),
        Feed("images", "image-cut-short", HostileOutcome.SpoiltBannerKeepsPlaceholder),
        Feed("cache names", "device-CON.x", HostileOutcome.Ready),
        Feed("cache names", "device-nul", HostileOutcome.Ready),
        Feed("cache names", "device-Com1", HostileOutcome.Ready),
        Feed("cache names", "device-lpt9.tar", HostileOutcome.Ready),
        new("cache names", "symlinked-cache-file", Root + "feed/symlinked-cache-file", HostileOutcome.Ready, LinkedCacheFile: "linked_1.png"),
    ];

    /// <summary>
    /// The name serves as the case's label, the last segment of its path and the key of the
    /// document switch, so it must not contain a slash.
    /// </summary>
    static HostileCase Feed(string category, string name, HostileOutcome expected) => new(category, name, Root + "feed/" + name, expected);

    /// <summary>Adds the corpus's routes to <paramref name="app"/>.</summary>
    public static void Map(WebApplication app)
    {
        app.MapGet(Root + "feed/{name}", (string name, HttpContext context) =>
            Document(name, ServerOf(context)) is { } bytes ? Results.Bytes(bytes, "application/json") : Results.NotFound());
        // Redirects to itself, so only the client's own limit ends the chain.
        app.MapGet(Root + "redirect/loop", () => Results.Redirect(Root + "redirect/loop"));
        // The number is the count of redirects the client meets: 2 leads to 1, and 1 leads to the
        // plain feed. Zero or less goes straight there too, after a single redirect.
        app.MapGet(Root + "redirect/chain/{hops:int}", (int hops) =>
            Results.Redirect(hops <= 1 ? Root + "feed/plain" : Root + "redirect/chain/" + (hops - 1)));
        app.MapGet(Root + "redirect/ftp", (HttpContext context) =>
            Results.Redirect($"ftp://{context.Request.Host}{Root}reached-over-ftp"));
        app.MapGet(Root + "redirect/file", () => Results.Redirect("file:///etc/passwd"));
        app.MapGet(Root + "image/{name}", async (string name, HttpContext context) =>
        {
            switch (name)
            {
                case "bomb.png":
                    return Results.Bytes(BombPng, "image/png");
                // Just 24,000 pixels in all, so a limit on the pixel count or on bytes would
                // hardly catch it; the width alone has to.
                case "too-wide.png":
                    return Results.Bytes(PngWriter.BlankGray(3000, 8), "image/png");
                case "not-an-image.png":
                    return Results.Text("<html>not a picture</html>", "text/html");
                case "cut-short.png":
                    // The response is complete as HTTP, and its body begins like a proper PNG. The
                    // damage shows only when the image data is read to its end.
                    var whole = BannerPainter.PaintPng(SpoiltApp);
                    return Results.Bytes(whole[..(whole.Length / 2)], "image/png");
                case "slow.png":
                    await Trickle(context);
                    // The response has already begun by now, so a result that sets a status or
                    // headers could not be applied any more.
                    return Results.Empty;
                case "missing.png":
                    return Results.NotFound();
                default:
                    // The cache-name cases rely on this: "CON.x.png", "nul", "Com1.png",
                    // "lpt9.tar.png" and "linked.png" get a real banner, which leaves the file
                    // name as the one thing under test.
                    return Results.Bytes(BannerPainter.PaintPng(SpoiltApp), "image/png");
            }
        });
    }

    /// <summary>Starts a PNG and then sends nothing more for half a minute, or until the client gives up.</summary>
    static async Task Trickle(HttpContext context)
    {
        // Has to be set before the first write, which sends the headers.
        context.Response.ContentType = "image/png";
        await context.Response.Body.WriteAsync(BannerPainter.PaintPng(SpoiltApp).AsMemory(0, 64));
        // Pushes the 64 bytes out at once, so the client sees a download that has begun and then
        // stalls, not a server that fails to answer.
        await context.Response.Body.FlushAsync();
        try
        {
            // A client that hangs up cancels the wait. The exception is swallowed because giving
            // up is the expected end of this case, and the request need not linger for the full 30
            // seconds.
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// The host carries the port too, so the links work on whatever free port the server was given.
    /// </summary>
    static Uri ServerOf(HttpContext context) => new($"{context.Request.Scheme}://{context.Request.Host}/");

    /// <summary>The feed document of case <paramref name="name"/>, as raw bytes; null for a name the corpus lacks.</summary>
    static byte[]? Document(string name, Uri server)
    {
        var spoilt = SampleFeed.StoreLink(server, SpoiltApp.PackageId);
        var good = SampleFeed.StoreLink(server, GoodApp.PackageId);
        var goodImage = SampleFeed.ImageLink(server, GoodApp);
        var spoiltImage = SampleFeed.ImageLink(server, SpoiltApp);
        // The version goes on after the address is built, giving for example
        // "/hostile/image/linked.png?1".
        string Image(string file) => new Uri(server, Root + "image/" + file).AbsoluteUri + "?1";
        // Nothing is escaped here, which lets the cases below put broken JSON and raw escapes into
        // the document unchanged.
        string Slot(string slotId, string link, string image) => $$"""{"slotid":"{{slotId}}","adurl":"{{link}}","imgurl":"{{image}}"}""";
        // The main feed is read from the last slot to the first: screen 2 comes first in the document.
        string Two(string spoiltSlot) => Slot("2a", good, goodImage) + "," + spoiltSlot;
        string Plain(string spoiltImageLink) => $$"""{"slots":[{{Two(Slot("1a", spoilt, spoiltImageLink))}}]}""";
        // Would turn a real lone surrogate into the replacement character. The surrogate cases
        // therefore write the escape as plain ASCII, a backslash, "u" and four digits, which
        // passes through untouched and leaves the JSON reader to meet the fault.
        byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
        // Raw bytes spliced into screen 1's link, where no text encoder can repair them.
        byte[] Spliced(params byte[] raw)
        {
            // Cuts at the first "?id=" only, which lies in the slot that stands first in the
            // document, and the limit of 2 keeps any later one intact in the second part. The raw
            // bytes land directly before the package identifier, so the two bytes of the cut
            // sequence, which call for a third, are followed by ordinary text.
            var parts = Plain(spoiltImage).Split("?id=", 2);
            return [.. Encoding.UTF8.GetBytes(parts[0] + "?id="), .. raw, .. Encoding.UTF8.GetBytes(parts[1])];
        }
        // The variants made with Replace depend on the exact text that Slot writes. If its
        // spacing, quoting or key order changes, Replace finds nothing and returns the plain feed
        // without complaint, so the case no longer carries its fault. Replacing "?id=" changes
        // each link that contains it, while the slot id pattern occurs once. In the duplicate-key
        // cases the last value is usable by itself, so a reader that simply lets the last key win
        // would accept them.
        return name switch
        {
            "plain" => Text(Plain(spoiltImage)),
            // The screen and slot letter are a slot id's last two characters; what stands before them is free.
            "surrogate-pair-and-accents" => Text(Plain(spoiltImage).Replace("\"slotid\":\"1a\"", "\"slotid\":\"\\uD83D\\uDE00\u00e9-1a\"", StringComparison.Ordinal)),
            "block-comment" => Text($$"""{"slots":[/* two screens */{{Two(Slot("1a", spoilt, spoiltImage))}}]}"""),
            "line-comment" => Text($$"""{"slots":[{{Two(Slot("1a", spoilt, spoiltImage))}}] // two screens""" + "\n}"),
            "comma-in-array" => Text($$"""{"slots":[{{Two(Slot("1a", spoilt, spoiltImage))}},]}"""),
            "comma-in-object" => Text($$"""{"slots":[{{Two(Slot("1a", spoilt, spoiltImage))}}],}"""),
            "duplicate-slots" => Text($$"""{"slots":[],"slots":[{{Two(Slot("1a", spoilt, spoiltImage))}}]}"""),
            "duplicate-imgurl" => Text($$"""{"slots":[{{Two($$"""{"slotid":"1a","adurl":"{{spoilt}}","imgurl":"{{spoiltImage}}","imgurl":"{{goodImage}}"}""")}}]}"""),
            "utf8-ff-byte" => Spliced(0xFF),
            "utf8-overlong" => Spliced(0xC0, 0xAF),
            "utf8-cut-sequence" => Spliced(0xE2, 0x82),
            "utf8-encoded-surrogate" => Spliced(0xED, 0xA0, 0x80),
            "lone-high" => Text(Plain(spoiltImage).Replace("?id=", "?n=\\uD800&id=", StringComparison.Ordinal)),
            "lone-low" => Text(Plain(spoiltImage).Replace("?id=", "?n=\\uDC00&id=", StringComparison.Ordinal)),
            "high-then-letter" => Text(Plain(spoiltImage).Replace("?id=", "?n=\\uD83D\\u0041&id=", StringComparison.Ordinal)),
            "lone-high-in-key" => Text(Plain(spoiltImage).Replace("\"slotid\":\"1a\"", "\"slotid\":\"1a\",\"n\\uD800\":1", StringComparison.Ordinal)),
            "image-bomb" => Text(Plain(Image("bomb.png"))),
            "image-too-wide" => Text(Plain(Image("too-wide.png"))),
            "image-missing" => Text(Plain(Image("missing.png"))),
            "image-slow" => Text(Plain(Image("slow.png"))),
            "image-not-an-image" => Text(Plain(Image("not-an-image.png"))),
            "image-cut-short" => Text(Plain(Image("cut-short.png"))),
            "device-CON.x" => Text(Plain(Image("CON.x.png"))),
            "device-nul" => Text(Plain(Image("nul"))),
            "device-Com1" => Text(Plain(Image("Com1.png"))),
            "device-lpt9.tar" => Text(Plain(Image("lpt9.tar.png"))),
            "symlinked-cache-file" => Text(Plain(Image("linked.png"))),
            _ => null,
        };
    }
}

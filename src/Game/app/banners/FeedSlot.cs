using System.Text.Json;
using System.Text.Json.Nodes;

namespace TideRunner.Game.App.Banners;

/// <summary>
/// One banner slot of a cross-promotion feed, read strictly: the feed is outside input, so a document of the
/// wrong shape is refused as a whole rather than half used.
/// </summary>
public sealed record FeedSlot(string SlotId, string AdUrl, string ImgUrl)
{
    /// <summary>The screen number, the slot id's second-to-last character (1 to 9).</summary>
    public int Screen => SlotId[^2] - '0';

    /// <summary>The slot letter, the slot id's last character.</summary>
    public string Letter => SlotId[^1..];

    /// <summary>
    /// The slots of a feed document: "slots" must be an array (a missing key means none); null entries are
    /// dropped; every other entry must be an object whose "slotid", "adurl" and "imgurl" are texts, with a
    /// slot id that ends in a screen digit 1 to 9 and a slot letter.
    /// </summary>
    public static bool TryReadAll(JsonNode? root, out List<FeedSlot> slots, out string error)
    {
        slots = [];
        if (root is not JsonObject document) return Fail("the document is not a JSON object", out error);
        if (!document.TryGetPropertyValue("slots", out var list) || list == null) return Ok(out error);
        if (list is not JsonArray array) return Fail("\"slots\" is not an array", out error);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] == null) continue;
            if (array[i] is not JsonObject slot) return Fail($"slot {i} is not an object", out error);
            if (!TryText(slot, "slotid", out var slotId) || !TryText(slot, "adurl", out var adUrl) || !TryText(slot, "imgurl", out var imgUrl))
                return Fail($"slot {i} lacks a text \"slotid\", \"adurl\" or \"imgurl\"", out error);
            if (slotId.Length < 2 || slotId[^2] is < '1' or > '9')
                return Fail($"slot {i} has the slot id '{slotId}', which names no screen 1 to 9", out error);
            slots.Add(new FeedSlot(slotId, adUrl, imgUrl));
        }
        return Ok(out error);
    }

    /// <summary>
    /// Whether the main feed maps onto banner indexes: its screens start at 1, run without gaps and each stands
    /// in one run, so that banner s belongs to screen s.
    /// </summary>
    public static bool CheckScreenOrder(IReadOnlyList<FeedSlot> slots, out string error)
    {
        var last = 0;
        foreach (var slot in slots)
        {
            if (slot.Screen == last) continue;
            if (slot.Screen != last + 1)
                return Fail($"screen {slot.Screen} (slot '{slot.SlotId}') follows screen {last}; screens must run 1, 2, 3 … each in one run", out error);
            last = slot.Screen;
        }
        return Ok(out error);
    }

    /// <summary>The promoted app's identifier in a link: the text between its first and second "=" (or to its end); a link without one, or with nothing there, is its own identifier.</summary>
    public static string PackageIdOf(string link)
    {
        var first = link.IndexOf('=');
        if (first < 0) return link;
        var second = link.IndexOf('=', first + 1);
        var id = second < 0 ? link[(first + 1)..] : link[(first + 1)..second];
        return id.Length == 0 ? link : id;
    }

    static bool TryText(JsonObject slot, string key, out string text)
    {
        text = "";
        if (!slot.TryGetPropertyValue(key, out var node) || node is not JsonValue value || value.GetValueKind() != JsonValueKind.String) return false;
        text = value.GetValue<string>();
        return true;
    }

    static bool Ok(out string error)
    {
        error = "";
        return true;
    }

    static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}

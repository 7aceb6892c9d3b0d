using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace TideRunner.Engine.Net;

/// <summary>
/// Reads JSON texts (feeds and the like) strictly, as outside input: no comments, no trailing commas, no key
/// twice in one object; malformed input throws <see cref="JsonException"/>.
/// </summary>
public static class Json
{
    static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        AllowDuplicateProperties = false,
    };

    static readonly JsonSerializerOptions SerializerOptions = new()
    {
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
    };

    /// <summary>The text as a tree that can be walked and changed; null for the literal null.</summary>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: DocumentOptions);

    /// <summary>
    /// Reads downloaded bytes as a tree; false and a one-line reason for anything but well-formed UTF-8 JSON (a
    /// leading byte-order mark is allowed) whose texts are all whole Unicode: an escaped surrogate without its
    /// pair is refused here, where it would otherwise throw later from whoever reads that text.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out JsonNode? root, out string error)
    {
        root = null;
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (!Utf8.IsValid(utf8))
        {
            error = "the text is not valid UTF-8";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName) _ = reader.GetString();
            root = JsonNode.Parse(utf8, documentOptions: DocumentOptions);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The text read into <typeparamref name="T"/> (public fields and properties, names matched exactly).</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, SerializerOptions);
}

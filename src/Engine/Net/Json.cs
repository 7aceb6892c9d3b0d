using System.Text.Json;
using System.Text.Json.Nodes;

namespace TideRunner.Engine.Net;

/// <summary>Reads JSON texts (feeds and the like); malformed input throws <see cref="JsonException"/>.</summary>
public static class Json
{
    static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    static readonly JsonSerializerOptions SerializerOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
    };

    /// <summary>The text as a tree that can be walked and changed; null for the literal null.</summary>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: DocumentOptions);

    /// <summary>The text read into <typeparamref name="T"/> (public fields and properties, names matched exactly).</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, SerializerOptions);
}

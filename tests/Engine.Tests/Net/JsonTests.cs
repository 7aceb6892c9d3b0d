/*
 * Pins down which byte sequences Json.TryParse accepts, using a table of named documents that one
 * theory runs through. The documents are bytes and not strings, so that broken UTF-8 can be tested
 * beside broken JSON. A refusal must come back as a false result with a reason, not as an
 * exception.
 */
using System.Text;
using TideRunner.Engine.Net;

namespace TideRunner.Engine.Tests.Net;

public sealed class JsonTests
{
    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Puts the raw bytes inside the string of an otherwise valid document, so that a refusal can
    /// be due to nothing but those bytes.
    /// </summary>
    static byte[] Around(params byte[] raw) => [.. Utf8("{\"a\":\""), .. raw, .. Utf8("\"}")];

    /// <summary>
    /// Each row is a name for the failure message, the document and whether it must be accepted.
    /// </summary>
    public static TheoryData<string, byte[], bool> Documents => new()
    {
        { "plain", Utf8("{\"a\":[1,{\"b\":\"c\"}]}"), true },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Utf8("{\"a\":1}")], true },
        { "surrogate pair and accents", Utf8("{\"a\":\"\\uD83D\\uDE00\u00e9\"}"), true },
        { "same key in two objects", Utf8("{\"a\":{\"k\":1},\"b\":{\"k\":2}}"), true },
        { "block comment", Utf8("{/* c */\"a\":1}"), false },
        { "line comment", Utf8("{\"a\":1} // c"), false },
        { "trailing comma in an array", Utf8("{\"a\":[1,]}"), false },
        { "trailing comma in an object", Utf8("{\"a\":1,}"), false },
        { "duplicate key", Utf8("{\"a\":1,\"a\":2}"), false },
        { "duplicate key deep inside", Utf8("{\"s\":[{\"k\":1,\"k\":1}]}"), false },
        { "0xFF byte", Around(0xFF), false },
        { "overlong encoding", Around(0xC0, 0xAF), false },
        { "cut sequence", Around(0xE2, 0x82), false },
        { "encoded surrogate", Around(0xED, 0xA0, 0x80), false },
        { "lone high surrogate", Utf8("{\"a\":\"\\uD800\"}"), false },
        { "lone low surrogate", Utf8("{\"a\":\"\\uDC00\"}"), false },
        { "high surrogate then a letter", Utf8("{\"a\":\"\\uD83D\\u0041\"}"), false },
        { "lone surrogate in a key", Utf8("{\"\\uD800\":1}"), false },
        { "cut short", Utf8("{\"a\": ["), false },
        { "empty", [], false },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Only_strict_json_in_whole_utf8_is_read_and_a_refusal_is_an_answer(string what, byte[] document, bool accepted)
    {
        Assert.Equal(accepted, Json.TryParse(document, out var root, out var error));
        // The root is there exactly when the document was accepted, so callers can test either
        // one.
        Assert.Equal(accepted, root != null);
        // The error is empty on success and filled on refusal.
        Assert.True(accepted == (error.Length == 0), what + ": " + error);
        // The reason must fit on one line.
        Assert.DoesNotContain('\n', error);
    }
}

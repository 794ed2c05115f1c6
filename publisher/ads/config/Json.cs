/*
 * Guards the step from server or stored text to the typed answer classes. Parse yields an open
 * document, the answer classes' Read methods pull fields from its root through the typed getters,
 * and nested objects and arrays go back through the same getters. Failures surface as
 * JsonException for bad syntax or FormatException for a wrong shape, the pair callers catch.
 * Elements are views into the document, so reading must finish before it is disposed.
 */
using System.Text.Json;

namespace Farm.Publisher.Ads.Config;

/// <summary>
/// Reads a server answer field by field: keys not asked for are ignored; an absent (or null) number, flag or
/// string reads as 0, false or ""; a value of the wrong kind makes the whole answer malformed.
/// </summary>
internal static class Json
{
    /// <summary>
    /// Nesting beyond 16 levels fails as a JsonException, like any syntax error.
    /// </summary>
    static readonly JsonDocumentOptions options = new() { MaxDepth = 16, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The answer's top-level object; anything else throws.</summary>
    public static JsonDocument Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("empty answer");
        var doc = JsonDocument.Parse(text, options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // Read before Dispose, since a disposed document's elements throw when accessed.
            var kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new FormatException($"answer is a JSON {kind}, not an object");
        }
        return doc;
    }

    /// <summary>
    /// A repeated key resolves to its last occurrence, so a final null counts as absent.
    /// </summary>
    static bool TryGet(JsonElement o, string key, out JsonElement v)
    {
        if (o.TryGetProperty(key, out v) && v.ValueKind != JsonValueKind.Null) return true;
        v = default;
        return false;
    }

    public static int Int(JsonElement o, string key)
    {
        if (!TryGet(o, key, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a number");
        if (v.TryGetInt32(out var i)) return i;
        // Fractions and exponents land here and truncate toward zero: 2.9 gives 2, while
        // 3000000000 falls through to the throw.
        if (v.TryGetDouble(out var d) && d >= int.MinValue && d <= int.MaxValue && !double.IsNaN(d)) return (int)d;
        throw new FormatException($"\"{key}\" is out of range");
    }

    public static bool Bool(JsonElement o, string key)
    {
        if (!TryGet(o, key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a flag"),
        };
    }

    public static string Str(JsonElement o, string key)
    {
        if (!TryGet(o, key, out var v)) return "";
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a string");
        return v.GetString() ?? "";
    }

    public static JsonElement? Obj(JsonElement o, string key)
    {
        if (!TryGet(o, key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{key}\" is a {v.ValueKind}, not an object");
        return v;
    }

    /// <summary>
    /// Null means absent, distinct from an empty array; TQueue keeps that difference in its R.
    /// </summary>
    public static JsonElement? Arr(JsonElement o, string key)
    {
        if (!TryGet(o, key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{key}\" is a {v.ValueKind}, not an array");
        return v;
    }

    /// <summary>The elements of an array, each of which must be an object.</summary>
    public static IEnumerable<JsonElement> Objects(JsonElement array, string what)
    {
        // Runs lazily, so a bad element throws inside the caller's loop, after earlier ones were
        // handed out.
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"an element of \"{what}\" is a {e.ValueKind}, not an object");
            yield return e;
        }
    }
}

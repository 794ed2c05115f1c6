/*
 * Turns one ad request into a picture file on disk that the ad layer can draw. LoadAsync is the
 * path through the code: it asks the endpoint for a JSON answer, resolves the picture address in
 * it, downloads the picture and hands the bytes to Keep, which runs CheckSvg before writing
 * anything. Both downloads go through Get and ReadLimited, so they share one HTTP client and the
 * same way of enforcing a size cap. Expected failures leave as NoFillException with a load-failure
 * code, while transport faults such as a refused connection or a time-out keep their own exception
 * type for the caller to translate.
 */
using System.Net.Http;
using System.Security.Cryptography;
using System.Text.Json;
using System.Xml;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>One ad a network's endpoint filled: its picture (a checked SVG in the cache), click link and id.</summary>
public sealed record Creative(string File, string Click, string Id, string Title, int Stars);

/// <summary>A network's answer was no ad: the load-failure code it gave and a short reason.</summary>
public sealed class NoFillException : Exception
{
    /// <summary>
    /// Either the number the endpoint sent in "error" or one of the EAdUnitLoadFailed constants;
    /// ExampleUnit.Load passes it unchanged to the listener's OnFailedToLoad.
    /// </summary>
    public int Code { get; }
    public NoFillException(int code, string message) : base(message) { Code = code; }
}

/// <summary>
/// Asks a network's ad endpoint for a creative and fetches its picture. Pictures are checked before they are
/// kept: SVG only, at most <see cref="MaxPictureBytes"/>, no DTD, no scripts, no references outside the file.
/// </summary>
public static class CreativeLoader
{
    public const int MaxAnswerBytes = 64 * 1024;
    public const int MaxPictureBytes = 512 * 1024;
    /// <summary>
    /// Redirects are not followed, so a 3xx answer counts as a failure like any other non-success
    /// status. Bodies are decompressed on the way in, which means ReadLimited counts unpacked
    /// bytes.
    /// </summary>
    static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = System.Net.DecompressionMethods.All })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    /// <summary>Where checked pictures are kept; the user's cache folder unless a host says otherwise.</summary>
    public static string CacheDirectory { get; set; } = DefaultCache();

    /// <summary>
    /// Runs once, when the class is initialised; a later change of XDG_CACHE_HOME has no effect,
    /// only setting CacheDirectory does.
    /// </summary>
    static string DefaultCache()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "farm", "ad-creatives");
    }

    /// <param name="format">"banner", "interstitial", "reward" or "gametop".</param>
    public static async Task<Creative> LoadAsync(string baseUrl, string network, string format, string unitOrJson, int priceOrRule, CancellationToken ct)
    {
        // Since the method is async, this reaches the caller through the task, so being offline
        // ends in the same failure callback as a refused request.
        if (string.IsNullOrEmpty(baseUrl)) throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, "no ad endpoint (offline)");
        var url = $"{baseUrl}/ad/{Uri.EscapeDataString(network)}/{Uri.EscapeDataString(format)}?level={priceOrRule}";
        // The unit is left out when it is empty, longer than 200 characters before escaping, or a
        // JSON rule (starts with a brace); the request still goes out without it.
        if (unitOrJson.Length > 0 && unitOrJson.Length <= 200 && !unitOrJson.StartsWith('{')) url += "&unit=" + Uri.EscapeDataString(unitOrJson);
        using var res = await Get(url, ct).ConfigureAwait(false);
        // The body is read before the status is looked at, so an error answer over the cap is
        // reported as too large and not as a server error.
        var text = await ReadLimited(res, MaxAnswerBytes, ct).ConfigureAwait(false);
        if (!res.IsSuccessStatusCode) throw new NoFillException(EAdUnitLoadFailed._ERROR_SERVER, $"ad endpoint answered {(int)res.StatusCode}");

        // Declared outside the try because the JsonDocument is disposed at its end; the strings
        // are copies and outlive it.
        string creative, click, id, title; int stars;
        try
        {
            using var doc = JsonDocument.Parse(System.Text.Encoding.UTF8.GetString(text));
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            // Only the JSON literal true counts as filled; "true" in quotes, 1 or a missing
            // property all mean no ad.
            if (!(o.TryGetProperty("fill", out var f) && f.ValueKind == JsonValueKind.True))
            {
                // A whole number in "error" is used as it is, and a missing one or a fraction such
                // as 1.5 becomes the no-fill code. A value that is not a number makes TryGetInt32
                // throw, and the catch below turns that into an invalid request. The
                // NoFillException thrown next is not in that catch's filter and passes through.
                int code = o.TryGetProperty("error", out var e) && e.TryGetInt32(out var c) ? c : EAdUnitLoadFailed._ERROR_CODE_NO_FILL;
                throw new NoFillException(code, "no fill");
            }
            creative = S(o, "creative"); click = S(o, "click"); id = S(o, "id"); title = S(o, "title");
            // Stars are clamped, so 9 becomes 5 and -1 becomes 0; a missing or fractional value
            // gives 0, but a string such as "4" throws and rejects the whole answer.
            stars = o.TryGetProperty("stars", out var st) && st.TryGetInt32(out var si) ? Math.Clamp(si, 0, 5) : 0;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "ad endpoint answer unreadable: " + e.Message);
        }

        // A filled answer without a "creative" string arrives here as an empty path, for which
        // Resolve returns null.
        var pictureUrl = Resolve(baseUrl, creative) ?? throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "creative address unusable");
        using var pic = await Get(pictureUrl, ct).ConfigureAwait(false);
        if (!pic.IsSuccessStatusCode) throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, $"creative answered {(int)pic.StatusCode}");
        var bytes = await ReadLimited(pic, MaxPictureBytes, ct).ConfigureAwait(false);
        return new Creative(Keep(bytes), click, id, title, stars);
    }

    /// <summary>
    /// Returns once the headers are in, so ReadLimited can stop a large body midway. The method is
    /// not async: the catch sees only what GetAsync throws at once for an unusable address, while
    /// network faults appear when the task is awaited.
    /// </summary>
    static Task<HttpResponseMessage> Get(string url, CancellationToken ct)
    {
        try { return http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, ct); }
        catch (InvalidOperationException e) { throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, e.Message); }
    }

    /// <summary>
    /// A missing property and one of another type both read as an empty string, so callers test for
    /// length and not for null.
    /// </summary>
    static string S(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>An http(s) address for a creative: relative ones are taken against the endpoint's base.</summary>
    public static string? Resolve(string baseUrl, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // The base must end in exactly one slash, or its last segment would be replaced: base
        // ".../api" with "a.svg" gives ".../api/a.svg", not ".../a.svg".
        if (!Uri.TryCreate(baseUrl.TrimEnd('/') + "/", UriKind.Absolute, out var b)) return null;
        if (!Uri.TryCreate(b, path, out var u)) return null;
        // Checked on the combined address, because an absolute path replaces the base together
        // with its scheme; a file: address ends here as null.
        return u.Scheme is "http" or "https" ? u.AbsoluteUri : null;
    }

    static async Task<byte[]> ReadLimited(HttpResponseMessage res, int max, CancellationToken ct)
    {
        // A quick refusal when the length is announced. Without that header the comparison with
        // null is false and the loop below does the counting.
        if (res.Content.Headers.ContentLength > max) throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "answer too large");
        await using var s = await res.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buf = new byte[16 * 1024];
        int n;
        while ((n = await s.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never grows past max; exactly max bytes are
            // accepted. With max 65536 and 65000 bytes held, a further 600 is refused.
            if (ms.Length + n > max) throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "answer too large");
            ms.Write(buf, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>Checks a picture and writes it to the cache under its hash; the file's path (no extension stripped).</summary>
    public static string Keep(byte[] bytes)
    {
        CheckSvg(bytes);
        // The first 24 hex digits (96 bits) of the hash name the file, so the same picture always
        // maps to the same path and is written only while that path is missing.
        var name = Convert.ToHexString(SHA256.HashData(bytes))[..24].ToLowerInvariant() + ".svg";
        Directory.CreateDirectory(CacheDirectory);
        var path = Path.Combine(CacheDirectory, name);
        if (!File.Exists(path))
        {
            // Written under a temporary name and then moved, so a reader does not meet a
            // half-written picture under the final name. The process id keeps two running games
            // from sharing a temporary file, and overwrite covers the other one finishing first.
            var tmp = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        return path;
    }

    /// <summary>Throws unless the bytes are a self-contained SVG document.</summary>
    public static void CheckSvg(byte[] bytes)
    {
        try
        {
            // A DTD makes the reader throw XmlException, which is reported below as unreadable,
            // and without a resolver it fetches nothing itself.
            using var r = XmlReader.Create(new MemoryStream(bytes), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            bool root = true;
            // Reads to the end even after the root has passed, so malformed XML further down also
            // rejects the picture.
            while (r.Read())
            {
                if (r.NodeType != XmlNodeType.Element) continue;
                if (root && r.LocalName != "svg") throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "creative is not an SVG picture");
                root = false;
                if (r.LocalName is "script" or "foreignObject") throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "creative holds a script");
                if (r.HasAttributes)
                    for (int i = 0; i < r.AttributeCount; i++)
                    {
                        r.MoveToAttribute(i);
                        // LocalName drops the prefix, so xlink:href is tested like href. "#shape1"
                        // passes; any other value, an embedded data: one included, is refused.
                        if (r.LocalName == "href" && !r.Value.StartsWith('#'))
                            throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "creative refers outside itself");
                    }
            }
            if (root) throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "creative is empty");
        }
        catch (XmlException e) { throw new NoFillException(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "creative unreadable: " + e.Message); }
    }
}

using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Farm.Publisher.Ads;

/// <summary>Outcome of one HTTP exchange: success and the answer text, or a failure and why.</summary>
internal readonly record struct HttpOutcome(bool Ok, string Text, string? Problem, string? Note);

/// <summary>
/// The ad layer's HTTP: multipart form POSTs and the reserve GET, with our own gunzip of answers we asked to
/// have gzipped. Answers are capped in size, compressed and decompressed, so a broken or hostile server cannot
/// fill memory. HttpClient's default time-out (100 s) stays, so a hung server cannot hold the queue for ever.
/// </summary>
internal static class AdHttp
{
    /// <summary>Largest answer accepted, before and after decompression.</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        // We gunzip ourselves: only the answers we asked gzip for, and with a size cap.
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        // An answer left unread (queued commands need only the status) is not drained beyond this to keep the connection.
        MaxResponseDrainSize = 64 * 1024,
        UseCookies = false,
        AllowAutoRedirect = false,
    });

    public static TimeSpan Timeout => client.Timeout;

    /// <param name="readAnswer">False for commands that never use the answer: a 2xx status is success, whatever the body.</param>
    public static async Task<HttpOutcome> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, bool gzip, bool readAnswer = true)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, url);
        var form = new MultipartFormDataContent();
        foreach (var kv in fields) form.Add(new StringContent(kv.Value, Encoding.UTF8), kv.Key);
        req.Content = form;
        SetAcceptEncoding(req, gzip);
        return await ExchangeAsync(req, gzip, readAnswer).ConfigureAwait(false);
    }

    public static async Task<HttpOutcome> GetAsync(string url)
    {
        using var req = new HttpRequestMessage(HttpMethod.Get, url);
        SetAcceptEncoding(req, true);
        return await ExchangeAsync(req, true, true).ConfigureAwait(false);
    }

    static void SetAcceptEncoding(HttpRequestMessage req, bool gzip) =>
        req.Headers.TryAddWithoutValidation("Accept-Encoding", gzip ? "gzip" : "");

    static async Task<HttpOutcome> ExchangeAsync(HttpRequestMessage req, bool gzip, bool readAnswer)
    {
        try
        {
            using var resp = await client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode) return new(false, "", $"HTTP {(int)resp.StatusCode}", null);
            // The body is left unread: its size or content cannot turn a delivered event into a failure.
            if (!readAnswer) return new(true, "", null, null);
            if (resp.Content.Headers.ContentLength is long len && len > MaxAnswerBytes)
                return new(false, "", $"answer too large ({len} bytes)", null);
            await using var body = await resp.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var bytes = await ReadCappedAsync(body).ConfigureAwait(false);
            if (bytes == null) return new(false, "", "answer too large", null);
            if (!gzip) return new(true, DecodeUtf8(bytes, 0, bytes.Length), null, null);
            if (!LooksGzip(bytes))
                return new(true, DecodeUtf8(bytes, 0, bytes.Length), null, "answer not gzip-compressed, read as text");
            return Gunzip(bytes);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException
                                      or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            var what = e is TaskCanceledException or OperationCanceledException ? "timed out" : e.GetType().Name + ": " + e.Message;
            return new(false, "", what, null);
        }
    }

    static async Task<byte[]?> ReadCappedAsync(Stream body)
    {
        using var ms = new MemoryStream();
        var buf = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(buf).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > MaxAnswerBytes) return null;
            ms.Write(buf, 0, n);
        }
        return ms.ToArray();
    }

    static bool LooksGzip(byte[] b) => b.Length >= 2 && b[0] == 0x1f && b[1] == 0x8b;

    /// <summary>
    /// Gunzips with the size cap. An answer may be several gzip members one after another (RFC 1952); the
    /// decoder reads them all and checks the trailer (CRC and length) of each member it finishes, but stops
    /// quietly where a cut-off stream ends and would hand on half an answer. So the last eight bytes must be
    /// the trailer of the last member: the length and CRC of the output's tail that member made.
    /// </summary>
    internal static HttpOutcome Gunzip(byte[] bytes)
    {
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var ms = new MemoryStream();
            var buf = new byte[16 * 1024];
            int n;
            while ((n = gz.Read(buf, 0, buf.Length)) > 0)
            {
                if (ms.Length + n > MaxAnswerBytes) return new(false, "", "answer too large after gunzip", null);
                ms.Write(buf, 0, n);
            }
            var data = ms.GetBuffer();
            int len = (int)ms.Length;
            if (bytes.Length < 18) return new(false, "", "gzip answer cut short", null);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 8));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
            if (size > (uint)len || crc != Crc32(data.AsSpan(len - (int)size, (int)size)))
                return new(false, "", "gzip answer cut short or damaged", null);
            return new(true, DecodeUtf8(data, 0, len), null, null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            return new(false, "", "gzip answer damaged: " + e.Message, null);
        }
    }

    static string DecodeUtf8(byte[] b, int offset, int count) => Encoding.UTF8.GetString(b, offset, count);

    /// <summary>Longest piece of a server's text that goes into a log line.</summary>
    public const int MaxLoggedChars = 200;

    /// <summary>
    /// A server's text as a log line may show it: at most <see cref="MaxLoggedChars"/> characters, with line
    /// breaks, control and format characters escaped, so that an answer cannot forge or hide log lines.
    /// </summary>
    internal static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLoggedChars) + 8);
        int i = 0;
        for (; i < text.Length && i < MaxLoggedChars; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 1 >= MaxLoggedChars) break;   // a pair is kept whole or left out
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (i < text.Length) sb.Append('…');
        return sb.ToString();
    }

    /// <summary>Controls, invisible format marks (such as direction overrides), line separators and lone surrogates.</summary>
    static bool NeedsEscape(char c) => char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;

    static readonly uint[] crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

/*
 * Runs a small web server that answers configuration, event and ad requests and can fail on
 * demand. Create reads the options, builds the log, the answers and the fault switch, and maps the
 * routes; StartAsync then begins listening. A request from the routes table goes through Handle,
 * which reads the form, takes the fault, writes the log row and then answers. An ad request goes
 * through HandleAd, which also asks AdEndpoints for a decision before logging. The admin routes
 * change the shared FaultSwitch and read the log while other requests run. DisposeAsync comes
 * last, since it closes the log.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Farm.AdServer;

/// <summary>
/// A stand-in for the publisher's configuration, reserve, session, event and crash-report servers, all at one
/// base address. It answers like them, keeps every request in SQLite, lists them at "/", and can be told to fail.
/// Options (command line or configuration): --urls (default http://127.0.0.1:5080), --db FILE (adserver.db beside the program),
/// --answers FILE (answers.json beside the program), --fault MODE[,COUNT] and --slow-ms N.
/// </summary>
public sealed class StandInServer : IAsyncDisposable
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    /// <summary>
    /// Reading stops at this many fields; the rest of the form is ignored.
    /// </summary>
    const int MaxFields = 256;
    /// <summary>
    /// Applies to one field, not to the whole form; a longer one ends the reading of the form.
    /// </summary>
    const int MaxFieldBytes = 64 * 1024;

    /// <summary>
    /// Chooses the body; Configuration and Scenario are also the two that are sent gzipped.
    /// </summary>
    enum Answer { Configuration, Scenario, Reward, Rate, Ok }

    static readonly (string Path, string Command, Answer Answer)[] routes =
    {
        ("/api/init", "init", Answer.Configuration),
        ("/api/gs", "gs", Answer.Scenario),
        ("/api/session", "session", Answer.Ok),
        ("/api/install", "install", Answer.Ok),
        ("/api/ETRateApp", "ETRateApp", Answer.Rate),
        ("/api/ETAdLoaded", "ETAdLoaded", Answer.Ok),
        ("/api/ETLoadFailed", "ETLoadFailed", Answer.Ok),
        ("/api/ETShow", "ETShow", Answer.Ok),
        ("/api/ETShowError", "ETShowError", Answer.Ok),
        ("/api/ETClick", "ETClick", Answer.Ok),
        ("/api/ETReward", "ETReward", Answer.Reward),
        ("/report", "report", Answer.Ok),
    };

    public WebApplication App { get; }
    public RequestLog Requests { get; }
    public FaultSwitch Faults { get; } = new();
    public Answers Answers { get; }
    public AdEndpoints Ads { get; }

    StandInServer(WebApplication app, RequestLog requests, Answers answers, string creativesDir)
    {
        App = app; Requests = requests; Answers = answers;
        // Takes the default seed 1, so the sequence of fill draws repeats at each start.
        Ads = new AdEndpoints(answers, creativesDir);
    }

    /// <summary>The first address the server listens on (after start; the real port when 0 was asked).</summary>
    public string BaseUrl =>
        App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    public static StandInServer Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var cfg = builder.Configuration;
        // UseUrls would replace an address the user configured, so the default is set only when
        // there is none.
        if (string.IsNullOrEmpty(cfg["urls"]) && string.IsNullOrEmpty(cfg["ASPNETCORE_URLS"]) && string.IsNullOrEmpty(cfg["URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        var dbPath = cfg["db"] is { Length: > 0 } d ? d : Path.Combine(AppContext.BaseDirectory, "adserver.db");
        var answersPath = cfg["answers"] is { Length: > 0 } a ? a : Path.Combine(AppContext.BaseDirectory, "answers.json");

        var app = builder.Build();
        var creatives = cfg["creatives"] is { Length: > 0 } cr ? cr : Path.Combine(AppContext.BaseDirectory, "creatives");
        var server = new StandInServer(app, new RequestLog(dbPath), new Answers(answersPath), creatives);
        if (cfg["fault"] is { Length: > 0 } f)
        {
            var parts = f.Split(',');
            if (!FaultSwitch.TryParse(parts[0], out var mode)) throw new ArgumentException($"unknown fault '{parts[0]}'");
            // "slow,3" slows three requests; without a readable count the value is -1, meaning no
            // limit.
            int count = parts.Length > 1 && int.TryParse(parts[1], out var c) ? c : -1;
            // A missing or unreadable slow-ms passes null, which leaves the switch at its initial
            // 5000 ms.
            server.Faults.Set(mode, count, null, int.TryParse(cfg["slow-ms"], out var ms) ? ms : null);
        }
        else if (int.TryParse(cfg["slow-ms"], out var ms)) server.Faults.Set(FaultMode.None, -1, null, ms);
        server.Map();
        return server;
    }

    void Map()
    {
        // Each pass has its own command and answer variables, so each handler keeps the values of
        // its route.
        foreach (var (path, command, answer) in routes)
            App.MapPost(path, (HttpContext ctx) => Handle(ctx, command, answer));
        App.MapGet("/stat/init/{platform}/{account}", (HttpContext ctx) => Handle(ctx, "reserve", Answer.Configuration));

        App.MapGet("/ad/{network}/{format}", (HttpContext ctx, string network, string format) => HandleAd(ctx, network, format));
        App.MapGet("/creative/{name}", (string name) =>
            Ads.CreativeFile(name) is { } f ? Results.File(f, "image/svg+xml") : Results.NotFound());

        App.MapGet("/", (HttpContext ctx) => Results.Content(Page(Requests.Recent(200)), "text/html; charset=utf-8"));
        // A missing limit becomes 1000; others are clamped, so 0 gives 1 and 50000 gives 10000.
        // SQLite would take a negative limit as no limit at all.
        App.MapGet("/admin/requests", (long? after, int? limit, string? command) =>
            Results.Json(Requests.After(after ?? 0, Math.Clamp(limit ?? 1000, 1, 10000), command)));
        App.MapPost("/admin/fault", (string? mode, int? count, string? path, int? slowMs) =>
        {
            if (!FaultSwitch.TryParse(mode, out var m)) return Results.BadRequest("mode: none, down, 500, slow, notgzip, truncated, large");
            Faults.Set(m, count ?? -1, path, slowMs);
            return Results.Ok(new { mode = m.ToString(), count = count ?? -1, path });
        });
        App.MapPost("/admin/release", () => { Faults.ReleaseSlow(); return Results.Ok(); });
    }

    async Task Handle(HttpContext ctx, string command, Answer answer)
    {
        var fields = await ReadFieldsAsync(ctx.Request);
        // Taken once per request, because each call uses up one of a limited count.
        var (fault, release) = Faults.TakeWithRelease(ctx.Request.Path.Value ?? "");
        var q = ctx.Request.Query;
        // Null means the header was absent, which the page shows as "(none)"; an empty header
        // stays an empty string.
        string? acceptEncoding = ctx.Request.Headers.TryGetValue(HeaderNames.AcceptEncoding, out var ae) ? ae.ToString() : null;
        // Written before answering: whatever happens next, what was sent is kept.
        Requests.Add(ctx.Request.Method, ctx.Request.Path.Value ?? "", command, q["id"].ToString(),
            !string.IsNullOrEmpty(q["token"].ToString()), acceptEncoding, fields, fault == FaultMode.None ? "" : fault.ToString());

        switch (fault)
        {
            case FaultMode.Down:
                ctx.Abort();
                return;
            case FaultMode.Http500:
                ctx.Response.StatusCode = 500;
                await ctx.Response.WriteAsync("server error");
                return;
            case FaultMode.Slow:
                // The wait ends by time, by ReleaseSlow or because the client left. After the
                // first two the normal answer follows; only a departed client ends the handler
                // here.
                try { await Task.Delay(Faults.SlowMilliseconds, CancellationTokenSource.CreateLinkedTokenSource(release, ctx.RequestAborted).Token); }
                catch (OperationCanceledException) { if (ctx.RequestAborted.IsCancellationRequested) return; }
                break;
        }

        bool gz = answer is Answer.Configuration or Answer.Scenario;
        // A missing AdTypeId gives a default pair whose Value is null, so parsing fails and -99
        // asks Scenario for all queues. A value of "1" keeps just the queues whose "A" is 1.
        string body = answer switch
        {
            Answer.Configuration => Answers.Configuration,
            Answer.Scenario => Answers.Scenario(int.TryParse(fields.FirstOrDefault(f => f.Key == "AdTypeId").Value, out var t) ? t : -99),
            Answer.Reward => Answers.Reward,
            Answer.Rate => Answers.Rate,
            _ => "OK",
        };
        byte[] bytes;
        // The padding is 16 MiB of spaces for gzipped answers and 6 MiB for the rest. JSON allows
        // leading spaces, so a JSON body stays valid; when gzipped, the spaces shrink to little on
        // the wire and grow back when unpacked.
        if (fault == FaultMode.Large)
            bytes = Encoding.UTF8.GetBytes(new string(' ', gz ? 16 * 1024 * 1024 : 6 * 1024 * 1024) + body);
        else bytes = Encoding.UTF8.GetBytes(body);

        ctx.Response.ContentType = answer == Answer.Ok ? "text/plain; charset=utf-8" : "application/json; charset=utf-8";
        // NotGzip leaves out both the packing and the header, so the client gets plain JSON.
        // Answers that are not gzipped anyway are unchanged by this mode and by TruncatedGzip.
        if (gz && fault != FaultMode.NotGzip)
        {
            bytes = Gzip(bytes);
            if (fault == FaultMode.TruncatedGzip) bytes = bytes[..(bytes.Length / 2)];
            ctx.Response.Headers[HeaderNames.ContentEncoding] = "gzip";
        }
        // Set after the cut, so a truncated answer is a complete HTTP response with a broken gzip
        // stream inside.
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes);
    }

    async Task HandleAd(HttpContext ctx, string network, string format)
    {
        var q = ctx.Request.Query;
        // A missing or unreadable level counts as 2, the high price level.
        int level = int.TryParse(q["level"], out var l) ? l : 2;
        var fields = new List<KeyValuePair<string, string>> { new("network", network), new("format", format), new("level", level.ToString()) };
        if (q["unit"].ToString() is { Length: > 0 } unit) fields.Add(new("unit", unit));
        // Only Down and Http500 change an ad answer; another mode is still counted and logged.
        var (fault, _) = Faults.TakeWithRelease(ctx.Request.Path.Value ?? "");
        // Decided before the fault is acted on, so the log has the answer, and a request that
        // fails still uses a draw when its network and format are accepted.
        var d = Ads.Decide(network, format, level, q["unit"].ToString());
        // Gives "unknown", "nofill 3" or an id such as "demo-banner-7".
        fields.Add(new("answer", d == null ? "unknown" : d.Fill ? d.Id : "nofill " + d.Code));
        Requests.Add("GET", ctx.Request.Path.Value ?? "", "ad", "", false, null, fields, fault == FaultMode.None ? "" : fault.ToString());
        if (fault == FaultMode.Down) { ctx.Abort(); return; }
        if (fault == FaultMode.Http500) { ctx.Response.StatusCode = 500; await ctx.Response.WriteAsync("server error"); return; }
        if (d == null) { ctx.Response.StatusCode = 404; return; }
        if (d.DelayMs > 0)
        {
            // A configured delay above 30 seconds is cut to 30. It holds for fills and no-fills
            // alike.
            try { await Task.Delay(Math.Min(d.DelayMs, 30000), ctx.RequestAborted); }
            catch (OperationCanceledException) { return; }
        }
        var body = d.Fill
            ? new System.Text.Json.Nodes.JsonObject { ["fill"] = true, ["creative"] = d.Creative, ["click"] = d.Click, ["id"] = d.Id, ["title"] = d.Title, ["stars"] = d.Stars }
            : new System.Text.Json.Nodes.JsonObject { ["fill"] = false, ["error"] = d.Code };
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await ctx.Response.WriteAsync(body.ToJsonString());
    }

    static byte[] Gzip(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner block closes the gzip stream, which writes its last bytes; calling ToArray
        // before that would give an incomplete stream.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(data);
        return ms.ToArray();
    }

    /// <summary>Form fields in the order sent, duplicates kept (a dictionary would merge the two "Test" fields).</summary>
    static async Task<List<KeyValuePair<string, string>>> ReadFieldsAsync(HttpRequest req)
    {
        var list = new List<KeyValuePair<string, string>>();
        // Other content types give an empty list, so such a request is logged without fields.
        if (!MediaTypeHeaderValue.TryParse(req.ContentType, out var mt) || !mt.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return list;
        var boundary = HeaderUtilities.RemoveQuotes(mt.Boundary).Value;
        if (string.IsNullOrEmpty(boundary)) return list;
        try
        {
            var reader = new MultipartReader(boundary, req.Body) { BodyLengthLimit = MaxFieldBytes };
            MultipartSection? section;
            while (list.Count < MaxFields && (section = await reader.ReadNextSectionAsync()) != null)
            {
                // A part without a readable Content-Disposition has no name to store and is
                // skipped.
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var cd)) continue;
                var name = HeaderUtilities.RemoveQuotes(cd.Name).Value ?? "";
                using var sr = new StreamReader(section.Body, Encoding.UTF8);
                list.Add(new(name, await sr.ReadToEndAsync()));
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadHttpRequestException)
        {
            // Fields read so far stay in the list, and this entry marks in the log where the
            // reading broke off.
            list.Add(new("(unreadable form)", e.GetType().Name));
        }
        return list;
    }

    static string Page(List<RecordedRequest> rows)
    {
        // Requests supply much of this text, so it is encoded; "<b>" in a field shows as text
        // instead of becoming markup.
        static string H(string? s) => WebUtility.HtmlEncode(s ?? "");
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Ad server stand-in</title><style>")
          .Append("body{font-family:sans-serif;margin:1em}table{border-collapse:collapse;font-size:13px}")
          .Append("td,th{border:1px solid #ccc;padding:2px 6px;vertical-align:top}td.f{font-family:monospace}</style></head><body>")
          .Append("<h1>Recent requests</h1><p>").Append(rows.Count).Append(" shown, newest first.</p>")
          .Append("<table><tr><th>#</th><th>time (UTC)</th><th>method</th><th>command</th><th>account</th><th>token</th><th>Accept-Encoding</th><th>fault</th><th>fields</th></tr>");
        foreach (var r in rows)
        {
            sb.Append("<tr><td>").Append(r.Id).Append("</td><td>").Append(H(r.ReceivedUtc.ToString("yyyy-MM-dd HH:mm:ss.fff")))
              .Append("</td><td>").Append(H(r.Method)).Append("</td><td>").Append(H(r.Command))
              .Append("</td><td>").Append(H(r.AccountId)).Append("</td><td>").Append(r.HasToken ? "yes" : "no")
              .Append("</td><td>").Append(H(r.AcceptEncoding ?? "(none)")).Append("</td><td>").Append(H(r.Fault))
              .Append("</td><td class=\"f\">");
            foreach (var f in r.Fields) sb.Append(H(f.Key)).Append('=').Append(H(f.Value)).Append("<br>");
            sb.Append("</td></tr>");
        }
        sb.Append("</table></body></html>");
        return sb.ToString();
    }

    public Task StartAsync() => App.StartAsync();

    public async ValueTask DisposeAsync()
    {
        // Slow answers are let go first, since StopAsync waits for running requests. The log is
        // closed last because the handlers write to it.
        Faults.ReleaseSlow();
        await App.StopAsync();
        await App.DisposeAsync();
        Requests.Dispose();
    }
}

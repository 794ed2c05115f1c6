using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Farm.AdServer;

/// <summary>
/// The ad networks' endpoints: "GET /ad/{network}/{format}?level=N" answers with a creative (fill) or a failure
/// code (no fill), by the fill rates, delays and codes of the answers file's "ads" part; "GET /creative/{name}"
/// serves our own pictures from the creatives folder. Which requests fill is decided by a seeded random source,
/// so a run is repeatable.
/// </summary>
public sealed partial class AdEndpoints
{
    public static readonly string[] Formats = { "banner", "interstitial", "reward", "gametop" };

    readonly Answers answers;
    readonly string creativesDir;
    readonly object gate = new();
    Random random;
    int served;

    public AdEndpoints(Answers answers, string creativesDir, int seed = 1)
    {
        this.answers = answers;
        this.creativesDir = creativesDir;
        random = new Random(seed);
    }

    /// <summary>Starts the fill draws again from a seed (tests).</summary>
    public void Reseed(int seed) { lock (gate) { random = new Random(seed); served = 0; } }

    public sealed record Decision(bool Fill, int DelayMs, int Code, string Creative, string Click, string Title, int Stars, string Id);

    /// <summary>What the endpoint answers for one request; null when network or format are unknown.</summary>
    public Decision? Decide(string network, string format, int level, string unit = "")
    {
        if (Array.IndexOf(Formats, format) < 0 || !NameRegex().IsMatch(network)) return null;
        var ads = JsonNode.Parse(answers.Ads) as JsonObject ?? new JsonObject();
        var nets = ads["networks"] as JsonObject;
        var cfg = nets?[network] as JsonObject ?? ads["default"] as JsonObject ?? new JsonObject();
        double fill = FillAt(cfg["fill"], level);
        int delay = Int(cfg["delayMs"], Int(ads["delayMs"], 0));
        int code = Int(cfg["failCode"], 3);
        var list = (cfg["creatives"] as JsonObject)?[format] as JsonArray ?? (ads["creatives"] as JsonObject)?[format] as JsonArray;
        var names = list?.Select(n => n?.GetValue<string>() ?? "").Where(n => n.Length > 0).ToArray() ?? Array.Empty<string>();
        bool fills;
        int n;
        lock (gate) { fills = random.NextDouble() < fill; n = ++served; }
        if (!fills || names.Length == 0) return new Decision(false, delay, code, "", "", "", 0, "");
        // An offer names its picture ("zoo"); any other ad takes the next creative in turn.
        var creative = unit.Length > 0 && names.FirstOrDefault(c => c.Contains(unit, StringComparison.OrdinalIgnoreCase)) is { } named
            ? named : names[(n - 1) % names.Length];
        var click = (cfg["click"] ?? ads["click"])?.GetValue<string>() ?? "";
        var title = Str((cfg["titles"] as JsonObject)?[creative]) ?? Str((ads["titles"] as JsonObject)?[creative]) ?? "";
        return new Decision(true, delay, 0, "/creative/" + creative, click, title, 4, $"{network}-{format}-{n}");
    }

    static string? Str(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    static int Int(JsonNode? n, int fallback) => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : fallback;

    /// <summary>The fill rate for a price level (0…2); any other level (a rule id) takes the high one.</summary>
    static double FillAt(JsonNode? fill, int level)
    {
        if (fill is JsonValue one && one.TryGetValue<double>(out var all)) return all;
        if (fill is JsonArray a && a.Count > 0)
        {
            int i = level is >= 0 and <= 2 ? level : 2;
            i = Math.Min(i, a.Count - 1);
            return a[i] is JsonValue v && v.TryGetValue<double>(out var d) ? d : 1;
        }
        return 1;
    }

    /// <summary>The file of a creative, or null for a name that is not one of ours.</summary>
    public string? CreativeFile(string name)
    {
        if (!CreativeRegex().IsMatch(name)) return null;
        var f = Path.Combine(creativesDir, name);
        return File.Exists(f) ? f : null;
    }

    [GeneratedRegex("^[a-z0-9_]{1,40}$")]
    private static partial Regex NameRegex();

    [GeneratedRegex("^[a-z0-9_-]{1,60}\\.svg$")]
    private static partial Regex CreativeRegex();
}

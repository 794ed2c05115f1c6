using System.Text.Json;
using System.Text.Json.Serialization;

namespace Farm.Publisher.Ads;

/// <summary>
/// Where the ad servers are and which publisher account the build reports for. Read once from
/// <see cref="FileName"/> beside the program; a host may replace the server addresses for the run with
/// <see cref="Override"/> (the desktop host does so for <c>--ad-server URL</c>, see <see cref="ApplyCommandLine"/>).
/// Every address is empty by default, which means offline: requests fail at once and quietly, the game plays on.
/// </summary>
public sealed class AdServerSettings
{
    public const string FileName = "adserver.json";
    public const string CommandLineFlag = "--ad-server";

    [JsonPropertyName("configuration")] public string Configuration { get; init; } = "";
    [JsonPropertyName("reserve")] public string Reserve { get; init; } = "";
    [JsonPropertyName("session")] public string Session { get; init; } = "";
    [JsonPropertyName("event")] public string Event { get; init; } = "";
    [JsonPropertyName("crashReport")] public string CrashReport { get; init; } = "";
    /// <summary>Base address of every ad network's ad endpoint unless <see cref="Networks"/> names one.</summary>
    [JsonPropertyName("adNetworks")] public string AdNetworks { get; init; } = "";
    /// <summary>Base address per network, by its short name ("admob", "facebook", …).</summary>
    [JsonPropertyName("networks")] public Dictionary<string, string> Networks { get; init; } = new();
    [JsonPropertyName("accountId")] public string AccountId { get; init; } = "";
    [JsonPropertyName("token")] public string Token { get; init; } = "";

    /// <summary>Lines about a settings file or flag that could not be used; the ad layer logs them when it starts.</summary>
    [JsonIgnore] public IReadOnlyList<string> Problems { get; private init; } = Array.Empty<string>();

    public bool IsOffline => Configuration == "" && Reserve == "" && Session == "" && Event == "" && CrashReport == "";

    /// <summary>The ad endpoint's base address of a network; "" when offline.</summary>
    public string AdNetwork(EAdNetworkType.E network) =>
        Networks.TryGetValue(EAdNetworkType.GetString(network), out var u) && u != "" ? u : AdNetworks;

    static readonly object gate = new();
    static AdServerSettings? current;

    /// <summary>The settings of this run: the file beside the program unless a host set or overrode them.</summary>
    public static AdServerSettings Current
    {
        get { lock (gate) return current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName)); }
    }

    /// <summary>Replaces the settings of the run (hosts and tests).</summary>
    public static void Set(AdServerSettings settings) { lock (gate) current = settings.Normalized(); }

    /// <summary>One base address for every server (configuration, reserve, session, event, crash report, ad networks); the account stays.</summary>
    public static bool Override(string url)
    {
        var problems = new List<string>();
        var u = CleanUrl(url, CommandLineFlag, problems);
        lock (gate)
        {
            var c = current ?? Load(Path.Combine(AppContext.BaseDirectory, FileName));
            current = new AdServerSettings
            {
                Configuration = u, Reserve = u, Session = u, Event = u, CrashReport = u, AdNetworks = u,
                AccountId = c.AccountId, Token = c.Token,
                Problems = c.Problems.Concat(problems).ToArray(),
            };
        }
        return problems.Count == 0;
    }

    /// <summary>
    /// Looks for <c>--ad-server URL</c> (or <c>--ad-server=URL</c>) and overrides every server with it.
    /// Returns true when the flag was there and its address usable.
    /// </summary>
    public static bool ApplyCommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == CommandLineFlag && i + 1 < args.Count) return Override(args[i + 1]);
            if (a.StartsWith(CommandLineFlag + "=", StringComparison.Ordinal)) return Override(a[(CommandLineFlag.Length + 1)..]);
        }
        return false;
    }

    /// <summary>Reads a settings file; a missing file is offline, a broken one is offline with a problem line.</summary>
    public static AdServerSettings Load(string path)
    {
        if (!File.Exists(path)) return new AdServerSettings();
        try
        {
            var s = JsonSerializer.Deserialize<AdServerSettings>(File.ReadAllText(path),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return (s ?? new AdServerSettings()).Normalized();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new AdServerSettings { Problems = new[] { $"ad server settings '{Path.GetFileName(path)}' unreadable ({e.GetType().Name}); offline" } };
        }
    }

    AdServerSettings Normalized()
    {
        var problems = new List<string>(Problems);
        return new AdServerSettings
        {
            Configuration = CleanUrl(Configuration, "configuration", problems),
            Reserve = CleanUrl(Reserve, "reserve", problems),
            Session = CleanUrl(Session, "session", problems),
            Event = CleanUrl(Event, "event", problems),
            CrashReport = CleanUrl(CrashReport, "crashReport", problems),
            AdNetworks = CleanUrl(AdNetworks, "adNetworks", problems),
            Networks = (Networks ?? new()).ToDictionary(kv => kv.Key, kv => CleanUrl(kv.Value, kv.Key, problems)),
            AccountId = AccountId ?? "",
            Token = Token ?? "",
            Problems = problems,
        };
    }

    /// <summary>An absolute http(s) address without a trailing slash, or "" (offline) with a problem line.</summary>
    static string CleanUrl(string? url, string what, List<string> problems)
    {
        url = (url ?? "").Trim();
        if (url == "") return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(u.Query) && string.IsNullOrEmpty(u.UserInfo))
            return url.TrimEnd('/');
        problems.Add($"ad server address for {what} is not an http(s) base address; that server is offline");
        return "";
    }
}

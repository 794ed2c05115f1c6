using System.Text.Json;
using Farm.Engine;

namespace Farm.Publisher.Ads.Config;

/// <summary>Global settings of a configuration answer ("G").</summary>
public sealed class TGlobalSetting
{
    public string P = "", RD = "", V = "";
    public int SessionPeriod, TopShowTime;

    internal static TGlobalSetting Read(JsonElement o) => new()
    {
        P = Json.Str(o, "P"), RD = Json.Str(o, "RD"), V = Json.Str(o, "V"),
        SessionPeriod = Json.Int(o, "SessionPeriod"), TopShowTime = Json.Int(o, "TopShowTime"),
    };
}

/// <summary>Reward limits ("R" of a configuration answer, and the reward event's whole answer).</summary>
public sealed class TRuzirud_Reward
{
    public bool I;
    public int D, S, N;

    internal static TRuzirud_Reward Read(JsonElement o) => new()
    {
        I = Json.Bool(o, "I"), D = Json.Int(o, "D"), S = Json.Int(o, "S"), N = Json.Int(o, "N"),
    };

    public static TRuzirud_Reward Parse(string text)
    {
        using var doc = Json.Parse(text);
        return Read(doc.RootElement);
    }

    /// <summary>Writes the limits to the store unless the answer says to ignore them.</summary>
    public void Apply()
    {
        if (I) return;
        dbLocal._get?.SetRewardData(D, S, N);
    }
}

/// <summary>A cross-promotion creative; its fields are the plug-in's and pass through unchanged.</summary>
public sealed class TBlock
{
    public string Y = "", C = "", S = "", I = "", V = "", T = "", D = "";

    internal static TBlock Read(JsonElement o) => new()
    {
        Y = Json.Str(o, "Y"), C = Json.Str(o, "C"), S = Json.Str(o, "S"), I = Json.Str(o, "I"),
        V = Json.Str(o, "V"), T = Json.Str(o, "T"), D = Json.Str(o, "D"),
    };
}

/// <summary>One rule of a queue as the server sends it.</summary>
public sealed class TRules
{
    public int U, A, L, V, S, P, R;
    public string T = "", I = "", C = "";
    public List<TBlock> B = new();

    internal static TRules Read(JsonElement o)
    {
        var r = new TRules
        {
            U = Json.Int(o, "U"), A = Json.Int(o, "A"), L = Json.Int(o, "L"), V = Json.Int(o, "V"), S = Json.Int(o, "S"),
            P = Json.Int(o, "P"), R = Json.Int(o, "R"), T = Json.Str(o, "T"), I = Json.Str(o, "I"), C = Json.Str(o, "C"),
        };
        if (Json.Arr(o, "B") is { } blocks) foreach (var b in Json.Objects(blocks, "B")) r.B.Add(TBlock.Read(b));
        return r;
    }
}

/// <summary>The rules of one ad format, in the server's order; <see cref="R"/> is null when the queue has no rule array.</summary>
public sealed class TQueue
{
    public int A;
    public List<TRules>? R;

    internal static TQueue Read(JsonElement o)
    {
        var q = new TQueue { A = Json.Int(o, "A") };
        if (Json.Arr(o, "R") is { } rules)
        {
            q.R = new List<TRules>();
            foreach (var r in Json.Objects(rules, "R")) q.R.Add(TRules.Read(r));
        }
        return q;
    }

    /// <summary>A stored queue ({"A":…,"R":[…]}).</summary>
    public static TQueue Parse(string text)
    {
        using var doc = Json.Parse(text);
        return Read(doc.RootElement);
    }
}

/// <summary>A scenario answer: its queues ("Q").</summary>
public sealed class TRuzirud_Scenario
{
    public List<TQueue> Q = new();

    internal static TRuzirud_Scenario Read(JsonElement o)
    {
        var s = new TRuzirud_Scenario();
        if (Json.Arr(o, "Q") is { } qs) foreach (var q in Json.Objects(qs, "Q")) s.Q.Add(TQueue.Read(q));
        return s;
    }

    public static TRuzirud_Scenario Parse(string text)
    {
        using var doc = Json.Parse(text);
        return Read(doc.RootElement);
    }
}

/// <summary>A configuration answer: global settings, reward limits, rate settings (read, not applied), error.</summary>
public sealed class TRuzirud_Init
{
    public TGlobalSetting? G;
    public TRuzirud_Reward? R;
    public TRate? A;
    public string E = "";

    public static TRuzirud_Init Parse(string text)
    {
        using var doc = Json.Parse(text);
        var o = doc.RootElement;
        return new TRuzirud_Init
        {
            G = Json.Obj(o, "G") is { } g ? TGlobalSetting.Read(g) : null,
            R = Json.Obj(o, "R") is { } r ? TRuzirud_Reward.Read(r) : null,
            A = Json.Obj(o, "A") is { } a ? TRate.Read(a) : null,
            E = Json.Str(o, "E"),
        };
    }
}

/// <summary>
/// Rate-prompt settings from the answer to a rate result. The prompt stays closed (-1) until an answer came this run.
/// </summary>
public sealed class TRate
{
    public int N, Q, R;

    public static long _RATE_APP_TIME_SHOW_NEXT { get; private set; } = -1;
    public static int _QID { get; private set; } = -1;
    public static int _MIN_COUNT_STAR_FOR_SHOW { get; private set; } = -1;

    /// <summary>Back to "no answer yet" (each run starts so).</summary>
    public static void Reset() { _RATE_APP_TIME_SHOW_NEXT = -1; _QID = -1; _MIN_COUNT_STAR_FOR_SHOW = -1; }

    internal static TRate Read(JsonElement o) => new() { N = Json.Int(o, "N"), Q = Json.Int(o, "Q"), R = Json.Int(o, "R") };

    /// <summary>Handler of the rate answer: parse and apply; a broken answer is reported and changes nothing.</summary>
    public static void Parse(string _json, object? _object)
    {
        var log = World.Current?.Log;
        AdLog.Error(log, "--->> TRate: Parse: _json = " + Shorten(_json));
        try
        {
            using var doc = Json.Parse(_json);
            var r = Read(doc.RootElement);
            _RATE_APP_TIME_SHOW_NEXT = r.N;
            _QID = r.Q;
            _MIN_COUNT_STAR_FOR_SHOW = r.R <= 0 ? 2 : r.R;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            NetRequest._get?.CrashError("TRate", "Parse", "401", e.Message);
        }
    }

    internal static string Shorten(string? s) => s == null ? "" : s.Length <= 500 ? s : s[..500] + "…";
}

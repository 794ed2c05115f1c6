using System.Text.Json;
using Farm.Engine;
using Farm.Publisher.Ads.Scenarios;

namespace Farm.Publisher.Ads.Config;

/// <summary>
/// Turns the configuration server's answers into ordered rule lists per ad format, tells the plug-in which
/// networks to start, applies the global settings and reward limits, and hands the lists to the scenarios. A
/// broken answer is reported to the crash-report server and the stored rules take over; nothing throws out.
/// </summary>
public sealed class Ruzirud
{
    static Ruzirud? mc_this;
    /// <summary>Every network a rule has used this run; each is started once.</summary>
    public static readonly List<AdNetworkInitStatus> ml_adNetworkInitStatus = new();
    /// <summary>Seconds the game-top strip stays; a configuration answer may replace it for the run.</summary>
    public static int m_topShowTime = BuildConfig._GAME_TOP_SHOW_TIME;

    readonly IAdsGet mi_adsGet;
    readonly World? world;
    public bool m_isInitDone;
    public Dictionary<int, List<ARule>> md_scenarioRulesAdType = new();

    Ruzirud(IAdsGet adsGet, World? world) { mi_adsGet = adsGet; this.world = world; }

    public static Ruzirud? _get => mc_this != null && (mc_this.world == null || !mc_this.world.IsDisposed) ? mc_this : null;
    public bool _isInitDone => m_isInitDone;

    /// <summary>One per run; a new run (world) starts with no networks started.</summary>
    public static Ruzirud Create(IAdsGet adsGet, World? world = null)
    {
        world ??= World.Current;
        if (_get is { } r && r.world == world) return r;
        ml_adNetworkInitStatus.Clear();
        m_topShowTime = BuildConfig._GAME_TOP_SHOW_TIME;
        return mc_this = new Ruzirud(adsGet, world);
    }

    ILog? Log => world is { IsDisposed: false } ? world.Log : null;

    /// <summary>Handler of a configuration answer ("" when the servers could not be reached).</summary>
    public void OnInit(EAdUnitType.E _eAdUnitType, string _json)
    {
        try
        {
            if (!string.IsNullOrEmpty(_json)) ApplyInit(_json);
            var db = dbLocal._get;
            if (db != null)
            {
                Tamu.Ads.SDK.Main._get?._client.AddUrlDomins(db._domenUrlClick, db._domenUrlImage, db._domenUrlVideo);
                if (ThreadTimer._get is { } t) t.m_sessionSendPeriod = db._sessionPeriod;
            }
            ParseScenarioNew(_eAdUnitType, _json ?? "", false);
        }
        catch (Exception e) { Fault("OnInit", e); }
    }

    void ApplyInit(string json)
    {
        TRuzirud_Init init;
        try { init = TRuzirud_Init.Parse(json); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            m_isInitDone = false;
            AdLog.Warning(Log, $"configuration answer not usable: {e.Message}");
            NetRequest._get?.CrashError("TRuzirud_Init", "Parse", "401", e.Message);
            return;
        }
        m_isInitDone = true;
        if (init.E.Length > 0) { AdLog.Warning(Log, "configuration answer reports an error: " + TRate.Shorten(init.E)); return; }
        // A missing part changes nothing: a lost "R" must not read as "no rewards today".
        init.R?.Apply();
        if (init.G is { } g && dbLocal._get is { } db)
        {
            db._domenUrlImage = g.P;
            db._domenUrlClick = g.RD;
            db._domenUrlVideo = g.V;
            if (g.SessionPeriod > 0) db._sessionPeriod = g.SessionPeriod;
            if (g.TopShowTime > 0) m_topShowTime = g.TopShowTime;
        }
    }

    /// <summary>Handler of a scenario answer; with <paramref name="_isDefault"/> and "" it loads the stored rules.</summary>
    public void OnScenarioGet(EAdUnitType.E _eAdUnitType, string _json, bool _isDefault)
    {
        try { ParseScenarioNew(_eAdUnitType, _json ?? "", _isDefault); }
        catch (Exception e) { Fault("OnScenarioGet", e); }
    }

    /// <summary>Handler of the reward event's answer.</summary>
    public void OnRewardData(string _json, object? _)
    {
        if (string.IsNullOrEmpty(_json))
        {
            NetRequest._get?.CrashError("Ruzirud", "OnRewardData", "403", "_json.Length = 0");
            return;
        }
        try { TRuzirud_Reward.Parse(_json).Apply(); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            NetRequest._get?.CrashError("TRuzirud_Reward", "Parse", "401", e.Message);
        }
    }

    void ParseScenarioNew(EAdUnitType.E type, string text, bool isDefault)
    {
        var queues = ParseScenario(type, text, isDefault);
        md_scenarioRulesAdType = new Dictionary<int, List<ARule>>();
        foreach (var q in queues) if (q.R != null) CreateRulesInScenario(q);
        ScenarioUpdate(type);
    }

    /// <summary>The queues of the formats in use, in answer order; a broken answer falls back to stored queues.</summary>
    public List<TQueue> ParseScenario(EAdUnitType.E type, string text, bool isDefault)
    {
        try
        {
            var answer = TRuzirud_Scenario.Parse(text);
            return answer.Q.Where(q => mi_adsGet.IsFormatOn(q.A)).ToList();
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // An empty text means the servers were not reached (already logged); only a broken answer is reported.
            if (!isDefault && !string.IsNullOrEmpty(text))
                NetRequest._get?.CrashWarn("TRuzirud_Scenario", "ParseScenario : " + type, "402", e.Message + " :: _json.count = " + text.Length);
            return Stored(type);
        }
    }

    List<TQueue> Stored(EAdUnitType.E type)
    {
        var list = new List<TQueue>();
        int t = (int)type;
        IEnumerable<int> formats = t == -1 ? new[] { 0, 1, 2, 3 } : t is >= 0 and <= 3 ? new[] { t } : Array.Empty<int>();
        foreach (var f in formats)
        {
            if (!mi_adsGet.IsFormatOn(f)) continue;
            var stored = dbLocal._get?.GetScenarioRules((EAdUnitType.E)f) ?? "";
            try { list.Add(TQueue.Parse(stored)); }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                AdLog.Warning(Log, $"stored rules of {EAdUnitType.GetString((EAdUnitType.E)f)} not usable: {e.Message}");
                NetRequest._get?.CrashWarn("dbLocal", "GetScenarioRules : " + (EAdUnitType.E)f, "402", e.Message);
            }
        }
        return list;
    }

    void CreateRulesInScenario(TQueue queue)
    {
        var rules = new List<ARule>();
        if (queue.A == 3)
        {
            if (mi_adsGet._isGameOffers)
                foreach (var r in queue.R!) { var g = new RuleGameTop(); g.Set(r); rules.Add(g); }
        }
        else
        {
            foreach (var r in queue.R!)
            {
                if (r.A > 9 || r.A == 9 || r.A < 0 || r.L == 0) continue;
                var network = (EAdNetworkType.E)r.A;
                if (network == EAdNetworkType.E._CROSS_PROMOTION)
                {
                    if (!mi_adsGet._isCrossPromotion) continue;
                    foreach (var b in r.B) { var c = new RuleCross(); c.Set(network, r.U, r.S, b); rules.Add(c); }
                }
                else if (mi_adsGet.IsNetworkOn(network))
                {
                    var o = new RuleOther();
                    o.Set(network, r);
                    rules.Add(o);
                }
            }
        }
        if (rules.Count == 0) return;
        int key = queue.A is >= -2 and <= 4 ? queue.A : -99;
        // Two queues of one format: the first one counts.
        if (!md_scenarioRulesAdType.TryAdd(key, rules))
        {
            AdLog.Warning(Log, $"a second queue for {EAdUnitType.GetString(EAdUnitType.GetName(key))} in one answer is ignored");
            return;
        }
        foreach (var r in rules)
            if (!ml_adNetworkInitStatus.Exists(s => s.me_adNetworkType == r.me_adNetworkType))
                ml_adNetworkInitStatus.Add(new AdNetworkInitStatus { me_adNetworkType = r.me_adNetworkType, m_status = false });
    }

    void ScenarioUpdate(EAdUnitType.E type)
    {
        var core = Tamu.Ads.SDK.Main._get;
        foreach (var s in ml_adNetworkInitStatus)
        {
            if (s.m_status) continue;
            core?.AddNetworkInit(s.me_adNetworkType);
            s.m_status = true;
        }
        int t = (int)type;
        IEnumerable<int> formats = t is -2 or -1 ? new[] { 0, 1, 2, 3 } : t is >= 0 and <= 3 ? new[] { t } : Array.Empty<int>();
        var starts = new List<Action>();
        foreach (var f in formats)
        {
            if (!md_scenarioRulesAdType.Remove(f, out var list)) continue;
            if (AdScenarios._get?.SetScenario((EAdUnitType.E)f, list) is { } start) starts.Add(start);
        }
        foreach (var s in starts)
        {
            try { s(); }
            catch (Exception e) { Fault("ScenarioUpdate", e); }
        }
    }

    void Fault(string method, Exception e)
    {
        AdLog.Error(Log, $"configuration {method} failed: {e.GetType().Name}: {e.Message}");
        NetRequest._get?.CrashError("Ruzirud", method, "401", e.Message);
    }
}

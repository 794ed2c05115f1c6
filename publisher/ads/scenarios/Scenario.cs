using Farm.Engine;
using Farm.Publisher.Ads.Config;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>
/// The ad layer's clock in whole seconds. It runs on game time, so a run at fast-forward and a test see locks and
/// waits end when the game has played that long; it starts far from zero so that the "never" start values of the
/// scenarios (0, -22) and of the price locks (0) read as long ago.
/// </summary>
public static class AdClock
{
    public const long Epoch = 1_000_000;
    public static long Now(World world) => Epoch + (long)world.Time.Now;
}

/// <summary>
/// One ad format's scenario: the ordered rules the configuration gave it, one ad unit wrapper per network, and the
/// price-level loader. It decides when a rule is used up, asks the server for new rules when they run out (at most
/// every 55 s) or falls back to the stored ones (at most every 21 s), and answers the game's show requests.
/// </summary>
public abstract class Scenario
{
    const string WaitRoutine = "IEWaitingLoadNextScenario";
    const int ServerPeriod = 54, StoredPeriod = 20;

    protected readonly Component mc_component;
    protected readonly IAdsGet mi_adsGet;
    public readonly Action AC_RunLoadNextAdUnit;
    public long m_timeLastScenarioGet;
    public long m_timeLastScenarioGetLocal = -22;
    bool m_threadScenarioLoadNext;
    public readonly EAdUnitType.E me_adUnitType = EAdUnitType.E._ERROR;
    public List<ARule>? ml_listRules;
    public readonly Dictionary<EAdNetworkType.E, ExampleAdUnit> md_adUnitExample = new();
    public readonly AdUnitLoader mi_adUnitLoader;
    public bool m_isSend = true;

    protected Scenario(Component component, IAdsGet adsGet, EAdUnitType.E type)
    {
        mc_component = component;
        mi_adsGet = adsGet;
        me_adUnitType = type;
        mi_adUnitLoader = new AdUnitLoader();
        AC_RunLoadNextAdUnit = () => Guard("RunLoadNextAdUnit", RunLoadNextAdUnit);
    }

    internal World World => mc_component.World;
    internal bool IsAlive => mc_component.IsAlive;
    internal ILog? Log => mc_component.IsAlive ? World.Log : null;
    internal long Now => AdClock.Now(World);
    internal IAdsGet AdsGet => mi_adsGet;
    protected string Name => EAdUnitType.GetString(me_adUnitType);

    /// <summary>The rules still to use, the current one first.</summary>
    public IReadOnlyList<ARule> Rules => (IReadOnlyList<ARule>?)ml_listRules ?? Array.Empty<ARule>();
    /// <summary>The rules as the configuration last gave them, before any was used up.</summary>
    public IReadOnlyList<ARule> RulesGiven { get; private set; } = Array.Empty<ARule>();
    public ARule? CurrentRule => ml_listRules is { Count: > 0 } l ? l[0] : null;
    /// <summary>Whether the waiting routine (before the next ask for rules) runs.</summary>
    public bool IsWaiting => m_threadScenarioLoadNext;
    public bool IsReady => mi_adUnitLoader.IsReady();

    /// <summary>Takes the configuration's rules and makes a wrapper for every network not met before; returns the start action.</summary>
    public virtual Action SetScenario(List<ARule> _rules)
    {
        (ml_listRules ??= new List<ARule>()).Clear();
        RulesGiven = _rules.ToArray();
        mi_adUnitLoader.m_ruleId = -1;
        foreach (var r in _rules)
        {
            ml_listRules.Add(r);
            var n = r.me_adNetworkType;
            if (md_adUnitExample.ContainsKey(n)) continue;
            var unit = CreateTemplateAdUnit(n, UnitIds(n));
            if (unit != null) md_adUnitExample[n] = unit;
        }
        return AC_RunLoadNextAdUnit;
    }

    /// <summary>The [low, medium, high] ad unit ids of an outside network for this format; null for the own sources.</summary>
    string[]? UnitIds(EAdNetworkType.E n)
    {
        if (n is not (EAdNetworkType.E._ADMOB or EAdNetworkType.E._FACEBOOK or EAdNetworkType.E._UNITY_ADS
            or EAdNetworkType.E._APPLOVIN or EAdNetworkType.E._HUADS)) return null;
        return Tamu.Ads.SDK.Main._get?._adUnitsData.TableOf(n)?.GetUnitType((int)me_adUnitType) ?? new[] { "", "", "" };
    }

    /// <summary>Whether a wrapper is made for the network: the own sources and the outside networks with tables.</summary>
    protected static bool HasWrapper(EAdNetworkType.E n) => n is >= EAdNetworkType.E._CROSS_PROMOTION and <= EAdNetworkType.E._APPLOVIN
        || n == EAdNetworkType.E._GAME_OFFERS;

    public abstract ExampleAdUnit? CreateTemplateAdUnit(EAdNetworkType.E _eAdNetworkType, string[]? _adUnitsId);

    /// <summary>Whether the loaded unit shows as soon as it loads (the banner and game top when not held back).</summary>
    protected virtual bool IsLoadedAndShowing => false;

    /// <summary>Starts the loader on the first rule that still has something to show; asks for new rules when none is left.</summary>
    public virtual void RunLoadNextAdUnit()
    {
        var list = ml_listRules;
        while (list is { Count: > 0 })
        {
            var rule = list[0];
            if (rule.IsHaveSomethingToShow() && md_adUnitExample.TryGetValue(rule.me_adNetworkType, out var unit))
            {
                mi_adUnitLoader.SetAdUnit(unit);
                mi_adUnitLoader.RunLoader(IsLoadedAndShowing, MinPrice(rule), rule.GetRuleId(), rule.GetShowTime(), rule.GetJson());
                return;
            }
            list.RemoveAt(0);
        }
        GetNewScenario();
    }

    protected static EAdUnitPrice MinPrice(ARule r) => r.me_adUnitPrice == EAdUnitPrice._ERROR ? EAdUnitPrice._LOW : r.me_adUnitPrice;

    /// <summary>Counts a show (99) or a failure at <paramref name="_price"/> against the current rule; drops it when used up.</summary>
    public virtual void OnShowing(int _price)
    {
        try
        {
            if (ml_listRules is not { Count: > 0 } list) return;
            var rule = list[0];
            if (rule.m_countShowingLimit >= 0)
            {
                rule.m_countShowingValue++;
                if (!rule.IsHaveSomethingToShow()) list.RemoveAt(0);
            }
            else if (rule.me_adNetworkType == EAdNetworkType.E._CROSS_PROMOTION || _price == (int)MinPrice(rule))
                list.RemoveAt(0);
        }
        catch (Exception e)
        {
            AdLog.Error(Log, $"{Name} OnShowing failed: {e.Message}");
            NetRequest._get?.CrashError("Scenario", "OnShowing: " + Name, "401", e.Message);
        }
    }

    /// <summary>New rules: from the server at most every 55 s, else the stored ones at most every 21 s, else wait.</summary>
    public void GetNewScenario()
    {
        if (m_threadScenarioLoadNext || !IsAlive) return;
        long now = Now;
        var type = me_adUnitType;
        if (now - m_timeLastScenarioGet > ServerPeriod)
        {
            m_timeLastScenarioGet = now;
            var ruzirud = Ruzirud._get;
            if (ruzirud is { _isInitDone: true })
                NetRequest._get?.RuzirudScenarioGet((text, _) => Ruzirud._get?.OnScenarioGet(type, text, false), type, true);
            else
                NetRequest._get?.RuzirudInit((text, _) => Ruzirud._get?.OnInit(type, text), type, "", true);
        }
        else if (now - m_timeLastScenarioGetLocal > StoredPeriod)
        {
            m_timeLastScenarioGetLocal = now;
            Ruzirud._get?.OnScenarioGet(type, "", true);
        }
        else
        {
            AdLog.Error(Log, "--->> GetNewScenario: " + Name + " WAIT");
            long seconds = Math.Min(m_timeLastScenarioGetLocal + 21, m_timeLastScenarioGet + 55) - now + 1;
            m_threadScenarioLoadNext = true;
            mc_component.StartRoutine(WaitRoutine + Name, IEWaitingLoadNextScenario(seconds));
        }
    }

    public virtual IEnumerator<float> IEWaitingLoadNextScenario(long _seconds)
    {
        float left = _seconds;
        while (left > 0)
        {
            yield return Wait.Frame;
            left -= World.Time.DeltaTime;
        }
        m_threadScenarioLoadNext = false;
        GetNewScenario();
    }

    /// <summary>Asks the loader to show; one show error is reported per run of failures.</summary>
    public EAdUnitLoadStatus ShowFirstAvailableAdUnit()
    {
        var status = mi_adUnitLoader.ShowAdUnitReady();
        if (status == EAdUnitLoadStatus._READY) m_isSend = true;
        else if (status == EAdUnitLoadStatus._FAILED && m_isSend)
        {
            m_isSend = false;
            NetRequest._get?.SendEventShowingError(EAdNetworkType.E._CROSS_PROMOTION, 0, "not333", me_adUnitType, "_ShowFirstAvailableAdUnit");
        }
        return status;
    }

    /// <summary>Runs scenario work from a callback; a fault is logged and reported, never thrown into the frame.</summary>
    internal void Guard(string what, Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            AdLog.Error(Log, $"{Name} {what} failed: {e.GetType().Name}: {e.Message}");
            NetRequest._get?.CrashError("Scenario", what + ": " + Name, "401", e.Message);
        }
    }

    /// <summary>Runs a game callback; its fault is the game's, logged and kept out of the ad layer.</summary>
    internal void GameCallback(Action a)
    {
        try { a(); }
        catch (Exception e) { AdLog.Error(Log, $"game callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}

/*
 * Runs one ad format through its rule list, holding one plug-in unit at a time. SetScenario stores
 * the rules and returns the action that starts loading; LoadNextRule then picks a rule, makes its
 * unit and calls Load. The plug-in's answers come back through Post to the main thread, where
 * me_status decides whether they still count: a load makes the unit ready, a failure steps down in
 * price or on to the next rule. A strip's turn ends with its ThreadTimer callback and a
 * full-window ad's with OnClosed, and both rewind to the first rule.
 */
using Farm.Engine;
using Farm.Publisher.Ads.Config;
using Farm.Publisher.Ads.Plugin;
using Farm.Publisher.Ads.Plugin.exampleNetworks;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>
/// One format's scenario in its plain form: it takes the first rule that still has shows left, loads that
/// network's unit from the high price level down to the rule's lowest, and shows it (banner and game top when
/// not paused; interstitial and reward when asked). The plug-in's callbacks arrive on its thread and are
/// handled on the main thread.
/// </summary>
public sealed class AdScenario : IOnExampleAdUnit
{
    readonly Component mc_component;
    readonly IAdsGet mi_adsGet;
    public readonly EAdUnitType.E me_adUnitType;

    List<ARule> ml_rules = new();
    int m_ruleIndex = -1;
    ARule? m_rule;
    /// <summary>
    /// Price level of the current load: starts at _HIGH for each rule, drops by one per failure,
    /// and also serves as the index into a network's three unit ids.
    /// </summary>
    int m_price;
    IClientAdUnit? mi_unit;
    public EAdUnitLoadStatus me_status { get; private set; } = EAdUnitLoadStatus._NONE;
    public bool m_isPause;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first interstitial passes the
    /// period check whatever the clock says.
    /// </summary>
    float m_lastShowAt = float.NegativeInfinity;
    bool m_rewarded;
    DL_OnInterstitialClosed? mDL_onClosed;
    DL_OnRewardFinished? mDL_onReward;
    string m_rewardKey = "", m_rewardValue = "";
    bool m_rewardIgnore;

    public AdScenario(Component component, IAdsGet ads, EAdUnitType.E type)
    {
        mc_component = component;
        mi_adsGet = ads;
        me_adUnitType = type;
        // Banner and game top show as soon as loaded only when the settings say so; otherwise they wait for a show.
        m_isPause = type switch
        {
            EAdUnitType.E._BANNER => !ads._bannerStartAwake,
            EAdUnitType.E._GAME_TOP => !ads._gameTopStartAwake,
            _ => false,
        };
    }

    World World => mc_component.World;
    ILog? Log => mc_component.IsAlive ? World.Log : null;
    public ARule? CurrentRule => m_rule;
    public IReadOnlyList<ARule> Rules => ml_rules;
    public bool IsReady => me_status == EAdUnitLoadStatus._READY;
    bool IsStrip => me_adUnitType is EAdUnitType.E._BANNER or EAdUnitType.E._GAME_TOP;

    /// <summary>
    /// Returns the start action instead of running it, so the caller chooses the moment. While a
    /// unit is loading, ready or showing the result is null: that unit plays out under its old
    /// rule, and the rewound index makes the next LoadNextRule read the new list from its top.
    /// </summary>
    public Action? SetScenario(List<ARule> rules)
    {
        ml_rules = rules;
        m_ruleIndex = -1;
        if (me_status is EAdUnitLoadStatus._LOADING or EAdUnitLoadStatus._READY or EAdUnitLoadStatus._SHOWING) return null;
        return LoadNextRule;
    }

    /// <summary>
    /// Searches forward from the rule after m_ruleIndex: with index 1 and four rules it tries 2,
    /// then 3. A rule whose load failed is therefore not retried until something rewinds the index
    /// to -1. If nothing fits, the status stays _NONE, so the next SetScenario can return a start
    /// action again.
    /// </summary>
    void LoadNextRule()
    {
        DestroyUnit();
        for (int i = m_ruleIndex + 1; i < ml_rules.Count; i++)
        {
            if (!ml_rules[i].IsHaveSomethingToShow()) continue;
            m_ruleIndex = i;
            m_rule = ml_rules[i];
            m_price = (int)EAdUnitPrice._HIGH;
            mi_unit = MakeUnit(m_rule.me_adNetworkType);
            Load();
            return;
        }
        m_rule = null;
        AdLog.Info(Log, $"{EAdUnitType.GetString(me_adUnitType)}: no rule left to show");
    }

    IClientAdUnit MakeUnit(EAdNetworkType.E network) => me_adUnitType switch
    {
        EAdUnitType.E._BANNER => Plugin.Platform.GetIExampleAdUnitBanner(this, network, mi_adsGet._eBannerGravity),
        EAdUnitType.E._INTERSTITIAL => Plugin.Platform.GetIExampleAdUnitInterstitial(this, network),
        EAdUnitType.E._REWARD => Plugin.Platform.GetIExampleAdUnitReward(this, network),
        _ => Plugin.Platform.GetIExampleAdUnitGameTop(this, network, mi_adsGet._eGameTopGravity),
    };

    void Load()
    {
        if (m_rule == null || mi_unit == null) return;
        me_status = EAdUnitLoadStatus._LOADING;
        var n = m_rule.me_adNetworkType;
        // These sources are addressed by rule id, with the rule's JSON for two of them and an
        // empty string for the other two; the remaining networks get a unit id and its price
        // level.
        if (n is EAdNetworkType.E._CROSS_PROMOTION or EAdNetworkType.E._GAME_OFFERS) mi_unit.Load(m_rule.GetJson(), m_rule.GetRuleId());
        else if (n is EAdNetworkType.E._EXCHANGE or EAdNetworkType.E._TAMU_ADVERTISING) mi_unit.Load("", m_rule.GetRuleId());
        else
        {
            // A missing table or format gives three empty ids, so the request still goes out and
            // the unit has to answer it. The clamp keeps the level inside 0 to 2.
            var ids = Tamu.Ads.SDK.Main._get?._adUnitsData.TableOf(n)?.GetUnitType((int)me_adUnitType) ?? new[] { "", "", "" };
            mi_unit.Load(ids[Math.Clamp(m_price, 0, 2)], m_price);
        }
    }

    void DestroyUnit()
    {
        // The field and status are cleared before Destroy is called, so code reached from inside
        // that call already finds no current unit.
        var u = mi_unit;
        mi_unit = null;
        me_status = EAdUnitLoadStatus._NONE;
        u?.Destroy();
    }

    // ---- what the ads object asks ----
    public void SetPause(bool isPause)
    {
        // The flag is stored even while a strip is loading, because OnLoaded reads it to decide
        // whether to show at once.
        m_isPause = isPause;
        if (!IsStrip) return;
        if (isPause)
        {
            if (me_status == EAdUnitLoadStatus._SHOWING) mi_unit?.Hide();
            if (ThreadTimer._get is { } t) { if (me_adUnitType == EAdUnitType.E._BANNER) t.BannerSetHide(); else t.GameTopSetHide(); }
            // Going back to _READY keeps the loaded unit, so lifting the pause shows it again
            // without a new load. This has to follow the Hide above, which tests for _SHOWING.
            if (me_status == EAdUnitLoadStatus._SHOWING) me_status = EAdUnitLoadStatus._READY;
        }
        else if (IsReady) ShowStrip();
    }

    public void SetGravity(EGravity g) => mi_unit?.SetGravity(g);

    void ShowStrip()
    {
        if (mi_unit == null || m_rule == null) return;
        var timer = ThreadTimer._get;
        if (me_adUnitType == EAdUnitType.E._BANNER)
        {
            // The finish callback is set before the timer starts, so it is in place however short
            // the show time is.
            if (timer != null) { timer.AC_OnBannerTimerFinish = OnShowTimeOver; timer.StartingTimerBanner(m_rule.GetShowTime()); }
            mi_unit.Show(m_rule.me_adNetworkType == EAdNetworkType.E._ADMOB ? m_price : 0);
        }
        else
        {
            // The strip's time comes from the shared m_topShowTime, not from the rule, and the
            // timer and the unit get the same value.
            if (timer != null) { timer.AC_OnGameTopTimerFinish = OnShowTimeOver; timer.StartingTimerGameTop(Ruzirud.m_topShowTime); }
            mi_unit.Show(Ruzirud.m_topShowTime);
        }
        me_status = EAdUnitLoadStatus._SHOWING;
    }

    /// <summary>
    /// Strips are counted here, at the end of their time, since OnShowing leaves them out.
    /// Rewinding to -1 lets the same rule come again as long as it has shows left.
    /// </summary>
    void OnShowTimeOver()
    {
        if (m_rule != null) m_rule.m_countShowingValue++;
        m_ruleIndex = -1;
        LoadNextRule();
    }

    /// <summary>Shows a loaded interstitial if the minimum period has passed.</summary>
    public bool ShowInterstitial(DL_OnInterstitialClosed? cb)
    {
        // A refusal returns false without calling cb and without touching m_lastShowAt, so asking
        // too early does not lengthen the wait. With a period of 60 and a last show at 100, a
        // request at 150 is refused and one at 160 passes.
        if (!IsReady || mi_unit == null || m_rule == null) return false;
        if (World.Time.Now - m_lastShowAt < mi_adsGet._interstitialPeriodShow) return false;
        m_lastShowAt = World.Time.Now;
        mDL_onClosed = cb;
        me_status = EAdUnitLoadStatus._SHOWING;
        mi_unit.Show(Math.Max(1, m_rule.GetShowTime()));
        return true;
    }

    /// <summary>Shows a loaded rewarded ad; the callback hears whether it was watched to the end.</summary>
    public bool ShowReward(DL_OnRewardFinished? cb, string key, string value, bool ignoreLimits)
    {
        // Without local data the reward counts as available. Unlike the interstitial, a refusal
        // does call cb, with false, before this method returns.
        bool allowed = ignoreLimits || (dbLocal._get?._isRewardAvailable ?? true);
        if (!IsReady || mi_unit == null || m_rule == null || !allowed)
        {
            cb?.Invoke(false, key, value);
            return false;
        }
        // m_rewarded is cleared before the show, so a reward from an earlier ad cannot count for
        // this one.
        mDL_onReward = cb; m_rewardKey = key; m_rewardValue = value; m_rewardIgnore = ignoreLimits; m_rewarded = false;
        me_status = EAdUnitLoadStatus._SHOWING;
        mi_unit.Show(Math.Max(1, m_rule.GetShowTime()));
        return true;
    }

    // ---- the plug-in's callbacks (its thread), handled on the main thread ----
    void Post(Action a) { if (mc_component.IsAlive) World.MainThread.Post(a); }

    public void OnCrossData(int _ruleId, string _tamuAdId) { }

    public void OnLoaded() => Post(() =>
    {
        // An answer that comes when nothing is loading, for example after DestroyUnit, is dropped
        // here.
        if (me_status != EAdUnitLoadStatus._LOADING) return;
        me_status = EAdUnitLoadStatus._READY;
        if (IsStrip && !m_isPause) ShowStrip();
    });

    public void OnFailedToLoad(int code, string message) => Post(() =>
    {
        if (me_status != EAdUnitLoadStatus._LOADING || m_rule == null) return;
        AdLog.Info(Log, $"{EAdUnitType.GetString(me_adUnitType)} of {EAdNetworkType.GetString(m_rule.me_adNetworkType)} at price {m_price} not loaded ({code})");
        // An _ERROR price sets no lower bound of its own, so the steps run down to 0.
        int lowest = m_rule.me_adUnitPrice == EAdUnitPrice._ERROR ? 0 : (int)m_rule.me_adUnitPrice;
        bool ownSource = m_rule.me_adNetworkType is EAdNetworkType.E._CROSS_PROMOTION or EAdNetworkType.E._EXCHANGE
            or EAdNetworkType.E._TAMU_ADVERTISING or EAdNetworkType.E._GAME_OFFERS;
        // With m_price 2 and lowest 1, the first failure loads level 1 and the second moves to the
        // next rule. The publisher's own sources skip the steps, because their load does not use
        // the price and would repeat the same request.
        if (!ownSource && m_price > lowest) { m_price--; Load(); }
        else LoadNextRule();
    });

    public void OnShowing() => Post(() =>
    {
        if (m_rule != null && !IsStrip) m_rule.m_countShowingValue++;
    });

    public void OnClicked() { }
    public void OnClickedGameList(string _tamuAdId) { }
    /// <summary>
    /// Just marks the ad as watched; the server event and the game's callback wait for OnClosed.
    /// </summary>
    public void OnRewarded() => Post(() => m_rewarded = true);

    /// <summary>
    /// The callback field is emptied before the call, so a repeated close cannot tell the game
    /// twice. The reward event must go out before LoadNextRule, which replaces m_rule and m_price.
    /// A strip's close is ignored, as its timer moves it on.
    /// </summary>
    public void OnClosed() => Post(() =>
    {
        if (me_adUnitType == EAdUnitType.E._INTERSTITIAL)
        {
            var cb = mDL_onClosed; mDL_onClosed = null;
            Safe(() => cb?.Invoke());
        }
        else if (me_adUnitType == EAdUnitType.E._REWARD)
        {
            var cb = mDL_onReward; mDL_onReward = null;
            if (m_rewarded && m_rule != null)
                NetRequest._get?.SendEventRewarded(OnRewardAnswer, m_rule.me_adNetworkType, m_price, m_rule.GetRuleId(), "", m_rewardIgnore);
            bool finished = m_rewarded;
            Safe(() => cb?.Invoke(finished, m_rewardKey, m_rewardValue));
        }
        else return;
        m_ruleIndex = -1;
        LoadNextRule();
    });

    static void OnRewardAnswer(string text, object? extra) => Ruzirud._get?.OnRewardData(text, extra);

    public void OnDestroy() { }

    /// <summary>
    /// Keeps an exception in the game's callback from skipping the LoadNextRule that follows it in
    /// OnClosed.
    /// </summary>
    void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { AdLog.Error(Log, $"game callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}

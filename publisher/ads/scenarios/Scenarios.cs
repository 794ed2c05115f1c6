using Farm.Engine;
using Farm.Publisher.Ads.Config;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>
/// What the banner and the game-top strip share: they show on their own when loaded unless paused, hide when the
/// game pauses them, and give way to the next ad when their show time (counted by the timer routine) runs out.
/// </summary>
public abstract class StripScenario : Scenario
{
    public bool m_ShowAfterLoading;
    public bool m_isShow;
    public bool m_isPause;

    protected StripScenario(Component component, IAdsGet adsGet, EAdUnitType.E type, bool startAwake) : base(component, adsGet, type)
    {
        m_ShowAfterLoading = startAwake;
        m_isPause = !startAwake;
    }

    protected override bool IsLoadedAndShowing => !(m_isPause && !m_ShowAfterLoading);
    protected abstract EGravity Gravity { get; }
    protected abstract void TimerShown(ThreadTimer timer);
    protected abstract void TimerHidden(ThreadTimer timer);

    public void SetPause(bool _isPause)
    {
        if (_isPause == m_isPause) return;
        m_isPause = _isPause;
        if (_isPause) Hide(); else Show();
    }

    public void Show()
    {
        if (m_isPause) return;
        switch (ShowFirstAvailableAdUnit())
        {
            case EAdUnitLoadStatus._FAILED:
                m_isShow = false;
                AC_RunLoadNextAdUnit();
                break;
            case EAdUnitLoadStatus._READY:
                m_isShow = true;
                if (ThreadTimer._get is { } t) TimerShown(t);
                break;
        }
    }

    public void Hide()
    {
        if (!m_isShow) return;
        m_isShow = false;
        if (ThreadTimer._get is { } t) TimerHidden(t);
        mi_adUnitLoader.Hide();
    }

    public void SetGravity()
    {
        var g = Gravity;
        foreach (var unit in md_adUnitExample.Values) unit.SetGravity(g);
    }

    /// <summary>The show time ran out: the unit goes and the next ad loads.</summary>
    public void OnTimerFinish() => Guard("OnTimerFinish", () =>
    {
        m_isShow = false;
        mi_adUnitLoader.OnTimerFinish();
        AC_RunLoadNextAdUnit();
    });
}

public sealed class ScenarioBanner : StripScenario
{
    public ScenarioBanner(Component component, IAdsGet adsGet) : base(component, adsGet, EAdUnitType.E._BANNER, adsGet._bannerStartAwake) { }

    protected override EGravity Gravity => mi_adsGet._eBannerGravity;
    protected override void TimerShown(ThreadTimer timer) => timer.AC_OnBannerTimerFinish = OnTimerFinish;
    protected override void TimerHidden(ThreadTimer timer) => timer.BannerSetHide();

    public override ExampleAdUnit? CreateTemplateAdUnit(EAdNetworkType.E n, string[]? ids) => HasWrapper(n) ? new ExampleBanner(this, n, ids) : null;
}

public sealed class ScenarioGameTop : StripScenario
{
    /// <summary>Index of the current offer in the list; -1 before the first.</summary>
    public int m_priorityProgress = -1;
    /// <summary>Whether an offer loaded since the strip last went round; a round of failures ends the cycle.</summary>
    internal bool m_loadedThisRound = true;

    public ScenarioGameTop(Component component, IAdsGet adsGet) : base(component, adsGet, EAdUnitType.E._GAME_TOP, adsGet._gameTopStartAwake) { }

    public static int m_showTime => Ruzirud.m_topShowTime;
    protected override EGravity Gravity => mi_adsGet._eGameTopGravity;
    protected override void TimerShown(ThreadTimer timer) => timer.AC_OnGameTopTimerFinish = OnTimerFinish;
    protected override void TimerHidden(ThreadTimer timer) => timer.GameTopSetHide();

    public override ExampleAdUnit? CreateTemplateAdUnit(EAdNetworkType.E n, string[]? ids) =>
        n == EAdNetworkType.E._GAME_OFFERS ? new ExampleGameTop(this, n) : null;

    public override Action SetScenario(List<ARule> _rules)
    {
        var start = base.SetScenario(_rules);
        m_priorityProgress = -1;
        m_loadedThisRound = true;
        return start;
    }

    /// <summary>The next offer in the list; after the last one the strip starts again from the first. Never asks the server.</summary>
    public override void RunLoadNextAdUnit()
    {
        var list = ml_listRules;
        if (list != null && m_priorityProgress + 1 < list.Count)
        {
            m_priorityProgress++;
            var rule = list[m_priorityProgress];
            if (rule.me_adNetworkType == EAdNetworkType.E._GAME_OFFERS && md_adUnitExample.TryGetValue(EAdNetworkType.E._GAME_OFFERS, out var unit))
            {
                mi_adUnitLoader.SetAdUnit(unit);
                mi_adUnitLoader.RunLoader(IsLoadedAndShowing, MinPrice(rule), m_priorityProgress, m_showTime, rule.GetJson());
                return;
            }
        }
        if (m_priorityProgress > 0 && m_loadedThisRound)
        {
            m_priorityProgress = -1;
            m_loadedThisRound = false;
            RunLoadNextAdUnit();
        }
    }

    /// <summary>Shows are not counted against the offers: the strip cycles through them.</summary>
    public override void OnShowing(int _price) { }

    /// <summary>The JSON of every offer in the strip, in order (the plug-in asks for it).</summary>
    public string[] GetBlockInfoGameTopAll() => ml_listRules?.Select(r => r.GetJson()).ToArray() ?? Array.Empty<string>();
}

public sealed class ScenarioInterstitial : Scenario
{
    /// <summary>Seconds of the ad clock at the last show.</summary>
    public long m_timeShowingLast = -999;
    public DL_OnInterstitialClosed? mDL_OnInterstitialClosed;

    public ScenarioInterstitial(Component component, IAdsGet adsGet) : base(component, adsGet, EAdUnitType.E._INTERSTITIAL) { }

    public override ExampleAdUnit? CreateTemplateAdUnit(EAdNetworkType.E n, string[]? ids) => HasWrapper(n) ? new ExampleInterstitial(this, n, ids) : null;

    /// <summary>Shows a loaded interstitial once the period since the last show has passed; never waits for one.</summary>
    public bool Show(DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        if (!mi_adsGet._interstitialIsUse) return false;
        long now = Now;
        if (now < m_timeShowingLast + mi_adsGet._interstitialPeriodShow) return false;
        if (ShowFirstAvailableAdUnit() != EAdUnitLoadStatus._READY) return false;
        m_timeShowingLast = now;
        mDL_OnInterstitialClosed = _onInterstitialClosed;
        return true;
    }

    /// <summary>The unit closed and went away: the game hears it, and the next one loads.</summary>
    public void Destroy()
    {
        var cb = mDL_OnInterstitialClosed;
        mDL_OnInterstitialClosed = null;
        if (cb != null) GameCallback(() => cb());
        AC_RunLoadNextAdUnit();
    }
}

public sealed class ScenarioReward : Scenario
{
    public bool m_isShowIgnorem;
    public DL_OnRewardFinished? mDl_onRewardFinished;
    public string m_key = "";
    public string m_value = "";

    public ScenarioReward(Component component, IAdsGet adsGet) : base(component, adsGet, EAdUnitType.E._REWARD) { }

    public override ExampleAdUnit? CreateTemplateAdUnit(EAdNetworkType.E n, string[]? ids) => HasWrapper(n) ? new ExampleReward(this, n, ids) : null;

    /// <summary>Shows a loaded rewarded ad if the limits allow (or are ignored); otherwise the caller hears no at once.</summary>
    public void Show(DL_OnRewardFinished? _onRewardFinished, bool _isShowIgnorem, string _key, string _value)
    {
        if (!mi_adsGet._rewardIsUse)
        {
            if (_onRewardFinished != null) GameCallback(() => _onRewardFinished(false, _key, _value));
            return;
        }
        mDl_onRewardFinished = _onRewardFinished;
        m_key = _key ?? "";
        m_value = _value ?? "";
        m_isShowIgnorem = _isShowIgnorem;
        bool allowed = _isShowIgnorem || (dbLocal._get?._isRewardAvailable ?? true);
        if (allowed && ShowFirstAvailableAdUnit() == EAdUnitLoadStatus._READY) return;
        Finished(false);
    }

    /// <summary>The kept callback hears the result once and is forgotten.</summary>
    internal void Finished(bool finished)
    {
        var cb = mDl_onRewardFinished;
        mDl_onRewardFinished = null;
        string key = m_key, value = m_value;
        if (cb != null) GameCallback(() => cb(finished, key, value));
    }

    public bool IsReadyToShow() => mi_adUnitLoader.IsReady();

    /// <summary>Seconds until the next rewarded ad is allowed.</summary>
    public int RewardGetTimeToShowing() => Math.Max(0, dbLocal._get?._isRewardTimeOk ?? 0);
}

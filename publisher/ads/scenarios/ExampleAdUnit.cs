using Farm.Publisher.Ads.Plugin;
using Farm.Publisher.Ads.Plugin.exampleNetworks;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>What a scenario and its loader ask of an ad unit wrapper.</summary>
public interface IExampleAdUnit
{
    void SetGravity(EGravity _gravity);
    void Load(bool _isLoadedAndShowing, int _adUnitPrice, int _ruleId, string _ruleJson);
    bool Show(int _showTime);
    void Hide();
    bool IsReady();
    void Destroy();
}

/// <summary>
/// The managed side of one plug-in ad unit: one format of one network. It keeps the load status, locks a failed
/// price level of an outside network for 89 s, passes each kind of network what it needs, reports the ad events
/// and tells its scenario when to go on. The plug-in calls back on its own thread; the calls are handled on the
/// main thread, where all scenario work runs.
/// </summary>
public abstract class ExampleAdUnit : IExampleAdUnit, IOnExampleAdUnit
{
    public const int LockedLevel = EAdUnitLoadFailed._LOCKED_LOCALLY;

    public int m_ruleId;
    public string m_tamuAdId = "";
    public readonly string[]? mm_adUnitsId;
    public readonly long[] mm_timeLock = new long[3];
    public readonly IClientAdUnit? mi_clientAdUnit;
    public int m_adUnitPrice;
    public readonly EAdNetworkType.E me_adNetworkType;
    public EAdUnitLoadStatus me_adUnitLoadStatus = EAdUnitLoadStatus._NONE;
    /// <summary>Destroy calls of ours whose echo (the unit's OnDestroy) has not come back yet.</summary>
    int m_destroyEchoes;

    protected readonly Scenario mc_scenario;
    protected IOnAdUnitLoader mi_onAdUnitLoader => mc_scenario.mi_adUnitLoader;

    protected ExampleAdUnit(Scenario scenario, EAdNetworkType.E network, string[]? ids, Func<IOnExampleAdUnit, IClientAdUnit> make)
    {
        mc_scenario = scenario;
        me_adNetworkType = network;
        mm_adUnitsId = ids;
        if (network != EAdNetworkType.E._ERROR) mi_clientAdUnit = make(this);
    }

    protected abstract EAdUnitType.E Format { get; }

    /// <summary>The publisher's own sources (cross-promotion, exchange, own advertising); every other network is outside.</summary>
    protected bool IsOwnNetwork => me_adNetworkType is EAdNetworkType.E._CROSS_PROMOTION or EAdNetworkType.E._EXCHANGE or EAdNetworkType.E._TAMU_ADVERTISING;

    // ---- price locks ----
    public bool IsLocked(int price) => price is >= 0 and <= 2 && mc_scenario.Now <= mm_timeLock[price] + BuildConfig._MIN_REQUEST_PERIOD_ADUTIN;

    public void SetLock(int price)
    {
        if (price is < 0 or > 2 || IsLocked(price)) return;
        mm_timeLock[price] = mc_scenario.Now;
    }

    // ---- what the scenario asks ----
    public virtual void SetGravity(EGravity _gravity) { }
    public abstract void Load(bool _isLoadedAndShowing, int _adUnitPrice, int _ruleId, string _ruleJson);
    public abstract bool Show(int _showTime);
    public virtual void Hide() { }
    public virtual bool IsReady() => me_adUnitLoadStatus == EAdUnitLoadStatus._READY;

    public virtual void Destroy() { }

    /// <summary>Hides and frees the plug-in unit; its echo (OnDestroy) is not taken for the unit going away by itself.</summary>
    protected void DestroyPluginUnit()
    {
        if (mi_clientAdUnit == null) return;
        Interlocked.Increment(ref m_destroyEchoes);
        mi_clientAdUnit.Hide();
        mi_clientAdUnit.Destroy();
    }

    /// <summary>Starts the plug-in load, passing each kind of network what it takes.</summary>
    protected void PluginLoad(int ruleId, string ruleJson)
    {
        me_adUnitLoadStatus = EAdUnitLoadStatus._LOADING;
        m_tamuAdId = "";
        m_ruleId = ruleId;
        switch (me_adNetworkType)
        {
            case EAdNetworkType.E._CROSS_PROMOTION: mi_clientAdUnit?.Load(ruleJson ?? "", ruleId); break;
            case EAdNetworkType.E._EXCHANGE or EAdNetworkType.E._TAMU_ADVERTISING: mi_clientAdUnit?.Load("", ruleId); break;
            default:
                var id = mm_adUnitsId != null && m_adUnitPrice is >= 0 and <= 2 && m_adUnitPrice < mm_adUnitsId.Length ? mm_adUnitsId[m_adUnitPrice] ?? "" : "";
                mi_clientAdUnit?.Load(id, m_adUnitPrice);
                break;
        }
    }

    /// <summary>A failed load of the banner, interstitial and reward: lock or report, then a lower price level or the next rule.</summary>
    protected void FailedToLoad(int code)
    {
        me_adUnitLoadStatus = EAdUnitLoadStatus._FAILED;
        if (code != LockedLevel)
        {
            if (!IsOwnNetwork) SetLock(m_adUnitPrice);
            else if (code != EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR)
                NetRequest._get?.SendEventLoadFailed(me_adNetworkType, Format, m_adUnitPrice, m_tamuAdId, code);
        }
        if (mi_onAdUnitLoader.SetLoadFailed()) return;
        mc_scenario.OnShowing(m_adUnitPrice);
        mc_scenario.AC_RunLoadNextAdUnit();
    }

    protected void SendShowing() => NetRequest._get?.SendEventShowing(me_adNetworkType, Format, m_adUnitPrice, m_ruleId, m_tamuAdId);
    protected void SendClick() => NetRequest._get?.SendEventClick(me_adNetworkType, Format, m_adUnitPrice, m_ruleId, m_tamuAdId);

    // ---- the plug-in's callbacks, moved to the main thread ----
    public virtual void OnCrossData(int _ruleId, string _tamuAdId) { m_ruleId = _ruleId; m_tamuAdId = _tamuAdId ?? ""; }
    public virtual void OnRewarded() { }
    public virtual void OnClickedGameList(string _tamuAdId) { }
    public abstract void OnLoaded();
    public abstract void OnFailedToLoad(int _adUnitLoadFailed, string _errorMessage);
    public virtual void OnShowing() { }
    public virtual void OnClicked() { }
    public virtual void OnClosed() { }
    /// <summary>The unit went away by itself (not by our Destroy).</summary>
    public virtual void OnDestroy() { }

    void Post(string what, Action a)
    {
        var s = mc_scenario;
        if (s.IsAlive) s.World.MainThread.Post(() => { if (s.IsAlive) s.Guard(what, a); });
    }

    void IOnExampleAdUnit.OnCrossData(int _ruleId, string _tamuAdId) => Post("OnCrossData", () => OnCrossData(_ruleId, _tamuAdId));
    void IOnExampleAdUnit.OnLoaded() => Post("OnLoaded", OnLoaded);
    void IOnExampleAdUnit.OnFailedToLoad(int code, string message) => Post("OnFailedToLoad", () =>
    {
        AdLog.Info(mc_scenario.Log, $"{EAdUnitType.GetString(Format)} of {EAdNetworkType.GetString(me_adNetworkType)} at price {m_adUnitPrice} not loaded ({code})");
        OnFailedToLoad(code, message ?? "");
    });
    void IOnExampleAdUnit.OnShowing() => Post("OnShowing", OnShowing);
    void IOnExampleAdUnit.OnClicked() => Post("OnClicked", OnClicked);
    void IOnExampleAdUnit.OnClickedGameList(string id) => Post("OnClickedGameList", () => OnClickedGameList(id ?? ""));
    void IOnExampleAdUnit.OnClosed() => Post("OnClosed", OnClosed);
    void IOnExampleAdUnit.OnRewarded() => Post("OnRewarded", OnRewarded);
    void IOnExampleAdUnit.OnDestroy() => Post("OnDestroy", () =>
    {
        if (Volatile.Read(ref m_destroyEchoes) > 0) { Interlocked.Decrement(ref m_destroyEchoes); return; }
        OnDestroy();
    });
}

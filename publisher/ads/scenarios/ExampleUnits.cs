/*
 * Implements the ad unit wrappers for the banner, interstitial, rewarded ad and game strip on top
 * of ExampleAdUnit. The scenario's loader calls Load, the plug-in answers on the main thread
 * through OnLoaded or OnFailedToLoad, and Show works from the _READY status alone. A failure of
 * the first three goes through the shared FailedToLoad, which steps down in price, while the strip
 * goes straight to the next rule. Each class reports its shows and clicks and decides which event
 * frees the unit or starts the next load.
 */
using Farm.Publisher.Ads.Plugin;
using Farm.Publisher.Ads.Plugin.exampleNetworks;
using Farm.Publisher.Ads.Config;
using PluginPlatform = Farm.Publisher.Ads.Plugin.Platform;

namespace Farm.Publisher.Ads.Scenarios;

/// <summary>A banner of one network: shows on its own when loaded unless the game holds it back.</summary>
public sealed class ExampleBanner : ExampleAdUnit
{
    /// <summary>
    /// Set by Show from the timer's answer and used up by the first OnShowing, so repeated showing
    /// callbacks for one show are counted and sent once.
    /// </summary>
    public bool m_isSendEventOnShowing;
    public bool m_isLoadedAndShowing;
    readonly ScenarioBanner scenario;

    /// <summary>
    /// The base constructor runs this factory before the scenario field is assigned, so the lambda
    /// must use the constructor's parameter.
    /// </summary>
    public ExampleBanner(ScenarioBanner scenario, EAdNetworkType.E network, string[]? ids)
        : base(scenario, network, ids, l => PluginPlatform.GetIExampleAdUnitBanner(l, network, scenario.AdsGet._eBannerGravity)) => this.scenario = scenario;

    protected override EAdUnitType.E Format => EAdUnitType.E._BANNER;

    public override void SetGravity(EGravity _gravity) => mi_clientAdUnit?.SetGravity(_gravity);

    public override void Load(bool _isLoadedAndShowing, int _adUnitPrice, int _ruleId, string _ruleJson)
    {
        m_isLoadedAndShowing = _isLoadedAndShowing;
        m_adUnitPrice = _adUnitPrice;
        // A locked level is answered here without asking the plug-in. The LockedLevel code makes
        // FailedToLoad skip both the lock and the server event and step down at once: with levels
        // 2 and 1 locked, one call runs through Load(2), Load(1) and Load(0). The price is stored
        // first because FailedToLoad and its reports read it.
        if (IsLocked(_adUnitPrice)) { OnFailedToLoad(LockedLevel, "locked"); return; }
        PluginLoad(_ruleId, _ruleJson);
    }

    public override bool Show(int _showTime)
    {
        if (me_adUnitLoadStatus != EAdUnitLoadStatus._READY) return false;
        // Without a timer the flag is false: the banner is still shown, but OnShowing then reports
        // nothing.
        m_isSendEventOnShowing = ThreadTimer._get?.StartingTimerBanner(_showTime) ?? false;
        mi_clientAdUnit?.Show(me_adNetworkType == EAdNetworkType.E._ADMOB ? m_adUnitPrice : 0);
        return true;
    }

    public override void Hide() => mi_clientAdUnit?.Hide();

    public override void Destroy()
    {
        DestroyPluginUnit();
        me_adUnitLoadStatus = EAdUnitLoadStatus._NONE;
    }

    public override void OnLoaded()
    {
        // _READY has to be set before scenario.Show, since Show of this unit refuses any other
        // status.
        me_adUnitLoadStatus = EAdUnitLoadStatus._READY;
        mi_onAdUnitLoader.SetLoadReady();
        if (!m_isLoadedAndShowing)
        {
            // m_ShowAfterLoading is a one-time request: it is cleared when used, so the next
            // banner that loads is held back again.
            if (!scenario.m_ShowAfterLoading) return;
            scenario.m_ShowAfterLoading = false;
        }
        scenario.Show();
    }

    public override void OnFailedToLoad(int _adUnitLoadFailed, string _errorMessage) => FailedToLoad(_adUnitLoadFailed);

    public override void OnShowing()
    {
        if (!m_isSendEventOnShowing) return;
        m_isSendEventOnShowing = false;
        scenario.OnShowing(99);
        SendShowing();
    }

    public override void OnClicked()
    {
        // The click goes out before the timer is told to finish, while the rule and ad ids are
        // still those of the clicked banner; a later load overwrites them.
        SendClick();
        ThreadTimer._get?.FinishTimerBanner();
    }

    /// <summary>
    /// Reached when the unit went away without our Destroy, whose echoes the base class filters
    /// out. The status is reset first, and then the scenario goes on to another unit.
    /// </summary>
    public override void OnDestroy()
    {
        Destroy();
        scenario.AC_RunLoadNextAdUnit();
    }
}

/// <summary>
/// What the interstitial and the rewarded ad share: a load goes on only from a free or failed unit at an unlocked
/// level, and a show needs a loaded unit.
/// </summary>
public abstract class FullWindowAdUnit : ExampleAdUnit
{
    protected FullWindowAdUnit(Scenario scenario, EAdNetworkType.E network, string[]? ids, Func<IOnExampleAdUnit, IClientAdUnit> make)
        : base(scenario, network, ids, make) { }

    public override void Load(bool _isLoadedAndShowing, int _adUnitPrice, int _ruleId, string _ruleJson)
    {
        m_adUnitPrice = _adUnitPrice;
        // The lock is checked from _NONE alone. If level 2 is locked, the reported failure sets
        // _FAILED, and the loader's following Load(1) goes to the plug-in whether or not level 1
        // is locked. A unit that is loading or ready is answered as a failure too.
        bool goOn = (me_adUnitLoadStatus == EAdUnitLoadStatus._NONE && !IsLocked(_adUnitPrice)) || me_adUnitLoadStatus == EAdUnitLoadStatus._FAILED;
        if (!goOn) { OnFailedToLoad(LockedLevel, "locked"); return; }
        PluginLoad(_ruleId, _ruleJson);
    }

    public override bool Show(int _showTime)
    {
        // False means the plug-in was not called. A successful show leaves the status at _READY;
        // the closing callbacks of the subclasses reset it.
        if (me_adUnitLoadStatus != EAdUnitLoadStatus._READY) return false;
        mi_clientAdUnit?.Show(_showTime);
        return true;
    }
}

/// <summary>An interstitial of one network: loaded ahead, shown when the game asks at a scene switch.</summary>
public sealed class ExampleInterstitial : FullWindowAdUnit
{
    readonly ScenarioInterstitial scenario;

    public ExampleInterstitial(ScenarioInterstitial scenario, EAdNetworkType.E network, string[]? ids)
        : base(scenario, network, ids, l => PluginPlatform.GetIExampleAdUnitInterstitial(l, network)) => this.scenario = scenario;

    protected override EAdUnitType.E Format => EAdUnitType.E._INTERSTITIAL;

    public override void OnLoaded()
    {
        me_adUnitLoadStatus = EAdUnitLoadStatus._READY;
        // Puts the loader's price step back to high, so the next failure does not continue from
        // the level that has just loaded.
        mi_onAdUnitLoader.SetLoadReady();
    }

    public override void OnFailedToLoad(int _adUnitLoadFailed, string _errorMessage) => FailedToLoad(_adUnitLoadFailed);

    public override void OnShowing()
    {
        scenario.OnShowing(99);
        SendShowing();
    }

    public override void OnClicked() => SendClick();

    // The unit is gone once it closed: the next load starts afresh at the high level instead of meeting a used unit.
    public override void OnDestroy()
    {
        me_adUnitLoadStatus = EAdUnitLoadStatus._NONE;
        scenario.Destroy();
    }
}

/// <summary>A rewarded ad of one network: the reward is given only when it was watched to the end.</summary>
public sealed class ExampleReward : FullWindowAdUnit
{
    /// <summary>
    /// Set by OnRewarded, read by OnClosed and cleared on the next load or when the unit goes, so
    /// one watched ad cannot pay for another.
    /// </summary>
    public bool m_isRewardFinished;
    readonly ScenarioReward scenario;

    public ExampleReward(ScenarioReward scenario, EAdNetworkType.E network, string[]? ids)
        : base(scenario, network, ids, l => PluginPlatform.GetIExampleAdUnitReward(l, network)) => this.scenario = scenario;

    protected override EAdUnitType.E Format => EAdUnitType.E._REWARD;

    public override void OnLoaded()
    {
        m_isRewardFinished = false;
        me_adUnitLoadStatus = EAdUnitLoadStatus._READY;
        mi_onAdUnitLoader.SetLoadReady();
        // Load events are sent for the publisher's own sources, not for outside networks.
        if (IsOwnNetwork) NetRequest._get?.SendEventLoaded(me_adNetworkType, Format, m_adUnitPrice, m_tamuAdId);
    }

    public override void OnFailedToLoad(int _adUnitLoadFailed, string _errorMessage) => FailedToLoad(_adUnitLoadFailed);

    public override void OnShowing()
    {
        scenario.OnShowing(99);
        SendShowing();
    }

    public override void OnClicked() => SendClick();

    public override void OnRewarded()
    {
        m_isRewardFinished = true;
        // The event is sent at once, while the ids still belong to this ad. Ruzirud is looked up
        // when the answer arrives, so an answer after its end is dropped.
        NetRequest._get?.SendEventRewarded((text, extra) => Ruzirud._get?.OnRewardData(text, extra),
            me_adNetworkType, m_adUnitPrice, m_ruleId, m_tamuAdId, scenario.m_isShowIgnorem);
    }

    public override void OnClosed()
    {
        // The status is freed before the scenario hears the result, so IsReady is already false
        // for whatever it does next.
        me_adUnitLoadStatus = EAdUnitLoadStatus._NONE;
        scenario.Finished(m_isRewardFinished);
    }

    /// <summary>
    /// The next load starts here and not in OnClosed, once the plug-in has let go of the used unit.
    /// </summary>
    public override void OnDestroy()
    {
        m_isRewardFinished = false;
        scenario.AC_RunLoadNextAdUnit();
    }
}

/// <summary>The strip of the publisher's own game offers: one offer at a time, cycling through the rules.</summary>
public sealed class ExampleGameTop : ExampleAdUnit
{
    public bool m_isSendEventOnShowing;
    public bool m_isLoadedAndShowing;
    readonly ScenarioGameTop scenario;

    /// <summary>
    /// The strip passes no unit ids, because its offers load by rule id and JSON. Its price is
    /// merely kept for the reports, and Load checks no lock.
    /// </summary>
    public ExampleGameTop(ScenarioGameTop scenario, EAdNetworkType.E network)
        : base(scenario, network, null, l => PluginPlatform.GetIExampleAdUnitGameTop(l, network, scenario.AdsGet._eGameTopGravity)) => this.scenario = scenario;

    protected override EAdUnitType.E Format => EAdUnitType.E._GAME_TOP;

    public override void SetGravity(EGravity _gravity) => mi_clientAdUnit?.SetGravity(_gravity);

    public override void Load(bool _isLoadedAndShowing, int _adUnitPrice, int _ruleId, string _ruleJson)
    {
        m_isLoadedAndShowing = _isLoadedAndShowing;
        m_adUnitPrice = _adUnitPrice;
        me_adUnitLoadStatus = EAdUnitLoadStatus._LOADING;
        m_tamuAdId = "";
        m_ruleId = _ruleId;
        // An offer always goes by its rule: its picture, title and link, and its place in the strip.
        mi_clientAdUnit?.Load(_ruleJson ?? "", _ruleId);
    }

    public override bool Show(int _showTime)
    {
        if (me_adUnitLoadStatus != EAdUnitLoadStatus._READY) return false;
        m_isSendEventOnShowing = ThreadTimer._get?.StartingTimerGameTop(_showTime) ?? false;
        mi_clientAdUnit?.Show(_showTime);
        return true;
    }

    public override void Hide() => mi_clientAdUnit?.Hide();

    public override void Destroy()
    {
        DestroyPluginUnit();
        me_adUnitLoadStatus = EAdUnitLoadStatus._NONE;
    }

    public override void OnLoaded()
    {
        me_adUnitLoadStatus = EAdUnitLoadStatus._READY;
        mi_onAdUnitLoader.SetLoadReady();
        // Set before the return below, so an offer that loads but is held back still counts as
        // loaded in this round.
        scenario.m_loadedThisRound = true;
        if (!m_isLoadedAndShowing)
        {
            if (!scenario.m_ShowAfterLoading) return;
            scenario.m_ShowAfterLoading = false;
        }
        scenario.Show();
    }

    /// <summary>
    /// There is no lower price to try, so the scenario goes on to the next rule without asking the
    /// loader. A network error is not reported to the server.
    /// </summary>
    public override void OnFailedToLoad(int _adUnitLoadFailed, string _errorMessage)
    {
        me_adUnitLoadStatus = EAdUnitLoadStatus._FAILED;
        if (_adUnitLoadFailed != EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR && me_adNetworkType == EAdNetworkType.E._GAME_OFFERS)
            NetRequest._get?.SendEventLoadFailed(me_adNetworkType, Format, m_adUnitPrice, m_tamuAdId, _adUnitLoadFailed);
        scenario.AC_RunLoadNextAdUnit();
    }

    public override void OnShowing()
    {
        if (!m_isSendEventOnShowing) return;
        m_isSendEventOnShowing = false;
        // The flag is already used up here, so a show made offline is not reported later.
        if (!AdServerSettings.Current.IsOffline) SendShowing();
    }

    public override void OnClicked()
    {
        scenario.Hide();
        ThreadTimer._get?.GameTopStoping();
        SendClick();
    }

    /// <summary>
    /// Booked under the game list format with the id of the tapped game, not the id of the offer in
    /// the strip.
    /// </summary>
    public override void OnClickedGameList(string _tamuAdId) =>
        NetRequest._get?.SendEventClick(me_adNetworkType, EAdUnitType.E._GAME_LIST, m_adUnitPrice, m_ruleId, _tamuAdId);

    public override void OnDestroy()
    {
        Destroy();
        scenario.AC_RunLoadNextAdUnit();
    }
}

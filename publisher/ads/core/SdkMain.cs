using Farm.Engine;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Config;
using Farm.Publisher.Ads.Plugin;
using Farm.Publisher.Ads.Scenarios;
using Farm.Publisher.Shell;

namespace Tamu.Ads.SDK;

/// <summary>What the ads object asks of the SDK core.</summary>
public interface IMain
{
    IClient _client { get; }
    AdUnitsData _adUnitsData { get; }
    void GetClientID();
    bool RateApp(DL_OnRateApp? _onRateApp);
    void CheckPermissionCamera(DL_OnCheckPermissionCamera? _onCheckPermissionCamera);
    void AddNetworkInit(EAdNetworkType.E _eAdNetworkType);
}

/// <summary>
/// The SDK core: owns the bridge to the plug-in, asks for the device identity, and once it has come requests the
/// configuration and reports ready. One per run.
/// </summary>
public sealed class Main : IMain, IOnMain
{
    public static Main? mi_main;
    public static IAdsGet? mi_adsGet;
    public static IOnTamuAdsCreate? mi_onTamuAdsCreate;

    public readonly IClient mi_client;
    public readonly AdUnitsData m_adUnitsData;
    public DL_OnRateApp? mDL_onRateApp;
    public DL_OnCheckPermissionCamera? mDL_onCheckPermissionCamera;

    readonly Component mc_component;
    readonly EStoreType me_storeType;
    /// <summary>The ads object quits the app when the quit dialog says yes.</summary>
    readonly Action m_appQuit;

    public IClient _client => mi_client;
    public AdUnitsData _adUnitsData => m_adUnitsData;
    World World => mc_component.World;
    ILog? Log => mc_component.IsAlive ? mc_component.World.Log : null;

    /// <summary>The core of the running world, or null.</summary>
    public static Main? _get => mi_main != null && mi_main.mc_component.IsAlive ? mi_main : null;

    Main(Component component, IAdsGet adsGet, bool isTesting, string token, string authSuffix, EContentRating contentRating,
        string color, EStoreType storeType, bool background, Action appQuit)
    {
        mc_component = component;
        me_storeType = storeType;
        m_appQuit = appQuit;
        m_adUnitsData = Farm.Publisher.Ads.Plugin.Platform.GetAdUnitsData(component.Object, isTesting);
        mi_main = this;
        var volume = dbLocal._get?._videoVolume ?? 21;
        mi_client = Farm.Publisher.Ads.Plugin.Platform.GetPlatformIClient(this, component.World, isTesting, token, authSuffix, volume,
            contentRating, background, color, adsGet._eBannerGravity, adsGet._eGameTopGravity);
    }

    /// <summary>Starts the ad layer once per run; a live core is returned unchanged.</summary>
    public static Main Create(IOnTamuAdsCreate? listener, IAdsGet adsGet, Component component, bool isTesting, string packageName,
        string accountId, string token, EContentRating contentRating, Color color, EStoreType storeType, bool background, Action appQuit)
    {
        if (_get is { } live) return live;
        mi_onTamuAdsCreate = listener;
        mi_adsGet = adsGet;
        var world = component.World;
        dbLocal.Create(world);
        Ruzirud.Create(adsGet);
        TRate.Reset();
        AdScenarios.Create(component, adsGet);
        var auth = NetBase.AuthSuffix(accountId, token);
        NetInfo._TAMU_ADS_ACCOUNT_ID = accountId ?? "";
        ThreadTimer.Create(component);
        var net = NetRequest.Create(component, auth);
        net.m_isTesting = isTesting;
        net.me_contentRating = contentRating;
        net.RateQuestionId = () => TRate._QID;
        // A headless run waits for the servers' answers before each frame, so it plays the same exchange every time.
        world.BackgroundWork.Add(net.WaitForInFlight);
        DevInfo.Create(packageName, storeType, world);
        return new Main(component, adsGet, isTesting, token, auth, contentRating, ColorText(color), storeType, background, appQuit);
    }

    /// <summary>"#RRGGBB", each component × 255 truncated; alpha dropped.</summary>
    public static string ColorText(Color c)
    {
        static int B(float v) => Math.Clamp((int)(v * 255f), 0, 255);
        return "#" + B(c.R).ToString("X2") + B(c.G).ToString("X2") + B(c.B).ToString("X2");
    }

    public void GetClientID() => mi_client.GetClientID();

    // ---- callbacks (moved to the main thread by the bridge) ----
    public void OnGetClientID(int clientType, string clientId, string osVersion, string bundleCode)
    {
        var dev = DevInfo._get;
        dev?.OnCreate(clientType, clientId, osVersion, bundleCode);
        if (dev != null) mi_client.SetDevInfo(dev, BuildConfig._URL_CRASH_REPORT);
        var listener = mi_onTamuAdsCreate;
        mi_onTamuAdsCreate = null;
        try { listener?.Done(); }
        catch (Exception e) { AdLog.Error(Log, $"ready listener failed: {e.GetType().Name}: {e.Message}"); }

        NetRequest._get?.RuzirudInit(OnInitAnswer, EAdUnitType.E._SELECT, AdTypeList(mi_adsGet), true);

        var db = dbLocal._get;
        if (db == null) return;
        if (db._firstStart) mi_client.GetInstallRefferer(me_storeType);
        else if (db._installRefferer.Length > 0) OnGetInstallRefferer(db._installRefferer);
    }

    static void OnInitAnswer(string text, object? extra) =>
        Ruzirud._get?.OnInit(extra is EAdUnitType.E t ? t : EAdUnitType.E._SELECT, text);

    /// <summary>The formats in use as "0,1,2,3" (banner, interstitial, reward, game top).</summary>
    public static string AdTypeList(IAdsGet? a)
    {
        if (a == null) return "";
        var s = (a._bannerIsUse ? "0," : "") + (a._interstitialIsUse ? "1," : "") + (a._rewardIsUse ? "2," : "") + (a._gameTopIsUse ? "3," : "");
        return s.Length > 0 ? s[..^1] : s;
    }

    public void OnRateApp(int rateResult)
    {
        if (ThreadTimer._get is { } t) t.m_isAppPause = false;
        var cb = mDL_onRateApp;
        mDL_onRateApp = null;
        try { cb?.Invoke(rateResult); }
        catch (Exception e) { AdLog.Error(Log, $"rate listener failed: {e.GetType().Name}: {e.Message}"); }
        NetRequest._get?.SendRateAppResult(TRate.Parse, rateResult);
    }

    public void OnAppTryQuit(int buttonResponse)
    {
        if (buttonResponse == (int)EButtonResponse._YES) m_appQuit();
    }

    // ---- callbacks handled where they arrive (the plug-in's thread) ----
    // The store is safe to write from any thread; what drives the engine (requests, the game's callbacks) is
    // handed to the main thread, because the engine is single-threaded.
    public void OnGetInstallRefferer(string installRefferer)
    {
        var r = installRefferer ?? "";
        if (dbLocal._get is { } db) db._installRefferer = r;
        Post(() => NetRequest._get?.OnInstallRefferer(r));
    }

    public void OnSetVideoVolume(int videoVolume)
    {
        if (dbLocal._get is { } db) db._videoVolume = videoVolume;
    }

    public void OnCheckPermissionCamera(int buttonResponse)
    {
        var cb = Interlocked.Exchange(ref mDL_onCheckPermissionCamera, null);
        if (cb != null) Post(() => cb(buttonResponse));
    }

    public void OnCrashReport(string crashDetails, string messageError) =>
        Post(() => NetRequest._get?.SendCrashReport(crashDetails, messageError));

    void Post(Action a)
    {
        if (mc_component.IsAlive) World.MainThread.Post(a);
    }

    // ---- what the ads object asks ----
    public bool RateApp(DL_OnRateApp? cb)
    {
        long next = TRate._RATE_APP_TIME_SHOW_NEXT;
        if (!(next > 0 && next < dbLocal.UnixNow()) || mDL_onRateApp != null) return false;
        mDL_onRateApp = cb ?? (_ => { });
        if (ThreadTimer._get is { } t) t.m_isAppPause = true;
        mi_client.RateApp((int)World.Platform.Language);
        return true;
    }

    public void CheckPermissionCamera(DL_OnCheckPermissionCamera? cb)
    {
        if (mDL_onCheckPermissionCamera != null) return;
        mDL_onCheckPermissionCamera = cb ?? (_ => { });
        mi_client.CheckPermissionCamera();
    }

    /// <summary>An outside network with an ad unit table first gets its app id, then every network gets "".</summary>
    public void AddNetworkInit(EAdNetworkType.E network)
    {
        AdUnitsDataShort? table = network switch
        {
            EAdNetworkType.E._ADMOB when me_storeType == EStoreType._GOOGLE_PLAY => m_adUnitsData.m_admobAds,
            EAdNetworkType.E._FACEBOOK => m_adUnitsData.m_facebookAds,
            EAdNetworkType.E._UNITY_ADS => m_adUnitsData.m_unityAds,
            EAdNetworkType.E._HUADS when me_storeType == EStoreType._HUAWEI => m_adUnitsData.GetHuAds(),
            EAdNetworkType.E._APPLOVIN => m_adUnitsData.m_appLovinAds,
            EAdNetworkType.E._IRON_SOURCE => m_adUnitsData.m_ironSource,
            _ => null,
        };
        if (table != null) mi_client.AddNetworkInit(network, table.GetAppId());
        mi_client.AddNetworkInit(network, "");
    }
}

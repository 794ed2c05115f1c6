/*
 * Holds the ad layer's settings as public fields, which AdsTemplate.Build fills, and forwards the
 * game's calls. Showing and hiding ads goes to the scenarios behind AdScenarios._get, while
 * background, sharing and quitting go to the plug-in client reached through Core. CreateLocal has
 * to run first: until it has stored Main in mi_main, Core is null and calls through it do nothing
 * or return a default, except that AppQuitTry quits directly. Setters store their value before
 * forwarding it, so the rest of the layer reads the current setting through IAdsGet.
 */
using Farm.Engine;
using Farm.Publisher.Ads.Scenarios;
using Farm.Publisher.Shell;
using Tamu.Ads.SDK;

namespace Farm.Publisher.Ads;

/// <summary>
/// The ads object: every setting of the ad layer (set on the "TamuAds" template), the game's door into it
/// (<see cref="IAds"/>), and read access for the rest of the layer (<see cref="IAdsGet"/>). One per run.
/// </summary>
public sealed class Ads : Component, IAds, IAdsGet
{
    // Settings, in the template's order.
    public bool m_isTesting;
    /// <summary>
    /// Account and token are skipped when the template is read; AdsTemplate.Build copies them from
    /// AdServerSettings.Current afterwards.
    /// </summary>
    public string m_tamuAdsAccountId = "";
    public string m_tamuAdsToken = "";
    public EContentRating m_contentRating = EContentRating._CHILDREN;
    public EStoreType me_storeType = EStoreType._GOOGLE_PLAY;
    public string m_urlYourSite = "";
    public string m_developerName = "";
    public string m_GooglePlay_PackageName = "";
    public string m_Huawei_AppID = "";
    public string m_Apple_AppID = "";
    /// <summary>
    /// Each network stays off unless the template turns it on. m_isGameOffers also gates the
    /// game-top calls below.
    /// </summary>
    public bool m_isCrossPromotion, m_isTamuAdvertising, m_isExchange, m_isAdmob, m_isFacebook, m_isUnityAds,
        m_isHuAds, m_isAppLovin, m_isIronSource, m_isGameOffers;
    public bool m_bannerIsUse = true, m_bannerStartAwake = true, m_isBackground = true;
    public Color m_backgroungColor = new(1, 1, 1, 1);
    public EGravity me_bannerGravity = EGravity.BOTTOM;
    public bool m_interstitialIsUse = true;
    public int m_interstitialPeriodShow = 30;
    public bool m_rewardIsUse = true, m_gameTopIsUse, m_gameTopStartAwake;
    public EGravity me_gameTopGravity = EGravity.BOTTOM_LEFT;
    /// <summary>
    /// Set by CreateLocal; the template reader skips this name, so a template cannot fill it.
    /// </summary>
    [NotCopied] public IMain? mi_main;

    /// <summary>The Huawei AppGallery share page of an app: this base, "/marketshare/app/C" and the app id.</summary>
    public const string HuaweiAppGallery = "https://appgallery.huawei.com";

    // ---- IAdsGet ----
    public bool _isTesting => m_isTesting;
    /// <summary>
    /// These properties read the fields on each access, so a change made through a setter shows at
    /// the next read. Only the two StartAwake flags can be written through them.
    /// </summary>
    public EContentRating _eContentRating => m_contentRating;
    public EStoreType _eStoreType => me_storeType;
    public bool _isCrossPromotion => m_isCrossPromotion;
    public bool _isExchange => m_isExchange;
    public bool _isTamuAdvertising => m_isTamuAdvertising;
    public bool _isAdmob => m_isAdmob;
    public bool _isFacebook => m_isFacebook;
    public bool _isUnityAds => m_isUnityAds;
    public bool _isHuAds => m_isHuAds;
    public bool _isAppLovin => m_isAppLovin;
    public bool _isIronSource => m_isIronSource;
    public bool _isGameOffers => m_isGameOffers;
    public bool _bannerIsUse => m_bannerIsUse;
    public bool _bannerStartAwake { get => m_bannerStartAwake; set => m_bannerStartAwake = value; }
    public EGravity _eBannerGravity => me_bannerGravity;
    public bool _interstitialIsUse => m_interstitialIsUse;
    public int _interstitialPeriodShow => m_interstitialPeriodShow;
    public bool _rewardIsUse => m_rewardIsUse;
    public bool _gameTopIsUse => m_gameTopIsUse;
    public bool _gameTopStartAwake { get => m_gameTopStartAwake; set => m_gameTopStartAwake = value; }
    public EGravity _eGameTopGravity => me_gameTopGravity;
    public string _urlYourSite => m_urlYourSite;

    ILog Log => World.Log;
    /// <summary>
    /// Gives the stored core only while it is the very instance Main._get returns. After Main is
    /// replaced or gone this is null, so callers use ?. or a default.
    /// </summary>
    IMain? Core => mi_main is Tamu.Ads.SDK.Main m && Tamu.Ads.SDK.Main._get == m ? mi_main : null;

    /// <summary>The application's own identifier, used when no store package name is set.</summary>
    public static string ApplicationIdentifier =>
        (System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "farm").ToLowerInvariant();

    /// <summary>
    /// A Google Play name counts only when longer than five characters: "a.b.c" has five and falls
    /// back to ApplicationIdentifier, "com.ab" has six and is used. The Huawei and Apple ids are
    /// returned as they are, even when empty.
    /// </summary>
    public string PackageName() => me_storeType switch
    {
        EStoreType._HUAWEI => m_Huawei_AppID ?? "",
        EStoreType._APPLE => m_Apple_AppID ?? "",
        _ => (m_GooglePlay_PackageName ?? "").Length > 5 ? m_GooglePlay_PackageName! : ApplicationIdentifier,
    };

    /// <summary>Starts the ad layer (once per run); the listener hears Done once the device identity has come.</summary>
    public void CreateLocal(IOnTamuAdsCreate? listener)
    {
        try
        {
            var core = Tamu.Ads.SDK.Main.Create(listener, this, this, m_isTesting, PackageName(), m_tamuAdsAccountId, m_tamuAdsToken,
                m_contentRating, m_backgroungColor, me_storeType, m_bannerIsUse && m_isBackground, AppQuit);
            // Must be read before mi_main is assigned. Only the first successful Create leads to
            // GetClientID; later calls refresh the reference without asking for the identity
            // again.
            bool fresh = mi_main == null;
            mi_main = core;
            if (fresh) core.GetClientID();
        }
        catch (Exception e)
        {
            // The game must come up whatever happens here: ready, with no ads.
            AdLog.Error(Log, $"ad layer not started: {e.GetType().Name}: {e.Message}");
            // Done is still reported on failure, through the main thread's queue, so a game
            // waiting for the listener is not left hanging.
            if (listener != null) World.MainThread.Post(listener.Done);
        }
    }

    /// <summary>The engine reports the app going to the background (true) and back (false).</summary>
    protected override void OnApplicationPause(bool isPause)
    {
        if (ThreadTimer._get is { } t) t.m_isAppPause = isPause;
    }

    protected override void OnDestroy() => Farm.Publisher.Ads.Plugin.Desktop.DesktopPlugin.ShutDown(World);

    // ---- IAds ----
    public void BackgroundSet(bool _isShow)
    {
        // Kept even without a core, because CreateLocal passes this flag, combined with
        // m_bannerIsUse, to Main.Create.
        m_isBackground = _isShow;
        Core?._client.BackgroundSet(_isShow);
    }

    public void BackgroundSetColor(Color _color)
    {
        m_backgroungColor = _color;
        Core?._client.BackgroundSetColor(Tamu.Ads.SDK.Main.ColorText(_color));
    }

    public void BannerShow() { if (m_bannerIsUse) AdScenarios._get?.Banner.SetPause(false); }
    public void BannerHide() { if (m_bannerIsUse) AdScenarios._get?.Banner.SetPause(true); }

    public void BannerSetGravity(EGravity _eGravity)
    {
        // Stored before the in-use check and before SetGravity, which takes no argument and so
        // cannot be handed the new value directly.
        me_bannerGravity = _eGravity;
        if (!m_bannerIsUse) return;
        AdScenarios._get?.Banner.SetGravity();
        Core?._client.BackgroundSetGravity(me_bannerGravity);
    }

    /// <summary>
    /// Returns the plug-in's banner height divided by the screen height, or 0 when banners are off
    /// or there is no core. Math.Max keeps the divisor at 1 or more, so a screen height of 0 cannot
    /// divide by zero.
    /// </summary>
    public float BannerGetHeight()
    {
        if (!m_bannerIsUse || Core is not { } core) return 0;
        return core._client.BannerGetHeight() / Math.Max(1, World.Camera.ScreenHeight);
    }

    /// <summary>
    /// Zero and negative periods are ignored and the previous one stays: after the default 30,
    /// passing 0 leaves 30.
    /// </summary>
    public void InterstitialSetPeriodShow(int _periodShow) { if (_periodShow > 0) m_interstitialPeriodShow = _periodShow; }

    /// <summary>How often the game offered an interstitial this run (shown or not).</summary>
    public int InterstitialShowCalls { get; private set; }

    public bool InterstitialShow(DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        // Counted before any check, so offers made while interstitials are off are included. In
        // that case, or without scenarios, the result is false and the callback is not invoked
        // here; the caller must go on by the return value.
        InterstitialShowCalls++;
        return m_interstitialIsUse && (AdScenarios._get?.Interstitial.Show(_onInterstitialClosed) ?? false);
    }

    public int RewardGetTimeToShowing() => AdScenarios._get?.Reward.RewardGetTimeToShowing() ?? 0;

    public bool RewardIsReady() => m_rewardIsUse && (AdScenarios._get?.Reward.IsReadyToShow() ?? false);

    public void RewardShow(DL_OnRewardFinished? cb, string _key, string _value) => Reward(cb, _key, _value, false);
    public void RewardShowIgnore(DL_OnRewardFinished? cb, string _key, string _value) => Reward(cb, _key, _value, true);

    /// <summary>
    /// Both public reward calls end here and differ only in the ignore flag. With rewards off or no
    /// scenarios the callback runs at once with false and the same key and value, so the game still
    /// gets an answer.
    /// </summary>
    void Reward(DL_OnRewardFinished? cb, string key, string value, bool ignore)
    {
        if (m_rewardIsUse && AdScenarios._get is { } s) s.Reward.Show(cb, ignore, key, value);
        else cb?.Invoke(false, key, value);
    }

    /// <summary>
    /// Needs both the game-top setting and the game offers network; with either off, showing and
    /// hiding do nothing.
    /// </summary>
    public void GameTopShow() { if (m_gameTopIsUse && m_isGameOffers) AdScenarios._get?.GameTop.SetPause(false); }
    public void GameTopHide() { if (m_gameTopIsUse && m_isGameOffers) AdScenarios._get?.GameTop.SetPause(true); }

    public void GameTopSetGravity(EGravity _eGravity)
    {
        me_gameTopGravity = _eGravity;
        if (m_gameTopIsUse && m_isGameOffers) AdScenarios._get?.GameTop.SetGravity();
    }

    public bool RateApp(DL_OnRateApp? _onRateApp) => Core?.RateApp(_onRateApp) ?? false;

    public void RateAppGotoMarket()
    {
        if (me_storeType == EStoreType._HUAWEI) World.Platform.OpenUrl(HuaweiAppGallery + "/marketshare/app/C" + Uri.EscapeDataString(m_Huawei_AppID ?? ""));
        else World.Platform.OpenUrl("market://details?id=" + Uri.EscapeDataString(Package));
    }

    public void OpenSite()
    {
        // Without a site address nothing opens. The trailing slash is trimmed below so that adding
        // "/game/" does not double it.
        if (string.IsNullOrEmpty(m_urlYourSite)) return;
        World.Platform.OpenUrl(m_urlYourSite.TrimEnd('/') + "/game/" + Uri.EscapeDataString(Package));
    }

    public void MoreGames()
    {
        if (me_storeType == EStoreType._GOOGLE_PLAY) World.Platform.OpenUrl("market://search?q=pub:" + Uri.EscapeDataString(m_developerName ?? ""));
        else World.Platform.OpenUrl(HuaweiAppGallery + "/marketshare/app/C" + Uri.EscapeDataString(m_Huawei_AppID ?? ""));
    }

    /// <summary>
    /// Prefers the package name held by DevInfo and uses the configured PackageName() while that is
    /// missing or empty.
    /// </summary>
    string Package => DevInfo._get?._PACKAGE_NAME is { Length: > 0 } p ? p : PackageName();

    public void SharedLink(string _title, string _link) => Core?._client.SharedLink(_title, _link);
    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType) => Core?._client.SharedImage(_titleOrUrl, _imageName, _imageType);
    public void CheckPermissionCamera(DL_OnCheckPermissionCamera? cb) => Core?.CheckPermissionCamera(cb);

    public void AppQuitTry()
    {
        try
        {
            // Thrown on purpose into the catch below, so a missing core and a failing plug-in
            // dialog both end in AppQuit and the player can still leave.
            if (Core is not { } core) throw new InvalidOperationException("no ad layer");
            core._client.AppQuitTry((int)World.Platform.Language);
        }
        catch (Exception e)
        {
            AdLog.Warning(Log, $"quit dialog not shown ({e.Message}); quitting");
            AppQuit();
        }
    }

    /// <summary>
    /// Also handed to Main.Create as the quit callback. The order matters: the timer stops before
    /// its active seconds are read and sent, and the platform quits last, after the request and the
    /// plug-in's own quit. Without a timer no session time is sent.
    /// </summary>
    public void AppQuit()
    {
        if (ThreadTimer._get is { } t)
        {
            t.Stop();
            NetRequest._get?.SendSessionTime(t.m_activeTimeSecond);
        }
        Core?._client.AppQuit();
        World.Platform.Quit();
    }
}

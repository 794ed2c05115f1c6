using Farm.Engine;
using Farm.Publisher.Ads;

namespace Farm.Publisher.Shell;

/// <summary>
/// The ads object while no ad mediation is built in: it shows nothing, reports ready on the next frame and
/// answers every call the way an ads object with nothing to show would. Quitting quits.
/// </summary>
public sealed class OfflineAds : Component, IAds
{
    public bool m_isBackground;
    /// <summary>The app is in the background (the engine's pause message).</summary>
    public bool m_isPause;
    /// <summary>The app's web site; this build has none, so the settings screen greys its web links.</summary>
    public string m_urlYourSite = "";
    public int BannerShowCalls { get; private set; }
    public int BannerHideCalls { get; private set; }
    /// <summary>Stands for a plug-in that never answers: no ready signal comes (tests of the time-outs).</summary>
    internal static bool NeverReady;
    public int InterstitialShowCalls { get; private set; }

    public void CreateLocal(IOnTamuAdsCreate? listener)
    {
        World.Log.Info("ads: offline, nothing will be shown");
        if (listener != null && !NeverReady) World.MainThread.Post(listener.Done);
    }

    protected override void OnApplicationPause(bool isPause) => m_isPause = isPause;

    public EStoreType _eStoreType => EStoreType._GOOGLE_PLAY;
    public string _urlYourSite => m_urlYourSite;
    public void BackgroundSet(bool _isShow) => m_isBackground = _isShow;
    public void BackgroundSetColor(Color _color) { }
    public void BannerShow() => BannerShowCalls++;
    public void BannerHide() => BannerHideCalls++;
    public void BannerSetGravity(EGravity _eGravity) { }
    public float BannerGetHeight() => 0;
    public void InterstitialSetPeriodShow(int _periodShow) { }
    public bool InterstitialShow(DL_OnInterstitialClosed? _onInterstitialClosed) { InterstitialShowCalls++; return false; }
    public int RewardGetTimeToShowing() => 0;
    public bool RewardIsReady() => false;
    public void RewardShow(DL_OnRewardFinished? cb, string _key, string _value) => cb?.Invoke(false, _key, _value);
    public void RewardShowIgnore(DL_OnRewardFinished? cb, string _key, string _value) => cb?.Invoke(false, _key, _value);
    public void GameTopShow() { }
    public void GameTopHide() { }
    public void GameTopSetGravity(EGravity _eGravity) { }
    public bool RateApp(DL_OnRateApp? _onRateApp) => false;
    public void RateAppGotoMarket() { }
    public void OpenSite() { }
    public void MoreGames() { }
    public void SharedLink(string _title, string _link) { }
    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType) { }
    public void CheckPermissionCamera(DL_OnCheckPermissionCamera? cb) { }
    public void AppQuitTry() => AppQuit();
    public void AppQuit() => World.Platform.Quit();
}

/*
 * Declares the calls and settings through which the game drives ads, rating, sharing and quitting.
 * The callbacks are nullable, so a caller that needs no answer may pass null.
 */
using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>What the game may ask of the ads object (through <c>TamuAds._get</c>).</summary>
public interface IAds
{
    EStoreType _eStoreType { get; }
    string _urlYourSite { get; }
    void BackgroundSet(bool _isShow);
    void BackgroundSetColor(Color _color);
    void BannerShow();
    void BannerHide();
    void BannerSetGravity(EGravity _eGravity);
    float BannerGetHeight();
    void InterstitialSetPeriodShow(int _periodShow);
    bool InterstitialShow(DL_OnInterstitialClosed? _onInterstitialClosed);
    int RewardGetTimeToShowing();
    bool RewardIsReady();
    void RewardShow(DL_OnRewardFinished? _onRewardFinished, string _key, string _value);
    void RewardShowIgnore(DL_OnRewardFinished? _onRewardFinished, string _key, string _value);
    void GameTopShow();
    void GameTopHide();
    void GameTopSetGravity(EGravity _eGravity);
    /// <summary>
    /// Main.RateApp, its counterpart in the SDK core, returns false while an earlier request is
    /// unanswered, or when the next-show time is zero or not yet past.
    /// </summary>
    bool RateApp(DL_OnRateApp? _onRateApp);
    void RateAppGotoMarket();
    void OpenSite();
    void MoreGames();
    void SharedLink(string _title, string _link);
    void SharedImage(string _titleOrUrl, string _imageName, string _imageType);
    void CheckPermissionCamera(DL_OnCheckPermissionCamera? _onCheckPermissionCamera);
    void AppQuitTry();
    void AppQuit();
}

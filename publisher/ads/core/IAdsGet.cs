/*
 * Gives the ad layer its view of the game's ad settings and turns network and format numbers into
 * yes or no answers. Main.Create keeps the object in a static field and hands it to the
 * configuration keeper and the scenarios. Only the two start-awake flags can be written through
 * it; the other settings are read-only here.
 */
namespace Farm.Publisher.Ads;

/// <summary>Read access to the ads object's settings for the rest of the ad layer.</summary>
public interface IAdsGet
{
    bool _isTesting { get; }
    EContentRating _eContentRating { get; }
    EStoreType _eStoreType { get; }
    bool _isCrossPromotion { get; }
    bool _isExchange { get; }
    bool _isTamuAdvertising { get; }
    bool _isAdmob { get; }
    bool _isFacebook { get; }
    bool _isUnityAds { get; }
    bool _isHuAds { get; }
    bool _isAppLovin { get; }
    bool _isIronSource { get; }
    bool _isGameOffers { get; }
    bool _bannerIsUse { get; }
    bool _bannerStartAwake { get; set; }
    EGravity _eBannerGravity { get; }
    bool _interstitialIsUse { get; }
    int _interstitialPeriodShow { get; }
    bool _rewardIsUse { get; }
    bool _gameTopIsUse { get; }
    bool _gameTopStartAwake { get; set; }
    EGravity _eGameTopGravity { get; }
}

/// <summary>Whether a network may be used under these settings (a rule for a switched-off network is dropped).</summary>
public static class AdsGetExtensions
{
    /// <summary>
    /// A network without a case here counts as off, so a new one needs both a setting and a case.
    /// </summary>
    public static bool IsNetworkOn(this IAdsGet a, EAdNetworkType.E n) => n switch
    {
        EAdNetworkType.E._CROSS_PROMOTION => a._isCrossPromotion,
        EAdNetworkType.E._EXCHANGE => a._isExchange,
        EAdNetworkType.E._TAMU_ADVERTISING => a._isTamuAdvertising,
        EAdNetworkType.E._ADMOB => a._isAdmob,
        EAdNetworkType.E._FACEBOOK => a._isFacebook,
        EAdNetworkType.E._UNITY_ADS => a._isUnityAds,
        EAdNetworkType.E._HUADS => a._isHuAds,
        EAdNetworkType.E._APPLOVIN => a._isAppLovin,
        EAdNetworkType.E._IRON_SOURCE => a._isIronSource,
        EAdNetworkType.E._GAME_OFFERS => a._isGameOffers,
        _ => false,
    };

    /// <summary>
    /// The numbers match those Main.AdTypeList sends: with only banner and reward in use it gives
    /// "0,2", and here 0 and 2 are true, 1 and 3 false.
    /// </summary>
    public static bool IsFormatOn(this IAdsGet a, int adType) => adType switch
    {
        0 => a._bannerIsUse,
        1 => a._interstitialIsUse,
        2 => a._rewardIsUse,
        3 => a._gameTopIsUse,
        _ => false,
    };
}

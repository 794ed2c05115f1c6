using Farm.Engine;
using Farm.Publisher.Ads;

namespace Farm.Publisher.Shell;

/// <summary>Whoever asks for the ads object; <see cref="Done"/> runs on the main thread once it is ready.</summary>
public interface IOnTamuAdsCreate
{
    void Done();
}

/// <summary>Creation of, and access to, the one ads object of the run.</summary>
public static class TamuAds
{
    static IAds? mi_ads;
    static World? owner;

    /// <summary>The ads object, or null before the first <see cref="Create"/>.</summary>
    public static IAds? _get => Live ? mi_ads : null;

    static bool Live => mi_ads != null && owner != null && !owner.IsDisposed && owner == World.Current;

    /// <summary>
    /// First call: makes the ads object; the listener's Done follows when it is ready. Later calls: Done at once.
    /// </summary>
    public static void Create(IOnTamuAdsCreate? _iOnTamuAdsCreate)
    {
        if (Live) { _iOnTamuAdsCreate?.Done(); return; }
        var world = World.Current ?? throw new InvalidOperationException("no world");
        System.Threading.Thread.CurrentThread.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-GB");
        world.Platform.KeepScreenOn = true;
        var template = AdsTemplate.Build(world);
        var obj = world.Instantiate(template);
        world.Destroy(template);
        obj.Name = "TamuAds";
        obj.DontDestroyOnLoad();
        obj.SetActive(true);
        var ads = obj.GetComponent<Ads.Ads>()!;
        mi_ads = ads; owner = world;
        ads.CreateLocal(_iOnTamuAdsCreate);
    }
}

/// <summary>One-line calls the game makes to show ads.</summary>
public static class TamuSupport
{
    public static string m_sharePictureText = "Look that i drew!";

    /// <summary>Unpauses the banner; true so the caller can show the banner's backing strip with it.</summary>
    public static bool BannerShow()
    {
        TamuAds._get?.BannerShow();
        return true;
    }

    public static bool InterstitialShow(DL_OnInterstitialClosed? _onInterstitialClosed) =>
        TamuAds._get?.InterstitialShow(_onInterstitialClosed) ?? false;

    public static void RewardShow(DL_OnRewardFinished? _onRewardFinished, string _key, string _value)
    {
        if (TamuAds._get is { } ads) ads.RewardShow(_onRewardFinished, _key, _value);
        else _onRewardFinished?.Invoke(false, _key, _value);
    }

    public static void RewardShowIgnore(DL_OnRewardFinished? _onRewardFinished, string _key, string _value)
    {
        if (TamuAds._get is { } ads) ads.RewardShowIgnore(_onRewardFinished, _key, _value);
        else _onRewardFinished?.Invoke(false, _key, _value);
    }
}

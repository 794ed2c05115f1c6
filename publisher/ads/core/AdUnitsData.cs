using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>Ad unit ids of one network without an app id.</summary>
public class AdUnitsDataShort
{
    public string m_bannerLow = "", m_bannerMedium = "", m_bannerHigh = "";
    public string m_interstitialLow = "", m_interstitialMedium = "", m_interstitialHigh = "";
    public string m_rewardLow = "", m_rewardMedium = "", m_rewardHigh = "";

    public virtual string GetAppId() => "";

    /// <summary>The ids [low, medium, high] of banner (0), interstitial (1) or reward (2); three empty strings otherwise.</summary>
    public string[] GetUnitType(int type) => type switch
    {
        0 => new[] { m_bannerLow ?? "", m_bannerMedium ?? "", m_bannerHigh ?? "" },
        1 => new[] { m_interstitialLow ?? "", m_interstitialMedium ?? "", m_interstitialHigh ?? "" },
        2 => new[] { m_rewardLow ?? "", m_rewardMedium ?? "", m_rewardHigh ?? "" },
        _ => new[] { "", "", "" },
    };
}

/// <summary>Ad unit ids of one network with its app id.</summary>
public class AdUnitsDataFull : AdUnitsDataShort
{
    public string m_AppId = "";
    public override string GetAppId() => m_AppId ?? "";
}

/// <summary>The ad unit tables of the outside networks; account data entered on the template.</summary>
public class AdUnitsData : Component
{
    public AdUnitsDataFull m_admobAds = new();
    public AdUnitsDataShort m_facebookAds = new();
    public AdUnitsDataFull m_unityAds = new();
    public AdUnitsDataShort m_appLovinAds = new();
    public AdUnitsDataFull m_ironSource = new();

    public virtual AdUnitsDataShort? GetHuAds() => null;

    /// <summary>The table of an outside network, or null for the publisher's own sources.</summary>
    public AdUnitsDataShort? TableOf(EAdNetworkType.E network) => network switch
    {
        EAdNetworkType.E._ADMOB => m_admobAds,
        EAdNetworkType.E._FACEBOOK => m_facebookAds,
        EAdNetworkType.E._UNITY_ADS => m_unityAds,
        EAdNetworkType.E._HUADS => GetHuAds(),
        EAdNetworkType.E._APPLOVIN => m_appLovinAds,
        EAdNetworkType.E._IRON_SOURCE => m_ironSource,
        _ => null,
    };
}

/// <summary>The build's table: adds the Huawei network's ids.</summary>
public class AdUnitsAndroid : AdUnitsData
{
    public AdUnitsDataShort m_huaweiAds = new();
    public override AdUnitsDataShort? GetHuAds() => m_huaweiAds;
}

/// <summary>The test table (used in test mode), same layout.</summary>
public sealed class AdUnitsDummyAndroid : AdUnitsAndroid { }

namespace Farm.Publisher.Ads;

/// <summary>The build's fixed numbers and the ad servers' base addresses.</summary>
public static class BuildConfig
{
    /// <summary>Seconds a failed price level of an outside network stays locked.</summary>
    public const int _MIN_REQUEST_PERIOD_ADUTIN = 89;
    /// <summary>Minimum seconds between two server requests of one scenario.</summary>
    public const int _TIMER_TO_NEXT_LOAD_SCENARIO = 55;
    /// <summary>Minimum seconds between two fallbacks to stored rules.</summary>
    public const int _TIMER_TO_NEXT_LOAD_SCENARIO_LOCAL = 21;

    /// <summary>Package of the ad plug-in's classes.</summary>
    public const string _PLUGIN_PACKAGE = "com.studio.farm.adsplugin";

    /// <summary>Seconds the game-top strip stays, until a configuration answer says otherwise.</summary>
    public const int _GAME_TOP_SHOW_TIME = 3;

    // Addresses are settings of the build (adserver.json, --ad-server), not code; "" means offline.
    public static string _URL_RUZIRUD => AdServerSettings.Current.Configuration;
    public static string _URL_RESERVE => AdServerSettings.Current.Reserve;
    public static string _URL_SESSION => AdServerSettings.Current.Session;
    public static string _URL_EVENT => AdServerSettings.Current.Event;
    public static string _URL_CRASH_REPORT => AdServerSettings.Current.CrashReport;
    /// <summary>Base address of a network's ad endpoint; "" when that network is offline.</summary>
    public static string _URL_AD_NETWORK(EAdNetworkType.E network) => AdServerSettings.Current.AdNetwork(network);
}

/*
 * Defines the numbers, names and callback shapes that the ad layer shares with its plug-in and
 * servers. EAdNetworkType and EAdUnitType each pair a nested enum with conversions between number,
 * enum value and text, and a value outside their range becomes the error value instead of
 * throwing. The network names also serve as keys: AdServerSettings looks up a network's address by
 * GetString. The delegates carry results back to the game, with button responses passed as plain
 * ints.
 */
namespace Farm.Publisher.Ads;

// Numbers are the wire and plug-in values.

public enum EStoreType { _GOOGLE_PLAY = 0, _HUAWEI = 1, _APPLE = 2 }

public enum EContentRating { _CHILDREN = 0, _TEEN = 1, _ADULT = 2 }

/// <summary>
/// The ads template may give a gravity as a number or as the exact, case-sensitive member name, so
/// renaming a member breaks templates that use the name.
/// </summary>
public enum EGravity { TOP = 0, BOTTOM = 1, TOP_LEFT = 2, TOP_RIGHT = 3, BOTTOM_LEFT = 4, BOTTOM_RIGHT = 5 }

public enum EButtonResponse { _YES = 0, _NO = 1, _LAITER = 2, _ESC = 3 }

public enum EAdUnitLoadStatus { _NONE = 0, _LOADING = 1, _FAILED = 2, _READY = 3, _SHOWING = 4 }

public enum EAdUnitPrice { _LOW = 0, _MEDIUM = 1, _HIGH = 2, _ERROR = -99 }

public static class EAdNetworkType
{
    public enum E
    {
        _CROSS_PROMOTION = 0, _EXCHANGE = 1, _TAMU_ADVERTISING = 2, _ADMOB = 3, _FACEBOOK = 4, _UNITY_ADS = 5,
        _HUADS = 6, _APPLOVIN = 7, _IRON_SOURCE = 8, _GAME_OFFERS = 9, _ERROR = -99,
    }

    /// <summary>
    /// Indexed by the enum's number, so the order must follow E: _ADMOB = 3 gives names[3],
    /// "admob". Changing a text also changes the key expected in the settings' networks table.
    /// </summary>
    static readonly string[] names =
    {
        "tamucrosspromotion", "tamuexchange", "tamuadvertising", "admob", "facebook", "unityads", "huads",
        "applovin", "ironsource", "gameoffers",
    };

    public static int GetIndex(E e) => (int)e is >= 0 and <= 9 ? (int)e : -99;
    /// <summary>
    /// Numbers outside 0 to 9 become _ERROR, so 10 never turns into an undefined enum value. A new
    /// network needs the bound raised in all three methods and a name added.
    /// </summary>
    public static E GetName(int index) => index is >= 0 and <= 9 ? (E)index : E._ERROR;
    public static string GetString(E e) => (int)e is >= 0 and <= 9 ? names[(int)e] : "error";
}

public static class EAdUnitType
{
    public enum E { _SELECT = -2, _ALL = -1, _BANNER = 0, _INTERSTITIAL = 1, _REWARD = 2, _GAME_TOP = 3, _GAME_LIST = 4, _ERROR = -99 }

    /// <summary>
    /// Starts at _SELECT = -2, so GetString adds 2 to the number: _BANNER = 0 reads names[2],
    /// "Banner".
    /// </summary>
    static readonly string[] names = { "SELECT", "All", "Banner", "Interstitial", "Reward", "gametop", "gamelist" };

    public static int GetIndex(E e) => (int)e is >= -2 and <= 4 ? (int)e : -99;
    public static E GetName(int index) => index is >= -2 and <= 4 ? (E)index : E._ERROR;
    public static string GetString(E e) => (int)e is >= -2 and <= 4 ? names[(int)e + 2] : "Error";
}

/// <summary>Load-failure codes as the plug-in reports them.</summary>
public static class EAdUnitLoadFailed
{
    public const int _ERROR_CODE_INTERNAL_ERROR = 0;
    public const int _ERROR_CODE_INVALID_REQUEST = 1;
    public const int _ERROR_CODE_NETWORK_ERROR = 2;
    public const int _ERROR_CODE_NO_FILL = 3;
    public const int _ERROR_AD_WAS_RELOADED_TOO_FREQUENTLY = 4;
    public const int _ERROR_SERVER = 5;
    public const int _ERROR_NOT_INITIALIZED = 6;
    public const int _ERROR_INITIALIZE_FAILED = 7;
    public const int _ERROR_INVALID_ARGUMENT = 8;
    public const int _ERROR_VIDEO_PLAYER_ERROR = 9;
    public const int _ERROR_INIT_SANITY_CHECK_FAIL = 10;
    public const int _ERROR_AD_BLOCKER_DETECTED = 11;
    public const int _ERROR_DEVICE_ID_ERROR = 12;
    public const int _ERROR_SHOW_ERROR = 13;
    public const int _ERROR_IS_LOCK_LOCAL = 233;
    public const int _ERROR = -99;
    /// <summary>Used by the ad unit wrappers for a price level locked locally.</summary>
    public const int _LOCKED_LOCALLY = -9999;
}

// Callbacks the game hands to the ad layer.
public delegate void DL_OnInterstitialClosed();
/// <summary>
/// The key and value given to RewardShow come back here, letting the game tell which reward
/// finished.
/// </summary>
public delegate void DL_OnRewardFinished(bool _isFinish, string _key, string _value);
public delegate void DL_OnRateApp(int _eButtonResponse);
public delegate void DL_OnCheckPermissionCamera(int _eButtonResponse);

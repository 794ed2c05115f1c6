using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>The ad layer's persistent keys, kept in the engine's settings store beside the game's own.</summary>
public interface IdbLocal
{
    /// <summary>True exactly once per install: the first read writes the key.</summary>
    bool _firstStart { get; }
    string _installRefferer { get; set; }
    string _clientID { get; set; }
    int _sessionPeriod { get; set; }
    int _videoVolume { get; set; }
    string _domenUrlClick { get; set; }
    string _domenUrlImage { get; set; }
    string _domenUrlVideo { get; set; }
    string GetScenarioRules(EAdUnitType.E _eAdUnitType);
    void SetRewardData(int _countPerDayMax, int _rewardCountShowing24, int _rewardNextShowAvailable);
    bool _isRewardAvailable { get; }
    /// <summary>Seconds until the next reward may show; negative once that time has passed.</summary>
    int _isRewardTimeOk { get; }
}

public sealed class dbLocal : IdbLocal
{
    public const string mk_marker = "tamu_dbLocal_6.0.2";
    public const string mk_isFirstStart = "mk_isFirstStart";
    public const string mk_installRefferer = "mk_installRefferer";
    public const string mk_clientID = "mk_clientID";
    public const string mk_sessionPeriod = "mk_sessionPeriod";
    public const string mk_videoVolume = "mk_videoVolume";
    public const string mk_domenUrlClick = "mk_domenUrlClick";
    public const string mk_domenUrlImage = "mk_domenUrlImage";
    public const string mk_domenUrlVideo = "mk_domenUrlVideo";
    public const string mk_scenarioRules_ = "mk_scenarioRules_";
    public const string mk_rewardCountPerDayMax = "mk_rewardCountPerDayMax";
    public const string mk_rewardCountShowing24 = "mk_rewardCountShowing24";
    public const string mk_rewardNextShowAvailable = "mk_rewardNextShowAvailable";

    /// <summary>The shortest session period the servers may set, in seconds.</summary>
    public const int MinSessionPeriod = 10;

    // Default rules of a new install: AdMob only, high price first, then medium and low with limits.
    public const string DefaultRulesBanner = "{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":50,\"P\":2},{\"U\":0,\"A\":3,\"L\":2,\"V\":0,\"S\":40,\"P\":1},{\"U\":0,\"A\":3,\"L\":3,\"V\":0,\"S\":30,\"P\":0}]}";
    public const string DefaultRulesInterstitial = "{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2},{\"U\":0,\"A\":3,\"L\":2,\"V\":0,\"S\":3,\"P\":1},{\"U\":0,\"A\":3,\"L\":3,\"V\":0,\"S\":3,\"P\":0}]}";
    public const string DefaultRulesReward = "{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2},{\"U\":0,\"A\":3,\"L\":2,\"V\":0,\"S\":30,\"P\":1},{\"U\":0,\"A\":3,\"L\":3,\"V\":0,\"S\":30,\"P\":0}]}";
    public const string DefaultRulesGameTop = "{\"A\":3}";

    static dbLocal? mc_this;

    readonly IKeyValueStore store;
    readonly World? world;

    /// <summary>Unix seconds now; tests may replace it.</summary>
    public static Func<long> UnixNow { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    dbLocal(IKeyValueStore store, World? world)
    {
        this.store = store;
        this.world = world;
        if (!store.HasKey(mk_marker))
        {
            store.SetString(mk_installRefferer, "");
            store.SetInt(mk_sessionPeriod, 13);
            store.SetInt(mk_videoVolume, 21);
            SetScenarioRules(EAdUnitType.E._BANNER, DefaultRulesBanner);
            SetScenarioRules(EAdUnitType.E._INTERSTITIAL, DefaultRulesInterstitial);
            SetScenarioRules(EAdUnitType.E._REWARD, DefaultRulesReward);
            SetScenarioRules(EAdUnitType.E._GAME_TOP, DefaultRulesGameTop);
            store.SetInt(mk_rewardCountPerDayMax, -1);
            store.SetInt(mk_rewardCountShowing24, 55);
            store.SetInt(mk_rewardNextShowAvailable, 0);
            // The marker goes last: a run cut short inside this block runs it again next time.
            store.SetInt(mk_marker, 0);
            Save();
        }
    }

    public static IdbLocal? _get => mc_this != null && (mc_this.world == null || !mc_this.world.IsDisposed) ? mc_this : null;

    /// <summary>Made once per run on the world's settings store; later calls return the one there is.</summary>
    public static IdbLocal Create(World? world = null)
    {
        world ??= World.Current;
        var store = world?.Store ?? new MemoryKeyValueStore();
        if (_get is dbLocal existing && existing.store == store) return existing;
        return mc_this = new dbLocal(store, world);
    }

    void Save()
    {
        try { store.Save(); }
        catch (Exception e) { AdLog.Error(world?.Log, $"settings not saved: {e.GetType().Name}: {e.Message}"); }
    }

    void SetIntSaved(string key, int value) { store.SetInt(key, value); Save(); }
    void SetStringSaved(string key, string value) { store.SetString(key, value); Save(); }

    public bool _firstStart
    {
        get
        {
            if (store.HasKey(mk_isFirstStart)) return false;
            SetIntSaved(mk_isFirstStart, 0);
            return true;
        }
    }

    // Referrer and client id come from plug-in callbacks; the world writes them with the next frame.
    public string _installRefferer { get => store.GetString(mk_installRefferer, ""); set => store.SetString(mk_installRefferer, value ?? ""); }
    // An empty id never replaces a stored one.
    public string _clientID { get => store.GetString(mk_clientID, ""); set { if (!string.IsNullOrEmpty(value)) store.SetString(mk_clientID, value); } }

    public int _sessionPeriod
    {
        get => store.GetInt(mk_sessionPeriod, MinSessionPeriod);
        set => SetIntSaved(mk_sessionPeriod, Math.Max(MinSessionPeriod, value));
    }

    public int _videoVolume { get => store.GetInt(mk_videoVolume, 21); set => SetIntSaved(mk_videoVolume, value); }

    public string _domenUrlClick { get => store.GetString(mk_domenUrlClick, ""); set { if (!string.IsNullOrEmpty(value)) SetStringSaved(mk_domenUrlClick, value); } }
    public string _domenUrlImage { get => store.GetString(mk_domenUrlImage, ""); set { if (!string.IsNullOrEmpty(value)) SetStringSaved(mk_domenUrlImage, value); } }
    public string _domenUrlVideo { get => store.GetString(mk_domenUrlVideo, ""); set { if (!string.IsNullOrEmpty(value)) SetStringSaved(mk_domenUrlVideo, value); } }

    public string GetScenarioRules(EAdUnitType.E _eAdUnitType) => store.GetString(mk_scenarioRules_ + EAdUnitType.GetString(_eAdUnitType), "");

    void SetScenarioRules(EAdUnitType.E type, string json)
    {
        if (string.IsNullOrEmpty(json)) return;
        store.SetString(mk_scenarioRules_ + EAdUnitType.GetString(type), json);
    }

    public void SetRewardData(int _countPerDayMax, int _rewardCountShowing24, int _rewardNextShowAvailable)
    {
        store.SetInt(mk_rewardCountPerDayMax, _countPerDayMax);
        store.SetInt(mk_rewardCountShowing24, _rewardCountShowing24);
        store.SetInt(mk_rewardNextShowAvailable, _rewardNextShowAvailable);
        Save();
    }

    public int _isRewardTimeOk
    {
        get
        {
            long d = store.GetInt(mk_rewardNextShowAvailable, 0) - UnixNow();
            return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
        }
    }

    public bool _isRewardAvailable
    {
        get
        {
            int max = store.GetInt(mk_rewardCountPerDayMax, -1);
            if (max < 0) return true;
            // Available once the next-show time has come (no seconds left to wait), not before it.
            return store.GetInt(mk_rewardCountShowing24, 0) < max && _isRewardTimeOk <= 0;
        }
    }
}

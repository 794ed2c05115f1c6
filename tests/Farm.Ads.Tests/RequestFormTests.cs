using Farm.Publisher.Ads;
using static Farm.Publisher.Ads.EAdNetworkType;

namespace Farm.Ads.Tests;

/// <summary>What each command puts on the wire: path, field names in order, the values, the left-out empty ones.</summary>
[Collection("stand-in")]
public sealed class RequestFormTests(StandIn server)
{
    /// <summary>
    /// These open every form in the table, in this order, as long as a client id is known; without
    /// one, GAID drops out.
    /// </summary>
    static readonly string[] Base = { "Bundle", "GAID", "GaidType", "OSint" };
    static readonly string[] EventNoAdId = { "AdNetworkId", "AdPriceLevel", "BundleVer", "AdTypeId", "T", "SDKVerC" };
    /// <summary>
    /// Differs from the list above only by TamuAdId in third place, which is sent when the ad id is
    /// not empty.
    /// </summary>
    static readonly string[] EventWithAdId = { "AdNetworkId", "AdPriceLevel", "TamuAdId", "BundleVer", "AdTypeId", "T", "SDKVerC" };
    /// <summary>
    /// Test is listed twice on purpose: whole key lists are compared, so a repeated field counts
    /// just as its position does.
    /// </summary>
    static readonly string[] ConfigBody = { "Test", "Test", "SDKVerC", "BundleVer", "H", "W", "ScreenOrientation", "Lang", "OSV", "Make", "Model", "AdTypeId", "ResetQueue" };

    /// <summary>
    /// Only the row names go through xUnit, as a row holds a delegate that the runner cannot
    /// serialize. Being a property, it reads FormCases after static initialization, although it is
    /// declared above it.
    /// </summary>
    public static TheoryData<string> Cases => new(FormCases.Keys);

    /// <summary>
    /// Keys must be the complete list, while Values names only the fields worth checking for that
    /// row. An empty AcceptEncoding is an expectation too: only init and scenario requests ask for
    /// gzip.
    /// </summary>
    sealed record FormCase(Action<NetRequest> Send, string Path, string[] Keys, (string Key, string Value)[] Values, string AcceptEncoding = "");

    static string[] K(params string[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Static initializers run in textual order, so the key arrays above must stay above this table
    /// or K would receive nulls. Some rows pin conversions: _SELECT goes out as -2, a network value
    /// of 42 as -99, and an ampersand in a crash text becomes a dollar sign, while the one in the
    /// install referrer arrives unchanged.
    /// </summary>
    static readonly Dictionary<string, FormCase> FormCases = new()
    {
        ["init, teen, testing"] = new(n => { n.m_isTesting = true; n.me_contentRating = EContentRating._TEEN; n.RuzirudInit(null, EAdUnitType.E._SELECT, "0,1,2,3", true); },
            "/api/init", K(Base, ConfigBody, new[] { "YOB", "Gender", "AdTypeList" }),
            new[] { ("Test", "1"), ("AdTypeId", "-2"), ("ResetQueue", "1"), ("YOB", "0"), ("Gender", "O"), ("AdTypeList", "0,1,2,3"), ("H", "720"), ("W", "1280"), ("ScreenOrientation", "3") }, "gzip"),
        ["scenario, children"] = new(n => n.RuzirudScenarioGet(null, EAdUnitType.E._REWARD, false),
            "/api/gs", K(Base, ConfigBody), new[] { ("Test", "0"), ("AdTypeId", "2"), ("ResetQueue", "0") }, "gzip"),
        ["session"] = new(n => n.SendSessionTime(26), "/api/session",
            K(Base, new[] { "OSV", "BundleVer", "TimerSec", "SDKVerC" }), new[] { ("TimerSec", "26"), ("OSV", "14"), ("BundleVer", "321"), ("SDKVerC", "6.0.3h") }),
        ["install"] = new(n => n.OnInstallRefferer("utm_source=a&b=c"), "/api/install",
            K(Base, new[] { "SDKVerC", "UtmRaw" }), new[] { ("UtmRaw", "utm_source=a&b=c") }),
        ["loaded, empty ad id left out"] = new(n => n.SendEventLoaded(E._ADMOB, EAdUnitType.E._BANNER, 2, ""), "/api/ETAdLoaded",
            K(Base, EventNoAdId), new[] { ("AdNetworkId", "3"), ("AdPriceLevel", "2"), ("AdTypeId", "0") }),
        ["load failed"] = new(n => n.SendEventLoadFailed(E._FACEBOOK, EAdUnitType.E._INTERSTITIAL, 1, "ad-5", 3), "/api/ETLoadFailed",
            K(Base, EventWithAdId, new[] { "ErrorType" }), new[] { ("AdNetworkId", "4"), ("TamuAdId", "ad-5"), ("AdTypeId", "1"), ("ErrorType", "3") }),
        ["showing"] = new(n => n.SendEventShowing(E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, 401, "g1"), "/api/ETShow",
            K(Base, EventWithAdId, new[] { "RuleId" }), new[] { ("AdNetworkId", "9"), ("AdTypeId", "3"), ("RuleId", "401") }),
        ["show error, network outside the table"] = new(n => n.SendEventShowingError((E)42, 0, "not333", EAdUnitType.E._INTERSTITIAL, "_ShowFirstAvailableAdUnit"), "/api/ETShowError",
            K(Base, EventWithAdId, new[] { "Error" }), new[] { ("AdNetworkId", "-99"), ("TamuAdId", "not333"), ("Error", "_ShowFirstAvailableAdUnit") }),
        ["click"] = new(n => n.SendEventClick(E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, 102, ""), "/api/ETClick",
            K(Base, EventNoAdId, new[] { "RuleId" }), new[] { ("AdNetworkId", "0"), ("RuleId", "102") }),
        ["reward"] = new(n => n.SendEventRewarded(null, E._UNITY_ADS, 1, 302, "", true), "/api/ETReward",
            K(Base, EventNoAdId, new[] { "RuleId", "RewardIgnore" }), new[] { ("AdNetworkId", "5"), ("AdTypeId", "2"), ("RuleId", "302"), ("RewardIgnore", "1") }),
        ["rate result"] = new(n => { n.RateQuestionId = () => 7; n.SendRateAppResult(null, 4); }, "/api/ETRateApp",
            K(Base, EventNoAdId, new[] { "RuleId" }), new[] { ("AdNetworkId", "0"), ("AdPriceLevel", "4"), ("AdTypeId", "0"), ("RuleId", "7") }),
        ["crash report, no /api"] = new(n => n.CrashWarn("TRuzirud_Scenario", "ParseScenario : _BANNER", "402", "bad & worse"), "/report",
            K(Base, new[] { "SDKVerC", "OSV", "Make", "Model", "BundleVer", "Details", "Report", "T" }),
            new[] { ("Details", "U_SDK: TRuzirud_Scenario: ParseScenario : _BANNER: !!!"), ("Report", "402: bad $ worse") }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_command_sends_its_fields_in_order(string name)
    {
        var c = FormCases[name];
        using var rig = new Rig(server);
        // Set before the send, because the form takes make and model from the platform while it is
        // built.
        rig.Host.World.Platform.DeviceMake = "Maker";
        rig.Host.World.Platform.DeviceModel = "M1";
        // Moves game time off zero, so that T, in millionths of a second, has a telling value of
        // about 1500000.
        rig.Seconds(1.5f);
        // Read with no frame between it and the send, so both see the same clock and T can be
        // compared exactly.
        float sentAt = rig.Host.Now;
        c.Send(rig.Net);
        Assert.True(rig.Until(() => rig.Received().Count > 0, 5));
        // Gives an unwanted second request time to arrive before Assert.Single looks.
        rig.Frames(2);

        var got = Assert.Single(rig.Received());
        Assert.Equal(c.Path, got.Path);
        Assert.Equal("POST", got.Method);
        Assert.Equal(c.Keys, got.Keys.ToArray());
        foreach (var (k, v) in c.Values) Assert.Equal(v, got.Field(k));
        // These come from the Rig constructor: package name, client id, id type 1, and 0 for
        // Google Play.
        Assert.Equal(new[] { "com.studio.farm", "gaid-7", "1", "0" }, got.Fields.Take(4).Select(f => f.Value).ToArray());
        Assert.Equal(c.AcceptEncoding, got.AcceptEncoding);
        Assert.Equal(Rig.Account, got.AccountId);
        Assert.True(got.HasToken);
        // Only forms that carry T are checked. The expected value uses float arithmetic before the
        // cast; computing it in double could round to a different number.
        if (got.Field("T") is { } t) Assert.Equal(((long)(sentAt * 1000000f)).ToString(), t);
        if (got.Field("Make") is { } make) Assert.Equal("Maker", make);
    }

    [Fact]
    public void Missing_client_id_reports_a_crash_and_sends_no_GAID()
    {
        // Without clientId the rig skips its own OnCreate, so the call below is the first and no
        // stored id exists to fall back on.
        using var rig = new Rig(server, clientId: false);
        rig.Dev.OnCreate(0, "", "13", "5");
        Assert.True(rig.Until(() => rig.Received("report").Count > 0, 5));
        var crash = rig.Received("report").Single();
        Assert.Equal("U_SDK: DevInfo: OnCreate: ???", crash.Field("Details"));
        Assert.Equal("401: _clientId.Length = 0", crash.Field("Report"));
        Assert.DoesNotContain("GAID", crash.Keys);
    }

    [Fact]
    public void Stored_client_id_stands_in_for_a_missing_one()
    {
        using var rig = new Rig(server, clientId: false);
        rig.Dev.OnCreate(2, "gaid-first", "13", "5");
        // The empty id falls back to the one the previous call stored, so the order of these two
        // calls matters.
        rig.Dev.OnCreate(2, "", "13", "5");
        Assert.Equal("gaid-first", rig.Dev._CLIENT_ID);
        Assert.Equal("gaid-first", rig.Db._clientID);
        // Each frame first waits for exchanges in flight, so a crash report would have reached the
        // server by now.
        rig.Frames(3);
        Assert.Empty(rig.Received("report"));
    }

    [Theory]
    [InlineData(EStoreType._GOOGLE_PLAY, "0", "/stat/init/a/acc42")]
    [InlineData(EStoreType._HUAWEI, "1", "/stat/init/h/acc42")]
    [InlineData(EStoreType._APPLE, "2", "/stat/init/i/acc42")]
    [InlineData((EStoreType)7, "2", "/stat/init/i/acc42")]
    public void Store_type_gives_OSint_and_the_reserve_platform(EStoreType store, string osInt, string reservePath)
    {
        using var rig = new Rig(server, storeType: store);
        // Failing init once forces the reserve read, the only request whose path shows the
        // platform letter.
        server.Server.Faults.Set(Farm.AdServer.FaultMode.Http500, 1, "/api/init");
        string? answer = null;
        rig.Net.RuzirudInit((t, _) => answer = t, EAdUnitType.E._SELECT, "0", true);
        Assert.True(rig.Until(() => answer != null, 10));
        Assert.Equal(osInt, rig.Received("init").Single().Field("OSint"));
        Assert.Equal(reservePath, rig.Received("reserve").Single().Path);
    }

    /// <summary>
    /// Unescaped, the ampersand in the id would end its value and begin a new query field.
    /// </summary>
    [Fact]
    public void Auth_suffix_escapes_what_could_change_the_address()
    {
        Assert.Equal("?id=a%26b&token=x%20y%3Dz", NetBase.AuthSuffix("a&b", "x y=z"));
    }
}

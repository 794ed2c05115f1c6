using Farm.Engine;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Config;
using Farm.Publisher.Ads.Plugin;
using Farm.Publisher.Shell;

namespace Farm.Ads.Tests;

/// <summary>The ads object's start, its settings and the calls it passes to the plug-in.</summary>
[Collection("stand-in")]
public sealed class AdsObjectTests(StandIn server)
{
    /// <summary>
    /// The order is the contract here: the plug-in must have handed over the client id before the
    /// listener hears Done or a server is asked. Creating the rig gets as far as requesting the id,
    /// and nothing more happens until a frame is stepped.
    /// </summary>
    [Fact]
    public void Start_initialises_the_plugin_then_asks_for_the_id_and_only_then_reports_done_and_asks_the_servers()
    {
        using var rig = new AdsRig(server);
        Assert.Equal(new[] { "Init", "GetClientID" }, rig.MainCalls());
        Assert.Equal(0, rig.DoneCount);
        Assert.Empty(rig.Received("init"));

        // The bridge posts the id callback to the main thread, so this single frame is what takes
        // DoneCount from 0 to 1.
        rig.Frames(1);
        Assert.Equal(1, rig.DoneCount);
        var calls = rig.MainCalls();
        // Take(4) pins only the opening calls, so whatever the plug-in is asked after them does
        // not matter here.
        Assert.Equal(new[] { "Init", "GetClientID", "SetDevInfo", "GetInstallRefferer" }, calls.Take(4));
        // Waiting for the install request also covers init: the next line checks init without a
        // wait of its own, so it relies on init having arrived by then.
        Assert.True(rig.Until(() => rig.Received("install").Count == 1, 2));
        var init = Assert.Single(rig.Received("init"));
        Assert.Equal("0,1,2,3", init.Field("AdTypeList"));
        Assert.Equal("-2", init.Field("AdTypeId"));
        Assert.Equal("1", init.Field("ResetQueue"));
        var install = rig.Received("install")[0];
        Assert.Null(install.Field("UtmRaw"));   // the desktop has no referrer: the empty value is left out
        // The id the servers get is the plug-in's random install id, kept in the store.
        var id = rig.Store.GetString(Farm.Publisher.Ads.Plugin.Desktop.TamuAds.InstallIdKey);
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, init.Field("GAID"));
        Assert.Equal("2", init.Field("GaidType"));

        // The Init arguments in their order: testing, token, auth suffix, volume, rating, strip, colour, gravities, orientation.
        var initArgs = rig.Calls.First(c => c.Method == "Init").Args;
        Assert.Equal(10, initArgs.Length);
        // The colour text comes from the template's strip colour (1, 0.97, 0.88): 0.97 * 255 =
        // 247.35 is cut to 247, F7, and 0.88 * 255 = 224.4 to 224, E0.
        Assert.Equal(new object?[] { false, Rig.Token, "?id=acc42&token=tok-SECRET-9f3a", 21, 0, true, "#FFF7E0", 1, 4, 3 }, initArgs);
        // The token is handed to the plug-in as an argument, yet it must not appear in a log line.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Message.Contains(Rig.Token));
    }

    [Fact]
    public void A_run_that_ends_lets_its_requests_on_their_way_reach_the_server_first()
    {
        // A request still on its way when a run ends would reach the stand-in in the middle of the next run and
        // take that run's faults and fill draws.
        var rig = new AdsRig(server);
        // The start has to be over first, since the in-flight count below must be exactly the one
        // request this test sends.
        Assert.True(rig.Until(() => Ruzirud._get!._isInitDone, 3));
        rig.Frames(2);
        // One slowed answer of 1500 ms keeps the reward request open long enough for the rig to be
        // disposed while it is still under way.
        server.Server.Faults.Set(Farm.AdServer.FaultMode.Slow, 1, "/api/ETReward", slowMs: 1500);
        // The reference is taken before the rig goes, because the in-flight count is read again
        // after Dispose.
        var net = (NetBase)NetRequest._get!;
        string? answer = null;
        NetRequest._get!.SendEventRewarded((t, _) => answer = t, EAdNetworkType.E._ADMOB, 2, 1, "", false);
        Assert.Equal(1, net.InFlightCount);
        // Disposed by hand instead of with a using declaration, as the checks that follow are
        // about the state Dispose leaves: nothing in flight, and the request received once.
        rig.Dispose();
        Assert.Equal(0, net.InFlightCount);
        Assert.Single(rig.Received("ETReward"));
    }

    [Fact]
    public void Creating_twice_makes_one_object_one_plugin_one_init_and_the_second_listener_hears_done_at_once()
    {
        using var rig = new AdsRig(server);
        rig.Frames(2);
        var first = TamuAds._get;
        int heard = 0;
        // The ads object is live in the current world, so Create calls Done and returns before
        // building anything. No frame is stepped before the check, which proves the call was
        // immediate.
        TamuAds.Create(new Listener(() => heard++));
        Assert.Equal(1, heard);
        Assert.Same(first, TamuAds._get);
        Assert.Single(rig.World.Roots, r => r.Name == "TamuAds");
        Assert.Single(rig.World.Roots, r => r.Name == "AdLayer");
        Assert.Single(rig.MainCalls(), m => m == "Init");
        Assert.Single(rig.MainCalls(), m => m == "GetClientID");
        // The first listener is not called again by the second Create.
        Assert.Equal(1, rig.DoneCount);
    }

    [Fact]
    public void A_second_start_of_the_same_install_keeps_its_id_and_sends_a_stored_referrer_again()
    {
        // One store shared by both rigs plays the part of the same install started twice; the
        // first rig is disposed before the second begins.
        var store = new MemoryKeyValueStore();
        string id;
        using (var first = new AdsRig(server, store: store))
        {
            first.Frames(3);
            id = store.GetString(Farm.Publisher.Ads.Plugin.Desktop.TamuAds.InstallIdKey);
        }
        // Puts a referrer in the store between the runs, so the second start finds it there and
        // does not ask the plug-in for one.
        store.SetString(dbLocal.mk_installRefferer, "utm_source=shop");
        using var rig = new AdsRig(server, store: store);
        rig.Frames(3);
        Assert.DoesNotContain("GetInstallRefferer", rig.MainCalls());
        Assert.True(rig.Until(() => rig.Received("install").Count == 1, 2));
        Assert.Equal("utm_source=shop", rig.Received("install")[0].Field("UtmRaw"));
        Assert.Equal(id, rig.Received("init")[0].Field("GAID"));
        // The "?" default tells a missing key from an emptied one: the entry must still exist and
        // hold an empty text once the referrer has been sent.
        Assert.Equal("", store.GetString(dbLocal.mk_installRefferer, "?"));
    }

    [Fact]
    public void Offline_it_still_reports_done_and_sends_and_shows_nothing()
    {
        using var rig = new AdsRig(null);
        rig.Seconds(5);
        Assert.Equal(1, rig.DoneCount);
        rig.Ads.BannerShow();
        Assert.False(rig.Ads.InterstitialShow(null));
        // Starts as null so that a callback that never came is told apart from one that reported
        // false; Assert.False fails on null.
        bool? finished = null;
        rig.Ads.RewardShow((f, _, _) => finished = f, "k", "v");
        rig.Seconds(2);
        Assert.False(finished);
        Assert.False(rig.Layer.BannerShown);
        Assert.True(rig.Layer.StripShown);       // asked for by the settings, but with no banner nothing is drawn
        Assert.False(rig.Layer.StripDrawn);
        Assert.False(rig.Layer.FullShown);
        Assert.DoesNotContain(rig.Calls, c => c.Class.Contains("exampleNetworks"));
        Assert.Empty(rig.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each row is store, Google Play name and expected result. The name "short" is not accepted
    /// and gives way to the application identifier constant; the Huawei and Apple rows expect the
    /// ids the test sets, whatever the Google Play name is.
    /// </summary>
    public static TheoryData<EStoreType, string, string> Packages => new()
    {
        { EStoreType._GOOGLE_PLAY, "com.studio.farm", "com.studio.farm" },
        { EStoreType._GOOGLE_PLAY, "short", Farm.Publisher.Ads.Ads.ApplicationIdentifier },
        { EStoreType._HUAWEI, "com.studio.farm", "C1234" },
        { EStoreType._APPLE, "com.studio.farm", "id99" },
    };

    [Theory]
    [MemberData(nameof(Packages))]
    public void The_package_name_comes_from_the_store_setting(EStoreType store, string googlePlay, string expected)
    {
        // With start off, the template is only built and its fields set, so the answer depends on
        // the settings alone.
        using var rig = new AdsRig(null, start: false);
        var ads = AdsTemplate.Build(rig.World).GetComponent<Farm.Publisher.Ads.Ads>()!;
        ads.me_storeType = store; ads.m_GooglePlay_PackageName = googlePlay; ads.m_Huawei_AppID = "C1234"; ads.m_Apple_AppID = "id99";
        Assert.Equal(expected, ads.PackageName());
    }

    [Fact]
    public void The_template_gives_the_settings_and_the_account_comes_from_the_server_settings()
    {
        using var rig = new AdsRig(server);
        var ads = rig.Ads;
        Assert.Equal(Rig.Account, ads.m_tamuAdsAccountId);
        Assert.Equal(Rig.Token, ads.m_tamuAdsToken);
        Assert.True(ads._isAdmob);
        Assert.False(ads._isHuAds);
        Assert.Equal(EGravity.BOTTOM, ads._eBannerGravity);
        Assert.Equal(EGravity.BOTTOM_LEFT, ads._eGameTopGravity);
        Assert.Equal(new Color(1, 0.97f, 0.88f, 1), ads.m_backgroungColor);
        Assert.Equal("farm-admob-app", Tamu.Ads.SDK.Main._get!._adUnitsData.m_admobAds.GetAppId());
        Assert.Equal(new[] { "farm-b-low", "farm-b-mid", "farm-b-high" }, Tamu.Ads.SDK.Main._get!._adUnitsData.m_admobAds.GetUnitType(0));
        // A type without units still yields its three places, filled with empty texts rather than
        // null or a shorter array.
        Assert.Equal(new[] { "", "", "" }, Tamu.Ads.SDK.Main._get!._adUnitsData.m_admobAds.GetUnitType(3));
        Assert.Equal("", Tamu.Ads.SDK.Main._get!._adUnitsData.m_facebookAds.GetAppId());
    }

    /// <summary>
    /// The rows tell truncating from rounding: 0.5 * 255 = 127.5 gives 7F, not 80, and 0.999 * 255
    /// = 254.7 gives FE, not FF. The last row also shows that a component of 2 is held to FF. The
    /// alpha of 0.3 leaves no trace in the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "#FF7F00")]
    [InlineData(0f, 0f, 0f, "#000000")]
    [InlineData(1f, 1f, 1f, "#FFFFFF")]
    [InlineData(0.999f, 0.1f, 2f, "#FE19FF")]
    public void The_colour_text_truncates_each_component_and_drops_alpha(float r, float g, float b, string expected) =>
        Assert.Equal(expected, Tamu.Ads.SDK.Main.ColorText(new Color(r, g, b, 0.3f)));

    [Fact]
    public void With_the_banner_switched_off_banner_calls_do_nothing_but_the_strip_still_reaches_the_plugin()
    {
        using var rig = new AdsRig(null);
        rig.Frames(2);
        var ads = rig.Ads;
        ads.m_bannerIsUse = false;
        // Drops the calls recorded during the start, so the empty list below speaks only for the
        // banner calls.
        rig.Calls.Clear();
        ads.BannerShow();
        ads.BannerHide();
        ads.BannerSetGravity(EGravity.TOP);
        Assert.Equal(0, ads.BannerGetHeight());
        // The gravity is remembered although the plug-in was not told of it.
        Assert.Equal(EGravity.TOP, ads.me_bannerGravity);
        Assert.Empty(rig.Calls);
        ads.BackgroundSet(false);
        Assert.Equal(new[] { "BackgroundSet" }, rig.MainCalls());
        Assert.False(rig.Layer.StripShown);

        ads.m_bannerIsUse = true;
        // TOP is already the remembered value, yet it must still be passed on now that the banner
        // is in use.
        ads.BannerSetGravity(EGravity.TOP);
        Assert.Equal(EGravity.TOP, rig.Layer.StripGravity);
        Assert.Equal(0.1f, ads.BannerGetHeight(), 3);   // the banner's height is a tenth of the window
    }

    [Fact]
    public void Interstitial_period_ignores_zero_and_store_links_go_through_the_platform()
    {
        using var rig = new AdsRig(null);
        rig.Frames(2);
        var ads = rig.Ads;
        ads.InterstitialSetPeriodShow(0);
        // Zero leaves the period in force, 30, as it was.
        Assert.Equal(30, ads._interstitialPeriodShow);
        ads.InterstitialSetPeriodShow(45);
        Assert.Equal(45, ads._interstitialPeriodShow);

        ads.RateAppGotoMarket();
        ads.MoreGames();
        // An address that is not a web page must open nothing: the list of opened addresses below
        // has no entry between the publisher search and the Huawei page.
        ads.m_urlYourSite = "javascript:alert(1)";
        ads.OpenSite();
        ads.me_storeType = EStoreType._HUAWEI; ads.m_Huawei_AppID = "C77";
        ads.RateAppGotoMarket();
        Assert.Equal(new[]
        {
            "market://details?id=com.studio.farm", "market://search?q=pub:Farm%20Studio",
            "https://appgallery.huawei.com/marketshare/app/CC77",
        }, rig.World.Platform.OpenedUrls);
    }

    sealed class Listener(Action a) : IOnTamuAdsCreate { public void Done() => a(); }
}

/// <summary>Which plug-in callbacks the bridge moves to the main thread, and which it hands on where they arrive.</summary>
public sealed class BridgeThreadTests
{
    sealed class Core : IOnMain
    {
        public readonly List<(string Name, int Thread)> Heard = new();
        /// <summary>
        /// Records the thread each callback ran on; the lock is there because callbacks may come
        /// from the plug-in's thread as well as the main one.
        /// </summary>
        void H(string n) { lock (Heard) Heard.Add((n, Environment.CurrentManagedThreadId)); }
        public void OnGetClientID(int a, string b, string c, string d) => H("OnGetClientID");
        public void OnGetInstallRefferer(string r) => H("OnGetInstallRefferer");
        public void OnSetVideoVolume(int v) => H("OnSetVideoVolume");
        public void OnRateApp(int r) => H("OnRateApp");
        public void OnCheckPermissionCamera(int r) => H("OnCheckPermissionCamera");
        public void OnAppTryQuit(int r) => H("OnAppTryQuit");
        public void OnCrashReport(string d, string m) => H("OnCrashReport");
    }

    /// <summary>
    /// True marks the callbacks that wait for the next frame on the main thread, false those run
    /// straight away on the thread that called. A change to the bridge's threading for a callback
    /// has to be matched here.
    /// </summary>
    public static TheoryData<string, bool> Callbacks => new()
    {
        { "OnGetClientID", true }, { "OnRateApp", true }, { "OnAppTryQuit", true },
        { "OnGetInstallRefferer", false }, { "OnSetVideoVolume", false }, { "OnCheckPermissionCamera", false }, { "OnCrashReport", false },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_callback_from_the_plugin_thread_is_moved_to_the_next_frame_or_handled_at_once(string name, bool moved)
    {
        using var host = new HeadlessHost(new WorldOptions { RethrowExceptions = true, Log = new RecordingLog() });
        var core = new Core();
        var client = new Client(core, host.World, false, "t", "?id=a&token=t", 21, EContentRating._CHILDREN, true, "#FFFFFF", EGravity.BOTTOM, EGravity.BOTTOM_LEFT);
        IOnClient plugin = client;
        int mainThread = Environment.CurrentManagedThreadId, other = 0;
        var t = new Thread(() =>
        {
            other = Environment.CurrentManagedThreadId;
            switch (name)
            {
                case "OnGetClientID": plugin.OnGetClientID(2, "id", "1", "1"); break;
                case "OnRateApp": plugin.OnRateApp(0); break;
                case "OnAppTryQuit": plugin.OnAppTryQuit(0); break;
                case "OnGetInstallRefferer": plugin.OnGetInstallRefferer(""); break;
                case "OnSetVideoVolume": plugin.OnSetVideoVolume(5); break;
                case "OnCheckPermissionCamera": plugin.OnCheckPermissionCamera(1); break;
                case "OnCrashReport": plugin.OnCrashReport("d", "m"); break;
            }
        });
        // Joining before any check means the callback has returned and the other thread's id is
        // set, while no frame has run yet.
        t.Start(); t.Join();
        if (moved)
        {
            // Nothing heard so far shows the callback was queued; the one frame stepped next must
            // run it, on this test's own thread.
            Assert.Empty(core.Heard);
            host.StepFrames(1);
            Assert.Equal(new[] { (name, mainThread) }, core.Heard);
        }
        else Assert.Equal(new[] { (name, other) }, core.Heard);
    }
}

using System.Text;
using Farm.Engine;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Config;
using Farm.Publisher.Ads.Plugin.Desktop;

namespace Farm.Ads.Tests;

/// <summary>The desktop plug-in against the stand-in's ad endpoints: what it loads, draws, answers and opens.</summary>
[Collection("stand-in")]
public sealed class PluginTests(StandIn server)
{
    /// <summary>
    /// Builds the whole configuration answer. Both arguments are pasted in as raw JSON: ads must be
    /// an object and queues an array, or the answer will not parse.
    /// </summary>
    static string Answers(string ads, string queues) =>
        "{\"configuration\":{\"E\":\"\",\"G\":{\"TopShowTime\":4},\"R\":{\"I\":true},\"Q\":" + queues + "},\"ads\":" + ads + "}";

    /// <summary>
    /// A fragment without its outer braces, so that a test can add more properties, such as
    /// "networks", before closing the object.
    /// </summary>
    const string Creatives = "\"creatives\":{\"banner\":[\"banner_meadow.svg\"],\"interstitial\":[\"interstitial_orchard.svg\"],\"reward\":[\"reward_tractor.svg\"],\"gametop\":[\"gametop_zoo.svg\"]},\"click\":\"https://farm.example.org/offer\"";

    [Fact]
    public void The_configured_networks_banner_loads_from_the_stand_in_and_shows_over_its_strip_and_a_hide_hides_both()
    {
        using var rig = new AdsRig(server);
        // The banner arrives over HTTP some frames after start, so the test polls for up to 3
        // seconds before it looks at anything else.
        Assert.True(rig.Until(() => rig.Layer.BannerShown, 3));
        Assert.True(rig.Layer.StripDrawn);
        // The channels are bytes divided by 255: 247 / 255 = 0.9686 and 224 / 255 = 0.8784, with
        // red and alpha full.
        Assert.Equal(new Color(1, 0.968627453f, 0.878431380f, 1), rig.Layer.StripColor);
        var ad = rig.Received("ad").First(r => r.Field("format") == "banner");
        Assert.Equal("admob", ad.Field("network"));
        Assert.Equal("2", ad.Field("level"));
        Assert.Equal("farm-b-high", ad.Field("unit"));
        var banner = rig.Layer.BannerObject;
        Assert.True(banner.Position.Y < -1.0f);   // at the bottom edge, over the strip
        Assert.True(banner.Position.Z < -60);     // above the game and its fader

        rig.Ads.BannerHide();
        rig.Ads.BackgroundSet(false);
        Assert.False(rig.Layer.BannerShown);
        Assert.False(rig.Layer.StripDrawn);
        rig.Ads.BannerShow();
        rig.Ads.BackgroundSet(true);
        Assert.True(rig.Layer.BannerShown);
    }

    [Fact]
    public void A_network_that_fills_only_at_low_price_is_asked_from_high_down_and_its_failure_code_is_the_answer_files()
    {
        // The fill list is indexed by price level: [1,0,0] fills level 0 only. Requests therefore
        // go 2, 1, 0, and the first two are refused with the configured code 9.
        var answers = Answers("{" + Creatives + ",\"networks\":{\"admob\":{\"fill\":[1,0,0],\"failCode\":9}}}",
            "[{\"A\":0,\"R\":[{\"U\":5,\"A\":3,\"L\":-1,\"S\":30,\"P\":0}]}]");
        using var rig = new AdsRig(server, answers);
        var failures = new List<int>();
        Assert.True(rig.Until(() => rig.Layer.BannerShown, 3));
        var levels = rig.Received("ad").Where(r => r.Field("format") == "banner").Select(r => r.Field("level") + ":" + r.Field("answer")).ToList();
        Assert.Equal(new[] { "2:nofill 9", "1:nofill 9", "0:admob-banner-3" }, levels);
        // The same code 9 must travel from the server's answer into the plug-in's own log line.
        Assert.True(rig.Log.Contains("at price 2 not loaded (9)"));
    }

    [Fact]
    public void A_network_the_plugin_was_not_told_to_start_fails_without_asking_its_endpoint()
    {
        // With an empty queue list no scenario asks for ads by itself, so any "ad" request seen at
        // the end could only come from the unit made here.
        using var rig = new AdsRig(server, Answers("{" + Creatives + "}", "[]"));
        rig.Frames(3);
        var unit = new Recorder();
        var ad = Farm.Publisher.Ads.Plugin.Platform.GetIExampleAdUnitBanner(unit, EAdNetworkType.E._FACEBOOK, EGravity.BOTTOM);
        ad.Load("x", 2);
        // The failure is looked for after another frame, because the listener need not be called
        // inside Load itself.
        rig.Frames(1);
        // Comparing the whole list also proves that the failure was reported once and that no
        // other callback came with it.
        Assert.Equal(new[] { "OnFailedToLoad:6" }, unit.Heard);
        Assert.Empty(rig.Received("ad"));
    }

    [Fact]
    public void An_interstitial_covers_the_window_and_closes_only_after_its_seconds_with_the_close_button()
    {
        using var rig = new AdsRig(server, Answers("{" + Creatives + "}", "[{\"A\":1,\"R\":[{\"U\":2,\"A\":3,\"L\":-1,\"S\":3,\"P\":2}]}]"));
        Assert.True(rig.Until(() => rig.Scenarios.Interstitial.IsReady, 3));
        int closed = 0;
        Assert.True(rig.Ads.InterstitialShow(() => closed++));
        rig.Frames(2);
        Assert.True(rig.Layer.FullShown);
        // The close object does not exist yet, as opposed to being present but hidden, so a tap
        // has nothing to hit.
        Assert.Null(rig.Layer.FullObject.Find("close"));
        // Just past the 3 seconds of this ad; the close button may appear only after them.
        rig.Seconds(3.1f);
        var close = rig.Layer.FullObject.Find("close");
        Assert.NotNull(close);
        // Taps on the game beneath are swallowed while the ad is up.
        Assert.True(rig.World.Physics.Raycast(new System.Numerics.Vector2(-2.15f, 1.2f))!.Object.IsDescendantOf(rig.Layer.FullObject));
        // Closing through the button, not through code, is what must both remove the ad and run
        // the callback passed to InterstitialShow.
        rig.Tap(close!);
        Assert.False(rig.Layer.FullShown);
        Assert.Equal(1, closed);
        // The next one waits out the period.
        Assert.True(rig.Until(() => rig.Scenarios.Interstitial.IsReady, 3));
        // Being ready and being allowed are separate: the next ad is loaded, yet InterstitialShow
        // returns false because too little time has passed since the last one.
        Assert.False(rig.Ads.InterstitialShow(null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_rewards_after_its_countdown_and_reports_it(bool watchToEnd)
    {
        // The 4 is the countdown checked below, and the 31 must come back as RuleId in the reward
        // report.
        using var rig = new AdsRig(server, Answers("{" + Creatives + "}", "[{\"A\":2,\"R\":[{\"U\":31,\"A\":3,\"L\":-1,\"S\":4,\"P\":2}]}]"));
        Assert.True(rig.Until(() => rig.Ads.RewardIsReady(), 3));
        (bool, string, string)? result = null;
        // The key and value are handed back unchanged to the callback. The nullable result tells
        // "not called yet" (null) from "called with false".
        rig.Ads.RewardShowIgnore((f, k, v) => result = (f, k, v), "coins", "5");
        rig.Frames(2);
        Assert.Equal("4", rig.Layer.FullObject.Find("countdown")!.GetComponent<TextLabel>()!.Text);
        if (watchToEnd)
        {
            // 4.1 seconds takes the countdown from 4 past zero, so the close button exists when
            // the next line looks for it.
            rig.Seconds(4.1f);
            rig.Tap(rig.Layer.FullObject.Find("close")!);
            Assert.Equal((true, "coins", "5"), result);
            // The report travels to the server after the callback, so it is polled for; a count of
            // exactly 1 also rules out a duplicate at that moment.
            Assert.True(rig.Until(() => rig.Received("ETReward").Count == 1, 2));
            Assert.Equal("31", rig.Received("ETReward")[0].Field("RuleId"));
        }
        else
        {
            // Halfway through the 4 seconds: neither a way out nor a result may exist.
            rig.Seconds(2);
            Assert.Null(rig.Layer.FullObject.Find("close"));   // no way out before the end
            Assert.Null(result);
        }
    }

    [Fact]
    public void A_tap_on_an_ad_opens_its_link_only_after_the_right_answer_at_the_gate()
    {
        using var rig = new AdsRig(server);
        Assert.True(rig.Until(() => rig.Layer.BannerShown, 3));
        var creative = rig.Layer.BannerObject.Find("creative")!;
        rig.Tap(creative);
        Assert.True(rig.Layer.GateShown);
        // The tap alone must not open the link; it only raises the gate.
        Assert.Empty(rig.World.Platform.OpenedUrls);
        int right = RightAnswer(rig);
        // Answers are children named "answer_" plus their number, so any such child with another
        // number is a wrong one.
        var wrong = rig.Layer.GateObject.Children.First(c => c.Name.StartsWith("answer_") && c.Name != "answer_" + right);
        rig.Tap(wrong);
        Assert.False(rig.Layer.GateShown);
        Assert.Empty(rig.World.Platform.OpenedUrls);

        // The wrong answer closed the gate, so the ad is tapped again. The answer is then worked
        // out afresh, since the new gate may ask something else.
        rig.Tap(creative);
        rig.Tap(rig.Layer.GateAnswer(RightAnswer(rig))!);
        Assert.Equal(new[] { "https://farm.example.org/offer" }, rig.World.Platform.OpenedUrls);
    }

    [Fact]
    public void A_game_offer_loads_its_own_picture_shows_its_title_and_stars_and_a_click_reports_the_offer()
    {
        using var rig = new AdsRig(server);
        // The unit below is requested directly from Platform, so the ad layer has to finish
        // starting first.
        Assert.True(rig.Until(() => Ruzirud._get!._isInitDone, 3));
        var unit = new Recorder();
        var top = Farm.Publisher.Ads.Plugin.Platform.GetIExampleAdUnitGameTop(unit, EAdNetworkType.E._GAME_OFFERS, EGravity.BOTTOM_LEFT);
        // A game offer puts its data in the unit string: link, picture and title as JSON. The
        // server then sees "trains" as the unit and 402 as the level.
        top.Load("{\"C\":\"/go/trains\",\"I\":\"/img/trains.png\",\"T\":\"Trains\",\"R\":3}", 402);
        Assert.True(rig.Until(() => unit.Heard.Contains("OnLoaded"), 2));
        Assert.Contains(rig.Received("ad"), r => r.Field("format") == "gametop" && r.Field("unit") == "trains" && r.Field("level") == "402");
        top.Show(4);
        rig.Frames(2);
        Assert.True(rig.Layer.GameTopShown);
        Assert.Equal("Trains", rig.Layer.GameTopObject.Find("title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(new[] { "Trains" }, top.GetBlockInfoGameTopAll());
        rig.Tap(rig.Layer.GameTopObject.Find("card")!);
        rig.Tap(rig.Layer.GateAnswer(RightAnswer(rig))!);
        // An offer reports its click through the game-list callback in place of the ordinary one,
        // and only after the gate has been answered.
        Assert.Contains("OnClickedGameList", unit.Heard);
        Assert.DoesNotContain("OnClicked", unit.Heard);
        // Destroy takes effect by the next frame: the card must be gone from the layer and the
        // listener told.
        top.Destroy();
        rig.Frames(1);
        Assert.False(rig.Layer.GameTopShown);
        Assert.Contains("OnDestroy", unit.Heard);
    }

    /// <summary>
    /// Works out the gate's product from the text the player sees. The second line is split at
    /// spaces: if it begins with 6, a sign and 7, parts[0] and parts[2] give 6 * 7 = 42. A change
    /// to the wording or spacing of the question breaks this helper.
    /// </summary>
    static int RightAnswer(AdsRig rig)
    {
        var question = rig.Layer.GateObject.Find("question")!.GetComponent<TextLabel>()!.Text;
        var parts = question.Split('\n')[1].Split(' ');
        return int.Parse(parts[0]) * int.Parse(parts[2]);
    }

    [Theory]
    [InlineData((int)EButtonResponse._YES)]
    [InlineData((int)EButtonResponse._LAITER)]
    [InlineData((int)EButtonResponse._NO)]
    public void The_rate_prompt_opens_only_once_the_servers_allow_it_and_answers_with_the_button_pressed(int button)
    {
        // The 9 in this answer differs from the 8 parsed by hand below, so the test can tell which
        // settings are in force at each point.
        using var rig = new AdsRig(server, "{\"configuration\":{\"Q\":[]},\"rate\":{\"N\":1000,\"Q\":9,\"R\":3}}");
        rig.Frames(3);
        var heard = new List<int>();
        Assert.False(rig.Ads.RateApp(r => heard.Add(r)));     // no rate answer yet this run
        // Supplies the settings directly, standing for an earlier server answer; from here on the
        // prompt is allowed.
        TRate.Parse("{\"N\":1000,\"Q\":8,\"R\":0}", null);
        Assert.True(rig.Ads.RateApp(r => heard.Add(r)));
        Assert.False(rig.Ads.RateApp(r => heard.Add(r)));     // one prompt at a time
        // The pause begins with the RateApp call itself, before a frame has drawn the dialog, and
        // ends when a button is pressed.
        Assert.True(ThreadTimer._get!.m_isAppPause);
        rig.Frames(1);
        Assert.True(rig.Layer.DialogShown);
        rig.Tap(rig.Layer.DialogButtonFor(button)!);
        Assert.Equal(new[] { button }, heard);
        Assert.False(ThreadTimer._get!.m_isAppPause);
        Assert.True(rig.Until(() => rig.Received("ETRateApp").Count == 1, 2));
        var sent = rig.Received("ETRateApp")[0];
        // The pressed button is sent in the AdPriceLevel field, whatever that name suggests.
        Assert.Equal(button.ToString(), sent.Field("AdPriceLevel"));
        // Still 8, the settings in force when the button was pressed; 9 arrives only with the
        // server's reply to this command.
        Assert.Equal("8", sent.Field("RuleId"));
        rig.Frames(2);
        Assert.Equal(9, TRate._QID);                          // the answer's settings now hold
    }

    [Fact]
    public void The_camera_question_is_answered_no_once_per_request()
    {
        using var rig = new AdsRig(null);
        rig.Frames(2);
        var heard = new List<int>();
        rig.Ads.CheckPermissionCamera(r => heard.Add(r));
        // Asked again before the first request is answered. The added 100 would show up in heard
        // if this second callback were run.
        rig.Ads.CheckPermissionCamera(r => heard.Add(r + 100));
        rig.Frames(2);
        Assert.Equal(new[] { (int)EButtonResponse._NO }, heard);
        // Two requests, but a single call reaches the plug-in's main object.
        Assert.Single(rig.MainCalls(), m => m == "CheckPermissionCamera");
    }

    [Fact]
    public void Sharing_a_link_copies_it_and_sharing_a_picture_saves_a_copy_and_both_say_so()
    {
        using var rig = new AdsRig(null);
        rig.Frames(2);
        rig.Ads.SharedLink("Farm", "https://farm.example.org/share");
        Assert.Equal("https://farm.example.org/share", rig.World.Platform.ClipboardText);
        Assert.Equal("Link copied", rig.Layer.ToastText);

        var src = Path.Combine(Path.GetTempPath(), "farm-share-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(src, new byte[] { 0x89, 0x50, 0x4E, 0x47 });
        try
        {
            rig.Ads.SharedImage("Look", src, "png");
            // Assert.Single needs a folder that holds nothing from earlier runs or tests.
            var saved = Directory.GetFiles(PictureSaver.Folder!);
            Assert.Single(saved);
            Assert.StartsWith("farm-", Path.GetFileName(saved[0]));
            Assert.StartsWith("Picture saved in", rig.Layer.ToastText);
            // Refused: the folder still holds one file, and the toast reports the failure instead
            // of a saved path.
            rig.Ads.SharedImage("Look", "/etc/passwd", "txt");
            Assert.Single(Directory.GetFiles(PictureSaver.Folder!));
            Assert.Equal("The picture could not be saved", rig.Layer.ToastText);
        }
        finally { File.Delete(src); }
    }

    /// <summary>
    /// Pairs of text and expected verdict. A reference inside the document (#a) is accepted.
    /// Scripts, links to files under any namespace prefix, a DOCTYPE with an entity, another root
    /// element, plain text and empty input are refused.
    /// </summary>
    public static TheoryData<string, bool> Pictures => new()
    {
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\"/></svg>", true },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\"><defs><rect id=\"a\"/></defs><use href=\"#a\"/></svg>", true },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\"><script>alert(1)</script></svg>", false },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:x=\"http://www.w3.org/1999/xlink\"><image x:href=\"file:///etc/passwd\"/></svg>", false },
        { "<!DOCTYPE svg [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><svg>&e;</svg>", false },
        { "<html><body/></html>", false },
        { "not a picture", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Only_a_self_contained_svg_is_kept_as_a_creative(string text, bool kept)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // CheckSvg reports only by throwing, so for an accepted picture merely returning is the
        // pass.
        if (kept) CreativeLoader.CheckSvg(bytes);
        else Assert.Throws<NoFillException>(() => CreativeLoader.CheckSvg(bytes));
    }

    /// <summary>
    /// Listener that writes down each callback by name, in order of arrival. Only OnFailedToLoad
    /// adds its argument, which gives entries such as "OnFailedToLoad:6".
    /// </summary>
    sealed class Recorder : Farm.Publisher.Ads.Plugin.exampleNetworks.IOnExampleAdUnit
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Adds under a lock, so that callbacks from different threads cannot damage the list.
        /// </summary>
        void H(string s) { lock (Heard) Heard.Add(s); }
        public void OnCrossData(int r, string id) => H("OnCrossData");
        public void OnLoaded() => H("OnLoaded");
        public void OnFailedToLoad(int code, string m) => H("OnFailedToLoad:" + code);
        public void OnShowing() => H("OnShowing");
        public void OnClicked() => H("OnClicked");
        public void OnClickedGameList(string id) => H("OnClickedGameList");
        public void OnClosed() => H("OnClosed");
        public void OnDestroy() => H("OnDestroy");
        public void OnRewarded() => H("OnRewarded");
    }
}

/// <summary>The back key on what the plug-in shows.</summary>
[Collection("stand-in")]
public sealed class PluginBackKeyTests(StandIn server)
{
    [Fact]
    public void Back_closes_the_gate_then_answers_a_dialog_and_cannot_skip_a_full_window_ad_early()
    {
        using var rig = new AdsRig(server, "{\"configuration\":{\"Q\":[{\"A\":1,\"R\":[{\"U\":2,\"A\":3,\"L\":-1,\"S\":3,\"P\":2}]}]},"
            + "\"ads\":{\"creatives\":{\"interstitial\":[\"interstitial_orchard.svg\"]}}}");
        Assert.True(rig.Until(() => rig.Scenarios.Interstitial.IsReady, 3));
        // The quit question: back is a no.
        rig.Ads.AppQuitTry();
        rig.Frames(1);
        Assert.True(rig.Layer.DialogShown);
        // The key press is only reported here; the frames that follow let the layer act on it.
        rig.World.Input.ReportBack();
        rig.Frames(3);
        Assert.False(rig.Layer.DialogShown);
        Assert.False(rig.World.Platform.QuitRequested);

        // The rate prompt: back is "escape".
        TRate.Parse("{\"N\":1000,\"Q\":1,\"R\":3}", null);
        var heard = new List<int>();
        Assert.True(rig.Ads.RateApp(heard.Add));
        rig.Frames(1);
        rig.World.Input.ReportBack();
        rig.Frames(3);
        // Back gives its own result, so callers can tell it from a pressed "no".
        Assert.Equal(new[] { (int)EButtonResponse._ESC }, heard);

        // An interstitial: back is swallowed until the close button is there, then it closes the ad.
        int closed = 0;
        Assert.True(rig.Ads.InterstitialShow(() => closed++));
        rig.Frames(1);
        // The ad's 3 seconds have hardly begun, so this press must be used up without closing
        // anything.
        rig.World.Input.ReportBack();
        rig.Frames(2);
        Assert.True(rig.Layer.FullShown);
        rig.Seconds(3.1f);
        // Opens a gate on top of an ad that can now be closed, giving two things back could act
        // on. The first press must take only the gate, the second the ad.
        rig.Layer.ShowGate("?", 2, 3, () => { });
        rig.World.Input.ReportBack();
        rig.Frames(2);
        Assert.False(rig.Layer.GateShown);
        Assert.True(rig.Layer.FullShown);
        rig.World.Input.ReportBack();
        rig.Frames(2);
        Assert.False(rig.Layer.FullShown);
        // The early press and the one that closed the gate must not have run the callback, so the
        // count is 1.
        Assert.Equal(1, closed);
    }
}

/// <summary>
/// Follows an exception thrown by a listener from the plug-in's callback to the log and on to the
/// crash report endpoint.
/// </summary>
[Collection("stand-in")]
public sealed class PluginCrashTests(StandIn server)
{
    /// <summary>
    /// Throws only from OnFailedToLoad, so the fault appears exactly when a load is refused.
    /// </summary>
    sealed class Throwing : Farm.Publisher.Ads.Plugin.exampleNetworks.IOnExampleAdUnit
    {
        public void OnCrossData(int r, string id) { }
        public void OnLoaded() { }
        public void OnFailedToLoad(int code, string m) => throw new InvalidOperationException("listener broke");
        public void OnShowing() { }
        public void OnClicked() { }
        public void OnClickedGameList(string id) { }
        public void OnClosed() { }
        public void OnDestroy() { }
        public void OnRewarded() { }
    }

    [Fact]
    public void A_fault_on_the_plugins_thread_is_logged_and_reaches_the_crash_report_server()
    {
        using var rig = new AdsRig(server, "{\"configuration\":{\"Q\":[]}}");
        rig.Frames(3);
        // A network that was not started refuses each load, which is a simple way to reach the
        // throwing callback.
        var unit = Farm.Publisher.Ads.Plugin.Platform.GetIExampleAdUnitInterstitial(new Throwing(), EAdNetworkType.E._FACEBOOK);
        unit.Load("", 1);
        Assert.True(rig.Until(() => rig.Received("report").Count > 0, 3));
        var r = rig.Received("report")[0];
        // Details joins a fixed prefix and the exception's type name; the message goes separately
        // in Report.
        Assert.Equal("desktop plug-in: InvalidOperationException", r.Field("Details"));
        Assert.Equal("listener broke", r.Field("Report"));
        Assert.True(rig.Log.Contains("plug-in callback failed"));
    }
}

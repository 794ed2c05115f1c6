using Farm.AdServer;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Config;

namespace Farm.Ads.Tests;

/// <summary>
/// The scenarios and their ad unit wrappers against the stand-in's ad endpoints: which network and price level is
/// asked, what is shown, how rules are used up and renewed, and which events reach the event server (once each).
/// </summary>
[Collection("stand-in")]
public sealed class ScenarioTests(StandIn server)
{
    const string Creatives = "\"creatives\":{\"banner\":[\"banner_meadow.svg\"],\"interstitial\":[\"interstitial_orchard.svg\"],\"reward\":[\"reward_tractor.svg\"],\"gametop\":[\"gametop_zoo.svg\",\"gametop_trains.svg\"]}";

    static string Answers(string networks, string queues, string reward = "{\"I\":true}") =>
        "{\"configuration\":{\"E\":\"\",\"G\":{\"TopShowTime\":4},\"R\":" + reward + ",\"Q\":" + queues + "},\"ads\":{" + Creatives +
        ",\"networks\":" + networks + "}}";

    static string Queue(int format, params string[] rules) => "{\"A\":" + format + ",\"R\":[" + string.Join(",", rules) + "]}";

    static string Rule(int id, int network, int limit, int seconds, int price) =>
        $"{{\"U\":{id},\"A\":{network},\"L\":{limit},\"V\":0,\"S\":{seconds},\"P\":{price}}}";

    const string Cross = "{\"U\":15,\"A\":0,\"L\":1,\"V\":0,\"S\":2,\"P\":2,\"B\":[{\"Y\":\"1\",\"C\":\"farm-cross-1\",\"S\":\"0\",\"I\":\"/img/cross1.png\",\"V\":\"\",\"T\":\"More\",\"D\":\"Fun\"}]}";

    /// <summary>The ad requests of one format as "network@level:ok|no", in order.</summary>
    static string Loads(AdsRig rig, string format) => string.Join(" ", rig.Received("ad").Where(r => r.Field("format") == format)
        .Select(r => $"{r.Field("network")}@{r.Field("level")}:{(r.Field("answer")!.StartsWith("nofill") ? "no" : "ok")}"));

    /// <summary>Events of one command and format as "network@price" (plus more fields when asked).</summary>
    static string Events(AdsRig rig, string command, int format, string extra = "") => string.Join(" ", rig.Received(command)
        .Where(r => r.Field("AdTypeId") == format.ToString())
        .Select(r => $"{r.Field("AdNetworkId")}@{r.Field("AdPriceLevel")}" + (extra.Length > 0 ? ":" + r.Field(extra) : "")));

    public static TheoryData<string, string, string, string, string> BannerCases => new()
    {
        // networks, banner rules → ad requests, shows, load-failed events
        { """{"admob":{"fill":[1,1,0]}}""", Queue(0, Rule(11, 3, -1, 30, 0)),
            "admob@2:no admob@1:ok", "3@1", "" },
        { """{"admob":{"fill":0},"facebook":{"fill":1}}""", Queue(0, Rule(11, 3, -1, 30, 1), Rule(12, 4, -1, 30, 2)),
            "admob@2:no admob@1:no facebook@2:ok", "4@2", "" },
        { """{"tamuadvertising":{"fill":0,"failCode":3},"admob":{"fill":1}}""", Queue(0, Rule(13, 2, -1, 30, 2), Rule(14, 3, -1, 30, 2)),
            "tamuadvertising@13:no admob@2:ok", "3@2", "2@2:3" },
        { """{"tamuadvertising":{"fill":0,"failCode":2},"admob":{"fill":1}}""", Queue(0, Rule(13, 2, -1, 30, 2), Rule(14, 3, -1, 30, 2)),
            "tamuadvertising@13:no admob@2:ok", "3@2", "" },
        // A cross-promotion creative shows once, for its seconds, and then the next rule takes over.
        { """{"tamucrosspromotion":{"fill":1},"admob":{"fill":1}}""", Queue(0, Cross, Rule(14, 3, -1, 30, 2)),
            "tamucrosspromotion@15:ok admob@2:ok", "0@2 3@2", "" },
        // Iron Source has no wrapper: its rule is passed over without a request.
        { """{"admob":{"fill":1}}""", Queue(0, Rule(16, 8, -1, 30, 2), Rule(14, 3, -1, 30, 2)),
            "admob@2:ok", "3@2", "" },
    };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void The_banner_comes_from_the_first_rule_that_fills_from_its_high_price_level_down(string networks, string queue, string loads, string shows, string failed)
    {
        using var rig = new AdsRig(server, Answers(networks, "[" + queue + "]"));
        rig.Seconds(4.5f);
        Assert.Equal(loads, Loads(rig, "banner"));
        Assert.Equal(shows, Events(rig, "ETShow", 0));
        Assert.Equal(failed, Events(rig, "ETLoadFailed", 0, "ErrorType"));
        Assert.True(rig.Layer.BannerShown);
        Assert.Empty(rig.Received("ETShowError"));
    }

    [Fact]
    public void A_banner_hidden_while_it_loads_waits_for_the_game_to_show_it_and_is_reported_once()
    {
        using var rig = new AdsRig(server, Answers("""{"admob":{"fill":1}}""", "[" + Queue(0, Rule(11, 3, -1, 30, 2)) + "]"));
        rig.Ads.BannerHide();
        rig.Seconds(2);
        Assert.Equal("admob@2:ok", Loads(rig, "banner"));
        Assert.False(rig.Layer.BannerShown);
        Assert.Empty(rig.Received("ETShow"));
        rig.Ads.BannerShow();
        rig.Frames(3);
        Assert.True(rig.Layer.BannerShown);
        // Hidden and shown again while its show time runs: the same show, not a new one.
        rig.Ads.BannerHide();
        rig.Frames(2);
        Assert.False(rig.Layer.BannerShown);
        rig.Ads.BannerShow();
        rig.Seconds(1);
        Assert.True(rig.Layer.BannerShown);
        Assert.Equal("3@2", Events(rig, "ETShow", 0));
    }

    [Fact]
    public void A_failed_high_level_stays_locked_for_89_seconds_of_game_time_and_is_asked_again_after()
    {
        using var rig = new AdsRig(server, Answers("""{"admob":{"fill":[1,1,0]}}""", "[" + Queue(0, Rule(11, 3, -1, 10, 0)) + "]"));
        rig.Seconds(80);
        // One ask at high; every later banner (one per 10 s show) goes straight to medium.
        var loads = Loads(rig, "banner").Split(' ');
        Assert.Equal("admob@2:no", loads[0]);
        Assert.All(loads.Skip(1), l => Assert.Equal("admob@1:ok", l));
        Assert.True(loads.Length >= 8);
        Assert.Equal(loads.Length - 1, rig.Received("ETShow").Count);   // every show reported once
        rig.Seconds(15);
        Assert.Equal(2, Loads(rig, "banner").Split(' ').Count(l => l == "admob@2:no"));
        Assert.Empty(rig.Received("ETLoadFailed"));   // an outside network's failure is locked, not reported
    }

    [Fact]
    public void Rules_that_run_out_are_asked_of_the_server_then_taken_from_the_store_then_waited_for()
    {
        using var rig = new AdsRig(server, Answers("""{"admob":{"fill":0}}""", "[" + Queue(0, Rule(11, 3, -1, 30, 0)) + "]"));
        rig.Seconds(3);
        // The one rule failed at every level; the server's answer (the same rule) failed too, then the stored ones.
        Assert.Single(rig.Received("gs"));
        Assert.Equal("0", rig.Received("gs")[0].Field("AdTypeId"));
        Assert.Equal("admob:0:50s:p2:l-1 admob:0:40s:p1:l2 admob:0:30s:p0:l3",
            string.Join(" ", rig.Scenarios.Banner.RulesGiven.Select(r => $"admob:{r.GetRuleId()}:{r.GetShowTime()}s:p{(int)r.me_adUnitPrice}:l{r.m_countShowingLimit}")));
        Assert.True(rig.Log.Contains("--->> GetNewScenario: Banner WAIT"));
        Assert.True(rig.Scenarios.Banner.IsWaiting);
        // Each level was asked once: the failed levels stay locked, so the later rules fail without a request.
        Assert.Equal("admob@2:no admob@1:no admob@0:no", Loads(rig, "banner"));
        // The wait ends when the stored rules may be taken again (21 s), then the server's turn comes (55 s).
        rig.Seconds(20);
        Assert.Single(rig.Received("gs"));
        rig.Seconds(35);
        Assert.Equal(2, rig.Received("gs").Count);
        Assert.Equal(3, rig.Received("ad").Count);   // no request loop
    }

    public static TheoryData<string, string, bool[], int, int> InterstitialCases => new()
    {
        // networks, rules, what three show requests (1 s apart) answer, shows and show errors reported
        { """{"admob":{"fill":1}}""", Rule(21, 3, -1, 1, 2), new[] { true, false, false }, 1, 0 },
        { """{"admob":{"fill":0}}""", Rule(21, 3, 1, 1, 2), new[] { false, false, false }, 0, 1 },
        { """{"admob":{"fill":[1,0,0]}}""", Rule(21, 3, -1, 1, 0), new[] { true, false, false }, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void An_interstitial_is_shown_at_once_when_loaded_and_period_allows_and_never_waited_for(string networks, string rule, bool[] answers, int shows, int errors)
    {
        using var rig = new AdsRig(server, Answers(networks, "[" + Queue(1, rule) + "]"));
        rig.Seconds(2);
        int closed = 0;
        var got = new List<bool>();
        foreach (var _ in answers)
        {
            int frame = rig.World.Time.FrameCount;
            got.Add(rig.Ads.InterstitialShow(() => closed++));
            Assert.Equal(frame, rig.World.Time.FrameCount);   // answered in the same frame
            rig.Seconds(1);
            if (rig.Layer.FullObject.Find("close") is { } close) rig.Tap(close);
        }
        Assert.Equal(answers, got);
        rig.Seconds(1);
        Assert.Equal(shows, closed);
        Assert.Equal(shows, rig.Received("ETShow").Count);
        Assert.Equal(errors, rig.Received("ETShowError").Count);
        if (shows > 0) Assert.True(rig.Until(() => rig.Scenarios.Interstitial.IsReady, 2));   // the next one is loaded
    }

    public static TheoryData<string, bool, bool, bool, int> RewardCases => new()
    {
        // reward limits, ignore them, watch to the end → result, ETReward events
        { """{"I":true}""", false, true, true, 1 },
        { """{"I":true}""", true, true, true, 1 },
        { """{"I":false,"D":0,"S":0,"N":0}""", false, true, false, 0 },   // no rewarded ad left today
        { """{"I":false,"D":0,"S":0,"N":0}""", true, true, true, 1 },     // the limits ignored
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_rewarded_ad_rewards_only_when_watched_to_the_end_and_the_limits_allow(string limits, bool ignore, bool watch, bool rewarded, int events)
    {
        using var rig = new AdsRig(server, Answers("""{"tamuadvertising":{"fill":1}}""", "[" + Queue(2, Rule(31, 2, -1, 2, 2)) + "]", limits));
        Assert.True(rig.Until(() => rig.Ads.RewardIsReady(), 3));
        Assert.True(rig.Until(() => Events(rig, "ETAdLoaded", 2) == "2@2", 1));   // an own source's load is reported
        (bool Finished, string Key)? result = null;
        if (ignore) rig.Ads.RewardShowIgnore((f, k, _) => result = (f, k), "coins", "5");
        else rig.Ads.RewardShow((f, k, _) => result = (f, k), "coins", "5");
        if (watch && rewarded)
        {
            Assert.Null(result);
            rig.Seconds(2.2f);
            rig.Tap(rig.Layer.FullObject.Find("close")!);
        }
        rig.Frames(2);
        Assert.Equal((rewarded, "coins"), result);
        rig.Seconds(0.5f);
        Assert.Equal(events, rig.Received("ETReward").Count);
        Assert.Equal(events, rig.Received("ETShow").Count);
        if (events > 0) Assert.Equal((ignore ? 1 : 0).ToString(), rig.Received("ETReward")[0].Field("RewardIgnore"));
    }

    [Fact]
    public void A_reward_asked_for_before_it_loaded_answers_no_at_once()
    {
        using var rig = new AdsRig(server, Answers("""{"tamuadvertising":{"fill":0},"admob":{"fill":0}}""", "[" + Queue(2, Rule(31, 2, 1, 2, 2)) + "]"));
        rig.Seconds(1);
        bool? result = null;
        rig.Ads.RewardShowIgnore((f, _, _) => result = f, "coins", "5");
        Assert.False(result);
        Assert.False(rig.Layer.FullShown);
    }

    [Theory]
    [InlineData(1, "gameoffers@0:ok")]
    [InlineData(2, "gameoffers@0:ok gameoffers@1:ok gameoffers@0:ok")]
    public void The_game_top_strip_loads_its_offers_in_turn_and_cycles_only_with_more_than_one(int offers, string loads)
    {
        var rules = new[]
        {
            "{\"U\":41,\"A\":9,\"L\":-1,\"S\":4,\"P\":2,\"T\":\"Zoo\",\"I\":\"/img/zoo.png\",\"R\":5,\"C\":\"/go/zoo\"}",
            "{\"U\":42,\"A\":9,\"L\":-1,\"S\":4,\"P\":2,\"T\":\"Trains\",\"I\":\"/img/trains.png\",\"R\":4,\"C\":\"/go/trains\"}",
        }.Take(offers).ToArray();
        using var rig = new AdsRig(server, Answers("""{"gameoffers":{"fill":1}}""", "[" + Queue(3, rules) + "]"));
        rig.Seconds(1);
        Assert.False(rig.Layer.GameTopShown);            // held back until the game shows it
        rig.Ads.GameTopShow();
        rig.Frames(2);
        Assert.True(rig.Layer.GameTopShown);
        // Hidden and shown again within its countdown: still one show reported.
        rig.Ads.GameTopHide();
        rig.Frames(2);
        Assert.False(rig.Layer.GameTopShown);
        rig.Ads.GameTopShow();
        rig.Frames(2);
        Assert.Equal("9@2", Events(rig, "ETShow", 3));
        rig.Seconds(8.5f);
        Assert.Equal(loads, Loads(rig, "gametop"));
        Assert.Equal(rules.Length, rig.Scenarios.GameTop.GetBlockInfoGameTopAll().Length);
        Assert.StartsWith("{\"C\":\"/go/zoo\"", rig.Scenarios.GameTop.GetBlockInfoGameTopAll()[0]);
    }
}

using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Config;
using static Farm.Publisher.Ads.EAdNetworkType;

namespace Farm.Ads.Tests;

/// <summary>Configuration answers turned into rules, network start-ups, settings and defaults.</summary>
[Collection("stand-in")]
public sealed class ConfigurationTests(StandIn server)
{
    /// <summary>
    /// Writes each rule as network:rule id:show time:price:limit, so a whole queue compares as one
    /// line. For example, "admob:103:30s:p0:l3" is rule 103, shown 30 seconds, at price 0 with a
    /// limit of 3.
    /// </summary>
    static string Summary(IEnumerable<ARule> rules) => string.Join(" ", rules.Select(r =>
        $"{EAdNetworkType.GetString(r.me_adNetworkType)}:{r.GetRuleId()}:{r.GetShowTime()}s:p{(int)r.me_adUnitPrice}:l{r.m_countShowingLimit}"));

    /// <summary>
    /// Uses the committed answers file, so the expected rules, limits and periods below must change
    /// together with that file.
    /// </summary>
    [Fact]
    public void A_full_answer_gives_rules_per_format_starts_each_network_once_and_applies_the_settings()
    {
        using var rig = new AdsRig(server);
        Assert.True(rig.Until(() => Ruzirud._get!._isInitDone, 3));
        var s = rig.Scenarios;
        Assert.Equal("admob:101:40s:p0:l-1 tamucrosspromotion:102:20s:p2:l1 admob:103:30s:p0:l3", Summary(s.Banner.RulesGiven));
        Assert.Equal("facebook:201:3s:p1:l-1 admob:202:3s:p1:l2", Summary(s.Interstitial.RulesGiven));
        Assert.Equal("tamuadvertising:301:30s:p1:l-1 unityads:302:30s:p0:l2", Summary(s.Reward.RulesGiven));
        Assert.Equal(2, s.GameTop.RulesGiven.Count);
        Assert.Equal("{\"C\":\"/go/zoo\",\"I\":\"/img/zoo.png\",\"T\":\"Zoo\",\"R\":5}", s.GameTop.RulesGiven[0].GetJson());
        Assert.Equal("{\"Y\":\"1\",\"C\":\"farm-cross-1\",\"S\":\"0\",\"I\":\"/img/cross1.png\",\"V\":\"\",\"T\":\"More farm fun\",\"D\":\"Another game\"}",
            s.Banner.RulesGiven[1].GetJson());

        // Networks in order of first use; a network with an ad unit table first gets its app id.
        var inits = rig.Calls.Where(c => c.Method == "AddNetworkInit").Select(c => $"{c.Args[0]}={c.Args[1]}").ToList();
        // Six networks make nine calls. Those with a unit table (3, 4 and 5) are called twice,
        // first with the app id and then with an empty text. For 4 both look alike, because its
        // app id is empty in the template. Admob is used again by the interstitials but is not
        // started again.
        Assert.Equal(new[] { "3=farm-admob-app", "3=", "0=", "4=", "4=", "2=", "5=", "5=", "9=" }, inits);
        var domains = rig.Calls.Last(c => c.Method == "AddUrlDomins").Args;
        Assert.Equal(new object?[] { "http://127.0.0.1:5080/click", "http://127.0.0.1:5080/img", "http://127.0.0.1:5080/video" }, domains);

        var db = dbLocal._get!;
        Assert.Equal(13, db._sessionPeriod);
        Assert.Equal(5, Ruzirud.m_topShowTime);
        Assert.Equal(5, rig.Store.GetInt(dbLocal.mk_rewardCountPerDayMax));
        Assert.Equal(0, rig.Store.GetInt(dbLocal.mk_rewardCountShowing24));
        // The session timer must have picked up the same period that the database object holds.
        Assert.Equal(13, ThreadTimer._get!.m_sessionSendPeriod);
        Assert.Empty(rig.Received("report"));

        // A second answer starts no network again.
        rig.Calls.Clear();
        Ruzirud._get!.OnScenarioGet(EAdUnitType.E._INTERSTITIAL, server.Server.Answers.Scenario(1), false);
        Assert.DoesNotContain(rig.Calls, c => c.Method == "AddNetworkInit");
    }

    /// <summary>
    /// The rows show what survives. With "E" the settings are skipped (99 and the limit of 1 do not
    /// appear) but the rules are used. A session period of 3 is raised to 10, while 0 keeps 13. "I"
    /// true leaves the reward limit at -1. A "G" of the wrong type keeps the start from counting as
    /// done, yet the rules still apply.
    /// </summary>
    public static TheoryData<string, string, bool, int, int> Partial => new()
    {
        // answer, banner rules, init done, stored max rewards per day, session period
        { """{"Q":[{"A":0,"R":[{"U":7,"A":3,"L":-1,"S":20,"P":1}]}]}""", "admob:7:20s:p1:l-1", true, -1, 13 },
        { """{"E":"account locked","G":{"SessionPeriod":99},"R":{"D":1},"Q":[{"A":0,"R":[{"U":8,"A":4,"L":1,"S":9,"P":0}]}]}""", "facebook:8:9s:p0:l1", true, -1, 13 },
        { """{"G":{"SessionPeriod":3},"R":{"I":false,"D":2,"S":1,"N":0},"Q":[]}""", "", true, 2, 10 },
        { """{"G":{"SessionPeriod":0,"TopShowTime":0},"R":{"I":true,"D":0}}""", "", true, -1, 13 },
        { """{"G":"fast","Q":[{"A":0,"R":[{"U":9,"A":3,"L":-1,"S":5,"P":2}]}]}""", "admob:9:5s:p2:l-1", false, -1, 13 },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void A_partial_or_refused_answer_applies_what_it_has_and_keeps_the_rest(string answer, string banner, bool initDone, int maxPerDay, int session)
    {
        // The banner fills, so its rule stays the current one.
        using var rig = new AdsRig(server, answers: "{\"configuration\":" + answer + ",\"ads\":{\"creatives\":{\"banner\":[\"banner_meadow.svg\"]}}}");
        // Waits for the request and not for _isInitDone, which stays false in the last row; the
        // frames after it let the answer be handled.
        Assert.True(rig.Until(() => rig.Received("init").Count == 1, 2));
        rig.Frames(3);
        Assert.Equal(initDone, Ruzirud._get!._isInitDone);
        Assert.Equal(banner, Summary(rig.Scenarios.Banner.RulesGiven));
        Assert.Equal(maxPerDay, rig.Store.GetInt(dbLocal.mk_rewardCountPerDayMax));
        Assert.Equal(session, dbLocal._get!._sessionPeriod);
        // None of the rows gives a usable TopShowTime: it is absent in four and zero in one, so
        // the value stays at 3.
        Assert.Equal(3, Ruzirud.m_topShowTime);
        if (!initDone) Assert.True(rig.Until(() => rig.Received("report").Any(r => r.Field("Details")!.Contains("TRuzirud_Init")), 3));
    }

    /// <summary>
    /// Covers text that is not JSON, a wrong root, wrong types at each level (a number in quotes is
    /// refused too), a number too big for an integer, a cut-off text, trailing characters, deep
    /// nesting and a trailing comma. One bad rule spoils the whole answer.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "<html>busy</html>", "[1,2,3]", "null", "\"Q\"", "{\"Q\":{}}", "{\"Q\":[5]}", "{\"Q\":[{\"A\":\"0\"}]}",
        "{\"Q\":[{\"A\":0,\"R\":{}}]}", "{\"Q\":[{\"A\":0,\"R\":[{\"U\":\"x\",\"A\":3}]}]}", "{\"Q\":[{\"A\":0,\"R\":[{\"A\":3,\"B\":{}}]}]}",
        "{\"Q\":[{\"A\":0,\"R\":[{\"A\":0,\"B\":[1]}]}]}", "{\"Q\":[{\"A\":0,\"R\":[{\"A\":1e30}]}]}", "{\"Q\":[{\"A\":0,\"R\":[{\"A\":3,\"L\":true}]}]}",
        "{\"Q\":[{\"A\":0,\"R\":[{\"A\":3,\"T\":5}]}]}", "{\"Q\":[{\"A\":0,", "{\"Q\":[]}x", new string('[', 200) + new string(']', 200),
        "{\"Q\":[{\"A\":0,\"R\":[{\"A\":3}]}],}",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_scenario_answer_is_reported_and_the_stored_rules_of_that_format_take_over(string text)
    {
        // An empty queue list makes the start valid but leaves it without rules, so the rules and
        // the report checked below come from the call under test.
        using var rig = new AdsRig(server, answers: "{\"configuration\":{\"Q\":[]}}");
        rig.Frames(3);
        Ruzirud._get!.OnScenarioGet(EAdUnitType.E._BANNER, text, false);
        // The stored rules run from the highest price to the lowest and carry rule id 0, which
        // sets them apart from rules a server sent.
        Assert.Equal("admob:0:50s:p2:l-1 admob:0:40s:p1:l2 admob:0:30s:p0:l3", Summary(rig.Scenarios.Banner.RulesGiven));
        Assert.Empty(rig.Scenarios.Interstitial.RulesGiven);
        Assert.True(rig.Until(() => rig.Received("report").Count > 0, 3));
        var report = rig.Received("report")[0];
        Assert.Equal("U_SDK: TRuzirud_Scenario: ParseScenario : _BANNER: !!!", report.Field("Details"));
        Assert.StartsWith("402: ", report.Field("Report"));
        // The report gives the length of the answer and not its content; the valid object followed
        // by an x, for instance, is reported as 9.
        Assert.EndsWith(" :: _json.count = " + text.Length, report.Field("Report"));
    }

    [Fact]
    public void Stored_rules_on_request_are_the_install_defaults_and_report_nothing()
    {
        using var rig = new AdsRig(null);
        rig.Frames(3);
        Assert.Empty(rig.Scenarios.Interstitial.RulesGiven);   // offline start: the start-up request has no stored fallback
        // The last argument asks for the stored rules outright, so the empty text is not treated
        // as a bad answer and no crash report is logged.
        Ruzirud._get!.OnScenarioGet(EAdUnitType.E._INTERSTITIAL, "", true);
        Assert.Equal("admob:0:3s:p2:l-1 admob:0:3s:p1:l2 admob:0:3s:p0:l3", Summary(rig.Scenarios.Interstitial.RulesGiven));
        // _ALL fills the formats in one call, whereas the call before it touched the interstitials
        // only.
        Ruzirud._get!.OnScenarioGet(EAdUnitType.E._ALL, "", true);
        Assert.Equal(3, rig.Scenarios.Reward.RulesGiven.Count);
        Assert.Empty(rig.Scenarios.GameTop.RulesGiven);          // {"A":3} has no rules
        Assert.DoesNotContain(rig.Log.Lines, l => l.Message.Contains("crash report"));
    }

    /// <summary>
    /// Of the first queue's seven entries, rules 1 to 5 are dropped: 1 for its limit of zero, 2
    /// because game offers belong to their own queue, the others for their network. Rule 6 becomes
    /// three rules, one per creative, each with price 2 and limit 1 in place of the 0 and -1 it was
    /// sent with. Rule 7 stays.
    /// </summary>
    [Fact]
    public void Rules_are_dropped_for_limit_zero_unknown_or_switched_off_networks_and_game_offers_outside_their_queue()
    {
        using var rig = new AdsRig(server, answers: "{\"configuration\":{\"Q\":[]}}");
        rig.Frames(3);
        const string answer = """
            {"Q":[{"A":0,"R":[
              {"U":1,"A":3,"L":0,"S":5,"P":2}, {"U":2,"A":9,"L":-1,"S":5,"P":2}, {"U":3,"A":6,"L":-1,"S":5,"P":2},
              {"U":4,"A":12,"L":-1,"S":5,"P":2}, {"U":5,"A":-1,"L":-1,"S":5,"P":2},
              {"U":6,"A":0,"L":-1,"S":15,"P":0,"B":[{"C":"a"},{"C":"b","T":"say \"hi\""},{"C":"c"}]},
              {"U":7,"A":7,"L":4,"V":1,"S":25,"P":1}]},
             {"A":0,"R":[{"U":8,"A":3,"L":-1,"S":5,"P":2}]},
             {"A":3,"R":[{"U":9,"A":9,"L":-1,"S":5,"P":2,"T":"Zoo"}]}]}
            """;
        // Must be set before the answer is parsed, as rules are filtered while they are read; it
        // empties the game offers queue.
        rig.Ads.m_isGameOffers = false;
        Ruzirud._get!.OnScenarioGet(EAdUnitType.E._ALL, answer, false);
        var rules = rig.Scenarios.Banner.RulesGiven;
        Assert.Equal("tamucrosspromotion:6:15s:p2:l1 tamucrosspromotion:6:15s:p2:l1 tamucrosspromotion:6:15s:p2:l1 applovin:7:25s:p1:l4", Summary(rules));
        // Fields the creative lacks are written as empty texts, so the plug-in gets the same keys
        // each time, and quotes in a title are escaped.
        Assert.Equal("{\"Y\":\"\",\"C\":\"b\",\"S\":\"\",\"I\":\"\",\"V\":\"\",\"T\":\"say \\u0022hi\\u0022\",\"D\":\"\"}", rules[1].GetJson());
        // "V" is the number of showings already used: 1 of 4, so the rule still has something to
        // show.
        Assert.Equal(1, rules[3].m_countShowingValue);
        Assert.True(rules[3].IsHaveSomethingToShow());
        Assert.Empty(rig.Scenarios.GameTop.RulesGiven);
        // A second queue for the same format is logged and skipped, which is why rule 8 is
        // missing. Dropping rules is normal and sends no report.
        Assert.True(rig.Log.Contains("second queue"));
        Assert.Empty(rig.Received("report"));
    }

    /// <summary>
    /// The 5 is the limit stored by the start's own answer. It stays when the text is empty, when
    /// "I" is true or when "D" has the wrong type; only the third row replaces it, with 2.
    /// </summary>
    public static TheoryData<string, int, string?> RewardAnswers => new()
    {
        { "", 5, "403: _json.Length = 0" },
        { "{\"I\":true,\"D\":1,\"S\":1,\"N\":1}", 5, null },
        { "{\"I\":false,\"D\":2,\"S\":1,\"N\":1700000000}", 2, null },
        { "{\"D\":\"two\"}", 5, "401: " },
    };

    [Theory]
    [MemberData(nameof(RewardAnswers))]
    public void Reward_limits_apply_unless_ignored_and_bad_answers_are_reported(string text, int maxPerDay, string? report)
    {
        using var rig = new AdsRig(server);
        // The start must be over first, or its answer could overwrite the limit set by the call
        // below.
        Assert.True(rig.Until(() => Ruzirud._get!._isInitDone, 3));
        Ruzirud._get!.OnRewardData(text, null);
        Assert.Equal(maxPerDay, rig.Store.GetInt(dbLocal.mk_rewardCountPerDayMax));
        // The frames give a wrongly sent report time to arrive before its absence is checked.
        if (report == null) { rig.Frames(3); Assert.Empty(rig.Received("report")); return; }
        Assert.True(rig.Until(() => rig.Received("report").Count > 0, 3));
        Assert.StartsWith(report, rig.Received("report")[0].Field("Report"));
    }

    /// <summary>
    /// A star minimum of 0 falls back to 2, while 4 is kept. An answer of the wrong type must leave
    /// the three values at -1, with none of them half applied.
    /// </summary>
    [Theory]
    [InlineData("{\"N\":100,\"Q\":7,\"R\":0}", 100, 7, 2)]
    [InlineData("{\"N\":5,\"Q\":3,\"R\":4}", 5, 3, 4)]
    [InlineData("{\"N\":\"soon\"}", -1, -1, -1)]
    public void The_rate_answer_sets_the_prompt_settings_and_a_bad_one_changes_nothing(string text, long next, int qid, int stars)
    {
        using var rig = new AdsRig(null);
        rig.Frames(2);
        TRate.Parse(text, null);
        Assert.Equal(next, TRate._RATE_APP_TIME_SHOW_NEXT);
        Assert.Equal(qid, TRate._QID);
        Assert.Equal(stars, TRate._MIN_COUNT_STAR_FOR_SHOW);
        Assert.True(rig.Log.Contains("--->> TRate: Parse: _json = " + text));
    }
}

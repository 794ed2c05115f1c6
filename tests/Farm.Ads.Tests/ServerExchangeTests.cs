using Farm.AdServer;
using Farm.Publisher.Ads;
using static Farm.Publisher.Ads.EAdNetworkType;

namespace Farm.Ads.Tests;

/// <summary>Answers, the configuration's reserve fallback, the single-file queue and its retries.</summary>
[Collection("stand-in")]
public sealed class ServerExchangeTests(StandIn server)
{
    [Fact]
    public void Configuration_answer_is_gunzipped_and_handed_over_with_its_ad_type()
    {
        using var rig = new Rig(server);
        var answers = new List<(string Text, object? Extra)>();
        rig.Net.RuzirudInit((t, o) => answers.Add((t, o)), EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.Net.RuzirudScenarioGet((t, o) => answers.Add((t, o)), EAdUnitType.E._INTERSTITIAL, true);
        Assert.True(rig.Until(() => answers.Count == 2, 10));
        // The two answers may arrive in either order, so they are told apart by the ad type handed
        // back with them. It is a boxed enum, which Equals compares by value.
        var init = answers.Single(a => Equals(a.Extra, EAdUnitType.E._SELECT));
        Assert.Equal(server.Server.Answers.Configuration, init.Text);
        var gs = answers.Single(a => Equals(a.Extra, EAdUnitType.E._INTERSTITIAL));
        // Scenario takes the ad type's number, and interstitial is 1.
        Assert.Equal(server.Server.Answers.Scenario(1), gs.Text);
        Assert.Contains("\"U\":201", gs.Text);
        Assert.Empty(rig.Received("reserve"));
    }

    public static TheoryData<FaultMode> InitFailures => new() { FaultMode.Http500, FaultMode.Down, FaultMode.TruncatedGzip, FaultMode.Large };

    [Theory]
    [MemberData(nameof(InitFailures))]
    public void Failed_configuration_reads_the_reserve_once_and_hands_on_its_text(FaultMode fault)
    {
        using var rig = new Rig(server);
        // The fault applies once and only to init, which leaves the reserve address working.
        server.Server.Faults.Set(fault, 1, "/api/init");
        var answers = new List<string>();
        rig.Net.RuzirudInit((t, _) => answers.Add(t), EAdUnitType.E._SELECT, "0,1", true);
        Assert.True(rig.Until(() => answers.Count > 0, 10));
        // Keeps running after the first answer, so that a second handler call or another reserve
        // read would show up in the checks below.
        rig.Seconds(2);

        Assert.Equal(new[] { server.Server.Answers.Configuration }, answers);
        var reserve = Assert.Single(rig.Received("reserve"));
        Assert.Equal("GET", reserve.Method);
        Assert.Equal("/stat/init/a/acc42", reserve.Path);
        // The reserve is read with a plain GET that carries no token, unlike the posted commands.
        Assert.False(reserve.HasToken);
        Assert.Equal("gzip", reserve.AcceptEncoding);
        rig.AssertNoTokenInLogs();
    }

    [Fact]
    public void Configuration_and_reserve_both_failing_give_the_handler_an_empty_text_once()
    {
        using var rig = new Rig(server);
        // With no count or path given, the fault hits init and the reserve alike.
        server.Server.Faults.Set(FaultMode.Http500);
        var answers = new List<string>();
        rig.Net.RuzirudInit((t, _) => answers.Add(t), EAdUnitType.E._SELECT, "0", true);
        Assert.True(rig.Until(() => answers.Count > 0, 10));
        rig.Seconds(2);
        // Empty text is how a handler learns of failure; it is still called, exactly once, so a
        // caller waiting for an answer is not left hanging.
        Assert.Equal(new[] { "" }, answers);
        Assert.Single(rig.Received("init"));
        Assert.Single(rig.Received("reserve"));
    }

    [Fact]
    public void Answer_not_gzipped_is_read_as_text_and_logged()
    {
        using var rig = new Rig(server);
        // The body arrives uncompressed although gzip was asked for; the text must still come
        // through whole, with only a log line to show for it.
        server.Server.Faults.Set(FaultMode.NotGzip, 1, "/api/gs");
        string? answer = null;
        rig.Net.RuzirudScenarioGet((t, _) => answer = t, EAdUnitType.E._BANNER, true);
        Assert.True(rig.Until(() => answer != null, 10));
        Assert.Equal(server.Server.Answers.Scenario(0), answer);
        Assert.True(rig.Log.Contains("not gzip"));
    }

    [Fact]
    public void Offline_everything_fails_at_once_and_quietly()
    {
        // A null server leaves the settings without any address, which is what offline means here.
        using var rig = new Rig(null);
        var answers = new List<string>();
        rig.Net.RuzirudInit((t, _) => answers.Add(t), EAdUnitType.E._SELECT, "0", true);
        rig.Net.SendEventRewarded((t, _) => answers.Add(t), E._ADMOB, 2, 1, "", false);
        rig.Net.SendEventShowing(E._ADMOB, EAdUnitType.E._BANNER, 2, 1, "");
        rig.Net.SendSessionTime(13);
        rig.Frames(3);
        // Two answers for four sends: only init and reward were given handlers, and each gets the
        // empty text. Three frames are enough because nothing waits for a network timeout.
        Assert.Equal(new[] { "", "" }, answers);
        Assert.Empty(rig.Log.Messages(Farm.Engine.LogLevel.Warning));
        Assert.Empty(rig.Log.Messages(Farm.Engine.LogLevel.Error));
        Assert.Equal(0, rig.Net.InFlightCount);
    }

    [Fact]
    public void Install_success_clears_the_stored_referrer_and_failure_keeps_it()
    {
        using var rig = new Rig(server);
        rig.Db._installRefferer = "utm=1";
        // The single fault makes the first install fail and lets the second through, so one test
        // sees both outcomes for the same stored value.
        server.Server.Faults.Set(FaultMode.Http500, 1, "/api/install");
        rig.Net.OnInstallRefferer("utm=1");
        rig.Frames(3);
        Assert.Equal("utm=1", rig.Db._installRefferer);
        rig.Net.OnInstallRefferer("utm=1");
        rig.Frames(3);
        Assert.Equal("", rig.Db._installRefferer);
        Assert.Equal(2, rig.Received("install").Count);
    }

    [Fact]
    public void Reward_and_rate_answers_reach_their_handlers()
    {
        using var rig = new Rig(server);
        string? reward = null, rate = null;
        rig.Net.SendEventRewarded((t, _) => reward = t, E._ADMOB, 2, 301, "", false);
        rig.Net.SendRateAppResult((t, _) => rate = t, 5);
        Assert.True(rig.Until(() => reward != null && rate != null, 10));
        Assert.Equal(server.Server.Answers.Reward, reward);
        Assert.Equal(server.Server.Answers.Rate, rate);
    }

    [Fact]
    public void A_throwing_handler_is_reported_not_thrown()
    {
        using var rig = new Rig(server);
        rig.Net.SendEventRewarded((_, _) => throw new InvalidOperationException("boom"), E._ADMOB, 2, 1, "", false);
        // The exception's message comes back as a crash report, which is sent like any other
        // request and so takes some frames to arrive.
        Assert.True(rig.Until(() => rig.Received("report").Count > 0, 10));
        Assert.Equal("401: boom", rig.Received("report").Single().Field("Report"));
    }

    [Fact]
    public void Queue_holds_233_and_drops_the_rest_then_delivers_all_233_in_order()
    {
        using var rig = new Rig(server);
        // Holds the first event's answer back, so the queue cannot drain while it is being filled.
        server.Server.Faults.Set(FaultMode.Slow, 1, "/api/ETShow", slowMs: 30000);
        for (int i = 0; i < 240; i++) rig.Net.SendEventShowing(E._ADMOB, EAdUnitType.E._BANNER, 2, i, "n" + i);
        // The event being sent still counts: n0 to n232 fill the 233 places, and the last 7 of the
        // 240 are dropped.
        Assert.Equal(233, rig.Net.QueuedCount);
        Assert.Equal(7, rig.Net.DroppedCount);

        // With the queue full, a crash report is turned away before its text is built or logged,
        // so the line count must not move.
        int logLines = rig.Log.Lines.Count;
        rig.Net.CrashError("X", "Y", "1", "dropped before it is built");
        Assert.Equal(logLines, rig.Log.Lines.Count);

        // Must come before any frame is run: a frame waits at most 20 seconds for an exchange, and
        // this one would be held for 30.
        server.Server.Faults.ReleaseSlow();
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, 120));
        var got = rig.Received("ETShow");
        // The newest events are the ones lost; the older ones keep their place and order.
        Assert.Equal(Enumerable.Range(0, 233).Select(i => "n" + i), got.Select(r => r.Field("TamuAdId")));
        Assert.Empty(rig.Received("report"));
    }

    [Fact]
    public void Failing_queued_event_is_retried_every_8_9_seconds_and_holds_back_the_rest()
    {
        using var rig = new Rig(server);
        // Three failures and then a success make four tries with three gaps, about 26.7 seconds of
        // game time, well within the 60 allowed below.
        server.Server.Faults.Set(FaultMode.Http500, 3, "/api/ETClick");
        rig.Net.SendEventClick(E._ADMOB, EAdUnitType.E._BANNER, 2, 1, "first");
        rig.Net.SendEventLoaded(E._ADMOB, EAdUnitType.E._BANNER, 2, "second");
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, 60));

        var tries = rig.Sent.Where(s => s.Info.me_netCommand == Commands.E._EVENT_CLICK).Select(s => s.At).ToArray();
        Assert.Equal(4, tries.Length);
        for (int i = 1; i < tries.Length; i++)
        {
            float gap = tries[i] - tries[i - 1];
            // Sends happen on frames, so a gap may run over the delay by up to three fixed steps
            // but must never fall short of it.
            Assert.InRange(gap, NetBase.RetryDelay, NetBase.RetryDelay + 3 * Farm.Engine.HeadlessHost.FixedStep);
        }
        var second = rig.Sent.Single(s => s.Info.me_netCommand == Commands.E._EVENT_ON_LOADED).At;
        // The second event would have succeeded at once, so a later time proves that it waited
        // behind the failing head of the queue.
        Assert.True(second > tries[^1]);
        Assert.Equal(new[] { "ETClick", "ETClick", "ETClick", "ETClick", "ETAdLoaded" }, rig.Received().Select(r => r.Command));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_waiting_for_a_session_send_go_out_after_it_whether_it_worked_or_not(bool sessionFails)
    {
        using var rig = new Rig(server);
        if (sessionFails) server.Server.Faults.Set(FaultMode.Http500, 1, "/api/session");
        rig.Net.SendSessionTime(13);
        rig.Net.SendEventLoaded(E._ADMOB, EAdUnitType.E._BANNER, 2, "waits");
        // No frame has run yet, so this shows that the event was queued but held back by the
        // session request.
        Assert.False(rig.Net.IsQueueSending);
        // Five seconds is shorter than the retry delay, so the event has to go out on its first
        // try, straight after the session request ends.
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, 5));
        // A single session entry in both cases shows that a failed session send is not repeated.
        Assert.Equal(new[] { "session", "ETAdLoaded" }, rig.Received().Select(r => r.Command));
    }
}

using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;
using static Farm.Publisher.Ads.EAdNetworkType;

namespace Farm.Ads.Tests;

/// <summary>A misbehaving server never throws to the caller, never holds a frame, and never gets the token logged.</summary>
[Collection("stand-in")]
public sealed class FaultTests(StandIn server)
{
    /// <summary>
    /// The truncated gzip case exists for the scenario request alone, because the reward event's
    /// answer is not compressed.
    /// </summary>
    public static TheoryData<FaultMode, bool, string> Cases => new()
    {
        // fault, scenario request (gzip) or reward event (plain), what the log must say
        { FaultMode.Down, true, "failed" },
        { FaultMode.Http500, true, "HTTP 500" },
        { FaultMode.TruncatedGzip, true, "cut short" },
        { FaultMode.Large, true, "too large" },
        { FaultMode.Down, false, "failed" },
        { FaultMode.Http500, false, "HTTP 500" },
        { FaultMode.Large, false, "too large" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Faulty_answers_become_an_empty_text_and_a_redacted_warning(FaultMode fault, bool scenario, string logged)
    {
        using var rig = new Rig(server);
        server.Server.Faults.Set(fault, 1);
        // A list and not a single variable, so a handler called twice for one failure would be
        // noticed.
        var answers = new List<string>();
        if (scenario) rig.Net.RuzirudScenarioGet((t, _) => answers.Add(t), EAdUnitType.E._BANNER, true);
        else rig.Net.SendEventRewarded((t, _) => answers.Add(t), E._ADMOB, 2, 1, "", false);
        Assert.True(rig.Until(() => answers.Count > 0, 10));
        Assert.Equal(new[] { "" }, answers);
        var warning = Assert.Single(rig.Log.Messages(LogLevel.Warning), m => m.Contains(logged));
        Assert.Contains("token=***", warning);
        rig.AssertNoTokenInLogs();
    }

    [Fact]
    public void A_slow_answer_does_not_hold_up_frames_or_the_handler_order()
    {
        using var rig = new Rig(server);
        // The delay is far longer than the test may take, so an answer that came without being
        // released would show up as a failure.
        server.Server.Faults.Set(FaultMode.Slow, 1, "/api/gs", slowMs: 60000);
        string? answer = null;
        rig.Net.RuzirudScenarioGet((t, _) => answer = t, EAdUnitType.E._REWARD, true);
        int frame = rig.Host.World.Time.FrameCount;
        rig.Host.StepFrames(600);   // no waiting for the server: the frame loop runs on
        Assert.Equal(frame + 600, rig.Host.World.Time.FrameCount);
        Assert.Null(answer);
        // The request is still open after 600 frames: it was neither given up nor answered early.
        Assert.Equal(1, rig.Net.InFlightCount);

        // Other requests go out meanwhile.
        string? reward = null;
        rig.Net.SendEventRewarded((t, _) => reward = t, E._ADMOB, 2, 1, "", false);
        // Lets the held answer go at once; without it the wait below would run out before the
        // minute was over.
        server.Server.Faults.ReleaseSlow();
        Assert.True(rig.Until(() => answer != null && reward != null, 10));
        Assert.Equal(server.Server.Answers.Scenario(2), answer);
    }

    /// <summary>
    /// Plants the token both as an address parameter and as bare text, because masking only the
    /// parameter would let the second one through.
    /// </summary>
    [Fact]
    public void The_token_never_reaches_a_log_line_or_a_crash_report()
    {
        using var rig = new Rig(server);
        rig.Net.CrashError("NetBase", "Send", "7", $"failed http://x/api/init?id=acc42&token={Rig.Token} & more {Rig.Token}");
        rig.Net.SendEventShowingError(E._ADMOB, 0, "", EAdUnitType.E._BANNER, "unit said " + Rig.Token);
        Assert.True(rig.Until(() => rig.Net.QueuedCount == 0, 10));
        var report = rig.Received("report").Single();
        Assert.DoesNotContain(Rig.Token, report.Field("Report"));
        // Besides the masking, each ampersand is turned into a dollar sign, so the text cannot be
        // split into extra form fields. The leading 7 is the code passed to CrashError.
        Assert.Equal("7: failed http://x/api/init?id=acc42$token=*** $ more ***", report.Field("Report"));
        Assert.DoesNotContain(Rig.Token, rig.Received("ETShowError").Single().Field("Error"));
        rig.AssertNoTokenInLogs();
    }

    /// <summary>
    /// Nothing is expected to listen on port 1, so the connection is refused quickly. The settings
    /// are put in place after the rig is built, before the request reads them.
    /// </summary>
    [Fact]
    public void Unreachable_server_fails_quickly_into_the_handler()
    {
        using var rig = new Rig(null);
        AdServerSettings.Set(new AdServerSettings { Configuration = "http://127.0.0.1:1", Reserve = "http://127.0.0.1:1", AccountId = "a", Token = Rig.Token });
        string? answer = null;
        rig.Net.RuzirudInit((t, _) => answer = t, EAdUnitType.E._SELECT, "0", true);
        Assert.True(rig.Until(() => answer != null, 10));
        Assert.Equal("", answer);
        // Two warnings for one request: the configuration address fails first, then the reserve
        // address is tried and fails too. The handler hears only the final empty text.
        Assert.Equal(2, rig.Log.Messages(LogLevel.Warning).Count(m => m.Contains("failed")));
        rig.AssertNoTokenInLogs();
    }
}

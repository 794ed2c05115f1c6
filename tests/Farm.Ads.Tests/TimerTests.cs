/*
 * Runs a ThreadTimer on the simulated time of a Rig and checks what happens on its one-second
 * ticks: the active second count, the session reports, and the banner and game-top countdowns.
 * Each test creates the timer from rig.Ads, moves time on with rig.Seconds, then reads the timer's
 * fields, its finish callbacks or the commands the rig recorded. Run lengths mostly end between
 * two ticks, so a frame of drift does not change the expected count.
 */
using Farm.Publisher.Ads;

namespace Farm.Ads.Tests;

/// <summary>Active play seconds, session reports, and the banner and game-top show times.</summary>
public sealed class TimerTests
{
    const float Frame = Farm.Engine.HeadlessHost.FixedStep;

    /// <summary>
    /// Picks the session time commands out of all the rig recorded, each with the moment it was
    /// sent and its TimerSec text.
    /// </summary>
    static (float At, string Sec)[] Sessions(Rig rig) => rig.Sent
        .Where(s => s.Info.me_netCommand == Commands.E._SESSION_TIME)
        .Select(s => (s.At, s.Info.Get("TimerSec")!)).ToArray();

    [Fact]
    public void Session_period_13_reports_13_26_39_after_as_many_active_seconds()
    {
        using var rig = new Rig(null);
        var timer = ThreadTimer.Create(rig.Ads);
        rig.Seconds(40.5f);
        var s = Sessions(rig);
        Assert.Equal(new[] { "13", "26", "39" }, s.Select(x => x.Sec));
        // Reports are due at 13, 26 and 39 seconds, and each may be up to three frames late but
        // not early.
        for (int i = 0; i < 3; i++) Assert.InRange(s[i].At, 13 * (i + 1), 13 * (i + 1) + 3 * Frame);
        Assert.Equal(40, timer.m_activeTimeSecond);
    }

    [Fact]
    public void Pause_stops_ticks_session_reports_and_banner_time()
    {
        using var rig = new Rig(null);
        var timer = ThreadTimer.Create(rig.Ads);
        int bannerOver = 0;
        timer.AC_OnBannerTimerFinish = () => bannerOver++;
        Assert.True(timer.StartingTimerBanner(8));
        rig.Seconds(5.5f);
        timer.m_isAppPause = true;
        rig.Seconds(60);
        Assert.Equal(5, timer.m_activeTimeSecond);
        Assert.Empty(Sessions(rig));
        // Five ticks passed before the pause, so 8 - 5 = 3 seconds are left, and the paused minute
        // takes nothing off.
        Assert.Equal(3, timer.m_bannerTime);
        timer.m_isAppPause = false;
        rig.Seconds(3);
        Assert.Equal(1, bannerOver);
        Assert.Equal(-1, timer.m_bannerTime);
        rig.Seconds(5);
        Assert.Equal("13", Assert.Single(Sessions(rig)).Sec);
        // Thirteen active seconds are 5.5 before the pause and 7.5 after it, so the report is due
        // at 5.5 + 60 + 7.5 = 73.
        Assert.InRange(Assert.Single(Sessions(rig)).At, 73, 73 + 3 * Frame);
    }

    [Fact]
    public void Banner_countdown_starts_once_halts_while_hidden_and_ends_early_on_finish()
    {
        using var rig = new Rig(null);
        var timer = ThreadTimer.Create(rig.Ads);
        int over = 0;
        timer.AC_OnBannerTimerFinish = () => over++;
        Assert.True(timer.StartingTimerBanner(10));
        // A second start is refused while a countdown is under way and must not replace its
        // length: two ticks later 10 has become 8, not 97.
        Assert.False(timer.StartingTimerBanner(99));
        rig.Seconds(2.5f);
        Assert.Equal(8, timer.m_bannerTime);
        timer.BannerSetHide();
        rig.Seconds(5);
        Assert.Equal(8, timer.m_bannerTime);
        // A hidden banner still owns the countdown, so a new start is refused until it finishes.
        Assert.False(timer.StartingTimerBanner(99));
        timer.FinishTimerBanner();
        // The clock goes from 7.5 to 8.6 seconds, which takes in one tick.
        rig.Seconds(1.1f);
        Assert.Equal(1, over);
        Assert.False(timer.m_isBannerShow);
        Assert.True(timer.StartingTimerBanner(4));
    }

    [Fact]
    public void Game_top_stopping_ends_the_countdown_without_telling_the_scenario()
    {
        using var rig = new Rig(null);
        var timer = ThreadTimer.Create(rig.Ads);
        int over = 0;
        timer.AC_OnGameTopTimerFinish = () => over++;
        Assert.True(timer.StartingTimerGameTop(3));
        rig.Seconds(3.1f);
        Assert.Equal(1, over);
        Assert.True(timer.StartingTimerGameTop(3));
        rig.Seconds(1.1f);
        timer.GameTopStoping();
        // Longer than what was left of the countdown, so a finish call that was still pending
        // would show up as a second one.
        rig.Seconds(5);
        Assert.Equal(1, over);
        Assert.Equal(-1, timer.m_GameTopTime);
    }

    [Fact]
    public void Stop_ends_the_routine()
    {
        using var rig = new Rig(null);
        var timer = ThreadTimer.Create(rig.Ads);
        rig.Seconds(2.5f);
        timer.Stop();
        // Had the routine gone on, the active time would pass 13 and a session report would
        // appear.
        rig.Seconds(20);
        Assert.Equal(2, timer.m_activeTimeSecond);
        Assert.False(timer.IsRunning);
        Assert.Empty(Sessions(rig));
    }

    [Fact]
    public void A_throwing_show_time_handler_is_reported_not_thrown()
    {
        using var rig = new Rig(null);
        var timer = ThreadTimer.Create(rig.Ads);
        timer.AC_OnBannerTimerFinish = () => throw new InvalidOperationException("scenario broke");
        timer.StartingTimerBanner(1);
        rig.Seconds(2.1f);
        // The handler throws when the one-second banner ends; reaching a count of 2 shows that the
        // routine survived it.
        Assert.Equal(2, timer.m_activeTimeSecond);
        Assert.True(rig.Log.Contains("scenario broke"));
    }
}

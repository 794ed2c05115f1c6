/*
 * Runs the whole game headless and sends it the signals a platform sends: the back key, going to
 * the background and a request to close the window. GameRun boots the game on the title scene,
 * "cover"; a test switches to the scene it needs, reports the signal through World, lets the host
 * run, and checks the current scene, sound events, clock or quit flag. Scene changes go through a
 * timed fade, so they are checked only after the host has run for a while. The last test looks at
 * what the ad layer draws.
 */
using Farm.Engine;
using Farm.Game.Shell;
using Farm.Publisher.Shell;

namespace Farm.Game.Tests;

/// <summary>The back key, the app going to the background, and closing the window, as the game answers them.</summary>
public class AppHabitTests
{
    [Theory]
    [InlineData("cover", "cover")]          // no back button on the title: the key does nothing
    [InlineData("menu", "cover")]
    [InlineData("pig", "menu")]
    [InlineData(TestScene.Name, "menu")]
    public void The_back_key_does_what_the_back_button_does(string from, string to)
    {
        using var g = new GameRun();
        using var test = new TestScene(g.World);
        // A run starts on the title, so that row needs no switch.
        if (from != "cover") g.SwitchTo(from);
        int switches = 0;
        // Subscribed after the scene is set up, so only switches caused by the key are counted:
        // none if it stays on the title, otherwise exactly one.
        g.Main.SceneSwitched += _ => switches++;

        g.World.Input.ReportBack();
        g.Host.RunSeconds(3);

        Assert.Equal(to, g.Main.currentScene);
        Assert.Equal(from == to ? 0 : 1, switches);
    }

    [Fact]
    public void Mashing_the_back_key_switches_one_scene_at_a_time_and_stops_at_the_title()
    {
        using var g = new GameRun();
        g.SwitchTo("pig");
        var scenes = new List<string>();
        g.Main.SceneSwitched += scenes.Add;
        // The key is reported every third frame, so many presses land while a fade is already
        // running. They must be dropped and not queued, or the list would hold more than two
        // scenes.
        for (int i = 0; i < 120; i++) { g.World.Input.ReportBack(); g.Host.StepFrames(3); }
        g.Host.RunSeconds(3);
        // Pig → map, then (the button being back on the map) map → title, where the key does nothing.
        Assert.Equal(new[] { "menu", "cover" }, scenes);
        Assert.False(g.Main.isLoadingScreen);
    }

    /// <summary>A dialog over the scene: it takes the back key while it is open.</summary>
    sealed class Dialog : Component, IBackHandler
    {
        public int closed;
        protected override void OnCreate() => World.Input.AddBackHandler(this);
        /// <summary>
        /// Returning true uses up the press, so the scene's own back button does not get it. Going
        /// inactive is enough to be passed over next time; the handler is not removed.
        /// </summary>
        public bool OnBack() { closed++; Object.SetActive(false); return true; }
    }

    [Fact]
    public void The_back_key_closes_an_open_dialog_first_and_the_screen_under_it_stays()
    {
        using var g = new GameRun();
        g.SwitchTo("pig");
        var dialog = g.World.CreateObject("dialog").AddComponent<Dialog>();
        g.Host.StepFrames();

        g.World.Input.ReportBack();
        g.Host.RunSeconds(2);
        Assert.Equal(1, dialog.closed);
        Assert.Equal("pig", g.Main.currentScene);

        // Closed (inactive), the dialog is passed over and the back button answers again.
        g.World.Input.ReportBack();
        g.Host.RunSeconds(3);
        Assert.Equal(1, dialog.closed);
        Assert.Equal("menu", g.Main.currentScene);
    }

    [Fact]
    public void In_the_background_game_time_and_sound_stop_and_the_ads_hear_of_it_and_coming_back_resumes_both()
    {
        using var g = new GameRun();
        Assert.IsType<Farm.Publisher.Ads.Ads>(TamuAds._get);
        // Starts the fade to the map but does not wait for it, so that a scene switch is pending
        // when the pause comes.
        g.Main.StartBlackScreen("menu");
        g.Host.RunSeconds(0.5f);                       // half way into the fade
        double time = g.World.Time.TimeAsDouble;
        int plays = g.Audio.Plays.Count();

        g.World.SetApplicationPaused(true);
        // Five seconds are more than enough to finish the fade if game time still ran. The clock
        // is then compared for exact equality, not within a tolerance.
        g.Host.RunSeconds(5);

        Assert.True(Farm.Publisher.Ads.ThreadTimer._get!.m_isAppPause);
        Assert.Equal(time, g.World.Time.TimeAsDouble);
        Assert.Equal("cover", g.Main.currentScene);    // the switch waits
        Assert.Equal(plays, g.Audio.Plays.Count());
        Assert.Equal("pause", g.Audio.Events[^1].Kind);
        Assert.True(((SilentAudioBackend)g.World.Audio).IsPaused);

        g.World.SetApplicationPaused(false);
        Assert.False(Farm.Publisher.Ads.ThreadTimer._get!.m_isAppPause);
        Assert.False(((SilentAudioBackend)g.World.Audio).IsPaused);
        Assert.Contains(g.Audio.Events, e => e.Kind == "resume");
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 1));
        // The pause came 0.5 s into the fade, so about 0.5 s of it was left. Had the five
        // background seconds counted, or the fade begun anew, the difference would fall outside
        // 0.4 to 0.6.
        Assert.InRange(g.World.Time.TimeAsDouble - time, 0.4, 0.6);
        Assert.Contains("music/select_level", g.PlayedClips("bg"));
    }

    [Fact]
    public void A_pause_reported_twice_is_heard_once()
    {
        using var g = new GameRun();
        g.World.SetApplicationPaused(true);
        g.World.SetApplicationPaused(true);
        g.World.SetApplicationPaused(false);
        g.World.SetApplicationPaused(false);
        // Four reports carry two changes of state, and only a change reaches the audio. Other
        // kinds of event are filtered out before comparing.
        Assert.Equal(new[] { "pause", "resume" }, g.Audio.Events.Where(e => e.Kind is "pause" or "resume").Select(e => e.Kind));
    }

    [Theory]
    [InlineData("cover")]
    [InlineData("menu")]
    [InlineData("pig")]
    public void Closing_the_window_takes_the_title_quit_buttons_way(string scene)
    {
        using var g = new GameRun();
        if (scene != "cover") g.SwitchTo(scene);
        g.World.Platform.RequestClose();
        // The log line shows that the request went through the game's quit path, in whichever
        // scene it came.
        Assert.True(g.Log.Contains("--------- QUIT ------------"));
        // The quit question comes up; closing again while it is up is a yes.
        g.Host.RunSeconds(0.1f);
        // The first request only raises the question. The quit flag must stay down until the
        // second one answers it.
        Assert.False(g.World.Platform.QuitRequested);
        Assert.NotNull(g.World.Roots.Single(r => r.Name == "AdLayer").Find("dialog/button_0"));
        g.World.Platform.RequestClose();
        g.Host.RunSeconds(0.1f);
        Assert.True(g.World.Platform.QuitRequested);
    }

    [Fact]
    public void Without_the_game_scene_a_close_quits_at_once()
    {
        // A bare host with no game in it: nothing is there to ask the question, so the request is
        // granted directly.
        using var host = new HeadlessHost();
        host.World.Platform.RequestClose();
        Assert.True(host.World.Platform.QuitRequested);
    }

    /// <summary>
    /// Lists the descendants depth first, an object before its own children, and leaves out the
    /// starting object itself.
    /// </summary>
    static IEnumerable<GameObject> AllBelow(GameObject o) => o.Children.SelectMany(c => AllBelow(c).Prepend(c));

    [Fact]
    public void Offline_nothing_of_the_ad_layer_is_drawn_on_the_title_or_the_map_though_the_game_asks_for_the_banner_and_its_strip()
    {
        using var g = new GameRun();
        var layer = g.World.Roots.Single(r => r.Name == "AdLayer");
        void NothingDrawn(string where)
        {
            // An object counts as drawn only if it is active along with its parents and has a
            // renderer that reports Drawing. The pattern is false for an object without a
            // SpriteRenderer. The names are kept for the failure message.
            var drawn = AllBelow(layer).Where(o => o.ActiveInHierarchy && o.GetComponent<SpriteRenderer>() is { Drawing: true }).Select(o => o.Name);
            Assert.True(!drawn.Any(), $"{where}: {string.Join(", ", drawn)} drawn");
        }

        // Twenty seconds give anything that shows up late the time to do so.
        g.Host.RunSeconds(20);
        NothingDrawn("title");
        g.SwitchTo("menu");
        g.Host.RunSeconds(20);
        NothingDrawn("map");
        g.SwitchTo("cover");
        g.Host.RunSeconds(5);
        NothingDrawn("title again");
        // Without this check the test would also pass if the game had never asked for the strip.
        Assert.True(Farm.Publisher.Ads.Plugin.Desktop.DesktopPlugin.Find(g.World)!.Layer.StripShown);   // asked for all the same
    }
}

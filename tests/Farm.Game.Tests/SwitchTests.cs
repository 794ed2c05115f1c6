/*
 * Checks the path from one scene to the next: the full fade with its ad offer, the back button,
 * the making and removal of scene copies, and the shorter cut between stages. Tests start a switch
 * through g.Main or by a tap and step the host until currentScene or isLoadingScreen changes.
 * isLoadingScreen marks a switch in progress and blocks a second one, so a test must let a switch
 * finish before it asks for the next. TestScene stands in where the content of a real game does
 * not matter.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class SwitchTests
{
    [Fact]
    public void Start_up_shows_the_title_without_the_back_button_and_with_its_track()
    {
        using var g = new GameRun();
        Assert.False(g.Main.gotoMenuBtn!.ActiveSelf);
        Assert.False(g.Main.blackScreen!.ActiveSelf);
        Assert.Contains("music/cover", g.PlayedClips("bg"));
        // These two fields stay inactive even while the title is shown; the scene on screen is the
        // one in g.Main.scene.
        Assert.All(new[] { g.Main.sceneCover!, g.Main.sceneMenu! }, t => Assert.False(t.ActiveSelf));
        Assert.NotNull(g.Main.scene);
    }

    [Fact]
    public void A_second_switch_during_a_switch_is_ignored_and_the_first_completes()
    {
        using var g = new GameRun();
        g.Main.StartBlackScreen("menu");
        // 0.3 s is well inside the fade to black, so the second request arrives before the scene
        // has changed.
        g.Host.RunSeconds(0.3f);
        g.Main.StartBlackScreen("cover");
        Assert.True(g.Host.RunUntil(() => !g.Main.isLoadingScreen, 3));
        Assert.Equal("menu", g.Main.currentScene);
        // The extra time shows that the second request was dropped and not queued for later.
        g.Host.RunSeconds(2);
        Assert.Equal("menu", g.Main.currentScene);
    }

    [Fact]
    public void The_fade_takes_about_a_second_each_way_and_offers_an_interstitial_at_black()
    {
        using var g = new GameRun();
        var fader = C_Fader.mc_this!;
        var ads = (Farm.Publisher.Ads.Ads)Farm.Publisher.Shell.TamuAds._get!;
        // Counted from here, because only the difference made by this switch matters.
        int before = ads.InterstitialShowCalls;
        float start = g.Host.Now;
        g.Main.StartBlackScreen("menu");
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 2));
        // The scene changes when the screen is fully black, so this measures the first half of the
        // fade.
        Assert.InRange(g.Host.Now - start, 0.95f, 1.1f);
        Assert.Equal(before + 1, ads.InterstitialShowCalls);
        Assert.True(g.Host.RunUntil(() => !fader.Object.ActiveSelf, 2));
        // Still measured from the start of the switch, so about 2 s covers both halves.
        Assert.InRange(g.Host.Now - start, 1.95f, 2.15f);
    }

    [Fact]
    public void Other_scenes_pop_the_back_button_in_after_a_short_delay()
    {
        using var g = new GameRun();
        g.Main.StartBlackScreen("menu");
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 2));
        var btn = g.Main.gotoMenuBtn!;
        Assert.True(btn.ActiveSelf);
        // The button is active but has scale 0 until its delay is over. It is still 0 after 0.12 s
        // and has full size by 0.52 s.
        Assert.Equal(0, btn.LocalScale.X);
        g.Host.RunSeconds(0.12f);
        Assert.Equal(0, btn.LocalScale.X);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(1, btn.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("menu", "cover")]
    [InlineData(TestScene.Name, "menu")]
    public void The_back_button_leads_from_the_map_to_the_title_and_from_a_game_to_the_map(string from, string to)
    {
        using var g = new GameRun();
        // The scene has to be known to the world before the first switch to it. Declared after the
        // run, it is also disposed before it.
        using var test = new TestScene(g.World);
        g.SwitchTo(from);
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == to, 3));
    }

    [Fact]
    public void Every_visit_makes_a_fresh_copy_whose_controller_is_the_live_instance()
    {
        using var g = new GameRun();
        using var test = new TestScene(g.World);
        g.SwitchTo(TestScene.Name);
        var first = TestController.instance!;
        // Read before leaving, as the instance dies with its scene. One entry per copy shows that
        // a visit sets its controller up only once.
        Assert.Equal(1, first.entered);
        g.SwitchTo("menu");
        Assert.False(first.IsAlive);
        g.SwitchTo(TestScene.Name);
        Assert.NotSame(first, TestController.instance);
        Assert.Equal(1, TestController.instance!.entered);
    }

    [Fact]
    public void An_unknown_scene_removes_the_current_one_and_shows_none()
    {
        using var g = new GameRun();
        g.Main.StartBlackScreen("nowhere");
        Assert.True(g.Host.RunUntil(() => !g.Main.isLoadingScreen, 2));
        Assert.Null(g.Main.scene);
        // The name keeps its last valid value although no scene is left, so scene and currentScene
        // can disagree here. The switch below shows that the game can still go on.
        Assert.Equal("cover", g.Main.currentScene);
        g.SwitchTo("menu");
    }

    [Fact]
    public void A_hold_on_a_prop_of_a_removed_scene_is_released()
    {
        using var g = new GameRun();
        using var test = new TestScene(g.World);
        g.SwitchTo(TestScene.Name);
        var prop = g.Main.scene!.Find("prop")!;
        g.Host.Press(g.At(prop)); g.Host.StepFrames();
        Assert.True(g.Main.isTouchObject);
        g.SwitchTo("menu");
        Assert.False(g.Main.isTouchObject);
        // The finger is lifted only after its prop is gone. That late release must do no harm, and
        // the following tap must be taken as a new press.
        g.Host.Release(); g.Host.StepFrames();
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "cover", 3));
    }

    [Fact]
    public void The_cut_between_stages_rises_in_ten_steps_and_clears_the_loading_flag()
    {
        using var g = new GameRun();
        var black = g.Main.blackScreen!;
        var r = black.GetComponent<SpriteRenderer>()!;
        var alphas = new List<float>();
        // Set by hand, so that the check after the loop can show that the cut itself clears it.
        g.Main.isLoadingScreen = true;
        g.Main.StartBlackScreenBetweenMiniScenes();
        float last = -1;
        for (int i = 0; i < 90 && black.ActiveSelf; i++)
        {
            g.Host.StepFrames();
            // Only changes are recorded, so several frames with the same alpha count as one step.
            // Starting from -1 makes the first value count too.
            if (r.MaterialColor.A != last) { last = r.MaterialColor.A; alphas.Add(last); }
        }
        Assert.False(black.ActiveSelf);
        Assert.False(g.Main.isLoadingScreen);
        alphas = alphas.SkipWhile(a => a == 0).ToList();
        Assert.Equal(0.11f, alphas[0], 3);
        Assert.Equal(1.1f, alphas.Max(), 3);
        // Each step adds 0.11, so ten steps reach 1.1. The maximum is at index 9, and adding 1
        // gives the step number.
        Assert.Equal(10, alphas.IndexOf(alphas.Max()) + 1);
    }

    [Fact]
    public void A_full_switch_cuts_a_running_cut_short()
    {
        using var g = new GameRun();
        g.Main.StartBlackScreenBetweenMiniScenes();
        g.Host.RunSeconds(0.2f);
        var alpha = g.Main.blackScreen!.GetComponent<SpriteRenderer>()!.MaterialColor.A;
        g.SwitchTo("menu");
        Assert.True(g.Main.blackScreen.ActiveSelf);
        // The alpha is exactly what it was before the switch: the cut was stopped where it stood,
        // neither run to its end nor reset.
        Assert.Equal(alpha, g.Main.blackScreen.GetComponent<SpriteRenderer>()!.MaterialColor.A);
    }
}

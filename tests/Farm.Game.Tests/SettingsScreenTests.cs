/*
 * Drives the settings screen in a headless game, mainly by simulated touches, and checks what is
 * shown, stored, played and opened. The helpers build on one another: the title is booted and left
 * to settle, its button opens the settings scene, the multiplication gate is answered, and only
 * then does the main view take touches. Views are reached through static members that belong to
 * the scene now loaded, so they are read again after a scene change. Further classes cover the
 * automatic tour, a language table with one entry and a resized window; they boot straight into
 * the settings.
 */
using System.Globalization;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using Farm.Publisher.Settings;
using Farm.Publisher.Shell;

namespace Farm.Game.Tests;

/// <summary>The settings screen played the way a parent would: through the title's button and touches only.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Has no slash at its end, because the policy link is expected to be this text with /policy
    /// put after it.
    /// </summary>
    const string Site = "https://farm.example.org";

    /// <summary>
    /// Languages are given by number: in these tests 10 shows English, 15 German and 30 Russian. A
    /// test passes its own store when it wants to read the saved values afterwards.
    /// </summary>
    static GameRun Title(MemoryKeyValueStore? store = null, int? language = 10, bool mouseMode = true)
    {
        var g = new GameRun(store: store, language: language, mouseMode: mouseMode);
        g.Host.RunSeconds(1.5f);   // the title's buttons pop in
        return g;
    }

    /// <summary>
    /// Touches the place where the object stands instead of calling its handler, so the tests also
    /// prove that the touch reaches the control.
    /// </summary>
    static void Tap(GameRun g, GameObject o) { g.Host.Tap(g.At(o)); }

    /// <summary>Taps a control and waits out its press animation.</summary>
    static void Press(GameRun g, GameObject o, float settle = 0.45f) { Tap(g, o); g.Host.RunSeconds(settle); }

    /// <summary>
    /// Needs the title on show with its buttons already popped in. The gate is fetched only after
    /// the scene has changed, since it belongs to the settings scene.
    /// </summary>
    static ViewParentControl OpenSettings(GameRun g)
    {
        Tap(g, Cover.instance!.tamuBtn!);
        Assert.True(g.Host.RunUntil(() => g.World.Scenes.Current == TamuSetting.SceneIndex, 1));
        g.Host.RunSeconds(0.7f);   // the gate slides in
        var gate = ViewParentControl._get!;
        Assert.True(gate.Object.ActiveSelf);
        return gate;
    }

    /// <summary>
    /// Reads the number off the label, so the question is solved from what a parent sees: 7 and 8
    /// on show give a product of 56.
    /// </summary>
    static int Factor(TextLabel? t) => int.Parse(t!.Text, CultureInfo.InvariantCulture);
    static int Product(ViewParentControl gate) => Factor(gate.m_textChar_A) * Factor(gate.m_textChar_B);

    /// <summary>
    /// Starts from the title. Single also demands that exactly one button carries the product, and
    /// the 0.8 seconds let the gate go inactive before that is checked.
    /// </summary>
    static ViewMain PassGate(GameRun g)
    {
        var gate = OpenSettings(g);
        var right = gate.ml_butAnswer.Single(b => b._answer == Product(gate));
        Press(g, right.Object, 0.8f);
        Assert.False(gate.Object.ActiveSelf);
        var main = ViewMain._get!;
        Assert.True(main.m_isActive);
        return main;
    }

    /// <summary>
    /// Looks the control up below the main view of the current visit, so the result must not be
    /// kept once the screen has been left.
    /// </summary>
    static GameObject Control(string name) => ViewMain._get!.Object.FindDeep(name)!;

    /// <summary>The game scene has started afresh and shows the title.</summary>
    static bool OnTitle(GameRun g) =>
        g.World.Scenes.Current == GameScene.BuildIndex && Main.instance is { IsAlive: true, currentScene: "cover" };

    /// <summary>
    /// The scene number alone would not do: OnTitle also waits for a live Main that shows the
    /// cover. Pressing only briefly leaves the rest of the wait to the loop, which gives up after 3
    /// seconds.
    /// </summary>
    static void ExitToGame(GameRun g, GameObject exit)
    {
        Press(g, exit, 0.1f);
        Assert.True(g.Host.RunUntil(() => OnTitle(g), 3), "no way back to the game");
    }

    /// <summary>
    /// Goes through two visits, because a gate passed or left once must not stay open for the next
    /// one.
    /// </summary>
    [Fact]
    public void The_title_button_hides_the_banner_and_its_strip_and_the_gate_comes_first_every_visit()
    {
        using var g = Title();
        var ads = (Farm.Publisher.Ads.Ads)TamuAds._get!;
        Assert.True(ads.m_isBackground);
        var gate = OpenSettings(g);
        Assert.False(ads.m_isBackground);
        Assert.True(Farm.Publisher.Ads.Scenarios.AdScenarios._get!.Banner.m_isPause);
        // Until the gate is passed the main view takes no touch.
        Assert.False(ViewMain._get!.m_isActive);
        Press(g, gate.mh_objButExit!, 0.1f);
        Assert.True(g.Host.RunUntil(() => OnTitle(g), 3), "the gate's exit did not lead back to the game");
        // The title has started afresh, so its buttons must pop in again before one can be tapped.
        g.Host.RunSeconds(1.5f);
        OpenSettings(g);   // asked again
        Assert.False(ViewMain._get!.m_isActive);
    }

    [Fact]
    public void A_wrong_answer_brings_a_new_question_and_the_right_one_unlocks_the_main_view()
    {
        using var g = Title();
        var gate = OpenSettings(g);
        // The answers are compared along with the product because two questions can share one: 2 ×
        // 6 and 3 × 4 both give 12.
        var before = (Product(gate), string.Join(",", gate.ml_butAnswer.Select(b => b._answer)));
        var wrong = gate.ml_butAnswer.First(b => b._answer != Product(gate));
        Press(g, wrong.Object);
        Assert.True(gate.Object.ActiveSelf);
        Assert.Equal("?", gate.m_textResult!.Text);
        Assert.NotEqual(before, (Product(gate), string.Join(",", gate.ml_butAnswer.Select(b => b._answer))));
        Assert.False(ViewMain._get!.m_isActive);

        // Looked up again, since the wrong answer has replaced the question and the numbers on the
        // buttons.
        var right = gate.ml_butAnswer.Single(b => b._answer == Product(gate));
        Press(g, right.Object, 0.8f);
        Assert.False(gate.Object.ActiveSelf);
        Assert.True(ViewMain._get!.m_isActive);
    }

    [Fact]
    public void Every_question_offers_four_different_answers_from_0_to_99_with_the_product_among_them()
    {
        using var g = Title();
        var gate = OpenSettings(g);
        var factors = new HashSet<(int, int)>();
        // Draws the questions directly, without touches, and often enough for the rare pairs at
        // both ends to turn up.
        for (int i = 0; i < 400; i++)
        {
            gate.RND();
            var answers = gate.ml_butAnswer.Select(b => b._answer).ToArray();
            factors.Add((Factor(gate.m_textChar_A), Factor(gate.m_textChar_B)));
            Assert.Equal(4, answers.Distinct().Count());
            Assert.All(answers, a => Assert.InRange(a, 0, 99));
            Assert.Contains(Product(gate), answers);
            // The number on show must be the one the button is judged by, button for button.
            Assert.Equal(answers.Select(a => a.ToString(CultureInfo.InvariantCulture)), gate.ml_butAnswer.Select(b => b.m_text!.Text));
        }
        // Both ends of the factors come up, 1 × 1 and 9 × 9 included.
        Assert.Contains((1, 1), factors);
        Assert.Contains((9, 9), factors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switches_are_stored_and_obeyed_when_the_game_starts_again(bool mouseMode)
    {
        var store = new MemoryKeyValueStore();
        using var g = Title(store, mouseMode: mouseMode);
        var main = PassGate(g);
        Assert.Equal(TamuSetting.GetColor(true), main.mc_butMusic!.mh_sprBg!.Color);
        // Two taps that both counted would switch the music back on, so the 0 read from the store
        // below also proves that the second was ignored.
        Tap(g, main.mc_butMusic.Object);
        Tap(g, main.mc_butMusic.Object);   // within the switch's animation: ignored
        g.Host.RunSeconds(0.3f);
        Press(g, main.mc_butSound!.Object);
        // The fallback of 1 makes a missing key fail here; only a stored 0 passes.
        Assert.Equal(0, store.GetInt(TamuSetting.mk_music, 1));
        Assert.Equal(0, store.GetInt(TamuSetting.mk_sound, 1));
        Assert.Equal(TamuSetting.GetColor(false), main.mc_butMusic.mh_sprBg.Color);
        Assert.Equal(-0.05f, main.mc_butMusic.mh_transPoint!.LocalPosition.X, 3);

        // Forgets what was played so far, so that the empty list at the end speaks only of the
        // title after the switches were turned off.
        g.Audio.Clear();
        ExitToGame(g, Control("butExit"));
        g.Host.RunSeconds(2);
        // The title neither plays its music nor any effect.
        Audio.instance!.PlaySound(36, false);
        Assert.Empty(g.Audio.Plays);
    }

    [Fact]
    public void A_language_choice_changes_the_flag_is_stored_survives_a_restart_and_the_next_voice_line_follows_it()
    {
        // A real file in a directory of its own, because the second run has to read the choice
        // back from disk. The whole directory is deleted at the end, even after a failure.
        var file = Path.Combine(Directory.CreateTempSubdirectory("farm-settings-").FullName, "settings.json");
        try
        {
            // The inner block disposes of the first run before the second opens the same file.
            using (var g = Title(new FileKeyValueStore(file, new RecordingLog())))
            {
                var main = PassGate(g);
                Assert.EndsWith("English", main.mh_sprLaguage!.Sprite!.Path);
                Press(g, Control("butLanguage"), 0.8f);
                var list = ViewLanguage._get!;
                Assert.True(list.Object.ActiveSelf);
                Assert.Equal(new[] { "English", "Русский", "Українська", "Español", "Deutsch" }, list.ml_buttonLanguageItems.Select(b => b.m_textName!.Text));
                Assert.Equal(new Vector3(-0.55f, -1.0f, -0.1f), list.ml_buttonLanguageItems[4].Object.LocalPosition);
                Assert.Equal(ButtonLanguage.SelectedColor, list.ml_buttonLanguageItems[0].mh_sprBG!.Color);

                // Picked by its number, not by its place in the list; the flag and the button's
                // caption must follow at once, while the screen is still open.
                Press(g, list.ml_buttonLanguageItems.Single(b => b._languageID == 15).Object);
                Assert.EndsWith("German", main.mh_sprLaguage.Sprite!.Path);
                Assert.Equal("Sprache", Control("butLanguage").Find("text")!.GetComponent<TextLabel>()!.Text);
                Press(g, list.mh_objButExit!, 0.5f);
                Assert.False(list.Object.ActiveSelf);
                Assert.True(main.m_isActive);

                // Drops earlier voice lines, so the first one found below was spoken after the
                // change of language.
                g.Audio.Clear();
                ExitToGame(g, Control("butExit"));
                Assert.True(g.Host.RunUntil(() => g.PlayedClips("voice").Any(), 4));
                Assert.StartsWith("voice/de/", g.PlayedClips("voice").First());
            }
            // No language is passed in, so that the stored choice decides and not the test.
            using (var again = new GameRun(store: new FileKeyValueStore(file, new RecordingLog()), language: null))
            {
                Assert.Equal(15, TamuSetting.GetLanguage());
                Assert.True(again.Host.RunUntil(() => again.PlayedClips("voice").Any(), 4));
                Assert.StartsWith("voice/de/", again.PlayedClips("voice").First());
            }
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, true); }
    }

    [Fact]
    public void Links_leave_only_through_the_platform_only_after_the_gate_and_only_to_the_site()
    {
        using var g = Title();
        ((Farm.Publisher.Ads.Ads)TamuAds._get!).m_urlYourSite = Site;
        // Takes the place of the system's opener and reports success; the addresses asked for are
        // read from OpenedUrls.
        g.World.Platform.UrlOpener = _ => true;
        OpenSettings(g);
        // Behind the gate the links are not reached.
        foreach (var link in new[] { "butSite", "butMoreGame" }) Press(g, Control(link));
        Assert.Empty(g.World.Platform.OpenedUrls);

        // Answered here by hand, because PassGate would first try to open the screen from the
        // title, and it is already open.
        var gate = ViewParentControl._get!;
        Press(g, gate.ml_butAnswer.Single(b => b._answer == Product(gate)).Object, 0.8f);
        Press(g, Control("butSite"));
        Press(g, Control("butMoreGame"));
        Press(g, Control("butPolicy"), 0.8f);
        var doc = ViewPolicyAndTerms._get!;
        Press(g, doc.mh_transScrollLink!);
        var opened = g.World.Platform.OpenedUrls;
        // Four presses but three addresses: the policy button only shows the document, and the
        // link at the end of its text opens the third.
        Assert.Equal(3, opened.Count);
        Assert.Equal(Site, opened[0]);
        Assert.StartsWith("market://", opened[1]);
        Assert.Equal(Site + "/policy", opened[2]);
    }

    [Fact]
    public void Without_a_web_site_the_site_and_document_links_are_greyed_and_open_nothing()
    {
        using var g = Title();
        var main = PassGate(g);
        // Grey alone would not stop a touch, so the collider must be off as well. The site's
        // address is left as the game sets it, unlike in the test above.
        Assert.False(Control("butSite").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(ViewMain.Disabled, Control("butSite").GetComponent<SpriteRenderer>()!.Color);
        Press(g, Control("butTerms"), 0.8f);
        Press(g, ViewPolicyAndTerms._get!.mh_transScrollLink!);
        Assert.Empty(g.World.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(10, "butPolicy", "Privacy policy", "db/Privacy_English")]
    [InlineData(30, "butTerms", "Условия", "db/Terms_Russian")]
    [InlineData(15, "butPolicy", "Datenschutz", "db/Privacy_German")]
    public void A_document_shows_in_the_current_language_scrolls_within_its_bounds_and_closes(int language, string button, string title, string resource)
    {
        using var g = Title(language: language);
        PassGate(g);
        Press(g, Control(button), 0.8f);
        var doc = ViewPolicyAndTerms._get!;
        Assert.True(doc.Object.ActiveSelf);
        Assert.Equal(title, doc.mh_textTitle!.Text);
        // Compared with the whole resource, so a text that is cut short or in the wrong language
        // fails.
        Assert.Equal(g.World.Resources.LoadText(resource), doc.mh_textScroll!.Text);
        var body = doc.mh_transBody!;
        Assert.Equal(1, body.Position.Y, 3);

        // Dragging down from the top moves nothing; dragging up scrolls until the link line is in view.
        g.Host.Drag(new Vector2(0, 0), new Vector2(0, -0.6f), steps: 30);
        Assert.Equal(1, body.Position.Y, 3);
        // The finger goes up by 1 unit and is then held for 20 seconds, long enough to reach the
        // end of the text. The link line must come to rest between -0.55 and -0.4 instead of
        // running on up the screen.
        g.Host.Press(new Vector2(0, -0.6f));
        g.Host.StepFrames(1);
        g.Host.MoveTo(new Vector2(0, 0.4f));
        g.Host.RunSeconds(20);
        g.Host.Release();
        g.Host.StepFrames(1);
        float linkY = doc.mh_transScrollLink!.Position.Y;
        Assert.InRange(linkY, -0.55f, -0.4f);
        Assert.True(body.Position.Y > 1.5f);

        Press(g, doc.mh_objButExit!, 0.6f);
        Assert.False(doc.Object.ActiveSelf);
        // Closing puts the text back to its top. The local height is used here because it does not
        // depend on where the closed view stands.
        Assert.Equal(0, body.LocalPosition.Y, 3);
        Assert.True(ViewMain._get!.m_isActive);
    }

    /// <summary>
    /// Back is reported three times, on the gate, on the language list and on the main view; only
    /// the list leads back to the main view, the other two leave for the game.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_view_on_top_and_then_leaves_for_the_game()
    {
        using var g = Title();
        var gate = OpenSettings(g);
        g.World.Input.ReportBack();
        Assert.True(g.Host.RunUntil(() => OnTitle(g), 3), "back on the gate did not leave the screen");

        g.Host.RunSeconds(1.5f);
        var main = PassGate(g);
        Press(g, Control("butLanguage"), 0.8f);
        g.World.Input.ReportBack();
        g.Host.RunSeconds(0.6f);
        Assert.False(ViewLanguage._get!.Object.ActiveSelf);
        Assert.True(main.m_isActive);
        // One press closes one view: the list is gone, but the settings scene is still loaded.
        Assert.Equal(TamuSetting.SceneIndex, g.World.Scenes.Current);
        g.World.Input.ReportBack();
        Assert.True(g.Host.RunUntil(() => OnTitle(g), 3), "back on the main view did not lead to the game");
    }

    [Fact]
    public void Every_document_is_there_in_every_language()
    {
        using var g = new GameRun(start: false);
        // The five numbers are written out, giving ten files with the two kinds of document. A
        // language added to the game has to be added here too.
        foreach (var id in new[] { 10, 30, 38, 34, 15 })
            foreach (var type in new[] { EButtonType.Privacy, EButtonType.Terms })
                Assert.True(File.Exists(Path.Combine(g.World.Resources.Root, Documents.PathFor(type, id) + ".txt")), $"{type} {id}");
    }
}

/// <summary>
/// Runs the bot's own walk through the settings, with mouse and with touch, and compares the stages
/// it reports with the full list in order.
/// </summary>
public class SettingsTourTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tour_walks_every_view_by_touch_and_leaves_for_the_game(bool mouseMode)
    {
        using var g = new GameRun(start: false, mouseMode: mouseMode);
        Boot.Start(g.World, new BootOptions { MouseMode = mouseMode, Autoplay = SettingsTour.Name, Language = 10 });
        // Checked before any frame is stepped: naming the tour for autoplay is enough to start in
        // the settings scene.
        Assert.Equal(TamuSetting.SceneIndex, g.World.Scenes.Current);
        var tour = g.World.Roots.Single(r => r.Name == "SettingsTour").GetComponent<SettingsTour>()!;
        Assert.True(g.Host.RunUntil(() => tour.isFinished, 20), "tour reached only " + string.Join(", ", tour.reached));
        Assert.Equal(SettingsTour.Stages, tour.reached);
        Assert.True(Boot.AutoplayIsDone);
        Assert.Contains(g.Log.Messages(LogLevel.Info), m => m.Contains("question is answered"));
        // Has a wait of its own because the tour may report that it is finished before the game
        // scene has loaded.
        Assert.True(g.Host.RunUntil(() => g.World.Scenes.Current == GameScene.BuildIndex && Main.instance is { IsAlive: true, currentScene: "cover" }, 3), "the tour did not end on the title");
    }
}

public class SettingsLanguageTableTests
{
    [Fact]
    public void With_a_single_language_the_language_button_is_grey_and_opens_nothing()
    {
        // An asset root that holds nothing but the language table, so the single entry is the
        // whole choice.
        var dir = Directory.CreateTempSubdirectory("farm-assets-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "db"));
            // An entry is a name and a number joined by an equals sign; the 15 comes back from
            // GetLanguage below though no language is passed to Boot.
            File.WriteAllText(Path.Combine(dir.FullName, "db", "dbLanguage.json"), "{\"Data\":[\"Deutsch=15\"]}");
            // Declared inside the try, so the host is disposed of before the finally block deletes
            // its assets.
            using var h = new HeadlessHost(new WorldOptions { AssetRoot = dir.FullName, Log = new RecordingLog(), RethrowExceptions = true });
            Boot.Start(h.World, new BootOptions { Scene = Boot.SettingsSceneName });
            h.RunSeconds(0.8f);
            Assert.Equal(15, TamuSetting.GetLanguage());
            var gate = ViewParentControl._get!;
            // The gate is solved by hand, since the helpers above need a GameRun and this test
            // runs on a bare host.
            int product = int.Parse(gate.m_textChar_A!.Text) * int.Parse(gate.m_textChar_B!.Text);
            var right = gate.ml_butAnswer.Single(b => b._answer == product).Object;
            h.Tap(new System.Numerics.Vector2(right.Position.X, right.Position.Y));
            h.RunSeconds(0.8f);
            var button = ViewMain._get!.mh_transLanguage!;
            Assert.False(button.GetComponent<BoxCollider2D>()!.Enabled);
            Assert.Equal(ViewMain.Disabled, button.GetComponent<SpriteRenderer>()!.Color);
            // Taps the place of the button although its collider is off, to show that nothing else
            // there opens the list.
            h.Tap(new System.Numerics.Vector2(button.Position.X, button.Position.Y));
            h.RunSeconds(0.8f);
            Assert.False(ViewLanguage._get!.Object.ActiveSelf);
        }
        finally { dir.Delete(true); }
    }
}

public class SettingsResizeTests
{
    [Fact]
    public void A_resized_window_keeps_the_exit_buttons_at_the_edges_and_rewraps_the_document()
    {
        using var g = new GameRun(start: false);
        Boot.Start(g.World, new BootOptions { Scene = Boot.SettingsSceneName, Language = 10 });
        g.Host.RunSeconds(0.8f);
        var exit = ViewMain._get!.mh_transButExitParent!;
        var doc = ViewPolicyAndTerms._get!;
        // Fills in the text without opening the view, which is enough to measure how it wraps.
        doc.SetType(EButtonType.Privacy);
        float wrap = doc.mh_textScroll!.WrapWidth;
        // The left edge of a view 2.5 units high and centred on 0. At 1280 × 720 a unit is 288
        // pixels, the width 4.44 and the edge -2.22; at 1024 × 768 the width is 3.33 and the edge
        // -1.67.
        float left(int w, int h) => -(w / (h / 2.5f)) / 2;
        Assert.Equal(left(1280, 720), exit.Position.X, 2);

        g.World.Camera.Resize(1024, 768);
        g.Host.StepFrames(2);
        Assert.Equal(left(1024, 768), exit.Position.X, 2);
        Assert.True(doc.mh_textScroll.WrapWidth < wrap);
        // The link hangs below the text, so its place must be worked out again from the height
        // after wrapping; a place kept from the wider window would not match.
        Assert.Equal(-0.21f - doc.mh_textScroll.PreferredHeight - ViewPolicyAndTerms.TopPadding, doc.mh_transScrollLink!.LocalPosition.Y, 3);
    }
}

/*
 * Starts the whole program at its preloader scene and checks how it gets to the title screen.
 * Loading waits for two signals, one from the ads object and one from the end of the logo, and a
 * safety timer steps in when they do not both come. The preloader also settles the language of the
 * first run. StartProgram fills the store and platform language before Boot.Start, since both are
 * read during the start. The last test goes without GameRun and gives a bare HeadlessHost an asset
 * folder of its own.
 */
using Farm.Engine;
using Farm.Game.Shell;
using Farm.Publisher.Settings;
using Farm.Publisher.Shell;

namespace Farm.Game.Tests;

public class PreloaderTests
{
    /// <summary>The program as it starts: scene 0 first.</summary>
    static GameRun StartProgram(SystemLanguage system = SystemLanguage.English, MemoryKeyValueStore? store = null)
    {
        // Built with start: false, so that Boot.Start below begins at the preloader and not
        // directly in the game.
        var g = new GameRun(start: false, system: system, store: store);
        Boot.Start(g.World, new BootOptions());
        return g;
    }

    /// <summary>
    /// Found through the tag of its camera, so this works only while the preloader scene is loaded.
    /// </summary>
    static TamuPreloader Preloader(GameRun g) =>
        g.World.FindWithTag(TamuPreloader.CameraTag)!.GetComponent<TamuPreloader>()!;

    [Fact]
    public void The_program_starts_in_the_preloader_and_goes_on_to_the_title_once_the_logo_has_played()
    {
        using var g = StartProgram();
        Assert.Equal(TamuPreloader.SceneIndex, g.World.Scenes.Current);
        g.Host.StepFrames(2);
        var p = Preloader(g);
        // The ads object is ready at once; the logo still plays.
        Assert.Equal(1, p.m_isFinish);
        Assert.Null(p.m_loadRoutine);
        Assert.Equal(0, p.mh_sprLogoType!.Color.A);

        Assert.True(g.Host.RunUntil(() => p.m_loadRoutine != null, PreloaderAnime.Length + 0.1f));
        Assert.InRange(g.Host.Now, PreloaderAnime.Length - 0.05f, PreloaderAnime.Length + 0.1f);
        // The word mark waited about 0.69 s and faded in over 1.25 s.
        Assert.Equal(1, p.mh_sprLogoType.Color.A);
        float fadeStart = g.Host.Now;
        Assert.True(g.Host.RunUntil(() => g.World.Scenes.Current == GameScene.BuildIndex, 2));
        // The game scene is loaded only after a fade of a little over a second.
        Assert.InRange(g.Host.Now - fadeStart, 1.08f, 1.2f);
        Assert.True(g.Host.RunUntil(() => Main.instance?.currentScene == "cover", 2), "title screen did not come up");
        // Two loads in all: the preloader and the game.
        Assert.Equal(2, g.World.Scenes.LoadCount);
    }

    [Fact]
    public void When_the_ads_object_never_answers_the_safety_timer_loads_the_game_after_11_seconds()
    {
        // A static switch shared by the whole process, so the finally block must turn it back or
        // later tests would run without an answer.
        Farm.Publisher.Ads.Plugin.Desktop.TamuAds.NeverAnswers = true;
        try
        {
            using var g = StartProgram();
            g.Host.StepFrames(1);
            var p = Preloader(g);
            g.Host.RunSeconds(PreloaderAnime.Length + 0.5f);
            // The logo has ended, but without the ads object's signal nothing loads.
            Assert.Equal(1, p.m_isFinish);
            Assert.Null(p.m_loadRoutine);
            Assert.True(g.Host.RunUntil(() => p.m_loadRoutine != null, 9));
            Assert.InRange(g.Host.Now, TamuPreloader.SafetySeconds - 0.05f, TamuPreloader.SafetySeconds + 0.1f);
            Assert.Contains(g.Log.Messages(LogLevel.Warning), m => m.Contains("no finish signal"));
            // A late signal during the fade starts nothing new.
            p.Done();
            p.OnFinishAnime();
            Assert.True(g.Host.RunUntil(() => g.World.Scenes.Current == GameScene.BuildIndex, 1.3f));
            g.Host.RunSeconds(1);
            Assert.Equal(2, g.World.Scenes.LoadCount);
            // The game scene's own request gets its answer at once: the ads object exists.
            Assert.Equal("cover", Main.instance?.currentScene);
        }
        finally { Farm.Publisher.Ads.Plugin.Desktop.TamuAds.NeverAnswers = false; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_logo_pops_on_each_landing_and_at_the_stars_only_with_sounds_on(bool sounds)
    {
        var store = new MemoryKeyValueStore();
        // Stored before the start, so the setting is there when the logo begins.
        store.SetInt(TamuSetting.mk_sound, sounds ? 1 : 0);
        using var g = StartProgram(store: store);
        g.Host.RunSeconds(PreloaderAnime.Length + 0.2f);
        var clips = g.Audio.Plays.Select(p => p.Clip).ToArray();
        // The full list is compared, in order: with sounds on the stars' clip 46 comes fourth
        // among the pops, with sounds off nothing at all may play.
        Assert.Equal(sounds ? new[] { "sfx/sfx_00", "sfx/sfx_00", "sfx/sfx_00", "sfx/sfx_46", "sfx/sfx_00" } : Array.Empty<string>(), clips);
    }

    public static TheoryData<string?, int> Locales => new()
    {
        { "en_GB.UTF-8", 10 }, { "ru_RU.UTF-8", 30 }, { "uk_UA.UTF-8", 38 }, { "es_MX", 34 }, { "de_AT.UTF-8@euro", 15 },
        { "fr_FR.UTF-8", 10 },   // not in the table: its first entry
        { "", 10 }, { "C", 10 }, { null, 10 },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_first_run_language_is_settled_from_the_locale_before_the_game_starts(string? locale, int stored)
    {
        using var g = StartProgram(Platform.FromLocaleName(locale));
        // Nothing is stored right after the start; the language has to be written by the time the
        // game scene is current.
        Assert.False(g.Store.HasKey(TamuSetting.mk_language));
        Assert.True(g.Host.RunUntil(() => g.World.Scenes.Current == GameScene.BuildIndex, 6));
        Assert.Equal(stored, g.Store.GetInt(TamuSetting.mk_language));
    }

    [Theory]
    [InlineData(null)]                          // missing
    [InlineData("{\"Data\":[\"English=10\",")]  // cut short
    [InlineData("{\"Data\":[\"English=ten\"]}")]
    public void A_missing_or_damaged_language_table_is_logged_and_the_built_in_languages_stand_in(string? table)
    {
        var dir = Directory.CreateTempSubdirectory("farm-assets-");
        try
        {
            // The db folder exists in each case, so a null table means that just the file is
            // missing.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "db"));
            if (table != null) File.WriteAllText(Path.Combine(dir.FullName, "db", "dbLanguage.json"), table);
            var log = new RecordingLog();
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its asset folder.
            using var h = new HeadlessHost(new WorldOptions { AssetRoot = dir.FullName, Log = log });
            h.World.Platform.Language = SystemLanguage.German;
            var languages = ViewLanguage.GetdbLanguageData()!;
            Assert.Equal(new[] { 10, 30, 38, 34, 15 }, languages.Select(l => l.m_languageID));
            Assert.Equal(15, TamuSetting.GetLanguage());
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("built-in languages"));
            // A file that is present but unreadable must also log exactly one error naming it; for
            // a missing file only the warning is checked.
            if (table != null) Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("dbLanguage"));
        }
        finally { dir.Delete(true); }
    }
}

using Farm.Engine;
using Farm.Game.Shell;
using Farm.Publisher.Settings;
using Farm.Publisher.Shell;

namespace Farm.Game;

/// <summary>What the command line asks of a run.</summary>
public sealed class BootOptions
{
    /// <summary>Open the game scene straight in this scene (title, map or a mini-game) instead of the title.</summary>
    public string? Scene { get; init; }
    /// <summary>Mouse mode (true) or touch mode.</summary>
    public bool MouseMode { get; init; } = true;
    /// <summary>Stored language to use for this run (the stored setting is written).</summary>
    public int? Language { get; init; }
    /// <summary>Let the autoplay bot play this mini-game, starting on the map (unless <see cref="Scene"/> opens the mini-game itself).</summary>
    public string? Autoplay { get; init; }
    /// <summary>The stage at which the bot stops touching, so that the stage can be looked at.</summary>
    public string? StopAt { get; init; }
    /// <summary>Start with the preloader (scene 0), as the program does; off for runs that want the game at once.</summary>
    public bool Preloader { get; init; } = true;
}

/// <summary>Registers the app's scenes with a world and loads the first one.</summary>
public static class Boot
{
    public static void Start(World world, BootOptions options)
    {
        if (options.Language is int lang) TamuSetting.SetLanguage(lang);
        bool gameScene = options.Scene != null && SceneTable.Find(options.Scene) != null;
        if (options.Scene != null && !gameScene && options.Scene != SettingsSceneName)
            world.Log.Warning($"--scene {options.Scene}: no such scene; known: {string.Join(", ", SceneTable.Names)}, {SettingsSceneName}");
        world.Scenes.Register(TamuPreloader.SceneIndex, w => PreloaderScene.Build(w));
        world.Scenes.Register(TamuSetting.SceneIndex, w => SettingsScene.Build(w));
        world.Scenes.Register(GameScene.BuildIndex, w =>
        {
            var main = GameScene.Build(w, options.MouseMode);
            // The bot starts on the map, as a child who has chosen to play would.
            main.firstScene = gameScene ? options.Scene! : options.Autoplay is { } bot && bot != SettingsTour.Name ? "menu" : "cover";
        });
        world.Scenes.LoadNow(FirstScene(options, gameScene));
        if (options.Autoplay == SettingsTour.Name)
        {
            var tour = world.CreateObject("SettingsTour").AddComponent<SettingsTour>();
            tour.stopAt = options.StopAt;
            tour.mouseMode = options.MouseMode;
        }
        else if (options.Autoplay != null) StartAutoplay(world, options.Autoplay, options.StopAt);
    }

    /// <summary>The bot of <c>--autoplay</c> (a mini-game's or the settings tour) touches nothing more.</summary>
    public static bool AutoplayIsDone => Component.IsLive(SettingsTour.instance) ? SettingsTour.instance!.IsDone : AutoplayBot.instance?.IsDone == true;

    /// <summary>The name by which <c>--scene</c> opens the settings screen.</summary>
    public const string SettingsSceneName = "settings";

    static int FirstScene(BootOptions options, bool gameScene)
    {
        if (options.Scene == SettingsSceneName || options.Autoplay == SettingsTour.Name) return TamuSetting.SceneIndex;
        // A scene asked for by name, or the bot, wants the game at once.
        if (gameScene || options.Autoplay != null || !options.Preloader) return GameScene.BuildIndex;
        return TamuPreloader.SceneIndex;
    }

    /// <summary>The bot lives beside the game scene, not in it, so that it outlasts every switch.</summary>
    public static AutoplayBot StartAutoplay(World world, string scene, string? stopAt)
    {
        if (scene != AutoplayBot.All && MiniGames.Find(scene) == null)
            world.Log.Warning($"--autoplay {scene}: no such mini-game; known: {string.Join(", ", MiniGames.Names)}");
        var bot = world.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.scene = scene;
        bot.stopAt = stopAt;
        return bot;
    }
}

using Farm.Engine;
using Farm.Game.Shell;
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
}

/// <summary>Registers the app's scenes with a world and loads the first one.</summary>
public static class Boot
{
    public static void Start(World world, BootOptions options)
    {
        if (options.Language is int lang) TamuSetting.SetLanguage(lang);
        if (options.Scene != null && SceneTable.Find(options.Scene) == null)
            world.Log.Warning($"--scene {options.Scene}: no such scene; known: {string.Join(", ", SceneTable.Names)}");
        world.Scenes.Register(GameScene.BuildIndex, w =>
        {
            var main = GameScene.Build(w, options.MouseMode);
            // The bot starts on the map, as a child who has chosen to play would.
            main.firstScene = options.Scene ?? (options.Autoplay != null ? "menu" : "cover");
        });
        world.Scenes.LoadNow(GameScene.BuildIndex);
        if (options.Autoplay != null) StartAutoplay(world, options.Autoplay, options.StopAt);
    }

    /// <summary>The bot lives beside the game scene, not in it, so that it outlasts every switch.</summary>
    public static AutoplayBot StartAutoplay(World world, string scene, string? stopAt)
    {
        if (MiniGames.Find(scene) == null)
            world.Log.Warning($"--autoplay {scene}: no such mini-game; known: {string.Join(", ", MiniGames.Names)}");
        var bot = world.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.scene = scene;
        bot.stopAt = stopAt;
        return bot;
    }
}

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
            main.firstScene = options.Scene ?? "cover";
        });
        world.Scenes.LoadNow(GameScene.BuildIndex);
    }
}

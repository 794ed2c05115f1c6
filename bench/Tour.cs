using Farm.Desktop;
using Farm.Engine;
using Farm.Game;
using Farm.Game.Shell;

namespace Farm.Bench;

/// <summary>
/// The game in its window, driven like a visit: the title, the map, every built mini-game played by the autoplay
/// bot, and the map again. Reports each frame's work after the first complete frame and the peak memory after
/// every scene.
/// </summary>
static class Tour
{
    public static int Run(string settings)
    {
        // As with --autoplay, the bot is the only hand on the game (the window's mouse is not read)...
        var options = LaunchOptions.Parse(["--settings", settings, "--window", "1280x720", "--autoplay", "pig"], out var error)
            ?? throw new InvalidOperationException(error);
        var log = new ConsoleLog { Writer = Console.Error };
        var store = new FileKeyValueStore(settings, log);
        var frames = new FrameLog();
        FarmGame? game = null;
        // ...but the game opens on the title, and the guide starts a bot for each mini-game in turn.
        using var g = game = new FarmGame(options, log, store, (world, o) =>
        {
            Boot.Start(world, new BootOptions { MouseMode = true });
            // The preloader's switch to the game scene clears the world; the guide stays.
            var guide = world.CreateObject("Tour");
            guide.DontDestroyOnLoad();
            guide.AddComponent<TourGuide>().Game = game;
        });
        game.FrameTimed += (ms, complete) => { if (complete) frames.Add(ms, Main.instance?.currentScene ?? ""); };
        game.Run();
        frames.Print("tour");
        Report.Memory("end");
        return 0;
    }
}

/// <summary>Walks the game through its scenes by the same doors a child uses, and reports memory after each.</summary>
sealed class TourGuide : Component
{
    [NotCopied] public FarmGame? Game;

    void Memory(string after)
    {
        Report.Memory(after);
        var t = Game?.Textures;
        var gc = GC.GetGCMemoryInfo();
        if (t != null) Report.Line(FormattableString.Invariant($"held {after} textures={t.TextureCount} texture_mib={t.TextureBytes / 1048576.0:F1} gc_heap_mib={gc.HeapSizeBytes / 1048576.0:F1} gc_committed_mib={gc.TotalCommittedBytes / 1048576.0:F1} managed_live_mib={GC.GetTotalMemory(false) / 1048576.0:F1}"));
    }

    protected override void OnStart() => StartRoutine("tour", Walk());

    static bool On(string scene) => Main.instance?.currentScene == scene && Main.instance.isLoadingScreen == false && C_Fader.mc_this?.Object.ActiveSelf != true;

    IEnumerator<float> Walk()
    {
        while (!On("cover")) yield return 0;
        yield return 10f;
        Memory("cover");
        Main.instance!.StartBlackScreen("menu");
        yield return 0.5f;
        while (!On("menu")) yield return 0;
        yield return 5f;
        Memory("menu");
        foreach (var name in MiniGames.Names)
        {
            var bot = Boot.StartAutoplay(World, name, null);
            while (!bot.isFinished && bot.failure == null) yield return 0;
            if (bot.failure != null) Report.Line($"autoplay {name} failed: {bot.failure}");
            Memory(name);
            World.Destroy(bot.Object);
            yield return 3f;
            Memory("menu");
        }
        World.Platform.Quit();
    }
}

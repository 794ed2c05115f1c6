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
        var options = LaunchOptions.Parse(["--settings", settings, "--window", "1280x720"], out var error)
            ?? throw new InvalidOperationException(error);
        var log = new ConsoleLog { Writer = Console.Error };
        var store = new FileKeyValueStore(settings, log);
        var frames = new FrameLog();
        using var game = new FarmGame(options, log, store, (world, o) =>
        {
            DesktopProgram.BootGame(world, o);
            world.CreateObject("Tour").AddComponent<TourGuide>();
        });
        game.FrameTimed += (ms, complete) => { if (complete) frames.Add(ms); };
        game.Run();
        frames.Print("tour");
        Report.Memory("end");
        return 0;
    }
}

/// <summary>Walks the game through its scenes by the same doors a child uses, and reports memory after each.</summary>
sealed class TourGuide : Component
{
    protected override void OnStart() => StartRoutine("tour", Walk());

    static bool On(string scene) => Main.instance?.currentScene == scene && Main.instance.isLoadingScreen == false && C_Fader.mc_this?.Object.ActiveSelf != true;

    IEnumerator<float> Walk()
    {
        while (!On("cover")) yield return 0;
        yield return 10f;
        Report.Memory("cover");
        Main.instance!.StartBlackScreen("menu");
        yield return 0.5f;
        while (!On("menu")) yield return 0;
        yield return 5f;
        Report.Memory("menu");
        foreach (var name in AutoplayBot.Scripts.Keys)
        {
            var bot = Boot.StartAutoplay(World, name, null);
            while (!bot.isFinished && bot.failure == null) yield return 0;
            if (bot.failure != null) Report.Line($"autoplay {name} failed: {bot.failure}");
            Report.Memory(name);
            World.Destroy(bot.Object);
            yield return 3f;
            Report.Memory("menu");
        }
        World.Platform.Quit();
    }
}

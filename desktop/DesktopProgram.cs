using System.Diagnostics;
using System.Runtime.InteropServices;
using Farm.Engine;
using Farm.Game;
using Farm.Game.Shell;

namespace Farm.Desktop;

/// <summary>The program: parses the command line and runs the game in a window, for a screenshot, or headless.</summary>
public static class DesktopProgram
{
    /// <summary>Starts the game's scenes in a world; the default boots the real game.</summary>
    public static void BootGame(World world, LaunchOptions o)
    {
        Boot.Start(world, new BootOptions
        {
            Scene = o.Scene, Language = o.Language, MouseMode = !o.Touch, Autoplay = o.Autoplay, StopAt = o.StopAt,
        });
        if (o.AdPreview != null) Farm.Publisher.Ads.Plugin.Desktop.AdPreview.Start(world, o.AdPreview);
    }

    /// <param name="boot">What to build in the world; other hosts (checks, tools) pass their own.</param>
    public static int Run(string[] args, Action<World, LaunchOptions>? boot = null)
    {
        Rendering.NativeHeap.Configure();
        boot ??= BootGame;
        var console = new ConsoleLog { Writer = Console.Error };
        var options = LaunchOptions.Parse(args, out var error, KnownLanguages(console));
        if (options == null)
        {
            Console.Error.WriteLine($"farm: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(LaunchOptions.Usage); return 0; }
        if (options.AdServer != null && !Farm.Publisher.Ads.AdServerSettings.Override(options.AdServer))
            Console.Error.WriteLine($"farm: --ad-server {options.AdServer} is not a usable web address; the ads stay offline");

        using var file = new RotatingFileLog(RotatingFileLog.DefaultDirectory());
        ILog log = file.Problem == null ? new TeeLog(console, file) : console;
        if (file.Problem != null) console.Warning(file.Problem);
        else log.Info($"log file: {file.FilePath}");
        var store = new FileKeyValueStore(SettingsPath(options), log);
        try
        {
            return options.Headless ? RunHeadless(options, log, store, boot) : RunWindow(options, log, store, boot);
        }
        finally
        {
            // Only a change is written at exit: an unwritable folder with a good file is no error.
            store.Flush();
        }
    }

    /// <summary>The languages of the game's table, so that the command line can refuse any other.</summary>
    static IReadOnlyList<(int Id, string Name)>? KnownLanguages(ILog log)
    {
        var file = Path.Combine(Resources.FindAssetRoot(), "db", "dbLanguage.json");
        if (!File.Exists(file)) return null;
        return Farm.Publisher.Shell.TamuSetting.ReadLanguageTable(file, log)?.Select(l => (l.m_languageID, l.m_name)).ToList();
    }

    /// <summary>
    /// The window the run opens: the size and full-screen state the last run left, unless the command line says
    /// otherwise. Screenshots keep the command line's size so that they repeat.
    /// </summary>
    public static LaunchOptions WithRememberedWindow(LaunchOptions o, Windowing.WindowState remembered)
    {
        if (o.Screenshot != null) return o;
        if (!o.WindowGiven) o = o with { Width = remembered.Width, Height = remembered.Height };
        return o with { Fullscreen = o.Fullscreen || remembered.FullScreen };
    }

    /// <summary>
    /// The user's language as the locale names it: LC_ALL, then LC_MESSAGES, then LANG, the first one set;
    /// with none set, .NET's own idea of the culture.
    /// </summary>
    public static SystemLanguage LocaleLanguage(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (env(name) is { Length: > 0 } value) return Platform.FromLocaleName(value);
        return Platform.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);
    }

    internal static void UseLocaleLanguage(World world) => world.Platform.Language = LocaleLanguage(Environment.GetEnvironmentVariable);

    public static string SettingsPath(LaunchOptions o) =>
        string.IsNullOrWhiteSpace(o.SettingsPath) ? FileKeyValueStore.DefaultPath() : Path.GetFullPath(o.SettingsPath);

    static int RunHeadless(LaunchOptions o, ILog log, IKeyValueStore store, Action<World, LaunchOptions> boot)
    {
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(new WorldOptions
        {
            Seed = o.EffectiveSeed,
            Log = log,
            Store = store,
            Audio = new SilentAudioBackend(),
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
        });
        var world = host.World;
        UseLocaleLanguage(world);
        boot(world, o);
        if (o.Autoplay == null) host.RunSeconds(o.Seconds);
        else if (!host.RunUntil(() => Boot.AutoplayIsDone, o.SecondsGiven ? o.Seconds : MaxAutoplaySeconds))
            log.Warning($"headless: the autoplay bot was still playing after {world.Time.TimeAsDouble:F0} s of game time");
        int quads = world.DrawList.Build().Count;
        Console.WriteLine(FormattableString.Invariant(
            $"headless: {world.Time.FrameCount} frames, {world.Time.TimeAsDouble:F2} s of game time in {clock.Elapsed.TotalSeconds:F2} s, scene {world.Scenes.Current}, {world.Roots.Count} roots, {world.LiveComponentCount} components, {quads} quads"));
        return AutoplayBot.instance?.failure != null ? 1 : 0;
    }

    /// <summary>A headless bot run without --seconds ends when the bot is done, or after this much game time.</summary>
    const float MaxAutoplaySeconds = 1800;

    static int RunWindow(LaunchOptions o, ILog log, IKeyValueStore store, Action<World, LaunchOptions> boot)
    {
        if (o.Screenshot != null) UseOffscreenVideoWithoutDisplay(log);
        // In touch mode the mouse is a finger of its own; a real touch must not also move the mouse.
        if (o.Touch) SetNativeEnv("SDL_TOUCH_MOUSE_EVENTS", "0");
        var remembered = Windowing.WindowState.Load(store, log);
        o = WithRememberedWindow(o, remembered);
        FarmGame? game = null;
        try
        {
            game = new FarmGame(o, log, store, boot, remembered);
            // Ctrl+C or a session ending closes the window the normal way, so the settings are saved.
            var quit = game;
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit.RequestQuit(); });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; quit.RequestQuit(); });
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (game?.Started != true)
        {
            log.Error($"no window could be opened ({e.GetType().Name}: {e.Message}); without a display use --headless, or --screenshot (SDL's offscreen driver)");
            return 1;
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>With no X or Wayland display SDL can still make a GL context off screen (EGL).</summary>
    static void UseOffscreenVideoWithoutDisplay(ILog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        log.Info("no display: rendering with SDL's offscreen video driver");
        SetNativeEnv("SDL_VIDEODRIVER", "offscreen");
    }

    /// <summary>SDL reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.</summary>
    internal static void SetNativeEnv(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) setenv(name, value, 1);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}

/*
 * Supplies the set-up shared by the game tests. GameRun builds a headless world with recorded
 * sound and log and an in-memory store, boots the game to its title screen and waits out scene
 * switches. TestScene registers a small stand-alone scene under its own name, with TestController
 * counting entries and DragBack as its prop. The game is reached through static instances, so a
 * run should be disposed before the next one begins.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>The whole game, headless, started and waiting on the title screen.</summary>
sealed class GameRun : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAudioBackend Audio { get; }
    public RecordingLog Log { get; } = new();
    public MemoryKeyValueStore Store { get; }
    public Main Main => Main.instance!;

    /// <summary>
    /// The fixed seed makes runs repeatable. Handing in the store of an earlier run lets a test see
    /// what was saved there, while null gives an empty one.
    /// </summary>
    public GameRun(int width = 1280, int height = 720, bool mouseMode = true, int? language = 10, MemoryKeyValueStore? store = null,
        SystemLanguage system = SystemLanguage.English, bool start = true, IArtLoader? art = null)
    {
        Audio = new RecordingAudioBackend();
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(new WorldOptions
        {
            Seed = 5, RethrowExceptions = true, Log = Log, Store = Store, Audio = Audio,
            ScreenWidth = width, ScreenHeight = height,
        });
        // Language and art are put in place before the boot, so that the game finds them when it
        // starts.
        World.Platform.Language = system;
        if (art != null) World.Art = art;
        // Leaves a prepared world without a running game. Main has nothing to return until the
        // caller boots it.
        if (!start) return;
        Boot.Start(World, new BootOptions { MouseMode = mouseMode, Language = language, Preloader = false });
        Assert.True(Host.RunUntil(() => Main.instance?.currentScene == "cover", 2), "title screen did not come up");
    }

    /// <summary>Asks for a switch and waits until the new scene is on screen and the fade is gone.</summary>
    public void SwitchTo(string scene)
    {
        Main.StartBlackScreen(scene);
        // The three conditions cover the new scene's name, the end of loading and the fader being
        // switched off. A missing fader compares as not false, so the wait then runs into its
        // five-second limit.
        Assert.True(Host.RunUntil(() => Main.currentScene == scene && !Main.isLoadingScreen && C_Fader.mc_this?.Object.ActiveSelf == false, 5),
            $"switch to {scene} did not finish");
    }

    public Vector2 At(GameObject o) { var p = o.Position; return new Vector2(p.X, p.Y); }

    /// <summary>
    /// The filter runs when the result is enumerated, so put it in a list to keep the state of a
    /// given moment.
    /// </summary>
    public IEnumerable<string> PlayedClips(string source) => Audio.Plays.Where(p => p.Source == source).Select(p => p.Clip);

    public void Dispose() => Host.Dispose();
}

/// <summary>A scene template of one breathing, draggable prop, for exercising the shell without a real mini-game.</summary>
sealed class TestScene : IDisposable
{
    public const string Name = "test_game";
    public static GameObject? Template;

    public TestScene(World world)
    {
        var root = Make.Root(world, "sceneTest");
        // Made inactive before the controller and props are added, so the template is built up
        // under an inactive root.
        root.SetActive(false);
        root.AddComponent<TestController>();
        var prop = Make.Solid(root, "prop", Color.White, 0.4f, 0.4f, 0.5f, 0, 0);
        Make.Collider(prop);
        Make.With<DragBack>(prop, p => { p.isDrag = true; p.isScale = true; p.uid = "prop"; });
        var still = Make.Solid(root, "still", Color.White, 0.4f, 0.4f, -1f, 0, 0);
        Make.Collider(still);
        still.AddComponent<DragBack>();
        Template = root;
        // The entry reads Template when the scene is asked for, not now. Enter is skipped if no
        // controller exists.
        SceneTable.Add(new SceneEntry(Name, _ => Template, () => TestController.instance?.Enter(), "game"));
    }

    /// <summary>
    /// Must run after each use, or the name stays in the shared table for later tests.
    /// </summary>
    public void Dispose() { SceneTable.Remove(Name); Template = null; }
}

sealed class TestController : Component
{
    public static TestController? instance;
    public int entered;
    /// <summary>
    /// The first live controller keeps the place. A later one takes over only when the held
    /// instance is no longer live.
    /// </summary>
    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }
    public void Enter() => entered++;
}

/// <summary>A prop that flies back when let go.</summary>
sealed class DragBack : ClickableObject
{
    /// <summary>
    /// The base release is handled first, then the prop flies home wherever it was let go.
    /// </summary>
    public override void ClickUp() { base.ClickUp(); GoToStartPos(); }
}

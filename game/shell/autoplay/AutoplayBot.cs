using System.Collections;
using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Plays a mini-game to its end the way a child would: only by pressing, dragging and releasing at points on the
/// screen, found from the objects that are there to be seen. It never calls a controller. It starts on the map,
/// taps the mini-game's spot, runs the mini-game's script (<see cref="MiniGame.Autoplay"/>), and ends when the game
/// is back on the map. Every stage the scene enters (<see cref="Main.StageEntered"/>) is logged with its game time;
/// when the script comes to <see cref="stopAt"/> it stops touching, so that the stage can be looked at.
/// Given <see cref="All"/> it plays every mini-game in turn, in the map's order, from the map back to the map each
/// time: an attract mode for a shop window or a demo video.
/// </summary>
public sealed class AutoplayBot : Component
{
    public const string RoutineName = "Autoplay";
    /// <summary>The scene name that asks for every mini-game in turn.</summary>
    public const string All = "all";
    const string TourRoutine = "AutoplayTour";

    /// <summary>The mini-game to play.</summary>
    public string scene = "";
    /// <summary>The stage to stop at, or null to play to the end.</summary>
    public string? stopAt;
    /// <summary>The longest the bot waits for any one thing before it gives up.</summary>
    public float patience = 30;

    /// <summary>The stages the scene has entered, with the game time since the bot started.</summary>
    public readonly List<(string stage, float time)> reached = new();
    public bool isFinished;
    public bool isStopped;
    public string? failure;
    /// <summary>Game time from the bot's start on the map to the return to the map.</summary>
    public float totalTime;
    /// <summary>Game time from the tap on the map to the return to the map.</summary>
    public float sceneTime;

    /// <summary>With <see cref="All"/>: each mini-game as it was played, in order, with its game time from the tap on the map back to the map, or why it was not played to the end.</summary>
    public readonly List<(string game, float time, string? failure)> played = new();
    bool touring, tourDone;

    /// <summary>Raised with each stage's name as the scene enters it (after it is added to <see cref="reached"/>).</summary>
    public event Action<string>? StageReached;

    bool pressed;
    Vector2 pointer;
    float startedAt;
    MiniGame? game;
    Main? followed;

    Main? MainCtl => Main.instance;
    public float Now => (float)World.Time.TimeAsDouble;

    /// <summary>The mini-game being played, once the bot has started.</summary>
    public MiniGame? Game => game;

    /// <summary>The bot of this run, for the host: it hands the input back, or ends a headless run, when it is done.</summary>
    public static AutoplayBot? instance;

    /// <summary>Finished, stopped at its stage, or given up: it touches nothing more.</summary>
    public bool IsDone => touring ? tourDone : isFinished || isStopped || failure != null;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        Follow();
    }

    protected override void OnStart()
    {
        if (scene == All)
        {
            touring = true;
            if (stopAt != null) World.Log.Warning($"autoplay: {All} plays every mini-game to its end; --stop-at {stopAt} is not used");
            stopAt = null;
            startedAt = Now;
            Follow();
            StartRoutine(TourRoutine, Tour());
            return;
        }
        game = MiniGames.Find(scene);
        if (game == null)
        {
            failure = $"no mini-game '{scene}'; known: {string.Join(", ", MiniGames.Names)}";
            World.Log.Warning("autoplay: " + failure);
            return;
        }
        // A stage the game does not have would let the bot play through to the end without a word.
        if (stopAt != null && game.StageNamed(stopAt) == null)
            World.Log.Warning($"autoplay: {scene} has no stage '{stopAt}'; its stages: {string.Join(", ", game.Stages.Select(s => s.Name))}; playing to the end");
        startedAt = Now;
        Follow();
        StartRoutine(RoutineName, Run(game));
    }

    protected override void OnDestroy()
    {
        if (followed != null) followed.StageEntered -= OnStageEntered;
        followed = null;
    }

    /// <summary>Listens to the game scene's stage reports (from before the first switch, so that none is missed).</summary>
    void Follow()
    {
        var main = MainCtl;
        if (main == null || main == followed) return;
        if (followed != null) followed.StageEntered -= OnStageEntered;
        followed = main;
        main.StageEntered += OnStageEntered;
    }

    void OnStageEntered(MiniGame entered, Stage stage)
    {
        if (entered.Name != scene || failure != null || isStopped) return;
        // Main logs the stage; the bot keeps it with its own clock.
        reached.Add((stage.Name, Now - startedAt));
        StageReached?.Invoke(stage.Name);
    }

    IEnumerator Run(MiniGame game)
    {
        yield return WaitForScene("menu", alsoAccept: scene);
        float tapAt = Now;
        if (MainCtl?.currentScene == "menu")
        {
            yield return TapMapSpot(scene);
            tapAt = Now;
            yield return WaitForScene(scene);
        }
        yield return game.Autoplay(this);
        yield return WaitForScene("menu", patience: 60);
        totalTime = Now - startedAt;
        sceneTime = Now - tapAt;
        isFinished = true;
        World.Log.Info($"autoplay: {scene} played from the map back to the map in {sceneTime:0.0} s of game time ({totalTime:0.0} s since the bot started)");
    }

    // ---- every mini-game in turn ----

    IEnumerator Tour()
    {
        yield return WaitForScene("menu");
        var order = MapOrder();
        if (MainCtl?.currentScene != "menu") { EndTour("the map never came"); yield break; }
        foreach (var (next, onMap) in order)
        {
            if (!onMap) { played.Add((next.Name, 0, "no spot on the map")); World.Log.Warning($"autoplay: {next.Name} has no spot on the map"); continue; }
            scene = next.Name;
            game = next;
            reached.Clear();
            isFinished = isStopped = false;
            failure = null;
            float began = Now;
            StartRoutine(RoutineName, Run(next));
            while (IsRoutineRunning(RoutineName)) yield return 0f;
            played.Add((next.Name, isFinished ? sceneTime : Now - began, isFinished ? null : failure ?? "stopped"));
            if (isFinished) continue;
            // A game the bot could not finish: back to the map by the back button, as a child would, and on.
            yield return BackToMap();
            if (MainCtl?.currentScene != "menu") { EndTour($"could not get back to the map after {next.Name}"); yield break; }
        }
        EndTour(null);
    }

    /// <summary>The registered mini-games, left to right as their spots lie on the map; those without a spot last.</summary>
    List<(MiniGame game, bool onMap)> MapOrder()
    {
        var x = new Dictionary<string, float>();
        foreach (var spot in FindAll<Btn>())
            if (MiniGames.Find(spot.type) != null && !x.ContainsKey(spot.type)) x[spot.type] = Centre(spot).X;
        return MiniGames.All
            .Select(g => (game: g, onMap: x.ContainsKey(g.Name)))
            .OrderBy(e => e.onMap ? 0 : 1).ThenBy(e => e.onMap ? x[e.game.Name] : 0)
            .ToList();
    }

    IEnumerator BackToMap()
    {
        if (pressed) Release();
        failure = null;
        yield return WaitUntil(() => MainCtl is { isLoadingScreen: false } && C_Fader.mc_this?.Object.ActiveSelf != true, "the switch to end", 10);
        var back = MainCtl?.gotoMenuBtn;
        if (MainCtl?.currentScene != "menu" && back != null && back.ActiveInHierarchy)
        {
            yield return 0.5f;                       // the button pops in after a switch
            yield return Tap(Centre(back));
        }
        failure = null;
        yield return WaitForScene("menu", patience: 10);
    }

    void EndTour(string? why)
    {
        scene = All;
        game = null;
        totalTime = Now - startedAt;
        int ok = played.Count(p => p.failure == null);
        var failed = played.Where(p => p.failure != null).Select(p => $"{p.game} ({p.failure})").ToList();
        if (why != null) failed.Add(why);
        failure = failed.Count > 0 ? string.Join("; ", failed) : null;
        isFinished = failure == null;
        var log = World.Log;
        log.Info($"autoplay: {All}: {ok} of {played.Count} mini-games played from the map back to the map in {totalTime:0.0} s of game time");
        foreach (var p in played)
            log.Info(p.failure == null ? $"autoplay: {All}:   {p.game,-8} {p.time,6:0.0} s" : $"autoplay: {All}:   {p.game,-8} not played to the end: {p.failure}");
        if (failure != null) log.Warning($"autoplay: {All}: {failure}");
        tourDone = true;
    }

    // ---- what a script calls ----

    /// <summary>
    /// The script is about to play a stage: waits until the scene has entered it, and if it is the stage to stop
    /// at, lets go of the screen and ends the script there (nothing more is touched).
    /// </summary>
    public IEnumerator Begin(Stage stage)
    {
        yield return WaitUntil(() => reached.Any(r => r.stage == stage.Name), $"the scene to enter the stage '{stage.Name}'");
        if (stopAt != stage.Name) yield break;
        if (pressed) Release();
        isStopped = true;
        World.Log.Info($"autoplay: stopped at '{stage.Name}'");
        StopRoutine(RoutineName);
        yield return 0f;
    }

    /// <summary>Gives up: logs why, lets go of the screen, and plays no further (the script ends at its next wait).</summary>
    public void Fail(string why)
    {
        if (failure != null) return;
        failure = why;
        if (pressed) Release();
        World.Log.Warning($"autoplay: {scene}: {why}");
        StopRoutine(RoutineName);
    }

    /// <summary>Waits until the condition holds, a frame at a time; fails after <paramref name="patience"/> seconds.</summary>
    public IEnumerable<float> WaitUntil(Func<bool> condition, string what, float? patience = null)
    {
        float until = Now + (patience ?? this.patience);
        while (!condition())
        {
            if (Now > until) { Fail("gave up waiting for " + what); yield break; }
            yield return 0f;
        }
    }

    public IEnumerable<float> Wait(float seconds) { yield return seconds; }

    /// <summary>Every object of the scene on screen, in hierarchy order.</summary>
    public IEnumerable<GameObject> Objects()
    {
        var root = MainCtl?.scene;
        if (root == null || root.IsDestroyed) yield break;
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
    }

    /// <summary>The components of type T in the scene on screen.</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var o in Objects())
            if (o.GetComponent<T>() is { } c) yield return c;
    }

    public T? Find<T>() where T : class => FindAll<T>().FirstOrDefault();

    /// <summary>Objects of the scene on screen whose names start with <paramref name="prefix"/>.</summary>
    public IEnumerable<GameObject> FindNamed(string prefix) => Objects().Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Seen and touchable: shown, and its collider on.</summary>
    public static bool Touchable(Component c) =>
        c.IsAlive && c.Object.ActiveInHierarchy && c.Object.GetComponent<BoxCollider2D>() is { Enabled: true };

    // ---- touches ----

    public bool IsPressed => pressed;

    /// <summary>True when the point is inside the window (with a small margin).</summary>
    public bool OnScreen(Vector2 world, float margin = 0.05f)
    {
        var s = World.Camera.WorldToScreen(world);
        float m = margin * World.Camera.PixelsPerUnit;
        return s.X >= m && s.Y >= m && s.X <= World.Camera.ScreenWidth - m && s.Y <= World.Camera.ScreenHeight - m;
    }

    Vector2 Screen(Vector2 world) => World.Camera.WorldToScreen(world);
    bool Mouse => MainCtl?.m_unity ?? true;

    public void Press(Vector2 world)
    {
        pointer = world;
        pressed = true;
        if (Mouse) World.Input.ReportMouseButton(true, Screen(world));
        else World.Input.ReportTouchDown(0, Screen(world));
    }

    public void MoveTo(Vector2 world)
    {
        pointer = world;
        if (Mouse) World.Input.ReportMouseMove(Screen(world));
        else World.Input.ReportTouchMove(0, Screen(world));
    }

    public void Release()
    {
        pressed = false;
        if (Mouse) World.Input.ReportMouseButton(false, Screen(pointer));
        else World.Input.ReportTouchUp(0, Screen(pointer));
    }

    /// <summary>Press, a frame, release, a frame.</summary>
    public IEnumerable<float> Tap(Vector2 world)
    {
        foreach (var w in CloseAdOver()) yield return w;
        Press(ClearOfAds(world));
        yield return 0f;
        Release();
        yield return 0f;
    }

    /// <summary>
    /// A full-window ad over the game takes every touch: the bot waits for its close button and closes it, as a
    /// grown-up would, before it plays on (a minute at most).
    /// </summary>
    IEnumerable<float> CloseAdOver()
    {
        for (float waited = 0; waited < 60; waited += 0.25f)
        {
            var layer = AdLayer;
            if (layer is not { FullShown: true } && layer is not { GateShown: true }) yield break;
            var over = layer.GateShown ? layer.GateObject : layer.FullObject;
            if (over.Find("close") is { } close)
            {
                var p = close.Position;
                Press(new Vector2(p.X, p.Y));
                yield return 0f;
                Release();
                yield return 0f;
            }
            else yield return 0.25f;
        }
    }

    Farm.Publisher.Ads.Plugin.Desktop.AdLayer? AdLayer => Farm.Publisher.Ads.Plugin.Desktop.DesktopPlugin.Find(World)?.Layer;

    /// <summary>A banner or offer strip over the target: the bot touches the part of the target that shows above it.</summary>
    Vector2 ClearOfAds(Vector2 at)
    {
        if (AdLayer is not { } layer) return at;
        var first = World.Physics.Raycast(at);
        if (first == null || !first.Object.IsDescendantOf(layer.Object)) return at;
        for (int i = 1; i <= 40; i++)
        {
            var p = at + new Vector2(0, 0.03f * i);
            if (World.Physics.Raycast(p) is { } hit && !hit.Object.IsDescendantOf(layer.Object)) return p;
        }
        return at;
    }

    /// <summary>Press at <paramref name="from"/> and hold for a frame, so that the object under it is taken.</summary>
    public IEnumerable<float> Grab(Vector2 from)
    {
        foreach (var w in CloseAdOver()) yield return w;
        Press(ClearOfAds(from));
        yield return 0f;
        yield return 0f;
    }

    /// <summary>Moves the held pointer to <paramref name="to"/> at <paramref name="speed"/> world units a second, a step each frame.</summary>
    public IEnumerable<float> DragTo(Vector2 to, float speed = 3)
    {
        var from = pointer;
        float dist = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(dist / (speed * HeadlessHost.FixedStep)));
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            yield return 0f;
        }
    }

    /// <summary>Keeps the pointer still (but held) for a while: a drag step still happens every frame.</summary>
    public IEnumerable<float> Hold(float seconds)
    {
        float until = Now + seconds;
        while (Now < until) { MoveTo(pointer); yield return 0f; }
    }

    public IEnumerable<float> LetGo()
    {
        Release();
        yield return 0f;
        yield return 0f;
    }

    // ---- tools ----

    /// <summary>The nearest object of the scene on screen whose name starts so, that is shown and passes the test.</summary>
    public GameObject? Nearest(string prefix, Func<GameObject, bool> test, Vector2 from) =>
        FindNamed(prefix).Where(o => o.ActiveInHierarchy && test(o))
            .OrderBy(o => Vector2.Distance(Centre(o), from)).FirstOrDefault();

    /// <summary>
    /// Takes a tool and moves its working part (the collider of its first child with one, or the tool's own) over
    /// one target after another, as long as <paramref name="next"/> finds one. With <paramref name="dwell"/> it
    /// stays on each target, circling a little, until the target is gone (at most 3 s). While <paramref name="more"/>
    /// says that targets are still to come, a moment with none in view holds the tool still and waits for one (as
    /// long as the bot's patience) instead of ending. The tool is still held at the end.
    /// </summary>
    public IEnumerator Rub(Component tool, Func<GameObject?> next, bool dwell = false, Func<bool>? more = null)
    {
        yield return Grab(Centre(tool));
        var area = tool.Object.Children.Select(c => c.GetComponent<BoxCollider2D>()).FirstOrDefault(c => c != null)
            ?? tool.Object.GetComponent<BoxCollider2D>()!;
        var finger = Centre(tool);
        yield return DragTo(finger + new Vector2(0.01f, 0));
        // Where the working part is, seen from the finger: the tool floats above it.
        var offset = area.WorldCenter - (finger + new Vector2(0.01f, 0));
        for (int visits = 0; visits < 200; visits++)
        {
            var target = next();
            if (target == null && more?.Invoke() == true)
                yield return WaitUntil(() => (target = next()) != null || !more(), "something to rub to come into view");
            if (target == null) yield break;
            yield return DragTo(Centre(target) - offset, 2.5f);
            if (!dwell) continue;
            float until = Now + 3;
            while (target.ActiveInHierarchy && Now < until)
            {
                // Small circles over the spot, as a child would wave a shower about.
                float t = Now * 9;
                MoveTo(Centre(target) - offset + 0.04f * new Vector2(MathF.Cos(t), MathF.Sin(t)));
                yield return 0f;
            }
        }
    }

    // ---- the map and the switches ----

    IEnumerable<float> WaitForScene(string name, string? alsoAccept = null, float? patience = null) =>
        WaitUntil(() =>
        {
            var m = MainCtl;
            return m != null && (m.currentScene == name || (alsoAccept != null && m.currentScene == alsoAccept)) && !m.isLoadingScreen
                && C_Fader.mc_this?.Object.ActiveSelf != true;
        }, $"the scene '{name}'", patience);

    /// <summary>
    /// Taps the map's spot for <paramref name="name"/>: found by what it opens, not by where it is, since the map
    /// scrolls. While the spot is out of the window the map is dragged towards it; a press and release without
    /// moving is a tap, which opens the mini-game a second later.
    /// </summary>
    IEnumerator TapMapSpot(string name)
    {
        Btn? spot = null;
        yield return WaitUntil(() => (spot = FindAll<Btn>().FirstOrDefault(b => b.type == name)) != null, $"the map spot '{name}'");
        // Let the opening pan run its course first: a drag would stop it wherever it is.
        Vector2 last = Centre(spot!);
        int still = 0;
        yield return WaitUntil(() =>
        {
            var c = Centre(spot!);
            still = Vector2.Distance(c, last) < 1e-4f ? still + 1 : 0;
            last = c;
            return still >= 10;
        }, "the map to stand still");

        for (int tries = 0; tries < 8 && !OnScreen(Centre(spot!), 0.3f); tries++)
        {
            var c = Centre(spot!);
            float dx = Math.Clamp(-c.X, -1.5f, 1.5f);
            var ground = new Vector2(dx > 0 ? -1.2f : 1.2f, -0.2f);
            yield return Grab(ground);
            yield return DragTo(ground + new Vector2(dx, 0), 4);
            yield return LetGo();
        }
        if (!OnScreen(Centre(spot!), 0.1f)) { Fail($"the map spot '{name}' stays out of the window"); yield break; }
        yield return Tap(Centre(spot!));
    }

    /// <summary>The middle of an object's collider (or the object's position if it has none).</summary>
    public static Vector2 Centre(Component c) => Centre(c.Object);

    public static Vector2 Centre(GameObject o)
    {
        if (o.GetComponent<BoxCollider2D>() is { } box) return box.WorldCenter;
        var p = o.Position;
        return new Vector2(p.X, p.Y);
    }
}

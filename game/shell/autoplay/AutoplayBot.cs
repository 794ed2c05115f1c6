using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Plays a mini-game to its end the way a child would: only by pressing, dragging and releasing at points on the
/// screen, found from the objects that are there to be seen. It never calls a controller. It starts on the map,
/// taps the mini-game's spot, hands the scene to the scene's script, and ends when the game is back on the map.
/// Each stage the script reaches is logged with its game time; at <see cref="stopAt"/> it stops touching, so that
/// the stage can be looked at.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>The scripts, by scene name. Each scene that can be played adds its own here.</summary>
    public static readonly Dictionary<string, Func<AutoplayBot, IEnumerable<float>>> Scripts = new()
    {
        ["pig"] = Scenes.PigScene.PigAutoplay.Play,
    };

    public const string RoutineName = "Autoplay";

    /// <summary>The mini-game to play.</summary>
    public string scene = "";
    /// <summary>The stage to stop at, or null to play to the end.</summary>
    public string? stopAt;
    /// <summary>The longest the bot waits for any one thing before it gives up.</summary>
    public float patience = 30;

    public readonly List<(string stage, float time)> reached = new();
    public bool isFinished;
    public bool isStopped;
    public string? failure;
    /// <summary>Game time from the bot's start on the map to the return to the map.</summary>
    public float totalTime;
    /// <summary>Game time from the tap on the map to the return to the map.</summary>
    public float sceneTime;

    public event Action<string>? StageReached;

    bool pressed;
    Vector2 pointer;
    float startedAt;

    Main? MainCtl => Main.instance;
    public float Now => (float)World.Time.TimeAsDouble;

    protected override void OnStart()
    {
        if (!Scripts.TryGetValue(scene, out var script))
        {
            failure = $"no script for '{scene}'; known: {string.Join(", ", Scripts.Keys)}";
            World.Log.Warning("autoplay: " + failure);
            return;
        }
        startedAt = Now;
        StartRoutine(RoutineName, Run(script).GetEnumerator());
    }

    IEnumerable<float> Run(Func<AutoplayBot, IEnumerable<float>> script)
    {
        foreach (var w in WaitForScene("menu", alsoAccept: scene)) yield return w;
        if (failure != null) yield break;
        float tapAt = Now;
        if (MainCtl?.currentScene == "menu")
        {
            foreach (var w in TapMapSpot(scene)) yield return w;
            if (failure != null) yield break;
            tapAt = Now;
            foreach (var w in WaitForScene(scene)) yield return w;
            if (failure != null) yield break;
        }
        foreach (var w in script(this))
        {
            yield return w;
            if (failure != null || isStopped) yield break;
        }
        if (failure != null || isStopped) yield break;
        foreach (var w in WaitForScene("menu", patience: 60)) yield return w;
        if (failure != null) yield break;
        totalTime = Now - startedAt;
        sceneTime = Now - tapAt;
        isFinished = true;
        World.Log.Info($"autoplay: {scene} played from the map back to the map in {sceneTime:0.0} s of game time ({totalTime:0.0} s since the bot started)");
    }

    // ---- what a script calls ----

    /// <summary>
    /// Reports a stage as reached. False when the bot is to stop here: the script must then end, and nothing more
    /// is touched.
    /// </summary>
    public bool Reached(string stage)
    {
        if (failure != null) return false;
        reached.Add((stage, Now - startedAt));
        World.Log.Info($"autoplay: {scene} stage '{stage}' reached at {Now - startedAt:0.0} s");
        StageReached?.Invoke(stage);
        if (stopAt == null || stage != stopAt) return true;
        if (pressed) Release();
        isStopped = true;
        World.Log.Info($"autoplay: stopped at '{stage}'");
        return false;
    }

    /// <summary>Gives up: logs why, lets go of the screen, and plays no further.</summary>
    public void Fail(string why)
    {
        if (failure != null) return;
        failure = why;
        if (pressed) Release();
        World.Log.Warning($"autoplay: {scene}: {why}");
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
        Press(world);
        yield return 0f;
        Release();
        yield return 0f;
    }

    /// <summary>Press at <paramref name="from"/> and hold for a frame, so that the object under it is taken.</summary>
    public IEnumerable<float> Grab(Vector2 from)
    {
        Press(from);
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

    // ---- the map and the switches ----

    IEnumerable<float> WaitForScene(string name, string? alsoAccept = null, float? patience = null)
    {
        foreach (var w in WaitUntil(() =>
        {
            var m = MainCtl;
            return m != null && (m.currentScene == name || (alsoAccept != null && m.currentScene == alsoAccept)) && !m.isLoadingScreen
                && C_Fader.mc_this?.Object.ActiveSelf != true;
        }, $"the scene '{name}'", patience)) yield return w;
    }

    /// <summary>
    /// Taps the map's spot for <paramref name="name"/>: found by what it opens, not by where it is, since the map
    /// scrolls. While the spot is out of the window the map is dragged towards it; a press and release without
    /// moving is a tap, which opens the mini-game a second later.
    /// </summary>
    IEnumerable<float> TapMapSpot(string name)
    {
        Btn? spot = null;
        foreach (var w in WaitUntil(() => (spot = FindAll<Btn>().FirstOrDefault(b => b.type == name)) != null, $"the map spot '{name}'"))
            yield return w;
        if (spot == null) yield break;
        // Let the opening pan run its course first: a drag would stop it wherever it is.
        Vector2 last = Centre(spot);
        int still = 0;
        foreach (var w in WaitUntil(() =>
        {
            var c = Centre(spot);
            still = Vector2.Distance(c, last) < 1e-4f ? still + 1 : 0;
            last = c;
            return still >= 10;
        }, "the map to stand still")) yield return w;

        for (int tries = 0; tries < 8 && !OnScreen(Centre(spot), 0.3f); tries++)
        {
            var c = Centre(spot);
            float dx = Math.Clamp(-c.X, -1.5f, 1.5f);
            var ground = new Vector2(dx > 0 ? -1.2f : 1.2f, -0.2f);
            foreach (var w in Grab(ground)) yield return w;
            foreach (var w in DragTo(ground + new Vector2(dx, 0), 4)) yield return w;
            foreach (var w in LetGo()) yield return w;
        }
        if (!OnScreen(Centre(spot), 0.1f)) { Fail($"the map spot '{name}' stays out of the window"); yield break; }
        foreach (var w in Tap(Centre(spot))) yield return w;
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

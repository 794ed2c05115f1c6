using System.Runtime.ExceptionServices;

namespace Farm.Engine;

/// <summary>Services a world is made with.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public ILog? Log { get; init; }
    public IKeyValueStore? Store { get; init; }
    public IAudioBackend? Audio { get; init; }
    public string? AssetRoot { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    /// <summary>Tests want faults loud; the app logs them and plays on.</summary>
    public bool RethrowExceptions { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}

/// <summary>
/// The engine: the scene tree, the frame loop and every service a component uses. Knows nothing of any game.
/// </summary>
public sealed class World : IDisposable
{
    internal readonly List<GameObject> roots = new();
    // Only components that have something to do each frame (their type overrides OnStart or OnUpdate).
    readonly List<Component> live = new();
    int componentCount;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> updatesEachFrame = new();
    internal readonly List<Animator> animators = new();
    internal readonly List<ParticleSystem> particles = new();
    readonly bool rethrow;
    /// <summary>Changes whenever an object is activated, deactivated, re-parented or destroyed (see ActiveInHierarchy).</summary>
    internal int hierarchyStamp = 1;
    /// <summary>A component was destroyed since the lists were last compacted.</summary>
    bool anyDestroyed;

    internal void HierarchyChanged() => hierarchyStamp++;

    public FrameTime Time { get; } = new();
    public ILog Log { get; }
    public IKeyValueStore Store { get; }
    public GameRandom Random { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public MainThreadQueue MainThread { get; }
    public Camera Camera { get; }
    public InputState Input { get; }
    public Physics2D Physics { get; }
    public Resources Resources { get; }
    public IAudioBackend Audio { get; }
    public SceneManager Scenes { get; }
    public ITextMeasurer TextMeasurer { get; }
    public DrawList DrawList { get; }
    public Platform Platform { get; }
    /// <summary>Makes a scene's pictures before it is shown; the host that draws sets its own.</summary>
    public IArtLoader Art { get; set; } = new ImmediateArt();

    /// <summary>
    /// The world made last, for the few static doors (stored settings, the ads facade) that have no object to
    /// start from. Tests make one world at a time.
    /// </summary>
    public static World? Current { get; private set; }

    /// <summary>
    /// Work on other threads whose answers come back through <see cref="MainThread"/> (a plug-in's callbacks).
    /// A headless host waits for each to settle before every frame, so a fixed-step run does not depend on how
    /// fast those threads happen to be; a window never waits.
    /// </summary>
    public List<Func<TimeSpan, bool>> BackgroundWork { get; } = new();
    public bool IsDisposed { get; private set; }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        rethrow = options.RethrowExceptions;
        Log = options.Log ?? new ConsoleLog();
        Store = options.Store ?? new MemoryKeyValueStore();
        Random = new GameRandom(options.Seed);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        MainThread = new MainThreadQueue(this);
        Camera = new Camera(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState(this);
        Physics = new Physics2D(this);
        Resources = new Resources(this, options.AssetRoot ?? Farm.Engine.Resources.FindAssetRoot());
        Audio = options.Audio ?? new SilentAudioBackend();
        Audio.Attach(this);
        Scenes = new SceneManager(this);
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        DrawList = new DrawList(this);
        Platform = new Platform(this);
        Current = this;
    }

    public IReadOnlyList<GameObject> Roots => roots;

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>First root object with that name, or the first match of a '/' path from the roots.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
            if (!r.destroyed && r.Name == head)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var f = FindTag(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindTag(GameObject o, string tag)
    {
        if (o.destroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.children) { var f = FindTag(c, tag); if (f != null) return f; }
        return null;
    }

    // ---- lifecycle ----
    internal void Create(Component c)
    {
        if (c.created || c.destroyed) return;
        c.created = true;
        componentCount++;
        if (UpdatesEachFrame(c.GetType())) live.Add(c);
        if (c is Animator a) animators.Add(a);
        if (c is ParticleSystem p) particles.Add(p);
        try { c.CallCreate(); }
        catch (Exception e) { ReportException($"{c.GetType().Name}.OnCreate on '{c.gameObject.Name}'", e); }
    }

    /// <summary>Creates every not yet created component in the active part of the subtree.</summary>
    internal void CreatePending(GameObject o)
    {
        if (!o.activeSelf || o.destroyed) return;
        for (int i = 0; i < o.components.Count; i++) Create(o.components[i]);
        for (int i = 0; i < o.children.Count; i++) CreatePending(o.children[i]);
    }

    /// <summary>Destroys the object and its subtree at once.</summary>
    public void Destroy(GameObject o)
    {
        if (o.destroyed) return;
        DestroyTree(o);
        // One pass over the tweens for the whole subtree, not one per object: a big tree made this quadratic.
        Tweens.KillDestroyedTargets();
        if (o.parent != null) o.parent.children.Remove(o); else roots.Remove(o);
        HierarchyChanged();
    }

    void DestroyTree(GameObject o)
    {
        for (int i = 0; i < o.children.Count; i++) DestroyTree(o.children[i]);
        foreach (var c in o.components) DestroyComponent(c);
        o.destroyed = true;
        // The components' OnDestroy of the objects above may ask whether this one is still active.
        HierarchyChanged();
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        anyDestroyed = true;
        if (!c.created) return;
        componentCount--;
        try { c.CallDestroy(); }
        catch (Exception e) { ReportException($"{c.GetType().Name}.OnDestroy", e); }
    }

    /// <summary>Copies a template: objects and components deep, references inside the copy remapped.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null) =>
        TemplateCopier.Copy(this, template, parent);

    // ---- pause ----
    /// <summary>True while the app is in the background: frames do nothing and the sound is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// The host reports the app going to the background (minimized, focus lost) and coming back. While paused,
    /// game time stands still and the sound is silent; every live component on an active object hears of it
    /// through <see cref="Component.OnApplicationPause"/>.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsDisposed || paused == IsPaused) return;
        IsPaused = paused;
        Log.Info(paused ? "app paused (in the background)" : "app resumed");
        try { Audio.Pause(paused); }
        catch (Exception e) { ReportException(paused ? "pausing the sound" : "resuming the sound", e); }
        var snapshot = new List<Component>();
        foreach (var r in roots) CollectActive(r, snapshot);
        foreach (var c in snapshot)
        {
            if (c.destroyed || !c.Enabled) continue;
            try { c.CallApplicationPause(paused); }
            catch (Exception e) { ReportException($"{c.GetType().Name}.OnApplicationPause on '{c.gameObject.Name}'", e); }
        }
    }

    static void CollectActive(GameObject o, List<Component> into)
    {
        if (o.destroyed || !o.activeSelf) return;
        foreach (var c in o.components) if (c.created && !c.destroyed) into.Add(c);
        foreach (var child in o.children) CollectActive(child, into);
    }

    // ---- frame ----
    /// <summary>
    /// One frame: queued closures, input, updates, routines, tweens, animation, particles, scene loads.
    /// While the app is paused a frame does nothing: game time does not move.
    /// </summary>
    public void Step(float dt)
    {
        if (IsPaused) { Time.DeltaTime = 0; return; }
        Time.DeltaTime = dt;
        Time.TimeAsDouble += dt;
        Time.FrameCount++;
        MainThread.Drain();
        Input.BeginFrame();
        Input.DispatchPointerNotifications();
        Input.DispatchBack();

        // Components made by an update are appended and start with the next frame; none leaves the list before
        // Compact, so the list itself serves as this frame's snapshot.
        int liveCount = live.Count;
        for (int i = 0; i < liveCount; i++)
        {
            var c = live[i];
            if (c.destroyed || !c.Enabled || !c.gameObject.ActiveInHierarchy) continue;
            try
            {
                if (!c.started) { c.started = true; c.CallStart(); }
                if (!c.destroyed) c.CallUpdate();
            }
            catch (Exception e) { ReportException($"{c.GetType().Name}.Update on '{c.gameObject.Name}'", e); }
        }

        Routines.Tick();
        Tweens.Tick(dt);
        for (int i = 0; i < animators.Count; i++) if (animators[i].IsAlive && animators[i].gameObject.ActiveInHierarchy) animators[i].Tick(dt);
        for (int i = 0; i < particles.Count; i++) if (particles[i].IsAlive && particles[i].gameObject.ActiveInHierarchy) particles[i].Tick(dt);
        Audio.Update();
        Scenes.ProcessPending();
        Compact();
        if (Store.IsDirty)
        {
            try { Store.Save(); }
            catch (Exception e) { Log.Error($"settings not saved: {e.Message}"); }
        }
    }

    void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        int w = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.destroyed) continue;
            if (w != i) live[w] = c;
            w++;
        }
        live.RemoveRange(w, live.Count - w);
        animators.RemoveAll(IsGone);
        particles.RemoveAll(IsGone);
    }

    static readonly Predicate<Component> IsGone = c => c.destroyed;

    public int LiveComponentCount => componentCount;

    static bool UpdatesEachFrame(Type t) => updatesEachFrame.GetOrAdd(t, static type =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        return type.GetMethod("OnUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)
            || type.GetMethod("OnStart", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
    });

    internal void ReportException(string where, Exception e)
    {
        Log.Error($"{where} failed: {e.GetType().Name}: {e.Message}");
        if (rethrow) ExceptionDispatchInfo.Capture(e).Throw();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var r in roots.ToArray()) Destroy(r);
        IsDisposed = true;
        Audio.Dispose();
        if (Current == this) Current = null;
    }
}

namespace Farm.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: <see cref="OnCreate"/> the first time the object is
/// active in the hierarchy, <see cref="OnStart"/> before its first frame, <see cref="OnUpdate"/> every frame while
/// active and enabled, <see cref="OnDestroy"/> when it is destroyed (only if it was created).
/// Fields are copied when a template is copied; references into the copied tree are remapped.
/// </summary>
public abstract class Component
{
    [NotCopied] internal GameObject gameObject = null!;
    [NotCopied] internal bool created, started, destroyed;
    /// <summary>What the draw list makes of this component, set once by the drawing kinds' constructors.</summary>
    internal DrawKind drawKind;

    public bool Enabled { get; set; } = true;

    public GameObject Object => gameObject;
    public World World => gameObject.world;
    public FrameTime Time => gameObject.world.Time;

    /// <summary>True while the component exists: not destroyed, on an undestroyed object of a live world.</summary>
    public bool IsAlive => !destroyed && gameObject != null && !gameObject.IsDestroyed;

    /// <summary>True for a live instance; used by classes that keep one static instance.</summary>
    public static bool IsLive(Component? c) => c != null && c.IsAlive;

    protected virtual void OnCreate() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnDestroy() { }
    /// <summary>Called on the copy after a template copy, before <see cref="OnCreate"/>.</summary>
    protected virtual void OnCopied() { }
    /// <summary>
    /// The app went to the background (true: minimized, or its window lost the focus) or came back (false).
    /// Game time stands still in between.
    /// </summary>
    protected virtual void OnApplicationPause(bool isPause) { }

    internal void CallCreate() => OnCreate();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallDestroy() => OnDestroy();
    internal void CallCopied() => OnCopied();
    internal void CallApplicationPause(bool isPause) => OnApplicationPause(isPause);

    // ---- routines ----
    /// <summary>
    /// Starts a routine under a name. The routine runs at once up to its first yield. Yield 0 to wait one frame,
    /// a positive number to wait that many seconds of game time. Routines die with their component and stop
    /// while its object is inactive.
    /// </summary>
    public void StartRoutine(string name, IEnumerator<float> routine) => World.Routines.Start(this, name, routine);
    /// <summary>
    /// Starts a routine that may also yield sub-routines (an <see cref="System.Collections.IEnumerator"/> or
    /// <see cref="System.Collections.IEnumerable"/>): each runs to its end, then the routine goes on in the same frame.
    /// </summary>
    public void StartRoutine(string name, System.Collections.IEnumerator routine) => World.Routines.Start(this, name, routine);
    public void StopRoutine(string name) => World.Routines.Stop(this, name);
    public void StopAllRoutines() => World.Routines.StopAll(this);
    public bool IsRoutineRunning(string name) => World.Routines.IsRunning(this, name);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}

/// <summary>The components the draw list draws; every other kind is None and costs the draw list nothing.</summary>
internal enum DrawKind : byte { None, Sprite, Particles, Line, Text }

/// <summary>Marks a component field that a template copy resets to its default instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

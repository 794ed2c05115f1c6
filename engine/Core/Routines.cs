using System.Collections;

namespace Farm.Engine;

/// <summary>
/// What a routine yields: <see cref="Frame"/> waits one frame, <see cref="Seconds"/> waits game time. A routine
/// written as a plain <see cref="IEnumerator"/> may also yield another routine (an <see cref="IEnumerator"/> or
/// <see cref="IEnumerable"/>), which runs to its end before the routine goes on in the same frame.
/// </summary>
public static class Wait
{
    public const float Frame = 0f;
    public static float Seconds(float s) => s;
}

/// <summary>Runs named routines (iterators) on components, resumed once per frame or after their wait.</summary>
public sealed class RoutineRunner
{
    // Small tolerance so that a wait of 0.05 s at 60 fps resumes after 3 frames despite float rounding.
    const float Epsilon = 1e-4f;
    // A sub-routine that yields itself, or a chain that never ends, would otherwise grow the stack for ever.
    const int MaxDepth = 64;
    const int MaxTurns = 100_000;

    sealed class Routine
    {
        public Component owner = null!;
        public string name = "";
        public IEnumerator body = null!;
        /// <summary>Sub-routines being run, innermost last; empty for a routine that has none.</summary>
        public readonly List<IEnumerator> inner = new();
        public double resumeAt;
        public int yieldFrame;
        public bool dead;

        public IEnumerator Top => inner.Count > 0 ? inner[^1] : body;
    }

    readonly World world;
    readonly List<Routine> routines = new();
    readonly Stack<Routine> pool = new();

    internal RoutineRunner(World world) { this.world = world; }

    public int Count { get { int n = 0; foreach (var r in routines) if (!r.dead) n++; return n; } }

    internal void Start(Component owner, string name, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.gameObject.ActiveInHierarchy)
        {
            world.Log.Warning($"routine '{name}' not started: {owner.GetType().Name} on '{owner.gameObject?.Name}' is inactive");
            return;
        }
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.owner = owner; r.name = name; r.body = body; r.dead = false;
        routines.Add(r);
        Advance(r);
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in routines) if (!r.dead && r.owner == owner && r.name == name) r.dead = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.owner == owner) r.dead = true;
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var r in routines) if (!r.dead && r.owner == owner && r.name == name) return true;
        return false;
    }

    /// <summary>Runs the routine to its next wait: into each sub-routine it yields, and back out of each that ends.</summary>
    void Advance(Routine r)
    {
        for (int turns = 0; ; turns++)
        {
            if (turns > MaxTurns)
            {
                // Sub-routines that end without ever waiting, yielded in an endless loop, would hang the frame.
                world.Log.Warning($"routine '{r.name}' of {r.owner.GetType().Name} ran {MaxTurns} sub-routines without a wait; stopped");
                r.dead = true;
                return;
            }
            var top = r.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { world.ReportException($"routine '{r.name}' of {r.owner.GetType().Name}", e); more = false; r.dead = true; }
            if (r.dead) return;
            if (!more)
            {
                if (r.inner.Count == 0) { r.dead = true; return; }
                r.inner.RemoveAt(r.inner.Count - 1);
                continue;
            }
            // The common case reads the wait without boxing it.
            if (top is IEnumerator<float> typed) { Resume(r, typed.Current); return; }
            switch (top.Current)
            {
                case null: Resume(r, 0); return;
                case float f: Resume(r, f); return;
                case double d: Resume(r, d); return;
                case int i: Resume(r, i); return;
                // A sequence first: an iterator method's result is both, and only its GetEnumerator starts it.
                case IEnumerable seq when r.inner.Count < MaxDepth: r.inner.Add(seq.GetEnumerator()); continue;
                case IEnumerator sub when r.inner.Count < MaxDepth: r.inner.Add(sub); continue;
                case IEnumerator or IEnumerable:
                    world.Log.Warning($"routine '{r.name}' of {r.owner.GetType().Name}: sub-routines nested deeper than {MaxDepth}; stopped");
                    r.dead = true;
                    return;
                case var other:
                    world.Log.Warning($"routine '{r.name}' of {r.owner.GetType().Name} yielded a {other.GetType().Name}; waiting one frame");
                    Resume(r, 0);
                    return;
            }
        }
    }

    void Resume(Routine r, double wait)
    {
        r.yieldFrame = world.Time.FrameCount;
        r.resumeAt = world.Time.TimeAsDouble + wait;
    }

    internal void Tick()
    {
        var now = world.Time.TimeAsDouble;
        var frame = world.Time.FrameCount;
        // Routines started while ticking are appended and looked at in this pass; their yield frame keeps them waiting.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.dead) continue;
            if (!r.owner.IsAlive || !r.owner.gameObject.ActiveInHierarchy) { r.dead = true; continue; }
            if (frame <= r.yieldFrame || now + Epsilon < r.resumeAt) continue;
            Advance(r);
        }
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.dead) { r.body = null!; r.owner = null!; r.inner.Clear(); pool.Push(r); }
            else routines[w++] = r;
        }
        routines.RemoveRange(w, routines.Count - w);
    }
}

namespace Farm.Engine;

/// <summary>What a routine yields: <see cref="Frame"/> waits one frame, <see cref="Seconds"/> waits game time.</summary>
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

    sealed class Routine
    {
        public Component owner = null!;
        public string name = "";
        public IEnumerator<float> body = null!;
        public double resumeAt;
        public int yieldFrame;
        public bool dead;
    }

    readonly World world;
    readonly List<Routine> routines = new();
    readonly Stack<Routine> pool = new();

    internal RoutineRunner(World world) { this.world = world; }

    public int Count { get { int n = 0; foreach (var r in routines) if (!r.dead) n++; return n; } }

    internal void Start(Component owner, string name, IEnumerator<float> body)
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

    void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e) { world.ReportException($"routine '{r.name}' of {r.owner.GetType().Name}", e); more = false; }
        if (!more || r.dead) { r.dead = true; return; }
        r.yieldFrame = world.Time.FrameCount;
        r.resumeAt = world.Time.TimeAsDouble + r.body.Current;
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
            if (r.dead) { r.body = null!; r.owner = null!; pool.Push(r); }
            else routines[w++] = r;
        }
        routines.RemoveRange(w, routines.Count - w);
    }
}

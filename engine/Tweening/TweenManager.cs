using System.Numerics;

namespace Farm.Engine;

/// <summary>Creates, runs and kills tweens. Tweens on a destroyed object are dropped without calling back.</summary>
public sealed class TweenManager
{
    readonly World world;
    readonly List<Tween> active = new();

    internal TweenManager(World world) { this.world = world; }

    public int Count { get { int n = 0; foreach (var t in active) if (t.IsActive) n++; return n; } }

    Tween New(GameObject? target, TweenKind kind, Vector3 to, float duration)
    {
        // Not pooled: a caller may keep a finished tween and kill it later.
        var t = new Tween();
        t.target = target; t.kind = kind; t.to = to; t.duration = duration;
        t.manager = this;
        Relist(t);
        return t;
    }

    internal void Relist(Tween t)
    {
        t.listed = true;
        active.Add(t);
    }

    public Tween Move(GameObject o, Vector3 to, float duration) => New(o, TweenKind.Move, to, duration);
    public Tween LocalMove(GameObject o, Vector3 to, float duration) => New(o, TweenKind.LocalMove, to, duration);
    public Tween MoveX(GameObject o, float x, float duration) { var p = o.Position; return Move(o, new Vector3(x, p.Y, p.Z), duration); }
    public Tween MoveY(GameObject o, float y, float duration) { var p = o.Position; return Move(o, new Vector3(p.X, y, p.Z), duration); }
    public Tween Scale(GameObject o, Vector3 to, float duration) => New(o, TweenKind.Scale, to, duration);
    public Tween Scale(GameObject o, float to, float duration) => Scale(o, new Vector3(to, to, 1), duration);

    /// <summary>Rotate about z to <paramref name="degrees"/>.</summary>
    public Tween Rotate(GameObject o, float degrees, float duration, RotateMode mode = RotateMode.Fast) =>
        New(o, TweenKind.Rotate, new Vector3(0, 0, degrees), duration).SetRotateMode(mode);

    public Tween Jump(GameObject o, Vector3 to, float jumpPower, int jumps, float duration)
    {
        var t = New(o, TweenKind.Jump, to, duration);
        t.jumpPower = jumpPower; t.jumpCount = jumps;
        return t;
    }

    public Tween LocalJump(GameObject o, Vector3 to, float jumpPower, int jumps, float duration)
    {
        var t = New(o, TweenKind.LocalJump, to, duration);
        t.jumpPower = jumpPower; t.jumpCount = jumps;
        return t;
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>; the target is only for killing.</summary>
    public Tween Value(GameObject? target, float from, float to, float duration, Action<float> setter)
    {
        var t = New(target, TweenKind.Value, new Vector3(to, 0, 0), duration);
        t.from = new Vector3(from, 0, 0);
        t.setter = setter;
        return t;
    }

    /// <summary>Fades a sprite's colour alpha.</summary>
    public Tween Fade(SpriteRenderer r, float alpha, float duration) =>
        Value(r.Object, r.Color.A, alpha, duration, a => r.Color = r.Color.WithAlpha(a));

    /// <summary>Kills every tween on the object; with <paramref name="complete"/> they jump to their end first (no callbacks).</summary>
    public int KillTarget(GameObject o, bool complete = false)
    {
        int n = 0;
        foreach (var t in active)
        {
            if (!t.IsActive || t.target != o) continue;
            if (complete && t.started && !o.destroyed) t.Apply(1);
            t.killed = true; n++;
        }
        return n;
    }

    /// <summary>Kills every tween whose target is destroyed (no callbacks), in one pass however many objects went.</summary>
    internal void KillDestroyedTargets()
    {
        foreach (var t in active)
            if (t.IsActive && t.target is { destroyed: true }) t.killed = true;
    }

    public int Kill(string id)
    {
        int n = 0;
        foreach (var t in active) if (t.IsActive && t.id == id) { t.killed = true; n++; }
        return n;
    }

    public void Kill(Tween t) => t.killed = true;

    public bool IsTweening(GameObject o)
    {
        foreach (var t in active) if (t.IsActive && t.target == o) return true;
        return false;
    }

    /// <summary>Whether a tween is moving the object (scale, rotation and value tweens do not count).</summary>
    public bool IsMoving(GameObject o)
    {
        foreach (var t in active)
            if (t.IsActive && t.target == o && t.kind is TweenKind.Move or TweenKind.LocalMove or TweenKind.Jump or TweenKind.LocalJump)
                return true;
        return false;
    }

    public void GetTweens(GameObject o, List<Tween> into)
    {
        foreach (var t in active) if (t.IsActive && t.target == o) into.Add(t);
    }

    internal void Tick(float dt)
    {
        // Tweens made by callbacks are appended and start with the next frame's step.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsActive) continue;
            if (t.target != null && t.target.destroyed) { t.killed = true; continue; }
            t.elapsed += dt;
            if (t.elapsed < t.delay) continue;
            if (!t.started) { t.started = true; t.Capture(); }
            float run = t.elapsed - t.delay;
            float p = t.duration <= 0 ? 1 : Math.Min(1, run / t.duration);
            bool backwards = t.loopType == LoopType.Yoyo && (t.loopsDone & 1) == 1;
            try { t.Apply(backwards ? 1 - p : p); }
            catch (Exception e) { t.killed = true; world.ReportException("tween", e); continue; }
            if (p < 1) continue;
            t.loopsDone++;
            if (t.loops < 0 || t.loopsDone < t.loops)
            {
                // Restart the next loop, carrying the overshoot so endless loops keep their pace.
                t.elapsed = t.delay + (run - t.duration);
                if (t.loopType == LoopType.Restart) t.Apply(0);
                continue;
            }
            // A callback may restart the tween (see Tween.Restart); it then stays in the list.
            t.completed = true;
            var cb = t.onComplete;
            if (cb != null)
            {
                try { cb(); }
                catch (Exception e) { world.ReportException("tween completion", e); }
            }
        }
        // Writes only from the first finished tween on: a reference store costs a write barrier each.
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsActive) { t.listed = false; continue; }
            if (w != i) active[w] = t;
            w++;
        }
        active.RemoveRange(w, active.Count - w);
    }
}

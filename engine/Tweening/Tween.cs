using System.Numerics;

namespace Farm.Engine;

public enum TweenKind { Move, LocalMove, Jump, LocalJump, Scale, Rotate, Value }

/// <summary>Fast takes the shortest way to the target angle; FastBeyond360 turns by the literal difference.</summary>
public enum RotateMode { Fast, FastBeyond360 }

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One running tween. Start values are taken when the delay has passed. A killed tween never calls back.
/// Configure with the fluent setters right after creating it.
/// </summary>
public sealed class Tween
{
    internal GameObject? target;
    internal TweenKind kind;
    internal Vector3 from, to;
    internal float duration, delay, elapsed;
    internal Ease ease = Easing.Default;
    internal int loops = 1, loopsDone;
    internal LoopType loopType;
    internal string? id;
    internal Action? onComplete;
    internal Action<float>? setter;
    internal RotateMode rotateMode;
    internal float jumpPower;
    internal int jumpCount;
    internal bool started, killed, completed;
    /// <summary>In its manager's list; a finished tween leaves it at the end of the frame.</summary>
    internal bool listed;
    internal TweenManager? manager;

    public GameObject? Target => target;
    public string? Id => id;
    public bool IsActive => !killed && !completed;
    public bool IsKilled => killed;
    public float Duration => duration;
    public float Delay => delay;
    public Ease EaseKind => ease;
    public TweenKind Kind => kind;
    public Vector3 EndValue => to;

    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    public Tween SetId(string? tweenId) { id = tweenId; return this; }
    public Tween OnComplete(Action? callback) { onComplete = callback; return this; }
    public Tween SetRotateMode(RotateMode mode) { rotateMode = mode; return this; }

    /// <summary>
    /// Runs the tween again towards a new end value, from wherever its target is when it starts. Called from its
    /// own completion callback it chains endlessly without making a new tween each time (breathing, pacing); a
    /// finished tween restarted later runs again like a new one made at that moment (a repeating hint).
    /// A killed tween stays killed.
    /// </summary>
    public Tween Restart(Vector3 newEnd, float? newDuration = null)
    {
        if (killed) return this;
        to = newEnd;
        if (newDuration is float d) duration = d;
        elapsed = 0; loopsDone = 0;
        started = false; completed = false;
        if (!listed) manager?.Relist(this);
        return this;
    }

    internal void Reset()
    {
        target = null; setter = null; onComplete = null; id = null;
        ease = Easing.Default; loops = 1; loopsDone = 0; loopType = LoopType.Restart; rotateMode = RotateMode.Fast;
        elapsed = delay = duration = 0; started = killed = completed = false; jumpPower = 0; jumpCount = 0;
    }

    internal void Capture()
    {
        var t = target!;
        switch (kind)
        {
            case TweenKind.Move: case TweenKind.Jump: from = t.Position; break;
            case TweenKind.LocalMove: case TweenKind.LocalJump: from = t.LocalPosition; break;
            case TweenKind.Scale: from = t.LocalScale; break;
            case TweenKind.Rotate:
                from = new Vector3(0, 0, t.LocalRotation);
                if (rotateMode == RotateMode.Fast)
                {
                    // Shortest way: bring the target within 180 degrees of the start.
                    float d = ((to.Z - from.Z) % 360 + 540) % 360 - 180;
                    to = new Vector3(to.X, to.Y, from.Z + d);
                }
                break;
        }
    }

    internal void Apply(float p)
    {
        float e = Easing.Evaluate(ease, p);
        switch (kind)
        {
            case TweenKind.Value: setter!(from.X + (to.X - from.X) * e); return;
            case TweenKind.Move: target!.Position = Vector3.Lerp(from, to, e); return;
            case TweenKind.LocalMove: target!.LocalPosition = Vector3.Lerp(from, to, e); return;
            case TweenKind.Scale: target!.LocalScale = Vector3.Lerp(from, to, e); return;
            case TweenKind.Rotate: target!.LocalRotation = from.Z + (to.Z - from.Z) * e; return;
            case TweenKind.Jump:
            case TweenKind.LocalJump:
            {
                var pos = Vector3.Lerp(from, to, e);
                // Each hop is a parabola over an equal share of the time.
                float hops = Math.Max(1, jumpCount) * p;
                float local = hops - MathF.Floor(hops);
                if (p >= 1) local = 0;
                pos.Y += jumpPower * 4 * local * (1 - local);
                if (kind == TweenKind.Jump) target!.Position = pos; else target!.LocalPosition = pos;
                return;
            }
        }
    }
}

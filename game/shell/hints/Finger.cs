using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The hint finger: after 3 s it taps at a point every 1.5 s, or presses, slides to an end point and lifts
/// (3.5 s a cycle). Any pick-up and every scene switch hide it.
/// </summary>
public sealed class Finger : Component
{
    public GameObject? finger, particle, down, up;
    public static Finger? instance;
    public bool isHide = true;
    public bool isMove;
    public float endX, endY, x, y;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        particle?.SetActive(false); down?.SetActive(false); up?.SetActive(false);
    }

    /// <summary>A start by the right edge follows the edge through a resize (the edge offset it was given for).</summary>
    [NotCopied] bool fromRightEdge;
    [NotCopied] float shownForShift;

    public void ShowFinger(float x, float y, bool isMove, float endX, float endY) => ShowFinger(x, y, isMove, endX, endY, false);

    public void ShowFinger(float x, float y, bool isMove, float endX, float endY, bool fromRightEdge)
    {
        this.x = x; this.y = y; this.isMove = isMove; this.endX = endX; this.endY = endY;
        this.fromRightEdge = fromRightEdge;
        shownForShift = Main.instance?.shiftX ?? 0;
        isHide = false;
        StartStep(Phase.Appear, Delay);
    }

    void PlaceFinger()
    {
        if (finger == null) return;
        float dx = fromRightEdge ? shownForShift - (Main.instance?.shiftX ?? shownForShift) : 0;
        finger.Position = new Vector3(x + dx, y, finger.Position.Z);
    }

    /// <summary>How long after <see cref="ShowFinger"/> the finger appears.</summary>
    public const float Delay = 3f;

    // The finger repeats for as long as a child hesitates: each step and tween of its cycle is made once and
    // started again, so a waiting scene makes no garbage. Shown again while it runs, a second cycle runs beside
    // the first, with steps and tweens of its own.
    enum Phase { Appear, Down, Up, Return }
    static readonly string[] RoutineNames = ["StartFinger", "DownFinger", "UpFinger", "StartPosFinger"];
    [NotCopied] List<Step>[]? steps;
    [NotCopied] List<Tween>? ripples, slides;
    [NotCopied] Action? lifted;

    /// <summary>Runs a phase of the cycle after <paramref name="seconds"/>, as a routine of the phase's name.</summary>
    void StartStep(Phase phase, float seconds)
    {
        steps ??= [new(), new(), new(), new()];
        var name = RoutineNames[(int)phase];
        var kept = steps[(int)phase];
        // With no routine of that name left (ended, stopped, or gone with an inactive object) every step is free.
        bool anyRunning = IsRoutineRunning(name);
        Step? step = null;
        foreach (var k in kept)
            if (!anyRunning || !k.Waiting) { step = k; break; }
        if (step == null) kept.Add(step = new Step(this, phase));
        StartRoutine(name, step.Arm(seconds));
    }

    void Run(Phase phase)
    {
        switch (phase)
        {
            case Phase.Appear: Appear(); break;
            case Phase.Down: Down(); break;
            case Phase.Up: Up(); break;
            case Phase.Return: PlaceFinger(); break;
        }
    }

    /// <summary>A routine that waits once and then runs its phase; armed again for each use.</summary>
    sealed class Step(Finger owner, Phase phase) : IEnumerator<float>
    {
        float wait;
        int state;

        public bool Waiting => state == 1;
        public Step Arm(float seconds) { wait = seconds; state = 0; return this; }
        public float Current => wait;
        object System.Collections.IEnumerator.Current => wait;

        public bool MoveNext()
        {
            if (state == 0) { state = 1; return true; }
            if (state == 1) { state = 2; owner.Run(phase); }
            return false;
        }

        public void Reset() => state = 0;
        public void Dispose() { }
    }

    /// <summary>A finished tween on <paramref name="target"/> from an earlier cycle, ready to run again; null when none is.</summary>
    static Tween? Reusable(List<Tween> kept, GameObject target)
    {
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var t = kept[i];
            if (t.IsKilled || t.Target != target || target.IsDestroyed) { kept.RemoveAt(i); continue; }
            if (!t.IsActive) return t;
        }
        return null;
    }

    void Appear()
    {
        PlaceFinger();
        finger?.SetActive(true);
        particle?.SetActive(false); down?.SetActive(false); up?.SetActive(true);
        StartStep(Phase.Down, 1f);
    }

    void Down()
    {
        PlaceFinger();
        particle?.SetActive(true); down?.SetActive(true); up?.SetActive(false);
        if (particle != null)
        {
            // The ripple grows from the fingertip.
            particle.LocalScale = new Vector3(0.4f, 0.4f, 1);
            var grown = new Vector3(1.2f, 1.2f, 1);
            ripples ??= new();
            if (Reusable(ripples, particle) is { } r) r.Restart(grown);
            else ripples.Add(World.Tweens.Scale(particle, grown, 0.5f));
        }
        if (!isMove) { StartStep(Phase.Up, 0.5f); return; }
        if (finger != null)
        {
            var to = new Vector3(endX, endY, finger.Position.Z);
            slides ??= new();
            if (Reusable(slides, finger) is { } t) t.Restart(to);
            else slides.Add(World.Tweens.Move(finger, to, 1).SetDelay(1).SetEase(Ease.Linear).OnComplete(lifted ??= Lifted));
        }
    }

    void Lifted()
    {
        down?.SetActive(false); up?.SetActive(true);
        StartStep(Phase.Up, 0.5f);
        StartStep(Phase.Return, 0.5f);
    }

    void Up()
    {
        down?.SetActive(false); up?.SetActive(true); particle?.SetActive(false);
        StartStep(Phase.Down, 1f);
    }

    public void HideFinger()
    {
        if (isHide) return;
        isHide = true;
        if (finger != null) World.Tweens.KillTarget(finger);
        foreach (var name in RoutineNames) StopRoutine(name);
        particle?.SetActive(false); down?.SetActive(false); up?.SetActive(false);
    }
}

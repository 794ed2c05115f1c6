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
    // started again, so a waiting scene makes no garbage.
    enum Phase { Appear, Down, Up, Return }
    static readonly string[] RoutineNames = ["StartFinger", "DownFinger", "UpFinger", "StartPosFinger"];
    [NotCopied] Step?[]? steps;
    [NotCopied] Tween? ripple, slide;
    [NotCopied] Action? lifted;

    /// <summary>Runs a phase of the cycle after <paramref name="seconds"/>, as a routine of the phase's name.</summary>
    void StartStep(Phase phase, float seconds)
    {
        steps ??= new Step?[RoutineNames.Length];
        var name = RoutineNames[(int)phase];
        ref var step = ref steps[(int)phase];
        // A step still waiting (the finger shown again meanwhile) keeps going, as a second routine would.
        if (step == null || IsRoutineRunning(name)) step = new Step(this, phase);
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

    /// <summary>A finished tween kept from an earlier cycle, ready to run again; null when a new one is needed.</summary>
    static Tween? Reusable(Tween? kept, GameObject target) =>
        kept != null && !kept.IsActive && !kept.IsKilled && kept.Target == target && !target.IsDestroyed ? kept : null;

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
            if (Reusable(ripple, particle) is { } r) r.Restart(grown);
            else ripple = World.Tweens.Scale(particle, grown, 0.5f);
        }
        if (!isMove) { StartStep(Phase.Up, 0.5f); return; }
        if (finger != null)
        {
            var to = new Vector3(endX, endY, finger.Position.Z);
            if (Reusable(slide, finger) is { } t) t.Restart(to);
            else slide = World.Tweens.Move(finger, to, 1).SetDelay(1).SetEase(Ease.Linear).OnComplete(lifted ??= Lifted);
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

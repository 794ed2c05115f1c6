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
        StartRoutine(nameof(StartFinger), StartFinger());
    }

    void PlaceFinger()
    {
        if (finger == null) return;
        float dx = fromRightEdge ? shownForShift - (Main.instance?.shiftX ?? shownForShift) : 0;
        finger.Position = new Vector3(x + dx, y, finger.Position.Z);
    }

    /// <summary>How long after <see cref="ShowFinger"/> the finger appears.</summary>
    public const float Delay = 3f;

    IEnumerator<float> StartFinger()
    {
        yield return Delay;
        PlaceFinger();
        finger?.SetActive(true);
        particle?.SetActive(false); down?.SetActive(false); up?.SetActive(true);
        StartRoutine(nameof(DownFinger), DownFinger());
    }

    IEnumerator<float> DownFinger()
    {
        yield return 1f;
        PlaceFinger();
        particle?.SetActive(true); down?.SetActive(true); up?.SetActive(false);
        if (particle != null)
        {
            // The ripple grows from the fingertip.
            particle.LocalScale = new Vector3(0.4f, 0.4f, 1);
            World.Tweens.Scale(particle, new Vector3(1.2f, 1.2f, 1), 0.5f);
        }
        if (!isMove) { StartRoutine(nameof(UpFinger), UpFinger()); yield break; }
        if (finger != null)
            World.Tweens.Move(finger, new Vector3(endX, endY, finger.Position.Z), 1).SetDelay(1).SetEase(Ease.Linear).OnComplete(UpFing);
    }

    void UpFing()
    {
        down?.SetActive(false); up?.SetActive(true);
        StartRoutine(nameof(UpFinger), UpFinger());
        StartRoutine(nameof(StartPosFinger), StartPosFinger());
    }

    IEnumerator<float> UpFinger()
    {
        yield return 0.5f;
        down?.SetActive(false); up?.SetActive(true); particle?.SetActive(false);
        StartRoutine(nameof(DownFinger), DownFinger());
    }

    IEnumerator<float> StartPosFinger()
    {
        yield return 0.5f;
        PlaceFinger();
    }

    public void HideFinger()
    {
        if (isHide) return;
        isHide = true;
        if (finger != null) World.Tweens.KillTarget(finger);
        StopRoutine(nameof(StartFinger)); StopRoutine(nameof(DownFinger));
        StopRoutine(nameof(UpFinger)); StopRoutine(nameof(StartPosFinger));
        particle?.SetActive(false); down?.SetActive(false); up?.SetActive(false);
    }
}

using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

public delegate void endFunc();

/// <summary>
/// Base of every touchable prop: the pick-up sound, following the finger, the flight back to where it was taken,
/// and being brought in and taken away by the hint hand. Subclasses decide what a release means.
/// </summary>
public class ClickableObject : Component
{
    public string typeObject = "";
    public string uid = "";
    public bool isScale;
    public bool isDrag;
    public bool isActive;
    public bool isMove;
    public Vector3 startPosition;
    public float speedToStartPos = 0.25f;
    public BoxCollider2D? boxColl;
    public bool isEnd;

    protected override void OnCreate()
    {
        boxColl ??= GetComponent<BoxCollider2D>();
    }

    protected void Collider(bool on)
    {
        if (boxColl != null) boxColl.Enabled = on;
    }

    public virtual void ClickDrag(float x, float y)
    {
        if (isMove) return;
        Object.Position = new Vector3(x, y + 0.2f, Layer.HeldProp);
    }

    public virtual void ClickTouch()
    {
        if (isScale) World.Tweens.Kill(uid);
        if (isScale || isDrag) Audio.instance?.PlaySound(Sfx.PickUp, false);
        if (isMove || isActive) return;
        startPosition = Object.Position;
        isActive = true;
        Finger.instance?.HideFinger();
    }

    public virtual void ClickUp()
    {
        isActive = false;
        isMove = true;
    }

    /// <summary>
    /// The system took the finger away (a cancel, as when the window loses focus). The hold ends the way a release
    /// ends it, but from the place the prop was taken, so that being let go over a target decides nothing.
    /// </summary>
    public virtual void ClickCancel()
    {
        if (isDrag && isActive && !isMove) Object.Position = startPosition;
        ClickUp();
    }

    public virtual void GoToStartPos()
    {
        World.Tweens.Move(Object, startPosition, speedToStartPos).SetEase(Ease.Linear).OnComplete(FinishTween);
        Audio.instance?.PlaySound(Sfx.FlyBack, false);
        isMove = true;
        Collider(false);
    }

    public void FinishTween()
    {
        if (isEnd) return;
        isMove = false;
        Collider(true);
    }

    public virtual void Show()
    {
        isMove = true;
        Collider(false);
        Object.SetActive(true);
        Hand.inst?.ShowHand(Object);
        StartRoutine(nameof(EndShow), EndShow(Hand.inst?.speed ?? 0.75f));
        Scaling();
    }

    public IEnumerator<float> EndShow(float time)
    {
        yield return time;
        isMove = false;
        Collider(true);
    }

    public virtual void Hide()
    {
        isMove = true;
        isEnd = true;
        Collider(false);
        Hand.inst?.HideHand(Object);
    }

    public void Scaling()
    {
        if (isScale) CycleScale(Object, 0, 0);
    }

    public void CycleScale(GameObject obj, float doScale, float originalScale) => Breathing.Cycle(obj, doScale, originalScale, uid);

    /// <summary>Jumps the item onto its slot in the bucket and lets it settle in.</summary>
    public void JumpToBucket(GameObject target, float x, float y, float z, endFunc? endFunction)
    {
        var tz = target.Position.Z;
        World.Tweens.Jump(target, new Vector3(x, y + 0.2f, tz), 0.25f, 1, 0.2f).SetEase(Ease.Linear)
            .OnComplete(() => EndJump(target, x, y, z, endFunction));
    }

    public void EndJump(GameObject target, float x, float y, float z, endFunc? endFunction)
    {
        var p = target.Position;
        target.Position = new Vector3(p.X, p.Y, z);
        World.Tweens.Move(target, new Vector3(p.X, p.Y - 0.2f, z), 0.05f).SetEase(Ease.Linear)
            .OnComplete(() => endFunction?.Invoke());
    }
}

/// <summary>A plain draggable: dropped on the bucket it stays, anywhere else it flies back.</summary>
public sealed class SimpleDrag : ClickableObject
{
    public static SimpleDrag? inst;

    protected override void OnCreate()
    {
        if (!IsLive(inst)) inst = this;
        boxColl = GetComponent<BoxCollider2D>();
    }

    public void Init() => Show();

    public override void ClickUp()
    {
        base.ClickUp();
        if (boxColl != null && Bucket.inst?.boxColl is { } bucket && boxColl.Overlaps(bucket)) return;
        GoToStartPos();
    }
}

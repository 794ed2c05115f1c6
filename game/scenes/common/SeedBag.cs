using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A seed bag the hint hand brings in: the child drags it over the ground, where it tips and sows (the scene counts
/// the drag steps and drops the seeds), and lets it go to send it flying back to its place, upright again. Once
/// everything is sown the scene sends it away (<see cref="Leave"/>), even while the child still holds it; touches
/// after that do nothing.
/// </summary>
public abstract class SeedBag<TSelf> : Prop<TSelf> where TSelf : SeedBag<TSelf>
{
    /// <summary>What tips when the bag pours (the bag itself when unset).</summary>
    public GameObject? body;
    /// <summary>How far it tips and how long tipping or straightening takes (0: at once).</summary>
    public float tipAngle = 70, tipTime;

    /// <summary>One drag step of the held bag, after it has followed the finger.</summary>
    protected abstract void Sow();

    /// <summary>The hand brings the bag in; it can be taken once the hand has let go of it.</summary>
    public void Init()
    {
        isEnd = false;
        Show();
    }

    /// <summary>True between a press that took the bag and its release.</summary>
    public bool Held => isActive && !isEnd;

    public override void ClickTouch()
    {
        if (isEnd) return;
        base.ClickTouch();
    }

    public override void ClickDrag(float x, float y)
    {
        if (!Held) return;
        base.ClickDrag(x, y);
        if (isMove) return;
        Sow();
    }

    public override void ClickUp()
    {
        if (!Held) return;
        base.ClickUp();
        Straighten();
        Released();
    }

    /// <summary>A release while something is still to be sown: back to its place.</summary>
    protected virtual void Released() => GoToStartPos();

    /// <summary>The bag pours.</summary>
    public void Tip() => Turn(tipAngle);

    /// <summary>The bag stands upright again.</summary>
    protected void Straighten() => Turn(0);

    void Turn(float angle)
    {
        var o = body ?? Object;
        World.Tweens.KillTarget(o);
        if (tipTime <= 0) o.LocalRotation = angle;
        else World.Tweens.Rotate(o, angle, tipTime);
    }

    /// <summary>
    /// Everything is sown: the bag takes no more touches, is let go where it is (upright) and the hand takes it away;
    /// <paramref name="gone"/> runs when the hand has it.
    /// </summary>
    protected void Leave(Action? gone = null)
    {
        bool wasHeld = isActive;
        Collider(false);
        if (wasHeld) { base.ClickUp(); Straighten(); }
        Hide();
        StartRoutine(nameof(Gone), Gone(Hand.inst?.speed ?? 0.75f, gone));
    }

    IEnumerator<float> Gone(float after, Action? gone)
    {
        yield return after;
        Object.SetActive(false);
        gone?.Invoke();
    }
}

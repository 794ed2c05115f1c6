using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// Something the child drops into the shared bucket: while it is held the bucket takes drops; let go over the
/// bucket it is put in and jumps onto its slot (then <see cref="Landed"/>), anywhere else it flies back to where it
/// was taken and can be taken again. While <see cref="Ready"/> is false it ignores every touch.
/// </summary>
public abstract class IntoBucket<TSelf> : Prop<TSelf> where TSelf : IntoBucket<TSelf>
{
    /// <summary>True while the piece may be taken (a stage of its own has begun).</summary>
    protected virtual bool Ready => true;
    /// <summary>Where in the bucket the piece goes (world point), asked once it is let go over the bucket.</summary>
    protected abstract Vector3 Slot();
    /// <summary>The piece was let go over the bucket and is on its way to <paramref name="slot"/>.</summary>
    protected virtual void Dropped(Vector3 slot) { }
    /// <summary>The piece has landed on its slot.</summary>
    protected abstract void Landed();
    /// <summary>The piece has been taken up.</summary>
    protected virtual void Taken() { }
    /// <summary>The piece was let go off the bucket and is flying back to where it was taken.</summary>
    protected virtual void Missed() { }

    static BoxCollider2D? BucketArea => Bucket.inst?.boxColl;

    /// <summary>Whether the press took the piece (a piece on its way somewhere is not taken).</summary>
    bool held;

    public override void ClickTouch()
    {
        held = false;
        if (!Ready) return;
        base.ClickTouch();
        if (isMove) return;
        held = true;
        Taken();
        if (BucketArea is { } b) b.Enabled = true;
    }

    public override void ClickDrag(float x, float y)
    {
        if (!Ready || !held) return;
        base.ClickDrag(x, y);
    }

    public override void ClickUp()
    {
        if (!Ready || !held) return;
        held = false;
        base.ClickUp();
        var bucket = BucketArea;
        if (bucket != null && boxColl != null && boxColl.Overlaps(bucket))
        {
            isMove = true;
            Collider(false);
            Object.SetParent(bucket.Object);
            var slot = Slot();
            Dropped(slot);
            JumpToBucket(Object, slot.X, slot.Y, slot.Z, Landed);
        }
        else
        {
            GoToStartPos();
            Missed();
        }
        if (bucket != null) bucket.Enabled = false;
    }

    public override void ClickCancel()
    {
        if (!held) return;
        base.ClickCancel();
    }
}

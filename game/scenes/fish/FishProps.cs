using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.FishScene;

/// <summary>A piece of rubbish bobbing on the pond: taken out and dropped into the bucket.</summary>
public sealed class Trash : IntoBucket<Trash>
{
    /// <summary>Pieces landed in the bucket; it grows on landing, so two pieces dropped within one jump share a slot. Cleared by every entry.</summary>
    public static int countTrash;

    protected override Vector3 Slot() => Fish.TrashSlot(countTrash, Bucket.inst?.Object.Position.Z ?? 0);

    protected override void Taken() => World.Tweens.KillTarget(Object);

    protected override void Dropped(Vector3 slot)
    {
        // Nothing may move the piece but its jump into the bucket.
        World.Tweens.KillTarget(Object);
        StarsAt(Object);
        if (Object.Find("krishka") is { } lid) World.Tweens.KillTarget(lid);
    }

    protected override void Missed() => StartRoutine(nameof(BobAgain), BobAgain());

    IEnumerator<float> BobAgain()
    {
        yield return speedToStartPos;
        // Taken again the moment it was back: it stays in the hand.
        if (isActive) yield break;
        Fish.instance?.MoveTrash(Object, World.Random.Value <= 0.5f);
    }

    protected override void Landed()
    {
        countTrash += 1;
        if (countTrash == Fish.TrashPieces) Fish.instance?.EndTrash();
    }

    internal static void StarsAt(GameObject o)
    {
        var p = o.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
    }
}

/// <summary>
/// A swimmer in the pond: a real fish (<see cref="ClickableObject.typeObject"/> "fish") or a crab. While the line
/// is out a tap sends the hook down to it; once the eight fish are in the net they are dragged into the fish bucket.
/// </summary>
public sealed class LittleFish : Prop<LittleFish>
{
    /// <summary>The point the hook goes to (the child "Collider").</summary>
    public GameObject? mouth;

    public bool IsRealFish => typeObject == "fish";

    [NotCopied] Tween? crossing;
    [NotCopied] Action? crossed;
    float speed;

    /// <summary>
    /// Swims across the pond and back for as long as nothing stops it: unless it is its first crossing it turns
    /// about first. Each new crossing restarts the same tween, so a swimming pond allocates nothing.
    /// </summary>
    public void Swim(bool isFirst, float speed)
    {
        this.speed = speed;
        if (!isFirst) TurnAbout();
        var (end, time) = Fish.Crossing(Object, speed);
        crossed ??= Crossed;
        crossing = World.Tweens.Move(Object, end, time).SetEase(Ease.Linear).OnComplete(crossed);
    }

    void Crossed()
    {
        if (Object.IsDestroyed || crossing == null) return;
        TurnAbout();
        var (end, time) = Fish.Crossing(Object, speed);
        crossing.Restart(end, time);
    }

    void TurnAbout()
    {
        var s = Object.LocalScale;
        Object.LocalScale = s with { X = -s.X };
    }

    public override void ClickTouch()
    {
        var fish = Fish.instance;
        if (fish == null) return;
        if (fish.isStartRod)
        {
            fish.ClickFish(this);
            return;
        }
        if (!fish.isStartVedro) return;
        base.ClickTouch();
        World.Tweens.KillTarget(Object);
    }

    public override void ClickDrag(float x, float y)
    {
        var fish = Fish.instance;
        if (fish == null || !fish.isStartVedro || !isActive || isMove) return;
        Object.Position = new Vector3(x, y + 0.2f, Layer.HeldProp - 0.8f);
    }

    public override void ClickUp()
    {
        var fish = Fish.instance;
        if (fish == null || !fish.isStartVedro || !isActive) return;
        base.ClickUp();
        fish.DropInVedro(this);
    }

    public override void ClickCancel()
    {
        if (Fish.instance is { isStartVedro: true } && isActive) base.ClickCancel();
    }
}

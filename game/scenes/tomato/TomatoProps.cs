using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.TomatoScene;

/// <summary>The shovel: dragged onto the ground it digs the pit in three strokes and goes away.</summary>
public sealed class Lopatka : Digger<Lopatka>
{
    public void Init() => Init(Tomato.instance?.pitCollider?.GetComponent<BoxCollider2D>());
    protected override void Dug() => Tomato.instance?.EndShovel();
}

/// <summary>The seedling, which is also the plant it grows into: dropped into the pit it jumps in and stands there.</summary>
public sealed class TreeTomato : Seedling<TreeTomato>
{
    /// <summary>The little ball of earth round its roots, seen while it is carried.</summary>
    public GameObject? rootBall;

    public void Init()
    {
        pit = Tomato.instance?.pitCollider?.GetComponent<BoxCollider2D>();
        Show();
    }

    protected override void Planted()
    {
        rootBall?.SetActive(false);
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y + 0.2f, p.Z);
        Tomato.instance?.EndPepper();
    }
}

/// <summary>
/// The watering can: held, it tips its spout down and pours; every drag step with the water over the seedling counts,
/// and a release after enough steps sends it away with the hand.
/// </summary>
public sealed class LeikaTomato : ShowerHead<LeikaTomato>
{
    /// <summary>The water's reach below the spout (its box is what must touch the pit).</summary>
    public GameObject? leikaColl;
    public BoxCollider2D? waterColl;

    protected override void OnCreate()
    {
        base.OnCreate();
        byHand = true;
        waterColl = leikaColl?.GetComponent<BoxCollider2D>();
    }

    /// <summary>Watering steps counted over the seedling.</summary>
    public int countWater => Tomato.instance?.Watering.Steps ?? 0;

    /// <summary>The plant has had its second step: the can's own collider goes off (it comes on again if the can flies back).</summary>
    public void WaterEnough() => Collider(false);

    protected override void Sprayed(float x, float y) => Tomato.instance?.WaterStep(this, x, y);
    protected override bool AllRinsed => Tomato.instance?.Watering.Grown == true;
    protected override void Finished() => Tomato.instance?.EndShower();
}

/// <summary>
/// A caterpillar on the bed: picked up it wriggles; let go over the jar it is caught, anywhere else it shrinks back
/// and returns to where it was taken, then crawls on.
/// </summary>
public sealed class Pillar : Prop<Pillar>
{
    /// <summary>Its scale when it was picked up.</summary>
    public Vector3 startScale;
    /// <summary>Caterpillars in the jar.</summary>
    public static int countPillar => Tomato.instance?.countPillar ?? 0;

    [NotCopied] Tween? crawl;
    [NotCopied] Action? crossed;

    /// <summary>Crawls across the bed to the end it faces; at each end it turns about and crosses back, one tween restarted every time.</summary>
    public void Crawl()
    {
        var (to, time) = Tomato.Crossing(Object);
        crossed ??= Crossed;
        crawl = World.Tweens.Move(Object, to, time).SetEase(Ease.Linear).OnComplete(crossed);
    }

    void Crossed()
    {
        if (!IsAlive || crawl == null) return;
        var s = Object.LocalScale;
        Object.LocalScale = s with { X = -s.X };
        var (to, time) = Tomato.Crossing(Object);
        crawl.Restart(to, time);
    }

    public override void ClickTouch()
    {
        Audio.instance?.PlaySound(Sfx.Pop, false);
        if (isMove || isActive || boxColl is not { Enabled: true }) return;
        startPosition = Object.Position;
        startScale = Object.LocalScale;
        isActive = true;
        Finger.instance?.HideFinger();
        GetComponent<Animator>()?.Play(CaterpillarRig.Catching);
        World.Tweens.KillTarget(Object);
        Object.LocalScale = new Vector3(Object.LocalScale.X < 0 ? -1 : 1, 1, 1);
    }

    public override void ClickDrag(float x, float y)
    {
        if (!isActive) return;
        base.ClickDrag(x, y - 0.5f);
    }

    public override void ClickUp()
    {
        if (!isActive) return;
        base.ClickUp();
        var jar = Tomato.instance?.banka?.GetComponent<BoxCollider2D>();
        if (jar != null && boxColl != null && boxColl.Overlaps(jar))
        {
            Tomato.instance!.Caught(this);
            return;
        }
        Collider(false);
        World.Tweens.Scale(Object, startScale, 0.5f).SetEase(Ease.Linear);
        World.Tweens.Move(Object, startPosition, 0.5f).SetEase(Ease.Linear).OnComplete(Back);
        Audio.instance?.PlaySound(Sfx.FlyBack, false);
    }

    public override void ClickCancel()
    {
        if (!isActive) return;
        Object.Position = startPosition;
        ClickUp();
    }

    void Back()
    {
        Collider(true);
        isMove = false;
        GetComponent<Animator>()?.Play(CaterpillarRig.Crawl);
        Tomato.instance?.MovePillar(Object);
    }
}

/// <summary>A tomato on the grown plant: once the harvest has begun, into the bucket with it. The plant stands still while one is held.</summary>
public sealed class FruitTomato : IntoBucket<FruitTomato>
{
    /// <summary>Tomatoes landed in the bucket.</summary>
    public static int countPaprika => Tomato.instance?.countPaprika ?? 0;

    protected override bool Ready => Tomato.instance?.harvest == true;
    protected override Vector3 Slot() => Tomato.instance?.TakeSlot() ?? Vector3.Zero;
    protected override void Taken() => Tomato.instance?.FreezePlant(true);
    protected override void Missed() => Tomato.instance?.FreezePlant(false);

    protected override void Dropped(Vector3 slot)
    {
        Tomato.instance?.FreezePlant(false);
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        World.Tweens.Rotate(Object, -30, 0.5f);
    }

    protected override void Landed() => Tomato.instance?.EndFruit();
}

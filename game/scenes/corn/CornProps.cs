using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CornScene;

/// <summary>The tractor: held, it ploughs; let go, it waits.</summary>
public sealed class TractorCorn : HeldTractor<TractorCorn>
{
    protected override void Pressed() => Corn.instance?.ClickTractor();
    protected override void Released() => Corn.instance?.ClickUpTractor();
}

/// <summary>The seed bag: held over the field it drops a seed every few drag steps; after the last it leaves.</summary>
public sealed class SeedCorn : SeedBag<SeedCorn>
{
    protected override void Sow() => Corn.instance?.HitSeed(this);

    /// <summary>The twentieth seed has fallen: a star burst, the bag is let go and taken away, the cloud comes.</summary>
    public void Emptied()
    {
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        Leave();
        StartRoutine(nameof(End), End());
    }

    IEnumerator<float> End()
    {
        yield return speedToStartPos;
        Corn.instance?.BeginCloud();
    }
}

/// <summary>The rain cloud over the corn: each drag step rains on the plants under it; it leaves once all six are ripe.</summary>
public sealed class CloudCorn : RainCloud<CloudCorn>
{
    protected override void Rained() => Corn.instance?.HitCloud();
    protected override bool AllWatered => Corn.instance?.AllRipe ?? true;
    protected override void Arrived() => Corn.instance?.CloudArrived();
    protected override void Gone() => Corn.instance?.StartCrow();
}

/// <summary>A part of the loudspeaker, lying in the frame: it fits only its own place.</summary>
public sealed class RuporTable : FramePart<RuporTable>
{
    /// <summary>Which place it fits: "one", "two", "three" or "four" (anything else aims at the first).</summary>
    public string typeRupor = "one";

    protected override AssemblyFrame? Frame => Corn.instance?.frame;
    protected override string Kind => typeRupor;
    protected override void Completed() => Corn.instance?.EndRamka();
}

/// <summary>The loudspeaker: dragged over a crow it blares and the crow flies away; let go after the third, it goes.</summary>
public sealed class Rupor : Prop<Rupor>
{
    public override void ClickTouch()
    {
        if (isEnd) return;
        base.ClickTouch();
        if (!isActive) return;
        Audio.instance?.PlaySound(Sfx.Megaphone, true);
        World.Tweens.Kill(uid);
        World.Tweens.KillTarget(Object);
    }

    public override void ClickDrag(float x, float y)
    {
        if (boxColl is not { Enabled: true } || !isActive) return;
        base.ClickDrag(x, y);
        Corn.instance?.HitRupor();
    }

    public override void ClickUp()
    {
        if (!isActive) return;
        base.ClickUp();
        Audio.instance?.StopSound();
        if (Corn.instance is { countCrow: > 2 } c) End(c);
        GoToStartPos();
    }

    void End(Corn c)
    {
        isEnd = true;
        Collider(false);
        World.Tweens.Scale(Object, Vector3.Zero, 0.5f).SetEase(Ease.InBack);
        c.GoBucket();
    }
}

/// <summary>
/// A ripe corn plant: taken, it gives up its cobs as a bundle that follows the finger; let go over the bucket the
/// bundle goes in, anywhere else it flies back onto the plant, which grows its cobs again.
/// </summary>
public sealed class FruitStebl : Prop<FruitStebl>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
    }

    public override void ClickTouch()
    {
        base.ClickTouch();
        Corn.instance?.TakeCobs(this);
    }

    public override void ClickDrag(float x, float y) => Corn.instance?.DragCobs(this, x, y);

    public override void ClickUp()
    {
        base.ClickUp();
        // The plant itself never moves: it can be taken again at once.
        isMove = false;
        Corn.instance?.DropCobs(this);
    }

    public override void ClickCancel()
    {
        Corn.instance?.CancelCobs(this);
        ClickUp();
    }
}

/// <summary>A cob bundle in the drying shed: dragged from the bucket onto a free hook it hangs there to dry.</summary>
public sealed class FruitCorn : Prop<FruitCorn>
{
    bool Ready => Corn.instance?.InShed == true;

    public override void ClickTouch()
    {
        if (Ready) base.ClickTouch();
    }

    public override void ClickDrag(float x, float y)
    {
        if (Ready && isActive) base.ClickDrag(x, y);
    }

    public override void ClickUp()
    {
        if (!Ready || !isActive) return;
        base.ClickUp();
        if (Corn.instance?.Hang(this) != true) GoToStartPos();
    }
}

/// <summary>A kernel of a big cob: with the finger down on a kernel, every kernel the finger passes over is swept into the bucket.</summary>
public sealed class BigCorn : Prop<BigCorn>
{
    public override void ClickTouch()
    {
        if (Corn.instance is { } c) c.isGoBigCorn = true;
    }

    public override void ClickDrag(float x, float y) { }

    public override void ClickUp()
    {
        if (Corn.instance is { } c) c.isGoBigCorn = false;
    }

    public override void ClickCancel() => ClickUp();

    protected override void OnUpdate()
    {
        if (Corn.instance is not { isGoBigCorn: true } c || boxColl is not { Enabled: true } box) return;
        var p = Main.instance?.positionManipulator ?? Vector3.Zero;
        if (box.ContainsPoint(new Vector2(p.X, p.Y))) c.ClickCorn(this);
    }
}

using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.HorseScene;

/// <summary>A bird, mouse or the scarecrow in the background: a tap sends the bird flying or makes the others jump.</summary>
public sealed class BgCreatureHorse : ClickableObject
{
    public override void ClickTouch() => Horse.instance?.ClickBgObjects(uid);
}

/// <summary>The toothbrush: rubbed over the teeth it draws foam; with enough foam on, a release sends it away.</summary>
public sealed class Tooth : Scrubber<Tooth>
{
    protected override void Pressed() => Horse.instance?.BrushTouched();
    protected override void Rubbed() => Horse.instance?.HitTooth();
    protected override bool Released() => Horse.instance?.ClickUpToothbrash() == true;
    protected override void Done() => Horse.instance?.StartShowerLater();
}

/// <summary>The shower head: brought in by the hand, it rinses the foam off the teeth at the teeth's height.</summary>
public sealed class ShowerHorse : ShowerHead<ShowerHorse>
{
    protected override void Sprayed(float x, float y) => Horse.instance?.HitShower(x, y);
    protected override bool AllRinsed => Horse.instance?.AnyFoamLeft == false;
    protected override void Finished() => Horse.instance?.ShowerDeactivated();
}

/// <summary>A tool that is dragged onto a target and sits there, or flies back when let go anywhere else.</summary>
public abstract class DropOnHorse<TSelf> : Prop<TSelf> where TSelf : DropOnHorse<TSelf>
{
    /// <summary>The tool was let go: true when it took its place.</summary>
    protected abstract bool Dropped();

    public void Init() => Show();

    public override void ClickUp()
    {
        if (!isActive) return;
        base.ClickUp();
        if (!Dropped()) GoToStartPos();
    }
}

/// <summary>The horseshoe, onto its glowing mark on the hoof.</summary>
public sealed class Hoe : DropOnHorse<Hoe>
{
    protected override bool Dropped() => Horse.instance?.DropHoe(this) == true;
}

/// <summary>The saddle, onto the horse.</summary>
public sealed class Sedlo : DropOnHorse<Sedlo>
{
    protected override bool Dropped() => Horse.instance?.DropSeat(this) == true;
}

/// <summary>The plough, onto the saddled horse.</summary>
public sealed class Plug : DropOnHorse<Plug>
{
    protected override bool Dropped() => Horse.instance?.DropPlug(this) == true;
}

/// <summary>
/// A nail: carried below and right of the finger into a hole of the horseshoe; once all three are in, nails no
/// longer move and wait for the hammer. Its looks "nail1"…"nail4" go from sticking out to driven in.
/// </summary>
public sealed class Nail : Prop<Nail>
{
    /// <summary>
    /// The nails are in: no nail takes more presses. Shared by all three nails, so it stands in for the prop's own
    /// end flag in this class.
    /// </summary>
    public static new bool isEnd;

    protected override void OnCreate()
    {
        base.OnCreate();
        isEnd = false;
    }

    public override void ClickTouch()
    {
        if (isEnd) return;
        base.ClickTouch();
    }

    public override void ClickDrag(float x, float y)
    {
        if (isEnd || isMove) return;
        Object.Position = new Vector3(x + 0.2f, y - 0.1f, Layer.HeldProp);
    }

    public override void ClickUp()
    {
        if (isEnd || !isActive) return;
        base.ClickUp();
        if (Horse.instance?.DropNail(this) != true) GoToStartPos();
    }

    /// <summary>Shows look "nail<paramref name="n"/>" only.</summary>
    public void SwitchLook(int n)
    {
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var c = Object.GetChild(i);
            c.SetActive(c.Name == "nail" + n);
        }
    }

    /// <summary>The flash of a blow on the current look: a star turned at random that grows and goes.</summary>
    public void Flash(GameRandom random)
    {
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var look = Object.GetChild(i);
            if (!look.ActiveSelf || look.Find("hit") is not { } hit) continue;
            hit.SetActive(true);
            hit.LocalScale = new Vector3(0, 0, 1);
            hit.LocalRotation = random.Range(0f, 180f);
            float r = random.Range(0.5f, 1f);
            World.Tweens.Scale(hit, new Vector3(r, r, 1), 0.15f).SetEase(Ease.Linear).OnComplete(() => hit.SetActive(false));
        }
    }
}

/// <summary>The hammer: let go over a nail it drives it in with three blows.</summary>
public sealed class Hammer : Prop<Hammer>
{
    public override void ClickTouch()
    {
        base.ClickTouch();
        Horse.instance?.ClickHammer();
    }

    public override void ClickUp()
    {
        base.ClickUp();
        if (Horse.instance?.ClickUpHammer(this) != true) GoToStartPos();
    }
}

/// <summary>The horse in the field: pressed and held, it ploughs.</summary>
public sealed class LittleHorse : Prop<LittleHorse>
{
    public override void ClickTouch()
    {
        base.ClickTouch();
        Horse.instance?.ClickHorse();
    }

    public override void ClickDrag(float x, float y) { }

    public override void ClickUp()
    {
        base.ClickUp();
        isMove = false;
        Horse.instance?.ClickUpHorse();
    }
}

/// <summary>The rain cloud over the four rows.</summary>
public sealed class CloudHorse : RainCloud<CloudHorse>
{
    protected override void Rained() => Horse.instance?.HitCloud();
    protected override bool AllWatered => Horse.instance?.AllRowsGrown == true;
    protected override void Arrived() => Horse.instance?.CloudArrived();
    protected override void Gone() => Horse.instance?.EndCloud();
}

/// <summary>A ripe vegetable in its bed: pulled out and dropped into the bucket.</summary>
public sealed class Veget : IntoBucket<Veget>
{
    /// <summary>The vegetable as it sits in the bed; the child "veget" is the vegetable as carried.</summary>
    public GameObject? mg_veget;
    GameObject? Carried => Object.Find("veget");

    protected override void OnCreate()
    {
        base.OnCreate();
        mg_veget?.SetActive(true);
        Carried?.SetActive(false);
        speedToStartPos = 0.35f;
        Collider(true);
    }

    protected override bool Ready => Horse.instance is { } h && (!h.isActiveVeget || isActive);

    public override void ClickTouch()
    {
        if (!Ready || isMove) return;
        base.ClickTouch();
        if (!isActive) return;
        if (Horse.instance is { } h) { h.isActiveVeget = true; h.startVegetPos = startPosition; }
        mg_veget?.SetActive(false);
        Carried?.SetActive(true);
    }

    public override void ClickUp()
    {
        bool held = isActive;
        base.ClickUp();
        if (held && Horse.instance is { } h) h.isActiveVeget = false;
        if (held && !isEnd && Object.Parent != Bucket.inst?.Object) StartRoutine(nameof(BackInBed), BackInBed());
    }

    IEnumerator<float> BackInBed()
    {
        yield return speedToStartPos;
        Carried?.SetActive(false);
        mg_veget?.SetActive(true);
    }

    protected override Vector3 Slot() => Horse.instance?.VegetSlot() ?? Vector3.Zero;

    protected override void Dropped(Vector3 slot) => isEnd = true;

    protected override void Landed() => Horse.instance?.VegetLanded();
}

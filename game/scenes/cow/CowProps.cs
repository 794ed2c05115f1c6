using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CowScene;

/// <summary>The pitchfork: taken at the big hay pile, it carries a forkful to the trough.</summary>
public sealed class Pitch : Prop<Pitch>
{
    public override void ClickTouch() { base.ClickTouch(); Cow.instance?.ClickPitch(); }
    public override void ClickDrag(float x, float y) => Cow.instance?.DragPitch(x, y);
    public override void ClickUp() { base.ClickUp(); Cow.instance?.ClickUpPitch(); }
}

/// <summary>The hay in the trough: a press pulls a bunch out of it, which the finger carries to the cow's mouth.</summary>
public sealed class SenoCow : Prop<SenoCow>
{
    public override void ClickTouch() { base.ClickTouch(); Cow.instance?.ClickSeno(); }
    public override void ClickDrag(float x, float y) => Cow.instance?.DragSeno(x, y);
    public override void ClickUp() { base.ClickUp(); Cow.instance?.ClickUpSeno(); }
}

/// <summary>A fly buzzing round the dirty cow: a tap knocks it down.</summary>
public sealed class FlyCow : ClickableObject
{
    public int num;
    public override void ClickTouch() => Cow.instance?.ClickFly(num);
}

/// <summary>The sponge: rubbed over the cow it draws foam; with enough foam on, a release sends it away.</summary>
public sealed class SpongeCow : Scrubber<SpongeCow>
{
    protected override void Pressed() => Cow.instance?.PlayCow(CowRig.Washing);
    protected override void Rubbed() => Cow.instance?.HitSponge();
    protected override bool Released() => Cow.instance?.SpongeLetGo() == true;
    protected override void Done() => Cow.instance?.StartShower();
}

/// <summary>The hand shower: it never rises above the cow's back, and rinses the foam off.</summary>
public sealed class ShowerCow : ShowerHead<ShowerCow>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        byHand = true;
    }

    protected override void Sprayed(float x, float y) => Cow.instance?.HitShower(x, y);
    protected override bool AllRinsed => Cow.instance?.AnyFoamLeft == false;
    protected override void Finished() => Cow.instance?.ShowerDeactivated();
}

/// <summary>The rag that wipes the water drops off.</summary>
public sealed class TryapkaCow : Rag<TryapkaCow>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        holdSound = Sfx.Rag;
    }

    protected override void Wiped() => Cow.instance?.HitTryapka();
    protected override bool NothingLeft => Cow.instance is not { } c || c.maxKapli <= 0;
    protected override void Finished() => Cow.instance?.EndTrypka();
}

/// <summary>One teat of the udder in the close-up: held, it milks into the pail.</summary>
public sealed class Udder : ClickableObject
{
    public int num;

    public override void ClickTouch() { base.ClickTouch(); Cow.instance?.ClickUdder(num); }
    public override void ClickDrag(float x, float y) { }
    public override void ClickUp() { base.ClickUp(); Cow.instance?.ClickUpUdder(); }
}

/// <summary>The milk bucket in the dairy: let go over the empty bottle, it pours; anywhere else it flies back.</summary>
public sealed class Vedro : Prop<Vedro>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
    }

    /// <summary>Ready for the next pour.</summary>
    public void StartPos() => isMove = false;

    static Cow? C => Cow.instance;

    public override void ClickTouch()
    {
        base.ClickTouch();
        if (C is { isVedroAnim: false } c) c.shadowVedro?.SetActive(false);
    }

    public override void ClickDrag(float x, float y)
    {
        if (C?.isVedroAnim == true) return;
        base.ClickDrag(x, y);
    }

    public override void ClickUp()
    {
        base.ClickUp();
        var c = C;
        if (c == null || c.isVedroAnim) return;
        if (boxColl != null && c.bottleStatic?.GetComponent<BoxCollider2D>() is { } bottle && boxColl.Overlaps(bottle))
        {
            Collider(false);
            c.isVedroAnim = true;
            c.VedroAnimation();
            return;
        }
        GoToStartPos();
        StartRoutine(nameof(Rearm), Rearm());
    }

    IEnumerator<float> Rearm()
    {
        yield return speedToStartPos;
        Cow.instance?.FinishVedro();
    }
}

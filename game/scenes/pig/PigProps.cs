using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.PigScene;

/// <summary>The pig itself: a tap wakes it.</summary>
public sealed class LittlePig : Prop<LittlePig>
{
    public override void ClickTouch() => Pig.instance?.ClickPig();
}

/// <summary>A mud puddle: a tap sends the pig to jump in it.</summary>
public sealed class Puddle : ClickableObject
{
    public int num;
    public override void ClickTouch() => Pig.instance?.ClickPuddle(num);
}

/// <summary>A fly buzzing round the dirty pig: a tap knocks it down.</summary>
public sealed class FlyPig : ClickableObject
{
    public int num;
    public override void ClickTouch() => Pig.instance?.ClickFly(num);
}

/// <summary>The sponge: rubbed over the pig it draws foam; with enough foam on, a release sends it away.</summary>
public sealed class SpongePig : Scrubber<SpongePig>
{
    protected override void Pressed() => Pig.instance?.ClickSponge();
    protected override void Rubbed() => Pig.instance?.HitSponge();
    protected override bool Released() => Pig.instance?.SpongeLetGo() == true;
    protected override void Done() => Pig.instance?.StartShower();
}

/// <summary>The shower head: it hangs at the top, follows the finger and rinses the foam off.</summary>
public sealed class ShowerPig : ShowerHead<ShowerPig>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        // Out of reach until the sponge is done.
        Collider(false);
    }

    protected override void Sprayed(float x, float y) => Pig.instance?.HitShower(x, y);
    protected override bool AllRinsed => Pig.instance?.AnyFoamLeft == false;
    protected override void Finished() => Pig.instance?.ShowerDeactivated();
}

/// <summary>The rag that wipes the water drops off.</summary>
public sealed class TryapkaPig : Rag<TryapkaPig>
{
    protected override void Wiped() => Pig.instance?.HitTryapka();
    protected override bool NothingLeft => Pig.instance is not { } p || p.maxKapli <= 0;
    protected override void Finished() => Pig.instance?.EndTrypka();
}

/// <summary>One of the five fruits in the bucket: dragged to the pig's mouth, it is eaten.</summary>
public sealed class FruitPig : Food<FruitPig>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        // Waits in the bucket until the bucket has landed.
        Collider(false);
    }

    /// <summary>The bucket stands: the fruit can be taken.</summary>
    public void Ready() { if (!isEnd && !isMove) Collider(true); }

    protected override BoxCollider2D? Mouth => Pig.instance?.mouthCollider;
    protected override void Taken() => Pig.instance?.PlayPig(PigRig.OpenMouth);
    protected override void Eaten() => Pig.instance?.EatPig(this);
    protected override void Missed() => Pig.instance?.PlayPig(PigRig.Idle);
}

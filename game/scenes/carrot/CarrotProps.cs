using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CarrotScene;

/// <summary>A mole up from its hole: a tap sends stars up and counts it; it still leaves at the end of its time.</summary>
public sealed class Mole : Prop<Mole>
{
    public override void ClickTouch()
    {
        base.ClickTouch();
        Collider(false);
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y + 0.25f, p.Z);
        Object.GetComponent<Animator>()?.Play(MoleRig.Tap);
        Carrot.instance?.ClickMole();
    }

    public override void ClickUp() { }
}

/// <summary>The seed bag: dragged over a hole it tips and three grains jump into it; back to its place when let go.</summary>
public sealed class SeedCarrot : SeedBag<SeedCarrot>
{
    protected override void Sow() => Carrot.instance?.HitSeeds();

    protected override void Released()
    {
        Audio.instance?.StopSound();
        if (Carrot.instance is not { countSeed: Carrot.Holes } c) { GoToStartPos(); return; }
        Leave();
        c.EndSeed();
    }
}

/// <summary>The rain cloud over the bed: each drag step rains on the beds under it; it leaves once every carrot is up.</summary>
public sealed class CloudCarrot : RainCloud<CloudCarrot>
{
    protected override void Rained() => Carrot.instance?.HitCloud();
    protected override bool AllWatered => Carrot.instance?.AllCarrotsUp ?? true;
    protected override void Arrived() => Carrot.instance?.StartCloud();
    protected override void Gone() => Carrot.instance?.StartBunny();
}

/// <summary>The bunny: taps count only once it has pulled its carrot, and once a run.</summary>
public sealed class Bunny : Prop<Bunny>
{
    public override void ClickTouch()
    {
        base.ClickTouch();
        Carrot.instance?.ClickBunny();
    }

    public override void ClickUp() => isActive = false;
}

/// <summary>A carrot that has come up: into the bucket with it.</summary>
public sealed class FruitCarrot : IntoBucket<FruitCarrot>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
    }

    protected override bool Ready => Carrot.instance?.Harvesting == true;
    protected override Vector3 Slot() => Carrot.instance?.TakeCarrotSlot() ?? Vector3.Zero;
    protected override void Dropped(Vector3 slot) => Carrot.instance?.CarrotDropped(Object);
    protected override void Landed() => Carrot.instance?.CarrotLanded(Object);
    protected override void Taken() => Carrot.ShowRoot(Object);
}

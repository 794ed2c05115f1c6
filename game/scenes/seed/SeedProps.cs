using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SeedScene;

/// <summary>A sunflower: a seedling in the tractor's crate, planted in the first free pit its roots are let go over.</summary>
public sealed class SunSeed : Seedling<SunSeed>
{
    /// <summary>The pit it went into.</summary>
    public int pitNum = -1;
    /// <summary>The seedlings' touches count only while this is set: the entry sets it, the rain clears it.</summary>
    public static bool isActivated = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
    }

    static bool Ready => isActivated;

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
        if (Ready && isActive) base.ClickUp();
    }

    public override void ClickCancel()
    {
        if (Ready && isActive) base.ClickCancel();
    }

    protected override (BoxCollider2D pit, Vector3 at)? PitUnder()
    {
        if (Seed.instance is not { } c) return null;
        int i = c.PitUnder(probe);
        if (i < 0 || c.pitsArr[i].GetComponent<BoxCollider2D>() is not { } pit) return null;
        pitNum = i;
        return (pit, c.SpotOf(i));
    }

    protected override void Dropping(BoxCollider2D into) => Seed.instance?.Planting(this, pitNum);
    protected override void Planted() => Seed.instance?.EarthVisible(pitNum);
}

/// <summary>The rain cloud over the sunflowers: each drag step rains on the plant under it; it leaves once all have grown twice.</summary>
public sealed class CloudSeed : RainCloud<CloudSeed>
{
    protected override void Rained() => Seed.instance?.HitCloud();
    protected override bool AllWatered => Seed.instance?.AllRained ?? true;
    protected override void Arrived() => Seed.instance?.StartCloud();
    protected override void Gone() => Seed.instance?.StartLuchi();
}

/// <summary>A part of the scarecrow in the frame: "head", "body", "armleft" or "armright".</summary>
public sealed class Pugalo : FramePart<Pugalo>
{
    public string typePugalo = "";
    protected override AssemblyFrame? Frame => Seed.instance?.assembly;
    protected override string Kind => typePugalo;
    protected override void Completed() => Seed.instance?.EndRamka();
}

/// <summary>A crow pecking the seeds: a tap sends the scarecrow to it.</summary>
public sealed class CrowSeed : Prop<CrowSeed>
{
    public int num;

    public override void ClickTouch()
    {
        base.ClickTouch();
        Seed.instance?.ClickCrow(num);
    }

    public override void ClickDrag(float x, float y) { }
    public override void ClickUp() => isActive = false;
}

/// <summary>A ripe seed head: taken off its flower and into the bucket with it.</summary>
public sealed class FruitSeed : IntoBucket<FruitSeed>
{
    public int num;

    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
    }

    protected override bool Ready => Seed.instance?.harvest == true;
    protected override Vector3 Slot() => Seed.instance?.TakeSeedSlot() ?? Vector3.Zero;
    protected override void Landed() => Seed.instance?.SeedLanded(Object);
    // It settles into the bucket at the bucket's size.
    protected override void Dropped(Vector3 slot) => World.Tweens.Scale(Object, Vector3.One, 0.25f);

    protected override void Taken()
    {
        foreach (var c in Object.Children) c.SetActive(true);
        Seed.instance?.DrawSeeds(num, false);
    }

    protected override void Missed() => StartRoutine(nameof(BackOnFlower), BackOnFlower());

    IEnumerator<float> BackOnFlower()
    {
        yield return speedToStartPos;
        Seed.instance?.DrawSeeds(num, true);
        foreach (var c in Object.Children) c.SetActive(false);
    }
}

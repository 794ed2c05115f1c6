using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.AppleScene;

/// <summary>The shovel: dragged onto the soil it digs the pit in three strokes and goes away.</summary>
public sealed class Shovel : Digger<Shovel>
{
    public void Init() => Init(Apple.instance?.pitCollider?.GetComponent<BoxCollider2D>());
    protected override void Dug() => Apple.instance?.EndShovel();
}

/// <summary>The sapling: dropped into the pit it jumps in and stands there; it grows with the watering.</summary>
public sealed class TreeApple : Seedling<TreeApple>
{
    public void Init()
    {
        pit = Apple.instance?.pitCollider?.GetComponent<BoxCollider2D>();
        Show();
        AnimationStep(1);
    }

    /// <summary>The sapling's look: step 1 and 2 as they are, any later step the grown look with a star burst.</summary>
    public void AnimationStep(int i)
    {
        GetComponent<Animator>()?.Play(i switch { 1 => AppleTemplate.Idle1, 2 => AppleTemplate.Idle2, _ => AppleTemplate.Idle3 });
        if (i > 2) { var p = Object.Position; Stars.instance?.Show(p.X, p.Y + 0.5f, p.Z); }
    }

    protected override void Planted()
    {
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        Apple.instance?.EndTree();
    }
}

/// <summary>The shower head: held over the sapling it waters it; let go after the second growth step, it leaves.</summary>
public sealed class ShowerApple : ShowerHead<ShowerApple>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        byHand = true;
    }

    /// <summary>Watering steps counted over the sapling.</summary>
    public int countWater => Apple.instance?.Watering.Steps ?? 0;

    protected override void Sprayed(float x, float y) => Apple.instance?.WaterStep(this, x, y);
    protected override bool AllRinsed => Apple.instance?.Watering.Grown == true;
    protected override void Finished() => Apple.instance?.EndShower();
}

/// <summary>A bee come for the apples: a tap, also while it flies in, sends it away.</summary>
public sealed class BeeApple : ClickableObject
{
    public int num;
    /// <summary>Bees sent away so far in this scene.</summary>
    public static int countBee => Apple.instance?.Bees.Tapped ?? 0;

    public override void ClickTouch() => Apple.instance?.ClickBee(num);
    public override void ClickDrag(float x, float y) { }
    public override void ClickUp() { }
}

/// <summary>An apple on the tree: once the harvest has begun, into the bucket with it.</summary>
public sealed class FruitApple : IntoBucket<FruitApple>
{
    public int num;
    /// <summary>Apples landed in the bucket.</summary>
    public static int countCherry => Apple.instance?.countCherry ?? 0;

    protected override bool Ready => Apple.instance?.harvest == true;
    protected override Vector3 Slot() => Apple.instance?.TakeSlot() ?? Vector3.Zero;

    protected override void Landed()
    {
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        Apple.instance?.EndCherry();
    }
}

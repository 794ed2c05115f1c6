using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.ChickenScene;

/// <summary>A food on the feeding table: taken once the bubbles are up, dropped on the chicken that wants it.</summary>
public sealed class Food : Prop<Food>
{
    public int num;
    public bool isClickFood;

    static Chicken? C => Chicken.instance;

    public override void ClickTouch()
    {
        if (C is not { FoodTakeable: true } c) return;
        isClickFood = true;
        base.ClickTouch();
        c.ClickFood(num);
    }

    public override void ClickDrag(float x, float y)
    {
        if (!isClickFood) return;
        Object.Position = new System.Numerics.Vector3(x, y + 0.25f, Layer.HeldProp);
    }

    public override void ClickUp()
    {
        if (!isClickFood) return;
        base.ClickUp();
        // The controller flies the food on; the base's own flight back is not used.
        isMove = false;
        C?.ClickUpFood();
        isClickFood = false;
    }
}

/// <summary>A worm in the yard: a tap sends every chicken running to it.</summary>
public sealed class Worm : Prop<Worm>
{
    public override void ClickTouch() => Chicken.instance?.ClickWorm();
    public override void ClickUp() { }
}

/// <summary>A yard chicken; sleepy, it is carried into a hen house.</summary>
public sealed class MiniChicken : Prop<MiniChicken>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
    }

    public override void ClickTouch()
    {
        if (isMove) return;
        base.ClickTouch();
        Chicken.instance?.ChickenTaken(Object);
    }

    public override void ClickDrag(float x, float y)
    {
        if (!isActive) return;
        base.ClickDrag(x, y - 0.2f);
    }

    public override void ClickUp()
    {
        if (!isActive) return;
        base.ClickUp();
        if (Chicken.instance?.ChickenDropped(this) == true) { isEnd = true; return; }
        GoToStartPos();
        StartRoutine(nameof(Back), Back());
    }

    IEnumerator<float> Back()
    {
        yield return speedToStartPos;
        Chicken.instance?.FinishTween("chicken");
    }
}

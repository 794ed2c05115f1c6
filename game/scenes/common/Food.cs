using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// Something an animal eats from the child's hand: dragged to the mouth it is eaten, let go anywhere else it flies
/// back to where it was taken and can be tried again.
/// </summary>
public abstract class Food<TSelf> : Prop<TSelf> where TSelf : Food<TSelf>
{
    protected abstract BoxCollider2D? Mouth { get; }
    protected virtual void Taken() { }
    protected abstract void Eaten();
    protected virtual void Missed() { }

    public override void ClickTouch() { base.ClickTouch(); Taken(); }

    public override void ClickUp()
    {
        base.ClickUp();
        if (boxColl != null && Mouth is { } mouth && boxColl.Overlaps(mouth))
        {
            Collider(false);
            Eaten();
            return;
        }
        Missed();
        GoToStartPos();
    }
}

/// <summary>What every kind of food shares.</summary>
public static class Food
{
    /// <summary>The bite: the food flies into the mouth, shrinking, and vanishes there in a star burst.</summary>
    public static void IntoMouth(GameObject food, Vector3 mouth, float time = 0.25f)
    {
        var w = food.World;
        w.Tweens.Move(food, new Vector3(mouth.X, mouth.Y - 0.1f, mouth.Z), time).OnComplete(() =>
        {
            var p = food.Position;
            Stars.instance?.Show(p.X, p.Y, p.Z);
            food.SetActive(false);
        });
        w.Tweens.Scale(food, new Vector3(0.5f, 0.5f, 1), time);
    }
}

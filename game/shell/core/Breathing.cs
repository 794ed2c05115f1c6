using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The endless breathing pulse: 0.4 s scale tweens between 0.98 and 1.02 of the object's size, keeping a
/// mirrored object mirrored. Shared by the scene controller and every touchable prop.
/// </summary>
public static class Breathing
{
    public static void Cycle(GameObject obj, float doScale, float originalScale, string? id = null)
    {
        if (obj.IsDestroyed) return;
        if (originalScale == 0) originalScale = obj.LocalScale.X;
        float a = MathF.Abs(originalScale);
        if (doScale < 0.1f) doScale = a - 0.02f;
        float sign = obj.LocalScale.X < 0 ? -1 : 1;
        float target = doScale;
        float keep = originalScale;
        obj.World.Tweens.Scale(obj, new Vector3(sign * target, target, 1), 0.4f).SetId(id)
            .OnComplete(() => Cycle(obj, target < a ? a + 0.02f : a - 0.02f, keep, id));
    }
}

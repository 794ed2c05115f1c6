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
        new Pulse(obj, a, doScale, id);
    }

    /// <summary>One object's pulse; each half-breath restarts the same tween, so breathing allocates nothing.</summary>
    sealed class Pulse
    {
        readonly GameObject obj;
        readonly float size;
        readonly Tween tween;
        float target;

        public Pulse(GameObject obj, float size, float first, string? id)
        {
            this.obj = obj; this.size = size; target = first;
            tween = obj.World.Tweens.Scale(obj, Target(), 0.4f).SetId(id).OnComplete(Next);
        }

        Vector3 Target()
        {
            float sign = obj.LocalScale.X < 0 ? -1 : 1;
            return new Vector3(sign * target, target, 1);
        }

        void Next()
        {
            if (obj.IsDestroyed) return;
            target = target < size ? size + 0.02f : size - 0.02f;
            tween.Restart(Target());
        }
    }
}

using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The small answer of a thing that looks touchable but does nothing else: it swells and settles with a
/// bounce, and makes its sound. It leaves the thing's own motion (a spin, a sway, a drift) alone.
/// </summary>
public sealed class Wobble : ClickableObject
{
    /// <summary>The effect played, or −1 for none.</summary>
    public int sound = Sfx.Pop;
    public float size = 0.14f;
    public const float Duration = 0.5f;

    [NotCopied] bool wobbling;

    public override void ClickTouch()
    {
        if (sound >= 0) Audio.instance?.PlaySound(sound, false);
        if (wobbling) return;
        wobbling = true;
        Shake(Object, size, () => wobbling = false);
    }

    /// <summary>A damped swell of the object's size: up, a little under, back to rest. Its other motions go on.</summary>
    public static void Shake(GameObject o, float size = 0.14f, Action? done = null)
    {
        var rest = o.LocalScale;
        o.World.Tweens.Value(o, 0, 1, Duration, t =>
        {
            float k = 1 + size * MathF.Sin(t * MathF.PI * 2.5f) * (1 - t);
            o.LocalScale = new Vector3(rest.X * k, rest.Y * k, rest.Z);
        }).SetEase(Ease.Linear).OnComplete(() => { o.LocalScale = rest; done?.Invoke(); });
    }

    public override void ClickUp() { }
}

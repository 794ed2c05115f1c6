using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>Moves the autoplay bot makes in several scenes: carrying a prop onto a target, waiting for a prop to settle.</summary>
public static class BotMoves
{
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public static bool Drawn(GameObject o) => o.GetComponent<SpriteRenderer>()?.Drawing == true;

    /// <summary>
    /// Takes what is at <paramref name="from"/> and lets it go where <paramref name="part"/> (what must land on the
    /// target) covers the middle of <paramref name="target"/>; the part's offset from the finger is measured once the
    /// prop follows the finger.
    /// </summary>
    public static IEnumerator Carry(AutoplayBot bot, Vector2 from, Func<BoxCollider2D?> part, BoxCollider2D target, float speed = 2.5f)
    {
        yield return bot.Grab(from);
        yield return bot.DragTo(from + new Vector2(0.01f, 0));
        yield return 0.15f;
        if (part() is not { } p) { bot.Fail("nothing follows the finger"); yield break; }
        var offset = p.WorldCenter - (from + new Vector2(0.01f, 0));
        yield return bot.DragTo(target.WorldCenter - offset, speed);
        yield return bot.Hold(0.1f);
        yield return bot.LetGo();
    }

    /// <summary>Waits until an object has stood still for a few frames (done flying in or back).</summary>
    public static IEnumerable<float> UntilStill(AutoplayBot bot, GameObject o, string what)
    {
        var last = o.Position;
        int still = 0;
        return bot.WaitUntil(() =>
        {
            var p = o.Position;
            still = Vector3.Distance(p, last) < 1e-4f ? still + 1 : 0;
            last = p;
            return still >= 6;
        }, what);
    }
}

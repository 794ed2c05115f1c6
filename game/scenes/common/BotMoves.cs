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

    /// <summary>
    /// Waits until a tool of type <typeparamref name="T"/> can be taken, waits for its stage, and works it stroke by
    /// stroke (each ends with a release) until it is sent away.
    /// </summary>
    public static IEnumerator UseTool<T>(AutoplayBot bot, Stage stage, string what, Func<T, IEnumerator> stroke, float pause = 0.6f)
        where T : ClickableObject
    {
        T? tool = null;
        yield return bot.WaitUntil(() => (tool = bot.Find<T>()) != null && AutoplayBot.Touchable(tool) && !tool.isMove, what);
        yield return bot.Begin(stage);
        yield return 0.5f;
        for (int n = 0; n < 4 && !tool!.isEnd; n++)
        {
            yield return stroke(tool);
            yield return bot.LetGo();
            yield return pause;
        }
    }

    /// <summary>
    /// Waits for the rain cloud of type <typeparamref name="T"/> to come and for its stage, then slides it to and
    /// fro between <paramref name="fromX"/> and <paramref name="toX"/> until <paramref name="done"/>, letting go after
    /// every few sweeps (a release once everything has had its rain sends the cloud away).
    /// </summary>
    public static IEnumerator Rain<T>(AutoplayBot bot, Stage stage, Func<bool> done, float fromX, float toX, float speed,
        int strokes = 6, int passes = 4) where T : ClickableObject
    {
        T? cloud = null;
        yield return bot.WaitUntil(() => (cloud = bot.Find<T>()) != null && AutoplayBot.Touchable(cloud), "the cloud");
        yield return bot.Begin(stage);
        yield return 0.3f;
        for (int stroke = 0; stroke < strokes && !done(); stroke++)
        {
            var at = AutoplayBot.Centre(cloud!);
            yield return bot.Grab(at);
            for (int pass = 0; pass < passes && !done(); pass++)
                foreach (var x in new[] { fromX, toX })
                    yield return bot.DragTo(new Vector2(x, at.Y), speed);
            yield return bot.LetGo();
            yield return 0.3f;
        }
    }

    /// <summary>Drops every piece of type <typeparamref name="T"/> that can be taken into the shared bucket, one after another.</summary>
    public static IEnumerator AllIntoBucket<T>(AutoplayBot bot) where T : ClickableObject
    {
        var bucket = Bucket.inst?.boxColl;
        if (bucket == null) { bot.Fail("no bucket"); yield break; }
        for (int tries = 0; tries < 30; tries++)
        {
            var left = bot.FindAll<T>().Where(p => p.IsAlive && p.Object.ActiveInHierarchy && p.Object.Parent?.GetComponent<Bucket>() == null).ToList();
            if (left.Count == 0) yield break;
            // A piece that missed is still flying back: wait for it.
            var piece = left.FirstOrDefault(p => AutoplayBot.Touchable(p) && !p.isMove);
            if (piece == null) { yield return 0.3f; continue; }
            yield return Carry(bot, AutoplayBot.Centre(piece), () => piece.boxColl, bucket);
            yield return 0.45f;
        }
    }
}

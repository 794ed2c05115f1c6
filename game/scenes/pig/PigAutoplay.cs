using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.PigScene;

/// <summary>
/// How the autoplay bot plays the pig: by looking at what is on the screen and touching it, stage by stage. Stage
/// names (for stopping): "sleep", "puddles", "storm", "flies", "sponge", "shower", "rag", "fruit", "finale".
/// </summary>
public static class PigAutoplay
{
    public static readonly string[] Stages = { "sleep", "puddles", "storm", "flies", "sponge", "shower", "rag", "fruit", "finale" };

    public static IEnumerable<float> Play(AutoplayBot bot)
    {
        // 1: the sleeping pig.
        LittlePig? pig = null;
        foreach (var w in bot.WaitUntil(() => (pig = bot.Find<LittlePig>()) != null && AutoplayBot.Touchable(pig), "the sleeping pig")) yield return w;
        if (pig == null || !bot.Reached("sleep")) yield break;
        yield return 1f;
        foreach (var w in bot.Tap(AutoplayBot.Centre(pig))) yield return w;
        foreach (var w in bot.WaitUntil(() => !AutoplayBot.Touchable(pig), "the pig to wake")) yield return w;

        // 2: the puddles, nearest first; the next one when the pig has finished with the last.
        if (!bot.Reached("puddles")) yield break;
        yield return 1.2f;
        while (true)
        {
            var at = Flat(pig.Object.Position);
            var next = bot.FindAll<Puddle>().Where(AutoplayBot.Touchable)
                .OrderBy(p => Vector2.Distance(AutoplayBot.Centre(p), at)).FirstOrDefault();
            if (next == null) break;
            foreach (var w in bot.Tap(AutoplayBot.Centre(next))) yield return w;
            foreach (var w in bot.WaitUntil(() => next.Object.IsDestroyed || !next.Object.ActiveSelf, "the pig to finish a puddle")) yield return w;
            if (bot.failure != null) yield break;
            yield return 0.3f;
        }

        // 3: the storm and the walk to the washing place.
        if (!bot.Reached("storm")) yield break;

        // 4: the flies.
        foreach (var w in bot.WaitUntil(() => bot.FindAll<FlyPig>().Any(AutoplayBot.Touchable), "the flies")) yield return w;
        if (!bot.Reached("flies")) yield break;
        yield return 2f;
        while (bot.FindAll<FlyPig>().FirstOrDefault(AutoplayBot.Touchable) is { } fly)
        {
            foreach (var w in bot.Tap(AutoplayBot.Centre(fly))) yield return w;
            yield return 0.4f;
        }

        // 5: the sponge, rubbed over every foam spot until the shower comes.
        SpongePig? sponge = null;
        foreach (var w in bot.WaitUntil(() => (sponge = bot.Find<SpongePig>()) != null && AutoplayBot.Touchable(sponge), "the sponge")) yield return w;
        if (sponge == null || !bot.Reached("sponge")) yield break;
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !ShowerIsComing(bot); stroke++)
        {
            foreach (var w in Rub(bot, sponge, () => Nearest(bot, "foam", o => !Drawn(o), Flat(sponge.Object.Position)))) yield return w;
            foreach (var w in bot.LetGo()) yield return w;
            yield return 1f;
        }

        // 6: the shower, held over each foam spot until it rinses away.
        ShowerPig? shower = null;
        foreach (var w in bot.WaitUntil(() => (shower = bot.Find<ShowerPig>()) != null && AutoplayBot.Touchable(shower) && !shower.isMove, "the shower")) yield return w;
        if (shower == null || !bot.Reached("shower")) yield break;
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && AutoplayBot.Touchable(shower); stroke++)
        {
            foreach (var w in Rub(bot, shower, () => Nearest(bot, "foam", o => true, Flat(shower.Object.Position)), dwell: true)) yield return w;
            foreach (var w in bot.LetGo()) yield return w;
            yield return 0.6f;
        }

        // 7: the rag, over every drop that is there to see.
        TryapkaPig? rag = null;
        foreach (var w in bot.WaitUntil(() => (rag = bot.Find<TryapkaPig>()) != null && AutoplayBot.Touchable(rag), "the rag")) yield return w;
        if (rag == null || !bot.Reached("rag")) yield break;
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !rag.isEnd; stroke++)
        {
            foreach (var w in Rub(bot, rag, () => Nearest(bot, "drop", Drawn, Flat(rag.Object.Position)))) yield return w;
            foreach (var w in bot.LetGo()) yield return w;
            yield return 0.6f;
        }

        // 8: the fruit, each dragged to the pig's face.
        foreach (var w in bot.WaitUntil(() => bot.FindAll<FruitPig>().Any(AutoplayBot.Touchable), "the fruit bucket")) yield return w;
        if (!bot.Reached("fruit")) yield break;
        yield return 0.8f;
        while (bot.FindAll<FruitPig>().FirstOrDefault(AutoplayBot.Touchable) is { } fruit)
        {
            var mouth = bot.FindNamed("mouthCollider").FirstOrDefault();
            if (mouth == null) { bot.Fail("no mouth to feed"); yield break; }
            foreach (var w in bot.Grab(AutoplayBot.Centre(fruit))) yield return w;
            // A held prop floats 0.2 above the finger.
            foreach (var w in bot.DragTo(AutoplayBot.Centre(mouth) - new Vector2(0, 0.32f), 2.5f)) yield return w;
            foreach (var w in bot.Hold(0.1f)) yield return w;
            foreach (var w in bot.LetGo()) yield return w;
            yield return 1f;
        }

        // 9: the finale; the game goes back to the map on its own.
        foreach (var w in bot.WaitUntil(() => bot.FindNamed("shadowBg").Any(o => o.ActiveSelf), "the finale")) yield return w;
        bot.Reached("finale");
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    static bool Drawn(GameObject o) => o.GetComponent<SpriteRenderer>()?.Drawing == true;

    static bool ShowerIsComing(AutoplayBot bot) => bot.Find<ShowerPig>() is { } s && s.Object.ActiveInHierarchy;

    /// <summary>The nearest shown object named so, that passes the test.</summary>
    static GameObject? Nearest(AutoplayBot bot, string prefix, Func<GameObject, bool> test, Vector2 from) =>
        bot.FindNamed(prefix).Where(o => o.ActiveInHierarchy && test(o))
            .OrderBy(o => Vector2.Distance(AutoplayBot.Centre(o), from)).FirstOrDefault();

    /// <summary>
    /// Takes a tool and moves its working part (the collider of its first child with one, or the tool's own) over one
    /// target after another, as long as <paramref name="next"/> finds one. With <paramref name="dwell"/> it stays on each
    /// target until the target is gone.
    /// </summary>
    static IEnumerable<float> Rub(AutoplayBot bot, Engine.Component tool, Func<GameObject?> next, bool dwell = false)
    {
        foreach (var w in bot.Grab(AutoplayBot.Centre(tool))) yield return w;
        var area = tool.Object.Children.Select(c => c.GetComponent<BoxCollider2D>()).FirstOrDefault(c => c != null)
            ?? tool.Object.GetComponent<BoxCollider2D>()!;
        var finger = AutoplayBot.Centre(tool);
        foreach (var w in bot.DragTo(finger + new Vector2(0.01f, 0))) yield return w;
        // Where the working part is, seen from the finger: the tool floats above it.
        var offset = area.WorldCenter - (finger + new Vector2(0.01f, 0));
        for (int visits = 0; visits < 200; visits++)
        {
            var target = next();
            if (target == null) yield break;
            foreach (var w in bot.DragTo(AutoplayBot.Centre(target) - offset, 2.5f)) yield return w;
            if (!dwell) continue;
            float until = bot.Now + 3;
            while (target.ActiveInHierarchy && bot.Now < until)
            {
                // Small circles over the spot, as a child would wave the shower about.
                float t = bot.Now * 9;
                bot.MoveTo(AutoplayBot.Centre(target) - offset + 0.04f * new Vector2(MathF.Cos(t), MathF.Sin(t)));
                yield return 0f;
            }
        }
    }
}

using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.PigScene;

/// <summary>How the autoplay bot plays the pig: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class PigAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        // The sleeping pig.
        LittlePig? pig = null;
        yield return bot.WaitUntil(() => (pig = bot.Find<LittlePig>()) != null && AutoplayBot.Touchable(pig), "the sleeping pig");
        yield return bot.Begin(PigStage.Sleep);
        yield return 1f;
        yield return bot.Tap(AutoplayBot.Centre(pig!));
        yield return bot.WaitUntil(() => !AutoplayBot.Touchable(pig!), "the pig to wake");

        // The puddles, nearest first; the next one when the pig has finished with the last.
        yield return bot.Begin(PigStage.Puddles);
        yield return 1.2f;
        while (true)
        {
            var at = Flat(pig!.Object.Position);
            var next = bot.FindAll<Puddle>().Where(AutoplayBot.Touchable)
                .OrderBy(p => Vector2.Distance(AutoplayBot.Centre(p), at)).FirstOrDefault();
            if (next == null) break;
            yield return bot.Tap(AutoplayBot.Centre(next));
            yield return bot.WaitUntil(() => next.Object.IsDestroyed || !next.Object.ActiveSelf, "the pig to finish a puddle");
            yield return 0.3f;
        }

        // The storm and the walk to the washing place.
        yield return bot.Begin(PigStage.Storm);

        // The flies.
        yield return bot.WaitUntil(() => bot.FindAll<FlyPig>().Any(AutoplayBot.Touchable), "the flies");
        yield return bot.Begin(PigStage.Flies);
        yield return 2f;
        while (bot.FindAll<FlyPig>().FirstOrDefault(AutoplayBot.Touchable) is { } fly)
        {
            yield return bot.Tap(AutoplayBot.Centre(fly));
            yield return 0.4f;
        }

        // The sponge, rubbed over every foam spot until the shower comes.
        SpongePig? sponge = null;
        yield return bot.WaitUntil(() => (sponge = bot.Find<SpongePig>()) != null && AutoplayBot.Touchable(sponge), "the sponge");
        yield return bot.Begin(PigStage.Sponge);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !ShowerIsComing(bot); stroke++)
        {
            yield return bot.Rub(sponge!, () => bot.Nearest("foam", o => !Drawn(o), Flat(sponge!.Object.Position)));
            yield return bot.LetGo();
            yield return 1f;
        }

        // The shower, held over each foam spot until it rinses away.
        ShowerPig? shower = null;
        yield return bot.WaitUntil(() => (shower = bot.Find<ShowerPig>()) != null && AutoplayBot.Touchable(shower) && !shower.isMove, "the shower");
        yield return bot.Begin(PigStage.Shower);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && AutoplayBot.Touchable(shower!); stroke++)
        {
            yield return bot.Rub(shower!, () => bot.Nearest("foam", o => true, Flat(shower!.Object.Position)), dwell: true);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The rag, over every drop that is there to see.
        TryapkaPig? rag = null;
        yield return bot.WaitUntil(() => (rag = bot.Find<TryapkaPig>()) != null && AutoplayBot.Touchable(rag), "the rag");
        yield return bot.Begin(PigStage.Rag);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !rag!.isEnd; stroke++)
        {
            yield return bot.Rub(rag, () => bot.Nearest("drop", Drawn, Flat(rag.Object.Position)));
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The fruit, each dragged to the pig's face.
        yield return bot.WaitUntil(() => bot.FindAll<FruitPig>().Any(AutoplayBot.Touchable), "the fruit bucket");
        yield return bot.Begin(PigStage.Fruit);
        yield return 0.8f;
        while (bot.FindAll<FruitPig>().FirstOrDefault(AutoplayBot.Touchable) is { } fruit)
        {
            var mouth = bot.FindNamed("mouthCollider").FirstOrDefault();
            if (mouth == null) { bot.Fail("no mouth to feed"); yield break; }
            yield return bot.Grab(AutoplayBot.Centre(fruit));
            // A held prop floats 0.2 above the finger.
            yield return bot.DragTo(AutoplayBot.Centre(mouth) - new Vector2(0, 0.32f), 2.5f);
            yield return bot.Hold(0.1f);
            yield return bot.LetGo();
            yield return 1f;
        }

        // The finale; the game goes back to the map on its own.
        yield return bot.Begin(PigStage.Finale);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    static bool Drawn(GameObject o) => o.GetComponent<SpriteRenderer>()?.Drawing == true;

    static bool ShowerIsComing(AutoplayBot bot) => bot.Find<ShowerPig>() is { } s && s.Object.ActiveInHierarchy;
}

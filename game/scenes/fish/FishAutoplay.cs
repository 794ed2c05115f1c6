using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.FishScene;

/// <summary>How the autoplay bot plays the fish: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class FishAutoplay
{
    static bool InBucket(Component c) => c.Object.Parent?.GetComponent<Bucket>() != null;

    public static IEnumerator Play(AutoplayBot bot)
    {
        // Every piece of rubbish into the bucket.
        yield return bot.WaitUntil(() => bot.Find<Trash>() is { } t && AutoplayBot.Touchable(t), "the rubbish");
        yield return bot.Begin(FishStage.Rubbish);
        yield return 0.5f;
        for (int tries = 0; tries < 15; tries++)
        {
            var piece = bot.FindAll<Trash>().FirstOrDefault(t => AutoplayBot.Touchable(t) && !t.isMove && !InBucket(t));
            if (piece == null) break;
            yield return Carry(bot, AutoplayBot.Centre(piece), () => piece.boxColl, Bucket.inst!.boxColl!);
            yield return 0.5f;
        }

        // Fishing: tap a real fish that is well inside the screen whenever the hook is free.
        yield return bot.Begin(FishStage.Fishing);
        yield return 1.2f;
        for (int tries = 0; tries < 400 && Fish.instance is { isStartRod: true } fish; tries++)
        {
            if (fish.isTweenFish) { yield return 0.2f; continue; }
            var target = bot.FindAll<LittleFish>().FirstOrDefault(f => f.IsRealFish && AutoplayBot.Touchable(f) && bot.OnScreen(AutoplayBot.Centre(f), 0.25f));
            if (target == null) { yield return 0.3f; continue; }
            yield return bot.Tap(AutoplayBot.Centre(target));
            yield return bot.WaitUntil(() => Fish.instance is not { isTweenFish: true }, "the hook back");
            yield return 0.3f;
        }

        // Each caught fish from the net into the fish bucket.
        yield return bot.Begin(FishStage.Bucket);
        yield return 0.8f;
        for (int tries = 0; tries < 20; tries++)
        {
            var vedro = Fish.instance?.vedro?.GetComponent<BoxCollider2D>();
            var caught = bot.FindAll<LittleFish>().FirstOrDefault(f => AutoplayBot.Touchable(f) && !f.isMove && !f.isEnd);
            if (caught == null || vedro == null) break;
            yield return Carry(bot, AutoplayBot.Centre(caught), () => caught.boxColl, vedro);
            yield return 0.5f;
        }

        yield return bot.Begin(FishStage.Finale);
    }
}

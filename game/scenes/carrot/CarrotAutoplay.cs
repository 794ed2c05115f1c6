using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.CarrotScene;

/// <summary>How the autoplay bot plays the carrot: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class CarrotAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        // Tap each mole that is up until the bag comes.
        yield return bot.Begin(CarrotStage.Moles);
        for (int tries = 0; tries < 600 && Carrot.instance is { isMoleEnd: false }; tries++)
        {
            var mole = bot.FindAll<Mole>().FirstOrDefault(m => AutoplayBot.Touchable(m) && m.Object.LocalScale.X > 0.9f);
            if (mole == null) { yield return 0.1f; continue; }
            yield return bot.Tap(AutoplayBot.Centre(mole));
            yield return 0.2f;
        }

        // The bag over every hole still open, one after another.
        SeedCarrot? seeds = null;
        yield return bot.WaitUntil(() => (seeds = bot.Find<SeedCarrot>()) != null && AutoplayBot.Touchable(seeds) && !seeds.isMove, "the seed bag");
        yield return bot.Begin(CarrotStage.Sowing);
        yield return 0.3f;
        // A held bag rides a little above the finger; its reach hangs below it.
        var bag = seeds!.Object.Position;
        var reach = Carrot.instance!.seedCollider!.GetComponent<BoxCollider2D>()!;
        var offset = reach.WorldCenter - new Vector2(bag.X, bag.Y) + new Vector2(0, 0.2f);
        yield return bot.Grab(AutoplayBot.Centre(seeds));
        // Each open hole in turn; a hole passed on the way may be sown first, so wiggle until the aimed one is.
        for (int tries = 0; tries < 30 && Carrot.instance is { countSeed: < Carrot.Holes } c; tries++)
        {
            var hole = c.pitsColliderArr.Select(h => h.GetComponent<BoxCollider2D>()!).FirstOrDefault(h => h.Enabled);
            if (hole == null) break;
            var to = hole.WorldCenter - offset;
            yield return bot.DragTo(to, 2.5f);
            for (int w = 0; w < 30 && hole.Enabled; w++)
                yield return bot.DragTo(to + new Vector2(w % 2 == 0 ? 0.02f : -0.02f, 0), 0.5f);
        }
        yield return bot.Hold(1.2f);
        yield return bot.LetGo();

        // The cloud to and fro over the bed until every carrot is up.
        yield return Rain<CloudCarrot>(bot, CarrotStage.Rain, () => Carrot.instance?.AllCarrotsUp != false, -1, 1, 0.5f);

        // Tap the bunny whenever it runs about with a carrot.
        yield return bot.Begin(CarrotStage.Bunny);
        for (int tries = 0; tries < 400 && Carrot.instance is { } c && c.isStartRabbit; tries++)
        {
            if (c.isClickBunny || bot.Find<Bunny>() is not { } b) { yield return 0.2f; continue; }
            yield return bot.Tap(AutoplayBot.Centre(b));
            yield return 0.5f;
        }

        // Every carrot into the bucket.
        yield return bot.Begin(CarrotStage.Harvest);
        yield return 0.8f;
        yield return AllIntoBucket<FruitCarrot>(bot);
        yield return bot.Begin(CarrotStage.Walk);
    }
}

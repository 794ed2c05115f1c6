using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.TomatoScene;

/// <summary>How the autoplay bot plays the tomato: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class TomatoAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        var pit = bot.FindNamed("pitCollider").FirstOrDefault()?.GetComponent<BoxCollider2D>();
        if (pit == null) { bot.Fail("no pit"); yield break; }

        // The shovel onto the soil; it digs by itself.
        Lopatka? shovel = null;
        yield return bot.WaitUntil(() => (shovel = bot.Find<Lopatka>()) != null && AutoplayBot.Touchable(shovel) && !shovel.isMove, "the shovel");
        yield return bot.Begin(TomatoStage.Dig);
        yield return 0.5f;
        yield return Carry(bot, AutoplayBot.Centre(shovel!), () => shovel!.boxColl, pit);

        // The seedling into the pit.
        TreeTomato? seedling = null;
        yield return bot.WaitUntil(() => (seedling = bot.Find<TreeTomato>()) != null && AutoplayBot.Touchable(seedling) && !seedling.isMove, "the seedling");
        yield return bot.Begin(TomatoStage.Plant);
        yield return 0.3f;
        yield return Carry(bot, AutoplayBot.Centre(seedling!), () => seedling!.boxColl, pit);

        // The can to and fro over the seedling until it has had enough water.
        LeikaTomato? can = null;
        yield return bot.WaitUntil(() => (can = bot.Find<LeikaTomato>()) != null && AutoplayBot.Touchable(can) && !can.isMove, "the can");
        yield return bot.Begin(TomatoStage.Water);
        yield return 0.5f;
        var grip = AutoplayBot.Centre(can!);
        yield return bot.Grab(grip);
        yield return bot.DragTo(grip + new Vector2(0.01f, 0));
        yield return 0.15f;
        // Where the finger must be for the water's reach, under the tipped spout, to fall on the pit.
        var reach = can!.waterColl!;
        var over = pit.WorldCenter + new Vector2(0, 0.35f) - (reach.WorldCenter - (grip + new Vector2(0.01f, 0)));
        for (int pass = 0; pass < 60 && Tomato.instance is { Watering.Grown: false }; pass++)
            yield return bot.DragTo(over + new Vector2(pass % 2 == 0 ? 0.08f : -0.08f, 0), 1.5f);
        yield return bot.LetGo();

        // Each caterpillar that crawls on the bed, picked up and let go over the jar.
        yield return bot.Begin(TomatoStage.Caterpillars);
        var jar = Tomato.instance?.banka?.GetComponent<BoxCollider2D>();
        if (jar == null) { bot.Fail("no jar"); yield break; }
        for (int tries = 0; tries < 80 && Tomato.instance is { countPillar: < Tomato.PillarCount }; tries++)
        {
            var crawling = bot.FindAll<Pillar>().FirstOrDefault(p => AutoplayBot.Touchable(p) && !p.isMove && !p.isActive);
            if (crawling == null || jar.Object.Position.Y < TomatoTemplate.JarAt.Y - 0.01f) { yield return 0.3f; continue; }
            yield return Carry(bot, AutoplayBot.Centre(crawling), () => crawling.boxColl, jar);
            yield return 0.4f;
        }

        // The sun; then the tomatoes into the bucket once it has come in.
        yield return bot.Begin(TomatoStage.Sun);
        yield return bot.Begin(TomatoStage.Harvest);
        yield return 0.8f;
        yield return AllIntoBucket<FruitTomato>(bot);

        // The finale; the game goes back to the map on its own.
        yield return bot.Begin(TomatoStage.Finale);
    }
}

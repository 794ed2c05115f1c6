using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.AppleScene;

/// <summary>How the autoplay bot plays the apple tree: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class AppleAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        var pit = bot.FindNamed("pitCollider").FirstOrDefault()?.GetComponent<BoxCollider2D>();
        if (pit == null) { bot.Fail("no pit"); yield break; }

        // The shovel onto the soil; it digs by itself.
        Shovel? shovel = null;
        yield return bot.WaitUntil(() => (shovel = bot.Find<Shovel>()) != null && AutoplayBot.Touchable(shovel) && !shovel.isMove, "the shovel");
        yield return bot.Begin(AppleStage.Dig);
        yield return 0.5f;
        yield return Carry(bot, AutoplayBot.Centre(shovel!), () => shovel!.boxColl, pit);

        // The sapling into the pit.
        TreeApple? sapling = null;
        yield return bot.WaitUntil(() => (sapling = bot.Find<TreeApple>()) != null && AutoplayBot.Touchable(sapling) && !sapling.isMove, "the sapling");
        yield return bot.Begin(AppleStage.Plant);
        yield return 0.3f;
        yield return Carry(bot, AutoplayBot.Centre(sapling!), () => sapling!.boxColl, pit);

        // The shower to and fro over the sapling until it has grown twice.
        ShowerApple? shower = null;
        yield return bot.WaitUntil(() => (shower = bot.Find<ShowerApple>()) != null && AutoplayBot.Touchable(shower) && !shower.isMove, "the shower");
        yield return bot.Begin(AppleStage.Water);
        yield return 0.5f;
        var grip = AutoplayBot.Centre(shower!);
        yield return bot.Grab(grip);
        var over = pit.WorldCenter + new Vector2(0, 0.35f);
        for (int pass = 0; pass < 40 && sapling!.GetComponent<Animator>()?.CurrentState != AppleTemplate.Idle3; pass++)
            yield return bot.DragTo(over + new Vector2(pass % 2 == 0 ? 0.2f : -0.2f, 0), 1.5f);
        yield return bot.LetGo();

        // Every bee tapped away, as soon as it is in the picture.
        yield return bot.Begin(AppleStage.Bees);
        for (int taps = 0; taps < 60; taps++)
        {
            var bees = bot.FindAll<BeeApple>().Where(AutoplayBot.Touchable).ToList();
            if (bees.Count == 0) break;
            var bee = bees.FirstOrDefault(b => bot.OnScreen(AutoplayBot.Centre(b), 0.2f));
            if (bee == null) { yield return 0.3f; continue; }
            yield return bot.Tap(AutoplayBot.Centre(bee));
            yield return 0.4f;
        }

        // The sun; then the apples into the bucket once it has come in.
        yield return bot.Begin(AppleStage.Sun);
        yield return bot.Begin(AppleStage.Harvest);
        yield return 1.2f;
        yield return AllIntoBucket<FruitApple>(bot);

        // The walk to the stall; the game goes back to the map on its own.
        yield return bot.Begin(AppleStage.Walk);
    }
}

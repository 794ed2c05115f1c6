using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.HorseScene;

/// <summary>How the autoplay bot plays the horse: by looking at what is on the screen and touching it, view by view.</summary>
public static class HorseAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        // The toothbrush over every foam spot not foamed yet, until it goes.
        yield return Ready<Tooth>(bot, "the toothbrush");
        yield return bot.Begin(HorseStage.Teeth);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && bot.Find<Tooth>() is { } brush && AutoplayBot.Touchable(brush); stroke++)
        {
            yield return bot.Rub(brush, () => bot.Nearest("foam", o => !Drawn(o), Flat(brush.Object.Position)));
            yield return bot.LetGo();
            yield return 1f;
        }

        // The shower head held over each spot until it rinses away.
        yield return Ready<ShowerHorse>(bot, "the shower head");
        yield return bot.Begin(HorseStage.Shower);
        yield return 0.5f;
        for (int stroke = 0; stroke < 6 && bot.Find<ShowerHorse>() is { } shower && AutoplayBot.Touchable(shower); stroke++)
        {
            yield return bot.Rub(shower, () => bot.Nearest("foam", o => o.ActiveSelf, Flat(shower.Object.Position)), dwell: true);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The hoof: the horseshoe onto its mark, the three nails into the holes, the hammer onto each nail.
        yield return Ready<Hoe>(bot, "the horseshoe");
        yield return bot.Begin(HorseStage.Horseshoe);
        yield return 0.3f;
        var mark = bot.FindNamed("hoe2").First().GetComponent<BoxCollider2D>()!;
        yield return CarryProp(bot, bot.Find<Hoe>()!, mark);

        yield return bot.Begin(HorseStage.Nails);
        for (int n = 0; n < Horse.NailCount; n++)
        {
            Nail? nail = null;
            yield return bot.WaitUntil(() => (nail = bot.FindAll<Nail>().FirstOrDefault(x => AutoplayBot.Touchable(x) && !x.isMove && x.isScale && x.Object.Parent?.Name != "leg")) != null, "a nail");
            var hole = bot.FindNamed("nailsCollider").Select(o => o.GetComponent<BoxCollider2D>()!)
                .First(c => bot.FindNamed("nailsLight" + c.Object.Name[^1]).Any(l => l.ActiveSelf));
            yield return CarryProp(bot, nail!, hole);
            yield return 0.3f;
        }

        yield return Ready<Hammer>(bot, "the hammer");
        yield return bot.Begin(HorseStage.Hammer);
        for (int n = 0; n < Horse.NailCount; n++)
        {
            Hammer? hammer = null;
            yield return bot.WaitUntil(() => (hammer = bot.Find<Hammer>()) != null && AutoplayBot.Touchable(hammer) && !hammer.isMove, "the hammer back");
            var nail = bot.FindAll<Nail>().FirstOrDefault(x => x.boxColl is { Enabled: true });
            if (nail == null) break;
            yield return CarryProp(bot, hammer!, nail.boxColl!);
            yield return 1.2f;
        }

        // The field: the saddle and the plough onto the horse.
        yield return Ready<Sedlo>(bot, "the saddle");
        yield return bot.Begin(HorseStage.Saddle);
        var horse = bot.Find<LittleHorse>()!;
        yield return CarryProp(bot, bot.Find<Sedlo>()!, horse.boxColl!);
        yield return Ready<Plug>(bot, "the plough");
        yield return bot.Begin(HorseStage.Plough);
        yield return CarryProp(bot, bot.Find<Plug>()!, horse.boxColl!);

        // Three beds, holding the horse as it walks each; the bot's finger walks along with it.
        yield return bot.Begin(HorseStage.Beds);
        for (int bed = 0; bed < 3; bed++)
        {
            yield return bot.WaitUntil(() => Horse.instance?.isGryadkaStart == true, "the horse ready to plough");
            yield return 0.3f;
            yield return bot.Grab(AutoplayBot.Centre(horse));
            yield return bot.WaitUntil(() =>
            {
                bot.MoveTo(AutoplayBot.Centre(horse));
                return Horse.instance?.isGryadkaActive != true;
            }, "a bed ploughed");
            yield return bot.LetGo();
        }

        // The rain cloud swept to and fro over the rows until everything is ripe.
        CloudHorse? cloud = null;
        yield return bot.WaitUntil(() => (cloud = bot.Find<CloudHorse>()) != null && AutoplayBot.Touchable(cloud), "the rain cloud");
        yield return bot.Begin(HorseStage.Rain);
        yield return 1.6f;
        var y = AutoplayBot.Centre(cloud!).Y;
        float[] rowX = HorseTemplate.RowX;
        for (int sweep = 0; sweep < 12 && Horse.instance?.AllRowsGrown != true; sweep++)
        {
            yield return bot.Grab(AutoplayBot.Centre(cloud!));
            foreach (var x in new[] { rowX[0], rowX[^1], rowX[0] })
                yield return bot.DragTo(new Vector2(x, y), 0.8f);
            yield return bot.LetGo();
        }
        yield return bot.Grab(AutoplayBot.Centre(cloud!));
        yield return bot.LetGo();

        // The twelve vegetables into the bucket.
        yield return bot.Begin(HorseStage.Harvest);
        yield return bot.WaitUntil(() => bot.FindAll<Veget>().Any(AutoplayBot.Touchable), "the vegetables");
        yield return 0.8f;
        while (bot.FindAll<Veget>().FirstOrDefault(v => AutoplayBot.Touchable(v) && !v.isMove) is { } veg)
        {
            var bucket = Bucket.inst?.boxColl;
            if (bucket == null) { bot.Fail("no bucket"); yield break; }
            yield return CarryProp(bot, veg, bucket);
            yield return 0.7f;
        }

        // The walk to the stall; the game goes back to the map on its own.
        yield return bot.Begin(HorseStage.Walk);
    }

    static IEnumerable<float> Ready<T>(AutoplayBot bot, string what) where T : ClickableObject =>
        bot.WaitUntil(() => bot.Find<T>() is { } t && AutoplayBot.Touchable(t) && !t.isMove, what);

    /// <summary>
    /// Takes the prop, moves it well past the tap slop so it follows the finger, measures where its touch area lies
    /// from the finger, and lets it go with that area over the target's middle.
    /// </summary>
    static IEnumerator CarryProp(AutoplayBot bot, ClickableObject prop, BoxCollider2D target)
    {
        var from = AutoplayBot.Centre(prop);
        var moved = from + new Vector2(-0.25f, 0.05f);
        yield return bot.Grab(from);
        yield return bot.DragTo(moved);
        yield return 0.1f;
        if (prop.boxColl is not { } area) { bot.Fail("the prop has no touch area"); yield break; }
        var offset = area.WorldCenter - moved;
        yield return bot.DragTo(target.WorldCenter - offset, 2.5f);
        yield return bot.Hold(0.1f);
        yield return bot.LetGo();
    }
}

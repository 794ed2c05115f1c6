using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.SeedScene;

/// <summary>How the autoplay bot plays the sunflowers: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class SeedAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        yield return bot.Begin(SeedStage.Tractor);

        // Each seedling from the crate (the one in front first) into the first free pit.
        yield return bot.Begin(SeedStage.Planting);
        yield return 0.3f;
        for (int tries = 0; tries < 20 && Seed.instance is { countSun: < Seed.Plants } c; tries++)
        {
            var seedling = bot.FindAll<SunSeed>().Where(s => !s.IsPlanted && AutoplayBot.Touchable(s) && !s.isMove)
                .OrderBy(s => s.Object.Position.Z).FirstOrDefault();
            var pit = c.pitsArr.Select(p => p.GetComponent<BoxCollider2D>()!).FirstOrDefault(p => p.Enabled);
            if (seedling == null || pit == null) { yield return 0.3f; continue; }
            yield return Carry(bot, AutoplayBot.Centre(seedling), () => seedling.probe, pit);
            yield return 0.5f;
        }

        // The cloud to and fro over the sunflowers until each has grown twice.
        yield return Rain<CloudSeed>(bot, SeedStage.Rain, () => Seed.instance?.AllRained != false, -1.6f, 1.6f, 0.9f, strokes: 4);

        yield return bot.Begin(SeedStage.Sun);
        yield return bot.Begin(SeedStage.Crows);

        // The scarecrow's parts into their places, one by one.
        yield return bot.Begin(SeedStage.Frame);
        yield return 1.2f;
        for (int tries = 0; tries < 12 && Seed.instance?.assembly is { Complete: false } frame; tries++)
        {
            var part = bot.FindAll<Pugalo>().FirstOrDefault(p => !p.Placed && AutoplayBot.Touchable(p) && !p.isMove);
            if (part == null || frame.PlaceFor(part.typePugalo) is not { } place) { yield return 0.3f; continue; }
            // A held part rides 0.2 above the finger.
            yield return bot.Grab(AutoplayBot.Centre(part));
            yield return bot.DragTo(place.WorldCenter - new Vector2(0, 0.2f), 2.5f);
            yield return bot.Hold(0.1f);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // Each crow tapped once the frame has gone and the scarecrow is free.
        yield return bot.Begin(SeedStage.Chase);
        for (int tries = 0; tries < 200 && Seed.instance is { crows: { AllChased: false } flock } s; tries++)
        {
            var crow = flock.crows.FirstOrDefault(k => k.GetComponent<BoxCollider2D>() is { Enabled: true });
            if (crow == null || s.isPugaloMove) { yield return 0.2f; continue; }
            yield return bot.Tap(crow.GetComponent<BoxCollider2D>()!.WorldCenter);
            yield return 0.5f;
        }

        // Every seed head into the bucket.
        yield return bot.Begin(SeedStage.Harvest);
        yield return 0.8f;
        yield return AllIntoBucket<FruitSeed>(bot);
        yield return bot.Begin(SeedStage.Walk);
    }
}

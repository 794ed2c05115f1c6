using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.ChickenScene;

/// <summary>How the autoplay bot plays the chicken: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class ChickenAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        // Feeding: each food to the chicken whose thought bubble shows it.
        yield return bot.WaitUntil(() => bot.FindAll<Food>().Any(f => AutoplayBot.Touchable(f)), "the foods");
        yield return bot.Begin(ChickenStage.Feeding);
        yield return bot.WaitUntil(() => bot.FindNamed("bubble").Any(b => b.ActiveInHierarchy && b.LocalScale.X > 0.9f), "the thought bubbles");
        for (int tries = 0; tries < 16; tries++)
        {
            yield return bot.WaitUntil(() => Chicken.instance?.FoodTakeable == true || bot.Game == null, "a food to take");
            var food = bot.FindAll<Food>().FirstOrDefault(f => AutoplayBot.Touchable(f));
            if (food == null) { yield return 1.5f; if (bot.FindAll<Food>().Any(f => AutoplayBot.Touchable(f))) continue; break; }
            var wants = WhoWants(bot, food);
            if (wants == null) { bot.Fail("no chicken thinks of " + food.Object.Name); yield break; }
            yield return Carry(bot, AutoplayBot.Centre(food), () => food.boxColl, wants);
            yield return 0.4f;
        }

        // The yard: tap each worm as it comes up.
        yield return bot.Begin(ChickenStage.Worms);
        for (int n = 0; n < Chicken.Worms; n++)
        {
            Worm? worm = null;
            yield return bot.WaitUntil(() => (worm = bot.FindAll<Worm>().FirstOrDefault(w => AutoplayBot.Touchable(w))) != null
                || bot.reached.Any(r => r.stage == ChickenStage.Houses.Name), "a worm");
            if (worm == null) break;
            yield return bot.Tap(AutoplayBot.Centre(worm));
            yield return 1f;
        }

        // The sleepy chickens into the hen houses, each to a house still empty.
        yield return bot.Begin(ChickenStage.Houses);
        yield return 0.5f;
        for (int tries = 0; tries < 12; tries++)
        {
            var chicken = bot.FindAll<MiniChicken>().FirstOrDefault(m => AutoplayBot.Touchable(m) && !m.isMove);
            if (chicken == null) break;
            var house = bot.FindNamed("house").Select(h => h.GetComponent<BoxCollider2D>()).FirstOrDefault(c => c is { Enabled: true });
            if (house == null) break;
            yield return Carry(bot, AutoplayBot.Centre(chicken), () => chicken.boxColl, house);
            yield return 0.5f;
        }

        // The eggs: hold the bucket and keep it under the egg that is falling.
        yield return bot.Begin(ChickenStage.Eggs);
        yield return 0.5f;
        var bucket = Bucket.inst!;
        var grip = AutoplayBot.Centre(bucket);
        yield return bot.Grab(grip);
        yield return bot.DragTo(grip + new Vector2(0.01f, 0));
        while (!bot.reached.Any(r => r.stage == ChickenStage.Walk.Name) && Bucket.isTouchActive)
        {
            var egg = bot.FindNamed("egg").FirstOrDefault(e => e.Parent != bucket.Object && e.GetComponent<BoxCollider2D>() is { Enabled: true } && e.ActiveInHierarchy);
            if (egg == null) { yield return bot.Hold(0.1f); continue; }
            yield return bot.DragTo(new Vector2(egg.Position.X, grip.Y), 4);
            yield return bot.Hold(0.05f);
        }
        yield return bot.LetGo();

        // The walk to the stall; the game goes back to the map on its own.
        yield return bot.Begin(ChickenStage.Walk);
    }

    /// <summary>The touch area of the chicken whose thought bubble shows this food.</summary>
    static BoxCollider2D? WhoWants(AutoplayBot bot, Food food)
    {
        var bubble = bot.FindNamed("bubble" + food.num).FirstOrDefault();
        for (var o = bubble?.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Animator>() != null) return o.GetComponent<BoxCollider2D>();
        return null;
    }
}

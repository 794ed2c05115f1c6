using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.BeeScene;

/// <summary>How the autoplay bot plays the bee: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class BeeAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        // The can over each flower until it is in full bloom.
        yield return UseTool<LeikaBee>(bot, BeeStage.Watering, "the watering can", can => Water(bot, can));

        // The bees and hornets come on their own; the view slides up into the sky.
        yield return bot.Begin(BeeStage.Bees);
        // The hornets each hit calls in fly from beyond the edges, and in a narrow window they are out of view for
        // seconds: the sprayer is held until they show, or every stroke would end in a gap and the tool's strokes run out.
        yield return UseTool<Pulvelizator>(bot, BeeStage.Spraying, "the sprayer", sprayer => bot.Rub(sprayer,
            () => bot.Nearest("hornet", o => o.GetComponent<BoxCollider2D>() is { Enabled: true } && bot.OnScreen(AutoplayBot.Centre(o), 0.15f),
                Flat(sprayer.Object.Position)),
            more: () => Bee.instance is { AllSprayed: false }));

        // The hives, one tap each.
        yield return bot.Begin(BeeStage.Hives);
        yield return 0.5f;
        for (int i = 0; i < 3; i++)
        {
            BeeHouse? hive = null;
            yield return bot.WaitUntil(() => (hive = bot.FindAll<BeeHouse>().FirstOrDefault(AutoplayBot.Touchable)) != null || i > 0 && NoHiveLeft(bot), "a hive to open");
            if (hive == null) break;
            yield return bot.Tap(AutoplayBot.Centre(hive));
            yield return 0.4f;
        }

        // Each comb into the barrel, and the crank turned clockwise until the comb is spun out.
        yield return bot.Begin(BeeStage.Combs);
        // The barrel rises a second after the last hive opens, for half a second.
        yield return 1.8f;
        Machine? crank = null;
        yield return bot.WaitUntil(() => (crank = bot.Find<Machine>()) != null, "the crank");
        var barrel = crank!.Object.Parent!.GetComponent<BoxCollider2D>()!;
        for (int n = 0; n < 3; n++)
        {
            Sota? comb = null;
            yield return bot.WaitUntil(() => (comb = bot.FindAll<Sota>().FirstOrDefault(s => AutoplayBot.Touchable(s) && !s.isMove)) != null, "a honeycomb");
            // A held comb hangs 0.2 above the finger: let go so that it sits in the barrel's mouth.
            yield return bot.Grab(AutoplayBot.Centre(comb!));
            yield return bot.DragTo(barrel.WorldCenter + new Vector2(0, 0.1f), 2.5f);
            yield return bot.Hold(0.1f);
            yield return bot.LetGo();
            yield return bot.WaitUntil(() => AutoplayBot.Touchable(crank), "the crank to be armed");
            yield return Crank(bot, crank, comb!.Object);
            yield return 0.3f;
        }

        // Each jar filled by a tap on the tap, once it stands under it.
        yield return bot.Begin(BeeStage.Jars);
        Kran? tap = null;
        yield return bot.WaitUntil(() => (tap = bot.Find<Kran>()) != null, "the tap");
        var jars = bot.FindAll<Banka>().ToList();
        for (int n = 0; n < jars.Count; n++)
        {
            // The jar stands under the tap with its lid set aside on the shelf: the tap opens.
            var jar = jars[n];
            var lid = bot.FindNamed("roofbanka" + jar.Object.Name["banka".Length..]).First();
            var lidStill = new Stillness(lid);
            yield return bot.WaitUntil(() => Math.Abs(jar.Object.Position.X - tap!.Object.Position.X) < 0.05f
                && Math.Abs(lid.Position.X - Bee.LidAside.X) < 0.02f && lidStill.Now(), "a jar under the tap");
            yield return 0.2f;
            yield return bot.Tap(AutoplayBot.Centre(tap!));
            // Filled, the jar gets its lid back.
            yield return bot.WaitUntil(() => Math.Abs(lid.Position.X - jar.Object.Position.X) < 0.02f && lidStill.Now(), "the jar to be filled");
        }

        // The jars into the bucket; the walk takes the game back to the map.
        yield return bot.Begin(BeeStage.Bucket);
        yield return 1.2f;
        yield return AllIntoBucket<Banka>(bot);
        yield return bot.Begin(BeeStage.Walk);
    }

    /// <summary>Answers, each time it is asked, whether an object has stayed where it was at the last look.</summary>
    sealed class Stillness
    {
        readonly GameObject o;
        Vector3? last;
        public Stillness(GameObject o) { this.o = o; }
        public bool Now()
        {
            var p = o.Position;
            bool still = last is { } q && Vector3.Distance(p, q) < 1e-4f;
            last = p;
            return still;
        }
    }

    static bool NoHiveLeft(AutoplayBot bot) => !bot.FindAll<BeeHouse>().Any(AutoplayBot.Touchable);

    /// <summary>Holds the can over each flower not yet in bloom until it opens fully.</summary>
    static IEnumerator Water(AutoplayBot bot, LeikaBee can)
    {
        var grip = AutoplayBot.Centre(can);
        yield return bot.Grab(grip);
        // Far enough for the hold to become a drag, so that the can hangs where it will while watering.
        var start = grip + new Vector2(0, 0.15f);
        yield return bot.DragTo(start);
        yield return 0f;
        var reach = can.leikaColl!.GetComponent<BoxCollider2D>()!;
        var offset = reach.WorldCenter - start;
        var bee = Bee.instance;
        if (bee == null) { bot.Fail("no bee scene"); yield break; }
        for (int i = 0; i < bee.flowerColliders.Length; i++)
        {
            var f = bee.flowers[i];
            if (Blooming(f)) continue;
            var at = AutoplayBot.Centre(bee.flowerColliders[i]);
            yield return bot.DragTo(at - offset, 2.5f);
            float until = bot.Now + 5;
            while (!Blooming(f) && bot.Now < until)
            {
                bot.MoveTo(at - offset);
                yield return 0f;
            }
        }
    }

    static bool Blooming(GameObject? flower) =>
        flower != null && flower.ActiveSelf && flower.GetComponent<Animator>()?.CurrentState == FlowerArt.Step4;

    /// <summary>Takes the crank by its handle and goes round clockwise until the comb has gone.</summary>
    static IEnumerator Crank(AutoplayBot bot, Machine crank, GameObject comb)
    {
        var c = Flat(crank.Object.Position);
        const float r = 0.16f;
        yield return bot.Grab(c + new Vector2(0, r));
        float until = bot.Now + 12;
        float theta = 0;
        while (comb.ActiveInHierarchy && bot.Now < until)
        {
            // A turn a second, clockwise: from the top to the right.
            theta += MathF.Tau * HeadlessHost.FixedStep;
            bot.MoveTo(c + r * new Vector2(MathF.Sin(theta), MathF.Cos(theta)));
            yield return 0f;
        }
        yield return bot.LetGo();
    }
}

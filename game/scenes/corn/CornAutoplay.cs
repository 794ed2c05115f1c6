using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.CornScene;

/// <summary>How the autoplay bot plays the corn: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class CornAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        yield return bot.Begin(CornStage.Plough);
        yield return Plough(bot);
        yield return Sow(bot);
        // The cloud sails in from beyond the left edge: take it once it has come.
        yield return bot.WaitUntil(() => Corn.instance?.cloud is { ActiveSelf: true }, "the cloud", 40);
        yield return UntilStill(bot, Corn.instance!.cloud!, "the cloud to sail in");
        yield return Rain<CloudCorn>(bot, CornStage.Rain, () => Corn.instance?.AllRipe != false, -1.75f, 1.75f, 0.6f, strokes: 8, passes: 6);
        yield return Assemble(bot);
        yield return ChaseCrows(bot);
        yield return Harvest(bot);
        yield return Hang(bot);
        yield return Shell(bot);
        yield return bot.Begin(CornStage.Walk);
    }

    /// <summary>Holds the tractor whenever it waits, until each furrow is done; three furrows.</summary>
    static IEnumerator Plough(AutoplayBot bot)
    {
        for (int furrow = 0; furrow < 3; furrow++)
        {
            yield return bot.WaitUntil(() => Corn.instance is { isTweenTractor: false }, "the tractor to stop");
            var t = bot.Find<TractorCorn>();
            if (t == null) { bot.Fail("no tractor"); yield break; }
            yield return 0.3f;
            yield return bot.Grab(AutoplayBot.Centre(t));
            int done = furrow + 1;
            yield return bot.WaitUntil(() => Corn.instance!.countGryadka >= done, "the furrow", 10);
            yield return bot.LetGo();
        }
    }

    /// <summary>The bag to and fro over the field until the last seed has fallen and the bag is taken away.</summary>
    static IEnumerator Sow(AutoplayBot bot)
    {
        SeedCorn? bag = null;
        yield return bot.WaitUntil(() => (bag = bot.Find<SeedCorn>()) != null && AutoplayBot.Touchable(bag) && !bag.isMove, "the seed bag");
        yield return bot.Begin(CornStage.Sowing);
        yield return 0.3f;
        yield return bot.Grab(AutoplayBot.Centre(bag!));
        float y = CornTemplate.RowY[1] - 0.2f;
        for (int pass = 0; pass < 20 && Corn.instance is { countSeed: < Corn.Seeds }; pass++)
            yield return bot.DragTo(new Vector2(pass % 2 == 0 ? -1.2f : 1.2f, y), 1.5f);
        yield return bot.LetGo();
    }

    /// <summary>When the frame has dropped in, each part of the loudspeaker onto its own place.</summary>
    static IEnumerator Assemble(AutoplayBot bot)
    {
        yield return bot.Begin(CornStage.Frame);
        var frame = Corn.instance?.frame;
        if (frame?.frame == null) { bot.Fail("no frame"); yield break; }
        yield return bot.WaitUntil(() => frame.Up, "the frame", 15);
        yield return UntilStill(bot, frame.frame, "the frame to drop in");
        for (int tries = 0; tries < 12 && !frame.Complete; tries++)
        {
            var part = bot.FindAll<RuporTable>().FirstOrDefault(p => !p.Placed && AutoplayBot.Touchable(p) && !p.isMove);
            if (part == null || frame.PlaceFor(part.typeRupor) is not { } place) { yield return 0.3f; continue; }
            yield return Carry(bot, AutoplayBot.Centre(part), () => part.boxColl, place);
            yield return 0.5f;
        }
    }

    /// <summary>The loudspeaker held over each crow in turn, let go when all three have flown.</summary>
    static IEnumerator ChaseCrows(AutoplayBot bot)
    {
        yield return bot.Begin(CornStage.Chase);
        Rupor? rupor = null;
        yield return bot.WaitUntil(() => (rupor = bot.Find<Rupor>()) != null && AutoplayBot.Touchable(rupor), "the loudspeaker");
        yield return 1.8f;
        var c = Corn.instance!;
        var reach = c.ruporCollider!.GetComponent<BoxCollider2D>()!;
        var from = AutoplayBot.Centre(rupor!);
        yield return bot.Grab(from);
        var start = from + new Vector2(0.05f, 0);
        yield return bot.DragTo(start);
        yield return 0.1f;
        var offset = reach.WorldCenter - start;
        for (int tries = 0; tries < 6 && c.countCrow < 3; tries++)
        {
            var crow = c.flock!.crows.Where((o, i) => !c.flock.IsChased(i)).FirstOrDefault();
            if (crow == null) break;
            yield return bot.DragTo(AutoplayBot.Centre(crow) - offset, 1.5f);
            yield return bot.Hold(0.2f);
        }
        yield return bot.LetGo();
    }

    /// <summary>Each plant's cobs into the bucket.</summary>
    static IEnumerator Harvest(AutoplayBot bot)
    {
        yield return bot.Begin(CornStage.Harvest);
        yield return 1.2f;
        var bucket = Bucket.inst?.boxColl;
        if (bucket == null) { bot.Fail("no bucket"); yield break; }
        for (int tries = 0; tries < 20 && Corn.instance is { numCorn: < 6 } c; tries++)
        {
            var plant = bot.FindAll<FruitStebl>().FirstOrDefault(AutoplayBot.Touchable);
            if (plant == null) { yield return 0.3f; continue; }
            int next = c.numCorn;
            yield return Carry(bot, AutoplayBot.Centre(plant), () => c.cornObjectArr[next].GetComponent<BoxCollider2D>(), bucket);
            yield return 0.5f;
        }
    }

    /// <summary>In the shed, each bundle from the bucket onto a free hook.</summary>
    static IEnumerator Hang(AutoplayBot bot)
    {
        yield return bot.Begin(CornStage.Shed);
        yield return 0.5f;
        for (int tries = 0; tries < 20 && Corn.instance is { numCornBucket: < 6, InShed: true } c; tries++)
        {
            // The bundles are in the shared bucket, outside the scene: the scene's list of them says which.
            var bundles = c.cornObjectArr.Select(o => o.GetComponent<FruitCorn>()!).ToList();
            var bundle = bundles.FirstOrDefault(b => AutoplayBot.Touchable(b) && !b.isMove && !b.isEnd);
            var hook = c.veshalkaCollider.Select(h => h.GetComponent<BoxCollider2D>()).FirstOrDefault(h => h is { Enabled: true });
            if (bundle == null || hook == null) { yield return 0.3f; continue; }
            // The bundles lie close together in the bucket: whichever the press took is the one to carry.
            yield return Carry(bot, AutoplayBot.Centre(bundle), () => bundles.FirstOrDefault(f => f.isActive)?.boxColl, hook);
            yield return 0.7f;
        }
    }

    /// <summary>At the table, the finger down on a kernel sweeps row by row over each big cob.</summary>
    static IEnumerator Shell(AutoplayBot bot)
    {
        yield return bot.Begin(CornStage.Kernels);
        for (int cob = 0; cob < 3; cob++)
        {
            int n = cob;
            yield return bot.WaitUntil(() => Corn.instance is { } c && c.numBigCorn == n && c.bigcorns[n].ActiveInHierarchy
                && bot.FindAll<BigCorn>().Any(k => AutoplayBot.Touchable(k) && k.Object.Parent == c.bigcorns[n]) , "a big cob");
            yield return 0.7f;
            for (int sweep = 0; sweep < 4 && Corn.instance is { } c && c.numBigCorn == n; sweep++)
            {
                var kernels = bot.FindAll<BigCorn>().Where(k => AutoplayBot.Touchable(k) && k.Object.Parent == c.bigcorns[n]).ToList();
                if (kernels.Count == 0) break;
                var rows = kernels.GroupBy(k => MathF.Round(AutoplayBot.Centre(k).Y, 2)).OrderByDescending(g => g.Key).ToList();
                yield return bot.Grab(AutoplayBot.Centre(kernels[0]));
                bool right = true;
                foreach (var row in rows)
                {
                    var xs = row.Select(k => AutoplayBot.Centre(k).X).ToList();
                    float y = row.Key;
                    yield return bot.DragTo(new Vector2(right ? xs.Min() : xs.Max(), y), 2);
                    yield return bot.DragTo(new Vector2(right ? xs.Max() : xs.Min(), y), 1.5f);
                    right = !right;
                }
                yield return bot.LetGo();
                yield return 0.3f;
            }
        }
    }
}

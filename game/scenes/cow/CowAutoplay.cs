using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.CowScene;

/// <summary>How the autoplay bot plays the cow: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class CowAutoplay
{
    static bool Showing(GameObject? heap, int look) => heap?.Find("seno" + look)?.ActiveSelf == true;

    public static IEnumerator Play(AutoplayBot bot)
    {
        // Three forkfuls from the big pile into the trough.
        Pitch? fork = null;
        yield return bot.WaitUntil(() => (fork = bot.Find<Pitch>()) != null, "the pitchfork");
        yield return bot.Begin(CowStage.Hay);
        yield return UntilStill(bot, fork!.Object, "the pitchfork to fly in");
        yield return 1f;
        var trough = bot.FindNamed("senosmall").First();
        var target = trough.GetComponent<BoxCollider2D>()!;
        for (int tries = 0; tries < 8 && !Showing(trough, 3); tries++)
        {
            yield return Carry(bot, AutoplayBot.Centre(fork), () => fork.boxColl, target);
            yield return 0.3f;
            yield return UntilStill(bot, fork.Object, "the pitchfork to come back");
        }

        // The cow runs to the trough and moos.
        yield return bot.Begin(CowStage.Running);

        // Three bunches of hay from the trough to the cow's mouth; the cow takes them once it has mooed.
        yield return bot.Begin(CowStage.Feeding);
        var hay = bot.Find<SenoCow>()!;
        var bunch = bot.FindNamed("senoEat").First();
        var mouth = bot.FindNamed("mouthCollider").First().GetComponent<BoxCollider2D>()!;
        yield return 2.2f;
        for (int tries = 0; tries < 8 && AutoplayBot.Touchable(hay); tries++)
        {
            yield return Carry(bot, AutoplayBot.Centre(hay), () => bunch.ActiveSelf ? bunch.GetComponent<BoxCollider2D>() : null, mouth);
            yield return 1.2f;
        }

        // The flies.
        yield return bot.WaitUntil(() => bot.FindAll<FlyCow>().Any(AutoplayBot.Touchable), "the flies");
        yield return bot.Begin(CowStage.Flies);
        yield return 2f;
        while (bot.FindAll<FlyCow>().FirstOrDefault(AutoplayBot.Touchable) is { } fly)
        {
            yield return bot.Tap(AutoplayBot.Centre(fly));
            yield return 0.4f;
        }

        // The sponge over every foam spot until it is taken away.
        SpongeCow? sponge = null;
        yield return bot.WaitUntil(() => (sponge = bot.Find<SpongeCow>()) != null && AutoplayBot.Touchable(sponge), "the sponge");
        yield return bot.Begin(CowStage.Sponge);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !sponge!.isEnd; stroke++)
        {
            yield return bot.Rub(sponge, () => bot.Nearest("foam", o => !Drawn(o), Flat(sponge.Object.Position)));
            yield return bot.LetGo();
            yield return 1f;
        }

        // The hose, held under each foam spot until it rinses away.
        ShowerCow? hose = null;
        yield return bot.WaitUntil(() => (hose = bot.Find<ShowerCow>()) != null && AutoplayBot.Touchable(hose) && !hose.isMove, "the hose");
        yield return bot.Begin(CowStage.Shower);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !hose!.isEnd; stroke++)
        {
            yield return bot.Rub(hose, () => bot.Nearest("foam", o => true, Flat(hose.Object.Position)), dwell: true);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The rag, over every drop there is to see.
        TryapkaCow? rag = null;
        yield return bot.WaitUntil(() => (rag = bot.Find<TryapkaCow>()) != null && AutoplayBot.Touchable(rag), "the rag");
        yield return bot.Begin(CowStage.Rag);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !rag!.isEnd; stroke++)
        {
            yield return bot.Rub(rag, () => bot.Nearest("drop", Drawn, Flat(rag.Object.Position)));
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The close-up: a teat held, then another, until the pail is full and the dairy comes.
        yield return bot.Begin(CowStage.Milking);
        yield return 1.5f;
        var teats = bot.FindAll<Udder>().ToList();
        for (int hold = 0; hold < 6 && teats[0].Object.ActiveInHierarchy; hold++)
        {
            yield return bot.Grab(AutoplayBot.Centre(teats[hold % teats.Count]));
            yield return bot.Hold(2.5f);
            yield return bot.LetGo();
            yield return 0.4f;
        }

        // The dairy: the bucket poured into the empty bottle three times.
        yield return bot.Begin(CowStage.Bottling);
        var pail = bot.Find<Vedro>()!;
        var bottle = bot.FindNamed("bottleStatic").First();
        yield return 0.8f;
        for (int tries = 0; tries < 6 && pail.Object.ActiveInHierarchy; tries++)
        {
            yield return bot.WaitUntil(() => !pail.Object.ActiveInHierarchy || (AutoplayBot.Touchable(pail) && !pail.isMove && bottle.ActiveSelf), "the bucket to be back");
            if (!pail.Object.ActiveInHierarchy) break;
            yield return Carry(bot, AutoplayBot.Centre(pail), () => pail.boxColl, bottle.GetComponent<BoxCollider2D>()!);
            yield return 2.2f;
        }

        // The farmer comes in; the game goes back to the map on its own.
        yield return bot.Begin(CowStage.Finale);
    }
}

using System.Collections;
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.SheepScene;

/// <summary>How the autoplay bot plays the sheep: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class SheepAutoplay
{
    static BoxCollider2D BucketArea(AutoplayBot bot) => Bucket.inst!.boxColl!;

    /// <summary>Drops a piece into the bucket: the bucket's area is only on while a piece is held, so aim at where it is.</summary>
    static IEnumerator IntoBucket(AutoplayBot bot, ClickableObject piece)
    {
        yield return Carry(bot, AutoplayBot.Centre(piece), () => piece.boxColl, BucketArea(bot));
    }

    public static IEnumerator Play(AutoplayBot bot)
    {
        // The hay into the bucket.
        SenoSheep? hay = null;
        yield return bot.WaitUntil(() => (hay = bot.Find<SenoSheep>()) != null && AutoplayBot.Touchable(hay) && !hay.isMove, "the hay");
        yield return bot.Begin(SheepStage.Hay);
        yield return 0.5f;
        for (int tries = 0; tries < 4 && hay!.Object.Parent?.GetComponent<Bucket>() == null; tries++)
        {
            yield return IntoBucket(bot, hay);
            yield return 0.6f;
        }

        // The view zooms out, the sheep runs in and eats; then it is sad and the dirt can come out.
        yield return bot.Begin(SheepStage.Running);
        yield return bot.Begin(SheepStage.Eating);
        yield return bot.Begin(SheepStage.Dirt);
        yield return 0.5f;
        for (int tries = 0; tries < 20; tries++)
        {
            var dirt = bot.FindAll<DirtSheep>().FirstOrDefault(d => AutoplayBot.Touchable(d) && !d.isMove && d.Object.Parent?.GetComponent<Bucket>() == null);
            if (dirt == null) break;
            yield return IntoBucket(bot, dirt);
            yield return 0.45f;
        }

        // The brush over every foam spot until it is taken away.
        BrushSheep? brush = null;
        yield return bot.WaitUntil(() => (brush = bot.Find<BrushSheep>()) != null && AutoplayBot.Touchable(brush), "the brush");
        yield return bot.Begin(SheepStage.Brush);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !brush!.isEnd; stroke++)
        {
            yield return bot.Rub(brush, () => bot.Nearest("foam", o => !Drawn(o), Flat(brush.Object.Position)));
            yield return bot.LetGo();
            yield return 1f;
        }

        // The shower, held over each foam spot until it rinses away.
        ShowerSheep? shower = null;
        yield return bot.WaitUntil(() => (shower = bot.Find<ShowerSheep>()) != null && AutoplayBot.Touchable(shower) && !shower.isMove, "the shower");
        yield return bot.Begin(SheepStage.Shower);
        yield return 0.3f;
        for (int stroke = 0; stroke < 4 && !shower!.isEnd; stroke++)
        {
            yield return bot.Rub(shower, () => bot.Nearest("foam", o => true, Flat(shower.Object.Position)), dwell: true);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The hair dryer, aimed at each drop from beyond it, so that its air covers the drop.
        FanSheep? fan = null;
        yield return bot.WaitUntil(() => (fan = bot.Find<FanSheep>()) != null && AutoplayBot.Touchable(fan) && !fan.isMove, "the hair dryer");
        yield return bot.Begin(SheepStage.Dryer);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !fan!.isEnd; stroke++)
        {
            yield return Blow(bot, fan);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The scissors, held over each tuft until it falls.
        ScissorsSheep? scissors = null;
        yield return bot.WaitUntil(() => (scissors = bot.Find<ScissorsSheep>()) != null && AutoplayBot.Touchable(scissors) && !scissors.isMove, "the scissors");
        yield return bot.Begin(SheepStage.Scissors);
        yield return 0.5f;
        for (int stroke = 0; stroke < 4 && !scissors!.isEnd; stroke++)
        {
            yield return bot.Rub(scissors, () => bot.Nearest("woolpiece", o => true, Flat(scissors.Object.Position)), dwell: true);
            yield return bot.LetGo();
            yield return 0.6f;
        }

        // The sheep runs off; the cut wool goes into the bucket.
        yield return bot.Begin(SheepStage.Leaving);
        yield return bot.Begin(SheepStage.Wool);
        yield return 1.2f;
        for (int tries = 0; tries < 20; tries++)
        {
            var wool = bot.FindAll<WoolSheep>().FirstOrDefault(w => AutoplayBot.Touchable(w) && !w.isMove && w.Object.Parent?.GetComponent<Bucket>() == null);
            if (wool == null) break;
            yield return IntoBucket(bot, wool);
            yield return 0.45f;
        }

        // The walk to the stall; the game goes back to the map on its own.
        yield return bot.Begin(SheepStage.Walk);
    }

    /// <summary>
    /// Holds the dryer and takes it round the drops still on the sheep: for each, to the point beyond the drop (seen
    /// from the middle of the scene) where the dryer, which always points at the middle, has the drop in its air.
    /// </summary>
    static IEnumerator Blow(AutoplayBot bot, FanSheep fan)
    {
        var grip = AutoplayBot.Centre(fan);
        yield return bot.Grab(grip);
        yield return bot.DragTo(grip + new Vector2(0.01f, 0));
        // The dryer hangs 0.2 above the finger.
        var lift = new Vector2(0, 0.2f);
        for (int visits = 0; visits < 40; visits++)
        {
            var drop = bot.Nearest("drop", o => o.GetComponent<BoxCollider2D>() is { Enabled: true }, Flat(fan.Object.Position));
            if (drop == null) yield break;
            var at = AutoplayBot.Centre(drop);
            var away = at.LengthSquared() > 1e-4f ? Vector2.Normalize(at) : new Vector2(1, 0);
            yield return bot.DragTo(at + away * 0.6f - lift, 2.5f);
            yield return bot.Hold(0.1f);
        }
    }
}

using System.Collections;
using System.Numerics;
using Farm.Game.Shell;
using static Farm.Game.Scenes.Common.BotMoves;

namespace Farm.Game.Scenes.SheepScene;

/// <summary>How the autoplay bot plays the sheep: by looking at what is on the screen and touching it, stage by stage.</summary>
public static class SheepAutoplay
{
    public static IEnumerator Play(AutoplayBot bot)
    {
        // The hay into the bucket.
        SenoSheep? hay = null;
        yield return bot.WaitUntil(() => (hay = bot.Find<SenoSheep>()) != null && AutoplayBot.Touchable(hay) && !hay.isMove, "the hay");
        yield return bot.Begin(SheepStage.Hay);
        yield return 0.5f;
        yield return AllIntoBucket<SenoSheep>(bot);

        // The view zooms out, the sheep runs in and eats; then it is sad and the dirt can come out.
        yield return bot.Begin(SheepStage.Running);
        yield return bot.Begin(SheepStage.Eating);
        yield return bot.Begin(SheepStage.Dirt);
        yield return 0.5f;
        yield return AllIntoBucket<DirtSheep>(bot);

        // The brush over every foam spot not foamed yet; the shower held over each spot until it rinses away.
        yield return UseTool<BrushSheep>(bot, SheepStage.Brush, "the brush",
            brush => bot.Rub(brush, () => bot.Nearest("foam", o => !Drawn(o), Flat(brush.Object.Position))), pause: 1);
        yield return UseTool<ShowerSheep>(bot, SheepStage.Shower, "the shower",
            shower => bot.Rub(shower, () => bot.Nearest("foam", o => true, Flat(shower.Object.Position)), dwell: true));

        // The hair dryer round the drops; the scissors held over each tuft until it falls.
        yield return UseTool<FanSheep>(bot, SheepStage.Dryer, "the hair dryer", fan => Blow(bot, fan));
        yield return UseTool<ScissorsSheep>(bot, SheepStage.Scissors, "the scissors",
            scissors => bot.Rub(scissors, () => bot.Nearest("woolpiece", o => true, Flat(scissors.Object.Position)), dwell: true));

        // The sheep runs off; the cut wool goes into the bucket.
        yield return bot.Begin(SheepStage.Leaving);
        yield return bot.Begin(SheepStage.Wool);
        yield return 1.2f;
        yield return AllIntoBucket<WoolSheep>(bot);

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
            var drop = bot.Nearest("drop", o => o.GetComponent<Engine.BoxCollider2D>() is { Enabled: true }, Flat(fan.Object.Position));
            if (drop == null) yield break;
            var at = AutoplayBot.Centre(drop);
            var away = at.LengthSquared() > 1e-4f ? Vector2.Normalize(at) : new Vector2(1, 0);
            yield return bot.DragTo(at + away * 0.6f - lift, 2.5f);
            yield return bot.Hold(0.1f);
        }
    }
}

using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.TomatoScene;

/// <summary>The tomato mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("tomato")]
public sealed class TomatoGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => TomatoTemplate.Build(world);
    public override void Enter() => Tomato.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => TomatoStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => TomatoAutoplay.Play(bot);
}

/// <summary>The tomato's voice lines.</summary>
public static class TomatoVoice
{
    public const int Dig = 65, Plant = 66, Water = 67, Caterpillars = 68, Harvest = 69, Finale = 70;
}

/// <summary>The tomato's stages in order, with the voice line and the hint that come with each.</summary>
public static class TomatoStage
{
    /// <summary>The shovel onto the ground: it digs the pit by itself in three strokes.</summary>
    public static readonly Stage Dig = new("dig")
    {
        Voice = TomatoVoice.Dig,
        Hint = Hint.Drag(TomatoTemplate.ToolRest.X, TomatoTemplate.ToolRest.Y, TomatoTemplate.Pit.X, TomatoTemplate.Pit.Y + 0.15f) with { FromRightEdge = true },
    };
    /// <summary>The seedling into the pit; three clods of earth jump after it.</summary>
    public static readonly Stage Plant = new("plant")
    {
        Voice = TomatoVoice.Plant,
        Hint = Hint.Drag(TomatoTemplate.ToolRest.X, TomatoTemplate.ToolRest.Y, TomatoTemplate.Pit.X, TomatoTemplate.Pit.Y + 0.15f) with { FromRightEdge = true },
    };
    /// <summary>The watering can over the seedling; the hint comes a second after the can.</summary>
    public static readonly Stage Water = new("water")
    {
        Voice = TomatoVoice.Water, HintLater = true,
        Hint = Hint.Drag(TomatoTemplate.CanRest.X, TomatoTemplate.CanRest.Y, TomatoTemplate.CanHintTo.X, TomatoTemplate.CanHintTo.Y) with { FromRightEdge = true },
    };
    /// <summary>The jar comes up, its lid hops off, and six caterpillars are caught into it one after another.</summary>
    public static readonly Stage Caterpillars = new("caterpillars")
    {
        Voice = TomatoVoice.Caterpillars, HintLater = true,
        Hint = Hint.Drag(0, TomatoTemplate.CrawlY + 0.1f, TomatoTemplate.JarAt.X, TomatoTemplate.JarAt.Y + 0.2f),
    };
    /// <summary>The lid hops back, the jar goes, the sun shines and the plant bears its fruit; nothing to do.</summary>
    public static readonly Stage Sun = new("sun");
    /// <summary>The five tomatoes into the bucket.</summary>
    public static readonly Stage Harvest = new("harvest")
    {
        Voice = TomatoVoice.Harvest,
        Hint = Hint.Drag(TomatoTemplate.Fruits[0].X, TomatoTemplate.Fruits[0].Y, Tomato.BucketAt.X - 0.09f, Tomato.BucketAt.Y + 0.05f),
    };
    /// <summary>The bucket in the middle under confetti and a turning sunburst; then the map.</summary>
    public static readonly Stage Finale = new("finale") { Voice = TomatoVoice.Finale, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Dig, Plant, Water, Caterpillars, Sun, Harvest, Finale };
}

using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.AppleScene;

/// <summary>The apple-tree mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("apple")]
public sealed class AppleGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => AppleTemplate.Build(world);
    public override void Enter() => Apple.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => AppleStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => AppleAutoplay.Play(bot);
}

/// <summary>The apple tree's voice lines.</summary>
public static class AppleVoice
{
    public const int Dig = 27, Plant = 28, Water = 29, Bees = 30, Harvest = 31;
}

/// <summary>The apple tree's stages in order, with the voice line and the hint that come with each.</summary>
public static class AppleStage
{
    /// <summary>The shovel onto the ground: it digs the pit by itself in three strokes.</summary>
    public static readonly Stage Dig = new("dig")
    {
        Voice = AppleVoice.Dig,
        Hint = Hint.Drag(AppleTemplate.ToolRest.X, AppleTemplate.ToolRest.Y, AppleTemplate.PitAtStart.X, AppleTemplate.PitAtStart.Y + 0.1f) with { FromRightEdge = true },
    };
    /// <summary>The sapling into the pit; the hand brings it a while after the shovel has gone.</summary>
    public static readonly Stage Plant = new("plant")
    {
        Voice = AppleVoice.Plant,
        Hint = Hint.Drag(AppleTemplate.ToolRest.X, AppleTemplate.ToolRest.Y, AppleTemplate.PitAtStart.X, AppleTemplate.PitAtStart.Y + AppleTemplate.SaplingHang) with { FromRightEdge = true },
    };
    /// <summary>The shower over the sapling until it has grown twice.</summary>
    public static readonly Stage Water = new("water")
    {
        Voice = AppleVoice.Water,
        Hint = Hint.Drag(AppleTemplate.ToolRest.X, AppleTemplate.ToolRest.Y, AppleTemplate.PitAtStart.X + 0.1f, AppleTemplate.PitAtStart.Y + 0.45f) with { FromRightEdge = true },
    };
    /// <summary>Six bees come to the apples; each is tapped away.</summary>
    public static readonly Stage Bees = new("bees") { Voice = AppleVoice.Bees, Hint = Hint.Tap(AppleTemplate.BeeHint.X, AppleTemplate.BeeHint.Y) };
    /// <summary>The sun shines on the tree and it grows its last step; nothing to do.</summary>
    public static readonly Stage Sun = new("sun");
    /// <summary>The six apples into the bucket; the hint's end follows the bucket by the right edge.</summary>
    public static readonly Stage Harvest = new("harvest")
    {
        Voice = AppleVoice.Harvest, Hint = Hint.Drag(AppleTemplate.Fruits[0].X, AppleTemplate.Fruits[0].Y, Apple.BucketHintX, Apple.BucketHintY), HintLater = true,
    };
    /// <summary>The walk to the market stall; then back to the map.</summary>
    public static readonly Stage Walk = new("walk");

    public static readonly IReadOnlyList<Stage> All = new[] { Dig, Plant, Water, Bees, Sun, Harvest, Walk };
}

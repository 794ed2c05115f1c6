using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SheepScene;

/// <summary>The sheep mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("sheep")]
public sealed class SheepGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => SheepTemplate.Build(world);
    public override void Enter() => Sheep.instance?.StartBgAnimations();
    public override IReadOnlyList<Stage> Stages => SheepStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => SheepAutoplay.Play(bot);
}

/// <summary>The sheep's voice lines.</summary>
public static class SheepVoice
{
    public const int Hay = 32, Dirt = 33, Brush = 34, Shower = 35, Dryer = 36, Scissors = 37, Wool = 38, Walk = 39;
}

/// <summary>The sheep's stages in order, with the voice line and the hint that come with each.</summary>
public static class SheepStage
{
    /// <summary>The hand brings a bunch of hay; it goes into the bucket. The hint waits for the hand.</summary>
    public static readonly Stage Hay = new("hay")
    {
        Voice = SheepVoice.Hay, Hint = Hint.Drag(SheepTemplate.HayRest.X, SheepTemplate.HayRest.Y, 0, -0.2f) with { FromRightEdge = true },
        HintLater = true,
    };
    /// <summary>The view zooms out and the sheep runs up to the bucket.</summary>
    public static readonly Stage Running = new("running");
    /// <summary>The sheep bleats and eats the hay, then turns sad.</summary>
    public static readonly Stage Eating = new("eating");
    /// <summary>Seven bits of dirt from the sheep's wool into the bucket.</summary>
    public static readonly Stage Dirt = new("dirt") { Voice = SheepVoice.Dirt, Hint = Hint.Drag(0.07f, 0.16f, -0.86f, -0.39f) };
    /// <summary>The brush foams the sheep; the hint comes a second after the brush.</summary>
    public static readonly Stage Brush = new("brush")
    {
        Voice = SheepVoice.Brush, Hint = Hint.Drag(1.47f, -0.35f, 0, 0) with { FromRightEdge = true }, HintLater = true,
    };
    /// <summary>The shower rinses every foam spot off and wets the wool.</summary>
    public static readonly Stage Shower = new("shower") { Voice = SheepVoice.Shower, Hint = Hint.Drag(1.02f, 0.75f, -1.17f, 0.75f) };
    /// <summary>The hair dryer blows the drops away; the wool follows the air.</summary>
    public static readonly Stage Dryer = new("dryer")
    {
        Voice = SheepVoice.Dryer, Hint = Hint.Drag(1.47f, -0.35f, 0, 0) with { FromRightEdge = true }, HintLater = true,
    };
    /// <summary>The scissors cut seven pieces of wool, which fall to the floor.</summary>
    public static readonly Stage Scissors = new("scissors")
    {
        Voice = SheepVoice.Scissors, Hint = Hint.Drag(1.47f, -0.35f, 0, 0) with { FromRightEdge = true },
    };
    /// <summary>The sheep jumps for joy and runs off.</summary>
    public static readonly Stage Leaving = new("leaving");
    /// <summary>The bucket is back: the seven pieces of wool go into it; the hint starts at the first piece cut.</summary>
    public static readonly Stage Wool = new("wool")
    {
        Voice = SheepVoice.Wool, Hint = Hint.Drag(SheepTemplate.FloorMarks[0].at.X, SheepTemplate.FloorMarks[0].at.Y, -0.95f, -0.39f),
    };
    /// <summary>The walk to the market stall; the voice comes when the character is on its way.</summary>
    public static readonly Stage Walk = new("walk") { Voice = SheepVoice.Walk, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Hay, Running, Eating, Dirt, Brush, Shower, Dryer, Scissors, Leaving, Wool, Walk };
}

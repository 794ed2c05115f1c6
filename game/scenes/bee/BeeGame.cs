using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.BeeScene;

/// <summary>The bee mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("bee")]
public sealed class BeeGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => BeeTemplate.Build(world);
    public override void Enter() => Bee.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => BeeStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => BeeAutoplay.Play(bot);
}

/// <summary>The bee's voice lines.</summary>
public static class BeeVoice
{
    public const int Watering = 15, Spraying = 16, Hives = 17, Combs = 18, Jars = 19, Bucket = 20, Walk = 21;
}

/// <summary>The bee's stages in order, with the voice line and the hint that come with each.</summary>
public static class BeeStage
{
    /// <summary>The watering can waters the six flowers until each is in full bloom.</summary>
    public static readonly Stage Watering = new("watering")
    {
        Voice = BeeVoice.Watering, Hint = Hint.Drag(BeeTemplate.ToolRest.X, BeeTemplate.ToolRest.Y, 0, -0.25f) with { FromRightEdge = true },
    };
    /// <summary>The bees fly to the flowers and the hornets come; nothing to do.</summary>
    public static readonly Stage Bees = new("bees");
    /// <summary>The view looks up into the sky: the sprayer drives ten hornets away.</summary>
    public static readonly Stage Spraying = new("spraying")
    {
        Voice = BeeVoice.Spraying, Hint = Hint.Drag(BeeTemplate.ToolRest.X, BeeTemplate.ToolRest.Y, 0, 0) with { FromRightEdge = true },
    };
    /// <summary>The view comes back down: the three hives are tapped open.</summary>
    public static readonly Stage Hives = new("hives") { Voice = BeeVoice.Hives, Hint = Hint.Tap(-0.65f, 0.45f) };
    /// <summary>Each honeycomb into the barrel, and the crank turned until it is spun out.</summary>
    public static readonly Stage Combs = new("combs") { Voice = BeeVoice.Combs, Hint = Hint.Drag(-0.65f, 0.45f, 0.1f, 0.1f) };
    /// <summary>Three jars filled from the barrel's tap, each started by a tap on the tap; the hint comes with each jar.</summary>
    public static readonly Stage Jars = new("jars")
    {
        Voice = BeeVoice.Jars, Hint = Hint.Tap(BeeTemplate.TapAt.X, BeeTemplate.TapAt.Y), HintLater = true,
    };
    /// <summary>The three jars into the bucket.</summary>
    public static readonly Stage Bucket = new("bucket") { Voice = BeeVoice.Bucket, Hint = Hint.Drag(-0.09f, -0.27f, 1.6f, -0.13f) };
    /// <summary>The walk to the market stall; the voice comes when the character is on its way.</summary>
    public static readonly Stage Walk = new("walk") { Voice = BeeVoice.Walk, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Watering, Bees, Spraying, Hives, Combs, Jars, Bucket, Walk };
}

using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SeedScene;

/// <summary>The sunflower mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("seed")]
public sealed class SeedGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => SeedTemplate.Build(world);
    public override void Enter() => Seed.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => SeedStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => SeedAutoplay.Play(bot);
}

/// <summary>The sunflower scene's voice lines.</summary>
public static class SeedVoice
{
    public const int Planting = 51, Rain = 52, Frame = 53, Chase = 54, Harvest = 55, Walk = 56;
}

/// <summary>The sunflower scene's stages in order, with the voice line and the hint that come with each.</summary>
public static class SeedStage
{
    /// <summary>The tractor drives in with the seedlings on its back; nothing to do yet.</summary>
    public static readonly Stage Tractor = new("tractor");
    /// <summary>The six seedlings from the tractor into the six pits.</summary>
    public static readonly Stage Planting = new("planting")
    {
        Voice = SeedVoice.Planting,
        Hint = Hint.Drag(SeedTemplate.SeedlingHint.X, SeedTemplate.SeedlingHint.Y, SeedTemplate.PitHint.X, SeedTemplate.PitHint.Y),
    };
    /// <summary>The rain cloud slid to and fro over the plants until every one has grown twice.</summary>
    public static readonly Stage Rain = new("rain") { Voice = SeedVoice.Rain, Hint = Hint.Drag(0, SeedTemplate.CloudY - 0.1f, 1, SeedTemplate.CloudY - 0.1f) };
    /// <summary>The sun shines and the sunflowers bloom; nothing to do.</summary>
    public static readonly Stage Sun = new("sun");
    /// <summary>Three crows fly in and peck the seeds; the frame comes ten seconds later.</summary>
    public static readonly Stage Crows = new("crows");
    /// <summary>The scarecrow's four parts into their places in the frame.</summary>
    public static readonly Stage Frame = new("frame")
    {
        Voice = SeedVoice.Frame,
        Hint = Hint.Drag(SeedTemplate.HeadPartHint.X, SeedTemplate.HeadPartHint.Y, SeedTemplate.HeadPlaceHint.X, SeedTemplate.HeadPlaceHint.Y),
    };
    /// <summary>Each crow tapped: the scarecrow hops to it and shakes, and the crow flies off.</summary>
    public static readonly Stage Chase = new("chase") { Voice = SeedVoice.Chase, Hint = Hint.Tap(SeedTemplate.CrowHint.X, SeedTemplate.CrowHint.Y) };
    /// <summary>The six seed heads into the bucket; the hint's end follows the bucket by the right edge.</summary>
    public static readonly Stage Harvest = new("harvest")
    {
        Voice = SeedVoice.Harvest,
        Hint = Hint.Drag(SeedTemplate.HeadHint.X, SeedTemplate.HeadHint.Y, Seed.BucketHintX, Seed.BucketHintY), HintLater = true,
    };
    /// <summary>The walk to the market stall; the voice comes when the character is on its way.</summary>
    public static readonly Stage Walk = new("walk") { Voice = SeedVoice.Walk, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Tractor, Planting, Rain, Sun, Crows, Frame, Chase, Harvest, Walk };
}

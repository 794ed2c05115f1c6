using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CarrotScene;

/// <summary>The carrot mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("carrot")]
public sealed class CarrotGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => CarrotTemplate.Build(world);
    public override void Enter() => Carrot.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => CarrotStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => CarrotAutoplay.Play(bot);
}

/// <summary>The carrot's voice lines.</summary>
public static class CarrotVoice
{
    public const int Moles = 45, Sowing = 46, Rain = 47, Bunny = 48, Harvest = 49, Walk = 50;
}

/// <summary>The carrot's stages in order, with the voice line and the hint that come with each.</summary>
public static class CarrotStage
{
    /// <summary>Moles pop out of the holes in growing waves; ten are tapped. The hint taps the middle hole.</summary>
    public static readonly Stage Moles = new("moles")
    {
        Voice = CarrotVoice.Moles, Hint = Hint.Tap(CarrotTemplate.HoleAt(4).X, CarrotTemplate.HoleAt(4).Y + 0.2f),
    };
    /// <summary>The hand brings the seed bag; dragged over each hole it sows it.</summary>
    public static readonly Stage Sowing = new("sowing")
    {
        Voice = CarrotVoice.Sowing, Hint = Hint.Drag(CarrotTemplate.SeedBagAt.X, CarrotTemplate.SeedBagAt.Y, 0.1f, -0.15f) with { FromRightEdge = true },
    };
    /// <summary>The rain cloud sails in and is slid to and fro over the bed until every carrot is up.</summary>
    public static readonly Stage Rain = new("rain") { Voice = CarrotVoice.Rain, Hint = Hint.Drag(0, 0.6f, 1, 0.6f) };
    /// <summary>The dog has come; four times a bunny steals a carrot and runs about with it until it is tapped.</summary>
    public static readonly Stage Bunny = new("bunny") { Voice = CarrotVoice.Bunny, Hint = Hint.Tap(0.85f, 0.21f) };
    /// <summary>The view lifts, the bucket comes, and every carrot goes into it.</summary>
    public static readonly Stage Harvest = new("harvest")
    {
        Voice = CarrotVoice.Harvest, Hint = Hint.Drag(0.03f, -0.1f, CarrotTemplate.BucketAt.X + 0.01f, CarrotTemplate.BucketAt.Y + 0.01f),
    };
    /// <summary>The walk to the market stall; the voice comes when the character is on its way.</summary>
    public static readonly Stage Walk = new("walk") { Voice = CarrotVoice.Walk, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Moles, Sowing, Rain, Bunny, Harvest, Walk };
}

using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CornScene;

/// <summary>The corn mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("corn")]
public sealed class CornGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => CornTemplate.Build(world);
    public override void Enter() => Corn.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => CornStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => CornAutoplay.Play(bot);
    public override Hint? HintNow(Stage stage) => Corn.instance is { } c ? c.HintNow(stage) : stage.Hint;
}

/// <summary>The corn's voice lines.</summary>
public static class CornVoice
{
    public const int Plough = 71, Sowing = 72, Rain = 73, Frame = 74, Chase = 75, Harvest = 76, Shed = 77, Kernels = 78, Walk = 79;
}

/// <summary>The corn's stages in order, with the voice line and the hint that come with each.</summary>
public static class CornStage
{
    /// <summary>The tractor drives in; held, it ploughs three furrows. Voice and press hint two seconds after the start.</summary>
    public static readonly Stage Plough = new("plough")
    {
        Voice = CornVoice.Plough, VoiceLater = true, HintLater = true,
        Hint = Hint.Tap(CornTemplate.TractorStop.X + CornTemplate.TractorPress.X, CornTemplate.RowY[0] + CornTemplate.TractorPress.Y),
    };
    /// <summary>The hand brings the seed bag; held over the field it drops a seed every few drag steps, twenty in all.</summary>
    public static readonly Stage Sowing = new("sowing")
    {
        Voice = CornVoice.Sowing,
        Hint = Hint.Drag(CornTemplate.SeedBagAt.X, CornTemplate.SeedBagAt.Y, 0, CornTemplate.RowY[1]) with { FromRightEdge = true },
    };
    /// <summary>The rain cloud sails in and is slid to and fro until all six corn plants are ripe.</summary>
    public static readonly Stage Rain = new("rain")
    {
        Voice = CornVoice.Rain, HintLater = true, Hint = Hint.Drag(0, CornTemplate.CloudY, 1, CornTemplate.CloudY),
    };
    /// <summary>Three crows land and peck; ten seconds later the frame drops in and the loudspeaker's four parts are fitted.</summary>
    public static readonly Stage Frame = new("frame")
    {
        Voice = CornVoice.Frame, VoiceLater = true, HintLater = true, Hint = Hint.Drag(CornTemplate.PartHint.X, CornTemplate.PartHint.Y, CornTemplate.PlaceHint.X, CornTemplate.PlaceHint.Y),
    };
    /// <summary>The loudspeaker is dragged to each crow, which flies away.</summary>
    public static readonly Stage Chase = new("chase")
    {
        Voice = CornVoice.Chase, Hint = Hint.Drag(CornTemplate.RuporAt.X, CornTemplate.RuporAt.Y, CornTemplate.CrowHint.X, CornTemplate.CrowHint.Y),
    };
    /// <summary>The bucket comes; each plant's cobs go into it.</summary>
    public static readonly Stage Harvest = new("harvest")
    {
        Voice = CornVoice.Harvest, Hint = Hint.Drag(CornTemplate.PlantAt(2).X, CornTemplate.PlantAt(2).Y + CornTemplate.BundleRise, CornTemplate.BucketAt.X, CornTemplate.BucketAt.Y),
    };
    /// <summary>In the drying shed the six cobs are hung on the hanger; then the sun dries them.</summary>
    public static readonly Stage Shed = new("shed")
    {
        Voice = CornVoice.Shed, Hint = Hint.Drag(CornTemplate.ShedBundlesAt.X, CornTemplate.ShedBundlesAt.Y, CornTemplate.HookHintFor(0).X, CornTemplate.HookHintFor(0).Y),
    };
    /// <summary>At the table the kernels of three big cobs are swept into the bucket, 54 a cob.</summary>
    public static readonly Stage Kernels = new("kernels")
    {
        Voice = CornVoice.Kernels,
        Hint = Hint.Drag(CornTemplate.FirstKernel.X, CornTemplate.FirstKernel.Y, CornTemplate.FirstKernel.X + 1, CornTemplate.FirstKernel.Y),
    };
    /// <summary>The walk to the market stall; the voice comes when the character is on its way.</summary>
    public static readonly Stage Walk = new("walk") { Voice = CornVoice.Walk, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Plough, Sowing, Rain, Frame, Chase, Harvest, Shed, Kernels, Walk };
}

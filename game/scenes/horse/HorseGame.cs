using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.HorseScene;

/// <summary>The horse mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("horse")]
public sealed class HorseGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => HorseTemplate.Build(world);
    public override void Enter() => Horse.instance?.StartAnimations();
    public override IReadOnlyList<Stage> Stages => HorseStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => HorseAutoplay.Play(bot);
}

/// <summary>The horse's voice lines.</summary>
public static class HorseVoice
{
    public const int Teeth = 57, Horseshoe = 59, Saddle = 60, Ploughed = 61, Beds = 62, Rain = 63, Harvest = 64;
}

/// <summary>The horse's stages in order, with the voice line and the hint that come with each.</summary>
public static class HorseStage
{
    /// <summary>Where the hand leaves a tool: the hints start there, by the right edge.</summary>
    const float ToolX = 1.25f, ToolY = -0.38f;

    /// <summary>The toothbrush foams the horse's teeth.</summary>
    public static readonly Stage Teeth = new("teeth")
    {
        Voice = HorseVoice.Teeth, Hint = Hint.Drag(ToolX, ToolY, 0.26f, 0.14f) with { FromRightEdge = true },
    };
    /// <summary>The shower head rinses the foam off.</summary>
    public static readonly Stage Shower = new("shower") { Hint = Hint.Drag(ToolX, ToolY, 0.26f, 0.14f) with { FromRightEdge = true } };
    /// <summary>The hoof close-up: the horseshoe onto its glowing mark; the hint comes when the hand has left it.</summary>
    public static readonly Stage Horseshoe = new("horseshoe")
    {
        Voice = HorseVoice.Horseshoe, Hint = Hint.Drag(ToolX, ToolY, -0.38f, -0.08f) with { FromRightEdge = true }, HintLater = true,
    };
    /// <summary>Three nails, one after another, into the horseshoe's holes.</summary>
    public static readonly Stage Nails = new("nails") { Hint = Hint.Drag(ToolX, ToolY, -0.38f, -0.08f) with { FromRightEdge = true }, HintLater = true };
    /// <summary>The hammer drives each nail in with three blows.</summary>
    public static readonly Stage Hammer = new("hammer") { Hint = Hint.Drag(ToolX, ToolY, -0.38f, -0.08f) with { FromRightEdge = true } };
    /// <summary>The field: the saddle onto the horse.</summary>
    public static readonly Stage Saddle = new("saddle")
    {
        Voice = HorseVoice.Saddle, Hint = Hint.Drag(ToolX, ToolY, -0.38f, -0.08f) with { FromRightEdge = true },
    };
    /// <summary>The plough onto the horse; the horse says so when it is on.</summary>
    public static readonly Stage Plough = new("plough")
    {
        Voice = HorseVoice.Ploughed, VoiceLater = true, Hint = Hint.Drag(ToolX, ToolY, -0.38f, -0.08f) with { FromRightEdge = true },
    };
    /// <summary>Press and hold the horse to plough three beds.</summary>
    public static readonly Stage Beds = new("beds") { Voice = HorseVoice.Beds, Hint = Hint.Drag(-0.41f, 0.34f, 1.08f, 0.34f) };
    /// <summary>The rain cloud over the four rows; the hint comes when the cloud has sailed in.</summary>
    public static readonly Stage Rain = new("rain") { Voice = HorseVoice.Rain, Hint = Hint.Drag(0, 0.6f, 1, 0.6f), HintLater = true };
    /// <summary>The twelve ripe vegetables into the bucket; the hint comes when the bucket stands.</summary>
    public static readonly Stage Harvest = new("harvest") { Voice = HorseVoice.Harvest, Hint = Hint.Drag(0, 0, 1.77f, -0.62f), HintLater = true };
    /// <summary>The walk to the stall with the bucket.</summary>
    public static readonly Stage Walk = new("walk");

    public static readonly IReadOnlyList<Stage> All = new[] { Teeth, Shower, Horseshoe, Nails, Hammer, Saddle, Plough, Beds, Rain, Harvest, Walk };
}

using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.ChickenScene;

/// <summary>The chicken mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("chicken")]
public sealed class ChickenGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => ChickenTemplate.Build(world);
    public override void Enter() => Chicken.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => ChickenStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => ChickenAutoplay.Play(bot);
}

/// <summary>The chicken's voice lines.</summary>
public static class ChickenVoice
{
    public const int Feeding = 22, Worms = 23, Houses = 24, Eggs = 25, Walk = 26;
}

/// <summary>The chicken's stages in order, with the voice line and the hint that come with each.</summary>
public static class ChickenStage
{
    /// <summary>
    /// Two servings of four foods, each to the chicken thinking of it. The first serving's hint goes from food 0 to
    /// bubble 0 wherever the layout put them; declared here is the first layout's.
    /// </summary>
    public static readonly Stage Feeding = new("feeding")
    {
        Voice = ChickenVoice.Feeding, HintLater = true,
        Hint = Hint.Drag(ChickenTemplate.TableX[3], ChickenTemplate.FoodY, ChickenTemplate.TableX[0] + 0.1f, ChickenTemplate.BubbleY),
    };
    /// <summary>Four worms one after another; the hint comes with the first.</summary>
    public static readonly Stage Worms = new("worms") { Voice = ChickenVoice.Worms, Hint = Hint.Tap(1, -0.09f), HintLater = true };
    /// <summary>The sleepy chickens into the five hen houses.</summary>
    public static readonly Stage Houses = new("houses") { Voice = ChickenVoice.Houses, Hint = Hint.Drag(0, -0.2f, -0.72f, 0.26f) };
    /// <summary>Eight eggs laid at random; the bucket catches them.</summary>
    public static readonly Stage Eggs = new("eggs") { Voice = ChickenVoice.Eggs, Hint = Hint.Drag(0.89f, -0.43f, -0.81f, -0.43f) };
    /// <summary>The walk to the market stall with the eggs; the voice comes when the character is on its way.</summary>
    public static readonly Stage Walk = new("walk") { Voice = ChickenVoice.Walk, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Feeding, Worms, Houses, Eggs, Walk };
}

using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.PigScene;

/// <summary>The pig mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("pig")]
public sealed class PigGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => PigTemplate.Build(world);
    public override void Enter() => Pig.instance?.StartPositions();
    public override void Leave() => Pig.instance?.pig?.SetActive(false);
    public override IReadOnlyList<Stage> Stages => PigStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => PigAutoplay.Play(bot);
}

/// <summary>The pig's voice lines.</summary>
public static class PigVoice
{
    public const int Asleep = 2, Awake = 3, Sponge = 4, Shower = 5, Fruit = 6, Finale = 7;
}

/// <summary>The pig's stages in order, with the voice line and the hint that come with each.</summary>
public static class PigStage
{
    /// <summary>The pig sleeps in the pen until tapped.</summary>
    public static readonly Stage Sleep = new("sleep") { Voice = PigVoice.Asleep, Hint = Hint.Tap(0, 0) };
    /// <summary>Awake: each tapped puddle gets four jumps.</summary>
    public static readonly Stage Puddles = new("puddles")
    {
        Voice = PigVoice.Awake, Hint = Hint.Tap(PigTemplate.PuddleSpots[0].X, PigTemplate.PuddleSpots[0].Y + 0.05f),
    };
    /// <summary>A storm of mud splashes, then the trot to the washing place.</summary>
    public static readonly Stage Storm = new("storm");
    /// <summary>Flies buzz round the dirty pig until each is tapped.</summary>
    public static readonly Stage Flies = new("flies") { Hint = Hint.Tap(-0.25f, -0.25f) };
    /// <summary>The sponge foams the pig.</summary>
    public static readonly Stage Sponge = new("sponge")
    {
        Voice = PigVoice.Sponge, Hint = Hint.Drag(1.46f, -0.35f, 0, 0) with { FromRightEdge = true },
    };
    /// <summary>The shower rinses the foam off: the hint takes the head from where it hangs down over the pig's back.</summary>
    public static readonly Stage Shower = new("shower") { Voice = PigVoice.Shower, Hint = Hint.Drag(1.03f, 0.8f, -0.5f, 0.02f) };
    /// <summary>The rag wipes the drops off; it waits where the sponge did.</summary>
    public static readonly Stage Rag = new("rag") { Hint = Hint.Drag(1.46f, -0.35f, 0, 0) with { FromRightEdge = true } };
    /// <summary>Five fruits from the bucket; the hint waits until the bucket stands.</summary>
    public static readonly Stage Fruit = new("fruit")
    {
        Voice = PigVoice.Fruit, Hint = Hint.Drag(0.97f, -0.53f, 0.27f, 0.22f), HintLater = true,
    };
    /// <summary>The pig runs forward into the light; the voice comes when it gets there.</summary>
    public static readonly Stage Finale = new("finale") { Voice = PigVoice.Finale, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Sleep, Puddles, Storm, Flies, Sponge, Shower, Rag, Fruit, Finale };
}

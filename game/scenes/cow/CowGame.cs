using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CowScene;

/// <summary>The cow mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("cow")]
public sealed class CowGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => CowTemplate.Build(world);
    public override void Enter() => Cow.instance?.StartBgAnimations();
    public override IReadOnlyList<Stage> Stages => CowStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => CowAutoplay.Play(bot);
}

/// <summary>The cow's voice lines.</summary>
public static class CowVoice
{
    public const int Hay = 8, CowComes = 9, Sponge = 10, Shower = 11, Milking = 12, Bottling = 13, Finale = 14;
}

/// <summary>The cow's stages in order, with the voice line and the hint that come with each.</summary>
public static class CowStage
{
    /// <summary>Three forkfuls from the big pile into the trough; the hint waits until the fork has flown in.</summary>
    public static readonly Stage Hay = new("hay") { Voice = CowVoice.Hay, Hint = Hint.Drag(0.65f, 0.2f, -0.68f, -0.27f), HintLater = true };
    /// <summary>The cow runs to the trough.</summary>
    public static readonly Stage Running = new("running") { Voice = CowVoice.CowComes };
    /// <summary>Three bunches of hay from the trough to the cow's mouth.</summary>
    public static readonly Stage Feeding = new("feeding") { Hint = Hint.Drag(-0.85f, -0.3f, CowTemplate.MouthAtTrough.X, CowTemplate.MouthAtTrough.Y) };
    /// <summary>The cow is dirty; five flies to tap away.</summary>
    public static readonly Stage Flies = new("flies") { Hint = Hint.Tap(0, 0) };
    /// <summary>The sponge foams the cow.</summary>
    public static readonly Stage Sponge = new("sponge")
    {
        Voice = CowVoice.Sponge, Hint = Hint.Drag(1.43f, -0.4f, 0.12f, 0.09f) with { FromRightEdge = true },
    };
    /// <summary>The hose rinses every foam spot off.</summary>
    public static readonly Stage Shower = new("shower")
    {
        Voice = CowVoice.Shower, Hint = Hint.Drag(1.43f, -0.4f, 0.12f, 0.09f) with { FromRightEdge = true },
    };
    /// <summary>The rag wipes the drops off.</summary>
    public static readonly Stage Rag = new("rag");
    /// <summary>The close-up: a held teat milks into the pail.</summary>
    public static readonly Stage Milking = new("milking") { Voice = CowVoice.Milking, Hint = Hint.Tap(0, 0) };
    /// <summary>The dairy: the bucket poured into three bottles; the hint shows while the room slides in.</summary>
    public static readonly Stage Bottling = new("bottling")
    {
        Voice = CowVoice.Bottling, Hint = Hint.Drag(-0.28f, -0.13f, 0.26f, 0.03f), HintLater = true,
    };
    /// <summary>The farmer walks in and cheers; then back to the map.</summary>
    public static readonly Stage Finale = new("finale") { Voice = CowVoice.Finale };

    public static readonly IReadOnlyList<Stage> All = new[] { Hay, Running, Feeding, Flies, Sponge, Shower, Rag, Milking, Bottling, Finale };
}

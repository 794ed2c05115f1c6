using System.Collections;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.FishScene;

/// <summary>The fish mini-game, as the shell finds it: template, entry, stages and the bot's script.</summary>
[MiniGame("fish")]
public sealed class FishGame : MiniGame
{
    public override GameObject BuildTemplate(World world) => FishTemplate.Build(world);
    public override void Enter() => Fish.instance?.StartThis();
    public override IReadOnlyList<Stage> Stages => FishStage.All;
    public override IEnumerator Autoplay(AutoplayBot bot) => FishAutoplay.Play(bot);
}

/// <summary>The fish's voice lines.</summary>
public static class FishVoice
{
    public const int Rubbish = 40, PondClean = 41, Fishing = 42, Bucket = 43, Finale = 44;
}

/// <summary>The fish's stages in order, with the voice line and the hint that come with each.</summary>
public static class FishStage
{
    /// <summary>Five pieces of rubbish bob on the pond; each goes into the bucket on the jetty.</summary>
    public static readonly Stage Rubbish = new("rubbish") { Voice = FishVoice.Rubbish, Hint = Hint.Drag(-0.3f, 0.05f, 0.9f, -0.27f) };
    /// <summary>After a black cut the fisher casts the line: a tapped fish is hooked and lands in the net, eight in all.</summary>
    public static readonly Stage Fishing = new("fishing") { Voice = FishVoice.Fishing, Hint = Hint.Tap(FishTemplate.FishingHint.X, FishTemplate.FishingHint.Y) };
    /// <summary>The caught fish pulse in the net; each is dragged into the fish bucket.</summary>
    public static readonly Stage Bucket = new("bucket")
    {
        Voice = FishVoice.Bucket, Hint = Hint.Drag(FishTemplate.BucketHintFrom.X, FishTemplate.BucketHintFrom.Y, FishTemplate.VedroAt.X, FishTemplate.VedroAt.Y) with { FromRightEdge = true },
    };
    /// <summary>Light rays turn behind the full bucket, the pond darkens, confetti falls; then back to the map.</summary>
    public static readonly Stage Finale = new("finale") { Voice = FishVoice.Finale, VoiceLater = true };

    public static readonly IReadOnlyList<Stage> All = new[] { Rubbish, Fishing, Bucket, Finale };
}

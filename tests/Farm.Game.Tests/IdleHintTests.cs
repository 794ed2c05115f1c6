using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.PigScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>A stuck child is brought back: the stage's hint again after a few idle seconds, its voice later.</summary>
public class IdleHintTests
{
    static bool FingerShows => Finger.instance is { } f && (f.down!.ActiveSelf || f.up!.ActiveSelf);

    /// <summary>Takes the sponge and puts it back where it was: the hint goes away and nothing is foamed.</summary>
    static void TouchAndLetGo(GameRun g, GameObject tool)
    {
        g.Host.Tap(SceneHarness.Centre(tool));
        g.Host.RunSeconds(0.5f);
        Assert.True(Finger.instance!.isHide);
    }

    static float SecondsUntil(GameRun g, Func<bool> what, float limit)
    {
        float start = g.Host.Now;
        Assert.True(g.Host.RunUntil(what, limit), "it never came");
        return g.Host.Now - start;
    }

    [Fact]
    public void Without_progress_the_hint_comes_back_after_six_seconds_and_the_voice_after_twelve()
    {
        using var g = SceneHarness.AtStage("pig", PigStage.Sponge);
        var sponge = Pig.instance!.sponge!;
        g.Host.RunSeconds(1);
        TouchAndLetGo(g, sponge);
        g.Audio.Clear();

        float hintBack = SecondsUntil(g, () => FingerShows, 10);
        Assert.InRange(hintBack, IdleHint.HintAfter - 1, IdleHint.HintAfter + 0.5f);
        Assert.DoesNotContain(PigVoice.Sponge, g.Voices());

        // The voice comes back later still, and both keep coming while the child does nothing.
        g.Host.RunSeconds(IdleHint.VoiceAfter - hintBack + 0.5f);
        Assert.Contains(PigVoice.Sponge, g.Voices());
        TouchAndLetGo(g, sponge);
        Assert.InRange(SecondsUntil(g, () => FingerShows, 10), IdleHint.HintAfter - 1, IdleHint.HintAfter + 0.5f);
    }

    [Fact]
    public void Progress_starts_the_wait_again()
    {
        using var g = SceneHarness.AtStage("pig", PigStage.Sponge);
        var pig = Pig.instance!;
        var sponge = pig.sponge!;
        g.Host.RunSeconds(1);
        TouchAndLetGo(g, sponge);
        g.Host.RunSeconds(4);
        Assert.False(FingerShows);

        // One short stroke over the pig foams a spot or two: that is progress.
        int foamed = pig.foams.Count(f => f.GetComponent<SpriteRenderer>()!.Drawing);
        g.Host.Drag(SceneHarness.Centre(sponge), new Vector2(-0.1f, -0.3f), steps: 12);
        Assert.True(pig.foams.Count(f => f.GetComponent<SpriteRenderer>()!.Drawing) > foamed, "the stroke foamed nothing");
        g.Host.RunSeconds(1);   // the sponge flies back

        Assert.InRange(SecondsUntil(g, () => FingerShows, 10), IdleHint.HintAfter - 1.5f, IdleHint.HintAfter + 0.5f);
    }

    [Fact]
    public void Nothing_comes_back_on_the_title_or_the_map()
    {
        using var g = new GameRun();
        g.SwitchTo("menu");
        g.Audio.Clear();
        g.Host.RunSeconds(20);
        Assert.False(FingerShows);
        Assert.Empty(g.PlayedClips("voice"));
    }

    [Fact]
    public void Following_the_shower_hint_rinses_the_foam()
    {
        using var g = SceneHarness.AtStage("pig", PigStage.Shower);
        var pig = Pig.instance!;
        var hint = PigStage.Shower.Hint!;
        int before = pig.foams.Count(f => f.ActiveSelf);
        Assert.True(before > 0);
        g.Host.RunSeconds(1.5f);   // the head has come down
        var to = hint.To!.Value;
        for (int stroke = 0; stroke < 8 && pig.foams.Any(f => f.ActiveSelf); stroke++)
        {
            // The finger's way: down on the hint's start, along its line for a second, up at its end.
            g.Host.Press(hint.At);
            g.Host.StepFrames();
            for (int i = 1; i <= 60; i++) { g.Host.MoveTo(Vector2.Lerp(hint.At, to, i / 60f)); g.Host.StepFrames(); }
            g.Host.Release();
            g.Host.RunSeconds(0.5f);
        }
        int left = pig.foams.Count(f => f.ActiveSelf);
        Assert.True(left < before / 2, $"eight strokes along the hint rinsed only {before - left} of {before} spots");
    }
}

/*
 * Runs the shared animation helpers on Main inside a live game: alpha fades, breathing scale,
 * back-and-forth and cloud movement, and confetti. Each test builds its own GameRun, starts a
 * helper on an object, then advances the host by frames or seconds and reads the object's alpha,
 * scale or position.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class HelperTests
{
    static List<float> Alphas(GameRun g, GameObject o, float seconds)
    {
        var r = o.GetComponent<SpriteRenderer>()!;
        var seen = new List<float>();
        // NaN is unequal to every number, so the alpha of the first frame is recorded whatever it
        // is.
        float last = float.NaN;
        for (int i = 0; i < seconds * 60; i++)
        {
            g.Host.StepFrames();
            // The raw alpha decides whether a step happened; rounding applies only to the stored
            // copy and hides float drift.
            if (r.MaterialColor.A != last) { last = r.MaterialColor.A; seen.Add(MathF.Round(last, 3)); }
        }
        return seen;
    }

    [Fact]
    public void Alpha_helpers_step_as_the_scenes_expect()
    {
        using var g = new GameRun();
        var o = Make.Solid(g.World.Roots[0], "fade", Color.White, 1, 1);
        g.Main.SwitchAlphaMinusFromTimeFunc(o, 1);
        // The list must match exactly, so an alpha of 0 within the 90 frames would fail the test.
        Assert.Equal(new[] { 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f }, Alphas(g, o, 1.5f));

        Main.SwitchAlpha(o, 0.5f);
        g.Main.SwitchAlphaPlusFromTimeFunc(o, 1);
        var up = Alphas(g, o, 1.5f);
        // The rise starts from 0 although the alpha was just set to 0.5, and its last step is 19 *
        // 0.05 = 0.95.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => MathF.Round(i * 0.05f, 3)), up);
    }

    [Fact]
    public void Breathing_keeps_a_mirrored_object_mirrored_between_098_and_102()
    {
        using var g = new GameRun();
        var o = Make.Node(g.World.Roots[0], "pig");
        o.LocalScale = new Vector3(-1, 1, 1);
        g.Main.CycleScale(o, 0, 0);
        float min = 9, max = 0;
        for (int i = 0; i < 120; i++)
        {
            g.Host.StepFrames();
            Assert.True(o.LocalScale.X < 0);
            Assert.Equal(-o.LocalScale.X, o.LocalScale.Y, 4);
            min = Math.Min(min, o.LocalScale.Y); max = Math.Max(max, o.LocalScale.Y);
        }
        Assert.Equal(0.98f, min, 3);
        Assert.Equal(1.02f, max, 3);
    }

    [Fact]
    public void Back_and_forth_mirrors_at_each_end_and_clouds_wrap_around()
    {
        using var g = new GameRun();
        var fish = Make.Node(g.World.Roots[0], "fish", 0, 0);
        g.Main.MoveBetweenTwoPoints(fish, -1, 0, 1, 0, 0.5f, "x", 0, true, 0, 0);
        // The fish is turned by the call itself, before a frame has run.
        Assert.Equal(-1, fish.LocalScale.X);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(-1, fish.Position.X, 3);
        Assert.Equal(1, fish.LocalScale.X);              // turned for the way back
        g.Host.RunSeconds(1.0f);
        Assert.Equal(1, fish.Position.X, 2);

        var cloud = Make.Node(g.World.Roots[0], "cloud", -3.3f, 1);
        g.Main.MoveClouds(cloud, -3.4f, 1, 2.41f, 1, true, 15);
        g.Host.RunSeconds(1.6f);
        // From -3.3 the cloud has only 0.1 to go to the left end at -3.4, so by now it has been
        // put back at 2.41 and drifted on a little.
        Assert.InRange(cloud.Position.X, 2.3f, 2.41f);
    }

    [Fact]
    public void Confetti_falls_at_the_given_depth_with_its_sound()
    {
        using var g = new GameRun();
        g.Audio.Clear();
        g.Main.StartConfetti(-2.5f);
        g.Host.RunSeconds(1);
        Assert.True(g.Main.confetti!.ActiveSelf);
        Assert.Equal(-2.5f, g.Main.confetti.Position.Z);
        Assert.True(g.Main.confetti.GetComponent<ParticleSystem>()!.ParticleCount > 20);
        Assert.Contains("sfx/sfx_36", g.Audio.Plays.Select(p => p.Clip));
    }
}

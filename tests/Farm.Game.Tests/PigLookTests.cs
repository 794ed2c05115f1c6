/*
 * Steps the pig scene frame by frame and keeps the extreme position seen, because a wrong path may
 * show for only a moment. SceneHarness.AtStage first brings the game to the wanted stage.
 */
using Farm.Engine;
using Farm.Game.Scenes.PigScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>What the pen looks like: where the mud flies and where the butterflies go.</summary>
public class PigLookTests
{
    [Fact]
    public void The_butterflies_never_cross_the_pigs_face()
    {
        using var g = SceneHarness.AtStage("pig", PigStage.Sponge);
        var pig = Pig.instance!;
        var head = pig.linkPigHead!;
        float nearest = float.MaxValue;
        // 40 seconds of flight, every butterfly in every frame.
        for (int f = 0; f < 60 * 40; f++)
        {
            g.Host.StepFrames();
            foreach (var b in pig.butterflyes)
                nearest = MathF.Min(nearest, System.Numerics.Vector2.Distance(g.At(b), g.At(head)));
        }
        Assert.True(nearest > 0.3f, $"a butterfly came within {nearest:0.00} of the pig's face");
    }

    [Fact]
    public void Mud_splashes_land_on_the_ground_not_in_the_sky()
    {
        using var g = SceneHarness.AtStage("pig", PigStage.Storm);
        float highest = float.MinValue;
        int seen = 0;
        for (int f = 0; f < 60 * 4; f++)
        {
            g.Host.StepFrames();
            // The children are listed anew each frame. The scale test leaves out splashes of no
            // size, and seen counts sightings, not separate splashes.
            foreach (var o in g.Main.scene!.Children)
                if (o.Name.StartsWith("dirt", StringComparison.Ordinal) && o.ActiveSelf && o.LocalScale.X > 0) { highest = MathF.Max(highest, o.Position.Y); seen++; }
        }
        Assert.True(seen > 0, "no splash seen");
        Assert.InRange(highest, -1.2f, -0.1f);
    }
}

/*
 * Plays the apple scene headlessly, one stage at a time. A test opens a GameRun at a stage, moves
 * a pointer and the clock through g.Host, then reads the result from Apple.instance and from
 * static counters such as BeeApple.countBee. That state is static, so a test works with one run
 * and disposes it at its end. Props are flown in by a hand, so a test waits with Ready, or for a
 * set time, before it touches one. GardenTests at the end tries PlantWatering on bare nodes in a
 * HeadlessHost, with no scene around them.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.AppleScene;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class AppleTests
{
    /// <summary>
    /// Read again at each use, so it follows the scene of the current run. It is null until a run
    /// has opened the scene, so call AtStage first.
    /// </summary>
    static Apple A => Apple.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("apple", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static Vector2 Pit => A.pitCollider!.GetComponent<BoxCollider2D>()!.WorldCenter;

    static string? TreeLook => A.tree!.GetComponent<Animator>()!.CurrentState;

    /// <summary>Waits until the prop can be taken (the hand has brought it in).</summary>
    static void Ready(GameRun g, GameObject prop) =>
        Assert.True(g.Host.RunUntil(() => prop.GetComponent<BoxCollider2D>() is { Enabled: true } && prop.GetComponent<ClickableObject>()!.isMove == false, 4));

    // ---- digging ----

    [Fact]
    public void The_shovel_let_go_off_the_soil_flies_back_and_digs_nothing()
    {
        using var g = AtStage(AppleStage.Dig);
        var shovel = A.shovel!;
        Ready(g, shovel);
        // Taken after Ready, since the hand is still moving the shovel before that and home would
        // be wrong.
        var home = Centre(shovel);
        // Round below the soil, so that no drag step touches it.
        g.Host.Press(home); g.Host.StepFrames(2);
        foreach (var p in new[] { new Vector2(home.X, -0.9f), new Vector2(-0.5f, -0.9f), new Vector2(-1.5f, -0.9f) })
        {
            g.Host.MoveTo(p); g.Host.StepFrames(2);
        }
        g.Host.Release();
        // Gives the flight back time to end before the X is compared.
        g.Host.RunSeconds(0.6f);

        Assert.False(A.pits!.ActiveSelf);
        Assert.Equal(home.X, Centre(shovel).X, 2);
        Assert.False(shovel.GetComponent<Shovel>()!.Digging);
    }

    [Fact]
    public void One_drag_onto_the_soil_digs_three_strokes_the_pit_growing_with_each_and_then_the_sapling_comes()
    {
        using var g = AtStage(AppleStage.Dig);
        var shovel = A.shovel!.GetComponent<Shovel>()!;
        Ready(g, shovel.Object);
        g.Host.Press(Centre(shovel.Object));
        g.Host.StepFrames(2);
        // One move puts the shovel just above the pit's centre. Digging is still true a frame
        // after the release, so letting go does not break off the strokes.
        g.Host.MoveTo(Pit + new Vector2(0, 0.15f));
        g.Host.StepFrames(2);
        g.Host.Release();
        g.Host.StepFrames(1);
        Assert.True(shovel.Digging);

        // Each stroke is 0.8 s; the pit shows at a third of its size in the first and is whole after the third.
        var sizes = new List<float>();
        // The samples fall at the ends of the strokes, at 0.8, 1.6 and 2.4 s, and so read 0.33,
        // 0.66 and 1.
        for (int stroke = 0; stroke < 3; stroke++)
        {
            g.Host.RunSeconds(0.8f);
            sizes.Add(A.pits!.LocalScale.X);
        }
        Assert.Equal(new[] { 0.33f, 0.66f, 1f }, sizes.Select(s => MathF.Round(s, 2)));
        Assert.Equal(3, shovel.Strokes);
        Assert.Equal(3, g.Plays(Sfx.Shovel));
        // The next stage follows the last stroke after a delay, hence a wait with a limit of 4 s
        // instead of a check at once.
        Assert.True(g.Host.RunUntil(() => g.Main.CurrentStage?.stage == AppleStage.Plant, 4));
        Assert.Contains(AppleVoice.Plant, g.Voices());
    }

    // ---- planting ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sapling_stays_only_where_it_is_let_go_over_the_pit(bool overPit)
    {
        using var g = AtStage(AppleStage.Plant);
        var tree = A.tree!;
        Ready(g, tree);
        var home = tree.Position;
        // The good drop is 0.4 above the pit's centre, the bad one well to the left of it.
        var target = overPit ? Pit + new Vector2(0, 0.4f) : new Vector2(-1.5f, 0.6f);
        g.Host.Drag(Centre(tree), target, steps: 12);
        g.Host.RunSeconds(0.8f);

        // The three results go together: a planted sapling brings in the shower and hides its
        // roots, and a refused one does neither.
        Assert.Equal(overPit, tree.GetComponent<TreeApple>()!.IsPlanted);
        Assert.Equal(overPit, A.shower!.ActiveSelf);
        Assert.Equal(overPit, A.roots!.GetComponent<SpriteRenderer>()!.Enabled == false);
        // A refused sapling is back at the X it had before the drag, while a planted one ends at
        // the template's X for the pit.
        if (!overPit) Assert.Equal(home.X, tree.Position.X, 2);
        else Assert.Equal(AppleTemplate.PitAtStart.X, tree.Position.X, 2);
    }

    // ---- watering ----

    /// <summary>Takes the shower and makes <paramref name="steps"/> drag steps over the sapling; releases when told.</summary>
    static ShowerApple Water(GameRun g, int steps, bool release)
    {
        var shower = A.shower!.GetComponent<ShowerApple>()!;
        Ready(g, shower.Object);
        g.Host.Press(Centre(shower.Object));
        g.Host.StepFrames(1);
        var over = Pit + new Vector2(0, 0.35f);
        for (int i = 0; i < steps; i++)
        {
            // The target swings by 0.02 from frame to frame so that the pointer really moves in
            // each. One move and one frame make one watering step, which is what lets the tests
            // compare countWater with the steps they asked for.
            g.Host.MoveTo(over + new Vector2(i % 2 == 0 ? 0.01f : -0.01f, 0));
            g.Host.StepFrames(1);
        }
        // With release false the caller gets the shower still held, and has to let go itself.
        if (release) { g.Host.Release(); g.Host.StepFrames(2); }
        return shower;
    }

    /// <summary>
    /// Both thresholds are tried one step short and exactly met: 119 steps keep Idle_1 and 120 give
    /// Idle_2, then 239 keep Idle_2 and 240 give Idle_3.
    /// </summary>
    [Theory]
    [InlineData(119, "Idle_1")]
    [InlineData(120, "Idle_2")]
    [InlineData(239, "Idle_2")]
    [InlineData(240, "Idle_3")]
    public void The_sapling_grows_at_the_120th_and_the_240th_watering_step(int steps, string look)
    {
        using var g = AtStage(AppleStage.Water);
        // The shower stays held, so the look is read from the watering alone, before a release can
        // set anything off.
        var shower = Water(g, steps, release: false);
        Assert.Equal(steps, shower.countWater);
        Assert.Equal(look, TreeLook);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    [Theory]
    [InlineData(239, false)]
    [InlineData(240, true)]
    public void The_shower_leaves_on_release_only_after_the_second_growth_step(int steps, bool leaves)
    {
        using var g = AtStage(AppleStage.Water);
        var shower = Water(g, steps, release: true);
        g.Host.RunSeconds(1);
        Assert.Equal(leaves, shower.isEnd);
        // The view slides down 2 s after the release to show the grown crown, and the bees come 3 s after it.
        g.Host.RunSeconds(2);
        // With 240 steps the view is back at 0. With 239 it stays at Apple.LowY, as the shower has
        // not finished.
        Assert.Equal(leaves ? 0 : Apple.LowY, A.thisScene!.Position.Y, 2);
        // About 3 s have passed since the release, so the bees are due within this last second.
        // For 239 steps the wait has to run out without them.
        Assert.Equal(leaves, g.Host.RunUntil(() => g.Main.CurrentStage?.stage == AppleStage.Bees, 1));
    }

    [Fact]
    public void The_shower_is_never_held_above_the_sapling_crown()
    {
        using var g = AtStage(AppleStage.Water);
        var shower = A.shower!;
        Ready(g, shower);
        g.Host.Press(Centre(shower));
        g.Host.StepFrames(1);
        // The pointer goes to Y 1.5 to push against the ceiling, and to X -1.5 to stay clear of
        // the sapling, so the count must remain 0.
        g.Host.MoveTo(new Vector2(-1.5f, 1.5f));
        g.Host.StepFrames(2);
        Assert.Equal(AppleTemplate.ShowerCeiling, shower.Position.Y, 3);
        Assert.Equal(0, shower.GetComponent<ShowerApple>()!.countWater);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    // ---- bees ----

    static List<BeeApple> Bees => A.beeArr.Select(b => b.GetComponent<BeeApple>()!).ToList();

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_sun_comes_only_after_the_sixth_bee_and_a_second_tap_on_a_leaving_bee_counts_nothing(int tapped, bool sun)
    {
        using var g = AtStage(AppleStage.Bees);
        // Every bee is in the picture after its staggered flight.
        g.Host.RunSeconds(3 + 1.4f * 5 + 0.2f);
        // By now 3 + 7 + 0.2 = 10.2 s have passed, which covers five gaps of 1.4 s between six
        // bees. The second tap comes two frames after the first, when the bee has hardly moved, so
        // counting it would give 12 instead of 6.
        foreach (var bee in Bees.Take(tapped))
        {
            g.Host.Tap(Centre(bee.Object));
            g.Host.StepFrames(2);
            g.Host.Tap(Centre(bee.Object));
            g.Host.StepFrames(2);
        }
        Assert.Equal(tapped, BeeApple.countBee);
        Assert.Equal(sun, g.Host.RunUntil(() => g.Main.CurrentStage?.stage == AppleStage.Sun, 3));
    }

    [Fact]
    public void A_bee_tapped_on_its_way_in_is_sent_off_facing_where_it_flies()
    {
        using var g = AtStage(AppleStage.Bees);
        g.Host.RunSeconds(1.5f);
        // The first bee comes from the left, facing right; it turns about and flies back left.
        var bee = A.beeArr[0];
        // The sign of the X scale carries the facing: below zero the bee looks right, above zero
        // left.
        Assert.True(bee.LocalScale.X < 0);
        g.Host.Tap(Centre(bee));
        g.Host.StepFrames(2);
        Assert.Equal(1, BeeApple.countBee);
        // Time enough to turn and reach X -2.5, which is compared to one decimal only.
        g.Host.RunSeconds(2.2f);
        Assert.Equal(-2.5f, bee.Position.X, 1);
        Assert.True(bee.LocalScale.X > 0, "a bee flying left faces left");
    }

    // ---- sun and harvest ----

    [Fact]
    public void The_sun_brings_the_last_growth_step_and_arms_the_apples_five_seconds_in()
    {
        using var g = AtStage(AppleStage.Sun);
        Assert.False(A.cherryArr[0].GetComponent<BoxCollider2D>()!.Enabled);
        // The checks follow one clock: the tree has grown by 2.1 s, and the wait below runs to 5.6
        // s at most, which leaves room for the harvest at five seconds.
        g.Host.RunSeconds(2.1f);
        Assert.Equal(AppleTemplate.Step4, TreeLook);
        Assert.True(A.light!.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => g.Main.CurrentStage?.stage == AppleStage.Harvest, 3.5f));
        Assert.All(A.cherryArr, f => Assert.True(f.GetComponent<BoxCollider2D>()!.Enabled));
        // The light outlasts the change of stage, so it is checked again a second later.
        g.Host.RunSeconds(1.1f);
        Assert.False(A.light!.ActiveSelf);
    }

    static Vector2 BucketMouth => Bucket.inst!.boxColl!.WorldCenter;

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_walk_begins_only_with_the_sixth_apple_in_the_bucket(int dropped, bool walk)
    {
        using var g = AtStage(AppleStage.Harvest);
        g.Host.RunSeconds(1.2f);
        // Each apple gets half a second to settle before the next is taken. Landing in the bucket
        // makes it a child of the bucket's object, and that is how a hit is told from a miss.
        foreach (var f in A.cherryArr.Take(dropped))
        {
            g.Host.Drag(Centre(f), BucketMouth, steps: 12);
            g.Host.RunSeconds(0.5f);
            Assert.Same(Bucket.inst!.Object, f.Parent);
        }
        Assert.Equal(dropped, FruitApple.countCherry);
        // With five apples the wait must run its full 3 s and return false; with six the stage has
        // to come within them.
        Assert.Equal(walk, g.Host.RunUntil(() => g.Main.CurrentStage?.stage == AppleStage.Walk, 3));
    }

    [Fact]
    public void An_apple_let_go_off_the_bucket_flies_back_to_the_tree()
    {
        using var g = AtStage(AppleStage.Harvest);
        g.Host.RunSeconds(1.2f);
        var f = A.cherryArr[2];
        var home = Centre(f);
        // A point off the bucket, so the apple keeps its old parent and adds nothing to
        // countCherry.
        g.Host.Drag(home, new Vector2(-1.5f, -0.7f), steps: 12);
        g.Host.RunSeconds(0.6f);
        Assert.NotSame(Bucket.inst!.Object, f.Parent);
        Assert.Equal(home.X, Centre(f).X, 2);
        Assert.Equal(0, FruitApple.countCherry);
    }

    [Fact]
    public void The_back_button_while_the_shower_sprays_leaves_for_the_map_and_silences_the_water()
    {
        using var g = AtStage(AppleStage.Water);
        // The shower is still held after 30 steps, so the water is sounding when the back button
        // is reported.
        Water(g, 30, release: false);
        g.World.Input.ReportBack();
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        // The id is written with at least two digits, as in the clip names. The last event of the
        // clip decides: a stop followed by another play would leave the water running.
        var water = g.Audio.Events.Where(e => e.Clip == $"sfx/sfx_{Sfx.Water:00}").ToList();
        Assert.NotEmpty(water);
        Assert.Equal("stop", water[^1].Kind);
        g.Host.Release(); g.Host.StepFrames(2);
    }
}

/// <summary>The garden pieces shared by the planting scenes, without a scene.</summary>
public class GardenTests
{
    [Fact]
    public void Watering_counts_only_steps_over_the_plant_and_grows_one_step_at_each_threshold()
    {
        using var host = new HeadlessHost();
        var root = Make.Root(host.World, "r");
        var tool = Make.Node(root, "tool");
        var toolArea = Make.Collider(tool, 1, new Vector2(0.2f, 0.2f));
        var plant = Make.Node(root, "plant", 0, 0);
        var plantArea = Make.Collider(plant, 1, new Vector2(0.4f, 0.4f));
        // Growth comes when the count passes a threshold, not when it meets it, so 2 and 4 take
        // effect on counted steps 3 and 5.
        var w = new PlantWatering(2, 4) { hang = 0, ceiling = 1 };
        host.StepFrames(1);

        // Asks for Y 2 and is held at the ceiling of 1. X 2 is off the plant, so this call adds no
        // step.
        w.Drag(tool, toolArea, plantArea, 2, 2);
        Assert.Equal(1f, tool.Position.Y);
        var grew = new List<int>();
        // Traced: the first point misses, the next three count 1, 2, 3 and the third returns 1. X
        // 3 misses, then 4, 5, 6 follow and the fifth returns 2. The misses do not reset the
        // count.
        foreach (var (x, y) in new[] { (2f, 0f), (0f, 0f), (0f, 0f), (0f, 0f), (3f, 0f), (0f, 0f), (0f, 0f), (0f, 0f) })
            grew.Add(w.Drag(tool, toolArea, plantArea, x, y));

        // Off the plant (and above the ceiling) nothing counts; the 3rd and 5th steps over it grow it.
        Assert.Equal(new[] { 0, 0, 0, 1, 0, 0, 2, 0 }, grew);
        Assert.True(w.Grown);
        // With its collider off the plant takes no water even right under the tool, so Steps stays
        // at 6.
        plantArea.Enabled = false;
        Assert.Equal(0, w.Drag(tool, toolArea, plantArea, 0, 0));
        Assert.Equal(6, w.Steps);
        host.StepFrames(1);
    }
}

using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.SeedScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class SeedTests
{
    static Seed C => Seed.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("seed", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static string? StageNow => Main.instance?.CurrentStage?.stage.Name;

    static Vector2 Box(GameObject o) => o.GetComponent<BoxCollider2D>()!.WorldCenter;

    static string? State(GameObject o) => o.GetComponent<Animator>()!.CurrentState;

    /// <summary>Takes what is at <paramref name="from"/> and lets it go with the finger at <paramref name="to"/>.</summary>
    static void DragAndDrop(GameRun g, Vector2 from, Vector2 to)
    {
        g.Host.Press(from);
        g.Host.StepFrames(2);
        g.Host.MoveTo(from + new Vector2(0.05f, 0.05f));
        g.Host.StepFrames(2);
        g.Host.MoveTo(to);
        g.Host.StepFrames(2);
        g.Host.Release();
        g.Host.StepFrames(2);
    }

    /// <summary>The seedling in front in the crate (the one a finger there takes).</summary>
    static SunSeed FrontSeedling() =>
        C.sunArr.Select(p => p.GetComponent<SunSeed>()!).Where(s => !s.IsPlanted).OrderBy(s => s.Object.Position.Z).First();

    /// <summary>Carries the front seedling so that its roots land on pit <paramref name="pit"/> (the plant hangs 0.2 below the finger).</summary>
    static SunSeed Plant(GameRun g, int pit)
    {
        var s = FrontSeedling();
        var roots = s.probe!.WorldCenter - new Vector2(s.Object.Position.X, s.Object.Position.Y);
        DragAndDrop(g, Box(s.Object), Box(C.pitsArr[pit]) - roots + new Vector2(0, 0.2f));
        g.Host.RunSeconds(0.6f);
        return s;
    }

    // ---- the tractor and the planting ----

    [Fact]
    public void The_seedlings_take_no_touch_while_the_tractor_drives_in()
    {
        using var g = AtStage(SeedStage.Tractor);
        g.Host.RunSeconds(1);
        var s = FrontSeedling();
        var before = s.Object.Position;
        DragAndDrop(g, Box(s.Object), Box(C.pitsArr[0]));
        Assert.False(s.isActive);
        Assert.True(s.Object.Position.X > before.X, "the seedling should ride on with the tractor");
        Assert.Equal(0, C.countSun);
        Assert.True(g.Host.RunUntil(() => StageNow == "planting", 4));
        Assert.Equal(Seed.TractorStopX, C.tractor!.Position.X, 3);
    }

    [Fact]
    public void A_pit_takes_one_seedling_and_a_seedling_off_every_free_pit_flies_back()
    {
        using var g = AtStage(SeedStage.Planting);
        g.Host.RunSeconds(0.5f);
        var first = Plant(g, 2);
        Assert.True(first.IsPlanted);
        Assert.Equal(2, first.pitNum);
        Assert.Same(C.thisScene, first.Object.Parent);
        Assert.Equal(C.sunPosArr[2].Position, first.Object.Position);
        Assert.Equal(Vector3.Zero, C.pitsArr[2].LocalScale);

        // The taken pit and the grass between pits both send the next one back to the crate.
        foreach (var miss in new[] { Box(C.pitsArr[2]), Box(C.pitsArr[2]) + new Vector2(0.28f, 0.3f) })
        {
            var s = FrontSeedling();
            var home = s.Object.Position;
            DragAndDrop(g, Box(s.Object), miss + new Vector2(0, 0.2f));
            g.Host.RunSeconds(0.5f);
            Assert.False(s.IsPlanted);
            Assert.True(Vector3.Distance(home, s.Object.Position) < 1e-4f);
            Assert.Same(C.sunflowers, s.Object.Parent);
        }
        Assert.Equal(1, C.countSun);
    }

    [Fact]
    public void The_sixth_seedling_sends_the_tractor_away_and_brings_the_cloud()
    {
        using var g = AtStage(SeedStage.Planting);
        g.Host.RunSeconds(0.5f);
        int Motor() => g.Audio.Events.Count(e => e.Clip == $"sfx/sfx_{Sfx.Tractor:00}" && e.Kind == "play" && e.Loop);
        int motor = Motor();
        for (int i = 0; i < Seed.Plants - 1; i++) Plant(g, i);
        Assert.Equal(Seed.TractorStopX, C.tractor!.Position.X, 3);
        Assert.True(SunSeed.isActivated);
        Plant(g, 5);
        Assert.Equal(motor + 1, Motor());
        g.Host.RunSeconds(2);
        Assert.True(C.tractor.Position.X > Seed.TractorStopX + 1);
        Assert.True(g.Host.RunUntil(() => StageNow == "rain", 5));
        Assert.False(SunSeed.isActivated);
        Assert.False(C.tractor.ActiveSelf);
    }

    // ---- rain ----

    [Theory]
    [InlineData(59, SeedTemplate.Step1)]
    [InlineData(60, SeedTemplate.Step2)]
    [InlineData(119, SeedTemplate.Step2)]
    [InlineData(120, SeedTemplate.Step3)]
    [InlineData(200, SeedTemplate.Step3)]
    public void A_sunflower_grows_at_60_and_120_rain_steps_and_an_early_release_keeps_the_rain(int steps, string look)
    {
        using var g = AtStage(SeedStage.Rain);
        var cloud = C.cloud!;
        var at = Centre(cloud);
        var plant = C.sunArr[0];
        g.Host.Press(at);
        g.Host.StepFrames(1);
        float x = plant.Position.X;
        for (int i = 0; i < steps; i++) { g.Host.MoveTo(new Vector2(x + (i % 2 == 0 ? 0.01f : -0.01f), at.Y)); g.Host.StepFrames(1); }
        Assert.Equal(steps, C.growth.Rain(0));
        Assert.Equal(look, State(plant));
        Assert.All(C.sunArr.Skip(1), p => Assert.Equal(SeedTemplate.Step1, State(p)));
        g.Host.Release();
        g.Host.RunSeconds(2);
        Assert.Equal("rain", StageNow);
        Assert.True(AutoplayBot.Touchable(cloud.GetComponent<CloudSeed>()!), "the cloud left before every plant had its rain");
    }

    /// <summary>While the cloud is held: drag steps over plant <paramref name="plant"/>, to and fro by a hair, until it has had <paramref name="rain"/>.</summary>
    static void RainOn(GameRun g, int plant, int rain, float y)
    {
        float x = C.sunArr[plant].Position.X;
        for (int i = 0; C.sunCountArr[plant] < rain && i < 2 * rain; i++)
        {
            g.Host.MoveTo(new Vector2(x + (i % 2 == 0 ? 0.01f : -0.01f), y));
            g.Host.StepFrames(1);
        }
    }

    [Fact]
    public void The_cloud_leaves_only_when_let_go_with_every_sunflower_at_120_rain_steps()
    {
        using var g = AtStage(SeedStage.Rain);
        var cloud = C.cloud!.GetComponent<CloudSeed>()!;
        var at = Centre(C.cloud);
        g.Host.Press(at);
        g.Host.StepFrames(1);
        for (int i = 0; i < Seed.Plants; i++) RainOn(g, i, i == Seed.Plants - 1 ? Seed.RainForStep3 - 1 : Seed.RainForStep3, at.Y);
        Assert.Equal(new[] { 120, 120, 120, 120, 120, 119 }, C.sunCountArr);
        var look = C.cloud.GetComponent<Animator>()!;
        Assert.Equal(RainCloudRig.Raining, look.CurrentState);
        g.Host.Release();
        g.Host.RunSeconds(2);
        // Let go, it rests and rains no more.
        Assert.Equal(RainCloudRig.Idle, look.CurrentState);
        Assert.Equal("rain", StageNow);
        Assert.True(AutoplayBot.Touchable(cloud), "the cloud left with the last sunflower one rain step short");

        // The last step (a nudge of the cloud over that plant), and the cloud sails off; the sun comes 2 s after it has gone.
        at = Centre(C.cloud);
        g.Host.Press(at);
        g.Host.StepFrames(1);
        g.Host.MoveTo(at + new Vector2(0, 0.1f));
        g.Host.StepFrames(1);
        Assert.Equal(SeedTemplate.Step3, State(C.sunArr[^1]));
        g.Host.Release();
        g.Host.StepFrames(2);
        Assert.False(AutoplayBot.Touchable(cloud));
        Assert.True(g.Host.RunUntil(() => StageNow == "sun", 3.5f));
    }

    // ---- crows and the frame ----

    [Fact]
    public void The_frame_comes_ten_seconds_after_the_crows_set_off_whether_or_not_they_have_landed()
    {
        using var g = AtStage(SeedStage.Crows);
        void TapDoesNothing()
        {
            g.Host.Tap(Box(C.crow1!));
            g.Host.StepFrames(3);
            Assert.False(C.isPugaloMove);
            Assert.Equal(0, C.countJump);
            Assert.False(C.crowAnim[0]);
        }
        g.Host.RunSeconds(Seed.FrameAfter - 0.2f);
        Assert.False(C.ramka!.ActiveSelf);
        // The first crow has landed, but there is no scarecrow yet: a tap on it does nothing.
        TapDoesNothing();
        g.Host.RunSeconds(0.4f);
        Assert.True(C.ramka.ActiveSelf);
        Assert.True(C.shadowBg!.ActiveSelf);
        Assert.Equal("frame", StageNow);
        // Nor under the shade.
        TapDoesNothing();
    }

    [Fact]
    public void A_scarecrow_part_off_its_place_flies_back_and_the_fourth_part_brings_the_scarecrow()
    {
        using var g = AtStage(SeedStage.Frame);
        g.Host.RunSeconds(1.2f);
        var a = C.assembly!;
        var parts = a.frame!.Children.Select(o => o.GetComponent<Pugalo>()).Where(p => p != null).ToList();
        var head = parts.Single(p => p!.typePugalo == "head")!;
        var home = head.Object.Position;
        DragAndDrop(g, Centre(head.Object), Box(C.bodyCollider!) - new Vector2(0, 0.2f));
        g.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(home, head.Object.Position) < 1e-4f);
        Assert.Equal(0, a.placed);

        foreach (var p in parts)
        {
            Assert.Equal("frame", StageNow);
            Assert.False(C.pugalo!.ActiveSelf);
            DragAndDrop(g, Centre(p!.Object), a.PlaceFor(p.typePugalo)!.WorldCenter - new Vector2(0, 0.2f));
            g.Host.RunSeconds(0.5f);
        }
        Assert.Equal(4, C.countPugalo);
        Assert.Equal("chase", StageNow);
        Assert.True(C.pugalo!.ActiveSelf);
        // The crows can be tapped once the frame has gone up.
        Assert.False(C.crow1!.GetComponent<BoxCollider2D>()!.Enabled);
        g.Host.RunSeconds(2.1f);
        Assert.False(C.ramka!.ActiveSelf);
        Assert.All(C.crowArr, k => Assert.True(k!.GetComponent<BoxCollider2D>()!.Enabled));
    }

    // ---- chasing the crows ----

    static GameRun Chasing()
    {
        var g = AtStage(SeedStage.Chase);
        g.Host.RunUntil(() => C.crow1!.GetComponent<BoxCollider2D>()!.Enabled, 4);
        return g;
    }

    [Theory]
    [InlineData(0, 0.4f)]
    [InlineData(1, 0.4f)]
    [InlineData(2, -0.4f)]
    public void A_tapped_crow_sends_the_scarecrow_to_its_side_and_flies_home_never_to_peck_again(int crow, float x)
    {
        using var g = Chasing();
        var k = C.crowArr[crow]!;
        var start = new[] { C.crowStartPos1, C.crowStartPos2, C.crowStartPos3 }[crow];
        int shakes = g.Plays(Sfx.ScarecrowTurns);
        g.Host.Tap(Box(k));
        g.Host.StepFrames(1);
        Assert.Equal(Enumerable.Range(0, Seed.Crows).Select(i => i == crow), C.crowAnim);
        g.Host.RunSeconds(0.2f + Seed.Hops[crow].time + 0.1f);
        Assert.Equal(x, C.pugalo!.Position.X, 3);
        Assert.Equal(shakes + 1, g.Plays(Sfx.ScarecrowTurns));
        g.Host.RunSeconds(3.5f);
        Assert.Equal(start, k.Position);
        Assert.False(C.isPugaloMove);
        int pecks = g.Plays(Sfx.Peck);
        g.Host.RunSeconds(12);
        Assert.False(C.cornParticles[crow].ActiveSelf);
        Assert.Equal(CrowRig.Flying, State(k));
        Assert.True(g.Plays(Sfx.Peck) > pecks, "the other crows should go on pecking");
    }

    [Fact]
    public void A_crow_tapped_while_the_scarecrow_is_busy_is_ignored_and_the_hops_away_start_three_seconds_after_the_third()
    {
        using var g = Chasing();
        g.Host.Tap(Box(C.crow1!));
        g.Host.StepFrames(5);
        g.Host.Tap(Box(C.crow2!));
        g.Host.StepFrames(5);
        Assert.Equal(1, C.countJump);
        Assert.True(C.crow2!.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(g.Host.RunUntil(() => !C.isPugaloMove, 4));
        g.Host.Tap(Box(C.crow2!));
        Assert.True(g.Host.RunUntil(() => !C.isPugaloMove, 4));
        // Two crows chased: the scarecrow waits by the second for the third.
        g.Host.RunSeconds(4);
        Assert.Equal(0.4f, C.pugalo!.Position.X, 3);
        Assert.Equal("chase", StageNow);
        g.Host.Tap(Box(C.crow3!));
        float tapped = g.Host.Now;
        // The scarecrow stays by the third crow (its hop and shake) until 3 s after the tap.
        g.Host.RunSeconds(2.95f);
        Assert.Equal(-0.4f, C.pugalo.Position.X, 3);
        g.Host.RunSeconds(0.5f);
        Assert.True(C.pugalo.Position.X > -0.4f + 0.1f, $"no hop away {g.Host.Now - tapped:F2} s after the third tap");
        Assert.True(g.Host.RunUntil(() => StageNow == "harvest", 8));
        Assert.False(C.pugalo.ActiveSelf);
        Assert.Equal(Seed.HarvestY, C.thisScene!.Position.Y, 3);
    }

    // ---- the harvest ----

    [Fact]
    public void A_seed_head_off_the_bucket_goes_back_onto_its_flower_and_the_sixth_brings_the_walk()
    {
        using var g = AtStage(SeedStage.Harvest);
        g.Host.RunSeconds(1.2f);
        var bucket = Shell.Bucket.inst!;
        var head = C.seedArr[0];
        int num = head.GetComponent<FruitSeed>()!.num;
        var seeds = C.sunArr[num].Find("Object")!.Find("flower")!.Find("seeds")!.GetComponent<SpriteRenderer>()!;
        var home = head.Position;
        g.Host.Press(Box(head));
        g.Host.StepFrames(2);
        Assert.False(seeds.Drawing);
        Assert.True(head.Find("head")!.ActiveSelf);
        g.Host.MoveTo(new Vector2(-1.5f, 0.6f));
        g.Host.StepFrames(3);
        g.Host.Release();
        g.Host.RunSeconds(0.6f);
        Assert.Equal(home, head.Position);
        Assert.True(seeds.Drawing);
        Assert.False(head.Find("head")!.ActiveSelf);

        for (int i = 0; i < Seed.Plants; i++)
        {
            DragAndDrop(g, Box(C.seedArr[i]), bucket.boxColl!.WorldCenter - new Vector2(0, 0.2f));
            g.Host.RunSeconds(0.5f);
            if (i == Seed.Plants - 2)
            {
                g.Host.RunSeconds(2);
                Assert.Equal("harvest", StageNow);
            }
        }
        Assert.Equal(Seed.Plants, C.seedCount);
        Assert.All(C.seedArr, h => Assert.Same(bucket.Object, h.Parent));
        Assert.True(g.Host.RunUntil(() => StageNow == "walk", 3));
    }

    [Fact]
    public void The_back_button_while_it_rains_leaves_for_the_map_and_stops_the_rain()
    {
        using var g = AtStage(SeedStage.Rain);
        g.Host.Press(Centre(C.cloud!));
        g.Host.StepFrames(2);
        g.Host.MoveTo(Centre(C.cloud!) + new Vector2(0.3f, 0));
        g.Host.StepFrames(10);
        g.World.Input.ReportBack();
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        var water = g.Audio.Events.Where(e => e.Clip == $"sfx/sfx_{Sfx.Water:00}").ToList();
        Assert.NotEmpty(water);
        Assert.Equal("stop", water[^1].Kind);
        g.Host.Release();
        g.Host.StepFrames(2);
    }
}

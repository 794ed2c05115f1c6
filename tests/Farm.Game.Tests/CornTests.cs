using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.CornScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class CornTests
{
    static Corn C => Corn.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("corn", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static string? StageNow => Main.instance?.CurrentStage?.stage.Name;

    static Vector2 TractorAt => Centre(C.tractor!);

    /// <summary>
    /// Presses at <paramref name="from"/>, starts the drag, and lets go where what follows the finger
    /// (<paramref name="carried"/>, asked once it follows) has its collider's middle on <paramref name="to"/>.
    /// </summary>
    static GameObject? Carry(GameRun g, Vector2 from, Func<GameObject?> carried, Vector2 to)
    {
        g.Host.Press(from);
        g.Host.StepFrames(1);
        var start = from + new Vector2(0.05f, 0.05f);
        g.Host.MoveTo(start);
        g.Host.StepFrames(1);
        var held = carried();
        if (held == null) { g.Host.Release(); return null; }
        var offset = held.GetComponent<BoxCollider2D>()!.WorldCenter - start;
        g.Host.MoveTo(to - offset);
        g.Host.StepFrames(2);
        g.Host.Release();
        g.Host.RunSeconds(0.7f);
        return held;
    }

    // ---- ploughing ----

    [Fact]
    public void A_furrow_takes_200_held_frames_a_release_pauses_it_and_presses_while_the_tractor_drives_do_nothing()
    {
        using var g = AtStage(CornStage.Plough);
        // Still driving in: a press is ignored.
        g.Host.Press(TractorAt);
        g.Host.StepFrames(10);
        Assert.False(C.isActiveTractor);
        g.Host.Release();
        Assert.True(g.Host.RunUntil(() => !C.isTweenTractor, 5));
        float x0 = C.tractor!.Position.X;

        g.Host.Press(TractorAt);
        g.Host.StepFrames(1);
        int f0 = C.countGryadkaLine;
        g.Host.StepFrames(120);
        Assert.Equal(f0 + 120, C.countGryadkaLine);
        g.Host.Release();
        g.Host.StepFrames(2);
        int paused = C.countGryadkaLine;
        g.Host.StepFrames(60);
        Assert.Equal(paused, C.countGryadkaLine);
        Assert.False(C.tractor.GetComponent<Farm.Game.Scenes.Common.Tractor>()!.WheelsTurning);

        // Held again, it goes on where it stopped; the furrow is done on the frame after its 200th.
        g.Host.Press(TractorAt);
        g.Host.RunUntil(() => C.countGryadkaLine == Corn.FramesPerFurrow, 5);
        Assert.Equal(0, C.countGryadka);
        g.Host.StepFrames(1);
        Assert.Equal((1, 0), (C.countGryadka, C.countGryadkaLine));
        g.Host.Release();
        Assert.Equal(Corn.FramesPerFurrow * Corn.FurrowWiden, C.gryadki[0].GetComponent<SpriteRenderer>()!.Size!.Value.X, 3);
        // (The drive to the next furrow may have begun this frame.)
        Assert.Equal(x0 + Corn.FramesPerFurrow * Corn.TractorStep, C.tractor.Position.X, 1);
        // Driving round to the next furrow: presses do nothing.
        g.Host.Press(TractorAt);
        g.Host.StepFrames(30);
        Assert.Equal((1, 0), (C.countGryadka, C.countGryadkaLine));
    }

    [Fact]
    public void The_second_furrow_is_ploughed_right_to_left_and_after_the_third_the_tractor_leaves_for_the_seed_bag()
    {
        using var g = AtStage(CornStage.Plough);
        var dx = new float[3];
        for (int f = 0; f < 3; f++)
        {
            Assert.True(g.Host.RunUntil(() => !C.isTweenTractor, 8));
            float x = C.tractor!.Position.X;
            g.Host.Press(TractorAt);
            g.Host.RunUntil(() => C.countGryadka > f, 6);
            g.Host.Release();
            dx[f] = C.tractor.Position.X - x;
        }
        Assert.Equal(new[] { 2.4f, -2.4f, 2.4f }, dx.Select(d => MathF.Round(d, 1)));
        Assert.True(g.Host.RunUntil(() => StageNow == "sowing", 5));
        Assert.False(C.tractor!.ActiveSelf);
        Assert.True(C.gryadki.All(f => f.ActiveSelf));
    }

    // ---- sowing ----

    /// <summary>The bag held by touch; each call of <see cref="Step"/> is one drag step at a new point.</summary>
    sealed class Sower
    {
        readonly GameRun g;
        int n;
        public Sower(GameRun g)
        {
            this.g = g;
            g.Host.RunUntil(() => C.seedBag!.GetComponent<SeedCorn>() is { isMove: false }, 3);
            g.Host.Press(Centre(C.seedBag!));
            g.Host.StepFrames(1);
        }

        /// <summary>One drag step with the finger at y, wiggling in x about <paramref name="x"/>.</summary>
        public void Step(float x, float y)
        {
            g.Host.MoveTo(new Vector2(x + (n++ % 2 == 0 ? 0.01f : -0.01f), y));
            g.Host.StepFrames(1);
        }

        public int Steps => C.countSeed * Corn.StepsPerSeed + C.countSeedTime;
    }

    [Fact]
    public void A_seed_falls_every_fifteenth_drag_step_over_the_field_and_none_off_it()
    {
        using var g = AtStage(CornStage.Sowing);
        var bag = new Sower(g);
        // Up in the sky, far off the field: nothing counts (but the drag's first step, taken where the press was,
        // by the field's edge).
        bag.Step(0, 1.1f);
        int s0 = bag.Steps;
        Assert.InRange(s0, 0, 1);
        for (int i = 0; i < 40; i++) bag.Step(0, 1.1f);
        Assert.Equal(s0, bag.Steps);
        bag.Step(0, -0.4f);
        Assert.Equal(s0 + 1, bag.Steps);
        while (bag.Steps < Corn.StepsPerSeed - 1) bag.Step(0, -0.4f);
        Assert.Equal(0, C.countSeed);
        bag.Step(0, -0.4f);
        Assert.Equal((1, 0), (C.countSeed, C.countSeedTime));
        Assert.True(C.seedsArr[0].ActiveSelf);
        Assert.Equal(C.earth, C.seedsArr[0].Parent);
        Assert.False(C.seedsArr[1].ActiveSelf);
        // Let go: the bag flies back upright, the count kept.
        g.Host.Release();
        g.Host.RunSeconds(0.5f);
        Assert.Equal(0, C.seedBag!.LocalRotation);
        Assert.Equal("sowing", StageNow);
    }

    [Fact]
    public void After_the_twentieth_seed_the_bag_leaves_though_still_held_and_the_cloud_comes()
    {
        using var g = AtStage(CornStage.Sowing);
        var bag = new Sower(g);
        while (C.countSeed < Corn.Seeds - 1 || C.countSeedTime < Corn.StepsPerSeed - 1) bag.Step(-0.5f, -0.4f);
        Assert.True(C.seedBag!.GetComponent<SeedCorn>()!.Held);
        bag.Step(-0.5f, -0.4f);
        Assert.Equal(Corn.Seeds, C.countSeed);
        var prop = C.seedBag!.GetComponent<SeedCorn>()!;
        Assert.False(prop.Held);
        Assert.False(prop.boxColl!.Enabled);
        // Still moving the finger: nothing more is sown.
        for (int i = 0; i < 40; i++) bag.Step(-0.5f, -0.4f);
        Assert.Equal(Corn.Seeds, C.countSeed);
        g.Host.Release();
        Assert.True(g.Host.RunUntil(() => StageNow == "rain", 3));
    }

    // ---- rain ----

    [Fact]
    public void A_plant_shows_at_exactly_60_rain_steps_grows_at_180_and_300_and_the_cloud_stays_until_all_six_are_ripe()
    {
        using var g = AtStage(CornStage.Rain);
        var cloud = C.cloud!.GetComponent<CloudCorn>()!;
        g.Host.RunUntil(() => AutoplayBot.Touchable(cloud) && !cloud.isMove, 3);
        g.Host.RunSeconds(1.6f);
        var at = Centre(C.cloud!);
        g.Host.Press(at);
        g.Host.StepFrames(1);
        float x = C.cornColliderArr[0].Position.X;
        int n = 0;
        void Rain() { g.Host.MoveTo(new Vector2(x + (n++ % 2 == 0 ? 0.01f : -0.01f), at.Y)); g.Host.StepFrames(1); }
        var plant = C.cornArr[0];
        var animator = plant.GetComponent<Animator>()!;
        while (C.RainOn(0) < 59) Rain();
        Assert.False(plant.ActiveSelf);
        Rain();
        Assert.Equal(60, C.RainOn(0));
        Assert.True(plant.ActiveSelf);
        Assert.Equal(CornRig.Step1, animator.CurrentState);
        while (C.RainOn(0) < 179) Rain();
        Assert.Equal(CornRig.Step1, animator.CurrentState);
        Rain();
        Assert.Equal(CornRig.Step2, animator.CurrentState);
        while (C.RainOn(0) < 300) Rain();
        Assert.Equal(CornRig.Step3, animator.CurrentState);
        for (int i = 0; i < 20; i++) Rain();
        Assert.Equal(CornRig.Step3, animator.CurrentState);
        Assert.Equal(0, C.RainOn(1));
        Assert.False(C.cornArr[1].ActiveSelf);

        // Let go with five plants dry: the cloud stays for the next stroke.
        g.Host.Release();
        g.Host.RunSeconds(1.5f);
        Assert.False(cloud.isEnd);
        Assert.Equal("rain", StageNow);
    }

    // ---- the crows and the loudspeaker ----

    static BoxCollider2D PlaceOf(string kind) => C.frame!.PlaceFor(kind)!;

    static RuporTable Part(string kind) => C.frame!.frame!.Children.Select(o => o.GetComponent<RuporTable>()).First(p => p?.typeRupor == kind)!;

    [Theory]
    [InlineData("one", "one", true)]
    [InlineData("two", "one", false)]
    [InlineData("four", "three", false)]
    [InlineData("three", null, false)]
    public void A_loudspeaker_part_fits_only_its_own_place(string kind, string? onto, bool fits)
    {
        using var g = AtStage(CornStage.Frame);
        // The frame drops in ten seconds after the crows set off.
        g.Host.RunSeconds(9.5f);
        Assert.False(C.frame!.Up);
        Assert.True(g.Host.RunUntil(() => C.frame.Up, 1));
        g.Host.RunSeconds(1.2f);
        var part = Part(kind);
        var to = onto == null ? new Vector2(0, -1.1f) : PlaceOf(onto).WorldCenter;
        Carry(g, Centre(part.Object), () => part.Object, to);
        Assert.Equal(fits, part.Placed);
        Assert.Equal(fits ? 1 : 0, C.countRupor);
        if (!fits) Assert.True(AutoplayBot.Touchable(part));
        Assert.Equal("frame", StageNow);
    }

    [Fact]
    public void While_the_crows_come_nothing_is_hinted_and_when_the_frame_drops_in_its_line_and_hint_come()
    {
        using var g = AtStage(CornStage.Frame);
        // Long enough for a stuck child's hint, were there one to show.
        g.Host.RunSeconds(9.5f);
        Assert.False(C.frame!.Up);
        Assert.Null(HintNow("frame"));
        Assert.True(Finger.instance!.isHide);
        Assert.DoesNotContain(CornVoice.Frame, g.Voices());
        Assert.True(g.Host.RunUntil(() => C.frame.Up, 1));
        Assert.Equal("frame", StageNow);
        Assert.Contains(CornVoice.Frame, g.Voices());
        Assert.False(Finger.instance.isHide);
        Assert.Equal(HintNow("frame")!.At, new Vector2(Finger.instance.x, Finger.instance.y));
    }

    [Fact]
    public void One_drag_step_chases_one_crow_a_chased_crow_never_pecks_again_and_the_loudspeaker_goes_only_when_let_go_after_the_third()
    {
        using var g = AtStage(CornStage.Chase);
        g.Host.RunSeconds(2);
        var rupor = C.rupor!;
        var reach = C.ruporCollider!.GetComponent<BoxCollider2D>()!;
        var crows = C.flock!.crows;
        g.Host.Press(Centre(rupor));
        g.Host.StepFrames(1);
        var start = Centre(rupor) + new Vector2(0.05f, 0);
        g.Host.MoveTo(start);
        g.Host.StepFrames(1);
        var offset = reach.WorldCenter - start;

        // Between crows 0 and 1, so that the reach touches both: one step chases the first only.
        var between = (Centre(crows[0]) + Centre(crows[1])) / 2;
        reach.Size = new Vector2(1.4f, 1.4f);
        g.Host.MoveTo(between - offset);
        g.Host.StepFrames(1);
        Assert.Equal(1, C.countCrow);
        Assert.Equal(new[] { true, false, false }, C.crowAnim);
        g.Host.MoveTo(between - offset + new Vector2(0.01f, 0));
        g.Host.StepFrames(1);
        Assert.Equal(new[] { true, true, false }, C.crowAnim);
        reach.Size = new Vector2(0.3f, 0.6f);

        // The chased crows are off and never peck again, however long they are away; the third still does.
        g.Host.MoveTo(new Vector2(0, 1.1f));
        g.Host.StepFrames(1);
        bool chasedPecked = false, thirdPecked = false;
        for (int f = 0; f < 13 * 60; f++)
        {
            g.Host.StepFrames(1);
            chasedPecked |= C.cornParticles[0]!.ActiveSelf || C.cornParticles[1]!.ActiveSelf;
            thirdPecked |= C.cornParticles[2]!.ActiveSelf;
        }
        Assert.False(chasedPecked);
        Assert.True(thirdPecked);
        Assert.False(crows[0].GetComponent<BoxCollider2D>()!.Enabled);

        g.Host.MoveTo(Centre(crows[2]) - offset);
        g.Host.StepFrames(2);
        Assert.Equal(3, C.countCrow);
        // Held still after the third crow, the loudspeaker stays.
        g.Host.RunSeconds(1);
        Assert.True(rupor.GetComponent<Rupor>()!.isActive);
        Assert.Equal("chase", StageNow);
        g.Host.Release();
        Assert.True(g.Host.RunUntil(() => StageNow == "harvest", 2));
        g.Host.RunSeconds(0.6f);
        Assert.Equal(0, rupor.LocalScale.X, 2);
    }

    // ---- harvest ----

    [Fact]
    public void Bundles_go_in_array_order_whichever_plant_is_taken_and_one_let_go_off_the_bucket_goes_back_onto_its_plant()
    {
        using var g = AtStage(CornStage.Harvest);
        g.Host.RunSeconds(1.2f);
        var bucket = Bucket.inst!.boxColl!;
        var plant = C.cornArr[4];
        // Off the bucket: back onto its plant, which has its cobs again.
        g.Host.Drag(Centre(plant), new Vector2(-1.5f, -1.0f));
        Assert.True(C.cornObjectArr[0].ActiveSelf);
        Assert.False(plant.Find("Object/corn")!.ActiveSelf);
        g.Host.RunSeconds(0.4f);
        Assert.False(C.cornObjectArr[0].ActiveSelf);
        Assert.True(plant.Find("Object/corn")!.ActiveSelf);
        Assert.Equal(0, C.numCorn);

        foreach (int p in new[] { 4, 1 })
        {
            var bundle = C.cornObjectArr[C.numCorn];
            Carry(g, Centre(C.cornArr[p]), () => bundle, bucket.WorldCenter);
            Assert.Equal(Bucket.inst.Object, bundle.Parent);
            Assert.False(C.cornArr[p].GetComponent<BoxCollider2D>()!.Enabled);
        }
        Assert.Equal(2, C.numCorn);
        Assert.False(bucket.Enabled);
        Assert.Equal("harvest", StageNow);
    }

    // ---- the drying shed ----

    [Fact]
    public void In_the_shed_any_bundle_hangs_on_any_free_hook_one_off_the_hooks_flies_back_and_six_bring_the_sun()
    {
        using var g = AtStage(CornStage.Shed);
        g.Host.RunSeconds(0.5f);
        var hooks = C.veshalkaCollider.Select(h => h.GetComponent<BoxCollider2D>()!).ToArray();

        // The bundles lie close together in the bucket: whichever the press took is the one carried.
        GameObject? Carry(Vector2 to) => CornTests.Carry(g,
            Centre(C.cornObjectArr.Last(b => b.GetComponent<FruitCorn>() is { isEnd: false, isMove: false })),
            () => C.cornObjectArr.FirstOrDefault(b => b.GetComponent<FruitCorn>()!.isActive), to);

        var missed = Carry(new Vector2(-1.5f, -0.6f));
        Assert.NotNull(missed);
        Assert.Equal(Bucket.inst!.Object, missed!.Parent);
        Assert.Equal(0, C.numCornBucket);

        // Hooks in any order, each taken once.
        foreach (int h in new[] { 5, 0, 3, 1, 4, 2 })
        {
            var hung = Carry(hooks[h].WorldCenter);
            Assert.Equal(C.veshalka, hung!.Parent);
            Assert.False(hooks[h].Enabled);
            Assert.True(hung.LocalScale.Y < 0);
        }
        Assert.Equal(6, C.numCornBucket);
        g.Host.RunSeconds(2.5f);
        Assert.True(C.light!.ActiveSelf);
        g.Host.RunSeconds(2);
        Assert.All(C.cornObjectArr, b => Assert.True(b.Find("corn2")!.ActiveSelf));
        Assert.True(g.Host.RunUntil(() => StageNow == "kernels", 10));
        Assert.False(C.light.ActiveSelf);
    }

    // ---- shelling ----

    static Vector2[] KernelsOf(int cob) =>
        C.bigcorns[cob].Children.Where(k => k.GetComponent<BigCorn>() != null).Select(Centre).ToArray();

    [Fact]
    public void Each_big_cob_needs_exactly_54_kernels_and_the_third_ends_the_game_with_the_walk()
    {
        using var g = AtStage(CornStage.Kernels);
        for (int cob = 0; cob < 3; cob++)
        {
            int n = cob;
            Assert.True(g.Host.RunUntil(() => C.numBigCorn == n && C.bigcorns[n].ActiveSelf, 3));
            g.Host.RunSeconds(0.6f);
            var kernels = KernelsOf(cob);
            Assert.Equal(Corn.KernelsPerCob, kernels.Length);
            g.Host.Press(kernels[0]);
            g.Host.StepFrames(1);
            for (int k = 1; k < kernels.Length - 1; k++) { g.Host.MoveTo(kernels[k]); g.Host.StepFrames(1); }
            Assert.Equal((cob, 53), (C.numBigCorn, C.numBigcorn));
            g.Host.MoveTo(kernels[^1]);
            g.Host.StepFrames(1);
            g.Host.Release();
            Assert.Equal(0, C.numBigcorn);
        }
        Assert.True(g.Host.RunUntil(() => StageNow == "walk", 3));
    }

    [Fact]
    public void A_finger_put_down_beside_the_cob_sweeps_no_kernel()
    {
        using var g = AtStage(CornStage.Kernels);
        g.Host.RunSeconds(0.6f);
        var kernels = KernelsOf(0);
        g.Host.Press(new Vector2(-1.6f, 0.9f));
        g.Host.StepFrames(1);
        foreach (var k in kernels) { g.Host.MoveTo(k); g.Host.StepFrames(1); }
        g.Host.Release();
        g.Host.StepFrames(2);
        Assert.Equal(0, C.numBigcorn);
        Assert.Equal(Corn.KernelsPerCob, C.bigcorns[0].Children.Count(k => k.GetComponent<BoxCollider2D>() is { Enabled: true }));
    }

    // ---- hints ----

    static Hint? HintNow(string stage) => MiniGames.Get<CornGame>().HintNow(MiniGames.Get<CornGame>().StageNamed(stage)!);

    /// <summary>What has been done of the stage so far, as one rising number.</summary>
    static int Done(string stage) => stage switch
    {
        "plough" => C.countGryadka * 1000 + C.countGryadkaLine,
        "sowing" => C.countSeed * Corn.StepsPerSeed + C.countSeedTime,
        "rain" => Enumerable.Range(0, 6).Sum(C.RainOn),
        "frame" => C.countRupor,
        "chase" => C.countCrow,
        "harvest" => C.numCorn,
        "shed" => C.numCornBucket,
        "kernels" => C.numBigCorn * Corn.KernelsPerCob + C.numBigcorn,
        _ => throw new ArgumentException(stage),
    };

    /// <summary>Does what the hint shows, as a child would: a press held on a tap hint's point, a drag along a drag hint.</summary>
    static void Follow(GameRun g, Hint hint)
    {
        var at = hint.At - new Vector2(hint.FromRightEdge ? g.Main.shiftX : 0, 0);
        g.Host.Press(at);
        g.Host.StepFrames(1);
        if (hint.To is { } to)
            for (int i = 1; i <= 24; i++) { g.Host.MoveTo(Vector2.Lerp(at, to, i / 24f)); g.Host.StepFrames(1); }
        else g.Host.StepFrames(Corn.FramesPerFurrow + 2);
        g.Host.StepFrames(2);
        g.Host.Release();
    }

    /// <summary>
    /// The stage's hint, asked again after each step of progress, shows a press or a drag that really does the next
    /// step, in a 16:9 and a 4:3 window; followed at most <paramref name="times"/> times it ends the stage, or for a
    /// long stage (<paramref name="next"/> null) has it under way.
    /// </summary>
    [Theory]
    [InlineData("plough", 3, "sowing")]
    [InlineData("sowing", 2, null)]
    [InlineData("rain", 2, null)]
    [InlineData("frame", 4, "chase")]
    [InlineData("chase", 3, "harvest")]
    [InlineData("harvest", 6, "shed")]
    [InlineData("shed", 6, "kernels")]
    [InlineData("kernels", 3, null)]
    public void Following_the_hint_again_and_again_plays_the_stage(string stage, int times, string? next)
    {
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            var (g, bot) = SceneHarness.Boot("corn", stopAt: stage, mouseMode: false, startIn: true);
            using var _ = g;
            g.World.Camera.Resize(w, h);
            Assert.True(g.Host.RunUntil(() => bot.isStopped || bot.failure != null, 120));
            Assert.Null(bot.failure);
            // The frame drops in ten seconds into its stage.
            if (stage == "frame") Assert.True(g.Host.RunUntil(() => C.frame!.Up, 11));
            // What is to be taken comes in: the tractor, the hand with the bag, the cloud, the frame, the bucket.
            g.Host.RunSeconds(2);
            // One drag may do more than one step (the loudspeaker passes a crow on its way to another).
            for (int n = 0; n < times && StageNow == stage; n++)
            {
                if (stage == "plough") Assert.True(g.Host.RunUntil(() => !C.isTweenTractor, 8), "the tractor did not stop");
                var hint = HintNow(stage);
                Assert.NotNull(hint);
                int before = Done(stage);
                Follow(g, hint!);
                // A cob hung or a part fitted counts once it has jumped into place.
                g.Host.RunSeconds(1);
                Assert.True(Done(stage) > before, $"{w}x{h}: following hint {n} ({hint}) did nothing");
            }
            if (next == null) Assert.Equal(stage, StageNow);
            else Assert.True(g.Host.RunUntil(() => StageNow == next, 15), $"{w}x{h}: {stage} did not go on to {next}");
        }
    }

    [Fact]
    public void A_child_stuck_at_the_second_furrow_is_shown_the_tractor_where_it_waits()
    {
        using var g = AtStage(CornStage.Plough);
        Assert.True(g.Host.RunUntil(() => !C.isTweenTractor, 5));
        Follow(g, HintNow("plough")!);
        Assert.Equal(1, C.countGryadka);
        Assert.True(g.Host.RunUntil(() => !C.isTweenTractor, 6));
        Assert.True(g.Host.RunUntil(() => !Finger.instance!.isHide, IdleHint.HintAfter + 1));
        var f = Finger.instance!;
        Assert.True(C.tractor!.GetComponent<BoxCollider2D>()!.ContainsPoint(new Vector2(f.x, f.y)), $"the finger at ({f.x}, {f.y})");
    }
}

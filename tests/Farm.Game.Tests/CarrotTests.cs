/*
 * Plays the carrot mini-game through its stages: moles, sowing, rain, bunny, harvest. A test opens
 * the scene at one stage through SceneHarness, finds holes, moles and carrots on the static Carrot
 * controller, drives the pointer and steps the host, then checks the stage name and the counters.
 * Thresholds are tested by exact numbers of drag steps, one move per frame. Waits are placed
 * either to let an animation end or to show that a stage does not go on too early. The holes are
 * numbered row by row, three to a row, from 0 at the back.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.CarrotScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class CarrotTests
{
    static Carrot C => Carrot.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("carrot", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    /// <summary>
    /// Null when there is no Main or no stage is running, so a comparison with a name simply fails
    /// and does not throw.
    /// </summary>
    static string? StageNow => Main.instance?.CurrentStage?.stage.Name;

    /// <summary>
    /// The middle of the collider, not the object's position, because the colliders are what a
    /// tool's reach is tested against.
    /// </summary>
    static Vector2 Hole(int i) => C.pitsColliderArr[i].GetComponent<BoxCollider2D>()!.WorldCenter;

    /// <summary>Taps a mole that is fully up, waiting for one; false if none came.</summary>
    static bool TapAMole(GameRun g)
    {
        // Set inside the condition below, so the mole that ended the wait is the very one that is
        // tapped.
        Mole? up = null;
        if (!g.Host.RunUntil(() => (up = C.moleArr.Select(m => m.GetComponent<Mole>()!)
                .FirstOrDefault(m => AutoplayBot.Touchable(m) && m.Object.LocalScale.X > 0.9f)) != null, 10)) return false;
        // A mole counts as up when it takes touches and has grown past 0.9 of its scale; one that
        // is still rising is left alone.
        g.Host.Tap(Centre(up!.Object));
        g.Host.StepFrames(2);
        return true;
    }

    // ---- moles ----

    [Fact]
    public void Nine_moles_tapped_keep_the_moles_coming_and_the_tenth_brings_the_seed_bag()
    {
        using var g = AtStage(CarrotStage.Moles);
        for (int i = 0; i < Carrot.MolesToTap - 1; i++) Assert.True(TapAMole(g), $"mole {i + 1} never came up");
        // Waiting here shows that nine are not enough even with time to spare: moles still come
        // and the bag stays hidden.
        g.Host.RunSeconds(5);
        Assert.Equal("moles", StageNow);
        Assert.False(C.seedBag!.ActiveSelf);
        Assert.Contains(C.moleArr, m => m.ActiveSelf);

        Assert.True(TapAMole(g));
        g.Host.RunSeconds(2.5f);
        Assert.Equal("sowing", StageNow);
        Assert.True(C.seedBag!.ActiveSelf);
        // No mole comes out after the tenth tap.
        g.Host.RunSeconds(6);
        Assert.DoesNotContain(C.moleArr, m => m.ActiveSelf);
    }

    [Fact]
    public void The_first_mole_comes_from_the_middle_hole_none_from_the_last_and_no_two_share_a_hole()
    {
        using var g = AtStage(CarrotStage.Moles);
        var seen = new HashSet<int>();
        int? first = null;
        // Half a minute, looked at frame by frame, so that many moles come and go and an overlap
        // of a single frame is still caught.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            g.Host.StepFrames(1);
            var up = C.moleArr.Where(m => m.ActiveSelf && m.LocalScale.X > 0.9f)
                .Select(m => Enumerable.Range(0, Carrot.Holes).MinBy(h => Vector2.Distance(Hole(h), new Vector2(m.Position.X, m.Position.Y)))).ToList();
            if (first == null && up.Count > 0) first = up[0];
            // Moles are matched to the hole nearest to them. Two in one hole, say 4 and 4, would
            // leave one distinct number for two moles.
            Assert.Equal(up.Count, up.Distinct().Count());
            seen.UnionWith(up);
        }
        // With nine holes from 0 to 8, hole 4 is the middle one and 8 the last.
        Assert.Equal(4, first);
        Assert.DoesNotContain(8, seen);
        Assert.True(seen.Count >= 5, "moles should come from many holes");
    }

    // ---- sowing ----

    /// <summary>The bag taken and held so that its reach lies at the given points in turn (one drag step each, then the frames given).</summary>
    sealed class Sower
    {
        readonly GameRun g;
        /// <summary>
        /// The way from the finger to the bag's reach while it is held. If the reach lies 0.3 to
        /// the left of the bag's centre, this is (-0.3, 0.2), and ReachAt takes it off the wanted
        /// point to find the finger's place.
        /// </summary>
        readonly Vector2 offset;

        public Sower(GameRun g)
        {
            this.g = g;
            // Waits until the bag has stopped moving by itself; the distance measured next would
            // be wrong for a bag in motion.
            g.Host.RunUntil(() => C.seedBag!.GetComponent<SeedCarrot>() is { isMove: false }, 3);
            var bag = C.seedBag!;
            // Read before the press, while bag and reach are both at rest, so the lift of the held
            // bag has to be added by hand.
            var reach = C.seedCollider!.GetComponent<BoxCollider2D>()!.WorldCenter;
            g.Host.Press(Centre(bag));
            g.Host.StepFrames(2);
            // The held bag rides 0.2 above the finger.
            offset = reach - new Vector2(bag.Position.X, bag.Position.Y) + new Vector2(0, 0.2f);
        }

        public void ReachAt(Vector2 at, int frames = 1) { g.Host.MoveTo(at - offset); g.Host.StepFrames(frames); }

        /// <summary>Holes sown so far (their colliders are off), in index order.</summary>
        public static int[] Sown => Enumerable.Range(0, Carrot.Holes).Where(h => !C.pitsColliderArr[h].GetComponent<BoxCollider2D>()!.Enabled).ToArray();
    }

    [Fact]
    public void The_bag_sows_one_hole_at_a_time_and_never_a_sown_hole_again()
    {
        using var g = AtStage(CarrotStage.Sowing);
        var bag = new Sower(g);
        bag.ReachAt(Hole(0));
        Assert.Equal(new[] { 0 }, Sower.Sown);
        // While hole 0 is being sown (1 s), hole 1 under the reach is not.
        bag.ReachAt(Hole(1), frames: 10);
        bag.ReachAt(Hole(1));
        Assert.Equal(new[] { 0 }, Sower.Sown);
        // Once it is done, the next drag step over hole 1 sows it.
        g.Host.RunSeconds(1.1f);
        // Shifted by 0.01 so that it is a real move: the finger already rests on hole 1, and
        // sowing starts on a drag step.
        bag.ReachAt(Hole(1) + new Vector2(0.01f, 0));
        Assert.Equal(new[] { 0, 1 }, Sower.Sown);
        // Back over a sown hole: nothing more, however long the finger stays.
        g.Host.RunSeconds(1.1f);
        // Sixty drag steps to and fro over hole 0. Its collider is off since it was sown, so the
        // count stays at 2.
        for (int i = 0; i < 60; i++) bag.ReachAt(Hole(0) + new Vector2(i % 2 == 0 ? 0.01f : -0.01f, 0));
        Assert.Equal(2, C.countSeed);
        Assert.Equal(new[] { 0, 1 }, Sower.Sown);
        g.Host.Release();
        // With two of nine holes sown, letting go must not end the stage, however long one waits.
        g.Host.RunSeconds(3);
        Assert.Equal("sowing", StageNow);
        // In a sown hole the bed has taken the place of the pit.
        Assert.True(C.gryadkaArr[0].ActiveSelf);
        Assert.False(C.pitsArr[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0, 3, new[] { 0, 3 })]     // between the back row and the middle row
    [InlineData(4, 7, new[] { 4, 7 })]     // between the middle row and the front row
    [InlineData(5, 2, new[] { 2, 5 })]     // the same gap, whichever hole the finger came from
    public void A_reach_over_two_holes_sows_the_lower_index_first_and_the_other_once_that_is_done(int from, int to, int[] order)
    {
        using var g = AtStage(CarrotStage.Sowing);
        var bag = new Sower(g);
        // Half-way between the two holes the reach touches both.
        var between = (Hole(from) + Hole(to)) / 2;
        // One reach over two holes sows only one of them. For 5 and 2 it is 2 that goes first: the
        // index decides, not the hole the finger came from.
        bag.ReachAt(between);
        Assert.Equal(new[] { order[0] }, Sower.Sown);
        g.Host.RunSeconds(1.1f);
        // The first hole is finished and its collider is off, so this small move can only find the
        // other one.
        bag.ReachAt(between + new Vector2(0.01f, 0));
        Assert.Equal(order.OrderBy(h => h), Sower.Sown);
        Assert.Equal(2, C.countSeed);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    // ---- rain ----

    [Theory]
    [InlineData(59, 0)]
    [InlineData(60, 1)]
    [InlineData(119, 1)]
    [InlineData(120, 2)]
    public void A_bed_grows_after_60_and_120_rain_steps_and_an_early_release_keeps_the_rain(int steps, int step)
    {
        using var g = AtStage(CarrotStage.Rain);
        var cloud = C.cloud!;
        var at = Centre(cloud);
        g.Host.Press(at);
        // The press is handled without a move, so it adds no rain and the count below equals the
        // number of moves.
        g.Host.StepFrames(1);
        // Over the left column (beds 0, 3, 6), a little to and fro.
        float x = Hole(0).X;
        // The height stays as it was and X swings by 0.01, which makes every frame a drag step
        // over the same column.
        for (int i = 0; i < steps; i++) { g.Host.MoveTo(new Vector2(x + (i % 2 == 0 ? 0.01f : -0.01f), at.Y)); g.Host.StepFrames(1); }
        Assert.Equal(steps, C.growth.Rain(0));
        Assert.Equal(step, C.growth.Step(0));
        // Bed 2 belongs to the right-hand column and must stay dry.
        Assert.Equal(0, C.growth.Rain(2));
        Assert.Equal(step == 2, C.carrotArr[0].ActiveSelf);
        // The earth pictures are numbered from 1: no growth shows earth1, and 119 steps, which is
        // growth step 1, show earth2.
        Assert.True(C.gryadkaArr[0].Find("earth" + (step + 1))!.ActiveSelf);
        g.Host.Release();
        g.Host.RunSeconds(2);
        // The other columns have had no rain, so the release must not end the stage.
        Assert.Equal("rain", StageNow);
        Assert.True(AutoplayBot.Touchable(cloud.GetComponent<CloudCarrot>()!), "the cloud left before every carrot was up");
    }

    [Fact]
    public void The_cloud_sailing_off_with_every_carrot_up_takes_no_touch_and_rains_no_more()
    {
        using var g = AtStage(CarrotStage.Rain);
        var cloud = C.cloud!;
        var at = Centre(cloud);
        g.Host.Press(at);
        g.Host.StepFrames(1);
        // The cloud spends RainForCarrot + 10 steps over each column. With 120 steps to a carrot
        // that is 130 each, so steps 0 to 129 go to hole 0, 130 to 259 to hole 1 and the rest to
        // hole 2. The limit of 390 is just three times 130, so the index never reaches 3. The loop
        // ends early once all the carrots are up.
        for (int i = 0; i < 3 * Carrot.RainForCarrot + 30 && !C.AllCarrotsUp; i++)
        {
            g.Host.MoveTo(new Vector2(Hole(i / (Carrot.RainForCarrot + 10)).X + (i % 2 == 0 ? 0.01f : -0.01f), at.Y));
            g.Host.StepFrames(1);
        }
        Assert.True(C.AllCarrotsUp);
        g.Host.Release();
        g.Host.StepFrames(10);
        // Both figures are noted after the release, so any later rise can come only from the touch
        // on the leaving cloud. The format writes the sound's number with at least two digits.
        int waterPlays = g.Audio.Events.Count(e => e.Kind == "play" && e.Clip == $"sfx/sfx_{Sfx.Water:00}");
        int rain = C.growth.Rain(0);

        // Caught on its way out, it neither rains nor stops.
        g.Host.Press(Centre(cloud));
        g.Host.StepFrames(2);
        g.Host.MoveTo(new Vector2(Hole(0).X, at.Y));
        g.Host.StepFrames(3);
        g.Host.Release();
        Assert.Equal(rain, C.growth.Rain(0));
        Assert.Equal(waterPlays, g.Audio.Events.Count(e => e.Kind == "play" && e.Clip == $"sfx/sfx_{Sfx.Water:00}"));
        // The late touch must not hold the game up either: the bunny stage still begins.
        Assert.True(g.Host.RunUntil(() => StageNow == "bunny", 6));
    }

    [Fact]
    public void A_grown_carrot_cannot_be_taken_before_the_harvest()
    {
        using var g = AtStage(CarrotStage.Bunny);
        var carrot = C.carrotArr[0];
        Assert.True(carrot.ActiveSelf);
        var home = carrot.Position;
        g.Host.Drag(Centre(carrot), new Vector2(1.7f, -0.5f), steps: 10);
        g.Host.StepFrames(3);
        // Compared exactly, so even a carrot that was picked up and had not quite returned would
        // fail.
        Assert.Equal(home, carrot.Position);
        Assert.NotSame(Shell.Bucket.inst!.Object, carrot.Parent);
        Assert.Equal(0, C.countCarrots);
    }

    // ---- the bunny ----

    [Fact]
    public void The_bunny_is_caught_only_after_pulling_its_carrot_and_only_once_a_run()
    {
        using var g = AtStage(CarrotStage.Bunny);
        var bunny = C.bunny!;
        // The dog's bark is the sign of a catch. Counting from here leaves out anything heard
        // while the stage was being set up.
        int barks = g.Plays(Sfx.Dog);
        g.Host.RunSeconds(1);
        g.Host.Tap(Centre(bunny));                          // still coming in
        g.Host.RunSeconds(1);
        // While isClickBunny is true a tap on the bunny is refused. It becomes false when the
        // carrot has been pulled, and the wait below looks for that.
        Assert.True(C.isClickBunny, "a tap before the pull counted");
        Assert.Equal(barks, g.Plays(Sfx.Dog));

        Assert.True(g.Host.RunUntil(() => !C.isClickBunny, 8), "the bunny never pulled its carrot");
        g.Host.Tap(Centre(bunny));
        g.Host.StepFrames(3);
        // A second tap three frames after the catch: the bark count may still rise by one only.
        g.Host.Tap(Centre(bunny));
        g.Host.RunSeconds(3.6f);
        Assert.Equal(barks + 1, g.Plays(Sfx.Dog));
        // The stolen carrot lies where the bunny was caught, and the next run begins.
        var dropped = C.carrotArr[Carrot.Runs[0].carrot];
        Assert.True(dropped.ActiveSelf);
        Assert.Equal(89, dropped.LocalRotation, 1);
        Assert.True(g.Host.RunUntil(() => C.numBunny == 1, 6));
    }

    // ---- harvest ----

    [Fact]
    public void A_carrot_let_go_off_the_bucket_flies_back_and_the_walk_needs_every_carrot()
    {
        using var g = AtStage(CarrotStage.Harvest);
        g.Host.RunSeconds(1.2f);
        // Counts all nine, so the stolen carrots have to be gathered as well.
        Assert.Equal(Carrot.Holes, C.maxCarrots);
        var bucket = Shell.Bucket.inst!;
        var carrot = C.carrotArr[0];
        var home = Centre(carrot);
        g.Host.Drag(home, new Vector2(-1.5f, 0.8f), steps: 12);
        g.Host.RunSeconds(0.6f);
        Assert.Equal(home.X, Centre(carrot).X, 2);
        Assert.NotEqual(bucket.Object, carrot.Parent);

        // Takes a carrot by its middle, drops it in the bucket and waits until it has landed. It
        // works for any carrot, lying or standing, because the grip is measured and not assumed.
        void Carry(GameObject c)
        {
            var part = c.GetComponent<BoxCollider2D>()!;
            var from = Centre(c);
            g.Host.Press(from);
            g.Host.StepFrames(2);
            // A tiny first move starts the drag, so the carrot is already following the finger
            // when its distance from it is measured.
            g.Host.MoveTo(from + new Vector2(0.01f, 0));
            g.Host.StepFrames(2);
            // How far the carrot's collider is from the finger. Taking this off the bucket's
            // centre gives the finger position that puts the collider, not the finger, in the
            // middle of the bucket.
            var off = part.WorldCenter - (from + new Vector2(0.01f, 0));
            g.Host.MoveTo(bucket.boxColl!.WorldCenter - off);
            g.Host.StepFrames(2);
            g.Host.Release();
            g.Host.RunSeconds(0.6f);
        }
        // A stolen carrot may lie over another: whichever is on top is taken.
        for (int tries = 0; tries < 20 && C.countCarrots < Carrot.Holes - 1; tries++)
            Carry(C.carrotArr.First(c => c.Parent != bucket.Object));
        Assert.Equal(Carrot.Holes - 1, C.countCarrots);
        // With one carrot still out, three seconds must pass without the walk beginning.
        g.Host.RunSeconds(3);
        Assert.Equal("harvest", StageNow);
        Carry(C.carrotArr.First(c => c.Parent != bucket.Object));
        Assert.True(g.Host.RunUntil(() => StageNow == "walk", 3));
    }
}

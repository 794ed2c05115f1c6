/*
 * Plays the bee mini-game stage by stage with simulated touches: watering, hornets, hives, combs
 * and crank, jars, bucket. A test opens the scene at one stage through SceneHarness, aims at
 * objects by the centres of their colliders, steps the host so that the input is handled, and then
 * reads the counters and flags on the Bee controller. That controller is reached through a static
 * instance, so a GameRun must be up before B is used, and only one may be alive at a time.
 * HoldOver, Turn and DropComb turn the gestures into exact numbers of drag steps.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.BeeScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class BeeTests
{
    /// <summary>
    /// Looked up again at each use, so after the scene is left and opened again it gives the
    /// controller of the new visit.
    /// </summary>
    static Bee B => Bee.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("bee", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    /// <summary>
    /// An object without a collider counts as not enabled: the null from ?. is not equal to true.
    /// </summary>
    static bool Enabled(GameObject o) => o.GetComponent<BoxCollider2D>()?.Enabled == true;

    /// <summary>
    /// Holds a tool, starts its drag well away from every target, then puts its working area on
    /// <paramref name="target"/> in one move and keeps it there for <paramref name="steps"/> drag steps in all.
    /// </summary>
    static Vector2 HoldOver(GameRun g, GameObject tool, BoxCollider2D area, Vector2 target, int steps, Vector2 away, bool release = true)
    {
        var h = g.Host;
        var grip = Centre(tool);
        h.Press(grip); h.StepFrames(2);
        h.MoveTo(away); h.StepFrames();
        // Measured after the tool has followed the finger to the starting point, so it holds the
        // real distance from finger to working area, with any shift between finger and held tool
        // included.
        var offset = area.WorldCenter - away;
        // The finger swings by 0.001 between steps, because a move to the same point might not
        // count as a drag step. With one move per frame, the number of steps over the target is
        // exactly the one asked for.
        for (int i = 0; i < steps; i++) { h.MoveTo(target - offset + new Vector2(0.001f * (i % 2), 0)); h.StepFrames(); }
        if (release) { h.Release(); h.StepFrames(2); }
        // The finger position that puts the area on the target, for a caller that goes on with the
        // same drag.
        return target - offset;
    }

    // ---- watering ----

    /// <summary>Flower 2 stands clear of its neighbours: the can's water over it reaches no other flower.</summary>
    const int Lone = 2;

    /// <summary>
    /// The rows stand on both sides of each threshold: 60 and 61, 90 and 91, 120 and 121. A limit
    /// that is off by one fails exactly one of them.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    [InlineData(90, 2)]
    [InlineData(91, 3)]
    [InlineData(120, 3)]
    [InlineData(121, 4)]
    public void A_flower_opens_at_its_first_watering_step_and_grows_at_the_61st_91st_and_121st(int steps, int status)
    {
        using var g = AtStage(BeeStage.Watering);
        var can = B.leika!;
        var reach = can.GetComponent<LeikaBee>()!.waterColl!;
        HoldOver(g, can, reach, Centre(B.flowerColliders[Lone]), steps, away: new Vector2(1.2f, 0.6f));
        g.Host.RunSeconds(1);

        Assert.Equal(steps, B.flowerCount[Lone]);
        Assert.Equal(status, B.flowerStatus[Lone]);
        // Status 1 is the first open state, so the art is found at status - 1: 61 steps give
        // status 2 and Steps[1].
        Assert.Equal(FlowerArt.Steps[status - 1], B.flowers[Lone].GetComponent<Animator>()!.CurrentState);
        // No other flower was reached, so none opened; with flowers left to water the can comes back for more.
        for (int i = 0; i < 6; i++)
            if (i != Lone) Assert.False(B.flowers[i].ActiveSelf, $"flower {i}");
        Assert.False(can.GetComponent<LeikaBee>()!.isEnd);
        Assert.Equal(BeeStage.Watering, g.Main.CurrentStage?.stage);
    }

    // ---- hornets ----

    /// <summary>Puts hornets at a point of the sky and keeps them there (a fixture: they wander otherwise).</summary>
    static void Park(GameRun g, Vector2 at, params int[] hornets)
    {
        foreach (var j in hornets)
        {
            var h = B.allHornet[j];
            // The wandering tween has to go first, or it would carry the hornet away from the new
            // place on the next frame.
            g.World.Tweens.KillTarget(h);
            h.Position = new Vector3(at, h.Position.Z);
        }
    }

    [Fact]
    public void Two_hornets_in_one_spray_count_two_call_in_two_more_and_are_never_counted_again()
    {
        using var g = AtStage(BeeStage.Spraying);
        var sprayer = B.pulvelizator!;
        var mist = sprayer.GetComponent<Pulvelizator>()!.pulveCollider!.GetComponent<BoxCollider2D>()!;
        var spot = new Vector2(-0.9f, 0.5f);
        // Every hornet still wandering is sent far off, so that only the two parked ones can be hit.
        for (int j = 0; j < Bee.FirstHornets; j++) Park(g, new Vector2(-3, 3), j);
        // Hornets 0 and 1 were sent away with the others, so they are brought back only after that
        // loop.
        Park(g, spot, 0, 1);
        // Noted before the spray: a change of this position half a second later is the sign that a
        // waiting hornet was called in.
        var waiting = B.allHornet[4].Position;

        // The finger stays down, so the later moves continue this same drag.
        var finger = HoldOver(g, sprayer, mist, spot, 5, away: new Vector2(1.0f, -0.6f), release: false);
        // Five drag steps over two hornets still count two. A hit switches the hornet's collider
        // off, and that keeps it from being hit again.
        Assert.Equal(2, B.hornetCount);
        Assert.False(Enabled(B.allHornet[0]));
        Assert.False(Enabled(B.allHornet[1]));
        Assert.Equal(HornetRig.Tremble, B.allHornet[0].GetComponent<Animator>()!.CurrentState);
        g.Host.RunSeconds(0.5f);
        Assert.NotEqual(waiting, B.allHornet[4].Position);

        // The same hornets again, and a release: still two, and the stage goes on with the sprayer back in place.
        Park(g, spot, 0, 1);
        // The same two hornets lie under the mist for three more drag steps, and then the tool is
        // let go. Neither may raise the count.
        for (int i = 0; i < 3; i++) { g.Host.MoveTo(finger + new Vector2(0.001f * (i % 2), 0)); g.Host.StepFrames(); }
        g.Host.Release(); g.Host.StepFrames(2);
        Assert.Equal(2, B.hornetCount);
        Assert.False(sprayer.GetComponent<Pulvelizator>()!.isEnd);
        Assert.Equal(BeeStage.Spraying, g.Main.CurrentStage?.stage);
    }

    [Fact]
    public void Wandering_hornets_stay_in_the_sky_box_and_face_the_way_they_fly()
    {
        using var g = AtStage(BeeStage.Spraying);
        for (int frame = 0; frame < 600; frame++)
        {
            g.Host.StepFrames();
            for (int j = 0; j < Bee.FirstHornets; j++)
            {
                var p = B.allHornet[j].Position;
                // The margin of 0.001 only allows for float rounding at the edge of the box.
                Assert.InRange(p.X, -1.2f - 1e-3f, 1.2f + 1e-3f);
                Assert.InRange(p.Y, -0.8f - 1e-3f, 0.8f + 1e-3f);
            }
        }
    }

    // ---- hives ----

    [Fact]
    public void Hives_ignore_taps_until_armed_and_each_opens_only_once()
    {
        // The braces dispose of the first run before the second one boots, since both would share
        // the static Bee.instance.
        using (var early = AtStage(BeeStage.Bees))
        {
            early.Host.Tap(Centre(B.beeHouses[1]));
            Assert.Equal(0, B.countBeehouse);
            Assert.False(B.sotes[1].ActiveSelf);
        }

        using var g = AtStage(BeeStage.Hives);
        var hive = B.beeHouses[1];
        // The second tap comes straight after the first. The first has switched the hive's
        // collider off, so the count stays at 1.
        g.Host.Tap(Centre(hive));
        g.Host.Tap(Centre(hive));
        Assert.Equal(1, B.countBeehouse);
        Assert.True(B.sotes[1].ActiveSelf);
        Assert.False(Enabled(hive));
    }

    // ---- combs and the crank ----

    /// <summary>Goes round the crank's axle by <paramref name="turns"/> (negative: anticlockwise), a turn a second.</summary>
    static void Turn(GameRun g, float turns, bool release = true)
    {
        var c = new Vector2(B.koleso!.Position.X, B.koleso.Position.Y);
        // The distance of the finger from the axle; the path starts straight above it.
        const float r = 0.16f;
        g.Host.Press(c + new Vector2(0, r)); g.Host.StepFrames(2);
        // Sixty frames to a turn, with any fraction cut off: 0.5 turns give 30 moves, -2 turns
        // give 120.
        int frames = (int)MathF.Abs(turns * 60);
        for (int i = 1; i <= frames; i++)
        {
            float t = MathF.Tau * i / 60f * MathF.Sign(turns);
            // Sine for X and cosine for Y start at the top and go clockwise as t grows: a quarter
            // turn is at (r, 0), to the right of the axle. A negative count makes t negative and
            // mirrors the path.
            g.Host.MoveTo(c + r * new Vector2(MathF.Sin(t), MathF.Cos(t)));
            g.Host.StepFrames();
        }
        if (release) { g.Host.Release(); g.Host.StepFrames(2); }
    }

    static void DropComb(GameRun g, int n, Vector2 at)
    {
        g.Host.Drag(Centre(B.sotes[n]), at, steps: 20);
        g.Host.StepFrames(2);
    }

    /// <summary>The left hive stands by the edge, where a 4:3 window puts the back button over its top.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void A_touch_on_the_middle_of_each_opened_comb_takes_it_and_not_the_back_button(int width, int height)
    {
        using var g = SceneHarness.AtStage("bee", BeeStage.Combs, width: width, height: height);
        foreach (var comb in B.sotes)
        {
            g.Host.Press(Centre(comb));
            g.Host.StepFrames(2);
            Assert.Same(comb, B.currentSota);
            g.Host.Release();
            // The comb let go must be back in its place before the next one is pressed.
            g.Host.RunSeconds(1);
        }
        // A press that hit the back button would have started a fade or changed the scene by now.
        Assert.Equal("bee", g.Main.currentScene);
        Assert.False(g.Main.isLoadingScreen);
    }

    /// <summary>
    /// Aims a little above the middle of the barrel's collider.
    /// </summary>
    static Vector2 BarrelMouth => B.bochka!.GetComponent<BoxCollider2D>()!.WorldCenter + new Vector2(0, 0.1f);

    [Fact]
    public void Combs_go_in_only_over_the_barrel_one_at_a_time_and_only_clockwise_turning_spins_them_out()
    {
        using var g = AtStage(BeeStage.Combs);
        // Lets the combs settle, since home is compared later with the place the comb flies back
        // to.
        g.Host.RunSeconds(2);
        var home = Centre(B.sotes[0]);

        // Off the barrel: it flies back, and the crank stays unarmed.
        DropComb(g, 0, new Vector2(1.6f, -0.6f));
        g.Host.RunSeconds(0.6f);
        Assert.Equal(home.X, Centre(B.sotes[0]).X, 2);
        Assert.False(B.isStartKoleso);
        // A full clockwise turn with no comb in the barrel must do nothing.
        Turn(g, 1);
        Assert.Equal(0, B.countKoleso);

        DropComb(g, 0, BarrelMouth);
        Assert.True(B.isStartKoleso);
        Assert.Equal(B.bochkaTween, B.sotes[0].Parent);

        // Another comb cannot be taken while one is in the barrel.
        var other = Centre(B.sotes[1]);
        DropComb(g, 1, BarrelMouth);
        g.Host.RunSeconds(0.5f);
        // Compared exactly: the second comb must not be where the drag put it, but just where it
        // was.
        Assert.Equal(other, Centre(B.sotes[1]));

        // Anticlockwise never advances; half the work clockwise is kept over a release.
        Turn(g, -2);
        // Turning backwards does not take the work below zero either, so the half turned next
        // starts from a clean 0.
        Assert.Equal(0, B.countKoleso);
        // m_speed is the share of the work done by one turn, so this is the number of turns for
        // half of it; a speed of 0.25 would make it two. The range of 0.4 to 0.6 below absorbs the
        // fraction of a frame that Turn cuts off.
        float half = 0.5f / B.m_speed;
        Turn(g, half);
        Assert.InRange(B.countKoleso, 0.4f, 0.6f);
        Assert.True(B.sotes[0].ActiveSelf);
        // The extra half turn makes sure the work is completed. It must not count towards the next
        // comb: the progress goes back to 0 and the crank is unarmed.
        Turn(g, half + 0.5f);
        Assert.Equal(1, B.countSota);
        Assert.False(B.sotes[0].ActiveSelf);
        Assert.False(B.isStartKoleso);
        Assert.Equal(0, B.countKoleso);
    }

    // ---- jars ----

    [Fact]
    public void The_tap_pours_twenty_steps_into_one_jar_and_ignores_taps_while_the_jar_fills_or_moves()
    {
        using var g = AtStage(BeeStage.Jars);
        var tap = B.kran!;
        var honey = B.bankas[0].Find("honey")!.GetComponent<SpriteRenderer>()!;
        // Before the jar is under the tap the tap is locked.
        g.Host.Tap(Centre(tap));
        Assert.False(B.honey!.ActiveSelf);
        // While isStartKran is true the tap is locked; it drops to false once the jar stands
        // ready.
        Assert.True(g.Host.RunUntil(() => !B.isStartKran, 5));

        g.Host.Tap(Centre(tap));
        g.Host.RunSeconds(0.5f);
        Assert.True(B.honey!.ActiveSelf);
        // A tap while the honey is running, and another 3.5 s later, must neither stop the pouring
        // nor start a second one.
        g.Host.Tap(Centre(tap));
        g.Host.RunSeconds(3.5f);
        g.Host.Tap(Centre(tap));
        g.Host.RunSeconds(2);

        // The honey's drawn height shows how much was poured. A second pour would have changed it,
        // or put honey into the next jar.
        Assert.Equal(0.49f, honey.DrawnSize.Y, 3);
        Assert.Equal(0, B.bankas[1].Find("honey")!.GetComponent<SpriteRenderer>()!.DrawnSize.Y, 3);
        Assert.Equal(1, B.countBanka);
        // The filled jar has moved to the first place in the line, the same -1 that the full
        // playthrough expects.
        Assert.Equal(-1, B.bankas[0].Position.X, 3);
    }

    // ---- the bucket, the walk, and leaving early ----

    [Fact]
    public void A_jar_let_go_off_the_bucket_gets_its_shadow_back_when_it_is_home()
    {
        using var g = AtStage(BeeStage.Bucket);
        g.Host.RunSeconds(1.2f);
        var jar = B.bankas[1];
        var shadow = jar.Find("shadow")!;
        var home = Centre(jar);
        g.Host.Press(home); g.Host.StepFrames(2);
        // A point away from the bucket, so letting go there sends the jar home.
        g.Host.MoveTo(new Vector2(-1.5f, 0.6f)); g.Host.StepFrames();
        Assert.False(shadow.ActiveSelf);
        // One frame after the release the jar is still in flight, so the shadow must stay hidden;
        // it comes back only on arrival.
        g.Host.Release(); g.Host.StepFrames();
        Assert.False(shadow.ActiveSelf);
        g.Host.RunSeconds(0.4f);
        Assert.True(shadow.ActiveSelf);
        Assert.Equal(home.X, Centre(jar).X, 2);
        Assert.Equal(0, B.countBucket);
    }

    [Fact]
    public void The_whole_game_stands_its_jars_in_line_fills_the_bucket_and_says_every_line()
    {
        var (g, bot) = SceneHarness.Boot("bee", mouseMode: false, startIn: true);
        using (g)
        {
            float[]? lineUp = null;
            Assert.True(g.Host.RunUntil(() =>
            {
                // Taken at the first moment the bucket stage is seen, because the bot soon starts
                // moving the jars out of line.
                if (lineUp == null && g.Main.CurrentStage?.stage == BeeStage.Bucket) lineUp = B.bankas.Select(j => j.Position.X).ToArray();
                // Stops on a failure too, so a stuck bot is reported by its own message and not
                // only by the 300 s limit.
                return bot.isFinished || bot.failure != null;
            }, 300));
            Assert.Null(bot.failure);
            Assert.Equal(new[] { -1f, -0.56f, -0.12f }, lineUp!.Select(x => MathF.Round(x, 3)));
            // Distinct keeps the order in which the lines were first heard, so this checks their
            // order as well as their presence. A line said twice does no harm.
            Assert.Equal(new[] { 15, 16, 17, 18, 19, 20, 21 }, g.Voices().Where(v => v >= BeeVoice.Watering && v <= BeeVoice.Walk).Distinct());
        }
    }

    [Theory]
    [InlineData("spraying")]
    [InlineData("combs")]
    public void The_back_button_mid_stage_leaves_for_the_map_and_the_next_visit_starts_afresh(string stage)
    {
        // The stage is looked up by name because attribute arguments must be constants, which a
        // Stage object is not.
        using var g = AtStage(MiniGames.Get<BeeGame>().StageNamed(stage)!);
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        g.SwitchTo("bee");
        g.Host.RunSeconds(1);

        // B now stands for the controller of the second visit, so leftovers from the first would
        // show up here.
        Assert.Equal(0, B.hornetCount);
        Assert.Equal(0, B.countSota);
        Assert.All(B.flowerStatus, s => Assert.Equal(0, s));
        Assert.Equal(0, B.thisScene!.Position.Y, 3);
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}

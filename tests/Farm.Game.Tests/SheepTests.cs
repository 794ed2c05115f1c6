/*
 * Plays the sheep mini-game through simulated touches, stage by stage, and checks the counters,
 * flags and visible objects that decide when a stage ends. SceneHarness brings a run to the wanted
 * stage, Drop or g.Rub then moves a prop or tool, and the host is stepped so that timed animations
 * and delayed stage changes can finish before the assertions. State is read from the live
 * Sheep.instance, the shell's bucket and static fields of the tool classes, so the scene must be
 * up before the helpers are used.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.SheepScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class SheepTests
{
    /// <summary>
    /// Looked up on each use, so after the scene is left and entered again it gives the new
    /// controller and not the old one.
    /// </summary>
    static Sheep S => Sheep.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("sheep", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static GameObject Bucket => Shell.Bucket.inst!.Object;

    static Vector2 BucketMouth => Shell.Bucket.inst!.boxColl!.WorldCenter;

    /// <summary>
    /// A collected prop is reparented to the bucket, so the parent tells more than the position: a
    /// prop may lie over the bucket without being in it.
    /// </summary>
    static bool InBucket(GameObject o) => o.Parent == Bucket;

    /// <summary>The bits of dirt still in the sheep's wool.</summary>
    static List<DirtSheep> DirtPieces() => S.sheep!.Children.Select(c => c.GetComponent<DirtSheep>()).OfType<DirtSheep>().ToList();

    /// <summary>Takes what is at <paramref name="from"/> and lets it go at <paramref name="to"/>.</summary>
    static void Drop(GameRun g, Vector2 from, Vector2 to)
    {
        // The move is spread over 12 steps so that the prop can follow the pointer; the two extra
        // frames let the game handle the release.
        g.Host.Drag(from, to, steps: 12);
        g.Host.StepFrames(2);
    }

    // ---- hay and dirt: the bucket ----

    [Fact]
    public void Hay_let_go_off_the_bucket_flies_back_and_can_be_taken_again()
    {
        using var g = AtStage(SheepStage.Hay);
        var hay = S.seno!;
        var home = Centre(hay);
        // This point is away from the bucket, so the release counts as a miss.
        Drop(g, home, new Vector2(-1.6f, 0.6f));
        g.Host.RunSeconds(0.6f);

        Assert.False(InBucket(hay));
        Assert.Equal(home.X, Centre(hay).X, 2);
        // After a miss the bucket's collider is off and the view is still zoomed in, so the stage
        // has not moved on.
        Assert.False(Shell.Bucket.inst!.boxColl!.Enabled);
        Assert.Equal(Sheep.ZoomedIn, S.bg!.LocalScale.X, 3);

        // The centre is read again because the hay has flown since the first drag.
        Drop(g, Centre(hay), BucketMouth);
        g.Host.RunSeconds(1.5f);
        Assert.True(InBucket(hay));
        Assert.Equal(1, S.bg!.LocalScale.X, 3);
    }

    [Fact]
    public void Hay_taken_while_the_hand_still_brings_it_in_stays_with_the_hand()
    {
        // The bot only waits until the hay has come, and stops there: the touches before are the test's.
        var (g, _) = SceneHarness.Boot("sheep", stopAt: SheepStage.Hay.Name, mouseMode: false, startIn: true);
        // Deconstructing the tuple disposes nothing, so the run is handed to a using variable
        // here.
        using var run = g;
        // Waits for the short time in which the hay is visible but still marked as moving; a drag
        // in that state must have no effect.
        Assert.True(g.Host.RunUntil(() => Sheep.instance?.seno is { ActiveSelf: true } && SenoSheep.inst is { isMove: true }, 10));
        g.Host.StepFrames(5);
        var hay = S.seno!;
        Drop(g, Centre(hay), BucketMouth);
        g.Host.RunSeconds(1.5f);

        Assert.False(InBucket(hay));
        Assert.Equal(Sheep.ZoomedIn, S.bg!.LocalScale.X, 3);
        // It ends where the hand leaves it, by the right edge.
        Assert.Equal(SheepTemplate.HayRest.X, hay.Position.X, 1);
        Assert.False(Shell.Bucket.inst!.boxColl!.Enabled);
    }

    [Fact]
    public void The_sheep_bleats_once_then_eats_with_one_of_the_eating_sounds_and_the_hay_shrinks_four_times()
    {
        using var g = AtStage(SheepStage.Eating);
        var hay = S.seno!;
        float start = hay.LocalScale.X;
        // The bleat comes first and eating starts about 1.6 s later, so these checks must run
        // before time is advanced.
        Assert.Equal(SheepRig.Bleat, S.SheepState);
        Assert.Equal(1, g.Plays(Sfx.Sheep));
        g.Host.RunSeconds(1.6f + 2.6f);

        Assert.Equal(1, g.Plays(Sfx.Eating));
        // Four bites take 0.4 off the scale in total, which is 0.1 for each bite.
        Assert.Equal(start - 0.4f, hay.LocalScale.X, 3);
        Assert.False(DirtSheep.isActivated);
        // Sad, and the dirt can come out, 9 s after eating began.
        g.Host.RunSeconds(9 - 2.6f + 0.1f);
        // 2.6 s of the 9 have already run, so the wait above adds 6.4 s and a 0.1 s margin.
        Assert.True(DirtSheep.isActivated);
        Assert.Equal(SheepRig.Sad, S.SheepState);
    }

    [Fact]
    public void Dirt_ignores_every_touch_while_the_sheep_is_still_eating()
    {
        using var g = AtStage(SheepStage.Eating);
        var dirt = DirtPieces().First();
        var home = Centre(dirt.Object);
        Drop(g, home, BucketMouth);
        g.Host.RunSeconds(0.5f);

        Assert.False(DirtSheep.isActivated);
        Assert.False(InBucket(dirt.Object));
        // Compared without tolerance: the dirt must not have moved at all, not merely have flown
        // back close to its place.
        Assert.Equal(home, Centre(dirt.Object));
        Assert.Equal(0, S.countDirt);
    }

    [Fact]
    public void Two_bits_of_dirt_dropped_within_one_jump_take_the_same_slot_and_both_count()
    {
        using var g = AtStage(SheepStage.Dirt);
        var pieces = DirtPieces().Take(2).ToList();
        // Each piece gets only 2 + 2 + 1 frames, so the second is let go while the first is still
        // jumping. Drop followed by a wait would let the first one land and would test something
        // else.
        foreach (var p in pieces)
        {
            g.Host.Press(Centre(p.Object));
            g.Host.StepFrames(2);
            g.Host.MoveTo(BucketMouth);
            g.Host.StepFrames(2);
            g.Host.Release();
            g.Host.StepFrames(1);
        }
        g.Host.RunSeconds(1);

        Assert.All(pieces, p => Assert.True(InBucket(p.Object)));
        Assert.Equal(2, S.countDirt);
        var slot = Sheep.DirtSlots[0];
        // Both pieces end at slot 0, since the second was dropped before the first had landed, yet
        // countDirt is 2. The stage's end therefore rests on the count and not on filled slots.
        Assert.All(pieces, p => Assert.Equal(slot.X, p.Object.Position.X, 2));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Only_the_seventh_bit_of_dirt_sends_the_bucket_away_and_brings_the_brush(int pieces, bool ends)
    {
        using var g = AtStage(SheepStage.Dirt);
        for (int i = 0; i < pieces; i++)
        {
            // Collected pieces must be skipped, so the list is built afresh for each round and the
            // first piece with an enabled collider is taken.
            Drop(g, Centre(DirtPieces().First(d => d.boxColl!.Enabled).Object), BucketMouth);
            g.Host.RunSeconds(0.5f);
        }
        // Leaves time for the bucket to go and the brush to come. With six pieces the same wait
        // shows that neither happens.
        g.Host.RunSeconds(2.5f);

        Assert.Equal(pieces, S.countDirt);
        Assert.Equal(ends, S.brush!.ActiveSelf);
        // An X below -2.5 means that the bucket has moved away to the left.
        Assert.Equal(ends, Bucket.Position.X < -2.5f);
    }

    // ---- brush ----

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void Only_more_than_24_foam_spots_end_the_brush_stage(int spots, bool ends)
    {
        using var g = AtStage(SheepStage.Brush);
        g.Host.RunSeconds(1);
        // The sheep has only so many spots to foam.
        foreach (var f in S.foams.Skip(spots)) f.SetActive(false);
        // Only the first spots are rubbed and the others were switched off above, so the brush
        // cannot foam an extra one in passing and spoil the exact count of 24 or 25.
        g.Rub(S.brush!, S.brushCollider!, S.foams.Take(spots));
        g.Host.RunSeconds(1.6f);

        Assert.Equal(spots, S.countBubbles);
        Assert.Equal(ends, BrushSheep.inst!.isEnd);
        Assert.Equal(ends, S.shower!.ActiveSelf);
        // The maximum stays at 40 until the stage ends, and then becomes the number of spots
        // really foamed. With 25 spots it ends as 25.
        Assert.Equal(ends ? spots : 40, S.maxBubbles);
    }

    // ---- shower ----

    [Fact]
    public void The_wool_turns_wet_at_the_first_foam_contact_once_and_the_stage_needs_every_spot_gone()
    {
        using var g = AtStage(SheepStage.Shower);
        var head = ShowerSheep.inst!;
        g.Host.RunSeconds(0.3f);
        Assert.Equal("norm", FanSheep.statusFan);
        // One active spot is enough to turn the wool wet. The shower head stays held, because the
        // checks below look at the state during the rubbing.
        g.Rub(head.Object, head.boxColl!, S.foams.Where(f => f.ActiveSelf).Take(1), release: false);

        Assert.True(S.isWoolVlaga);
        Assert.True(S.woolsOnSheep[2].ActiveSelf);
        Assert.Equal(SheepRig.DrierUpDown, S.SheepState);
        g.Host.Release();
        g.Host.StepFrames(2);
        // Spots that were never foamed are still there to rinse: the shower stays.
        Assert.True(S.AnyFoamLeft);
        // Releasing the head ends the stage only when no foam is left, and here a single spot was
        // touched.
        Assert.False(head.isEnd);
        Assert.False(S.fan!.ActiveSelf);
    }

    // ---- hair dryer ----

    [Theory]
    [InlineData(0.2f, 0.8f, "down")]
    [InlineData(-0.9f, 0.6f, "down")]
    [InlineData(0.5f, -0.6f, "up")]
    [InlineData(-1.5f, 0.8f, "left")]
    [InlineData(-0.5f, 0.2f, "left")]
    [InlineData(1.2f, -0.8f, "right")]
    [InlineData(0.3f, 0.1f, "right")]
    [InlineData(0f, 0.1f, null)]
    [InlineData(1f, 0.8f, "right")]
    public void The_wool_follows_where_the_dryer_is(float x, float y, string? look) =>
        Assert.Equal(look, Sheep.WoolFor(x, y));

    [Fact]
    public void Letting_the_dryer_go_always_gives_back_the_plain_wool_and_keeps_the_stage_while_drops_are_left()
    {
        using var g = AtStage(SheepStage.Dryer);
        g.Host.RunSeconds(1);
        var fan = S.fan!;
        int drops = S.countKapli;
        // Without drops the stage would have nothing left to keep it open, and the last check of
        // this test would mean nothing.
        Assert.True(drops > 0, "the shower left no drops to blow");
        // Above the sheep, far from every drop: the wool is blown down but no drop goes.
        g.Host.Drag(Centre(fan), new Vector2(0.1f, 1.0f), steps: 20, release: false);
        // Index 2 is the wool shown while the air comes from above; index 0, checked after the
        // release, is the plain one.
        Assert.True(S.woolsOnSheep[2].ActiveSelf);
        Assert.Equal(SheepRig.DrierUpDown, S.SheepState);
        g.Host.Release();
        g.Host.StepFrames(2);

        Assert.Equal("norm", FanSheep.statusFan);
        Assert.True(S.woolsOnSheep[0].ActiveSelf);
        // The wools are alternatives, so switching one on must switch the others off.
        Assert.Equal(1, S.woolsOnSheep.Count(w => w.ActiveSelf));
        Assert.Equal(0, fan.LocalRotation);
        // Letting go ends the stage only when the drops are gone, and none was blown away here.
        Assert.False(FanSheep.inst!.isEnd);
    }

    [Theory]
    [InlineData(0, 0.75f, 0f, -0.75f)]
    [InlineData(90, 0.75f, 0.75f, 0f)]
    [InlineData(180, 0.75f, 0f, 0.75f)]
    public void A_drop_is_blown_three_quarters_of_a_unit_along_the_air(float a, float length, float dx, float dy)
    {
        var p = new Vector3(0.2f, 0.1f, -1);
        // Angle 0 blows straight down and the direction turns towards +X as the angle grows: the
        // offset is 0.75 times (sin a, -cos a). At 90 degrees that is (0.75, 0), so x goes from
        // 0.2 to 0.95.
        var to = Sheep.BlowPoint(p, a);
        Assert.Equal(length, Vector2.Distance(new Vector2(to.X, to.Y), new Vector2(p.X, p.Y)), 3);
        Assert.Equal(p.X + dx, to.X, 2);
        Assert.Equal(p.Y + dy, to.Y, 2);
        // Z decides what is drawn in front, so a blown drop has to keep it.
        Assert.Equal(p.Z, to.Z);
    }

    // ---- scissors ----

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Releasing_the_scissors_with_six_pieces_cut_keeps_the_stage_and_the_seventh_ends_it(int cut, bool ends)
    {
        using var g = AtStage(SheepStage.Scissors);
        g.Host.RunSeconds(1);
        var scissors = ScissorsSheep.inst!;
        // Resting CutSteps + 5 frames on each piece gives a small surplus, so every chosen piece
        // is surely cut through before the scissors move on.
        g.Rub(scissors.Object, scissors.scissorsCollider!, S.woolpieces.Take(cut), dwellFrames: Sheep.CutSteps + 5);
        g.Host.RunSeconds(0.2f);

        Assert.Equal(cut, S.woolpieces.Count(w => !w.ActiveSelf));
        Assert.Equal(cut, S.numWoolCoords);
        Assert.Equal(ends, scissors.isEnd);
        // The release decides the mood: the happy jump after the seventh piece, the idle state
        // while wool is left.
        Assert.Equal(ends ? SheepRig.HappyJump : SheepRig.Idle1, S.SheepState);
        // Shorn only when the last tuft is off.
        Assert.Equal(ends, S.linkBody!.Find("shorn")!.ActiveSelf);
        // The cut pieces land on the floor markers in the order they were cut.
        g.Host.RunSeconds(1);
        // Marker k belongs to the k-th piece cut. Pieces were rubbed in list order, so both lists
        // can be compared by index.
        for (int k = 0; k < cut; k++)
            Assert.Equal(S.woolCoords[k].Position.X, S.woolOnFloor[k].Position.X, 2);
    }

    [Fact]
    public void A_piece_of_wool_needs_120_snips_under_the_edge()
    {
        using var g = AtStage(SheepStage.Scissors);
        g.Host.RunSeconds(1);
        var scissors = ScissorsSheep.inst!;
        var piece = S.woolpieces[1];
        // Ten frames fewer than a full cut, with the scissors still held, so the piece must
        // survive while its particles fly.
        g.Rub(scissors.Object, scissors.scissorsCollider!, new[] { piece }, release: false, dwellFrames: Sheep.CutSteps - 10);
        Assert.True(piece.ActiveSelf);
        Assert.True(S.woolParticle!.ActiveSelf);
        g.Host.Release();
        g.Host.StepFrames(2);
        Assert.False(S.woolParticle!.ActiveSelf);
        // The progress stays with the piece after the release. The lower bound of 90 leaves room
        // for frames in which the edge was not yet over the wool.
        Assert.True(S.woolCount[1] is > 90 and < Sheep.CutSteps);
    }

    // ---- wool, the walk, and leaving early ----

    [Fact]
    public void The_seven_pieces_of_wool_go_into_the_bucket_and_the_walk_takes_it_to_the_stall_and_back_to_the_map()
    {
        var (g, bot) = SceneHarness.Boot("sheep", mouseMode: false, startIn: true);
        using (g)
        {
            // Stops at the bot's success or at its failure, so a stuck stage is reported by the
            // next check with its reason instead of only running out the 300 s.
            Assert.True(g.Host.RunUntil(() => bot.isFinished || bot.failure != null, 300));
            Assert.Null(bot.failure);
            // No two pieces of wool may share a slot in the bucket.
            Assert.Equal(Sheep.WoolPieces, Sheep.WoolSlots.Distinct().Count());
            // Repeated lines are dropped by Distinct, but the sequence still has to match, so this
            // also proves the order in which the lines are first spoken.
            Assert.Equal(new[] { 32, 33, 34, 35, 36, 37, 38, 39 }, g.Voices().Where(v => v >= SheepVoice.Hay).Distinct());
        }
    }

    [Theory]
    [InlineData("dirt")]
    [InlineData("scissors")]
    public void The_back_button_mid_stage_leaves_for_the_map_and_the_next_visit_starts_afresh(string stage)
    {
        // The stage is looked up by name because the inline data of a theory can hold only
        // constants.
        using var g = AtStage(MiniGames.Get<SheepGame>().StageNamed(stage)!);
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        g.SwitchTo("sheep");
        g.Host.RunSeconds(1);

        // These flags are static and outlive the scene object, so the new visit has to reset them
        // itself. A leftover true would let dirt or wool be taken too early.
        Assert.False(DirtSheep.isActivated);
        Assert.False(WoolSheep.isActivated);
        Assert.Equal("norm", FanSheep.statusFan);
        Assert.Equal(0, S.countDirt);
        Assert.Equal(Sheep.ZoomedIn, S.bg!.LocalScale.X, 3);
        // Comparing with >= also catches levels above Warning.
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}

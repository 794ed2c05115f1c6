/*
 * Exercises the fish mini-game from outside, as a player would: presses, drags and taps go through
 * the headless host, and results are read from the static Fish, Trash and Bucket state. A test
 * usually boots a run at the wanted stage, acts through the helpers, then lets simulated time pass
 * before it asserts, because jumps, catches and stage changes take time to play out. The helpers
 * pick targets from live positions, so they have to be asked again after time has moved on. The
 * later tests let a bot play the game through and check that leaving mid-stage carries nothing
 * into the next visit.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.FishScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class FishTests
{
    /// <summary>
    /// Looked up again at each use, so after the scene is left and entered again it gives the
    /// current instance rather than one held from before.
    /// </summary>
    static Fish F => Fish.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("fish", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static string? StageNow(GameRun g) => g.Main.CurrentStage?.stage.Name;

    static Vector2 BucketMouth => Shell.Bucket.inst!.boxColl!.WorldCenter;

    static bool InBucket(GameObject o) => o.Parent == Shell.Bucket.inst!.Object;

    /// <summary>
    /// A snapshot of the active pieces not yet parented to the bucket. A piece drops out of the
    /// next snapshot once it has landed, which is what lets DropTrash keep taking the first entry.
    /// </summary>
    static List<GameObject> Floating() => F.trash.Where(t => t.ActiveSelf && !InBucket(t)).ToList();

    static IEnumerable<LittleFish> Swimmers() => F.fishes.Select(f => f.GetComponent<LittleFish>()!);

    /// <summary>A swimmer of the kind asked for, touchable, well inside the window, with no other swimmer in front of its centre, so that a tap there reaches it.</summary>
    static LittleFish? Clear(bool realFish) => Swimmers().FirstOrDefault(s =>
        s.IsRealFish == realFish && AutoplayBot.Touchable(s) && MathF.Abs(s.Object.Position.X) < 1.7f &&
        Swimmers().All(o => o == s || !AutoplayBot.Touchable(o) || o.Object.Position.Z > s.Object.Position.Z || !Covers(o, Centre(s.Object))));

    /// <summary>
    /// Scales the box by the size of the Y scale, since the sign of the X scale carries the
    /// swimming direction, and adds 0.02 so that a near miss counts as covered. A box 1 by 0.5 at
    /// scale 0.4 covers points up to 0.22 across and 0.12 up or down from its centre.
    /// </summary>
    static bool Covers(LittleFish o, Vector2 p)
    {
        var half = o.boxColl!.Size * MathF.Abs(o.Object.LocalScale.Y) / 2 + new Vector2(0.02f);
        var d = p - o.boxColl.WorldCenter;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    static void Drop(GameRun g, Vector2 from, Vector2 to)
    {
        g.Host.Drag(from, to, steps: 12);
        // Two more frames let the game act on the release before the caller looks.
        g.Host.StepFrames(2);
    }

    static void DropTrash(GameRun g, int pieces)
    {
        for (int i = 0; i < pieces; i++)
        {
            Drop(g, Centre(Floating()[0]), BucketMouth);
            // Waits out the jump, so that the piece belongs to the bucket before the next one is
            // chosen. Asking for more pieces than are floating would fail on the index.
            g.Host.RunSeconds(0.8f);
        }
    }

    /// <summary>Taps clear fish until <paramref name="count"/> are in the net, waiting out each catch.</summary>
    static void CatchFish(GameRun g, int count)
    {
        // The bound keeps a stalled game from looping for ever. A wait uses up a try just as a tap
        // does.
        for (int tries = 0; F.countFish < count && tries < 200; tries++)
        {
            // No tap is made while a catch is running, because the game ignores it, nor while no
            // real fish is clear of the others. Both pass with time, so the loop waits a quarter
            // second and looks again.
            if (F.isTweenFish || Clear(true) is not { } fish) { g.Host.RunSeconds(0.25f); continue; }
            g.Host.Tap(Centre(fish.Object));
            g.Host.RunSeconds(1.6f);
        }
        // Catches the case where the tries ran out before the net held enough.
        Assert.Equal(count, F.countFish);
    }

    /// <summary>
    /// The order follows the game's fish array, not the order in which the fish were caught.
    /// </summary>
    static List<LittleFish> InNet() => Swimmers().Where(s => s.Object.Parent == F.setka).ToList();

    static void IntoVedro(GameRun g, LittleFish fish)
    {
        Drop(g, Centre(fish.Object), F.vedro!.GetComponent<BoxCollider2D>()!.WorldCenter - new Vector2(0, 0.2f));
        g.Host.RunSeconds(0.6f);
    }

    // ---- the rubbish ----

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_pond_is_clean_with_the_fifth_piece_and_the_boat_comes_after_a_black_cut(int pieces, bool clean)
    {
        using var g = AtStage(FishStage.Rubbish);
        DropTrash(g, pieces);
        // Long enough for the cut to the fishing stage after five pieces. With four, the same wait
        // shows that nothing starts late.
        g.Host.RunSeconds(4.5f);

        Assert.Equal(pieces, Trash.countTrash);
        Assert.Equal(clean ? "fishing" : "rubbish", StageNow(g));
        Assert.Equal(clean, g.Voices().Contains(FishVoice.PondClean));
        Assert.Equal(clean, F.isStartRod);
    }

    [Fact]
    public void Rubbish_let_go_off_the_bucket_flies_back_and_bobs_again()
    {
        using var g = AtStage(FishStage.Rubbish);
        var piece = Floating()[0];
        var home = Centre(piece);
        Drop(g, home, new Vector2(-1.6f, -0.1f));
        g.Host.RunSeconds(0.3f);
        // Compared to two decimals only, since the piece may already have begun to bob around its
        // home.
        Assert.Equal(home.X, Centre(piece).X, 2);
        Assert.Equal(home.Y, Centre(piece).Y, 2);
        Assert.False(Shell.Bucket.inst!.boxColl!.Enabled);

        var ys = new List<float>();
        // Thirty samples over three seconds. The lower limit proves that the piece moves at all,
        // the upper one that it swings no more than 0.05 in total, with a sliver for rounding.
        for (int i = 0; i < 30; i++) { g.Host.RunSeconds(0.1f); ys.Add(piece.Position.Y); }
        Assert.InRange(ys.Max() - ys.Min(), 0.01f, 0.0501f);
        Assert.False(InBucket(piece));
        Assert.Equal(0, Trash.countTrash);

        // It can be taken again.
        Drop(g, Centre(piece), BucketMouth);
        g.Host.RunSeconds(0.8f);
        Assert.True(InBucket(piece));
        Assert.Equal(1, Trash.countTrash);
    }

    [Fact]
    public void Rubbish_taken_again_the_moment_it_is_back_stays_under_the_finger()
    {
        using var g = AtStage(FishStage.Rubbish);
        var piece = Floating()[0];
        var home = Centre(piece);
        Drop(g, home, new Vector2(-1.6f, -0.1f));
        // Stops as soon as the piece can be touched again, the earliest moment at which a new
        // press could clash with the end of the flight back.
        g.Host.RunUntil(() => piece.GetComponent<Trash>()!.boxColl!.Enabled, 1);
        g.Host.Press(Centre(piece));
        g.Host.StepFrames(2);
        var finger = new Vector2(-1.2f, -0.5f);
        g.Host.MoveTo(finger);
        g.Host.RunSeconds(1.5f);
        // A held piece rides 0.2 above the finger, here at -0.3. If bobbing went on during the
        // hold, the height would drift from that within the 1.5 seconds.
        Assert.Equal(finger.Y + 0.2f, piece.Position.Y, 3);
        g.Host.Release();
    }

    [Fact]
    public void Two_pieces_dropped_within_one_jump_take_the_same_slot_and_both_count()
    {
        using var g = AtStage(FishStage.Rubbish);
        var pieces = Floating().Take(2).ToList();
        // Only a few frames pass between the two releases, so the second piece is let go while the
        // first is still jumping.
        foreach (var p in pieces)
        {
            g.Host.Press(Centre(p));
            g.Host.StepFrames(2);
            g.Host.MoveTo(BucketMouth);
            g.Host.StepFrames(2);
            g.Host.Release();
            g.Host.StepFrames(1);
        }
        g.Host.RunSeconds(1);
        Assert.Equal(2, Trash.countTrash);
        // Both rest on the same spot although the count reads 2, so a slot is not unique to a
        // piece and the count must not be worked out from occupied places.
        Assert.Equal(pieces[0].Position.X, pieces[1].Position.X, 3);
        Assert.Equal(pieces[0].Position.Y, pieces[1].Position.Y, 3);
    }

    // ---- fishing ----

    [Theory]
    [InlineData(0, Fish.FishSpeed)]
    [InlineData(8, Fish.SlowSpeed)]
    public void A_swimmer_crosses_at_its_speed_per_unit_of_the_way_to_the_far_side(int index, float speed)
    {
        using var g = AtStage(FishStage.Fishing);
        var s = F.fishes[index];
        float x0 = s.Position.X;
        bool right = s.LocalScale.X > 0;
        float to = right ? Fish.TurnX : -Fish.TurnX;
        // The duration comes from the distance to MeasureX, while the swimmer really travels to
        // TurnX. With made-up values of speed 5, MeasureX 2, TurnX 3 and a start at -1, the
        // crossing takes 15 seconds, and after 4 of them the swimmer is at -1 + 4 * 4 / 15, about
        // 0.07. This holds only while it has not yet turned.
        float time = speed * MathF.Abs((right ? Fish.MeasureX : -Fish.MeasureX) - x0);
        g.Host.RunSeconds(4);
        Assert.Equal(x0 + (to - x0) * 4 / time, s.Position.X, 2);
    }

    [Theory]
    [InlineData(7, "fishing")]
    [InlineData(8, "bucket")]
    public void The_fishing_ends_with_the_eighth_fish_in_the_net(int count, string stage)
    {
        using var g = AtStage(FishStage.Fishing);
        CatchFish(g, count);
        // Gives the stage change time to happen after the eighth fish, and time to show that it
        // does not happen after the seventh.
        g.Host.RunSeconds(0.5f);
        Assert.Equal(stage, StageNow(g));
        Assert.Equal(count, InNet().Count);
        Assert.All(InNet(), f => Assert.True(f.IsRealFish));
    }

    [Fact]
    public void A_crab_breaks_the_line_goes_back_where_it_was_and_can_be_tapped_again_once_the_line_is_back()
    {
        using var g = AtStage(FishStage.Fishing);
        g.Host.RunSeconds(1.2f);
        var crab = Clear(false)!;
        // Noted before the tap, because the crab has to come back to this point and not to where
        // it would have swum meanwhile.
        var at = crab.Object.Position;
        g.Host.Tap(Centre(crab.Object));
        g.Host.RunSeconds(0.2f);
        // While it dives the hook is held by its own holder and no longer follows the rod's tip.
        Assert.Equal(F.krukStart, F.kruk!.Parent);
        Assert.False(F.isKrukCentr);
        Assert.NotEqual(F.startLeska!.Position.X, F.kruk.Position.X, 2);

        g.Host.RunSeconds(1.2f);
        Assert.Equal(1, g.Plays(Sfx.HookTears));
        Assert.Equal(0, F.countFish);
        Assert.NotEqual(F.setka, crab.Object.Parent);
        Assert.InRange(Vector2.Distance(new(at.X, at.Y), Centre(crab.Object)), 0, 0.1f);
        Assert.False(F.isTweenFish);
        Assert.True(crab.boxColl!.Enabled);
        Assert.True(F.isKrukCentr);
        // The hook takes a moment to swing back under the rod's tip, so following is checked a
        // second after the flag returns.
        g.Host.RunSeconds(1);
        Assert.InRange(MathF.Abs(F.startLeska.Position.X - F.kruk.Position.X), 0, 0.005f);
    }

    [Fact]
    public void A_tap_while_the_hook_is_busy_does_nothing()
    {
        using var g = AtStage(FishStage.Fishing);
        g.Host.RunSeconds(1.2f);
        var first = Clear(true)!;
        g.Host.Tap(Centre(first.Object));
        g.Host.RunSeconds(0.1f);
        // Has to be another swimmer than the first, or the closing checks on the two parents would
        // contradict each other.
        var second = Clear(true)!;
        g.Host.Tap(Centre(second.Object));
        g.Host.RunSeconds(2);

        Assert.Equal(1, F.countFish);
        Assert.Equal(F.setka, first.Object.Parent);
        Assert.NotEqual(F.setka, second.Object.Parent);
        Assert.True(second.boxColl!.Enabled);
    }

    // ---- the fish bucket ----

    [Fact]
    public void Only_the_fish_in_the_net_can_be_taken_and_one_let_go_off_the_bucket_flies_back()
    {
        using var g = AtStage(FishStage.Bucket);
        g.Host.RunSeconds(0.6f);
        // Checked in both directions: fish in the net can be touched, and swimmers outside it
        // cannot.
        Assert.All(Swimmers(), s => Assert.Equal(s.Object.Parent == F.setka, AutoplayBot.Touchable(s)));

        var fish = InNet()[0];
        var home = Centre(fish.Object);
        Drop(g, home, new Vector2(-1.5f, -0.6f));
        g.Host.RunSeconds(0.4f);
        Assert.Equal(home.X, Centre(fish.Object).X, 2);
        Assert.Equal(0, F.countFishInVedro);
        Assert.Equal(F.setka, fish.Object.Parent);
    }

    [Theory]
    [InlineData(7, "bucket")]
    [InlineData(8, "finale")]
    public void Fish_take_the_bucket_places_in_the_order_they_arrive_and_the_eighth_starts_the_finale(int count, string stage)
    {
        using var g = AtStage(FishStage.Bucket);
        g.Host.RunSeconds(0.6f);
        // Taken from the far end of the net first, so that the order of arrival differs from the order in the net.
        var order = InNet().AsEnumerable().Reverse().Take(count).ToList();
        foreach (var f in order) IntoVedro(g, f);

        Assert.Equal(stage, StageNow(g));
        Assert.Equal(count, F.countFishInVedro);
        // Place k belongs to the k-th arrival. With eight fish, the last one in the net is carried
        // first and so must lie in place 0.
        for (int k = 0; k < count; k++)
        {
            Assert.Equal(F.vedro, order[k].Object.Parent);
            Assert.Equal(F.fishInVedroPos[k].Position.X, order[k].Object.Position.X, 3);
        }
        Assert.Equal(count, g.Plays(Sfx.Fish));
    }

    // ---- the finale and the whole game ----

    [Fact]
    public void The_whole_game_speaks_its_lines_in_order_darkens_to_0_8_with_rays_at_0_9_and_returns_to_the_map()
    {
        var (g, bot) = SceneHarness.Boot("fish", mouseMode: false, startIn: true);
        using (g)
        {
            Assert.True(g.Host.RunUntil(() => StageNow(g) == "finale", 200));
            g.Host.RunSeconds(2);
            Assert.Equal(0.8f, F.shadowBg!.GetComponent<SpriteRenderer>()!.Alpha, 3);
            Assert.All(F.rayArr, r => Assert.Equal(0.9f, r.GetComponent<SpriteRenderer>()!.Alpha, 3));
            Assert.False(F.setka!.ActiveSelf);

            // Stops on a failure too, so that the bot's own message is reported instead of a bare
            // timeout.
            Assert.True(g.Host.RunUntil(() => bot.isFinished || bot.failure != null, 30));
            Assert.Null(bot.failure);
            Assert.Equal("menu", g.Main.currentScene);
            // Distinct keeps the first appearance of each line, so a repeated prompt is allowed
            // but a wrong order is not: 40, 41, 41, 42 reads as 40, 41, 42.
            Assert.Equal(new[] { 40, 41, 42, 43, 44 }, g.Voices().Where(v => v >= FishVoice.Rubbish).Distinct());
        }
    }

    [Theory]
    [InlineData("fishing")]
    [InlineData("bucket")]
    public void The_back_button_mid_stage_leaves_for_the_map_and_the_next_visit_starts_afresh(string stage)
    {
        using var g = AtStage(MiniGames.Get<FishGame>().StageNamed(stage)!);
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        g.SwitchTo("fish");
        g.Host.RunSeconds(1);

        // This counter is static and outlives the scene, so it reads zero only if it is reset
        // between visits.
        Assert.Equal(0, Trash.countTrash);
        Assert.Equal(0, F.countFish);
        Assert.False(F.isStartRod);
        Assert.Equal(Fish.TrashPieces, Floating().Count);
        // The log covers the whole run, so a warning from the first visit or from leaving it fails
        // here as well.
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}

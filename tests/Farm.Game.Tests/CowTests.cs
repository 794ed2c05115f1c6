/*
 * Plays the cow mini-game with a simulated finger and clock, from loading hay through feeding,
 * flies, washing, wiping and milking to bottling and the finale. AtStage brings a run to the stage
 * under test, g.Host supplies touches and time, and the asserts read the static Cow.instance and
 * the props' own statics such as Pitch.inst and ShowerCow.inst. Most props hang away from the
 * finger, so CarryTo lets FingerFor press and measure first and then moves and releases; FingerFor
 * used alone leaves the finger down. Stage timings are measured in game seconds from g.Host.Now or
 * from the moment the bot reports a stage.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.CowScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class CowTests
{
    static Cow C => Cow.instance!;

    /// <summary>
    /// Opens the scene without playing up to a stage, for a test that calls the scene's methods
    /// directly.
    /// </summary>
    static GameRun OnCow()
    {
        var g = new GameRun();
        g.SwitchTo("cow");
        return g;
    }

    /// <summary>
    /// The callback receives the bot that plays up to the stage, so a test can listen to
    /// StageReached and note a time or change the scene on the way.
    /// </summary>
    static GameRun AtStage(Stage stage, Action<AutoplayBot>? before = null) => SceneHarness.AtStage("cow", stage, before);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    /// <summary>
    /// A heap holds its looks as children named seno1 to seno3; a missing heap or child throws
    /// here.
    /// </summary>
    static bool Shows(GameObject? heap, int look) => heap!.Find("seno" + look)!.ActiveSelf;

    /// <summary>
    /// Gives the number of the lowest active look, or 0 for an empty heap, because FirstOrDefault
    /// falls back to 0 for an int.
    /// </summary>
    static int Look(GameObject? heap) => Enumerable.Range(1, 3).FirstOrDefault(n => Shows(heap, n));

    /// <summary>Presses at <paramref name="from"/>, moves in small steps to <paramref name="to"/> and lets go.</summary>
    static void Drag(GameRun g, Vector2 from, Vector2 to, int steps = 20) => g.Host.Drag(from, to, steps);

    /// <summary>Where the finger must go so that a held prop's collider lands on the target: a held prop is offset from the finger.</summary>
    static Vector2 FingerFor(GameRun g, Vector2 from, BoxCollider2D held, BoxCollider2D target)
    {
        // The finger stays down when this method returns, so the caller has to finish the gesture
        // and release.
        g.Host.Press(from); g.Host.StepFrames(2);
        // The small move makes the prop take its held position; measured before that, the distance
        // from the finger would be wrong.
        g.Host.MoveTo(from + new Vector2(0.01f, 0)); g.Host.StepFrames(2);
        // Target minus the held offset: if the collider sits 0.3 above the finger and the target
        // is at y 0.5, the finger must go to y 0.2.
        var to = target.WorldCenter - (held.WorldCenter - (from + new Vector2(0.01f, 0)));
        return to;
    }

    static void CarryTo(GameRun g, Vector2 from, Func<BoxCollider2D> held, BoxCollider2D target)
    {
        var to = FingerFor(g, from, held(), target);
        var at = from + new Vector2(0.01f, 0);
        // Starts from the nudged point where FingerFor left the finger and ends exactly on the
        // target, since the last step has a factor of 20 / 20 = 1.
        for (int i = 1; i <= 20; i++) { g.Host.MoveTo(Vector2.Lerp(at, to, i / 20f)); g.Host.StepFrames(); }
        g.Host.Release(); g.Host.StepFrames(2);
    }

    static void Fork(GameRun g, bool onTrough)
    {
        var fork = Pitch.inst!;
        var target = C.senosmall!.GetComponent<BoxCollider2D>()!;
        if (onTrough) CarryTo(g, Centre(fork.Object), () => fork.boxColl!, target);
        else Drag(g, Centre(fork.Object), new Vector2(1.8f, -1.0f));
        // Time for the fork to return to the pile, so that a following call finds it at rest.
        g.Host.RunSeconds(0.7f);
    }

    /// <summary>
    /// settle is the wait after the release; a test that times what follows the bite passes 0.
    /// </summary>
    static void Bite(GameRun g, bool onMouth, float settle = 0.4f)
    {
        var hay = Centre(C.senoCollider!);
        // The press lands on the hay in the trough (senoCollider), but the bunch that is carried
        // is senoEat, so that collider is the one brought to the mouth.
        if (onMouth) CarryTo(g, hay, () => C.senoEat!.GetComponent<BoxCollider2D>()!, C.mouthCollider!);
        else Drag(g, hay, new Vector2(-1.8f, 0.6f));
        g.Host.RunSeconds(settle);
    }

    // ---- hay ----

    [Fact]
    public void A_forkful_let_go_off_the_trough_goes_back_to_the_pile_and_counts_nothing()
    {
        using var g = AtStage(CowStage.Hay);
        g.Host.RunSeconds(1);
        // Read after one second, once the fork has flown in, so this is its resting place and not
        // a point on the way.
        var rest = C.pitchfork!.Position;

        Fork(g, onTrough: false);

        Assert.Equal(0, C.countSeno);
        Assert.Equal(3, Look(C.senobig));
        Assert.Equal(0, Look(C.senosmall));
        Assert.False(C.senovila!.ActiveSelf);
        Assert.Equal(rest, C.pitchfork.Position);
        Assert.False(C.isPitchTween);
    }

    [Fact]
    public void Each_forkful_moves_hay_from_the_pile_to_the_trough_and_the_third_calls_the_cow()
    {
        using var g = AtStage(CowStage.Hay);
        g.Host.RunSeconds(1);
        float restY = C.pitchfork!.Position.Y;
        // Traced for the looks: after the first forkful the trough shows 1 and the pile 2, after
        // the third 3 and 0. The fork's resting place sinks 0.2 each time with the pile, 0.6 in
        // all.
        for (int n = 1; n <= 3; n++)
        {
            Fork(g, onTrough: true);
            Assert.Equal(n, C.countSeno);
            Assert.Equal(n, Look(C.senosmall));
            Assert.Equal(3 - n, Look(C.senobig));
            Assert.Equal(restY - 0.2f * n, C.startPitchPosition.Y, 3);
        }

        // After the third load the fork leaves to x = 3 instead of returning, and the cow starts
        // running in.
        Assert.Equal(3, C.pitchfork.Position.X, 2);
        Assert.Equal(CowRig.Run, C.CowState);
        Assert.Contains(CowVoice.CowComes, g.Voices());
        Assert.True(g.Host.RunUntil(() => C.CowState == CowRig.Moo, 3));
        Assert.Equal(Cow.CowAtTrough.X, C.cow!.Position.X, 3);
    }

    [Fact]
    public void The_hay_hint_starts_on_the_fork_and_ends_on_the_trough()
    {
        using var g = AtStage(CowStage.Hay);
        g.Host.RunSeconds(1);
        var hint = CowStage.Hay.Hint!;
        // The hint has its own coordinates, so it would point at nothing if the fork or the trough
        // moved without it.
        Assert.True(Pitch.inst!.boxColl!.ContainsPoint(hint.At));
        Assert.True(C.senosmall!.GetComponent<BoxCollider2D>()!.ContainsPoint(hint.To!.Value));
    }

    [Theory]
    [InlineData("flying back")]
    [InlineData("after the third")]
    public void The_fork_cannot_be_taken_while_it_moves_nor_after_the_third_forkful(string when)
    {
        // (It flies in behind the switch's fade, where nothing can be touched.)
        using var g = AtStage(CowStage.Hay);
        g.Host.RunSeconds(1);
        if (when == "flying back")
        {
            Drag(g, Centre(C.pitchfork!), new Vector2(1.8f, -1.0f));
            // The drag ends off the trough, so at this moment the fork is on its way back and the
            // press below meets it in flight.
            Assert.True(C.isPitchTween);
        }
        if (when == "after the third")
        {
            for (int n = 0; n < 3; n++) Fork(g, onTrough: true);
            g.Host.RunSeconds(0.5f);
        }
        // Either 0 or 3 by now; the press that follows must not change it.
        int taken = C.countSeno;

        g.Host.Press(Centre(C.pitchfork!)); g.Host.StepFrames(2);
        // Stays false when a press does not take the fork.
        Assert.False(C.isPitchActive);
        g.Host.Release(); g.Host.StepFrames();
        Assert.Equal(taken, C.countSeno);
    }

    // ---- feeding ----

    [Fact]
    public void The_hay_cannot_be_taken_until_two_seconds_after_the_cow_arrives()
    {
        using var g = AtStage(CowStage.Feeding);
        // This press comes right at the start of the stage and must be refused; the same press
        // after 2.1 s, just past the limit, must work.
        g.Host.Press(Centre(C.senoCollider!)); g.Host.StepFrames(2);
        Assert.False(C.isActiveSeno);
        Assert.False(C.senoEat!.ActiveSelf);
        g.Host.Release();

        g.Host.RunSeconds(2.1f);
        g.Host.Press(Centre(C.senoCollider!)); g.Host.StepFrames(2);
        Assert.True(C.isActiveSeno);
        // Lifting a bunch already lowers the trough from look 3 to look 2, before anything is
        // eaten.
        Assert.Equal(2, Look(C.senosmall));
        Assert.Equal(CowRig.OpenMouth, C.CowState);
    }

    [Fact]
    public void The_feeding_hint_ends_on_the_cows_mouth()
    {
        using var g = AtStage(CowStage.Feeding);
        // The mouth is compared with the hint once the cow stands idle, because its collider is
        // only then where the player will aim.
        Assert.True(g.Host.RunUntil(() => C.CowState == CowRig.Idle, 3));
        Assert.True(C.mouthCollider!.ContainsPoint(CowStage.Feeding.Hint!.To!.Value));
        Assert.True(C.senoCollider!.GetComponent<BoxCollider2D>()!.ContainsPoint(CowStage.Feeding.Hint.At));
    }

    [Fact]
    public void A_bunch_let_go_off_the_mouth_flies_back_and_the_trough_regains_its_look()
    {
        using var g = AtStage(CowStage.Feeding);
        g.Host.RunSeconds(2.1f);
        Bite(g, onMouth: false);

        Assert.Equal(0, C.countEat);
        // The look lowered by the lift must be back at 3, and no dirt may show, as a miss is not a
        // bite.
        Assert.Equal(3, Look(C.senosmall));
        Assert.False(C.senoEat!.ActiveSelf);
        Assert.False(C.isTweenSeno);
        Assert.Equal(CowRig.Idle1, C.CowState);
        Assert.All(C.dirts, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void The_first_bite_brings_the_dirt_in_over_nine_seconds_and_the_third_the_flies_then_the_sad_look()
    {
        using var g = AtStage(CowStage.Feeding);
        g.Host.RunSeconds(2.1f);
        Bite(g, onMouth: true);
        Assert.Equal(1, C.countEat);
        Assert.Equal(CowRig.Eating, C.CowState);
        Assert.All(C.dirts, d => Assert.True(d.ActiveSelf));
        // Adds to the 0.4 s that Bite waited: 4.5 s is half of nine, so the dirt should be about
        // half opaque.
        g.Host.RunSeconds(4.1f);
        Assert.All(C.dirts, d => Assert.InRange(d.GetComponent<SpriteRenderer>()!.MaterialColor.A, 0.4f, 0.6f));

        Bite(g, onMouth: true);
        // No settling time, so the clock read below starts right at the third bite.
        Bite(g, onMouth: true, settle: 0);
        Assert.Equal(3, C.countEat);
        Assert.False(C.senoCollider!.GetComponent<BoxCollider2D>()!.Enabled);
        float third = g.Host.Now;
        Assert.True(g.Host.RunUntil(() => C.flyes!.ActiveSelf, 5));
        // Compared to one decimal: the flies come 4.0 s after the third bite and the sad look 5.0
        // s after it.
        Assert.Equal(4, g.Host.Now - third, 1);
        Assert.True(g.Host.RunUntil(() => C.CowState == CowRig.SadScared, 2));
        Assert.Equal(5, g.Host.Now - third, 1);
        // By now well over nine seconds have passed since the first bite, so the dirt must be
        // fully opaque.
        g.Host.RunSeconds(4);
        Assert.All(C.dirts, d => Assert.InRange(d.GetComponent<SpriteRenderer>()!.MaterialColor.A, 0.99f, 1));
    }

    // ---- flies ----

    [Fact]
    public void The_flies_arrive_within_one_to_two_seconds_and_one_fly_tapped_five_times_counts_once()
    {
        float came = 0;
        // The start is noted when the bot reports the stage, so arrival times do not depend on
        // when AtStage returns.
        using var g = AtStage(CowStage.Flies, bot => bot.StageReached += s => { if (s == "flies") came = bot.Now; });
        // Each fly flies in level for 1 to 2 s; only once it is there does it start to hover up and down.
        var level = C.flyArr.Select(f => f.Position.Y).ToArray();
        var arrived = new float[level.Length];
        while (g.Host.Now < came + 2.3f)
        {
            g.Host.StepFrames();
            // 0 marks a fly that has not arrived. The first change of height above 1e-4 is taken
            // as the start of hovering and its time is kept.
            for (int i = 0; i < level.Length; i++)
                if (arrived[i] == 0 && MathF.Abs(C.flyArr[i].Position.Y - level[i]) > 1e-4f) arrived[i] = g.Host.Now - came;
        }
        // A fly that never hovered keeps 0 and fails the lower bound; the extra 0.05 s at the top
        // allows for whole frames.
        Assert.All(arrived, t => Assert.InRange(t, 1f, 2.05f));

        var fly = C.flyArr[2];
        for (int i = 0; i < 5; i++) { g.Host.Tap(Centre(fly)); g.Host.StepFrames(3); }
        g.Host.RunSeconds(1);

        // A fly counts on its first tap only, and the sponge must not appear while others are
        // still flying.
        Assert.Equal(1, C.countFly);
        Assert.False(C.sponge!.ActiveSelf);
    }

    // ---- sponge ----

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void Only_more_than_24_foam_spots_end_the_sponge_stage(int spots, bool ends)
    {
        using var g = AtStage(CowStage.Sponge);
        // The cow has only so many spots to foam.
        foreach (var f in C.foams.Skip(spots)) f.SetActive(false);
        // The surplus spots were switched off above, so rubbing these can foam no others by
        // accident.
        g.Rub(C.sponge!, C.spongeCollider!, C.foams.Take(spots));
        g.Host.RunSeconds(3);

        Assert.Equal(spots, C.countBubbles);
        Assert.Equal(ends, SpongeCow.inst!.isEnd);
        Assert.Equal(ends, C.shower!.ActiveSelf);
        // When the stage ends, the maximum drops to the number really foamed, 25 here; with 24 it
        // stays at 26 and the stage goes on.
        Assert.Equal(ends ? spots : 26, C.maxBubbles);
        Assert.Equal(!ends, C.dirts.All(d => d.ActiveSelf));
    }

    // ---- shower ----

    [Fact]
    public void The_hose_follows_the_finger_but_never_rises_above_the_cows_back()
    {
        using var g = AtStage(CowStage.Shower);
        var hose = C.shower!;
        var from = Centre(hose);
        g.Host.Press(from); g.Host.StepFrames(2);
        g.Host.MoveTo(new Vector2(0.2f, 0.9f)); g.Host.StepFrames();
        Assert.Equal(0.2f, hose.Position.X, 3);
        // The hose hangs 0.15 below the finger and its height is capped at -0.3. A finger at 0.9
        // would give 0.75 and is held at the cap, while one at -0.8 gives -0.95, as checked below.
        Assert.Equal(-0.3f, hose.Position.Y, 3);
        g.Host.MoveTo(new Vector2(-0.5f, -0.8f)); g.Host.StepFrames();
        Assert.Equal(-0.95f, hose.Position.Y, 3);
        g.Host.Release(); g.Host.StepFrames();
    }

    [Fact]
    public void The_shower_ends_only_when_every_spot_is_gone_even_one_never_foamed()
    {
        using var g = AtStage(CowStage.Shower);
        g.Host.RunSeconds(1);
        // All rinsed but one, and that one was never foamed: nobody can see it, yet the hose must find it.
        var last = C.foams[3];
        foreach (var f in C.foams) if (f != last) f.SetActive(false);
        // Hides the spot but leaves it active, since being active is what keeps the stage open.
        last.GetComponent<SpriteRenderer>()!.Drawing = false;
        var hose = C.shower!;
        // A press and release with one spot still active must not end the stage.
        g.Host.Tap(Centre(hose));
        g.Host.RunSeconds(0.5f);
        Assert.False(ShowerCow.inst!.isEnd);

        g.Rub(hose, ShowerCow.inst.boxColl!, new[] { last }, dwellFrames: 600);
        g.Host.RunSeconds(0.5f);
        Assert.False(last.ActiveSelf);
        Assert.True(ShowerCow.inst.isEnd);
        Assert.True(g.Host.RunUntil(() => C.tryapka!.ActiveSelf, 3));
    }

    [Fact]
    public void Rinsing_29_spots_spreads_the_puddle_by_the_table_and_never_past_its_eight_pieces()
    {
        using var g = OnCow();
        // The scene was not played to this point, so the counters are set as if 29 spots had been
        // foamed; WashFoam counts down from there to zero.
        C.maxBubbles = C.countBubbles = 29;
        var pieces = new List<int>();
        for (int i = 0; i < 29; i++)
        {
            C.WashFoam(i);
            // Taken after each wash, so the entry at index i shows the puddle when i spots had
            // been rinsed before.
            pieces.Add(C.waterPuddles.Count(w => w.ActiveSelf));
        }

        // Spots rinsed before this one: 0 → none, 1–3 → 1, 4–6 → 2, 7–10 → 4, 11–14 → 6, 15–20 → 7, 21–26 → 8, 27 on → all 8.
        int[] expected = { 0, 1, 1, 1, 2, 2, 2, 4, 4, 4, 4, 6, 6, 6, 6, 7, 7, 7, 7, 7, 7, 8, 8, 8, 8, 8, 8, 8, 8 };
        Assert.Equal(expected, pieces);
        Assert.Equal(0, C.countBubbles);
    }

    // ---- rag ----

    [Theory]
    [InlineData("no drop revealed")]
    [InlineData("one drop left")]
    [InlineData("every drop wiped")]
    public void The_rag_stage_ends_on_the_first_release_with_no_seen_drop_left(string when)
    {
        using var g = AtStage(CowStage.Rag, bot => bot.StageReached += s =>
        {
            // Switches the drops off as the shower begins, so the rag stage opens with none to
            // wipe.
            if (s == "shower" && when == "no drop revealed") foreach (var d in Cow.instance!.kapliArr) d.SetActive(false);
        });
        g.Host.RunSeconds(1);
        var seen = C.kapliArr.Where(d => d.ActiveSelf).ToList();
        // maxKapli must count only the drops that are showing, or the stage would wait for ones
        // nobody can see.
        Assert.Equal(seen.Count, C.maxKapli);
        Assert.All(seen, d => Assert.True(d.GetComponent<SpriteRenderer>()!.Drawing));
        var rag = C.tryapka!;
        // With no drop to wipe, picking the rag up and letting it go is enough to end the stage.
        if (when == "no drop revealed") g.Host.Tap(Centre(rag));
        else
        {
            var keep = seen.OrderBy(d => Centre(d).X).First();
            // The rag is wider than a drop, so drops within 0.45 of the kept one are left alone
            // too; the rag could wipe the kept one while rubbing them. At least one drop therefore
            // remains.
            var wipe = when == "one drop left" ? seen.Where(d => Vector2.Distance(Centre(d), Centre(keep)) > 0.45f) : seen;
            g.Rub(rag, C.tryapkaCollider!, wipe);
        }
        g.Host.RunSeconds(0.6f);

        bool ends = when != "one drop left";
        Assert.Equal(ends, TryapkaCow.inst!.isEnd);
        Assert.Equal(ends, C.maxKapli <= 0);
        if (ends) Assert.True(g.Host.RunUntil(() => C.CowState == CowRig.HappyJump, 1));
    }

    // ---- milking ----

    [Fact]
    public void Milking_counts_held_frames_over_several_holds_and_teats_and_ends_at_300()
    {
        using var g = AtStage(CowStage.Milking);
        var level = C.milkQuan!;
        float start = C.startMilkY;
        var first = C.udders[0];
        g.Host.Press(Centre(first)); g.Host.StepFrames(120);
        // A held teat is stretched to 1.4 and its milk shows; on release both go back.
        Assert.Equal(1.4f, first.LocalScale.Y);
        Assert.True(C.particleMilk[0].ActiveSelf);
        g.Host.Release(); g.Host.StepFrames(30);
        Assert.Equal(1, first.LocalScale.Y);
        Assert.False(C.particleMilk[0].ActiveSelf);
        int afterFirst = C.countMilk;
        // About one count per held frame, with room for the frames of press and release. The 30
        // frames after letting go must add nothing.
        Assert.InRange(afterFirst, 118, 121);

        var other = C.udders[2];
        g.Host.Press(Centre(other));
        g.Host.StepFrames(1);
        // Read after the new hold has begun, so it is the exact number of frames left. With 121 of
        // 300 counted it is 179: after 178 frames the stage must still run, and one more ends it.
        int need = Cow.MilkFrames - C.countMilk;
        g.Host.StepFrames(need - 1);
        Assert.False(C.isUdderEnd);
        g.Host.StepFrames(1);

        Assert.True(C.isUdderEnd);
        Assert.Equal(Cow.MilkFrames, C.countMilk);
        // The milk rises by MilkPerFrame for each counted frame, so its height follows from the
        // count alone, however many holds there were.
        Assert.Equal(start + Cow.MilkFrames * Cow.MilkPerFrame, level.LocalPosition.Y, 5);
        // The teat springs back although the finger is still down, because filling the pail ends
        // the hold.
        Assert.Equal(1, other.LocalScale.Y);
        g.Host.Release(); g.Host.StepFrames(2);

        // Once the pail is full a teat does nothing.
        g.Host.Press(Centre(first)); g.Host.StepFrames(10);
        Assert.Equal(Cow.MilkFrames, C.countMilk);
        Assert.False(C.isUdderActive);
        g.Host.Release();
        Assert.True(g.Host.RunUntil(() => C.shopScene!.ActiveSelf, 8));
    }

    // ---- bottling ----

    [Fact]
    public void The_bucket_let_go_off_the_bottle_flies_back_and_pours_when_let_go_on_it()
    {
        using var g = AtStage(CowStage.Bottling);
        g.Host.RunSeconds(0.6f);
        var bucket = C.vedro!;
        var home = bucket.Position;
        var hint = CowStage.Bottling.Hint!;
        Assert.True(Vedro.inst!.boxColl!.ContainsPoint(hint.At));
        Assert.True(C.bottleStatic!.GetComponent<BoxCollider2D>()!.ContainsPoint(hint.To!.Value));
        Drag(g, Centre(bucket), new Vector2(-1.5f, 0.6f));
        g.Host.RunSeconds(0.5f);
        // After a miss the bucket must be ready for another try: back home, its collider on and
        // its shadow showing.
        Assert.Equal(home, bucket.Position);
        Assert.False(C.isVedroAnim);
        Assert.True(Vedro.inst!.boxColl!.Enabled);
        Assert.True(C.shadowVedro!.ActiveSelf);

        CarryTo(g, Centre(bucket), () => Vedro.inst.boxColl!, C.bottleStatic!.GetComponent<BoxCollider2D>()!);
        Assert.True(C.isVedroAnim);
        // Without its collider the bucket cannot be taken while it pours.
        Assert.False(Vedro.inst.boxColl!.Enabled);
        // A press on the pouring bucket does nothing: it stays tipped over the bottle.
        g.Host.RunSeconds(0.15f);
        var pouring = bucket.Position;
        Drag(g, Centre(bucket), new Vector2(-1.5f, 0.6f), steps: 5);
        Assert.Equal(pouring, bucket.Position);
        // Aims at 0.1 s plus 14 pour steps after the release, less the 0.15 s and the seven frames
        // already spent above, so the bottle is caught part full.
        g.Host.RunSeconds(0.1f + 14 * Cow.PourStep - 0.15f - 7 / 60f);
        Assert.InRange(C.milkMask!.DrawnSize.Y, 0.12f, 0.15f);
        Assert.True(C.tile2!.ActiveSelf);
        Assert.True(g.Host.RunUntil(() => !C.tile2.ActiveSelf, 2));
        // A full bottle is PourSteps steps of PourFill each; the stream, tile2, is hidden at that
        // point.
        Assert.Equal(Cow.PourSteps * Cow.PourFill, C.milkMask.DrawnSize.Y, 3);
        Assert.False(C.bottleStatic.ActiveSelf);

        g.Host.RunSeconds(0.6f);
        // The filled bottle is a separate object that goes to its place tilted by 25 degrees,
        // while the static one is emptied and shown again for the next pour.
        var filled = C.bottleDynamic1!;
        Assert.Equal(new Vector2(0.82f, -0.01f), new Vector2(filled.Position.X, filled.Position.Y));
        Assert.Equal(-25, filled.LocalRotation, 1);
        Assert.False(filled.Find("shadow")!.ActiveSelf);
        Assert.Equal(1, C.countBottle);
        Assert.Equal(0, C.milkMask.DrawnSize.Y);
        Assert.True(C.bottleStatic.ActiveSelf);
        Assert.False(C.isVedroAnim);
        Assert.Equal(home, bucket.Position);
        Assert.Equal(0, bucket.LocalRotation);
    }

    // ---- finale ----

    [Fact]
    public void After_the_third_bottle_the_farmer_walks_in_cheers_and_the_map_comes_eight_seconds_later()
    {
        float start = 0;
        // The finale's start is noted as the bot reports it, and the timings below are measured
        // from there.
        using var g = AtStage(CowStage.Finale, bot => bot.StageReached += s => { if (s == "finale") start = bot.Now; });
        Assert.Contains(CowVoice.Finale, g.Voices());
        Assert.False(C.vedro!.ActiveSelf);
        var farmer = C.shop!.Find("Main_Character")!;
        Assert.True(g.Host.RunUntil(() => farmer.ActiveSelf, 2));
        Assert.Equal(FarmerRig.Walk, farmer.GetComponent<Animator>()!.CurrentState);
        Assert.True(g.Host.RunUntil(() => farmer.GetComponent<Animator>()!.CurrentState == FarmerRig.Happy, 5));
        // 1 s before the farmer comes, 3 s of walking in.
        Assert.Equal(4, g.Host.Now - start, 1);
        Assert.True(g.Main.confetti!.ActiveSelf);

        Assert.True(g.Host.RunUntil(() => g.Main.isLoadingScreen, 6));
        // The wait for the map runs from the cheer, so the loading screen comes timeForMenuSwitch
        // seconds after those first 4.
        Assert.Equal(4 + g.Main.timeForMenuSwitch, g.Host.Now - start, 1);
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 3));
    }

    [Fact]
    public void The_back_button_while_a_teat_is_held_leaves_for_the_map_and_silences_the_milking()
    {
        using var g = AtStage(CowStage.Milking);
        g.Host.Press(Centre(C.udders[1])); g.Host.StepFrames(30);
        Assert.True(C.isUdderActive);
        // The device's back key while the finger still milks.
        g.World.Input.ReportBack();

        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        // The format pads the sound's number to two digits, so 7 would give sfx/sfx_07.
        var milking = g.Audio.Events.Where(e => e.Clip == $"sfx/sfx_{Sfx.Milking:00}").ToList();
        Assert.NotEmpty(milking);
        // The last event has to be a stop: a sound started again after one would be heard on the
        // map.
        Assert.Equal("stop", milking[^1].Kind);
        // The finger is lifted after the cow scene has been left, so the late release is played
        // through as well.
        g.Host.Release(); g.Host.StepFrames(2);
    }
}

/*
 * Plays the horse scene through simulated touches, starting each test at a named stage: teeth,
 * hoof, field, then the birds and the fit to different windows. A test presses, moves and releases
 * the pointer on the headless host, steps frames so that the scene reacts, and reads the result
 * from the scene's own fields and from the recorded sounds. Take and DropOn carry the tools, and
 * HoldHorse does the ploughing. The waits matter: a stage's opening movement has to end before its
 * objects are touched, and a flight back before its end place is compared.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.HorseScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class HorseTests
{
    /// <summary>
    /// Looked up at each use, so it gives the running scene; it is usable only after AtStage has
    /// started one.
    /// </summary>
    static Horse H => Horse.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("horse", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    /// <summary>
    /// Takes <paramref name="tool"/>, moves it past the tap slop so that it follows the finger, and returns where
    /// <paramref name="area"/> lies from the finger; the tool stays held.
    /// </summary>
    static Vector2 Take(GameRun g, GameObject tool, BoxCollider2D area)
    {
        // The area is measured after the frames have run, when the tool has caught up with the
        // finger. With the finger at (0.7, 0.05) and the area's middle at (0.8, 0.25), the result
        // is (0.1, 0.2).
        var at = Centre(tool);
        g.Host.Press(at); g.Host.StepFrames(2);
        var moved = at + new Vector2(-0.3f, 0.05f);
        g.Host.MoveTo(moved); g.Host.StepFrames(2);
        return area.WorldCenter - moved;
    }

    /// <summary>Carries <paramref name="tool"/> so that its touch area lands on <paramref name="to"/>'s middle and lets go.</summary>
    static void DropOn(GameRun g, GameObject tool, Vector2 to)
    {
        // The finger goes to the target minus the offset, which puts the touch area, not the
        // finger, on the target. For an offset of (0.1, 0.2) and a target of (1, 1) the finger
        // stops at (0.9, 0.8). This holds as long as the tool keeps its distance from the finger.
        var area = tool.GetComponent<BoxCollider2D>()!;
        var offset = Take(g, tool, area);
        g.Host.MoveTo(to - offset); g.Host.StepFrames(2);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    // ---- teeth ----

    [Fact]
    public void The_brush_stays_until_twenty_foam_spots_are_on_at_a_release()
    {
        using var g = AtStage(HorseStage.Teeth);
        g.Host.RunSeconds(1.2f);
        var brush = H.toothbrash!;
        // Sorted from left to right, so the brush sweeps over the teeth in one direction.
        var spots = H.foams.OrderBy(s => s.Position.X).ToList();

        // Rub spot by spot and let go as soon as some foam, but less than twenty spots, is on.
        var offset = Take(g, brush, H.toothbrashCollider!);
        foreach (var s in spots)
        {
            // Checked before each move. One move can foam more than one spot, and stopping four
            // short leaves room for that below FoamNeeded.
            if (H.countBubbles >= Horse.FoamNeeded - 4) break;
            g.Host.MoveTo(Centre(s) - offset); g.Host.StepFrames(1);
        }
        Assert.InRange(H.countBubbles, 1, Horse.FoamNeeded - 1);
        // Three seconds is longer than the 2.3 after which the shower is expected below, so its
        // absence here means that it was not called at all.
        g.Host.Release(); g.Host.RunSeconds(3);
        Assert.False(H.isShowShower);
        Assert.False(H.shower!.ActiveSelf);
        Assert.True(H.dirtTooth.All(d => d.ActiveSelf));

        // The brush was let go, so the grip is measured again. The foam from the first rub still
        // counts.
        offset = Take(g, brush, H.toothbrashCollider!);
        foreach (var s in spots) { g.Host.MoveTo(Centre(s) - offset); g.Host.StepFrames(1); }
        Assert.True(H.countBubbles >= Horse.FoamNeeded);
        // Enough foam alone does not end the brushing; the release does. The flag and the dirt
        // change within two frames, the shower itself appears later.
        g.Host.Release(); g.Host.StepFrames(2);
        Assert.True(H.isShowShower);
        Assert.True(H.dirtTooth.All(d => !d.ActiveSelf));
        g.Host.RunSeconds(2.3f);
        Assert.True(H.shower!.ActiveSelf);
    }

    /// <summary>
    /// The outer two cases go past the limits and must stop at ShowerHigh and ShowerLow. The middle
    /// one lies between them, and there the head follows the finger, 0.05 below it.
    /// </summary>
    [Theory]
    [InlineData(1.0f, Horse.ShowerHigh)]
    [InlineData(-0.45f, -0.5f)]
    [InlineData(-1.2f, Horse.ShowerLow)]
    public void The_shower_head_keeps_to_the_teeth_height(float fingerY, float expected)
    {
        using var g = AtStage(HorseStage.Shower);
        g.Host.RunSeconds(1);
        var shower = H.shower!;
        g.Host.Press(Centre(shower)); g.Host.StepFrames(2);
        g.Host.MoveTo(new Vector2(0.3f, fingerY)); g.Host.StepFrames(2);
        Assert.Equal(expected, shower.Position.Y, 3);
        Assert.True(H.showerWater!.ActiveSelf);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    // ---- hoof ----

    [Fact]
    public void The_horseshoe_off_its_mark_flies_back_and_on_it_rides_with_the_hoof()
    {
        using var g = AtStage(HorseStage.Horseshoe);
        g.Host.RunSeconds(1);
        var shoe = H.hoe1!;
        var home = Centre(shoe);
        // A point away from the hoof, so the shoe must return to its start and must not become a
        // child of the leg.
        DropOn(g, shoe, new Vector2(1.6f, 0.9f));
        g.Host.RunSeconds(0.5f);
        Assert.Equal(home.X, Centre(shoe).X, 2);
        Assert.NotEqual(H.leg, shoe.Parent);

        DropOn(g, shoe, H.hoe2!.GetComponent<BoxCollider2D>()!.WorldCenter);
        Assert.Equal(H.leg, shoe.Parent);
        Assert.False(H.isLightingHoe);
        // As a child of the leg the shoe moves with it, so its height must change without any
        // touch.
        var y = shoe.Position.Y;
        g.Host.RunSeconds(0.6f);
        Assert.NotEqual(y, shoe.Position.Y, 3);
    }

    [Fact]
    public void A_nail_goes_into_the_first_empty_hole_it_touches_and_a_filled_hole_takes_no_other()
    {
        using var g = AtStage(HorseStage.Nails);
        g.Host.RunSeconds(1);
        // The flags in nailsAlpha go by hole, not by nail: nail 0 dropped into hole 1 gives false,
        // true, false.
        var hole = H.nailsCollider[1]!.GetComponent<BoxCollider2D>()!;
        DropOn(g, H.nails[0]!, hole.WorldCenter);
        Assert.Equal(new[] { false, true, false }, H.nailsAlpha);
        Assert.Equal(1, H.countNails);

        // The next nail on the filled hole finds nothing else under it and flies back.
        g.Host.RunSeconds(1);
        var second = H.nails[1]!;
        var home = Centre(second);
        DropOn(g, second, hole.WorldCenter);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(1, H.countNails);
        Assert.Equal(home.X, Centre(second).X, 2);
    }

    [Fact]
    public void Each_nail_takes_three_blows_and_the_third_nail_ends_the_hoof()
    {
        using var g = AtStage(HorseStage.Hammer);
        g.Host.RunSeconds(1.2f);
        var hammer = H.hammer!;
        for (int n = 0; n < Horse.NailCount; n++)
        {
            // The sound count runs on over the whole test, so each nail is judged by the
            // difference, which must be exactly Blows even with the extra tap.
            int before = g.Plays(Sfx.Hammer);
            // Relies on a nail that is driven in having its collider off, so that First gives the
            // next one on each round.
            var nail = H.nails.First(x => x.GetComponent<BoxCollider2D>()!.Enabled);
            DropOn(g, hammer, nail.GetComponent<BoxCollider2D>()!.WorldCenter);
            Assert.True(H.isHammerAnim);
            // A press on the hammer while it hammers does nothing.
            g.Host.Tap(Centre(hammer)); g.Host.StepFrames(1);
            g.Host.RunSeconds(1.3f);
            Assert.Equal(Horse.Blows, g.Plays(Sfx.Hammer) - before);
            Assert.True(nail.Find("nail4")!.ActiveSelf);
        }
        Assert.True(H.isEndHammer);
    }

    // ---- field ----

    static void HoldHorse(GameRun g, int frames)
    {
        // Presses once where the horse is now and holds still for the given number of frames.
        // Ploughing is counted in frames, so callers pass frames and not seconds.
        var horse = H.horseSceneThree!;
        g.Host.Press(Centre(horse));
        for (int i = 0; i < frames; i++) g.Host.StepFrames(1);
        g.Host.Release(); g.Host.StepFrames(1);
    }

    [Fact]
    public void Holding_the_horse_ploughs_by_frames_and_a_release_keeps_the_progress()
    {
        using var g = AtStage(HorseStage.Beds);
        g.Host.RunSeconds(1.2f);
        Assert.True(H.isGryadkaStart);
        HoldHorse(g, 120);
        int done = H.countGryadkaLine;
        // About one count for each held frame; the range allows for a few frames lost or gained at
        // the press and release.
        Assert.InRange(done, 115, 121);
        Assert.False(H.isGryadkaActive);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(done, H.countGryadkaLine);

        // Stops about three frames short of the bed, which must not count yet; the six frames
        // after it carry the count over the limit. With done at 120 this holds for BedFrames - 123
        // frames.
        HoldHorse(g, Horse.BedFrames - done - 3);
        Assert.Equal(0, H.countGryadka);
        HoldHorse(g, 6);
        Assert.Equal(1, H.countGryadka);

        // Walking to the next bed, presses do nothing.
        g.Host.RunSeconds(1);
        HoldHorse(g, 30);
        // The line count is expected to stand at 1 between beds. If the thirty held frames
        // counted, it would be far higher.
        Assert.Equal(1, H.countGryadkaLine);
        Assert.False(H.isGryadkaActive);
    }

    [Fact]
    public void Rain_that_misses_every_row_counts_nothing()
    {
        using var g = AtStage(HorseStage.Rain);
        g.Host.RunSeconds(1.8f);
        var cloud = H.cloud!;
        var y = Centre(cloud).Y;
        g.Host.Press(Centre(cloud)); g.Host.StepFrames(2);
        // The drag starts where the press was, over the rows; then out to the side, where no row is.
        g.Host.MoveTo(new Vector2(2.1f, y)); g.Host.StepFrames(1);
        // Taken only after the cloud is out at the side, because the start of the drag may already
        // have rained on the rows.
        var before = Enumerable.Range(0, 4).Select(H.RowRain).ToArray();
        // The shift of 0.001 a frame keeps the finger moving, yet adds up to only 0.029, so the
        // cloud stays beside the rows.
        for (int i = 0; i < 30; i++) { g.Host.MoveTo(new Vector2(2.1f + 0.001f * i, y)); g.Host.StepFrames(1); }
        Assert.Equal(before, Enumerable.Range(0, 4).Select(H.RowRain));
        for (int i = 0; i < 30; i++) { g.Host.MoveTo(new Vector2(HorseTemplate.RowX[0] + 0.001f * i, y)); g.Host.StepFrames(1); }
        // Thirty frames over the first row add about one each, with some slack. That is too little
        // to grow all the rows, so the cloud must stay after the release.
        Assert.InRange(H.RowRain(0) - before[0], 25, 31);
        g.Host.Release(); g.Host.StepFrames(2);
        Assert.True(cloud.ActiveSelf);
        Assert.False(H.AllRowsGrown);
    }

    [Fact]
    public void A_vegetable_off_the_bucket_goes_back_to_its_bed_and_the_twelfth_landing_starts_the_cut()
    {
        using var g = AtStage(HorseStage.Harvest);
        g.Host.RunSeconds(1.2f);
        var bucket = Bucket.inst!.boxColl!;
        var veg = H.inVegets[0]!;
        var home = veg.Position;
        // Sounds played earlier are in the count too, so the miss is checked as one more than
        // before.
        int flyBack = g.Plays(Sfx.FlyBack);
        DropOn(g, veg, new Vector2(-1.5f, 0.8f));
        g.Host.RunSeconds(0.45f);
        Assert.Equal(flyBack + 1, g.Plays(Sfx.FlyBack));
        Assert.Equal(home.X, veg.Position.X, 2);
        Assert.True(veg.GetComponent<Veget>()!.mg_veget!.ActiveSelf);
        Assert.False(H.isActiveVeget);

        foreach (var v in H.inVegets)
        {
            DropOn(g, v, bucket.WorldCenter);
            // The last vegetable is counted at the release, but the stage may change only once it
            // has landed. Both are checked before the time for the fall is run.
            if (v == H.inVegets[^1])
            {
                // Let go over the bucket, still in the air: no cut yet.
                Assert.Equal(Vegetables, H.countVeget);
                Assert.NotEqual(HorseStage.Walk, g.Main.CurrentStage?.stage);
            }
            g.Host.RunSeconds(0.6f);
        }
        g.Host.RunSeconds(1);
        Assert.Equal(HorseStage.Walk, g.Main.CurrentStage?.stage);
    }

    const int Vegetables = Horse.Vegetables;

    [Fact]
    public void The_back_button_while_the_horse_ploughs_leaves_for_the_map_and_stops_the_hooves()
    {
        using var g = AtStage(HorseStage.Beds);
        g.Host.RunSeconds(1.2f);
        // The finger stays down while the scene is left, so the hooves cannot be stopped by a
        // release.
        g.Host.Press(Centre(H.horseSceneThree!)); g.Host.StepFrames(30);
        Assert.True(H.isGryadkaActive);
        g.World.Input.ReportBack();

        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        var hooves = g.Audio.Events.Where(e => e.Clip == $"sfx/sfx_{Sfx.HorseTapped:00}").ToList();
        Assert.NotEmpty(hooves);
        // The last event of the hoof sound has to be a stop; otherwise it would go on over the
        // map.
        Assert.Equal("stop", hooves[^1].Kind);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    // ---- creatures ----

    [Fact]
    public void A_bird_flies_off_when_tapped_ignores_taps_while_away_and_lands_where_it_rested()
    {
        using var g = AtStage(HorseStage.Teeth);
        var bird = H.bird2!;
        var rest = bird.Position;
        g.Host.Tap(Centre(bird)); g.Host.StepFrames(2);
        Assert.Equal(BirdRig.Flying, bird.GetComponent<Animator>()!.CurrentState);
        g.Host.RunSeconds(1);
        var away = bird.Position;
        // Called directly, since the bird is no longer at its resting place to be tapped. Neither
        // a bird in flight nor an unknown name may change anything.
        H.ClickBgObjects("Bird2");
        H.ClickBgObjects("nobody");
        g.Host.RunSeconds(5.2f);
        Assert.Equal(rest.X, bird.Position.X, 3);
        Assert.Equal(BirdRig.LookAbout, bird.GetComponent<Animator>()!.CurrentState);
        // Shows that the bird had really left, without which the return to its resting place would
        // prove nothing.
        Assert.NotEqual(rest.X, away.X, 2);
    }

    // ---- the field at every window shape ----

    /// <summary>4:3 to 32:9, and back to 4:3 after the widest.</summary>
    static readonly (int w, int h)[] Shapes = { (1024, 768), (1280, 720), (2560, 1080), (3840, 1080), (1024, 768) };

    static void Resize(GameRun g, int w, int h)
    {
        // The frames after the change let the scene lay itself out for the new window before
        // anything is measured.
        g.World.Camera.Resize(w, h);
        g.Host.StepFrames(2);
    }

    [Theory]
    [InlineData("beds")]
    [InlineData("harvest")]
    public void The_field_shows_sky_hills_or_ground_at_every_point_of_every_window_shape(string stageName)
    {
        // Attribute arguments must be constants, so the stage comes in by name and is looked up
        // here.
        using var g = AtStage(HorseStage.All.First(s => s.Name == stageName));
        g.Host.RunSeconds(1);   // the harvest's scroll up to the rows has ended
        // The bounds are taken once, before the window changes, and the same rectangles must cover
        // each of the shapes.
        var land = SceneHarness.AllBelow(H.threeScene!)
            .Where(o => o.ActiveInHierarchy && (o.Name.StartsWith("sky") || o.Name.StartsWith("hills") || o.Name.StartsWith("ground")))
            .Select(o => SceneHarness.Bounds(o.GetComponent<SpriteRenderer>()!)).ToList();
        foreach (var (w, h) in Shapes)
        {
            Resize(g, w, h);
            SceneHarness.AssertCoversWindow(g, land, $"{stageName} at {w}x{h}: nothing of the landscape");
        }
    }

    [Fact]
    public void The_field_mouse_and_scarecrow_are_whole_at_every_window_shape_and_keep_their_places_where_there_is_room()
    {
        using var g = AtStage(HorseStage.Beds);
        var laidOut = new[] { (H.mouseThreeScene!, -1.6f), (H.scare!, 1.75f) };
        foreach (var (w, h) in Shapes)
        {
            Resize(g, w, h);
            var (left, right, _, _) = SceneHarness.View(g);
            foreach (var (creature, x) in laidOut)
            {
                // Measured again after each resize, because the creature may have been moved. Only
                // parts that are drawn count, and the outermost edges of all of them together must
                // lie inside the view.
                var parts = SceneHarness.AllBelow(creature).Prepend(creature)
                    .Where(o => o.ActiveInHierarchy && o.GetComponent<SpriteRenderer>() is { Drawing: true, Sprite: not null })
                    .Select(o => SceneHarness.Bounds(o.GetComponent<SpriteRenderer>()!)).ToList();
                float from = parts.Min(b => b.min.X), to = parts.Max(b => b.max.X);
                Assert.True(from >= left && to <= right, $"{creature.Name} at {w}x{h}: {from:F2}…{to:F2} outside {left:F2}…{right:F2}");
                // With shiftX above zero a creature may stand away from its laid-out place, and
                // then only its being whole is checked.
                if (g.Main.shiftX <= 0) Assert.Equal(x, creature.Position.X, 3);
            }
        }
    }

    [Fact]
    public void At_4_3_the_fields_left_bird_is_clear_of_the_back_button_at_the_harvest_and_still_flies_home_when_tapped()
    {
        using var g = AtStage(HorseStage.Harvest);
        g.Host.RunSeconds(1);   // the scroll up to the rows has ended
        Resize(g, 1024, 768);
        var bird = H.birdThreeScene1!;
        var button = g.Main.gotoMenuBtn!.GetComponent<BoxCollider2D>()!;
        Assert.True(button.Object.ActiveInHierarchy);
        Assert.False(bird.GetComponent<BoxCollider2D>()!.Overlaps(button), "the bird lies under the back button");

        // Read after the resize, so the bird must come back to its place in the narrow window and
        // not to the laid-out one.
        var home = bird.Position;
        g.Host.Tap(Centre(bird)); g.Host.StepFrames(2);
        Assert.Equal(BirdRig.Flying, bird.GetComponent<Animator>()!.CurrentState);
        g.Host.RunSeconds(6.2f);
        Assert.Equal(home.X, bird.Position.X, 3);
        Assert.Equal(BirdRig.Idle, bird.GetComponent<Animator>()!.CurrentState);

        // Back in a wide window it sits at its laid-out place, and a tap there sends it off again.
        Resize(g, 1280, 720);
        // The wider window must undo the move made for the narrow one, and the finished flight
        // must not block the next tap.
        Assert.Equal(-1.2f, bird.Position.X, 3);
        g.Host.Tap(Centre(bird)); g.Host.StepFrames(2);
        Assert.Equal(BirdRig.Flying, bird.GetComponent<Animator>()!.CurrentState);
    }
}

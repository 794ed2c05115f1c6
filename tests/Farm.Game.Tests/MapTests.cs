/*
 * Drives the farm map through a headless GameRun and checks its scrolling, its answers to taps,
 * the opening pan, the life of the animals and the return to a kept position. The helpers reach
 * the live map through SelectLevel.instance, so they need a run that has already switched to the
 * menu scene. A typical test takes a run from OnMap, scrolls a spot into view with Bring, sends
 * presses through g.Host and then steps time. Results are read from the map's flags, Main's
 * loading state and the recorded audio plays. Tests about the pan itself build their own GameRun,
 * because OnMap waits until the pan is over.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class MapTests
{
    /// <summary>
    /// Read anew at each use, because leaving the scene ends the map that stood there. A test that
    /// has to follow the old map must keep its own reference.
    /// </summary>
    static SelectLevel Map => SelectLevel.instance!;
    static GameObject Bg => Map.bg!;

    /// <summary>The map on screen with the opening pan over, so that only the test moves it.</summary>
    static GameRun OnMap(int width = 1280, int height = 720, bool mouseMode = true)
    {
        var g = new GameRun(width, height, mouseMode);
        g.SwitchTo("menu");
        // Waits for the pan routine to end; while it runs it moves bg, and positions a test had
        // measured would no longer hold.
        Assert.True(g.Host.RunUntil(() => !Map.IsRoutineRunning(SelectLevel.PanRoutine), 5));
        return g;
    }

    /// <summary>
    /// Spots are children of bg, so scrolling bg carries them along and their local position stays
    /// the same.
    /// </summary>
    static GameObject Spot(GameRun g, string scene) => g.Main.scene!.Find("bg/spot_" + scene)!;

    /// <summary>Scrolls the map (as a drag would) so that the spot is on screen.</summary>
    static Vector2 Bring(GameRun g, string scene)
    {
        var local = Spot(g, scene).LocalPosition;
        float shift = g.Main.shiftX;
        var p = Bg.LocalPosition;
        // Putting bg at minus the spot's local X centres the spot: one at local X 3 needs bg at
        // -3. The clamp keeps bg within the range a drag can reach, so a spot near either end
        // lands off centre.
        Bg.LocalPosition = p with { X = Math.Clamp(-local.X, -SelectLevel.ScrollWidth - shift, shift) };
        // Measured after the move, since the spot's place on screen has just changed with bg.
        return g.At(Spot(g, scene));
    }

    /// <summary>
    /// Plays on the voice source are left out, so the greeting is not taken for a reaction to a
    /// tap.
    /// </summary>
    static string[] Sfx(GameRun g) => g.Audio.Plays.Where(p => p.Source is "sound1" or "sound2").Select(p => p.Clip).ToArray();

    /// <summary>
    /// Numbers are padded to two digits: 7 gives sfx/sfx_07.
    /// </summary>
    static string Clip(int i) => $"sfx/sfx_{i:00}";

    /// <summary>
    /// In each row, first and last bound the clips the reaction may pick from, both included; 35 to
    /// 35 leaves a single choice. A null animal means that only the burst, the sound and the scene
    /// change are checked.
    /// </summary>
    [Theory]
    [InlineData("pig", "pig", "Happy", 16, 20)]
    [InlineData("cow", "cow", "Mu-u-u-u", 47, 49)]
    [InlineData("sheep", "sheep", "Be-e-e-e", 50, 53)]
    [InlineData("horse", "horse", "Happy", 54, 57)]
    [InlineData("carrot", "dog", "Barking", 63, 67)]
    [InlineData("chicken", null, null, 58, 62)]
    [InlineData("bee", null, null, 21, 22)]
    [InlineData("apple", null, null, 13, 15)]
    [InlineData("tomato", null, null, 13, 15)]
    [InlineData("seed", null, null, 13, 15)]
    [InlineData("corn", null, null, 13, 15)]
    [InlineData("fish", null, null, 35, 35)]
    public void A_tap_reacts_at_once_and_opens_its_scene_a_second_later(string scene, string? who, string? state, int first, int last)
    {
        using var g = OnMap();
        // Slightly off the spot's own position, so the distance check below tells a burst at the
        // finger from one at the spot.
        var at = Bring(g, scene) + new Vector2(0.05f, -0.04f);
        var animal = who == null ? null : g.Main.scene!.Find("bg/" + who)!.GetComponent<Animator>();
        // Forces a known state, so the state found after the tap must come from the tap and not
        // from an earlier call of the animal.
        animal?.Play("Idle");
        // Drops the sounds made before the tap; the exactly-one check below would otherwise count
        // them too.
        g.Audio.Clear();
        g.Host.Tap(at);

        var burst = Stars.instance!.stars[0];
        Assert.True(burst.ActiveSelf);
        Assert.True(Vector2.Distance(at, new Vector2(burst.Position.X, burst.Position.Y)) < 1e-3f);
        if (state != null) Assert.Equal(state, animal!.CurrentState);
        var sounds = Sfx(g);
        Assert.Contains(Clip(46), sounds);
        // Exactly one clip of the range may have played. The star clip 46 lies outside all the
        // ranges above, so it cannot be counted here.
        Assert.Single(sounds, c => Enumerable.Range(first, last - first + 1).Select(Clip).Contains(c));

        // The two steps bracket the delay: nothing is loading after 0.9 s, and loading has begun
        // by 1.05 s.
        g.Host.RunSeconds(0.9f);
        Assert.False(g.Main.isLoadingScreen);
        g.Host.RunSeconds(0.15f);
        Assert.True(g.Main.isLoadingScreen);
        Assert.Equal(scene, g.Main.nextScene);
        Assert.True(g.Host.RunUntil(() => !g.Main.isLoadingScreen, 2));
        // A spot may name a scene that is not in SceneTable. The loading screen still comes and
        // goes, but Main is then left with no scene.
        if (SceneTable.Find(scene) != null) Assert.Equal(scene, g.Main.currentScene);
        else Assert.Null(g.Main.scene);
    }

    [Fact]
    public void A_spot_whose_scene_is_not_built_still_ends_the_map()
    {
        using var g = OnMap();
        var spot = Spot(g, "pig");
        // Only the button's target changes. The object is still called spot_pig, so Bring finds it
        // as before.
        spot.GetComponent<Btn>()!.type = "nowhere";
        g.Host.Tap(Bring(g, "pig"));
        Assert.True(Map.isEnd);
        Assert.Equal(1, Stars.instance!.BurstsShowing);
        // The map commits to leaving at once, through isEnd, while the loading screen follows
        // about a second later, hence the 1.1 s limit.
        Assert.True(g.Host.RunUntil(() => g.Main.isLoadingScreen, 1.1f));
        Assert.True(g.Host.RunUntil(() => !g.Main.isLoadingScreen, 2));
        Assert.Null(g.Main.scene);
    }

    [Theory]
    [InlineData(true, 3, true)]       // a tap that wobbles a little still opens the scene
    [InlineData(false, 3, true)]
    [InlineData(true, 5, true)]
    [InlineData(false, 5, true)]
    [InlineData(true, 8, false)]      // past the slop it is a drag: the map moves and nothing opens
    [InlineData(false, 8, false)]
    public void A_press_that_moves_less_than_the_slop_is_a_tap_and_past_it_a_drag(bool mouseMode, float pixels, bool tap)
    {
        using var g = OnMap(mouseMode: mouseMode);
        Assert.Equal(6, g.Main.TapSlop);   // the 96 dpi of a headless run
        var at = Bring(g, "pig");
        float before = Bg.LocalPosition.X;
        // Half the way in world units, because the finger moves in two steps. With 8 pixels the
        // first step (4) is still inside the slop of 6 and the second (8) is past it; with 5
        // pixels both steps (2.5 and 5) stay inside.
        float step = pixels / 2 / g.World.Camera.PixelsPerUnit;
        g.Audio.Clear();
        g.Host.Press(at); g.Host.StepFrames();
        for (int i = 1; i <= 2; i++) { g.Host.MoveTo(at - new Vector2(step * i, 0)); g.Host.StepFrames(); }
        g.Host.Release(); g.Host.StepFrames();
        if (tap)
        {
            // Compared without tolerance: a wobble inside the slop must not shift the map at all.
            Assert.Equal(before, Bg.LocalPosition.X);
            Assert.True(Map.isEnd);
            Assert.Contains(Clip(46), Sfx(g));       // stars
            Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "pig", 4));
            return;
        }
        Assert.Equal(before - 2 * step, Bg.LocalPosition.X, 4);   // the whole way of the finger, slop included
        // Longer than the one-second delay of a chosen spot, so a scene opened by mistake would
        // show up here.
        g.Host.RunSeconds(1.5f);
        Assert.False(g.Main.isLoadingScreen);
        Assert.False(Map.isEnd);
        Assert.DoesNotContain(Clip(46), Sfx(g));
        // And the map still answers a tap afterwards.
        g.Host.Tap(at);
        Assert.True(Map.isEnd);
    }

    [Fact]
    public void The_slop_is_a_millimetre_and_a_half_of_the_screen_on_a_dense_one()
    {
        using var g = OnMap();
        // 254 dpi is 10 pixels to the millimetre, so 1.5 mm comes to 15 pixels.
        g.World.Platform.ScreenDpi = 254;
        Assert.Equal(15, g.Main.TapSlop, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void Dragging_stops_at_both_ends_and_the_farm_never_shows_an_empty_edge(int width, int height)
    {
        using var g = OnMap(width, height);
        // The scroll range depends on the window: bg may go from -ScrollWidth - shift to shift,
        // which is why several window shapes are tried.
        float shift = g.Main.shiftX;
        float half = g.World.Camera.VisibleWidth / 2;
        var panorama = g.Main.scene!.Find("bg/panorama")!;
        // The pan has already ended at shift, so these swipes to the right push against the limit,
        // and bg must not pass it.
        for (int i = 0; i < 3; i++) g.Host.Drag(new Vector2(-1.2f, 0.5f), new Vector2(1.2f, 0.5f), steps: 10);
        Assert.Equal(shift, Bg.LocalPosition.X, 4);
        // The left end of the panorama itself is on screen or beyond it.
        Assert.True(panorama.Position.X - 6 <= -half + 0.3f);
        // Six swipes of 2.4 units ask for 14.4 units of scroll to the left; the map must stop at
        // its far limit.
        for (int i = 0; i < 6; i++) g.Host.Drag(new Vector2(1.2f, 0.5f), new Vector2(-1.2f, 0.5f), steps: 10);
        Assert.Equal(-SelectLevel.ScrollWidth - shift, Bg.LocalPosition.X, 4);
        // The edges are taken as 6 units either side of the panorama's centre, with 0.3 units of
        // leeway against the edge of the view.
        Assert.True(panorama.Position.X + 6 >= half - 0.3f);
        // Swipes that pass over spots must not have chosen one.
        Assert.False(Map.isEnd);
    }

    [Fact]
    public void The_first_visit_greets_and_pans_in_and_a_drag_during_the_pan_stops_it()
    {
        // Not OnMap, which would wait the pan out; here the drag has to come while it is still
        // running.
        using var g = new GameRun();
        g.SwitchTo("menu");
        Assert.Single(g.PlayedClips("voice"), "voice/en/v_01");
        // Lets the pan bring bg just past -6.5, so that it is caught on its way and not at its
        // end.
        Assert.True(g.Host.RunUntil(() => Bg.LocalPosition.X > -6.5f, 3));
        float x = Bg.LocalPosition.X;
        Assert.InRange(x, -6.5f, -5.5f);
        g.Host.Drag(new Vector2(0, 0.5f), new Vector2(0.4f, 0.5f), steps: 8);
        Assert.Equal(x + 0.4f, Bg.LocalPosition.X, 2);
        g.Host.RunSeconds(2);
        // Two seconds later bg still stands where the drag left it; a pan that was only paused
        // would have moved it on.
        Assert.Equal(x + 0.4f, Bg.LocalPosition.X, 2);
    }

    [Fact]
    public void Left_alone_the_pan_ends_at_the_start_of_the_farm_as_the_window_shows_it()
    {
        using var g = new GameRun();
        // Started through the black screen and followed until the scene is menu, so the 0.95 s
        // below is counted from the moment the map appears.
        g.Main.StartBlackScreen("menu");
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 2));
        g.Host.RunSeconds(0.95f);
        Assert.Equal(SelectLevel.PanFromX, Bg.LocalPosition.X, 4);   // it waits a second first
        Assert.True(g.Host.RunUntil(() => !Map.IsRoutineRunning(SelectLevel.PanRoutine), 5));
        Assert.Equal(g.Main.shiftX, Bg.LocalPosition.X, 4);
    }

    [Fact]
    public void Coming_back_shows_the_map_where_the_child_tapped_without_greeting_or_pan_again()
    {
        using var g = OnMap();
        g.Host.Drag(new Vector2(1, 0.5f), new Vector2(-0.7f, 0.5f), steps: 10);
        var at = Bring(g, "corn");
        // Taken after Bring, which moves bg again after the drag, and before the tap: this is the
        // position the map has to come back to.
        float x = Bg.LocalPosition.X;
        g.Host.Tap(at);
        Assert.True(g.Host.RunUntil(() => g.Main.isLoadingScreen, 2));
        Assert.True(g.Host.RunUntil(() => !g.Main.isLoadingScreen, 2));
        g.SwitchTo("menu");
        Assert.Equal(x, Bg.LocalPosition.X, 4);
        // Five seconds is also the time OnMap allows for the pan, so a second pan would have moved
        // bg by now.
        g.Host.RunSeconds(5);
        Assert.Equal(x, Bg.LocalPosition.X, 4);
        // Counts over the whole run: the greeting belongs to the first visit, and the second must
        // not add another.
        Assert.Single(g.PlayedClips("voice"), "voice/en/v_01");
    }

    [Fact]
    public void Leaving_by_the_back_button_also_keeps_the_scroll_position()
    {
        using var g = OnMap();
        g.Host.Drag(new Vector2(1, 0.5f), new Vector2(-0.7f, 0.5f), steps: 10);
        float x = Bg.LocalPosition.X;
        // Leaves through the back button to the cover, a different way out from a chosen spot, yet
        // the scroll position must be kept just the same.
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "cover", 3));
        g.SwitchTo("menu");
        Assert.Equal(x, Bg.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(1024, 768, 10)]     // the pan over
    [InlineData(1280, 720, 10)]
    [InlineData(2520, 1080, 10)]
    [InlineData(1024, 768, 2)]      // back in the middle of the pan
    [InlineData(2520, 1080, 1.5)]
    public void The_map_comes_back_where_it_stood_when_the_child_left_it(int width, int height, double leaveAfter)
    {
        using var g = new GameRun(width, height);
        g.SwitchTo("menu");
        g.Host.RunSeconds((float)leaveAfter);
        // Holds on to this very map, because the static accessor no longer leads to it once the
        // scene has been left.
        var map = Map;
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        // The pan runs on under the fade: what counts is where the map stood as it went.
        float left = Bg.LocalPosition.X;
        Assert.True(g.Host.RunUntil(() =>
        {
            // Sampled each time the condition is checked, as long as the map lives, so left ends
            // up holding the last position before the map went away.
            if (map.IsAlive) left = map.bg!.LocalPosition.X;
            return g.Main.currentScene == "cover";
        }, 3));
        g.SwitchTo("menu");
        Assert.Equal(left, Bg.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cancelled_press_on_a_spot_opens_nothing_and_the_map_answers_the_next_tap(bool mouseMode)
    {
        using var g = OnMap(mouseMode: mouseMode);
        var at = Bring(g, "pig");
        g.Host.Press(at); g.Host.StepFrames();
        g.Host.Cancel(); g.Host.StepFrames();
        // Longer than the one-second delay before a scene opens, so a press that still counted
        // after the cancel would be noticed.
        g.Host.RunSeconds(1.5f);
        Assert.False(g.Main.isLoadingScreen);
        Assert.Equal("menu", g.Main.currentScene);
        // Another finger number than before: the map must not go on waiting for the cancelled one.
        g.Host.Tap(at, finger: 5);
        Assert.True(g.Host.RunUntil(() => g.Main.isLoadingScreen, 2));
        Assert.Equal("pig", g.Main.nextScene);
    }

    [Fact]
    public void Presses_after_a_chosen_tap_are_ignored()
    {
        using var g = OnMap();
        g.Host.Tap(Bring(g, "pig"));
        // Bring sets bg directly, so the second spot really is under the finger and only the
        // choice already made can turn the tap away.
        g.Host.Tap(Bring(g, "sheep"));
        g.Host.Drag(new Vector2(1, 0.5f), new Vector2(-0.7f, 0.5f), steps: 10);
        Assert.True(g.Host.RunUntil(() => g.Main.isLoadingScreen, 2));
        Assert.Equal("pig", g.Main.nextScene);
    }

    [Fact]
    public void The_animals_call_out_in_turn_every_five_seconds()
    {
        // The first cow is the point of reference and is skipped in the loop; the last one shows
        // that the cycle starts over after the horse.
        using var g = OnMap();
        (string who, string state, int first, int last)[] turns =
        {
            ("cow", "Mu-u-u-u", 47, 49), ("sheep", "Be-e-e-e", 50, 53), ("pig", "Happy", 16, 20), ("horse", "Happy", 54, 57), ("cow", "Mu-u-u-u", 47, 49),
        };
        // Align with the cycle: it started when the map was switched in.
        g.Host.RunUntil(() => g.Main.scene!.Find("bg/cow")!.GetComponent<Animator>()!.CurrentState == "Mu-u-u-u", 6);
        foreach (var (who, state, first, last) in turns.Skip(1))
        {
            // Cleared before each turn, so one window of five seconds has to hold exactly one call
            // of the expected animal.
            g.Audio.Clear();
            g.Host.RunSeconds(5);
            Assert.Equal(state, g.Main.scene!.Find("bg/" + who)!.GetComponent<Animator>()!.CurrentState);
            Assert.Single(Sfx(g), c => Enumerable.Range(first, last - first + 1).Select(Clip).Contains(c));
        }
    }

    [Fact]
    public void Bees_fish_and_chickens_pace_a_quarter_unit_to_and_fro()
    {
        using var g = new GameRun();
        g.SwitchTo("menu");
        var creatures = Map.bees.Concat(Map.fishes).Concat(Map.chickens).ToArray();
        var home = creatures.Select(c => c.LocalPosition.X).ToArray();
        var min = home.ToArray(); var max = home.ToArray();
        var turned = new bool[creatures.Length];
        var facing = creatures.Select(c => c.LocalScale.X).ToArray();
        // 12 seconds at 60 frames a second, enough for each creature to reach both ends of its
        // walk.
        for (int f = 0; f < 60 * 12; f++)
        {
            g.Host.StepFrames();
            for (int i = 0; i < creatures.Length; i++)
            {
                min[i] = Math.Min(min[i], creatures[i].LocalPosition.X);
                max[i] = Math.Max(max[i], creatures[i].LocalPosition.X);
                // Once set, the flag stays set: it is enough that the X scale differed from its
                // first value in some frame.
                turned[i] |= creatures[i].LocalScale.X != facing[i];
            }
        }
        for (int i = 0; i < creatures.Length; i++)
        {
            // The span is measured from the lowest to the highest X, so it does not matter where
            // in its walk a creature began.
            Assert.Equal(0.25f, max[i] - min[i], 3);
            Assert.True(turned[i]);
        }
        Assert.Equal(0, Map.krot!.GetComponent<Animator>()!.Speed);
    }

    [Theory]
    [InlineData("apple", "appleTree")]
    [InlineData("chicken", "coop")]
    [InlineData("corn", "cornField")]
    public void A_place_with_no_animal_answers_a_tap_with_a_wobble_of_its_picture(string scene, string piece)
    {
        using var g = OnMap();
        var at = Bring(g, scene);
        var picture = Bg.Find(piece)!;
        var rest = picture.LocalScale;
        g.Host.Tap(at);
        float biggest = 0;
        // 40 frames are two thirds of a second, which ends before the scene opens, so the picture
        // is still there to be measured. Dividing by the scale at rest makes 1.03 mean 3 percent
        // larger, whatever size the picture has.
        for (int f = 0; f < 40; f++) { g.Host.StepFrames(); biggest = MathF.Max(biggest, picture.LocalScale.X / rest.X); }
        Assert.True(biggest > 1.03f, $"the {piece} did not answer");
        // Exact equality: the wobble must give back the very scale it started from, or repeated
        // taps would slowly change the picture.
        Assert.Equal(rest, picture.LocalScale);
    }
}

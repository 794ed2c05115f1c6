/*
 * Checks how presses, moves, releases and cancels become holds on objects, for one finger, several
 * fingers and the mouse. The host queues the input and a stepped frame lets the game act on it,
 * which is why input calls are followed by StepFrames. g.Main keeps the shared state:
 * isTouchObject, clickObject and the fingerId that owns the hold, with -1 for none. Later tests
 * apply the same input to a scaled button, a flying bird and a prop dropped on the bucket.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class TouchTests
{
    /// <summary>
    /// The caller owns both disposables. The tests put them into using variables with the run
    /// first, so the scene is disposed before the run it belongs to.
    /// </summary>
    static (GameRun g, TestScene t, GameObject prop) Play(bool mouseMode = true)
    {
        var g = new GameRun(mouseMode: mouseMode);
        var t = new TestScene(g.World);
        g.SwitchTo(TestScene.Name);
        return (g, t, g.Main.scene!.Find("prop")!);
    }

    [Fact]
    public void A_prop_follows_the_finger_above_it_and_flies_back_and_is_locked_until_it_arrives()
    {
        var (g, t, prop) = Play();
        using var _ = g; using var __ = t;
        var start = prop.Position;
        g.Audio.Clear();
        g.Host.Drag(g.At(prop), new Vector2(-0.5f, -0.5f), steps: 10, release: false);
        // A held prop floats 0.2 above the finger, so a finger at y -0.5 puts it at -0.3, and it
        // is brought forward to z -6.
        Assert.Equal(new Vector3(-0.5f, -0.3f, -6), Round(prop.Position));
        Assert.Contains("sfx/sfx_00", g.PlayedClips("sound1"));
        g.Host.Release(); g.Host.StepFrames();
        var c = prop.GetComponent<DragBack>()!;
        Assert.True(c.isMove);
        Assert.Contains("sfx/sfx_11", g.Audio.Plays.Select(p => p.Clip));
        // Pressed again during the flight back. If the prop could be taken now, it would follow to
        // y 1 + 0.2 = 1.2.
        g.Host.Press(g.At(prop)); g.Host.StepFrames();
        g.Host.MoveTo(new Vector2(1.5f, 1)); g.Host.StepFrames();
        Assert.NotEqual(new Vector3(1.5f, 1.2f, -6), Round(prop.Position));   // moving props do not follow
        g.Host.Release(); g.Host.StepFrames();
        g.Host.RunSeconds(0.3f);
        Assert.Equal(Round(start), Round(prop.Position));
        Assert.False(c.isMove);
        Assert.True(c.boxColl!.Enabled);
    }

    /// <summary>
    /// Flights and drags leave small float errors, so positions are compared after rounding to
    /// three places.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void A_prop_that_neither_breathes_nor_drags_makes_no_pick_up_sound()
    {
        var (g, t, _) = Play();
        using var __ = g; using var ___ = t;
        var still = g.Main.scene!.Find("still")!;
        g.Audio.Clear();
        g.Host.Tap(g.At(still));
        Assert.DoesNotContain("sfx/sfx_00", g.Audio.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void A_second_finger_neither_picks_up_nor_releases()
    {
        // Touch mode, because the test needs two fingers with ids of their own.
        var (g, t, prop) = Play(mouseMode: false);
        using var _ = g; using var __ = t;
        var still = g.Main.scene!.Find("still")!;
        g.Host.Press(g.At(prop), finger: 0); g.Host.StepFrames();
        Assert.Equal(0, g.Main.fingerId);
        g.Host.Press(g.At(still), finger: 1); g.Host.StepFrames();
        // The first finger still owns the hold, although the second one pressed on another
        // clickable object.
        Assert.Same(prop.GetComponent<ClickableObject>(), g.Main.clickObject);
        // Only the finger stored in fingerId may end the hold, so lifting finger 1 changes
        // nothing.
        g.Host.Release(finger: 1); g.Host.StepFrames();
        Assert.True(g.Main.isTouchObject);
        Assert.False(still.GetComponent<ClickableObject>()!.isActive);
        g.Host.MoveTo(new Vector2(0, 0.5f), finger: 0); g.Host.StepFrames();
        // The prop still follows finger 0: 0.5 plus the 0.2 it floats above the finger.
        Assert.Equal(0.7f, prop.Position.Y, 3);
        g.Host.Release(finger: 0); g.Host.StepFrames();
        Assert.False(g.Main.isTouchObject);
        Assert.Equal(-1, g.Main.fingerId);
    }

    [Fact]
    public void A_button_fires_on_a_release_off_the_button()
    {
        using var g = new GameRun();
        var play = g.Main.scene!.Find("playBtn")!;
        g.Host.RunSeconds(1.5f);
        // The press starts on the button and is let go elsewhere, yet the button fires, because
        // the release goes to the object that was pressed.
        g.Host.Drag(g.At(play), new Vector2(1.8f, 1.0f), steps: 5);
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 3));
    }

    // ---- cancelled fingers ----

    public static TheoryData<bool, bool> CancelCases => new()
    {
        // mouse mode, pressed and cancelled between two frames
        { false, false }, { false, true }, { true, false }, { true, true },
    };

    [Theory]
    [MemberData(nameof(CancelCases))]
    public void A_cancelled_finger_lets_go_of_its_prop_and_the_next_press_is_taken(bool mouseMode, bool sameFrame)
    {
        var (g, t, prop) = Play(mouseMode);
        using var _ = g; using var __ = t;
        var start = prop.Position;
        // With no frame in between, the game sees press and cancel together and must not be left
        // with a hold. The other branch cancels after a real drag, so the prop has a way to fly
        // back.
        if (sameFrame) { g.Host.Press(g.At(prop)); g.Host.Cancel(); g.Host.StepFrames(); }
        else { g.Host.Drag(g.At(prop), new Vector2(-0.5f, -0.5f), steps: 10, release: false); g.Host.Cancel(); }
        g.Host.StepFrames();
        Assert.False(g.Main.isTouchObject);
        Assert.Equal(-1, g.Main.fingerId);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(Round(start), Round(prop.Position));

        // A touch screen never gives the lost finger's id again.
        var still = g.Main.scene!.Find("still")!;
        // A new id shows that the game does not go on waiting for the lost finger.
        g.Host.Press(g.At(still), finger: 7); g.Host.StepFrames();
        Assert.Same(still.GetComponent<ClickableObject>(), g.Main.clickObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_press_on_a_button_does_not_fire_it_and_the_title_stays_alive(bool mouseMode)
    {
        using var g = new GameRun(mouseMode: mouseMode);
        var play = g.Main.scene!.Find("playBtn")!;
        g.Host.RunSeconds(1.5f);
        g.Host.Press(g.At(play)); g.Host.StepFrames();
        g.Host.Cancel(); g.Host.StepFrames();
        // Long enough for a whole switch, so a button fired by the cancel would have changed the
        // scene by now.
        g.Host.RunSeconds(2);
        Assert.Equal("cover", g.Main.currentScene);
        Assert.False(g.Main.isLoadingScreen);
        g.Host.Tap(g.At(play), finger: 3);
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 3));
    }

    [Fact]
    public void Random_touches_with_cancels_never_leave_a_hold_on_a_finger_that_is_gone()
    {
        using var g = new GameRun(mouseMode: false);
        // The fixed seed gives the same sequence of choices in each run, so a failure can be
        // repeated.
        var rnd = new Random(8);
        var cam = g.World.Camera;
        // The test's own record of fingers on the screen, with their last positions. The game's
        // fingerId is checked against it after each frame.
        var down = new Dictionary<int, Vector2>();
        var taps = new Dictionary<int, int>();   // fingers that lift, unmoved, at a frame
        int nextFinger = 0, cancels = 0, holds = 0;
        var switches = new List<string>();
        g.Main.SceneSwitched += switches.Add;
        Vector2 Anywhere()
        {
            // A scene not built yet shows only the back button; a child would find it.
            if (g.Main.scene == null && g.Main.gotoMenuBtn is { } back && rnd.Next(4) == 0) return g.At(back);
            // On the map a child aims at the animals and fields more often than the open ground.
            if (SelectLevel.instance is { IsAlive: true, bg: { } bg } && rnd.Next(2) == 0)
            {
                // Takes only spots within 1.8 of the middle, so that the touch lands where the map
                // can be seen. If there is none, the code falls through to a random point.
                var spots = bg.Children.Where(c => c.Name.StartsWith("spot_", StringComparison.Ordinal) && MathF.Abs(c.Position.X) < 1.8f).ToArray();
                if (spots.Length > 0) return g.At(spots[rnd.Next(spots.Length)]);
            }
            return cam.ScreenToWorld(new Vector2(rnd.NextSingle() * cam.ScreenWidth, rnd.NextSingle() * cam.ScreenHeight));
        }
        // The settings and quit buttons would end the game scene and with it the run.
        bool Away(Vector2 p) => Cover.instance is not { IsAlive: true } c || new[] { c.tamuBtn, c.closeBtn }.All(b => b == null || Vector2.Distance(g.At(b), p) > 0.5f);
        // Needs at least one finger down, as rnd.Next(0) gives 0 and ElementAt would then throw.
        // The callers check the count first.
        int Any() => down.Keys.ElementAt(rnd.Next(down.Count));
        // Clears the finger from both records, so a planned tap cannot release a finger that was
        // already lifted or cancelled.
        bool Lift(int f) { bool was = down.Remove(f); taps.Remove(f); return was; }

        for (int frame = 0; frame < 60 * 150; frame++)
        {
            // ToArray takes a copy, since Lift removes entries while the loop runs.
            foreach (var (f, at) in taps.ToArray()) if (at == frame) { g.Host.Release(f); Lift(f); }
            // Of 20 values, 0 to 2 press, 3 to 11 move, 12 releases, 13 cancels and the rest do
            // nothing. A press refused by the finger limit falls through to a move if a finger is
            // down.
            int action = rnd.Next(20);
            // Half of each 1200 frames allows one finger and the other half up to three, so both
            // plain and overlapping touches occur.
            if (action < 3 && down.Count < (frame % 1200 < 600 ? 1 : 3))
            {
                var p = Anywhere();
                if (Away(p))
                {
                    // Ids only count upwards, so a lifted finger's id can never be mistaken for a
                    // new one.
                    int f = nextFinger++; g.Host.Press(p, f); down[f] = p;
                    // About half of the presses become taps that lift 1 to 4 frames later.
                    if (rnd.Next(2) == 0) taps[f] = frame + rnd.Next(1, 5);
                }
            }
            else if (action < 12 && down.Count > 0)
            {
                int f = Any();
                // Small steps keep some presses taps (within the slop), large ones drag.
                var p = down[f] + new Vector2(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f) * (rnd.Next(3) == 0 ? 0.3f : 0.01f);
                // Fingers due to lift as taps stay still, and no finger is moved near the buttons
                // that Away guards.
                if (!taps.ContainsKey(f) && Away(p)) { g.Host.MoveTo(p, f); down[f] = p; }
            }
            else if (action < 13 && down.Count > 0) { int f = Any(); g.Host.Release(f); Lift(f); }
            else if (action < 14 && down.Count > 0) { int f = Any(); g.Host.Cancel(f); Lift(f); cancels++; }
            g.Host.StepFrames();

            var main = g.Main;
            if (!main.isTouchObject) continue;
            holds++;
            // A hold is valid only while its finger is in the test's record. The message names
            // frame, scene and object, because the random run gives no other clue.
            Assert.True(down.ContainsKey(main.fingerId), $"frame {frame} in '{main.currentScene}': finger {main.fingerId} is gone but still holds {main.clickObject?.Object.Name}");
        }
        // The run went through the title, the map and the scenes it opens, not one screen.
        Assert.True(cancels > 150 && holds > 600 && switches.Distinct().Count() >= 4, $"{cancels} cancels, {holds} frames with a hold, switches: {string.Join(" ", switches)}");
    }

    [Fact]
    public void A_press_on_empty_ground_holds_nothing()
    {
        using var g = new GameRun();
        g.Host.Press(new Vector2(-1.5f, -1.1f)); g.Host.StepFrames();
        Assert.False(g.Main.isTouchObject);
        Assert.Null(g.Main.clickObject);
    }

    [Fact]
    public void Button_scale_shrinks_a_mirrored_button_in_magnitude_and_restores_it()
    {
        using var g = new GameRun();
        var o = Make.Solid(g.World.Roots[0], "btn", Color.White, 0.4f, 0.4f, -1.5f, -0.9f, -9);
        // The negative X scale mirrors the button. Simply subtracting 0.1 would make it -1.1 and
        // so larger; the press must give -0.9.
        o.LocalScale = new Vector3(-1, 1, 1);
        Make.Collider(o);
        o.AddComponent<ButtonScale>();
        g.Host.Press(g.At(o)); g.Host.StepFrames();
        Assert.Equal(new Vector3(-0.9f, 0.9f, 1), o.LocalScale);
        g.Host.Release(); g.Host.StepFrames();
        Assert.Equal(new Vector3(-1, 1, 1), o.LocalScale);
    }

    [Fact]
    public void A_bird_flies_its_course_ignoring_presses_and_can_fly_again_after_landing()
    {
        using var g = new GameRun();
        g.SwitchTo("menu");
        var bird = g.Main.scene!.FindDeep("bird")!;
        var c = bird.GetComponent<ClickObjects>()!;
        var home = bird.Position;
        g.Host.Tap(g.At(bird));
        Assert.True(c.isFly);
        g.Host.RunSeconds(1);
        // Aimed at the bird's place in mid-flight. This tap must not disturb the course, which is
        // over 6.5 s after the first one.
        g.Host.Tap(g.At(bird));
        g.Host.RunSeconds(5.5f);
        Assert.False(c.isFly);
        Assert.Equal(home.X, bird.Position.X, 3);
        // isFly has to be cleared on landing, or this third tap would be ignored like the second.
        g.Host.Tap(g.At(bird));
        Assert.True(c.isFly);
    }

    [Fact]
    public void A_simple_drag_dropped_on_the_bucket_stays_and_elsewhere_flies_back()
    {
        using var g = new GameRun();
        var scene = Make.Root(g.World, "loose");
        var apple = Make.Solid(scene, "apple", Color.White, 0.3f, 0.3f, -1, -0.5f, -1);
        Make.Collider(apple);
        var drag = Make.With<SimpleDrag>(apple, d => d.isDrag = true);
        Bucket.inst!.Position(1, -0.5f, -0.8f);
        Bucket.inst.boxColl!.Enabled = true;          // a scene that collects into the bucket switches it on
        // Let go at x 0, one unit short of the bucket at x 1, so the apple must return to -1.
        g.Host.Drag(new Vector2(-1, -0.5f), new Vector2(0, -0.5f), steps: 5);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(-1, apple.Position.X, 3);
        g.Host.Drag(new Vector2(-1, -0.5f), new Vector2(1, -0.6f), steps: 5);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(1, apple.Position.X, 3);
        // isMove stays set once the apple has been collected, even though it has come to rest.
        Assert.True(drag.isMove);
    }
}

using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>What stands by the window's edges, for every shape from 4:3 to 32:9 and through a resize.</summary>
public class LayoutTests
{
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 1024, 768 }, { 1280, 720 }, { 2560, 1080 }, { 3840, 1080 },
    };

    /// <summary>
    /// The view is centred on x = 0, so half its width is the right edge and the negative of that
    /// is the left one.
    /// </summary>
    static float RightEdge(GameRun g) => g.World.Camera.VisibleWidth / 2;

    static void Resize(GameRun g, int w, int h)
    {
        g.World.Camera.Resize(w, h);
        // A single frame is all that the layout gets to catch up with the new size.
        g.Host.StepFrames();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Edge_buttons_follow_the_window_at_once_when_it_changes_shape(int w, int h)
    {
        using var g = new GameRun();
        g.Host.RunSeconds(1.5f);
        Resize(g, w, h);
        float shift = g.Main.shiftX, edge = RightEdge(g);
        var title = g.Main.scene!;
        Assert.Equal(CoverTemplate.ClosePos.X + shift, title.Find("closeBtn")!.Position.X, 3);
        foreach (var (name, home) in new[] { ("tamuBtn", CoverTemplate.TamuPos), ("musicBtn", CoverTemplate.MusicPos), ("voiceBtn", CoverTemplate.VoicePos) })
        {
            var b = title.Find(name)!;
            // These three stand on the right and subtract the shift, while the close button above
            // adds it.
            Assert.Equal(home.X - shift, b.Position.X, 3);
            // 0.3 is allowed for the part of the button to the right of its centre.
            Assert.InRange(b.Position.X + 0.3f, 0, edge);
        }

        // The back button on the map, and the map kept within its ends, through one more change of shape.
        g.SwitchTo("menu");
        var back = g.Main.gotoMenuBtn!;
        var bg = SelectLevel.instance!.bg!;
        // Going to another shape and back shows that places are worked out from home each time and
        // that shifts do not add up.
        foreach (var (sw, sh) in new[] { (w, h), (1280, 720), (w, h) })
        {
            Resize(g, sw, sh);
            shift = g.Main.shiftX;
            Assert.Equal(-1.88f + shift, back.Position.X, 3);
            Assert.InRange(back.Position.X - 0.3f, -RightEdge(g), 0);
        }
        g.Host.RunSeconds(6);   // the opening pan ends at the farm's left end for this window
        Assert.Equal(g.Main.shiftX, bg.LocalPosition.X, 3);
        Resize(g, 1024, 768);
        // The resize comes while the map rests at one end, so it has to be brought within the new
        // window's limits.
        Assert.InRange(bg.LocalPosition.X, -SelectLevel.ScrollWidth - g.Main.shiftX, g.Main.shiftX);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void What_waits_off_screen_is_outside_the_view_at_every_shape_and_after_a_resize(int w, int h)
    {
        using var g = new GameRun(w, h);
        using var t = new ParkedPropScene(g.World);
        g.SwitchTo(ParkedPropScene.Name);
        var prop = g.Main.scene!.Find("tool")!;
        var c = prop.GetComponent<ClickableObject>()!;
        var bucket = Bucket.inst!.Object;

        void AssertOutside(string when)
        {
            float edge = RightEdge(g);
            // The tool's left side, and not its centre, has to be past the edge. The edge is read
            // at each call, since it moves with every resize.
            Assert.True(prop.Position.X - ParkedPropScene.Half >= edge, $"{when}: the tool at {prop.Position.X} shows inside {edge}");
            Assert.True(bucket.Position.X - 0.35f >= edge, $"{when}: the bucket at {bucket.Position.X} shows inside {edge}");
        }

        c.Show();
        g.Host.RunSeconds(0.8f);
        // Start.X is 1.46 + 1.23, so the tool comes to rest at 1.46 - shiftX.
        float home = ParkedPropScene.Start.X - 1.23f - g.Main.shiftX;
        Assert.Equal(home, prop.Position.X, 3);
        Assert.InRange(prop.Position.X + ParkedPropScene.Half, 0, RightEdge(g));
        c.Hide();
        g.Host.RunSeconds(1.6f);
        AssertOutside("taken away");

        // The widest shape comes first: a tool parked just outside a narrower view would show up
        // here.
        foreach (var (sw, sh) in new[] { (3840, 1080), (1024, 768), (w, h) })
        {
            Resize(g, sw, sh);
            AssertOutside($"resized to {sw}x{sh}");
        }

        // Brought in again after a resize, it stops by the present edge.
        c.isEnd = false;
        Resize(g, 2560, 1080);
        c.Show();
        g.Host.RunSeconds(0.8f);
        Assert.Equal(ParkedPropScene.Start.X - 1.23f - g.Main.shiftX, prop.Position.X, 3);
    }

    [Fact]
    public void A_tool_at_its_place_follows_the_edge_when_the_window_changes()
    {
        using var g = new GameRun();
        using var t = new ParkedPropScene(g.World);
        g.SwitchTo(ParkedPropScene.Name);
        var prop = g.Main.scene!.Find("tool")!;
        prop.GetComponent<ClickableObject>()!.Show();
        g.Host.RunSeconds(0.8f);
        Resize(g, 1024, 768);
        // No new Show is called: the resting tool has to move with the edge by itself.
        Assert.Equal(ParkedPropScene.Start.X - 1.23f - g.Main.shiftX, prop.Position.X, 3);
        Assert.InRange(prop.Position.X + ParkedPropScene.Half, 0, RightEdge(g));
    }

    /// <summary>
    /// Props that have left the play, sent to places off a 16:9 screen or fetched by the hand, are out of a 32:9
    /// window's view too, instead of standing or flapping by its edges for the rest of the scene. A prop
    /// <paramref name="putAway"/> once it has arrived must have arrived out of view, not vanished in it. The hand
    /// fetches some tools from left of their places, which left a sliver of them by the edge of a 16:9 window too.
    /// </summary>
    [Theory]
    [InlineData("fish", "fishing", 1.5f, "Game", "Elements/bucket")]
    [InlineData("sheep", "brush", 1.5f, "sceneSheep", "bucket")]
    [InlineData("sheep", "wool", 0.5f, "sceneSheep", "sheep")]
    [InlineData("cow", "feeding", 1.5f, "sceneCow", "pitchfork")]
    [InlineData("apple", "sun", 2.5f, "sceneApple", "bee0,bee1,bee2,bee3,bee4,bee5")]
    [InlineData("apple", "bees", 1.5f, "sceneApple", "shower")]
    [InlineData("tomato", "caterpillars", 1.5f, "sceneTomato", "leika")]
    [InlineData("horse", "shower", 2.5f, "sceneHorse", "toothbrash")]
    [InlineData("carrot", "harvest", 0.5f, "sceneCarrot", "dog")]
    [InlineData("carrot", "harvest", 0, "sceneCarrot", "bunny", true)]
    [InlineData("seed", "rain", 0, "sceneSeed", "tractor", true)]
    [InlineData("horse", "shower", 2.5f, "sceneHorse", "toothbrash", false, 1280, 720)]
    public void What_has_left_the_play_is_out_of_view(string game, string stage, float after, string root, string names, bool putAway = false,
        int width = 3840, int height = 1080)
    {
        var (g, bot) = SceneHarness.Boot(game, stopAt: stage, mouseMode: false, startIn: true);
        using var _ = g;
        g.World.Camera.Resize(width, height);
        Assert.True(g.Host.RunUntil(() => bot.isStopped || bot.failure != null, 200), $"the bot did not reach {stage}");
        Assert.Null(bot.failure);
        g.Host.RunSeconds(after);
        var (left, right, _, _) = SceneHarness.View(g);
        var top = g.World.Find(root)!;
        foreach (var name in names.Split(','))
        {
            var prop = name.Contains('/') ? top.Find(name)! : SceneHarness.AllBelow(top).Single(o => o.Name == name);
            foreach (var r in SceneHarness.AllBelow(prop).Prepend(prop).Select(o => o.GetComponent<SpriteRenderer>()))
            {
                if (r?.Sprite == null || !r.Enabled || !r.Drawing || !(putAway || r.Object.ActiveInHierarchy)) continue;
                var (min, max) = SceneHarness.Bounds(r);
                // A picture that meets the edge shows nothing; the float sums may leave it a hair over.
                Assert.True(min.X >= right - 1e-4f || max.X <= left + 1e-4f, $"{name}'s {r.Object.Name} at x {min.X:F2}..{max.X:F2} shows in {left:F2}..{right:F2}");
            }
        }
    }

    /// <summary>
    /// Props that wait off a 16:9 screen for their turn are out of the view of every window they wait in, from the
    /// scene's first frame, through a resize, until their entry begins, and one that comes in from there starts out of
    /// view; they still come to their places at their time. The layout's window keeps them where they were laid out. The bot lets go at <paramref name="botStops"/>, so
    /// that it does not chase a prop on its way in.
    /// </summary>
    [Theory]
    [InlineData("cow", "running", "sceneCow", "cow", 3.45f, 0.38f, 2.5f)]
    [InlineData("sheep", "running", "sceneSheep", "sheep", 4.1f, 0, 1)]
    [InlineData("carrot", "bunny", "sceneCarrot", "dog", -3.3f, -1.23f, 2)]
    [InlineData("seed", "frame", "sceneSeed", "crow2", 3.0f, 0.62f, 4)]
    [InlineData("seed", "frame", "sceneSeed", "crow3", -2.9f, -0.72f, 4)]
    [InlineData("corn", "chase", "sceneCorn", "crow2", 3.3f, 0.34f, 4)]
    [InlineData("apple", "bees", "sceneApple", "bee4", -2.7f, -0.12f, 3)]
    [InlineData("cow", "finale", "sceneCow", "Main_Character", 3.5f, 1.35f, 3)]
    [InlineData("apple", "bees", "sceneApple", "bee5", 2.7f, 0.2f, 3)]
    // A hornet wanders on from its place at once, half a unit a second.
    [InlineData("bee", "bees", "sceneBee", "hornet0", -2.9f, -0.22f, 3, 3840, 1080, 0.05f)]
    [InlineData("bee", "bees", "sceneBee", "hornet2", 2.9f, 0.22f, 3, 3840, 1080, 0.05f)]
    [InlineData("cow", "running", "sceneCow", "cow", 3.45f, 0.38f, 2.5f, 1280, 720)]
    [InlineData("seed", "frame", "sceneSeed", "crow3", -2.9f, -0.72f, 4, 1280, 720)]
    [InlineData("carrot", "bunny", "sceneCarrot", "dog", -3.3f, -1.23f, 2, 1024, 768)]
    public void What_waits_for_its_turn_is_out_of_view_until_it_comes(string game, string botStops, string root, string name,
        float waitX, float placeX, float comesIn, int width = 3840, int height = 1080, float within = 0.005f)
    {
        var (g, bot) = SceneHarness.Boot(game, stopAt: botStops, mouseMode: false, startIn: true);
        using var _ = g;
        bool wide = width * 9 > height * 16;
        // A wide window changes shape while the prop waits: narrower, then back.
        var resizes = wide ? new[] { (60, 2560, 1080), (120, width, height) } : Array.Empty<(int, int, int)>();
        g.World.Camera.Resize(width, height);
        GameObject? prop = null;
        float lastX = float.NaN;
        for (int frame = 0; ; frame++)
        {
            Assert.True(frame < 200 * 60, $"{name} never set off");
            bool resized = false;
            foreach (var (at, w, h) in resizes) if (frame == at) { g.World.Camera.Resize(w, h); resized = true; }
            g.Host.StepFrames();
            Assert.Null(bot.failure);
            prop ??= g.World.Find(root) is { } top ? SceneHarness.AllBelow(top).FirstOrDefault(o => o.Name == name) : null;
            if (prop == null || !prop.ActiveInHierarchy) { lastX = float.NaN; continue; }
            // It waits until it moves while the window keeps its shape.
            if (!resized && !float.IsNaN(lastX) && MathF.Abs(prop.Position.X - lastX) > 1e-4f) break;
            lastX = prop.Position.X;
            if (!wide) Assert.Equal(waitX, prop.Position.X, 3);
            var (left, right, _, _) = SceneHarness.View(g);
            foreach (var r in SceneHarness.AllBelow(prop).Prepend(prop).Select(o => o.GetComponent<SpriteRenderer>()))
            {
                if (r?.Sprite == null || !r.Enabled || !r.Drawing || !r.Object.ActiveInHierarchy) continue;
                var (min, max) = SceneHarness.Bounds(r);
                Assert.True(min.X >= right - 1e-4f || max.X <= left + 1e-4f,
                    $"frame {frame}: {name} at {prop.Position.X:F2}: its {r.Object.Name} at x {min.X:F2}..{max.X:F2} shows in {left:F2}..{right:F2}");
            }
        }
        Assert.NotNull(prop);
        // Its entry may start further out; it takes as long as in the layout's window, and the window no longer moves it.
        g.Host.RunSeconds(comesIn + 0.05f - Farm.Engine.HeadlessHost.FixedStep);
        Assert.InRange(prop!.Position.X, placeX - within, placeX + within);
        if (wide) g.World.Camera.Resize(1280, 720);
        g.Host.StepFrames(2);
        Assert.InRange(prop.Position.X, placeX - within, placeX + within);
    }
}

public class EdgeHintTests
{
    [Fact]
    public void A_hint_that_starts_by_the_right_edge_follows_the_edge_through_a_resize()
    {
        using var g = new GameRun();
        var finger = Finger.instance!;
        (Hint.Drag(1.46f, -0.35f, 0, 0) with { FromRightEdge = true }).Show(finger, g.Main.shiftX);
        // The window changes during the hint's delay. Show was given the old shift, yet the finger
        // must appear at the place for the new one.
        g.World.Camera.Resize(2560, 1080);
        g.Host.RunSeconds(Finger.Delay + 0.1f);
        Assert.Equal(1.46f - g.Main.shiftX, finger.finger!.Position.X, 3);
    }
}

/// <summary>A scene with one tool waiting beyond the right edge, as the sponge and the rag do.</summary>
sealed class ParkedPropScene : IDisposable
{
    public const string Name = "test_parked";
    public static readonly Vector2 Start = new(1.46f + Hand.Reach, -0.35f);
    public const float Half = 0.25f;
    static GameObject? template;

    public ParkedPropScene(World world)
    {
        var root = Make.Root(world, "sceneParked");
        // Switched off, so that the template takes no part in the world before its scene is
        // opened.
        root.SetActive(false);
        var tool = Make.Solid(root, "tool", Color.White, Half * 2, Half * 2, Start.X, Start.Y, 0);
        Make.Collider(tool);
        Make.With<DragBack>(tool, p => { p.isDrag = true; p.uid = "tool"; });
        template = root;
        // The entry reads the field when it is asked for the template, not when it is registered.
        SceneTable.Add(new SceneEntry(Name, _ => template, () => { }, "game"));
    }

    /// <summary>
    /// SceneTable is static and outlives the test, so the name has to be taken out again. In the
    /// tests this runs before the GameRun is disposed, because using variables are released in
    /// reverse order.
    /// </summary>
    public void Dispose() { SceneTable.Remove(Name); template = null; }
}

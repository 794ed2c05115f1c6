using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class TouchTests
{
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
        Assert.Equal(new Vector3(-0.5f, -0.3f, -6), Round(prop.Position));
        Assert.Contains("sfx/sfx_00", g.PlayedClips("sound1"));
        g.Host.Release(); g.Host.StepFrames();
        var c = prop.GetComponent<DragBack>()!;
        Assert.True(c.isMove);
        Assert.Contains("sfx/sfx_11", g.Audio.Plays.Select(p => p.Clip));
        g.Host.Press(g.At(prop)); g.Host.StepFrames();
        g.Host.MoveTo(new Vector2(1.5f, 1)); g.Host.StepFrames();
        Assert.NotEqual(new Vector3(1.5f, 1.2f, -6), Round(prop.Position));   // moving props do not follow
        g.Host.Release(); g.Host.StepFrames();
        g.Host.RunSeconds(0.3f);
        Assert.Equal(Round(start), Round(prop.Position));
        Assert.False(c.isMove);
        Assert.True(c.boxColl!.Enabled);
    }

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
        var (g, t, prop) = Play(mouseMode: false);
        using var _ = g; using var __ = t;
        var still = g.Main.scene!.Find("still")!;
        g.Host.Press(g.At(prop), finger: 0); g.Host.StepFrames();
        Assert.Equal(0, g.Main.fingerId);
        g.Host.Press(g.At(still), finger: 1); g.Host.StepFrames();
        Assert.Same(prop.GetComponent<ClickableObject>(), g.Main.clickObject);
        g.Host.Release(finger: 1); g.Host.StepFrames();
        Assert.True(g.Main.isTouchObject);
        Assert.False(still.GetComponent<ClickableObject>()!.isActive);
        g.Host.MoveTo(new Vector2(0, 0.5f), finger: 0); g.Host.StepFrames();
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
        g.Host.Drag(g.At(play), new Vector2(1.8f, 1.0f), steps: 5);
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 3));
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
        g.Host.Tap(g.At(bird));
        g.Host.RunSeconds(5.5f);
        Assert.False(c.isFly);
        Assert.Equal(home.X, bird.Position.X, 3);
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
        g.Host.Drag(new Vector2(-1, -0.5f), new Vector2(0, -0.5f), steps: 5);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(-1, apple.Position.X, 3);
        g.Host.Drag(new Vector2(-1, -0.5f), new Vector2(1, -0.6f), steps: 5);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(1, apple.Position.X, 3);
        Assert.True(drag.isMove);
    }
}

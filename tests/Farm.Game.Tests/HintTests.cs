/*
 * Covers the helpers that the scenes share: star bursts, the finger hint, the hand that pushes
 * props in, the bucket, the dragonfly's facing and the draggable wheel. They are reached through
 * static instances or as components, after the test has built its GameRun. Tests that need a prop
 * also register a TestScene and switch to it before looking the prop up. Timing is checked by
 * advancing the host to just before and just after the expected moment.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class HintTests
{
    [Fact]
    public void Four_star_bursts_at_once_give_three_with_one_sound_each()
    {
        using var g = new GameRun();
        g.Audio.Clear();
        // All four calls fall in the same frame; the fourth must add neither a burst nor a sound.
        for (int i = 0; i < 4; i++) Stars.instance!.Show(0, 0, 0);
        Assert.Equal(3, Stars.instance!.BurstsShowing);
        Assert.Equal(3, g.Audio.Plays.Count(p => p.Clip == "sfx/sfx_46"));
        // Once the bursts have run out, a new call is accepted again, so the limit is on bursts
        // showing together and not on calls.
        g.Host.RunSeconds(1.15f);
        Assert.Equal(0, Stars.instance.BurstsShowing);
        Stars.instance.Show(0, 0, 0);
        Assert.Equal(1, Stars.instance.BurstsShowing);
    }

    [Fact]
    public void A_tap_hint_shows_after_three_seconds_and_presses_every_one_and_a_half()
    {
        using var g = new GameRun();
        var f = Finger.instance!;
        f.ShowFinger(0.5f, -0.2f, false, 0, 0);
        // 2.9 s and then 3.1 s lie on either side of the three-second delay.
        g.Host.RunSeconds(2.9f);
        Assert.False(f.finger!.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.True(f.finger.ActiveSelf);
        Assert.Equal(new Vector2(0.5f, -0.2f), g.At(f.finger));
        var downs = new List<float>();
        bool was = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            g.Host.StepFrames();
            // Only the change from up to down is noted, so a press lasting many frames counts
            // once.
            if (f.down!.ActiveSelf && !was) downs.Add(g.Host.Now);
            was = f.down.ActiveSelf;
        }
        Assert.True(downs.Count >= 3);
        // The first entry is left out of the measure, because the hand may already have been down
        // when the loop began.
        Assert.Equal(1.5f, downs[2] - downs[1], 1);
    }

    [Fact]
    public void A_hint_hidden_during_its_first_three_seconds_is_never_seen()
    {
        using var g = new GameRun();
        var f = Finger.instance!;
        f.ShowFinger(0, 0, true, 1, 1);
        g.Host.RunSeconds(1);
        f.HideFinger();
        bool seen = false;
        // Six more seconds run well past the moment the hint was due, so a delayed show that
        // HideFinger failed to cancel would be caught here.
        for (int i = 0; i < 60 * 6; i++) { g.Host.StepFrames(); seen |= f.finger!.ActiveSelf && f.up!.ActiveSelf; }
        Assert.False(seen);
        f.HideFinger();   // nothing shown: nothing happens
    }

    [Fact]
    public void Picking_up_a_prop_hides_the_hint()
    {
        using var g = new GameRun();
        using var t = new TestScene(g.World);
        g.SwitchTo(TestScene.Name);
        var f = Finger.instance!;
        f.ShowFinger(0, 0, false, 0, 0);
        g.Host.RunSeconds(4.2f);
        // At 4.2 s the hint is in its press cycle, and either of the two hand pictures may be the
        // one showing.
        Assert.True(f.down!.ActiveSelf || f.up!.ActiveSelf);
        g.Host.Tap(g.At(g.Main.scene!.Find("prop")!));
        Assert.True(f.isHide);
        Assert.False(f.down.ActiveSelf || f.up!.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_hand_pushes_a_prop_in_by_its_reach_plus_the_edge_offset(int w, int h)
    {
        using var g = new GameRun(w, h);
        using var t = new TestScene(g.World);
        g.SwitchTo(TestScene.Name);
        var prop = g.Main.scene!.Find("prop")!;
        var c = prop.GetComponent<ClickableObject>()!;
        float x0 = prop.Position.X;
        c.Show();
        Assert.True(c.isMove);
        g.Host.RunSeconds(0.8f);
        // The prop travels left by the reach of 1.23 and by shiftX, which depends on the window's
        // shape; hence the three sizes.
        Assert.Equal(x0 - 1.23f - g.Main.shiftX, prop.Position.X, 3);
        Assert.False(c.isMove);
        // By the time the move has ended the collider is on, so the prop can be touched.
        Assert.True(c.boxColl!.Enabled);
        // The hand needs this further time to withdraw after the prop has arrived.
        g.Host.RunSeconds(0.8f);
        Assert.False(Hand.inst!.GetComponent<SpriteRenderer>()!.Drawing);
    }

    [Fact]
    public void Resetting_the_bucket_removes_the_harvest_but_keeps_its_ten_own_children()
    {
        using var g = new GameRun();
        var b = Bucket.inst!;
        // Extra children, a new position and a new parent: Deactivated has to undo all three.
        for (int i = 0; i < 7; i++) g.World.CreateObject("carrot" + i, b.Object);
        b.Position(0, 0, -2);
        b.Object.SetParent(g.World.Roots[0]);
        b.Deactivated();
        // Both lists are sorted by name, so the order of the children is not part of the check.
        Assert.Equal(Bucket.FixedChildren.OrderBy(n => n), b.Object.Children.Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(Bucket.RestFor(g.Main.shiftX), b.Object.Position);
        Assert.Same(Elements.inst!.Object, b.Object.Parent);
    }

    [Fact]
    public void Every_switch_resets_the_bucket_and_hides_the_hand_and_the_confetti()
    {
        using var g = new GameRun();
        // The bucket, the hand and the confetti are all brought into use first, so that the switch
        // has something to reset.
        Bucket.inst!.Position(0, 0, -1);
        g.World.CreateObject("apple", Bucket.inst.Object);
        Hand.inst!.Active(true);
        g.Main.StartConfetti(-3);
        g.SwitchTo("menu");
        Assert.Equal(10, Bucket.inst.Object.ChildCount);
        Assert.False(Hand.inst.GetComponent<SpriteRenderer>()!.Drawing);
        Assert.False(g.Main.confetti!.ActiveSelf);
    }

    [Fact]
    public void A_dragonfly_faces_its_target()
    {
        using var g = new GameRun();
        var o = Make.Node(g.World.Roots[0], "dragonfly", 2.5f, 0.5f);
        var m = Make.With<MoveObjects>(o, x => x.type = "strekoza");
        m.Strekoza(o);                                   // every target lies to the left of x = 2.5
        // A scale of 1 faces left and -1 faces right. The second object has no MoveObjects of its
        // own: Strekoza acts on the object it is given.
        Assert.Equal(1, o.LocalScale.X);
        var o2 = Make.Node(g.World.Roots[0], "dragonfly2", -2.5f, 0.5f);
        m.Strekoza(o2);                                  // and to the right of x = -2.5
        Assert.Equal(-1, o2.LocalScale.X);
    }

    [Fact]
    public void The_wheel_follows_small_clockwise_drags_only()
    {
        using var g = new GameRun();
        var wheel = Make.Node(g.World.Roots[0], "wheel", 0, 0, -9);
        var k = wheel.AddComponent<RotateKoleso>();
        // Half of 1.2 is 0.6, so a finger circling at radius 0.5 stays over the collider all the
        // way round.
        Make.Collider(wheel, size: new Vector2(1.2f, 1.2f));
        var handle = Make.Node(g.World.Roots[0], RotateKoleso.HandleName, 0, 0, -9.5f);
        Make.Collider(handle, size: new Vector2(1.2f, 1.2f));
        // Notifications go to the collider under the press: put the wheel's on top for the press.
        wheel.LocalPosition = wheel.LocalPosition with { Z = -9.6f };
        // Gives the point at an angle counted anticlockwise from straight up: P(0) is (0, 0.5) and
        // P(90) is (-0.5, 0).
        Vector2 P(float deg) => new(0.5f * MathF.Sin(-deg * MathF.PI / 180), 0.5f * MathF.Cos(deg * MathF.PI / 180));
        // atan2(-x, y) grows anticlockwise; clockwise drags make it smaller.
        g.Host.Press(P(40)); g.Host.StepFrames();
        wheel.LocalPosition = wheel.LocalPosition with { Z = -9 };   // now the handle is hit by the ray
        foreach (var a in new[] { 38f, 36, 34 }) { g.Host.MoveTo(P(a)); g.Host.StepFrames(); }
        // The wheel's rotation is the finger's angle plus 90, so the last step, at 34 degrees,
        // leaves it at 124.
        Assert.Equal(34 + 90, wheel.LocalRotation, 1);
        // The same small steps taken anticlockwise must leave the wheel at 124.
        foreach (var a in new[] { 36f, 38, 40 }) { g.Host.MoveTo(P(a)); g.Host.StepFrames(); }
        Assert.Equal(34 + 90, wheel.LocalRotation, 1);
        g.Host.MoveTo(P(20)); g.Host.StepFrames();                // a jump of 20 degrees is ignored
        Assert.Equal(34 + 90, wheel.LocalRotation, 1);
        g.Host.Release(); g.Host.StepFrames();
    }
}

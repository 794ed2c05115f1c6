/*
 * Checks how scripted presses become touches, mouse buttons and collider notifications, and how
 * screen points map to world points. The host takes presses, moves, releases and cancels, and
 * components see them when a frame is stepped. Watch writes down what polling finds in each frame,
 * while Pressable writes down the pointer calls its object receives. The tests mostly compare
 * those lists with exact sequences, so the number of frames stepped between input calls matters.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Engine.Tests;

public class InputTests
{
    sealed class Watch : Component
    {
        /// <summary>
        /// Entries follow the polling order, touches first and then mouse down, up and cancel, and
        /// the expected sequences rely on that. A frame with nothing to report adds nothing.
        /// </summary>
        public readonly List<string> seen = new();
        protected override void OnUpdate()
        {
            var input = World.Input;
            for (int i = 0; i < input.TouchCount; i++) seen.Add($"{input.GetTouch(i).FingerId}:{input.GetTouch(i).Phase}");
            if (input.GetMouseButtonDown(0)) seen.Add("mouse-down");
            if (input.GetMouseButtonUp(0)) seen.Add("mouse-up");
            if (input.GetMouseButtonCancel(0)) seen.Add("mouse-cancel");
        }
    }

    sealed class Pressable : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IPointerCancelHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown() => calls.Add("down");
        public void OnPointerDrag() => calls.Add("drag");
        public void OnPointerUp() => calls.Add("up");
        public void OnPointerCancel() => calls.Add("cancel");
    }

    public static TheoryData<string, string[]> Cancels => new()
    {
        // A cancel ends the touch like a release, as a cancel, and is gone the frame after.
        { "held", new[] { "0:Began", "mouse-down", "0:Stationary", "0:Canceled", "mouse-up", "mouse-cancel" } },
        // Pressed and cancelled between two frames: it must still end, or a finger that no longer exists stays down.
        { "same frame", new[] { "0:Began", "mouse-down", "0:Canceled", "mouse-up", "mouse-cancel" } },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void A_cancelled_touch_ends_as_cancelled_where_it_was_last_seen(string when, string[] seen)
    {
        using var h = Fx.Host();
        var w = h.World.Obj("w").AddComponent<Watch>();
        var at = new Vector2(0.5f, 0.25f);
        h.Press(at);
        // Held steps Began and Stationary before the cancel; otherwise press and cancel are both
        // pending when the first frame runs.
        if (when == "held") h.StepFrames(2);
        h.Cancel();
        Touch? last = null;
        // Three frames cover both cases: the same-frame one needs Began, Canceled and then an
        // empty frame. The last touch is kept because TouchCount is back to 0 when the loop ends.
        for (int i = 0; i < 3; i++) { h.StepFrames(); if (h.World.Input.TouchCount > 0) last = h.World.Input.GetTouch(0); }
        Assert.Equal(seen, w.seen);
        Assert.Equal(TouchPhase.Canceled, last!.Value.Phase);
        var point = h.World.Camera.ScreenToWorld(last.Value.Position);
        Assert.Equal(at.X, point.X, 3);
        Assert.Equal(at.Y, point.Y, 3);
        Assert.Equal(0, h.World.Input.TouchCount);
    }

    static Pressable Button(HeadlessHost h)
    {
        var o = h.World.Obj("button");
        // The box spans 0.2 either side of the origin, so a press at zero hits it and one at x =
        // 1.5 misses.
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        return o.AddComponent<Pressable>();
    }

    [Fact]
    public void A_cancelled_press_tells_the_pressed_collider_it_was_cancelled_not_released()
    {
        using var h = Fx.Host();
        var p = Button(h);
        h.Press(Vector2.Zero); h.StepFrames();
        h.Cancel(); h.StepFrames(2);
        Assert.Equal(new[] { "down", "cancel" }, p.calls);
    }

    [Fact]
    public void Touch_phases_move_through_began_moved_stationary_ended_and_drive_the_mouse()
    {
        using var h = Fx.Host();
        var w = h.World.Obj("w").AddComponent<Watch>();
        h.Press(Vector2.Zero); h.StepFrames();
        h.MoveTo(new Vector2(0.5f, 0)); h.StepFrames();
        h.StepFrames();
        h.Release(); h.StepFrames();
        h.StepFrames();
        Assert.Equal(new[] { "0:Began", "mouse-down", "0:Moved", "0:Stationary", "0:Ended", "mouse-up" }, w.seen);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_begins_then_ends()
    {
        using var h = Fx.Host();
        var w = h.World.Obj("w").AddComponent<Watch>();
        h.Press(Vector2.Zero); h.Release();
        h.StepFrames(3);
        Assert.Equal(new[] { "0:Began", "mouse-down", "0:Ended", "mouse-up" }, w.seen);
    }

    [Fact]
    public void Pointer_notifications_go_to_the_pressed_collider_even_when_released_elsewhere()
    {
        using var h = Fx.Host();
        var p = Button(h);
        // Ends 1.3 beyond the edge of the box, yet drag and up still go to the object that took
        // the press.
        h.Drag(Vector2.Zero, new Vector2(1.5f, 0), steps: 2);
        Assert.Equal("down", p.calls[0]);
        Assert.Contains("drag", p.calls);
        Assert.Equal("up", p.calls[^1]);
        p.calls.Clear();
        h.Tap(new Vector2(1.5f, 0));
        Assert.Empty(p.calls);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        var cam = new Camera(1280, 720);
        // The view is 2.5 world units high, so 1280 by 720 pixels show 4.4444 units across. Pixel
        // (1280, 0) is the lower right corner: half the width, 2.2222, and half the height down,
        // -1.25.
        Assert.Equal(2.5f * 1280 / 720, cam.VisibleWidth, 4);
        var right = cam.ScreenToWorld(new Vector2(1280, 0));
        Assert.Equal(2.2222f, right.X, 3); Assert.Equal(-1.25f, right.Y, 4);
        Assert.Equal(new Vector2(640, 360), cam.WorldToScreen(Vector2.Zero));
    }
}

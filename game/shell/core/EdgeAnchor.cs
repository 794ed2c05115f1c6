using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Keeps a screen-edge object beside its edge whatever the window's shape, and follows the window at once when it
/// changes. Objects are laid out for a 16:9 window; <see cref="Main.shiftX"/> says how far the edges moved from
/// there. An object that waits off screen (parked) moves out with a widening window but never in with a narrowing
/// one, so that it is outside the view at every shape; a piece of scenery near an edge (<see cref="inside"/>) moves
/// in with a narrowing window but never out with a widening one, so that it is whole at every shape and stays where
/// it was laid out wherever there is room. While a tween moves the object the anchor waits and catches up when it
/// ends.
/// </summary>
public sealed class EdgeAnchor : Component
{
    public const int Left = 1, Right = -1;
    /// <summary>The right edge's x in the layout's 16:9 window.</summary>
    public const float LayoutEdge = 1.25f * 16 / 9;

    public int side = Right;
    public bool parked;
    public bool inside;
    /// <summary>Waits off screen for its turn (<see cref="Waiting"/>), its pictures reaching <see cref="reach"/> inwards.</summary>
    public bool waiting;
    public float reach;
    /// <summary>The offset along x already applied to the object.</summary>
    public float applied;

    /// <summary>How far an object of this side and kind stands from its 16:9 place for the given edge offset.</summary>
    public static float Offset(int side, bool parked, float shift, bool inside = false) =>
        side * (parked ? MathF.Min(shift, 0) : inside ? MathF.Max(shift, 0) : shift);

    /// <summary>
    /// An x that lies off screen in the layout's window, moved out as far as the present window needs so that an
    /// object of the given half width standing there is out of view too: a window wider than the layout shows the
    /// layout's off-screen places.
    /// </summary>
    public static float OffScreen(float x, float halfWidth) =>
        // The shell of a world that has ended is no guide to a world of loose pieces without one.
        Main.instance is { IsAlive: true } main ? OffScreen(x, halfWidth, main.shiftX) : x;

    /// <summary><see cref="OffScreen(float, float)"/> for a window of the given edge offset.</summary>
    public static float OffScreen(float x, float halfWidth, float shift)
    {
        float edge = EdgeFor(shift) + halfWidth;
        return MathF.Abs(x) >= edge ? x : MathF.CopySign(edge, x);
    }

    /// <summary>The x of a window's right edge for its edge offset (<see cref="Main.shiftX"/> is measured from 2.2).</summary>
    static float EdgeFor(float shift) => 2.2f - shift;

    /// <summary>
    /// Anchors the object (adding the anchor if it has none) and declares that its present place already suits
    /// the given edge offset.
    /// </summary>
    public static EdgeAnchor Pin(GameObject o, int side, bool parked, float shift)
    {
        var a = o.GetComponent<EdgeAnchor>() ?? o.AddComponent<EdgeAnchor>();
        a.side = side; a.parked = parked; a.applied = Offset(side, parked, shift);
        return a;
    }

    /// <summary>
    /// Anchors an object laid out off screen in the layout's window that waits there for its turn: it waits out of
    /// the present window's view, however the window changes, until <see cref="Release"/>. <paramref name="reach"/>
    /// is how far its pictures reach from its place towards the middle of the screen. The layout's window and
    /// narrower ones keep it where it was laid out.
    /// </summary>
    public static EdgeAnchor Waiting(GameObject o, int side, float reach = 0)
    {
        var a = o.AddComponent<EdgeAnchor>();
        a.side = side; a.waiting = true; a.reach = reach;
        return a;
    }

    /// <summary>
    /// Lets a waiting object go into the play from where it waits: from then on the window no longer moves it, so
    /// that it comes to its place.
    /// </summary>
    public static void Release(GameObject o)
    {
        if (o.GetComponent<EdgeAnchor>() is { } a) a.Enabled = false;
    }

    /// <summary>
    /// How far a waiting object laid out at <paramref name="x"/> stands from there for the given edge offset: in a
    /// window wider than the layout's, out by as much as the edge moved (so that it comes in from as far beyond the
    /// edge), and further if its pictures would still reach into the view.
    /// </summary>
    public static float WaitingOffset(int side, float x, float reach, float shift)
    {
        float edge = EdgeFor(shift);
        // The float sums leave a 16:9 window's edge a hair off the layout's.
        if (edge <= LayoutEdge + 1e-3f) return 0;
        return -side * MathF.Max(edge - LayoutEdge, edge + reach - MathF.Abs(x));
    }

    // Not at creation: Pin adds the anchor first and sets its fields after.
    protected override void OnStart() => Follow();
    protected override void OnUpdate() => Follow();

    /// <summary>Moves the object to where the present window wants it, unless a tween is moving it.</summary>
    public void Follow()
    {
        // Another world's shell (one that has ended, or a test's beside this one) is no guide to this world's window.
        if (Main.instance is not { IsAlive: true } main || main.World != World || Object.IsDestroyed) return;
        float want = waiting ? WaitingOffset(side, Object.Position.X - applied, reach, main.shiftX) : Offset(side, parked, main.shiftX, inside);
        if (want == applied || World.Tweens.IsMoving(Object)) return;
        Object.Position += new Vector3(want - applied, 0, 0);
        applied = want;
    }
}

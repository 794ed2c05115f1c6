/*
 * Checks that draw items and active-in-hierarchy answers stay right when the object tree changes
 * between two reads. Each theory case builds a small tree, reads once so that there is an answer
 * to keep, applies one change and reads again. The first read must come before the change, or a
 * stale answer could never show. A frame-stepping test then checks that updates obey the same
 * activity rule, and the last class compares an object's local rotation matrix with the library's,
 * bit by bit.
 */
using System.Numerics;

namespace Farm.Engine.Tests;

/// <summary>
/// The draw list keeps world matrices between frames and the world keeps each object's active-in-hierarchy answer:
/// after any change to the tree both must read as if worked out afresh.
/// </summary>
public class TransformCacheTests
{
    /// <summary>Two roots; a → b → c (c and b draw), and a second root that c or b may move under.</summary>
    public sealed class Tree
    {
        public readonly HeadlessHost Host = Fx.Host();
        public readonly GameObject A, B, C, Other;

        public Tree()
        {
            var w = Host.World;
            A = w.Obj("a", 1, 0);
            B = w.Obj("b", 1, 0, A);
            C = w.Obj("c", 0, 1, B);
            Other = w.Obj("other", 5, 5);
            // The quarter turn makes a move under this root with the local transform kept change
            // the child's world rotation as well as its place.
            Other.LocalRotation = 90;
            // The sprite path carries the object's name, so a draw item can be traced back to its
            // object; the 1 by 1 size lets an item's size be compared directly with the object's
            // world scale.
            foreach (var o in new[] { B, C }) o.AddComponent<SpriteRenderer>().Sprite = new Sprite(o.Name, 1, 1);
        }
    }

    /// <summary>
    /// Each change must leave b and c active, since the test expects two items. The two hidden
    /// cases build a list while the branch is hidden, with the move made before that build in one
    /// and after it in the other.
    /// </summary>
    public static TheoryData<string, Action<Tree>> Changes => new()
    {
        { "parent moved", t => t.B.LocalPosition = new Vector3(2, 3, 0) },
        { "root turned", t => t.A.LocalRotation = 30 },
        { "root scaled", t => t.A.LocalScale = new Vector3(2, 0.5f, 1) },
        { "root pushed back", t => t.A.LocalPosition = t.A.LocalPosition with { Z = 4 } },
        { "placed by world position", t => t.C.Position = new Vector3(-2, -2, 1) },
        { "turned by world rotation", t => t.B.Rotation = 45 },
        { "moved under another root", t => t.C.SetParent(t.Other, worldPositionStays: false) },
        { "moved under another root, staying put", t => t.B.SetParent(t.Other) },
        { "made a root", t => t.C.SetParent(null, worldPositionStays: false) },
        { "grandparent moved while the parent was hidden, then shown", t => { t.B.SetActive(false); t.A.LocalPosition = new Vector3(-3, 0, 0); t.Host.World.DrawList.Build(); t.B.SetActive(true); } },
        { "root moved while hidden, then shown", t => { t.A.SetActive(false); t.Host.World.DrawList.Build(); t.A.LocalRotation = 90; t.A.SetActive(true); } },
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_drawn_quad_follows_every_change_of_its_own_or_an_ancestors_transform(string change, Action<Tree> apply)
    {
        var t = new Tree();
        using var _ = t.Host;
        t.Host.World.DrawList.Build();
        apply(t);
        var items = t.Host.World.DrawList.Build();
        Assert.Equal(2, items.Count);
        foreach (var it in items)
        {
            // Matched by name, not by index, because a change may reorder the items: c placed at
            // depth 1 draws before b at depth 0.
            var o = it.Sprite.Path == "b" ? t.B : t.C;
            var fresh = o.LocalToWorld();
            Assert.True(Vector2.Distance(new Vector2(fresh.M31, fresh.M32), it.Position) < 1e-4f, $"{change}: {o.Name} drawn at {it.Position}, is at {fresh.Translation}");
            Assert.Equal(o.Position.Z, it.Z, 4);
            // Objects turn in degrees and draw items in radians, so 45 must read as about 0.7854.
            Assert.Equal(o.Rotation * MathF.PI / 180, it.Rotation, 4);
            var scale = o.LossyScale;
            Assert.True(Vector2.Distance(new Vector2(scale.X, scale.Y), it.Size) < 1e-4f, $"{change}: {o.Name} drawn {it.Size}, scaled {scale}");
        }
    }

    /// <summary>
    /// The reads inside the changes make the world answer while c is hidden, so a kept "false" must
    /// be dropped when c becomes active again. The last value is the expected answer.
    /// </summary>
    public static TheoryData<string, Action<Tree>, bool> ActivityChanges => new()
    {
        { "root hidden", t => t.A.SetActive(false), false },
        { "root hidden and shown", t => { t.A.SetActive(false); _ = t.C.ActiveInHierarchy; t.A.SetActive(true); }, true },
        { "moved under a hidden root", t => { t.Other.SetActive(false); _ = t.C.ActiveInHierarchy; t.C.SetParent(t.Other); }, false },
        { "moved out from under a hidden parent", t => { t.B.SetActive(false); _ = t.C.ActiveInHierarchy; t.C.SetParent(t.Other); }, true },
        { "parent destroyed", t => t.Host.World.Destroy(t.B), false },
    };

    [Theory, MemberData(nameof(ActivityChanges))]
    public void Active_in_hierarchy_follows_changes_above_the_object(string change, Action<Tree> apply, bool active)
    {
        var t = new Tree();
        using var _ = t.Host;
        Assert.True(t.C.ActiveInHierarchy);
        apply(t);
        Assert.True(active == t.C.ActiveInHierarchy, change);
        var drawn = t.Host.World.DrawList.Build().Any(it => it.Sprite.Path == "c");
        Assert.Equal(active, drawn);
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void An_update_stops_in_the_frame_after_an_ancestor_is_hidden_and_resumes_when_shown()
    {
        var t = new Tree();
        using var _ = t.Host;
        var counter = t.C.AddComponent<Counter>();
        t.Host.StepFrames(2);
        Assert.Equal(2, counter.Updates);
        t.A.SetActive(false);
        t.Host.StepFrames(3);
        // Three hidden frames add nothing, and the first frame after showing adds exactly one,
        // with no catching up.
        Assert.Equal(2, counter.Updates);
        t.A.SetActive(true);
        t.Host.StepFrames(1);
        Assert.Equal(3, counter.Updates);
    }
}

public class LocalMatrixTests
{
    // Around every place the rotation takes a different path: snapped right angles, half a turn, one and a half
    // turns, and far beyond; a difference in the last bit would move drawn pixels.
    public static TheoryData<float> Angles => new()
    {
        0.0004f, 0.3f, 45, 89.9995f, 90, 90.0006f, 179.9999f, 180, 180.0001f, -180.0001f, 270, 359.99f, 360, 361,
        539.99f, 540, 540.01f, -539.99f, -540.01f, 720.5f, 3600.25f, -12345.6f,
    };

    [Theory, MemberData(nameof(Angles))]
    public void A_turned_object_has_the_librarys_rotation_bit_for_bit(float degrees)
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        o.LocalRotation = degrees;
        var expected = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        var m = o.LocalMatrix();
        // Comparing bits also tells 0 from -0, which float equality treats as the same.
        Assert.Equal(new[] { expected.M11, expected.M12, expected.M21, expected.M22 }.Select(BitConverter.SingleToInt32Bits),
            new[] { m.M11, m.M12, m.M21, m.M22 }.Select(BitConverter.SingleToInt32Bits));
    }
}

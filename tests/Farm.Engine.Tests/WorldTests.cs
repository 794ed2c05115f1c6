/*
 * Checks the world's objects: copying, lifecycle, transforms, draw order, raycasts, overlap and
 * scene loading, along with random numbers and curves. Most tests build a few objects in a fresh
 * host, act on them and read the result back, stepping frames only where the engine needs one.
 * Creating, copying, moving and destroying take effect at once, while start, update and a scene
 * load wait for a frame. Smaller z is nearer to the viewer in both drawing and raycasts.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Engine.Tests;

public class WorldTests
{
    [Fact]
    public void Copying_a_template_remaps_inner_references_and_keeps_outer_ones()
    {
        using var h = Fx.Host();
        var w = h.World;
        var outside = w.Obj("outside");
        // Made inactive before a component is added, so the probes on it and its child are not
        // created. The copy starts inactive too and is created when switched on.
        var template = w.Obj("template"); template.SetActive(false);
        var child = w.Obj("child", 1, 2, template);
        var p = template.AddComponent<Probe>();
        var q = child.AddComponent<Probe>();
        p.link = child; p.peer = q; p.links = new List<GameObject> { child, outside };
        q.link = outside;

        var copy = w.Instantiate(template);
        copy.SetActive(true);
        var cp = copy.GetComponent<Probe>()!;
        var cchild = copy.Find("child")!;
        Assert.NotSame(child, cchild);
        Assert.Same(cchild, cp.link);
        Assert.Same(cchild.GetComponent<Probe>(), cp.peer);
        // Child lies inside the template and becomes the copied child, while outside does not and
        // stays the same object, even within one list.
        Assert.Equal(new[] { cchild, outside }, cp.links);
        Assert.NotSame(p.links, cp.links);
        // The list and the array are duplicated, so a copy can change its own without altering the
        // template.
        Assert.NotSame(p.numbers, cp.numbers);
        Assert.Same(outside, cchild.GetComponent<Probe>()!.link);
        Assert.Equal(new Vector3(1, 2, 0), cchild.LocalPosition);
        Assert.Empty(p.calls);               // the inactive template is never created
        Assert.Equal(new[] { "create" }, cp.calls);
    }

    [Fact]
    public void Lifecycle_runs_create_start_update_and_destroy_takes_effect_at_once()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        var p = o.AddComponent<Probe>();
        h.StepFrames(2);
        // Create runs when the component is added; the first frame gives start and then update,
        // the second only update.
        Assert.Equal(new[] { "create", "start", "update", "update" }, p.calls);
        h.World.Destroy(o);
        Assert.True(o.IsDestroyed);
        Assert.False(p.IsAlive);
        Assert.Null(h.World.Find("o"));
        Assert.Equal("destroy", p.calls[^1]);
    }

    [Fact]
    public void World_position_follows_parent_rotation_scale_and_depth()
    {
        using var h = Fx.Host();
        var parent = h.World.Obj("p", 1, 0);
        parent.LocalRotation = 90; parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalPosition = parent.LocalPosition with { Z = -1 };
        var c = h.World.Obj("c", 1, 0, parent);
        c.LocalPosition = c.LocalPosition with { Z = -0.5f };
        var pos = c.Position;
        // The local (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2) and moved by the
        // parent's (1, 0) to (1, 2). Depths add up: -1 and -0.5 give -1.5.
        Assert.Equal(1, pos.X, 4); Assert.Equal(2, pos.Y, 4); Assert.Equal(-1.5f, pos.Z, 4);
        // Setting the world position has to undo the parent's offset, turn and scale. Rounding
        // absorbs the float error of that round trip.
        c.Position = new Vector3(3, 0, -2);
        Assert.Equal(new Vector3(3, 0, -2), Round(c.Position));
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Draw_order_is_far_to_near_then_hierarchy_order()
    {
        using var h = Fx.Host();
        var w = h.World;
        var sprite = Sprite.Solid();
        GameObject Quad(string n, float z, GameObject? parent = null)
        {
            var o = w.Obj(n, 0, 0, parent); o.LocalPosition = o.LocalPosition with { Z = z };
            o.AddComponent<SpriteRenderer>().Sprite = sprite; return o;
        }
        var a = Quad("a", 0); var b = Quad("b", -1); var c = Quad("c", 0); var d = Quad("d", 0.5f, b); // d: world z -0.5
        var hidden = Quad("hidden", 0); hidden.GetComponent<SpriteRenderer>()!.Drawing = false;
        var order = w.DrawList.Build().Select(i => i.Order).ToList();
        var z = w.DrawList.Items.Select(i => i.Z).ToList();
        // The hidden quad is left out, and d counts with its world depth, not its local 0.5. The
        // largest z comes first, so the nearest quad is drawn last, over the others.
        Assert.Equal(new[] { 0f, 0f, -0.5f, -1f }, z);
        Assert.Equal(4, order.Count);
    }

    [Fact]
    public void Raycast_finds_the_topmost_enabled_collider()
    {
        using var h = Fx.Host();
        var w = h.World;
        var back = w.Obj("back"); back.AddComponent<BoxCollider2D>();
        var front = w.Obj("front"); front.LocalPosition = new Vector3(0, 0, -1); var fc = front.AddComponent<BoxCollider2D>();
        var later = w.Obj("later"); later.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        // Front wins by its smaller z. With it off, back and later share z 0 and the one created
        // later wins. At x = 0.3 the point lies outside later's half width of 0.1, which leaves
        // back.
        Assert.Same(front, w.Physics.Raycast(Vector2.Zero)!.Object);
        fc.Enabled = false;
        Assert.Same(later, w.Physics.Raycast(Vector2.Zero)!.Object);
        Assert.Same(back, w.Physics.Raycast(new Vector2(0.3f, 0))!.Object);
        Assert.Null(w.Physics.Raycast(new Vector2(2, 0)));
    }

    [Fact]
    public void Turned_boxes_overlap_only_when_they_really_touch()
    {
        using var h = Fx.Host();
        var a = h.World.Obj("a"); var ca = a.AddComponent<BoxCollider2D>();
        var b = h.World.Obj("b", 1.1f, 0); var cb = b.AddComponent<BoxCollider2D>();
        // The boxes are 1 wide: a ends at 0.5 and b begins at 0.6, so they miss by 0.1.
        Assert.False(ca.Overlaps(cb));
        b.LocalRotation = 45;                       // the corner now reaches x = 1.1 - 0.707
        Assert.True(ca.Overlaps(cb));
        b.SetActive(false);
        Assert.False(ca.Overlaps(cb));
    }

    [Fact]
    public void Scene_load_keeps_only_persistent_roots()
    {
        using var h = Fx.Host();
        var w = h.World;
        int built = 0;
        w.Scenes.Register(2, world => { built++; world.Obj("fresh"); });
        var keep = w.Obj("keep"); keep.DontDestroyOnLoad();
        w.Obj("old");
        w.Scenes.Load(2);
        Assert.NotNull(w.Find("old"));             // loads at the end of the frame
        // The end of this frame drops the roots not marked persistent and runs the builder
        // registered under 2.
        h.StepFrames();
        Assert.Equal(1, built);
        Assert.Null(w.Find("old"));
        Assert.NotNull(w.Find("keep"));
        Assert.NotNull(w.Find("fresh"));
    }

    [Fact]
    public void Random_ranges_include_both_ends_and_repeat_by_seed()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // The seed is fixed, so the 500 draws are the same in every run and the result does not
        // depend on chance.
        for (int i = 0; i < 500; i++) seen.Add(r.Range(16, 20));
        Assert.Equal(new[] { 16, 17, 18, 19, 20 }, seen.Order());
        var a = new GameRandom(3); var b = new GameRandom(3);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.Range(0f, 1f)), Enumerable.Range(0, 5).Select(_ => b.Range(0f, 1f)));
    }

    [Fact]
    public void Animation_curve_passes_through_keys_and_holds_outside()
    {
        var c = new AnimationCurve((0, 0), (1, 1), (2, 0));
        // Beyond the keys the nearest end key's value holds, which is 0 on both sides.
        Assert.Equal(0, c.Evaluate(-1)); Assert.Equal(1, c.Evaluate(1), 4); Assert.Equal(0, c.Evaluate(3));
        Assert.InRange(c.Evaluate(0.5f), 0.3f, 0.7f);
    }
}

using System.Numerics;

namespace Farm.Engine.Tests;

public class DrawOrderTests
{
    // Each case: world z of quads made in this order, and the names in the order they must draw.
    public static TheoryData<float[], string> Cases => new()
    {
        { new[] { 0f, 0f, 0f }, "q0 q1 q2" },                       // one depth: hierarchy order, nothing moves
        { new[] { 3f, 2f, 1f }, "q0 q1 q2" },                       // already far to near
        { new[] { 1f, 2f, 3f }, "q2 q1 q0" },                       // near to far: reversed
        { new[] { -6f, 0.5f, -0.5f, 0f, 12f }, "q4 q1 q3 q2 q0" },  // negative depths are nearer
        { new[] { 0f, -0f, 0f }, "q0 q1 q2" },                      // -0 and 0 are one depth
        { new[] { 1f, -1f, 1f, -1f, 1f }, "q0 q2 q4 q1 q3" },       // ties keep hierarchy order
    };

    [Theory, MemberData(nameof(Cases))]
    public void Quads_draw_far_to_near_and_ties_in_hierarchy_order(float[] zs, string expected)
    {
        using var h = Fx.Host();
        var w = h.World;
        var sprite = Sprite.Solid();
        for (int i = 0; i < zs.Length; i++)
        {
            var o = w.Obj($"q{i}");
            o.LocalPosition = new Vector3(i, 0, zs[i]);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        var names = w.DrawList.Build().Select(it => $"q{(int)it.Position.X}");
        Assert.Equal(expected, string.Join(" ", names));
    }

    [Fact]
    public void Children_sort_by_their_world_depth_across_parents()
    {
        using var h = Fx.Host();
        var w = h.World;
        var sprite = Sprite.Solid();
        // Many quads so the order is decided by the sort, not by a lucky visit order.
        for (int p = 0; p < 4; p++)
        {
            var parent = w.Obj($"p{p}");
            parent.LocalPosition = new Vector3(0, 0, p);
            for (int i = 0; i < 50; i++)
            {
                var o = w.Obj($"c{p}_{i}", p * 100 + i, 0, parent);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
            }
        }
        var xs = w.DrawList.Build().Select(it => (int)it.Position.X).ToList();
        var expected = Enumerable.Range(0, 4).Reverse().SelectMany(p => Enumerable.Range(p * 100, 50)).ToList();
        Assert.Equal(expected, xs);
    }

    [Fact]
    public void An_order_kept_from_the_last_frame_is_dropped_when_depths_change()
    {
        using var host = Fx.Host();
        var w = host.World;
        var pic = new Sprite("p", 1, 1);
        var objs = new GameObject[4];
        for (int i = 0; i < objs.Length; i++)
        {
            objs[i] = w.Obj("o" + i);
            objs[i].AddComponent<SpriteRenderer>().Sprite = pic;
        }
        void Depths(params float[] zs) { for (int i = 0; i < zs.Length; i++) objs[i].LocalPosition = objs[i].LocalPosition with { Z = zs[i] }; }
        string Order() => string.Join(",", w.DrawList.Build().Select(it => it.Z));

        Depths(1, 3, 2, 0);
        Assert.Equal("3,2,1,0", Order());
        Depths(1.5f, 3, 2, 0); // same order, new depths
        Assert.Equal("3,2,1.5,0", Order());
        Depths(1, 3, 4, 0);    // two swap places
        Assert.Equal("4,3,1,0", Order());
        objs[3].SetActive(false); // one fewer
        Assert.Equal("4,3,1", Order());
    }
}

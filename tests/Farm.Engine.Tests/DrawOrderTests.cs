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
}

using System.Numerics;

namespace Farm.Game.Scenes.Common;

/// <summary>Where foam spots and drops go on an animal: points spread evenly over a region of a body part.</summary>
public static class SpotLayout
{
    /// <summary>
    /// <paramref name="count"/> points spread evenly over a region, from a staggered grid: every candidate in rows
    /// from the top, then an even pick among them. Candidates nearer than <paramref name="gap"/> to a point of
    /// <paramref name="avoid"/> are left out, and a grid with fewer places than points is made finer, so that
    /// each point has a place of its own.
    /// </summary>
    public static List<Vector2> Spread(int count, Func<float, float, bool> inside, float left, float top, float right, float bottom, float step, float shift,
        IReadOnlyList<Vector2>? avoid = null, float gap = 0)
    {
        var all = new List<Vector2>();
        for (int tries = 0; tries < 20; tries++, step *= 0.93f)
        {
            all.Clear();
            int row = 0;
            for (float y = top; y >= bottom; y -= step * 0.87f, row++)
                for (float x = left + (row % 2 == 1 ? step / 2 : 0) + shift; x <= right; x += step)
                {
                    var p = new Vector2(x, y);
                    if (inside(x, y) && (avoid == null || avoid.All(a => Vector2.Distance(a, p) >= gap))) all.Add(p);
                }
            if (all.Count >= count) break;
        }
        var pick = new List<Vector2>();
        for (int i = 0; i < count && all.Count > 0; i++) pick.Add(all[(int)((long)i * all.Count / count)]);
        return pick;
    }
}

using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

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

    /// <summary>One group of spots: its name, its points (in the part's space) and its depth on the part.</summary>
    public readonly record struct Group(string Name, IReadOnlyList<Vector2> Points, float Z);

    /// <summary>
    /// The spots on an animal's body and head: a group for each (hidden until put on the animal), one picture
    /// numbered across both into <paramref name="into"/>, each with a collider (of <paramref name="collider"/>, or
    /// the picture's size). A spot's size is drawn when <paramref name="drawn"/> (its scale is then free for its
    /// breathing), otherwise scaled; spots stand <paramref name="stagger"/> apart in depth in fives.
    /// </summary>
    public static (GameObject body, GameObject head) Build(GameObject parent, Group body, Group head, string prefix, string art, GameObject[] into,
        Func<int, float> size, bool drawn, Vector2? collider = null, float stagger = 0)
    {
        int n = 0;
        GameObject Make1(Group g)
        {
            var group = Make.Node(parent, g.Name, 0, 0, g.Z);
            foreach (var at in g.Points)
            {
                if (n >= into.Length) break;
                var s = Make.Sprite(group, $"{prefix}{n:00}", art, at.X, at.Y, -stagger * (n % 5), drawn ? 1 : size(n));
                if (drawn && s.GetComponent<SpriteRenderer>() is { } r) r.Size = r.DrawnSize * size(n);
                if (collider is { } box) Make.Collider(s, 1, box); else Make.Collider(s);
                into[n++] = s;
            }
            group.SetActive(false);
            return group;
        }
        var b = Make1(body);
        return (b, Make1(head));
    }
}

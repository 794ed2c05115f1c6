using System.Numerics;

namespace Farm.Engine;

/// <summary>One quad to draw: a sprite (or text) placed by its pivot, rotated, sized in world units.</summary>
public struct DrawItem
{
    public Sprite Sprite;
    public TextLabel? Text;
    /// <summary>World point of the pivot.</summary>
    public Vector2 Position;
    /// <summary>Radians, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>World size; a negative component mirrors along that axis.</summary>
    public Vector2 Size;
    public Vector2 Pivot;
    public Color Color;
    public float Z;
    public int Order;
}

/// <summary>
/// Everything visible this frame, far to near: larger z first, equal z in hierarchy order. Rebuilt by
/// <see cref="Build"/> into reused storage, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    static readonly Sprite LinePixel = Sprite.Solid();
    readonly World world;
    readonly List<DrawItem> items = new(256);
    ulong[] keys = new ulong[256];
    DrawItem[] scratch = new DrawItem[256];
    /// <summary>Last frame's far-to-near order (item places); a scene that keeps its depths reuses it unsorted.</summary>
    int[] lastOrder = new int[256];
    int lastCount = -1;
    int order;

    internal DrawList(World world) { this.world = world; }

    public List<DrawItem> Items => items;

    public List<DrawItem> Build()
    {
        items.Clear();
        order = 0;
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix3x2.Identity, 0);
        SortFarToNear();
        return items;
    }

    /// <summary>
    /// Sorts one integer key per item (far z first, then the item's place in the list, which is hierarchy order)
    /// and moves each item once, instead of comparing and swapping whole items. A scene already in order moves
    /// nothing; one whose depths keep last frame's order is moved by that order without sorting again.
    /// </summary>
    void SortFarToNear()
    {
        int n = items.Count;
        if (n < 2) { lastCount = -1; return; }
        if (keys.Length < n)
        {
            keys = new ulong[Math.Max(n, keys.Length * 2)];
            scratch = new DrawItem[keys.Length];
            lastOrder = new int[keys.Length];
            lastCount = -1;
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            keys[i] = ((ulong)FarFirst(span[i].Z) << 32) | (uint)i;
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        if (sorted) { lastCount = -1; return; }
        // Keys are unique (they hold the item's place), so an order in which they rise is the sorted order.
        bool same = lastCount == n;
        for (int i = 1; same && i < n; i++) same = keys[lastOrder[i - 1]] < keys[lastOrder[i]];
        if (!same)
        {
            keys.AsSpan(0, n).Sort();
            for (int i = 0; i < n; i++) lastOrder[i] = (int)(uint)keys[i];
            lastCount = n;
        }
        for (int i = 0; i < n; i++) scratch[i] = span[lastOrder[i]];
        scratch.AsSpan(0, n).CopyTo(span);
        // Drop references so the scratch copy keeps no sprite or label alive.
        Array.Clear(scratch, 0, n);
    }

    /// <summary>Maps z to an unsigned number that grows as z shrinks (far first), with NaN last.</summary>
    static uint FarFirst(float z)
    {
        if (float.IsNaN(z)) return uint.MaxValue;
        if (z == 0) z = 0; // -0 and +0 are one depth
        uint bits = BitConverter.SingleToUInt32Bits(z);
        uint ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return ~ascending;
    }

    void Visit(GameObject o, Matrix3x2 parentMatrix, float parentZ)
    {
        if (!o.activeSelf || o.destroyed) return;
        var m = o.LocalMatrix() * parentMatrix;
        float z = parentZ + o.LocalPosition.Z;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.Enabled) continue;
            switch (c)
            {
                case SpriteRenderer r: AddSprite(r, m, z); break;
                case ParticleSystem p: p.AddTo(items, z, ref order); break;
                case LineRenderer l: AddLine(l, m, z); break;
                case TextLabel t: AddText(t, m, z); break;
            }
        }
        var ch = o.children;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i], m, z);
    }

    static void Decompose(in Matrix3x2 m, out float sx, out float sy, out float rot)
    {
        sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        rot = MathF.Atan2(m.M12, m.M11);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        sy = sx == 0 ? 0 : det / sx;
    }

    void AddSprite(SpriteRenderer r, in Matrix3x2 m, float z)
    {
        if (!r.Drawing || r.Sprite == null) return;
        if (r is SpriteMask mask && mask.AlphaCutoff >= 1) return;
        var color = r.Color * r.MaterialColor;
        if (color.A <= 0) return;
        Decompose(m, out var sx, out var sy, out var rot);
        var size = r.DrawnSize;
        items.Add(new DrawItem
        {
            Sprite = r.Sprite,
            Position = new Vector2(m.M31, m.M32),
            Rotation = rot,
            Size = new Vector2(size.X * sx * (r.FlipX ? -1 : 1), size.Y * sy * (r.FlipY ? -1 : 1)),
            Pivot = r.Sprite.Pivot,
            Color = color,
            Z = z,
            Order = order++,
        });
    }

    void AddLine(LineRenderer l, in Matrix3x2 m, float z)
    {
        if (!l.Drawing || l.Points.Count < 2 || l.Color.A <= 0) return;
        for (int i = 1; i < l.Points.Count; i++)
        {
            var a = l.Points[i - 1]; var b = l.Points[i];
            if (!l.UseWorldSpace) { a = Vector2.Transform(a, m); b = Vector2.Transform(b, m); }
            var d = b - a;
            items.Add(new DrawItem
            {
                Sprite = LinePixel,
                Position = (a + b) / 2,
                Rotation = MathF.Atan2(d.Y, d.X),
                Size = new Vector2(d.Length(), l.Width),
                Pivot = new Vector2(0.5f, 0.5f),
                Color = l.Color,
                Z = z,
                Order = order++,
            });
        }
    }

    void AddText(TextLabel t, in Matrix3x2 m, float z)
    {
        if (!t.Drawing || string.IsNullOrEmpty(t.Text) || t.Color.A <= 0) return;
        Decompose(m, out var sx, out var sy, out var rot);
        items.Add(new DrawItem
        {
            Sprite = LinePixel,
            Text = t,
            Position = new Vector2(m.M31, m.M32),
            Rotation = rot,
            Size = new Vector2(sx, sy),
            Pivot = new Vector2(0.5f, 0.5f),
            Color = t.Color,
            Z = z,
            Order = order++,
        });
    }
}

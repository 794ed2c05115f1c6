using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    /// <summary>The sprite's pivot; not stored, which keeps an item to one cache line.</summary>
    public readonly Vector2 Pivot => Sprite.Pivot;
    public Color Color;
    public float Z;
    public int Order;
}

/// <summary>
/// Everything visible this frame, far to near: larger z first, equal z in hierarchy order. Rebuilt by
/// <see cref="Build"/> into reused storage, so a steady frame allocates nothing. Each object keeps its world matrix
/// between frames and makes it again only when its own transform or an ancestor's changed.
/// </summary>
public sealed class DrawList
{
    static readonly Sprite LinePixel = Sprite.Solid();
    readonly World world;
    readonly List<DrawItem> items = new(256);
    /// <summary>This frame's items in hierarchy order, before sorting into <see cref="items"/>.</summary>
    DrawItem[] gathered = new DrawItem[256];
    int count;
    ulong[] keys = new ulong[256];
    /// <summary>Last frame's far-to-near order (item places); a scene that keeps its depths reuses it unsorted.</summary>
    int[] lastOrder = new int[256];
    int lastCount = -1;

    internal DrawList(World world) { this.world = world; }

    public List<DrawItem> Items => items;

    public List<DrawItem> Build()
    {
        int before = count;
        count = 0;
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix3x2.Identity, 0, false);
        // Drop what a longer list of last frame left behind, so no sprite or label stays referenced.
        if (count < before) Array.Clear(gathered, count, before - count);
        SortFarToNear();
        return items;
    }

    /// <summary>The next item's slot; every field is written by the caller.</summary>
    internal ref DrawItem Next()
    {
        if (count == gathered.Length) Array.Resize(ref gathered, count * 2);
        return ref gathered[count++];
    }

    /// <summary>Place the next item will have in hierarchy order.</summary>
    internal int NextOrder => count;

    /// <summary>
    /// Sorts one integer key per item (far z first, then the item's place in hierarchy order) and copies each item
    /// once into the list in that order. A scene already in order is copied straight; one whose depths keep last
    /// frame's order is copied by that order without sorting again.
    /// </summary>
    void SortFarToNear()
    {
        int n = count;
        CollectionsMarshal.SetCount(items, n);
        var dst = CollectionsMarshal.AsSpan(items);
        if (keys.Length < n)
        {
            keys = new ulong[Math.Max(n, keys.Length * 2)];
            lastOrder = new int[keys.Length];
            lastCount = -1;
        }
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            keys[i] = ((ulong)FarFirst(gathered[i].Z) << 32) | (uint)i;
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        if (sorted)
        {
            lastCount = -1;
            gathered.AsSpan(0, n).CopyTo(dst);
            return;
        }
        // Keys are unique (they hold the item's place), so an order in which they rise is the sorted order.
        bool same = lastCount == n;
        for (int i = 1; same && i < n; i++) same = keys[lastOrder[i - 1]] < keys[lastOrder[i]];
        if (!same)
        {
            keys.AsSpan(0, n).Sort();
            for (int i = 0; i < n; i++) lastOrder[i] = (int)(uint)keys[i];
            lastCount = n;
        }
        for (int i = 0; i < n; i++) dst[i] = gathered[lastOrder[i]];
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

    void Visit(GameObject o, in Matrix3x2 parentMatrix, float parentZ, bool parentMoved)
    {
        if (!o.activeSelf || o.destroyed)
        {
            // Its ancestors may move while it is hidden; work the matrix out afresh when it shows again.
            o.transformDirty = true;
            return;
        }
        bool moved = parentMoved || o.transformDirty;
        if (moved)
        {
            o.worldMatrix = o.LocalMatrix() * parentMatrix;
            o.worldZ = parentZ + o.LocalPosition.Z;
            o.transformDirty = false;
            o.angleKnown = false;
        }
        int drawables = o.drawables;
        if (drawables == 1) Add(o.firstDrawable!, o);
        else if (drawables > 1)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count && drawables > 0; i++)
            {
                var c = comps[i];
                if (c.drawKind == DrawKind.None) continue;
                drawables--;
                Add(c, o);
            }
        }
        var ch = o.children;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i], o.worldMatrix, o.worldZ, moved);
    }

    void Add(Component c, GameObject o)
    {
        if (c.destroyed || !c.Enabled) return;
        switch (c.drawKind)
        {
            case DrawKind.Sprite: AddSprite(Unsafe.As<SpriteRenderer>(c), o); break;
            case DrawKind.Particles: Unsafe.As<ParticleSystem>(c).AddTo(this, o.worldZ); break;
            case DrawKind.Line: AddLine(Unsafe.As<LineRenderer>(c), o); break;
            case DrawKind.Text: AddText(Unsafe.As<TextLabel>(c), o); break;
        }
    }

    /// <summary>The object's world scale and angle, taken apart from its matrix once per change.</summary>
    static void Decompose(GameObject o)
    {
        if (o.angleKnown) return;
        ref readonly var m = ref o.worldMatrix;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        o.worldAngle = MathF.Atan2(m.M12, m.M11);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        o.worldScaleX = sx;
        o.worldScaleY = sx == 0 ? 0 : det / sx;
        o.angleKnown = true;
    }

    void AddSprite(SpriteRenderer r, GameObject o)
    {
        var sprite = r.Sprite;
        if (!r.Drawing || sprite == null) return;
        if (r is SpriteMask mask && mask.AlphaCutoff >= 1) return;
        var color = r.Color * r.MaterialColor;
        if (color.A <= 0) return;
        Decompose(o);
        var size = r.Size ?? new Vector2(sprite.Width, sprite.Height);
        int place = count;
        ref var it = ref Next();
        it.Sprite = sprite;
        it.Text = null;
        it.Position = new Vector2(o.worldMatrix.M31, o.worldMatrix.M32);
        it.Rotation = o.worldAngle;
        it.Size = new Vector2(size.X * o.worldScaleX * (r.FlipX ? -1 : 1), size.Y * o.worldScaleY * (r.FlipY ? -1 : 1));
        it.Color = color;
        it.Z = o.worldZ;
        it.Order = place;
    }

    void AddLine(LineRenderer l, GameObject o)
    {
        if (!l.Drawing || l.Points.Count < 2 || l.Color.A <= 0) return;
        var m = o.worldMatrix;
        for (int i = 1; i < l.Points.Count; i++)
        {
            var a = l.Points[i - 1]; var b = l.Points[i];
            if (!l.UseWorldSpace) { a = Vector2.Transform(a, m); b = Vector2.Transform(b, m); }
            var d = b - a;
            int place = count;
            ref var it = ref Next();
            it = new DrawItem
            {
                Sprite = LinePixel,
                Position = (a + b) / 2,
                Rotation = MathF.Atan2(d.Y, d.X),
                Size = new Vector2(d.Length(), l.Width),
                Color = l.Color,
                Z = o.worldZ,
                Order = place,
            };
        }
    }

    void AddText(TextLabel t, GameObject o)
    {
        if (!t.Drawing || string.IsNullOrEmpty(t.Text) || t.Color.A <= 0) return;
        Decompose(o);
        int place = count;
        ref var it = ref Next();
        it = new DrawItem
        {
            Sprite = LinePixel,
            Text = t,
            Position = new Vector2(o.worldMatrix.M31, o.worldMatrix.M32),
            Rotation = o.worldAngle,
            Size = new Vector2(o.worldScaleX, o.worldScaleY),
            Color = t.Color,
            Z = o.worldZ,
            Order = place,
        };
    }
}

using System.Numerics;

namespace Farm.Engine;

/// <summary>Point casts and overlap tests over the box colliders of the active scene tree.</summary>
public sealed class Physics2D
{
    readonly World world;
    readonly List<BoxCollider2D> scratch = new();

    internal Physics2D(World world) { this.world = world; }

    static bool Usable(BoxCollider2D c) => c.IsAlive && c.Enabled && c.Object.ActiveInHierarchy;

    /// <summary>
    /// The zero-length ray cast: the topmost enabled collider containing the point — the nearest (smallest z),
    /// and of equal z the one later in the hierarchy (drawn on top).
    /// </summary>
    public BoxCollider2D? Raycast(Vector2 point)
    {
        scratch.Clear();
        foreach (var r in world.roots) Collect(r, scratch);
        BoxCollider2D? best = null; float bestZ = float.MaxValue;
        foreach (var c in scratch)
        {
            if (!c.ContainsPoint(point)) continue;
            float z = c.Object.Position.Z;
            if (best == null || z <= bestZ) { best = c; bestZ = z; }
        }
        scratch.Clear();
        return best;
    }

    /// <summary>Every usable collider containing the point, in hierarchy order.</summary>
    public void OverlapPointAll(Vector2 point, List<BoxCollider2D> into)
    {
        scratch.Clear();
        foreach (var r in world.roots) Collect(r, scratch);
        foreach (var c in scratch) if (c.ContainsPoint(point)) into.Add(c);
        scratch.Clear();
    }

    static void Collect(GameObject o, List<BoxCollider2D> into)
    {
        if (!o.activeSelf || o.destroyed) return;
        foreach (var c in o.components)
            if (c is BoxCollider2D b && !b.destroyed && b.Enabled) into.Add(b);
        foreach (var ch in o.children) Collect(ch, into);
    }

    /// <summary>Separating-axis test of two (possibly turned) boxes.</summary>
    public static bool Overlap(BoxCollider2D a, BoxCollider2D b)
    {
        if (!Usable(a) || !Usable(b)) return false;
        Span<Vector2> pa = stackalloc Vector2[4];
        Span<Vector2> pb = stackalloc Vector2[4];
        a.GetCorners(pa); b.GetCorners(pb);
        return !Separated(pa, pb) && !Separated(pb, pa);
    }

    static bool Separated(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        for (int i = 0; i < 2; i++)
        {
            var edge = p[i + 1] - p[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero) continue;
            float minP = float.MaxValue, maxP = float.MinValue, minQ = float.MaxValue, maxQ = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                float dp = Vector2.Dot(p[k], axis); minP = Math.Min(minP, dp); maxP = Math.Max(maxP, dp);
                float dq = Vector2.Dot(q[k], axis); minQ = Math.Min(minQ, dq); maxQ = Math.Max(maxQ, dq);
            }
            if (maxP < minQ || maxQ < minP) return true;
        }
        return false;
    }
}

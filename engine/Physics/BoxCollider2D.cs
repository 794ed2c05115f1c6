using System.Numerics;

namespace Farm.Engine;

/// <summary>A box in the object's local space (size and offset), turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size = new(1, 1);
    public Vector2 Offset;

    /// <summary>The four world corners, counter-clockwise from bottom-left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        var m = Object.LocalToWorld();
        var h = Size / 2;
        corners[0] = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), m);
        corners[1] = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), m);
        corners[2] = Vector2.Transform(Offset + new Vector2(h.X, h.Y), m);
        corners[3] = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), m);
    }

    public bool ContainsPoint(Vector2 world)
    {
        var m = Object.LocalToWorld();
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(world, inv) - Offset;
        var h = Size / 2;
        return MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y;
    }

    /// <summary>True when both colliders are enabled, on active objects, and their boxes overlap.</summary>
    public bool Overlaps(BoxCollider2D other) => Physics2D.Overlap(this, other);

    public Vector2 WorldCenter => Vector2.Transform(Offset, Object.LocalToWorld());
}

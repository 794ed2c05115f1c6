using System.Numerics;

namespace Farm.Engine;

/// <summary>
/// A picture by asset path with its size in world units (100 SVG units = 1 world unit) and its pivot
/// (0…1 from the left and from the bottom; the centre by default).
/// </summary>
public sealed class Sprite
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Path { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }
    /// <summary>The asset was not found; a stand-in shape is drawn.</summary>
    public bool IsMissing { get; }
    /// <summary>A solid white unit square, tinted by the renderer's colour.</summary>
    public bool IsSolid { get; }

    public Sprite(string path, float width, float height, Vector2? pivot = null, bool missing = false, bool solid = false)
    {
        Path = path; Width = width; Height = height; Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        IsMissing = missing; IsSolid = solid;
    }

    /// <summary>A plain rectangle of the given size; for black screens, strips and lines.</summary>
    public static Sprite Solid(float width = 1, float height = 1) => new("<solid>", width, height, solid: true);

    public override string ToString() => Path;
}

namespace Farm.Desktop.Rendering;

/// <summary>
/// Pixel sizes a picture is rasterized at. The longer side is rounded up to a step of a √2 ladder, so a sprite
/// that grows a little (a tween, a resize) reuses its texture, and no texture is more than √2 too large per side.
/// </summary>
public static class TextureBuckets
{
    public const int Min = 16;
    /// <summary>Larger pictures (a 4K sky) are scaled up a little rather than kept at a heavy size.</summary>
    public const int Max = 4096;

    static readonly int[] Ladder = BuildLadder();

    static int[] BuildLadder()
    {
        var steps = new List<int>();
        for (double v = Min; v < Max; v *= Math.Sqrt(2)) steps.Add((int)Math.Ceiling(v - 1e-9));
        steps.Add(Max);
        return steps.ToArray();
    }

    /// <summary>The bucket for a longer side of <paramref name="pixels"/>: the smallest ladder step not below it.</summary>
    public static int Bucket(float pixels)
    {
        if (!(pixels > Min)) return Min;
        foreach (var step in Ladder) if (step >= pixels - 0.01f) return step;
        return Max;
    }

    /// <summary>
    /// Texture size for a picture of <paramref name="worldWidth"/> × <paramref name="worldHeight"/> units drawn
    /// at <paramref name="scale"/> (the largest absolute world scale seen) with <paramref name="pixelsPerUnit"/>.
    /// </summary>
    public static (int Width, int Height, int Bucket) Size(float worldWidth, float worldHeight, float pixelsPerUnit, float scale)
    {
        float w = Math.Max(worldWidth, 1e-4f), h = Math.Max(worldHeight, 1e-4f);
        float longest = Math.Max(w, h) * pixelsPerUnit * Math.Max(scale, 0);
        int bucket = Bucket(longest);
        return w >= h
            ? (bucket, Math.Max(1, (int)MathF.Ceiling(bucket * h / w - 1e-3f)), bucket)
            : (Math.Max(1, (int)MathF.Ceiling(bucket * w / h - 1e-3f)), bucket, bucket);
    }
}

/*
 * Decodes two pictures, compares them pixel by pixel and prints the result, returning 0 for equal,
 * 1 for different pixels or sizes and 2 when either can't be decoded.
 */
using SkiaSharp;

namespace Farm.Bench;

/// <summary>Compares two screenshots pixel by pixel: how many differ, by how much at most, and where.</summary>
static class PictureDiff
{
    public static int Run(string a, string b)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        if (x == null || y == null) { Console.Error.WriteLine("compare: a picture is unreadable"); return 2; }
        if (x.Width != y.Width || x.Height != y.Height) { Console.WriteLine($"compare: sizes differ ({x.Width}x{x.Height} and {y.Width}x{y.Height})"); return 1; }
        // The box starts inside out, so the first differing pixel sets all four edges.
        long differ = 0; int most = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int j = 0; j < x.Height; j++)
            for (int i = 0; i < x.Width; i++)
            {
                SKColor p = x.GetPixel(i, j), q = y.GetPixel(i, j);
                // The distance is the largest gap in any one channel, not a sum: (10, 20, 30, 255)
                // against (12, 15, 30, 255) gives 5.
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (d == 0) continue;
                differ++; most = Math.Max(most, d);
                left = Math.Min(left, i); right = Math.Max(right, i); top = Math.Min(top, j); bottom = Math.Max(bottom, j);
            }
        Console.WriteLine(differ == 0
            ? $"compare: {Path.GetFileName(a)} equal"
            : $"compare: {Path.GetFileName(a)} {differ} of {x.Width * x.Height} pixels differ ({100.0 * differ / (x.Width * x.Height):F2}%), at most {most}/255, within x {left}-{right}, y {top}-{bottom}");
        return differ == 0 ? 0 : 1;
    }
}

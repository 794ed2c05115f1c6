using SkiaSharp;
using Svg.Skia;

namespace Farm.Desktop.Rendering;

/// <summary>Turns an SVG file into premultiplied RGBA pixels. Safe to call from several threads at once.</summary>
public static class SvgRasterizer
{
    /// <summary>Pixels of the picture stretched over <paramref name="width"/> × <paramref name="height"/>; null when unreadable.</summary>
    public static byte[]? Rasterize(string file, int width, int height)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        unsafe
        {
            fixed (byte* p = pixels) return RasterizeInto(file, width, height, (IntPtr)p) ? pixels : null;
        }
    }

    /// <summary>
    /// Draws the picture into <paramref name="pixels"/> (width × height × 4 bytes, rows packed); false when the
    /// file is unreadable. Every byte is written: the canvas is cleared first.
    /// </summary>
    public static bool RasterizeInto(string file, int width, int height, IntPtr pixels)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file);
        if (picture == null) return false;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return false;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, pixels, info.RowBytes);
        if (surface == null) return false;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return true;
    }
}

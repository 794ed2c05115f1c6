using SkiaSharp;
using Svg.Skia;

namespace Farm.Desktop.Rendering;

/// <summary>Turns an SVG file into premultiplied RGBA pixels. Safe to call from several threads at once.</summary>
public static class SvgRasterizer
{
    /// <summary>Pixels of the picture stretched over <paramref name="width"/> × <paramref name="height"/>; null when unreadable.</summary>
    public static byte[]? Rasterize(string file, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file);
        if (picture == null) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Not zeroed first: the canvas is cleared below.
        var pixels = GC.AllocateUninitializedArray<byte>(info.BytesSize);
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes);
                if (surface == null) return null;
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return pixels;
    }
}

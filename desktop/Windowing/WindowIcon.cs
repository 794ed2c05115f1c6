/*
 * Rasterizes the icon file below the asset root at 128 by 128, turns its colours into straight
 * alpha in place and passes the pixels to SdlWindow. A missing file or a failed step ends in a
 * logged warning.
 */
using Farm.Desktop.Rendering;
using Farm.Engine;

namespace Farm.Desktop.Windowing;

/// <summary>The game's icon (assets/icon/farm.svg) rasterized for the window's title bar and task bar.</summary>
static class WindowIcon
{
    public const string File = "icon/farm.svg";
    const int Size = 128;

    public static void Apply(IntPtr window, string assetRoot, ILog log)
    {
        var path = Path.Combine(assetRoot, File);
        try
        {
            var pixels = System.IO.File.Exists(path) ? SvgRasterizer.Rasterize(path, Size, Size) : null;
            if (pixels == null) { log.Warning($"window icon '{path}' is missing or unreadable; the window keeps the default icon"); return; }
            Unpremultiply(pixels);
            if (!SdlWindow.SetIcon(window, pixels, Size, Size)) log.Warning("the window icon could not be set");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"window icon not set: {e.Message}");
        }
    }

    /// <summary>SDL wants straight alpha; the rasterizer gives premultiplied colours.</summary>
    internal static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            // Alpha 0 would divide by zero, and at 255 both forms are equal.
            if (a is 0 or 255) continue;
            // Adding a / 2 rounds to nearest: 64 at alpha 128 gives (16320 + 64) / 128 = 128.
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }
}

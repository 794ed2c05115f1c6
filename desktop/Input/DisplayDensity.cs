using System.Runtime.InteropServices;

namespace Farm.Desktop;

/// <summary>
/// The display's pixels per inch as SDL reports it, so that distances meant for fingers (the tap slop) are the
/// same on every screen. Falls back to 96 when SDL cannot tell (the offscreen driver, an odd monitor).
/// </summary>
static class DisplayDensity
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayDpiFn(int display, out float diagonal, out float horizontal, out float vertical);

    public static float Read()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetDisplayDPI", out var fn)) continue;
            var get = Marshal.GetDelegateForFunctionPointer<GetDisplayDpiFn>(fn);
            // A monitor that reports a few dpi or thousands is lying; keep the usual desktop figure then.
            if (get(0, out _, out var h, out _) == 0 && h is >= 50 and <= 600) return h;
            break;
        }
        return 96;
    }
}

using System.Runtime.InteropServices;

namespace Farm.Desktop.Windowing;

/// <summary>
/// The few SDL calls MonoGame does not offer: the window's icon, whether it is minimized, and the displays'
/// bounds. SDL is the library MonoGame itself loaded; when a function cannot be found the call does nothing.
/// </summary>
static class SdlWindow
{
    const uint Minimized = 0x40;

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect { public int X, Y, W, H; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate uint GetWindowFlagsFn(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr CreateRgbSurfaceFromFn(IntPtr pixels, int w, int h, int depth, int pitch, uint r, uint g, uint b, uint a);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void SetWindowIconFn(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void FreeSurfaceFn(IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int GetNumVideoDisplaysFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int GetDisplayBoundsFn(int index, out Rect rect);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int SetClipboardTextFn(IntPtr utf8);

    static readonly IntPtr lib = Load();
    static readonly GetWindowFlagsFn? getWindowFlags = Fn<GetWindowFlagsFn>("SDL_GetWindowFlags");
    static readonly CreateRgbSurfaceFromFn? createSurface = Fn<CreateRgbSurfaceFromFn>("SDL_CreateRGBSurfaceFrom");
    static readonly SetWindowIconFn? setWindowIcon = Fn<SetWindowIconFn>("SDL_SetWindowIcon");
    static readonly FreeSurfaceFn? freeSurface = Fn<FreeSurfaceFn>("SDL_FreeSurface");
    static readonly GetNumVideoDisplaysFn? numDisplays = Fn<GetNumVideoDisplaysFn>("SDL_GetNumVideoDisplays");
    static readonly GetDisplayBoundsFn? displayBounds = Fn<GetDisplayBoundsFn>("SDL_GetDisplayBounds");
    static readonly SetClipboardTextFn? setClipboardText = Fn<SetClipboardTextFn>("SDL_SetClipboardText");

    /// <summary>Puts text on the system clipboard; false when SDL could not.</summary>
    public static bool SetClipboardText(string text)
    {
        if (setClipboardText == null) return false;
        var p = Marshal.StringToCoTaskMemUTF8(text);
        try { return setClipboardText(p) == 0; }
        finally { Marshal.FreeCoTaskMem(p); }
    }

    static IntPtr Load()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var l)) return l;
        return IntPtr.Zero;
    }

    static T? Fn<T>(string name) where T : Delegate =>
        lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, name, out var fn) ? Marshal.GetDelegateForFunctionPointer<T>(fn) : null;

    public static bool IsMinimized(IntPtr window) =>
        window != IntPtr.Zero && getWindowFlags != null && (getWindowFlags(window) & Minimized) != 0;

    /// <summary>Sets the window's icon from straight RGBA pixels, row by row from the top.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero || createSurface == null || setWindowIcon == null || freeSurface == null) return false;
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // Byte order R, G, B, A in memory, whatever the machine's endianness.
            bool little = BitConverter.IsLittleEndian;
            uint r = little ? 0x000000FFu : 0xFF000000u, g = little ? 0x0000FF00u : 0x00FF0000u,
                 b = little ? 0x00FF0000u : 0x0000FF00u, a = little ? 0xFF000000u : 0x000000FFu;
            var surface = createSurface(pin.AddrOfPinnedObject(), width, height, 32, width * 4, r, g, b, a);
            if (surface == IntPtr.Zero) return false;
            setWindowIcon(window, surface);
            freeSurface(surface);
            return true;
        }
        finally { pin.Free(); }
    }

    /// <summary>The bounds of every display, in SDL's desktop coordinates.</summary>
    public static List<Rect> Displays()
    {
        var list = new List<Rect>();
        if (numDisplays == null || displayBounds == null) return list;
        int n = numDisplays();
        for (int i = 0; i < n; i++) if (displayBounds(i, out var r) == 0 && r.W > 0 && r.H > 0) list.Add(r);
        return list;
    }
}

using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;

namespace Farm.Desktop;

/// <summary>
/// The mouse as the window sees it. MonoGame's mouse state stops following the pointer while a button is held
/// (it reads the global pointer, which a button grab freezes on X11), and a drag is what the child does most,
/// so the pointer comes from SDL's own window-relative state, which follows motion events. If SDL's function
/// cannot be found, MonoGame's state is used.
/// </summary>
static class PointerReader
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate uint GetMouseStateFn(out int x, out int y);

    static readonly GetMouseStateFn? sdlGetMouseState = Load();

    static GetMouseStateFn? Load()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var fn))
                return Marshal.GetDelegateForFunctionPointer<GetMouseStateFn>(fn);
        }
        return null;
    }

    /// <summary>Pixels from the window's top-left and whether the left button is down.</summary>
    public static (int x, int y, bool left) Read()
    {
        if (sdlGetMouseState != null)
        {
            uint buttons = sdlGetMouseState(out var x, out var y);
            return (x, y, (buttons & 1) != 0);
        }
        var m = Mouse.GetState();
        return (m.X, m.Y, m.LeftButton == ButtonState.Pressed);
    }
}

using System.Runtime.InteropServices;

namespace Farm.Desktop.Audio;

/// <summary>
/// ALSA prints its own lines to the console while OpenAL looks for a device ("ALSA lib ... cannot find card").
/// With no sound card that is eight lines of noise before the game's one warning, so they are held back while
/// the device is opened. ALSA is the same library instance OpenAL loads, so its error handler is ours to set.
/// </summary>
static class AlsaMessages
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void Handler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int SetHandler(Handler? handler);

    // Kept alive for as long as ALSA may call it.
    static readonly Handler quiet = (_, _, _, _, _) => { };

    /// <summary>Runs <paramref name="open"/> with ALSA's console lines held back, then lets them through again.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        var set = Find();
        set?.Invoke(quiet);
        try { return open(); }
        finally { set?.Invoke(null); }
    }

    static SetHandler? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)
            ? Marshal.GetDelegateForFunctionPointer<SetHandler>(fn)
            : null;
    }
}

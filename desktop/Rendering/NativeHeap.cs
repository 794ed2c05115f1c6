using System.Runtime.InteropServices;

namespace Farm.Desktop.Rendering;

/// <summary>
/// The C heap under the GL driver, Skia and OpenAL. Pictures are made and freed at every scene switch, each a few
/// megabytes; glibc's default keeps such freed blocks in its heap, so the process only grows. Large blocks are
/// mapped on their own instead (and given back when freed), and what is left free is handed back after a switch.
/// </summary>
static class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    [DllImport("libc", EntryPoint = "mallopt")] static extern int mallopt(int param, int value);
    [DllImport("libc", EntryPoint = "malloc_trim")] static extern int malloc_trim(nuint pad);

    static bool usable = OperatingSystem.IsLinux();

    /// <summary>Call once at start, before the window and the workers allocate.</summary>
    public static void Configure()
    {
        if (!usable) return;
        try
        {
            // A fixed threshold also stops glibc from raising it after each freed large block.
            mallopt(M_MMAP_THRESHOLD, 256 * 1024);
            mallopt(M_TRIM_THRESHOLD, 1024 * 1024);
            // One heap per raster thread would each keep their own free blocks.
            mallopt(M_ARENA_MAX, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { usable = false; }
    }

    /// <summary>Gives free heap pages back to the system (after a scene's pictures are made).</summary>
    public static void Trim()
    {
        if (!usable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { usable = false; }
    }
}

using System.Runtime.InteropServices;

namespace Farm.Desktop.Rendering;

/// <summary>
/// The C heap under the GL driver, Skia and OpenAL. Pictures and their textures are made and freed at every scene
/// switch, megabytes each; glibc's default maps big blocks on their own only until the first is freed, then keeps
/// them in its heaps (one per raster thread), so the process only grows. A fixed threshold keeps big blocks mapped
/// on their own, given back the moment they are freed, and two heaps are shared by all threads. In an Xvfb window,
/// three mini-games in a row: peak 437 → 393 MiB, after them 396 → 328 MiB (two A/B pairs run side by side).
/// </summary>
static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    [DllImport("libc", EntryPoint = "mallopt")] static extern int mallopt(int param, int value);

    /// <summary>Once at start, before the window and the workers allocate; nothing on other C libraries.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_MMAP_THRESHOLD, 128 * 1024);
            mallopt(M_ARENA_MAX, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

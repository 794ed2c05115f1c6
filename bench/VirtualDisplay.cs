using System.Diagnostics;

namespace Farm.Bench;

/// <summary>
/// An X server in memory for the child programs when this machine has no display. With SDL's offscreen driver a
/// frame's swap does not wait for the software rasterizer, so it queues frame after frame of draw commands and the
/// process grows by hundreds of megabytes that a window on a desktop never holds; a real window's swap waits for
/// its frame. Without Xvfb installed the children fall back to the offscreen driver.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    /// <summary>The DISPLAY value the children get.</summary>
    public string Name { get; }

    VirtualDisplay(Process server, string name) { this.server = server; Name = name; }

    /// <summary>A fresh Xvfb server, or null when there is a display already, or no Xvfb, or it did not come up.</summary>
    public static VirtualDisplay? StartIfNeeded()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        for (int n = 90; n < 120; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) return null;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    const int SigTerm = 15;
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            // Asked to end, the server takes its lock file and socket with it; killed, it would leave them behind.
            if (!server.HasExited && kill(server.Id, SigTerm) == 0) server.WaitForExit(5000);
            if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

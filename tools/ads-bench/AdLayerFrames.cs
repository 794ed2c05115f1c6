using System.Diagnostics;
using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Plugin.Desktop;

namespace Farm.AdsBench;

/// <summary>
/// What the ad layer costs each frame: the ads object, its timer, the request sender and the plug-in's drawn layer,
/// idle and with a banner on screen, measured as the frame loop plus the draw list, against the same world
/// without the ad layer.
/// </summary>
public static class AdLayerFrames
{
    const int Warm = 300, Frames = 20_000;

    sealed class Ready : Farm.Publisher.Shell.IOnTamuAdsCreate { public bool done; public void Done() => done = true; }

    public static void Run(StandInServer? server, string url)
    {
        var baseline = Measure(null, null, withAds: false);
        var idle = Measure(null, null, withAds: true);
        Report("no ad layer (baseline)", baseline, baseline);
        Report("ad layer idle (offline)", idle, baseline);
        if (server != null)
        {
            // One banner that stays for the whole measurement.
            server.Answers.Set("""
                {"configuration":{"E":"","G":{},"R":{"I":true},"Q":[{"A":0,"R":[{"U":1,"A":3,"L":-1,"V":0,"S":100000,"P":2}]}]},
                 "ads":{"creatives":{"banner":["banner_meadow.svg"]},"networks":{"admob":{"fill":1}}}}
                """);
            var banner = Measure(server, url, withAds: true);
            Report("ad layer with a banner shown", banner, baseline);
        }
    }

    record Figures(double MicrosPerFrame, double BytesPerFrame, int AllocatingFrames, int Quads, bool Banner);

    static Figures Measure(StandInServer? server, string? url, bool withAds)
    {
        AdServerSettings.Set(url == null
            ? new AdServerSettings { AccountId = "acc", Token = "bench-token" }
            : new AdServerSettings { Configuration = url, Reserve = url, Session = url, Event = url, CrashReport = url, AdNetworks = url, AccountId = "acc", Token = "bench-token" });
        CreativeLoader.CacheDirectory = Path.Combine(Path.GetTempPath(), "farm-adsbench-creatives");
        using var host = new HeadlessHost(new WorldOptions { Log = new NullLog(), Store = new MemoryKeyValueStore() });
        var world = host.World;
        var ready = new Ready();
        if (withAds)
        {
            Farm.Publisher.Shell.TamuAds.Create(ready);
            // The host waits for the plug-in and the servers, so the banner is up after these frames.
            for (int i = 0; i < 600 && !(ready.done && (server == null || (DesktopPlugin.Find(world)?.Layer.BannerShown ?? false))); i++) host.StepFrames(1);
        }
        // From here the frame loop runs as the window runs it: no waiting for other threads.
        for (int i = 0; i < Warm; i++) { world.Step(HeadlessHost.FixedStep); world.DrawList.Build(); }
        GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
        long start = GC.GetAllocatedBytesForCurrentThread(), last = start;
        int allocating = 0, quads = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            world.Step(HeadlessHost.FixedStep);
            quads = world.DrawList.Build().Count;
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocating++;
            last = now;
        }
        sw.Stop();
        long bytes = last - start;
        bool banner = DesktopPlugin.Find(world)?.Layer.BannerShown ?? false;
        return new Figures(sw.Elapsed.TotalMilliseconds * 1000 / Frames, bytes / (double)Frames, allocating, quads, banner);
    }

    static void Report(string what, Figures f, Figures baseline) =>
        Console.WriteLine($"{what,-32} {f.MicrosPerFrame,8:N2} µs/frame ({f.MicrosPerFrame - baseline.MicrosPerFrame,6:N2} µs over baseline), {f.BytesPerFrame,6:N1} bytes/frame on average, {f.AllocatingFrames} of {Frames} frames allocated, {f.Quads} quads{(f.Banner ? ", banner up" : "")}");
}

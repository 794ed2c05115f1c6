using System.Diagnostics;
using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;

// How fast the ad layer forms and sends requests to the stand-in on loopback, what a full queue holds, and what
// the ad layer costs each frame, idle and with a banner shown.
// Usage: dotnet run -c Release --project tools/ads-bench [-- --ad-server URL]  (default: an in-process stand-in)
//        dotnet run -c Release --project tools/ads-bench -- --soak [HOURS]  (hours of game time with every ad format on; 2 unless told)

namespace Farm.AdsBench;

public sealed class AdsObject : Component { }

/// <summary>Drops log lines, so the memory figures are the queue's alone.</summary>
public sealed class NullLog : ILog { public void Write(LogLevel level, string message) { } }

public static class Program
{
    const string Token = "bench-token";

    public static async Task<int> Main(string[] args)
    {
        string? external = null;
        double soakHours = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ad-server" && i + 1 < args.Length) external = args[i + 1];
            if (args[i] == "--soak") soakHours = i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 2;
        }

        var dir = Path.Combine(Path.GetTempPath(), "farm-adsbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        StandInServer? server = null;
        string url;
        if (external != null) url = external.TrimEnd('/');
        else
        {
            server = StandInServer.Create(new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "bench.db") });
            await server.StartAsync();
            url = server.BaseUrl;
        }
        Console.WriteLine($"stand-in: {url}{(server != null ? " (in process)" : "")}; {Environment.ProcessorCount} cores");
        try
        {
            if (soakHours > 0)
            {
                if (server == null) { Console.WriteLine("the soak needs the in-process stand-in"); return 1; }
                Soak.Run(server, url, soakHours);
                return 0;
            }
            FormOnly(200_000);
            Direct(url, 5_000, batch: 32);
            Queued(url, 2_000);
            QueueMemory();
            AdLayerFrames.Run(server, url);
        }
        finally
        {
            if (server != null) await server.DisposeAsync();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    static (HeadlessHost Host, NetRequest Net) MakeWorld(string? url)
    {
        AdServerSettings.Set(url == null
            ? new AdServerSettings { AccountId = "acc", Token = Token }
            : new AdServerSettings { Configuration = url, Reserve = url, Session = url, Event = url, CrashReport = url, AccountId = "acc", Token = Token });
        var host = new HeadlessHost(new WorldOptions { Log = new NullLog(), Store = new MemoryKeyValueStore() });
        var ads = host.World.CreateObject("TamuAds").AddComponent<AdsObject>();
        dbLocal.Create(host.World);
        DevInfo.Create("com.studio.farm", EStoreType._GOOGLE_PLAY, host.World).OnCreate(1, "gaid-bench", "14", "321");
        return (host, NetRequest.Create(ads));
    }

    /// <summary>Offline: the cost of forming a request and taking it through the sender, no I/O.</summary>
    static void FormOnly(int n)
    {
        var (host, net) = MakeWorld(null);
        int answered = 0;
        DL_OnReceive done = (_, _) => answered++;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            net.SendEventRewarded(done, EAdNetworkType.E._ADMOB, 2, i, "ad" + i, false);
            if ((i & 1023) == 1023) host.StepFrames(1);
        }
        host.StepFrames(2);
        sw.Stop();
        Console.WriteLine($"formed (offline, no I/O):      {n / sw.Elapsed.TotalSeconds,10:N0} requests/s  ({answered:N0} handled)");
        host.Dispose();
    }

    /// <summary>Direct requests (reward events) go in parallel; the frame loop never waits for them.</summary>
    static void Direct(string url, int n, int batch)
    {
        var (host, net) = MakeWorld(url);
        int answered = 0, ok = 0;
        DL_OnReceive done = (t, _) => { answered++; if (t.Length > 0) ok++; };
        // Warm the connection pool.
        net.SendEventRewarded(done, EAdNetworkType.E._ADMOB, 2, 0, "", false);
        while (answered < 1) { net.WaitForInFlight(TimeSpan.FromSeconds(10)); host.StepFrames(1); }
        answered = ok = 0;
        var sw = Stopwatch.StartNew();
        int sent = 0;
        while (answered < n)
        {
            for (int i = 0; i < batch && sent < n; i++, sent++) net.SendEventRewarded(done, EAdNetworkType.E._ADMOB, 2, sent, "", false);
            if (net.InFlightCount > 256) net.WaitForInFlight(TimeSpan.FromSeconds(10));
            host.StepFrames(1);
            if (sent == n) { net.WaitForInFlight(TimeSpan.FromSeconds(10)); }
        }
        sw.Stop();
        Console.WriteLine($"direct, parallel (loopback):   {n / sw.Elapsed.TotalSeconds,10:N0} requests/s  ({ok:N0}/{n:N0} answered OK, {host.World.Time.FrameCount:N0} frames)");
        host.Dispose();
    }

    /// <summary>Queued events go single file: one exchange at a time, the next on the frame after an answer.</summary>
    static void Queued(string url, int n)
    {
        var (host, net) = MakeWorld(url);
        int sent = 0;
        var sw = Stopwatch.StartNew();
        while (sent < n || net.QueuedCount > 0)
        {
            while (sent < n && net.QueuedCount < 200) { net.SendEventShowing(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, sent, "q" + sent); sent++; }
            net.WaitForInFlight(TimeSpan.FromSeconds(10));
            host.StepFrames(1);
        }
        sw.Stop();
        Console.WriteLine($"queued, single file (loopback):{n / sw.Elapsed.TotalSeconds,10:N0} requests/s  (one per frame at most; {net.DroppedCount} dropped)");
        host.Dispose();
    }

    /// <summary>What a full queue of 233 requests holds (offline, so the head waits for its retry).</summary>
    static void QueueMemory()
    {
        var (host, net) = MakeWorld(null);
        host.StepFrames(2);
        long before = GC.GetTotalMemory(true);
        for (int i = 0; i < 233; i++) net.SendEventShowing(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, i, "ad-" + i);
        long after = GC.GetTotalMemory(true);
        Console.WriteLine($"full queue of {net.QueuedCount} ad events:    {(after - before) / 1024.0,10:N1} KiB  ({(after - before) / (double)net.QueuedCount:N0} bytes each)");
        GC.KeepAlive(net);
        host.Dispose();

        (host, net) = MakeWorld(null);
        host.StepFrames(2);
        before = GC.GetTotalMemory(true);
        var message = new string('x', 200);
        for (int i = 0; i < 233; i++) net.CrashError("Scenario", "OnShowing: _BANNER", "401", message + i);
        after = GC.GetTotalMemory(true);
        Console.WriteLine($"full queue of {net.QueuedCount} crash reports: {(after - before) / 1024.0,10:N1} KiB  ({(after - before) / (double)net.QueuedCount:N0} bytes each, 200-char message)");
        GC.KeepAlive(net);
        host.Dispose();
    }
}

/*
 * Drives a headless game world through hours of simulated play and prints figures that show
 * whether memory, objects or queued requests keep growing. Run prepares the in-process server and
 * the process-wide ad settings, creates the ad layer, then steps one frame at a time and fires
 * each timed action when game time passes its deadline. Report prints a row at each interval and
 * once more after the loop. Finally the requests the server recorded during the run are tallied
 * beside the counters kept here, so shows and events can be compared.
 */
using System.Diagnostics;
using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Plugin.Desktop;
using Farm.Publisher.Ads.Scenarios;
using Farm.Publisher.Shell;
using TamuAds = Farm.Publisher.Shell.TamuAds;

namespace Farm.AdsBench;

/// <summary>
/// Hours of game time at fast-forward with every ad format on: a scene switch every 15 s (the old scene's objects
/// go, a new one comes, an interstitial is offered as the fader offers it), a rewarded ad asked for every two
/// minutes, the game-top strip shown on every other scene. Every ten minutes it prints the managed heap after a
/// full collection, the live components and roots, the ad layer's objects and the request queue; at the end the
/// shows against the events the stand-in received.
/// </summary>
public static class Soak
{
    /// <summary>
    /// All three are in seconds of game time, compared with world.Time.Now, so fast-forwarding does
    /// not change how many actions a run contains.
    /// </summary>
    const float SwitchEvery = 15, RewardEvery = 120, ReportEvery = 600;

    // The networks of the committed answers, without their delays (the headless host waits for every answer).
    const string Answers = """
        {"configuration":{"E":"","G":{"SessionPeriod":13,"TopShowTime":5},"R":{"I":true},"Q":[
          {"A":0,"R":[{"U":101,"A":3,"L":-1,"V":0,"S":40,"P":0},
                      {"U":102,"A":0,"L":1,"V":0,"S":20,"P":2,"B":[{"Y":"1","C":"c1","S":"0","I":"/img/c1.png","V":"","T":"More","D":"Fun"}]}]},
          {"A":1,"R":[{"U":201,"A":4,"L":-1,"V":0,"S":3,"P":1},{"U":202,"A":3,"L":2,"V":0,"S":3,"P":1}]},
          {"A":2,"R":[{"U":301,"A":2,"L":-1,"V":0,"S":5,"P":1},{"U":302,"A":5,"L":2,"V":0,"S":5,"P":0}]},
          {"A":3,"R":[{"U":401,"A":9,"L":-1,"V":0,"S":5,"P":2,"T":"Zoo","I":"/img/zoo.png","R":5,"C":"/go/zoo"},
                      {"U":402,"A":9,"L":-1,"V":0,"S":5,"P":1,"T":"Trains","I":"/img/trains.png","R":4,"C":"/go/trains"}]}]},
         "ads":{"creatives":{"banner":["banner_meadow.svg"],"interstitial":["interstitial_orchard.svg"],"reward":["reward_tractor.svg"],"gametop":["gametop_zoo.svg","gametop_trains.svg"]},
          "networks":{"admob":{"fill":[1,1,0]},"facebook":{"fill":[1,1,0]},"unityads":{"fill":[1,0.8,0.3],"failCode":2},
                      "tamucrosspromotion":{"fill":1},"tamuadvertising":{"fill":1},"gameoffers":{"fill":1}}}}
        """;

    sealed class Ready : IOnTamuAdsCreate { public bool done; public void Done() => done = true; }

    /// <summary>
    /// The server must be the one listening at url: answers are set and requests counted on the
    /// object, while the ad layer talks to the address.
    /// </summary>
    public static void Run(StandInServer server, string url, double hours)
    {
        server.Answers.Set(Answers);
        server.Ads.Reseed(7);
        // Requests recorded before this point have ids up to the watermark, which keeps them out
        // of the totals at the end.
        long watermark = server.Requests.LastId;
        AdServerSettings.Set(new AdServerSettings { Configuration = url, Reserve = url, Session = url, Event = url, CrashReport = url, AdNetworks = url, AccountId = "acc", Token = "bench-token" });
        CreativeLoader.CacheDirectory = Path.Combine(Path.GetTempPath(), "farm-adsbench-creatives");
        using var host = new HeadlessHost(new WorldOptions { Log = new NullLog(), Store = new MemoryKeyValueStore() });
        var world = host.World;
        var ready = new Ready();
        TamuAds.Create(ready);
        while (!ready.done) host.StepFrames(1);
        // Read only after Done has been called, because the ads object and the plug-in's layer are
        // both dereferenced without a null check.
        var ads = TamuAds._get!;
        var layer = DesktopPlugin.Find(world)!.Layer;

        int switches = 0, interstitials = 0, rewardsAsked = 0, rewardsEarned = 0, rewardsRefused = 0, closedHeard = 0;
        GameObject scene = MakeScene(world, 0);
        // A report deadline of zero makes the first row print on the first frame, giving a
        // starting level to compare later rows with.
        float nextSwitch = SwitchEvery, nextReward = RewardEvery, nextReport = 0;
        // Two hours give 7200 s, so about 480 scene switches and at most about 60 rewarded
        // requests.
        double end = hours * 3600;
        var frame = new Stopwatch();
        double worstFrameMs = 0;
        long frames = 0;
        var wall = Stopwatch.StartNew();
        Console.WriteLine($"soak: {hours:N1} h of game time, a scene switch every {SwitchEvery} s, a rewarded ad asked for every {RewardEvery} s");
        Console.WriteLine("  game time |   heap KiB | components | roots | ad layer objects | queued | rules left (b/i/r/g)");
        while (world.Time.Now < end)
        {
            frame.Restart();
            host.StepFrames(1);
            worstFrameMs = Math.Max(worstFrameMs, frame.Elapsed.TotalMilliseconds);
            frames++;
            float now = world.Time.Now;
            // A full-window ad is closed by a grown-up once its close button is there.
            if (layer.FullShown && layer.FullObject.Find("close") is { } close) host.Tap(new System.Numerics.Vector2(close.Position.X, close.Position.Y));
            if (now >= nextSwitch)
            {
                // Deadlines advance from the previous deadline, not from now, so a late frame does
                // not shift the later ones.
                nextSwitch += SwitchEvery;
                switches++;
                // Without this, each switch would leave another 21 objects behind and the
                // component and root columns would climb by themselves.
                world.Destroy(scene);
                scene = MakeScene(world, switches);
                if (TamuSupport.InterstitialShow(() => closedHeard++)) interstitials++;
                // The first switch hides the strip, the second shows it, and so on.
                if (switches % 2 == 0) ads.GameTopShow(); else ads.GameTopHide();
            }
            // A reward that falls due under a full-window ad is held, not skipped: the deadline
            // stays passed until a frame without such an ad. This matters because 120 is a
            // multiple of 15, so a switch and its interstitial come due at the same moment.
            if (now >= nextReward && !layer.FullShown)
            {
                nextReward += RewardEvery;
                rewardsAsked++;
                TamuSupport.RewardShowIgnore((finished, _, _) => { if (finished) rewardsEarned++; else rewardsRefused++; }, "coins", "1");
            }
            if (now >= nextReport)
            {
                nextReport += ReportEvery;
                Report(world, layer);
            }
        }
        // Gives closings and events still under way some frames to finish before the final row and
        // the tallies.
        host.StepFrames(120);
        Report(world, layer);
        wall.Stop();

        var got = server.Requests.After(watermark, 1_000_000);
        // Formats are matched by number as text: 0 banner, 1 interstitial, 2 rewarded, 3 game top.
        // Inside Run this hides the object-counting method of the same name.
        int Count(string command, int format) => got.Count(r => r.Command == command && r.Field("AdTypeId") == format.ToString());
        // Only answers beginning with "nofill" are excluded, so a load with no answer field counts
        // as filled.
        int loadsOk(string format) => got.Count(r => r.Command == "ad" && r.Field("format") == format && !(r.Field("answer") ?? "").StartsWith("nofill"));
        // The frame count covers the main loop only, while game time and wall time also include
        // the 120 closing frames.
        Console.WriteLine($"  {frames:N0} frames in {wall.Elapsed.TotalSeconds:N1} s ({world.Time.Now / wall.Elapsed.TotalSeconds:N0}x real time); worst frame {worstFrameMs:N1} ms (waiting for loopback answers included)");
        Console.WriteLine($"  scene switches {switches}: interstitials shown {interstitials}, closed callbacks {closedHeard}, ETShow {Count("ETShow", 1)}, interstitial loads filled {loadsOk("interstitial")}");
        Console.WriteLine($"  rewarded: asked {rewardsAsked}, earned {rewardsEarned}, refused {rewardsRefused}; ETShow {Count("ETShow", 2)}, ETReward {got.Count(r => r.Command == "ETReward")}, ETAdLoaded {Count("ETAdLoaded", 2)}, loads filled {loadsOk("reward")}");
        Console.WriteLine($"  banner: loads filled {loadsOk("banner")}, ETShow {Count("ETShow", 0)}; game top: loads filled {loadsOk("gametop")}, ETShow {Count("ETShow", 3)}");
        Console.WriteLine($"  load failures reported {got.Count(r => r.Command == "ETLoadFailed")}, show errors {got.Count(r => r.Command == "ETShowError")}, crash reports {got.Count(r => r.Command == "report")}, configuration asks {got.Count(r => r.Command is "init" or "gs")}");
    }

    /// <summary>A stand-in for a scene: a root with a few children and components, gone at the next switch.</summary>
    static GameObject MakeScene(World world, int n)
    {
        var root = world.CreateObject("scene" + n);
        for (int i = 0; i < 20; i++)
        {
            var child = world.CreateObject("thing" + i);
            // Parenting ties the child to the root's lifetime, so destroying the root alone clears
            // the scene.
            child.SetParent(root);
            child.AddComponent<SpriteRenderer>().Sprite = Sprite.Solid();
        }
        return root;
    }

    static void Report(World world, AdLayer layer)
    {
        // The second collection frees objects whose finalizers ran after the first, so the heap
        // figure reflects what is still reachable.
        GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
        long heap = GC.GetTotalMemory(true);
        int adObjects = Count(layer.Object);
        // Either lookup may give null, in which case its columns print empty instead of stopping
        // the soak.
        var s = AdScenarios._get;
        var net = NetRequest._get as NetRequest;
        Console.WriteLine($"  {TimeSpan.FromSeconds(world.Time.Now),9:hh\\:mm\\:ss} | {heap / 1024.0,10:N0} | {world.LiveComponentCount,10} | {world.Roots.Count,5} | {adObjects,16} | {net?.QueuedCount,6} | "
            + $"{s?.Banner.Rules.Count}/{s?.Interstitial.Rules.Count}/{s?.Reward.Rules.Count}/{s?.GameTop.Rules.Count}");
    }

    /// <summary>
    /// Counts the object itself plus its descendants: a leaf gives 1, a parent with three leaves
    /// gives 4.
    /// </summary>
    static int Count(GameObject o) => 1 + o.Children.Sum(Count);
}

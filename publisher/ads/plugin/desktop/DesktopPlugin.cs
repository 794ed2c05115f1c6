using System.Collections.Concurrent;
using Farm.Engine;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>
/// The desktop ad plug-in's registry: its classes by full name, and per world the plug-in's thread and the layer it
/// draws on.
/// </summary>
public static class DesktopPlugin
{
    public static readonly string[] Kinds = { "ExampleBanner", "ExampleInterstitial", "ExampleReward", "ExampleGameTop" };
    static int registered;
    static readonly ConcurrentDictionary<World, Instance> instances = new();

    /// <summary>What the plug-in keeps for one world.</summary>
    public sealed class Instance
    {
        public required PluginThread Thread { get; init; }
        public required AdLayer Layer { get; init; }
        public TamuAds? Main { get; set; }
        public readonly ConcurrentDictionary<EAdNetworkType.E, string> InitialisedNetworks = new();
    }

    public static void RegisterClasses()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        var pkg = BuildConfig._PLUGIN_PACKAGE;
        NativeObject.Register(pkg + ".TamuAds", a => new TamuAds((World)a[0]!, (IOnClient)a[1]!));
        foreach (EAdNetworkType.E n in Enum.GetValues<EAdNetworkType.E>())
        {
            if (n == EAdNetworkType.E._ERROR) continue;
            var network = n;
            NativeObject.Register(ClientAdUnitType.ClassName("ExampleBanner", n), a => new ExampleBanner((World)a[0]!, (exampleNetworks.IOnExampleAdUnit)a[1]!, network, Gravity(a)));
            NativeObject.Register(ClientAdUnitType.ClassName("ExampleInterstitial", n), a => new ExampleInterstitial((World)a[0]!, (exampleNetworks.IOnExampleAdUnit)a[1]!, network));
            NativeObject.Register(ClientAdUnitType.ClassName("ExampleReward", n), a => new ExampleReward((World)a[0]!, (exampleNetworks.IOnExampleAdUnit)a[1]!, network));
            NativeObject.Register(ClientAdUnitType.ClassName("ExampleGameTop", n), a => new ExampleGameTop((World)a[0]!, (exampleNetworks.IOnExampleAdUnit)a[1]!, network, Gravity(a)));
        }
    }

    static EGravity Gravity(object?[] a) => a.Length > 2 && a[2] is int g ? (EGravity)g : EGravity.BOTTOM;

    /// <summary>The plug-in of a world, made on first use (on the main thread).</summary>
    public static Instance For(World world) => instances.GetOrAdd(world, w =>
    {
        var i = new Instance
        {
            Thread = new PluginThread("ad plug-in", e =>
            {
                w.Log.Error($"ads: plug-in callback failed: {e.GetType().Name}: {AdSecrets.Redact(e.Message)}");
                Find(w)?.Main?.ReportCrash(e);
            }),
            Layer = AdLayer.Create(w),
        };
        w.BackgroundWork.Add(i.Thread.WaitIdle);
        return i;
    });

    public static Instance? Find(World world) => instances.TryGetValue(world, out var i) ? i : null;

    /// <summary>Waits until the plug-in of the world has nothing queued or on its way.</summary>
    public static bool WaitIdle(World world, TimeSpan timeout) => Find(world)?.Thread.WaitIdle(timeout) ?? true;

    /// <summary>The ads object is going away: the plug-in's thread ends.</summary>
    public static void ShutDown(World world)
    {
        if (!instances.TryRemove(world, out var i)) return;
        world.BackgroundWork.Remove(i.Thread.WaitIdle);
        i.Thread.Dispose();
    }
}

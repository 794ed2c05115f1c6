using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;
using Farm.Publisher.Ads.Plugin;
using Farm.Publisher.Ads.Plugin.Desktop;
using Farm.Publisher.Ads.Scenarios;
using Farm.Publisher.Shell;
using TamuAds = Farm.Publisher.Shell.TamuAds;

namespace Farm.Ads.Tests;

/// <summary>
/// The real ads object made by <see cref="TamuAds.Create"/> in a headless world, with the desktop plug-in, pointed at
/// the stand-in (or offline). Every frame of the host waits for the plug-in's thread and the servers' answers,
/// so the exchange plays the same way every time.
/// </summary>
public sealed class AdsRig : IDisposable, IOnTamuAdsCreate
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingLog Log { get; } = new();
    public IKeyValueStore Store { get; }
    public StandIn? Server { get; }
    public int DoneCount { get; private set; }
    public int DoneFrame { get; private set; } = -1;
    public readonly List<(string Class, string Method, object?[] Args)> Calls = new();
    readonly long watermark;
    readonly string dir = Path.Combine(Path.GetTempPath(), "farm-adsrig-" + Guid.NewGuid().ToString("N"));

    /// <param name="answers">The stand-in's answers file as text (null: the committed one).</param>
    public AdsRig(StandIn? server, string? answers = null, IKeyValueStore? store = null, bool start = true)
    {
        Server = server;
        Directory.CreateDirectory(dir);
        CreativeLoader.CacheDirectory = Path.Combine(dir, "cache");
        PictureSaver.Folder = Path.Combine(dir, "pictures");
        if (server != null)
        {
            server.Server.Faults.Clear();
            server.Server.Answers.Set(answers ?? File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "answers.json")));
            server.Server.Ads.Reseed(1);
            watermark = server.Server.Requests.LastId;
            var u = server.BaseUrl;
            AdServerSettings.Set(new AdServerSettings { Configuration = u, Reserve = u, Session = u, Event = u, CrashReport = u, AdNetworks = u, AccountId = Rig.Account, Token = Rig.Token });
        }
        else AdServerSettings.Set(new AdServerSettings { AccountId = Rig.Account, Token = Rig.Token });
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(new WorldOptions { RethrowExceptions = true, Log = Log, Store = Store });
        World.Platform.UrlOpener = _ => true;
        NativeObject.Calling += Record;
        if (start) Start();
    }

    public void Start() => TamuAds.Create(this);

    void Record(string cls, string method, object?[] args) { lock (Calls) Calls.Add((cls, method, args)); }

    public void Done() { DoneCount++; if (DoneFrame < 0) DoneFrame = World.Time.FrameCount; }

    public Farm.Publisher.Ads.Ads Ads => (Farm.Publisher.Ads.Ads)TamuAds._get!;
    public AdLayer Layer => DesktopPlugin.Find(World)!.Layer;
    public AdScenarios Scenarios => AdScenarios._get!;

    /// <summary>The names of the plug-in methods called so far, main object only ("TamuAds").</summary>
    public List<string> MainCalls() { lock (Calls) return Calls.Where(c => c.Class.EndsWith(".TamuAds")).Select(c => c.Method).ToList(); }

    public void Frames(int n) => Host.StepFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);
    public bool Until(Func<bool> cond, float seconds) => Host.RunUntil(cond, seconds);

    public List<RecordedRequest> Received(string? command = null) => Server!.Server.Requests.After(watermark, 10000, command);

    /// <summary>Releases a button of the ad layer as a finger would (press and release on it).</summary>
    public void Tap(GameObject button)
    {
        var p = button.Position;
        Host.Tap(new System.Numerics.Vector2(p.X, p.Y));
        Frames(2);
    }

    public void Dispose()
    {
        NativeObject.Calling -= Record;
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

using Farm.AdServer;
using Farm.Engine;
using Farm.Publisher.Ads;

// The ad layer keeps one instance of each of its parts per run (statics), as the game does; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Farm.Ads.Tests;

/// <summary>One stand-in server on a free loopback port for the whole test run.</summary>
public sealed class StandIn : IAsyncLifetime
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "farm-ads-tests-" + Guid.NewGuid().ToString("N"));
    public StandInServer Server { get; private set; } = null!;
    public string BaseUrl => Server.BaseUrl;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        Server = StandInServer.Create(new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "requests.db") });
        await Server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

[CollectionDefinition("stand-in")]
public sealed class StandInCollection : ICollectionFixture<StandIn> { }

/// <summary>The ads object's component stand-in: the ad layer only needs something to run routines on.</summary>
public sealed class AdsHost : Component { }

/// <summary>
/// A headless world with the ad layer's foundation on an ads object, pointed at the stand-in (or offline).
/// Game time is the host's fixed step; before each frame the rig waits for HTTP answers already on their way,
/// so an answer is always handled on the frame after its request, however slow the machine.
/// </summary>
public sealed class Rig : IDisposable
{
    public const string Account = "acc42";
    public const string Token = "tok-SECRET-9f3a";

    public HeadlessHost Host { get; }
    public RecordingLog Log { get; } = new();
    public AdsHost Ads { get; }
    public NetRequest Net { get; }
    public IdbLocal Db { get; }
    public IDevInfoW Dev { get; }
    public StandIn? Server { get; }
    readonly long watermark;
    public readonly List<(NetInfo Info, float At)> Sent = new();

    public Rig(StandIn? server, IKeyValueStore? store = null, EStoreType storeType = EStoreType._GOOGLE_PLAY, bool clientId = true)
    {
        Server = server;
        if (server != null)
        {
            server.Server.Faults.Clear();
            server.Server.Answers.Set(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "answers.json")));
            watermark = server.Server.Requests.LastId;
            var u = server.BaseUrl;
            AdServerSettings.Set(new AdServerSettings { Configuration = u, Reserve = u, Session = u, Event = u, CrashReport = u, AccountId = Account, Token = Token });
        }
        else AdServerSettings.Set(new AdServerSettings { AccountId = Account, Token = Token });

        Host = new HeadlessHost(new WorldOptions { RethrowExceptions = true, Log = Log, Store = store ?? new MemoryKeyValueStore() });
        var obj = Host.World.CreateObject("TamuAds");
        obj.DontDestroyOnLoad();
        Ads = obj.AddComponent<AdsHost>();
        Db = dbLocal.Create(Host.World);
        Dev = DevInfo.Create("com.studio.farm", storeType, Host.World);
        Net = NetRequest.Create(Ads);
        Net.Sending += i => Sent.Add((i, Host.Now));
        if (clientId) Dev.OnCreate(1, "gaid-7", "14", "321");
    }

    /// <summary>One frame, after every answer already on its way has been posted.</summary>
    public void Frame()
    {
        Assert.True(Net.WaitForInFlight(TimeSpan.FromSeconds(20)), "an HTTP exchange did not finish");
        Host.StepFrames(1);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / HeadlessHost.FixedStep - 1e-3f));

    public bool Until(Func<bool> cond, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / HeadlessHost.FixedStep);
        for (int i = 0; i < frames; i++)
        {
            if (cond()) return true;
            Frame();
        }
        return cond();
    }

    /// <summary>Requests the stand-in got since this rig was made, oldest first.</summary>
    public List<RecordedRequest> Received(string? command = null) => Server!.Server.Requests.After(watermark, 10000, command);

    public void AssertNoTokenInLogs()
    {
        foreach (var (_, m) in Log.Lines) Assert.DoesNotContain(Token, m);
    }

    /// <summary>Ends the run once its requests on their way have arrived, so none of them lands in the next test.</summary>
    public void Dispose()
    {
        Net.WaitForInFlight(TimeSpan.FromSeconds(20));
        Host.Dispose();
    }
}

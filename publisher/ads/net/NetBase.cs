using System.Collections.Concurrent;
using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>
/// Sends requests without ever holding up a frame: the HTTP exchange runs on the thread pool and its outcome is
/// posted to the main thread, where the finish rules of each command run. Ad events and crash reports go single
/// file through a bounded queue and are retried until they get through; everything else goes at once.
/// </summary>
public abstract class NetBase
{
    /// <summary>The auth suffix "?id=…&amp;token=…" added to every address but the reserve's; "" until set.</summary>
    public static string _AUTH_TOKEN = "";

    /// <summary>A queued request is dropped when more than this many wait already (so at most 233 wait).</summary>
    public const int QueueDropAbove = 232;
    /// <summary>Seconds of game time before a failed queued request is tried again.</summary>
    public const float RetryDelay = 8.9f;
    const string SendRoutine = "IESend";

    protected readonly Component mc_component;
    readonly MainThreadQueue mainThread;
    internal readonly List<NetInfo> ml_netOthers = new();
    NetInfo? m_routineOthers;
    NetInfo? m_routineSessions;
    readonly ConcurrentDictionary<long, Task> inFlight = new();
    long sendSeq;
    int droppedCount;

    protected NetBase(Component component)
    {
        mc_component = component;
        mainThread = component.World.MainThread;
    }

    protected World World => mc_component.World;
    protected ILog? Log => mc_component.IsAlive ? mc_component.World.Log : null;

    /// <summary>Requests waiting in the queue, the one being sent included.</summary>
    public int QueuedCount => ml_netOthers.Count;
    public bool IsQueueSending => m_routineOthers != null;
    public bool IsSessionSending => m_routineSessions != null;
    /// <summary>Queued requests dropped because the queue was full.</summary>
    public int DroppedCount => droppedCount;
    /// <summary>HTTP exchanges not yet finished (their outcome not yet posted to the main thread).</summary>
    public int InFlightCount => inFlight.Count;

    /// <summary>Raised on the main thread as a request goes out (also when it fails at once, offline).</summary>
    public event Action<NetInfo>? Sending;

    /// <summary>
    /// Blocks until every HTTP exchange started so far has posted its outcome to the main thread, or the time
    /// is up. For tests, benchmarks and a host that wants to flush at quit; the game never calls it.
    /// </summary>
    public bool WaitForInFlight(TimeSpan timeout)
    {
        // Nothing on its way is the usual case; a headless host asks every frame.
        if (inFlight.IsEmpty) return true;
        var tasks = inFlight.Values.ToArray();
        if (tasks.Length == 0) return true;
        try { return Task.WaitAll(tasks, timeout); }
        catch (AggregateException) { return true; }
    }

    /// <summary>Builds the auth suffix; both values are escaped so they cannot change the address.</summary>
    public static string AuthSuffix(string accountId, string token)
    {
        AdSecrets.Register(token);
        return "?id=" + Uri.EscapeDataString(accountId ?? "") + "&token=" + Uri.EscapeDataString(token ?? "");
    }

    protected static void RegisterSuffixSecret(string suffix)
    {
        int i = suffix.IndexOf("token=", StringComparison.Ordinal);
        if (i < 0) return;
        var t = suffix[(i + 6)..];
        int amp = t.IndexOf('&');
        if (amp >= 0) t = t[..amp];
        AdSecrets.Register(t);
        try { AdSecrets.Register(Uri.UnescapeDataString(t)); } catch (UriFormatException) { }
    }

    /// <summary>Address of a command on its server; "" when that server is not set (offline).</summary>
    protected static string Url(string baseUrl, Commands.E command)
    {
        if (string.IsNullOrEmpty(baseUrl)) return "";
        return baseUrl + (command == Commands.E._CRASH_REPORT ? "" : "/api") + Commands.GetValue(command) + _AUTH_TOKEN;
    }

    /// <summary>The static reserve copy of the configuration; no auth suffix.</summary>
    protected static string ReserveUrl(string operatingSystem)
    {
        var b = BuildConfig._URL_RESERVE;
        if (string.IsNullOrEmpty(b) || string.IsNullOrEmpty(NetInfo._TAMU_ADS_ACCOUNT_ID)) return "";
        var letter = operatingSystem == "0" ? "a" : operatingSystem == "1" ? "h" : "i";
        return b + "/stat/init/" + letter + "/" + Uri.EscapeDataString(NetInfo._TAMU_ADS_ACCOUNT_ID);
    }

    protected abstract string OperatingSystemForReserve { get; }

    /// <summary>Sends or queues the request; false when the full queue dropped it.</summary>
    protected bool Send(NetInfo info)
    {
        if (Commands.IsQueued(info.me_netCommand))
        {
            if (ml_netOthers.Count > QueueDropAbove)
            {
                droppedCount++;
                if (droppedCount == 1 || droppedCount % 100 == 0)
                    AdLog.Warning(Log, $"request queue full ({ml_netOthers.Count}); {info.me_netCommand} dropped ({droppedCount} so far)");
                return false;
            }
            ml_netOthers.Add(info);
            if (m_routineOthers == null && m_routineSessions == null) StartQueueHead(false);
            return true;
        }
        if (info.me_netCommand == Commands.E._SESSION_TIME) m_routineSessions = info;
        StartSend(info, false);
        return true;
    }

    /// <summary>True when the queue would drop a request now.</summary>
    protected bool QueueFull => ml_netOthers.Count > QueueDropAbove;

    void StartQueueHead(bool delay)
    {
        if (ml_netOthers.Count == 0) return;
        m_routineOthers = ml_netOthers[0];
        StartSend(m_routineOthers, delay);
    }

    void StartSend(NetInfo info, bool delay)
    {
        if (!mc_component.IsAlive || !mc_component.Object.ActiveInHierarchy) return;
        mc_component.StartRoutine(SendRoutine, IESend(info, delay));
    }

    IEnumerator<float> IESend(NetInfo info, bool delay)
    {
        if (delay) yield return RetryDelay;
        Transmit(info);
    }

    void Transmit(NetInfo info)
    {
        try { Sending?.Invoke(info); }
        catch (Exception e) { AdLog.Error(Log, $"send observer failed: {e.GetType().Name}"); }

        var url = info.m_urlRequest;
        if (string.IsNullOrEmpty(url))
        {
            // Offline: fail quietly, on the next frame like any answer.
            mainThread.Post(() => Finish(info, new HttpOutcome(false, "", null, null)));
            return;
        }
        bool isGet = info.me_netCommand == Commands.E._RUZIRUD_RESERVE;
        bool gzip = Commands.IsGzip(info.me_netCommand);
        bool readAnswer = Commands.UsesAnswer(info.me_netCommand);
        var fields = info.ml_postParams.ToArray();
        long id = Interlocked.Increment(ref sendSeq);
        var task = Task.Run(async () =>
        {
            HttpOutcome outcome;
            try { outcome = isGet ? await AdHttp.GetAsync(url).ConfigureAwait(false) : await AdHttp.PostAsync(url, fields, gzip, readAnswer).ConfigureAwait(false); }
            catch (Exception e) { outcome = new HttpOutcome(false, "", e.GetType().Name + ": " + e.Message, null); }
            mainThread.Post(() => Finish(info, outcome));
        });
        inFlight[id] = task;
        task.ContinueWith(_ => inFlight.TryRemove(id, out Task? _), TaskScheduler.Default);
    }

    void Finish(NetInfo info, HttpOutcome outcome)
    {
        try
        {
            if (!outcome.Ok && outcome.Problem != null)
                AdLog.Warning(Log, $"{info.me_netCommand} failed: {AdHttp.ForLog(outcome.Problem)} ({info.m_urlRequest})");
            if (outcome.Note != null)
                AdLog.Warning(Log, $"{info.me_netCommand}: {outcome.Note}: {AdHttp.ForLog(outcome.Text)}");
            var text = outcome.Ok ? outcome.Text ?? "" : "";
            switch (info.me_netCommand)
            {
                case Commands.E._RUZIRUD_INIT:
                    if (!outcome.Ok || text.Length == 0)
                    {
                        info.me_netCommand = Commands.E._RUZIRUD_RESERVE;
                        info.m_urlRequest = ReserveUrl(OperatingSystemForReserve);
                        StartSend(info, false);
                    }
                    else Deliver(info, text);
                    break;
                case Commands.E._RUZIRUD_SCENARIO_GET:
                case Commands.E._RUZIRUD_RESERVE:
                case Commands.E._EVENT_RATE_APP:
                case Commands.E._EVENT_REWARD:
                    Deliver(info, text);
                    break;
                case Commands.E._SESSION_TIME:
                    if (m_routineSessions == info) m_routineSessions = null;
                    // Also after a failure: queued requests that waited for this send must not be stranded.
                    if (m_routineOthers == null) StartQueueHead(false);
                    break;
                case Commands.E._EVENT_INSTALL:
                    if (outcome.Ok && dbLocal._get is { } db) db._installRefferer = "";
                    break;
                default:
                    if (m_routineOthers == info) m_routineOthers = null;
                    if (outcome.Ok)
                    {
                        if (ml_netOthers.Count > 0 && ml_netOthers[0] == info) ml_netOthers.RemoveAt(0);
                        else ml_netOthers.Remove(info);
                        StartQueueHead(false);
                    }
                    else StartQueueHead(true);
                    break;
            }
        }
        catch (Exception e)
        {
            AdLog.Error(Log, $"finishing {info.me_netCommand} failed: {e.GetType().Name}: {AdHttp.ForLog(e.Message)}");
        }
    }

    void Deliver(NetInfo info, string text)
    {
        if (info.mDL_onReceive == null) return;
        try { info.mDL_onReceive(text, info.m_objectExtra); }
        catch (Exception e)
        {
            AdLog.Error(Log, $"answer handler of {info.me_netCommand} failed: {e.GetType().Name}: {AdHttp.ForLog(e.Message)}");
            OnHandlerFailed(info, e);
        }
    }

    protected abstract void OnHandlerFailed(NetInfo info, Exception e);
}

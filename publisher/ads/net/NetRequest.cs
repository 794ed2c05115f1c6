/*
 * Builds the form of each request to the publisher's servers and passes it to the base class,
 * which sends or queues it. Callers fetch the sender through _get, which is null until Create has
 * run and again once its component is dead. A send method starts from Make, adds its own fields in
 * order and calls Send, all inside Guard, so a fault is logged instead of thrown. Crash and
 * warning calls end in SendCrashReport, and so does an answer handler that threw. The auth suffix
 * and the account id are static and go into the addresses, so Create has to set them before the
 * first request is built.
 */
using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>What the ad layer reports to, and asks of, the publisher's servers.</summary>
public interface INetRequest
{
    void OnInstallRefferer(string _installRefferer);
    void RuzirudInit(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, string _eAdUnitTypeList, bool _isQueueReset);
    void RuzirudScenarioGet(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, bool _isQueueReset);
    void SendSessionTime(int _sessionTime);
    void SendEventLoaded(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _tamuAdId);
    void SendEventLoadFailed(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _tamuAdId, int _eAdUnitLoadFailed);
    /// <summary>
    /// _adUnitPrice and _ruleId are neighbouring ints here and in the click and reward calls, so
    /// swapping them compiles and sends each under the other's key.
    /// </summary>
    void SendEventShowing(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _tamuAdId);
    void SendEventShowingError(EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, string _tamuAdId, EAdUnitType.E _eAdUnitType, string _messageError);
    void SendEventClick(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _tamuAdId);
    void SendEventRewarded(DL_OnReceive? _onReceive, EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, int _ruleId, string _tamuAdId, bool _isIgnore);
    void SendRateAppResult(DL_OnReceive? _onReceive, int _rateResult);
    void CrashError(string _className, string _methodName, string _code, string _messageCodeError);
    void CrashWarn(string _className, string _methodName, string _code, string _messageCodeError);
    void SendCrashReport(string _crashDetails, string? _error);
}

/// <summary>The one request sender of the run: builds each command's form and hands it to the sender.</summary>
public sealed class NetRequest : NetBase, INetRequest
{
    /// <summary>
    /// The sender made last, which may sit on a dead component; read it through Live, which checks
    /// that.
    /// </summary>
    static NetRequest? mc_this;

    /// <summary>Test mode: "Test" = "1" in configuration and scenario requests.</summary>
    public bool m_isTesting;
    /// <summary>The audience; anything but children adds year of birth and gender to configuration requests.</summary>
    public EContentRating me_contentRating = EContentRating._CHILDREN;
    /// <summary>The rate question id the last rate answer gave (sent back as "RuleId"); -1 until one came.</summary>
    public Func<int> RateQuestionId { get; set; } = () => -1;

    NetRequest(Component component, string authSuffix) : base(component)
    {
        // The suffix is static and Url copies it into each address, so a request built earlier
        // keeps the old one. Registering the secret comes before the log lines below.
        _AUTH_TOKEN = authSuffix ?? "";
        RegisterSuffixSecret(_AUTH_TOKEN);
        var settings = AdServerSettings.Current;
        foreach (var p in settings.Problems) AdLog.Warning(Log, p);
        if (settings.IsOffline) AdLog.Info(Log, "no ad servers set: offline");
    }

    public static INetRequest? _get => Live;
    /// <summary>
    /// Checked at each call, so a sender whose component has died reads as null and the next Create
    /// makes a new one.
    /// </summary>
    static NetRequest? Live => mc_this != null && mc_this.mc_component.IsAlive ? mc_this : null;

    /// <summary>Made once per run on the ads object; a live sender is returned unchanged.</summary>
    public static NetRequest Create(Component component, string authSuffix)
    {
        // Only a live sender on this same component is reused, and authSuffix is then ignored.
        // Another component gets a new sender with an empty queue; requests waiting in the old one
        // are not moved over.
        if (Live is { } n && n.mc_component == component) return n;
        return mc_this = new NetRequest(component, authSuffix);
    }

    /// <summary>Made with the account of the build settings (<see cref="AdServerSettings"/>).</summary>
    public static NetRequest Create(Component component)
    {
        var s = AdServerSettings.Current;
        // ReserveUrl reads this id when the first configuration request has failed, and gives ""
        // without it. It is set even when Create then returns the existing sender.
        NetInfo._TAMU_ADS_ACCOUNT_ID = s.AccountId;
        return Create(component, AuthSuffix(s.AccountId, s.Token));
    }

    /// <summary>
    /// Looked up at each use, so requests built before the device info exists carry the placeholder
    /// values and later ones the real values.
    /// </summary>
    IDevInfo Dev => (IDevInfo?)DevInfo._get ?? EmptyDevInfo.Instance;

    protected override string OperatingSystemForReserve => Dev._OPERATING_SYSTEM;

    /// <summary>Seconds since start × 1 000 000, in single precision as the servers expect.</summary>
    long TimeStamp()
    {
        // A float holds 24 significant bits, so whole microseconds are exact only up to 16 777
        // 216, about 16.8 s. At 100 s the product is near 100 000 000, where neighbouring floats
        // lie 8 apart. Computing in double would send other numbers. With a dead component the
        // result is 0, which is still sent as "0".
        float now = mc_component.IsAlive ? World.Time.Now : 0f;
        float micro = now * 1000000f;
        return (long)micro;
    }

    /// <summary>
    /// Starts every form with the same four fields, so whatever a caller adds comes after them.
    /// With no server set the address is "", and the request then takes the offline path in
    /// Transmit, finishing as a failure without any HTTP exchange.
    /// </summary>
    NetInfo Make(Commands.E command, string baseUrl)
    {
        var info = new NetInfo(command) { m_urlRequest = Url(baseUrl, command) };
        var d = Dev;
        info.Add(Keys._PACKAGE_NAME, d._PACKAGE_NAME)
            .Add(Keys._CLIENT_ID, d._CLIENT_ID)
            .Add(Keys._CLIENT_TYPE, d._CLIENT_TYPE)
            .Add(Keys._OPERATING_SYSTEM, d._OPERATING_SYSTEM);
        return info;
    }

    /// <summary>
    /// The fields shared by the ad events and the rate answer. A null or empty tamuAdId leaves its
    /// field out, while a price of 0 is sent as "0". The time is taken here, so an event that waits
    /// or is retried in the queue still reports when it was built.
    /// </summary>
    void AddEventFields(NetInfo info, EAdNetworkType.E network, int price, string? tamuAdId, EAdUnitType.E type)
    {
        var d = Dev;
        info.Add(Keys._AD_NETWORK_ID, EAdNetworkType.GetIndex(network))
            .Add(Keys._AD_PRICE_LEVEL, price)
            .Add(Keys._TAMU_AD_ID, tamuAdId)
            .Add(Keys._BUNDLE_CODE, d._BUNDLE_CODE)
            .Add(Keys._AD_TYPE_ID, EAdUnitType.GetIndex(type))
            .Add(Keys._TIME, TimeStamp())
            .Add(Keys._SDK_VERSION_CODE, d._SDK_VERSION_FULL);
    }

    NetInfo Configuration(Commands.E command, DL_OnReceive? onReceive, EAdUnitType.E type, bool queueReset)
    {
        var d = Dev;
        var info = Make(command, BuildConfig._URL_RUZIRUD);
        info.mDL_onReceive = onReceive;
        // Handed back to the handler as its second argument, so it can tell which ad type the
        // answer belongs to.
        info.m_objectExtra = type;
        // Two "Test" fields, on purpose: the first says whether this is a test build; the second is always "0" and
        // belongs to the servers' form as it stands (its fields are read in order). Merging them would change what
        // the servers receive.
        info.Add(Keys._TEST, m_isTesting ? "1" : "0")
            .Add(Keys._TEST, "0")
            .Add(Keys._SDK_VERSION_CODE, d._SDK_VERSION_FULL)
            .Add(Keys._BUNDLE_CODE, d._BUNDLE_CODE)
            .Add(Keys._SCREEN_HEIGHT, d._SCREEN_HEIGHT)
            .Add(Keys._SCREEN_WIDTH, d._SCREEN_WIDTH)
            .Add(Keys._SCREEN_ORIENTATION, d._SCREEN_ORIENTATION)
            .Add(Keys._DEVICE_LANGUAGE, d._DEVICE_LANGUAGE)
            .Add(Keys._OPERATING_SYSTEM_VERSION, d._OPERATING_SYSTEM_VERSION)
            .Add(Keys._MAKE, d._MAKE)
            .Add(Keys._MODEL, d._MODEL)
            .Add(Keys._AD_TYPE_ID, EAdUnitType.GetIndex(type))
            .Add(Keys._QUEUE_RESET, queueReset ? 1 : 0);
        // These two go after the common configuration fields, and before the type list that
        // RuzirudInit appends.
        if (me_contentRating != EContentRating._CHILDREN)
            info.Add(Keys._YOB, d._YOB).Add(Keys._GENDER, d._GENDER);
        return info;
    }

    /// <summary>
    /// When the answer fails or is empty, Finish turns this same request into the reserve one, a
    /// GET that sends none of these fields. The handler therefore sees "" only when the reserve
    /// gave nothing either.
    /// </summary>
    public void RuzirudInit(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, string _eAdUnitTypeList, bool _isQueueReset) => Guard(() =>
    {
        var info = Configuration(Commands.E._RUZIRUD_INIT, _onReceive, _eAdUnitType, _isQueueReset);
        info.Add(Keys._AD_TYPE_LIST, _eAdUnitTypeList);
        Send(info);
    });

    /// <summary>
    /// Has no reserve to fall back on: after a failure the handler gets "" straight away.
    /// </summary>
    public void RuzirudScenarioGet(DL_OnReceive? _onReceive, EAdUnitType.E _eAdUnitType, bool _isQueueReset) => Guard(() =>
        Send(Configuration(Commands.E._RUZIRUD_SCENARIO_GET, _onReceive, _eAdUnitType, _isQueueReset)));

    /// <summary>
    /// Goes out at once and is not retried. While it is on its way, a newly queued event does not
    /// start the queue; Finish starts it when this send ends, whether it succeeded or not.
    /// </summary>
    public void SendSessionTime(int _sessionTime) => Guard(() =>
    {
        var d = Dev;
        var info = Make(Commands.E._SESSION_TIME, BuildConfig._URL_SESSION);
        info.Add(Keys._OPERATING_SYSTEM_VERSION, d._OPERATING_SYSTEM_VERSION)
            .Add(Keys._BUNDLE_CODE, d._BUNDLE_CODE)
            .Add(Keys._SESSION_TIME, _sessionTime)
            .Add(Keys._SDK_VERSION_CODE, d._SDK_VERSION_FULL);
        Send(info);
    });

    /// <summary>
    /// Sent once, outside the queue. Finish clears the stored referrer only after a success, so a
    /// failed send leaves it in dbLocal.
    /// </summary>
    public void OnInstallRefferer(string _installRefferer) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_INSTALL, BuildConfig._URL_EVENT);
        info.Add(Keys._SDK_VERSION_CODE, Dev._SDK_VERSION_FULL).Add(Keys._UTM_RAW, _installRefferer);
        Send(info);
    });

    public void SendEventLoaded(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _tamuAdId) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_ON_LOADED, BuildConfig._URL_EVENT);
        AddEventFields(info, _eAdNetworkType, _adUnitPrice, _tamuAdId, _eAdUnitType);
        Send(info);
    });

    public void SendEventLoadFailed(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, string _tamuAdId, int _eAdUnitLoadFailed) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_LOAD_FAILED, BuildConfig._URL_EVENT);
        AddEventFields(info, _eAdNetworkType, _adUnitPrice, _tamuAdId, _eAdUnitType);
        info.Add(Keys._ERROR_TYPE_INT, _eAdUnitLoadFailed);
        Send(info);
    });

    public void SendEventShowing(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _tamuAdId) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_SHOWING, BuildConfig._URL_EVENT);
        AddEventFields(info, _eAdNetworkType, _adUnitPrice, _tamuAdId, _eAdUnitType);
        info.Add(Keys._ID_RULE, _ruleId);
        Send(info);
    });

    public void SendEventShowingError(EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, string _tamuAdId, EAdUnitType.E _eAdUnitType, string _messageError) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_SHOW_ERROR, BuildConfig._URL_EVENT);
        AddEventFields(info, _eAdNetworkType, _adUnitPrice, _tamuAdId, _eAdUnitType);
        // Error text can quote an address with the auth suffix in it, so it is redacted before it
        // enters the form.
        info.Add(Keys._ERROR, AdSecrets.Redact(_messageError));
        Send(info);
    });

    public void SendEventClick(EAdNetworkType.E _eAdNetworkType, EAdUnitType.E _eAdUnitType, int _adUnitPrice, int _ruleId, string _tamuAdId) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_CLICK, BuildConfig._URL_EVENT);
        AddEventFields(info, _eAdNetworkType, _adUnitPrice, _tamuAdId, _eAdUnitType);
        info.Add(Keys._ID_RULE, _ruleId);
        Send(info);
    });

    /// <summary>
    /// Bypasses the queue, so it is tried once and the handler gets "" if it fails. The ad type is
    /// fixed to the reward type, which is why the caller passes none.
    /// </summary>
    public void SendEventRewarded(DL_OnReceive? _onReceive, EAdNetworkType.E _eAdNetworkType, int _adUnitPrice, int _ruleId, string _tamuAdId, bool _isIgnore) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_REWARD, BuildConfig._URL_EVENT);
        info.mDL_onReceive = _onReceive;
        AddEventFields(info, _eAdNetworkType, _adUnitPrice, _tamuAdId, EAdUnitType.E._REWARD);
        info.Add(Keys._ID_RULE, _ruleId).Add(Keys._IGNORE_REWARD, _isIgnore ? 1 : 0);
        Send(info);
    });

    public void SendRateAppResult(DL_OnReceive? _onReceive, int _rateResult) => Guard(() =>
    {
        var info = Make(Commands.E._EVENT_RATE_APP, BuildConfig._URL_EVENT);
        info.mDL_onReceive = _onReceive;
        // Reuses the event form: the rating travels in the price field, network and ad type are
        // fixed, and the null ad id leaves that field out.
        AddEventFields(info, EAdNetworkType.E._CROSS_PROMOTION, _rateResult, null, EAdUnitType.E._BANNER);
        int qid = -1;
        // The delegate comes from outside; if it throws, qid stays -1 and the rating is still
        // sent.
        try { qid = RateQuestionId(); } catch (Exception) { }
        info.Add(Keys._ID_RULE, qid);
        Send(info);
    });

    public void CrashError(string _className, string _methodName, string _code, string _messageCodeError) =>
        Crash(_className, _methodName, _code, _messageCodeError, "???");

    public void CrashWarn(string _className, string _methodName, string _code, string _messageCodeError) =>
        Crash(_className, _methodName, _code, _messageCodeError, "!!!");

    /// <summary>
    /// Joins the parts into the two texts of a report. A reward handler that throws "x" gives the
    /// details "U_SDK: NetBase: Finish: _EVENT_REWARD: ???" and the report "401: x"; with an empty
    /// code the report is just "x".
    /// </summary>
    void Crash(string className, string methodName, string code, string message, string mark) => Guard(() =>
    {
        // Dropped before it is built when the queue is full anyway.
        if (QueueFull) return;
        var details = "U_SDK: " + className + ": " + methodName + ": " + mark;
        var report = string.IsNullOrEmpty(code) ? message ?? "" : code + ": " + message;
        SendCrashReport(details, report);
    });

    public void SendCrashReport(string _crashDetails, string? _error) => Guard(() =>
    {
        var d = Dev;
        var details = AdSecrets.Redact(_crashDetails ?? "");
        // Each "&" in the report becomes "$", so "a=1&b=2" is sent as "a=1$b=2"; the details keep
        // theirs.
        var report = AdSecrets.Redact((_error ?? "").Replace("&", "$"));
        var info = Make(Commands.E._CRASH_REPORT, BuildConfig._URL_CRASH_REPORT);
        info.Add(Keys._SDK_VERSION_CODE, d._SDK_VERSION_FULL)
            .Add(Keys._OPERATING_SYSTEM_VERSION, d._OPERATING_SYSTEM_VERSION)
            .Add(Keys._MAKE, d._MAKE)
            .Add(Keys._MODEL, d._MODEL)
            .Add(Keys._BUNDLE_CODE, d._BUNDLE_CODE)
            .Add(Keys._CRASH_DETAILS, details)
            .Add(Keys._CRASH_REPORT, report)
            .Add(Keys._TIME, TimeStamp());
        // The report may quote a server's text: the log gets it escaped and capped, the server gets it whole.
        var logged = AdHttp.ForLog(details) + " " + AdHttp.ForLog(report);
        // Send runs inside the condition, so this line both queues the report and picks the
        // wording. A direct caller skips the QueueFull test in Crash and can get the dropped
        // wording.
        AdLog.Error(Log, Send(info) ? $"crash report queued: {logged}" : $"crash report dropped, the request queue is full: {logged}");
    });

    /// <summary>
    /// Runs after Deliver has caught the handler's exception. The command is read at that moment,
    /// so a configuration request that fell back is reported as _RUZIRUD_RESERVE.
    /// </summary>
    protected override void OnHandlerFailed(NetInfo info, Exception e) =>
        CrashError("NetBase", "Finish: " + info.me_netCommand, "401", e.Message);

    /// <summary>The publisher layer does not throw to its callers: a fault here is logged and the call dropped.</summary>
    void Guard(Action a)
    {
        // Covers only building the request and handing it over, which happen before the call
        // returns. A failed HTTP exchange shows up later, in Finish.
        try { a(); }
        catch (Exception e) { AdLog.Error(Log, $"request not sent: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// Stands in while DevInfo._get is null, so requests can be built at any time. Its "" values
    /// drop out of the form, because Add skips empty text, but its zeros are sent as "0".
    /// </summary>
    sealed class EmptyDevInfo : IDevInfo
    {
        public static readonly EmptyDevInfo Instance = new();
        public string _PACKAGE_NAME => "";
        /// <summary>
        /// With "0" ReserveUrl picks the letter "a"; an empty string would pick "i".
        /// </summary>
        public string _OPERATING_SYSTEM => "0";
        public string _GENDER => "O";
        public int _YOB => 0;
        public int _CLIENT_TYPE => 0;
        public string _CLIENT_ID => "";
        public string _OPERATING_SYSTEM_VERSION => "-987";
        public string _MAKE => "";
        public string _MODEL => "";
        public string _SDK_VERSION_FULL => DevInfoBase.M_SDK_VERSION_FULL;
        public string _BUNDLE_CODE => "";
        public string _DEVICE_LANGUAGE => "EN";
        public int _SCREEN_ORIENTATION => 0;
        public int _SCREEN_HEIGHT => 0;
        public int _SCREEN_WIDTH => 0;
    }
}

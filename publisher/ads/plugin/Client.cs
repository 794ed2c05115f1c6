/*
 * Makes the plug-in's main object by class name and carries calls both ways between it and the
 * core. Outgoing calls go through Safe or SafeGet, which log a NativeCallException and carry on;
 * AppQuitTry alone lets it reach the caller. The constructor makes the object, hands itself over
 * as the listener and calls Init, so an instance is ready for use once built, even if the plug-in
 * did not start. Callbacks arrive on the plug-in's thread and end in IOnMain, either through the
 * main thread's queue or directly.
 */
using Farm.Engine;

namespace Farm.Publisher.Ads.Plugin;

/// <summary>The core's side of the plug-in's callbacks (what <see cref="Client"/> forwards to).</summary>
public interface IOnMain
{
    void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);
    void OnGetInstallRefferer(string _installRefferer);
    void OnSetVideoVolume(int _videoVolume);
    void OnRateApp(int _rateResult);
    void OnCheckPermissionCamera(int _buttonResponse);
    void OnAppTryQuit(int _buttonResponse);
    void OnCrashReport(string _crashDetails, string _messageError);
}

/// <summary>
/// The bridge to the plug-in's main object. It makes the object, calls its methods by name, and is itself the
/// listener the plug-in calls back on its own thread: the client id, rate and quit answers are moved to the main
/// thread here; the others go straight on to the core.
/// </summary>
public sealed class Client : IClient, IOnClient
{
    public readonly IOnMain mi_onMain;
    /// <summary>
    /// Null when the object could not be made; every outgoing call checks for that. It is assigned
    /// before Init runs, so if only Init fails the field is set and later calls still go to the
    /// object.
    /// </summary>
    public readonly NativeObject? mc_sdk;
    public readonly object m_activity;
    readonly MainThreadQueue mainThread;
    readonly ILog? log;

    public Client(IOnMain onMain, World activity, bool isTesting, string token, string authSuffix, int videoVolume,
        EContentRating contentRating, bool isBackground, string color, EGravity bannerGravity, EGravity gameTopGravity)
    {
        mi_onMain = onMain;
        m_activity = activity;
        // Set before the object is made: the plug-in is given this listener in its constructor,
        // and a callback that posts needs the queue to be there already.
        mainThread = activity.MainThread;
        log = activity.Log;
        try
        {
            mc_sdk = NativeObject.New(BuildConfig._PLUGIN_PACKAGE + ".TamuAds", activity, this);
            // The bridge finds Init by its name and its ten arguments and matches them by
            // position, so a change of order or number must be made on the plug-in's side too. The
            // enums travel as their int values.
            mc_sdk.Call("Init", isTesting, token, authSuffix, videoVolume, (int)contentRating, isBackground, color,
                (int)bannerGravity, (int)gameTopGravity, activity.Platform.ScreenOrientation);
        }
        catch (NativeCallException e) { AdLog.Error(log, $"ad plug-in not started: {e.Message}"); }
    }

    /// <summary>A call that must not break the game: a failure is logged and the default returned.</summary>
    T SafeGet<T>(string method, T fallback, params object?[] args)
    {
        // Nothing is logged here, because the constructor has already reported why there is no
        // object.
        if (mc_sdk == null) return fallback;
        try { return mc_sdk.Call<T>(method, args); }
        catch (NativeCallException e) { AdLog.Error(log, $"plug-in {method} failed: {e.Message}"); return fallback; }
    }

    void Safe(string method, params object?[] args)
    {
        if (mc_sdk == null) return;
        try { mc_sdk.Call(method, args); }
        catch (NativeCallException e) { AdLog.Error(log, $"plug-in {method} failed: {e.Message}"); }
    }

    public void GetClientID() => Safe("GetClientID");

    /// <summary>
    /// Twelve values matched by position only; note that the height goes before the width.
    /// </summary>
    public void SetDevInfo(IDevInfo d, string crashReportUrl) => Safe("SetDevInfo",
        d._PACKAGE_NAME, d._SDK_VERSION_FULL, d._OPERATING_SYSTEM, d._SCREEN_HEIGHT, d._SCREEN_WIDTH, d._SCREEN_ORIENTATION,
        d._CLIENT_ID, d._CLIENT_TYPE, d._DEVICE_LANGUAGE, d._MAKE, d._MODEL, crashReportUrl);

    public void GetInstallRefferer(EStoreType storeType) => Safe("GetInstallRefferer", (int)storeType);
    public void AddUrlDomins(string click, string image, string video) => Safe("AddUrlDomins", click, image, video);
    /// <summary>
    /// The network travels as its index, not as the enum, and a missing app id as an empty string.
    /// </summary>
    public void AddNetworkInit(EAdNetworkType.E network, string appId) => Safe("AddNetworkInit", EAdNetworkType.GetIndex(network), appId ?? "");
    public void BackgroundSet(bool isShow) => Safe("BackgroundSet", isShow);
    public void BackgroundSetColor(string color) => Safe("BackgroundSetColor", color);
    public void BackgroundSetGravity(EGravity gravity) => Safe("BackgroundSetGravity", (int)gravity);
    /// <summary>
    /// The fallback 0f also fixes T as float. A caller gets 0 when there is no plug-in object or
    /// the call fails.
    /// </summary>
    public float BannerGetHeight() => SafeGet("BannerGetHeight", 0f);
    public void RateApp(int systemLanguage) => Safe("RateApp", systemLanguage);

    public void AppQuitTry(int systemLanguage)
    {
        // Throws the same exception type as a failed call, so the caller needs one catch for both
        // cases and can quit without the dialog.
        if (mc_sdk == null) throw new NativeCallException("no plug-in");
        mc_sdk.Call("AppQuitTry", systemLanguage);
    }

    public void SharedLink(string title, string link) => Safe("SharedLink", title ?? "", link ?? "");
    public void SharedImage(string titleOrUrl, string imageName, string imageType) => Safe("SharedImage", titleOrUrl ?? "", imageName ?? "", imageType ?? "");
    public void CheckPermissionCamera() => Safe("CheckPermissionCamera");
    public void AppQuit() => Safe("AppQuit");

    // ---- callbacks, on the plug-in's thread ----
    public void OnGetClientID(int clientType, string clientId, string osVersion, string bundleCode) =>
        mainThread.Post(() => mi_onMain.OnGetClientID(clientType, clientId, osVersion, bundleCode));
    public void OnRateApp(int rateResult) => mainThread.Post(() => mi_onMain.OnRateApp(rateResult));
    public void OnAppTryQuit(int buttonResponse) => mainThread.Post(() => mi_onMain.OnAppTryQuit(buttonResponse));

    /// <summary>
    /// From here on the core's handler runs on the thread that made the callback, so it has to do
    /// its own hand-over before it touches anything that belongs to the main thread.
    /// </summary>
    public void OnGetInstallRefferer(string installRefferer) => mi_onMain.OnGetInstallRefferer(installRefferer);
    public void OnSetVideoVolume(int videoVolume) => mi_onMain.OnSetVideoVolume(videoVolume);
    public void OnCheckPermissionCamera(int buttonResponse) => mi_onMain.OnCheckPermissionCamera(buttonResponse);
    public void OnCrashReport(string crashDetails, string messageError) => mi_onMain.OnCrashReport(crashDetails, messageError);
}

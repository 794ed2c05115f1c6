/*
 * Makes one plug-in ad unit object, chosen by format and network, and passes calls and callbacks
 * between it and its wrapper. The constructor builds the class name with ClassName and gives
 * itself to the plug-in as the listener. Calls then go out by name, and a NativeCallException is
 * logged instead of thrown, so a unit that could not be made simply does nothing.
 */
using Farm.Engine;
using Farm.Publisher.Ads.Plugin.exampleNetworks;

namespace Farm.Publisher.Ads.Plugin;

/// <summary>
/// The bridge to one plug-in ad unit object: calls by method name, and the unit's listener, which forwards every
/// callback unchanged (on the plug-in's thread) to its ad unit wrapper.
/// </summary>
public sealed class ClientAdUnitType : IClientAdUnit, IOnExampleAdUnit
{
    /// <summary>
    /// Null when the plug-in has no such class or its constructor failed; the calls below then
    /// return at once.
    /// </summary>
    public readonly NativeObject? mc_sdk;
    public readonly IOnExampleAdUnit mi_onExampleAdUnit;
    readonly ILog? log;

    /// <param name="kind">"ExampleBanner", "ExampleInterstitial", "ExampleReward" or "ExampleGameTop".</param>
    public ClientAdUnitType(IOnExampleAdUnit listener, string kind, EAdNetworkType.E network, EGravity? gravity, World activity)
    {
        // Set before the object is made, since the plug-in receives this listener during
        // construction and a callback would need the wrapper.
        mi_onExampleAdUnit = listener;
        log = activity.Log;
        var cls = ClassName(kind, network);
        try
        {
            // Only formats that have a place on screen pass a gravity. With one, the plug-in's
            // factory gets three arguments, the last an int; without one it gets two.
            mc_sdk = gravity is { } g ? NativeObject.New(cls, activity, this, (int)g) : NativeObject.New(cls, activity, this);
        }
        catch (NativeCallException e) { AdLog.Error(log, $"ad unit not made: {e.Message}"); }
    }

    /// <summary>The plug-in class of a format and network: an AdMob banner is "…exampleNetworks.ExampleBanner_ADMOB".</summary>
    public static string ClassName(string kind, EAdNetworkType.E network) =>
        BuildConfig._PLUGIN_PACKAGE + ".exampleNetworks." + kind + EAdNetworkType.GetName(EAdNetworkType.GetIndex(network));

    void Safe(string method, params object?[] args)
    {
        // Silent on purpose of the check: the constructor has already logged why the object is
        // missing.
        if (mc_sdk == null) return;
        try { mc_sdk.Call(method, args); }
        catch (NativeCallException e) { AdLog.Error(log, $"ad unit {method} failed: {e.Message}"); }
    }

    public void SetGravity(EGravity gravity) => Safe("SetGravity", (int)gravity);
    /// <summary>
    /// A null id or JSON text is sent as an empty string, so the plug-in does not receive null
    /// here.
    /// </summary>
    public void Load(string adUnitIdOrJson, int priceOrRule) => Safe("Load", adUnitIdOrJson ?? "", priceOrRule);
    public void Show(int value) => Safe("Show", value);
    public void Hide() => Safe("Hide");
    public void Destroy() => Safe("Destroy");

    public string[] GetBlockInfoGameTopAll()
    {
        // The caller never gets null: a missing object, a null result and a failed call all give
        // an empty array.
        if (mc_sdk == null) return Array.Empty<string>();
        try { return mc_sdk.Call<string[]>("GetBlockInfoGameTopAll") ?? Array.Empty<string>(); }
        catch (NativeCallException e) { AdLog.Error(log, $"ad unit GetBlockInfoGameTopAll failed: {e.Message}"); return Array.Empty<string>(); }
    }

    public void OnCrossData(int ruleId, string tamuAdId) => mi_onExampleAdUnit.OnCrossData(ruleId, tamuAdId);
    public void OnLoaded() => mi_onExampleAdUnit.OnLoaded();
    public void OnFailedToLoad(int code, string message) => mi_onExampleAdUnit.OnFailedToLoad(code, message);
    public void OnShowing() => mi_onExampleAdUnit.OnShowing();
    public void OnClicked() => mi_onExampleAdUnit.OnClicked();
    public void OnClickedGameList(string tamuAdId) => mi_onExampleAdUnit.OnClickedGameList(tamuAdId);
    public void OnClosed() => mi_onExampleAdUnit.OnClosed();
    public void OnDestroy() => mi_onExampleAdUnit.OnDestroy();
    public void OnRewarded() => mi_onExampleAdUnit.OnRewarded();
}

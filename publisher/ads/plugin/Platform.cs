/*
 * Chooses which bridge objects and which ad unit table the ads code works with. GetPlatformIClient
 * comes first: it registers the plug-in's classes and remembers the world, which the ad unit
 * makers then use through Activity. GetAdUnitsData stands apart and only looks at the components
 * of the object it is given.
 */
using Farm.Engine;
using Farm.Publisher.Ads.Plugin.exampleNetworks;

namespace Farm.Publisher.Ads.Plugin;

/// <summary>Makes the bridge objects for the platform the game runs on (here: the desktop plug-in).</summary>
public static class Platform
{
    static World? m_activity;

    public static IClient GetPlatformIClient(IOnMain onMain, World activity, bool isTesting, string token, string authSuffix,
        int videoVolume, EContentRating contentRating, bool isBackground, string color, EGravity bannerGravity, EGravity gameTopGravity)
    {
        // Must run before the Client is made: its constructor asks for a class by name, and an
        // unregistered name would leave it without a plug-in object.
        Desktop.DesktopPlugin.RegisterClasses();
        m_activity = activity;
        return new Client(onMain, activity, isTesting, token, authSuffix, videoVolume, contentRating, isBackground, color, bannerGravity, gameTopGravity);
    }

    /// <summary>
    /// A stored world that has been disposed is passed over for the current one; with neither,
    /// making an ad unit throws.
    /// </summary>
    static World Activity => m_activity is { IsDisposed: false } w ? w : World.Current ?? throw new InvalidOperationException("no world for the ad plug-in");

    public static IClientAdUnit GetIExampleAdUnitBanner(IOnExampleAdUnit listener, EAdNetworkType.E network, EGravity gravity) =>
        new ClientAdUnitType(listener, "ExampleBanner", network, gravity, Activity);

    public static IClientAdUnit GetIExampleAdUnitInterstitial(IOnExampleAdUnit listener, EAdNetworkType.E network) =>
        new ClientAdUnitType(listener, "ExampleInterstitial", network, null, Activity);

    public static IClientAdUnit GetIExampleAdUnitReward(IOnExampleAdUnit listener, EAdNetworkType.E network) =>
        new ClientAdUnitType(listener, "ExampleReward", network, null, Activity);

    public static IClientAdUnit GetIExampleAdUnitGameTop(IOnExampleAdUnit listener, EAdNetworkType.E network, EGravity gravity) =>
        new ClientAdUnitType(listener, "ExampleGameTop", network, gravity, Activity);

    /// <summary>The test table in test mode, else the build's table; both are components on the ads object.</summary>
    public static AdUnitsData GetAdUnitsData(GameObject adsObject, bool isTesting)
    {
        // Test mode without a test table falls through to the search below, so it then uses the
        // build's table.
        AdUnitsData? table = isTesting ? adsObject.GetComponent<AdUnitsDummyAndroid>() : null;
        // The type test excludes the test table, which also counts as an AdUnitsAndroid, so the
        // live table is picked whatever the order of the components.
        if (table == null)
            foreach (var c in adsObject.Components)
                if (c is AdUnitsAndroid a && a is not AdUnitsDummyAndroid) { table = a; break; }
        // With no table on the object a new one is added, so the result is not null.
        return table ?? adsObject.AddComponent<AdUnitsAndroid>();
    }
}

using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>
/// A visual check of the ad layer (like opening one scene straight away): once the ads object is ready, it asks
/// for one piece until it shows — an interstitial, a rewarded ad, the game-top strip, the quit or rate dialog,
/// or the parental gate.
/// </summary>
public sealed class AdPreview : Component
{
    public static readonly string[] Names = { "interstitial", "reward", "gametop", "quit", "rate", "gate" };
    public string what = "";
    bool done;

    public static void Start(World world, string what)
    {
        var o = world.CreateObject("AdPreview");
        o.DontDestroyOnLoad();
        o.AddComponent<AdPreview>().what = what;
    }

    protected override void OnUpdate()
    {
        if (done || Farm.Publisher.Shell.TamuAds._get is not { } ads || Tamu.Ads.SDK.Main._get is not { } core) return;
        var layer = DesktopPlugin.Find(World)?.Layer;
        if (layer == null) return;
        int lang = (int)World.Platform.Language;
        switch (what)
        {
            case "interstitial": done = ads.InterstitialShow(null); break;
            case "reward": if (ads.RewardIsReady()) { ads.RewardShowIgnore(null, "preview", "1"); done = true; } break;
            case "gametop": ads.GameTopShow(); done = layer.GameTopShown; break;
            case "quit": ads.AppQuitTry(); done = true; break;
            case "rate": core._client.RateApp(lang); done = true; break;
            case "gate": layer.ShowGate(Texts.For(lang).Gate, 3, 4, () => { }); done = true; break;
        }
    }
}

using System.Globalization;
using Farm.Engine;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>
/// The desktop ad plug-in's main object. The bridge calls its methods by name on the main thread; it answers
/// through its listener on the plug-in's own thread. It draws the backing strip and its dialogs in the window.
/// </summary>
public sealed class TamuAds
{
    /// <summary>The plug-in's own store key for the install id (a random id, made once per install).</summary>
    public const string InstallIdKey = "adsplugin_installId";
    /// <summary>Client type of a random install id (no advertising id exists on a desktop).</summary>
    public const int ClientTypeInstallId = 2;

    readonly World world;
    readonly IOnClient listener;
    readonly DesktopPlugin.Instance plugin;
    AdLayer Layer => plugin.Layer;
    ILog Log => world.Log;

    public bool IsInitialised { get; private set; }
    public bool IsTesting { get; private set; }
    public int VideoVolume { get; private set; }
    public string[] DevInfo { get; private set; } = Array.Empty<string>();
    public (string Click, string Image, string Video) Domains { get; private set; } = ("", "", "");
    public bool IsQuit { get; private set; }
    /// <summary>Stands for a plug-in that never reports the device identity (tests of the time-outs).</summary>
    internal static bool NeverAnswers;
    bool quitAsked;

    public TamuAds(World world, IOnClient listener)
    {
        this.world = world;
        this.listener = listener;
        plugin = DesktopPlugin.For(world);
        plugin.Main = this;
    }

    void Callback(Action a) => plugin.Thread.Post(a);

    public void Init(bool testing, string token, string authSuffix, int videoVolume, int contentRating, bool backgroundShown,
        string color, int bannerGravity, int gameTopGravity, int orientation)
    {
        // The token and suffix belong to the servers' addresses; the plug-in keeps them out of every log line.
        AdSecrets.Register(token);
        IsInitialised = true;
        IsTesting = testing;
        VideoVolume = videoVolume;
        BackgroundSetColor(color);
        BackgroundSetGravity(bannerGravity);
        Layer.SetStrip(backgroundShown);
        Log.Info($"ads: plug-in started (testing {testing}, strip {(backgroundShown ? "on" : "off")} {color}, banner at {(EGravity)bannerGravity})");
    }

    /// <summary>A random id of this install, kept in the store; never anything of the machine or its user.</summary>
    public void GetClientID()
    {
        var store = world.Store;
        var id = store.GetString(InstallIdKey, "");
        if (!Guid.TryParse(id, out _))
        {
            id = Guid.NewGuid().ToString("D");
            store.SetString(InstallIdKey, id);
        }
        var os = Environment.OSVersion.Version.ToString();
        var bundle = (typeof(TamuAds).Assembly.GetName().Version?.Major ?? 1).ToString(CultureInfo.InvariantCulture);
        if (NeverAnswers) return;
        Callback(() => listener.OnGetClientID(ClientTypeInstallId, id, os, bundle));
    }

    public void SetDevInfo(string packageName, string sdkVersion, string operatingSystem, int screenHeight, int screenWidth,
        int orientation, string clientId, int clientType, string language, string make, string model, string crashUrl)
    {
        DevInfo = new[] { packageName, sdkVersion, operatingSystem, screenHeight.ToString(CultureInfo.InvariantCulture),
            screenWidth.ToString(CultureInfo.InvariantCulture), orientation.ToString(CultureInfo.InvariantCulture), clientId,
            clientType.ToString(CultureInfo.InvariantCulture), language, make, model, crashUrl };
        Log.Info($"ads: plug-in has the device information ({packageName}, {screenWidth}x{screenHeight}, {language})");
    }

    /// <summary>No store hands a referrer to a desktop install: the answer is empty.</summary>
    public void GetInstallRefferer(int storeType) => Callback(() => listener.OnGetInstallRefferer(""));

    public void AddUrlDomins(string click, string image, string video) => Domains = (click ?? "", image ?? "", video ?? "");

    public void AddNetworkInit(int network, string appId)
    {
        var n = EAdNetworkType.GetName(network);
        plugin.InitialisedNetworks.AddOrUpdate(n, appId ?? "", (_, old) => string.IsNullOrEmpty(appId) ? old : appId);
    }

    public void BackgroundSet(bool show) => Layer.SetStrip(show);

    public void BackgroundSetColor(string color)
    {
        if (color is { Length: 7 } && color[0] == '#' && int.TryParse(color.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            Layer.SetStripColor(Color.FromHex(color));
        else Log.Warning("ads: strip colour not understood; kept");
    }

    public void BackgroundSetGravity(int gravity) => Layer.SetStripGravity(Enum.IsDefined((EGravity)gravity) ? (EGravity)gravity : EGravity.BOTTOM);

    public float BannerGetHeight() => Layer.BannerHeightPixels;

    public void RateApp(int systemLanguage)
    {
        var t = Texts.For(systemLanguage);
        Layer.ShowDialog(t.RateTitle, "ads/stars", new[]
        {
            new AdLayer.DialogButton(t.RateYes, "ads/button_green", (int)EButtonResponse._YES),
            new AdLayer.DialogButton(t.Later, "ads/button_blue", (int)EButtonResponse._LAITER),
            new AdLayer.DialogButton(t.No, "ads/button_red", (int)EButtonResponse._NO),
        }, answer => Callback(() => listener.OnRateApp(answer)), (int)EButtonResponse._ESC);
    }

    public void AppQuitTry(int systemLanguage)
    {
        // Asked again while the question is up (the window's close button pressed twice): that is a yes.
        if (quitAsked && Layer.DialogShown)
        {
            Layer.CloseDialog();
            Callback(() => listener.OnAppTryQuit((int)EButtonResponse._YES));
            return;
        }
        quitAsked = true;
        var t = Texts.For(systemLanguage);
        Layer.ShowDialog(t.QuitTitle, "ads/door", new[]
        {
            new AdLayer.DialogButton(t.Yes, "ads/button_red", (int)EButtonResponse._YES),
            new AdLayer.DialogButton(t.No, "ads/button_green", (int)EButtonResponse._NO),
        }, answer => { quitAsked = false; Callback(() => listener.OnAppTryQuit(answer)); }, (int)EButtonResponse._NO);
    }

    /// <summary>Puts the link on the clipboard and says so.</summary>
    public void SharedLink(string title, string link)
    {
        var t = Texts.For((int)world.Platform.Language);
        if (string.IsNullOrWhiteSpace(link)) { Layer.Toast(t.Nothing); return; }
        world.Platform.SetClipboardText(link);
        Layer.Toast(t.LinkCopied);
    }

    /// <summary>Copies the picture into the user's pictures folder (under "Farm") and says where.</summary>
    public void SharedImage(string titleOrUrl, string imageName, string imageType)
    {
        var t = Texts.For((int)world.Platform.Language);
        var saved = PictureSaver.Save(imageName, imageType, out var problem);
        if (saved != null) Layer.Toast(string.Format(CultureInfo.InvariantCulture, t.ImageSaved, Path.GetDirectoryName(saved)));
        else { Log.Warning("ads: picture not shared: " + problem); Layer.Toast(t.ImageNotSaved); }
    }

    /// <summary>No camera is used on the desktop: the answer is no.</summary>
    public void CheckPermissionCamera() => Callback(() => listener.OnCheckPermissionCamera((int)EButtonResponse._NO));

    /// <summary>A fault inside the plug-in goes to its listener as a crash report, as a native plug-in reports its own.</summary>
    internal void ReportCrash(Exception e) =>
        listener.OnCrashReport("desktop plug-in: " + e.GetType().Name, AdSecrets.Redact(e.Message));

    public void AppQuit()
    {
        IsQuit = true;
        Layer.CloseDialog();
    }
}

/// <summary>Saves a picture the game made into the user's pictures folder.</summary>
public static class PictureSaver
{
    /// <summary>Where pictures go; the user's pictures folder unless a host or test says otherwise.</summary>
    public static string? Folder { get; set; }

    static readonly string[] types = { "png", "jpg", "jpeg" };

    public static string? Save(string source, string type, out string problem)
    {
        problem = "";
        try
        {
            type = (type ?? "").Trim().TrimStart('.').ToLowerInvariant();
            if (type.Length == 0) type = Path.GetExtension(source).TrimStart('.').ToLowerInvariant();
            if (Array.IndexOf(types, type) < 0) { problem = "not a png or jpg picture"; return null; }
            if (string.IsNullOrEmpty(source) || !File.Exists(source)) { problem = "picture not found"; return null; }
            var folder = Folder ?? Path.Combine(DefaultPictures(), "Farm");
            Directory.CreateDirectory(folder);
            // A name of our own: nothing from the caller decides where the file lands.
            var target = Path.Combine(folder, "farm-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "." + type);
            for (int i = 2; File.Exists(target); i++) target = Path.Combine(folder, $"farm-{DateTime.Now:yyyyMMdd-HHmmss}-{i}.{type}");
            File.Copy(source, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    static string DefaultPictures()
    {
        var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(p)) p = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return p;
    }
}

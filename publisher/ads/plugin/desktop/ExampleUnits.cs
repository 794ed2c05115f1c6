/*
 * Implements the life of an ad unit from request to removal, with one subclass for each of the
 * four formats. The base class owns the sequence: Load fetches a Creative through CreativeLoader
 * on a background task, the plug-in's thread stores it and tells the listener, and Show passes it
 * to the subclass's Draw, which hands it to the shared AdLayer. Subclasses supply the format name,
 * the drawing and the removal. The network has to be in the plug-in's InitialisedNetworks before
 * Load, and Show does nothing useful until a load has succeeded. A load counter ties each answer
 * to its request, so answers overtaken by a newer Load or by Destroy are dropped.
 */
using System.Text.Json;
using Farm.Engine;
using Farm.Publisher.Ads.Plugin.exampleNetworks;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>
/// One ad unit object of the desktop plug-in for one network and format. "Load" asks the network's ad endpoint
/// for a creative; "Show" draws it in the window; every answer goes to the listener on the plug-in's thread.
/// A click opens the ad's link only after a grown-up has passed the gate.
/// </summary>
public abstract class ExampleUnit
{
    protected readonly World world;
    protected readonly IOnExampleAdUnit listener;
    protected readonly DesktopPlugin.Instance plugin;
    public EAdNetworkType.E Network { get; }
    protected EGravity gravity;
    /// <summary>
    /// Set on the plug-in's thread when a load succeeds and read by Show on the caller's, hence
    /// volatile. Null means there is nothing to show.
    /// </summary>
    volatile Creative? creative;
    /// <summary>
    /// Number of the latest Load, also raised by Destroy; an answer carrying an older number is
    /// stale.
    /// </summary>
    int loadSeq;

    protected ExampleUnit(World world, IOnExampleAdUnit listener, EAdNetworkType.E network, EGravity gravity)
    {
        this.world = world;
        this.listener = listener;
        Network = network;
        this.gravity = gravity;
        // Creates the world's plug-in if this is its first use, which has to happen on the main
        // thread.
        plugin = DesktopPlugin.For(world);
    }

    protected AdLayer Layer => plugin.Layer;
    protected abstract string Format { get; }
    public Creative? Loaded => creative;
    public string LastRequest { get; private set; } = "";

    /// <summary>
    /// Queues the call behind earlier ones, so listeners hear events in the order they were posted.
    /// Once the plug-in's thread has been shut down, the call is dropped silently.
    /// </summary>
    protected void Callback(Action a) => plugin.Thread.Post(a);

    /// <summary>
    /// A number that is no EGravity value falls back to BOTTOM. The banner and game-top units
    /// override this to pass the result on to the layer.
    /// </summary>
    public virtual void SetGravity(int g) => gravity = Enum.IsDefined((EGravity)g) ? (EGravity)g : EGravity.BOTTOM;

    public void Load(string unitOrJson, int priceOrRule)
    {
        int seq = Interlocked.Increment(ref loadSeq);
        // The previous ad is given up as soon as a new load starts, so a failed load leaves
        // nothing to show.
        creative = null;
        // Has to come before UnitOf below: the game-top unit parses its rule here and UnitOf
        // returns what was found.
        OnLoadStarting(unitOrJson ?? "");
        if (!plugin.InitialisedNetworks.ContainsKey(Network))
        {
            // Posted like any other answer, so the listener is not called from inside Load.
            Callback(() => listener.OnFailedToLoad(EAdUnitLoadFailed._ERROR_NOT_INITIALIZED, $"{EAdNetworkType.GetString(Network)} was not started"));
            return;
        }
        var baseUrl = BuildConfig._URL_AD_NETWORK(Network);
        var network = EAdNetworkType.GetString(Network);
        LastRequest = $"{network}/{Format}@{priceOrRule}";
        // Worked out here and captured, so a later Load that changes the subclass's fields cannot
        // alter this request.
        var arg = UnitOf(unitOrJson ?? "");
        plugin.Thread.Run(() => CreativeLoader.LoadAsync(baseUrl, network, Format, arg, priceOrRule, CancellationToken.None),
            c =>
            {
                // With two loads in a row, the first answer carries 1 while loadSeq is 2, so it
                // returns without any callback; only the second one reports.
                if (seq != Volatile.Read(ref loadSeq)) return;
                creative = c;
                // For these three networks the listener learns the creative's id, with the price
                // or rule it was asked for, before it hears that the ad is loaded.
                if (Network is EAdNetworkType.E._CROSS_PROMOTION or EAdNetworkType.E._EXCHANGE or EAdNetworkType.E._TAMU_ADVERTISING)
                    listener.OnCrossData(priceOrRule, c.Id);
                listener.OnLoaded();
            },
            e =>
            {
                if (seq != Volatile.Read(ref loadSeq)) return;
                // A NoFillException carries its own code; anything else, such as a time-out or a
                // failed connection, is reported as a network error with the exception's type in
                // front. The text is redacted before it leaves the plug-in.
                var (code, message) = e is NoFillException nf ? (nf.Code, nf.Message) : (EAdUnitLoadFailed._ERROR_CODE_NETWORK_ERROR, e.GetType().Name + ": " + e.Message);
                listener.OnFailedToLoad(code, AdSecrets.Redact(message));
            });
    }

    protected virtual void OnLoadStarting(string unitOrJson) { }

    /// <summary>What the endpoint is told about the wanted ad: the unit id, or for an offer its picture's name.</summary>
    protected virtual string UnitOf(string unitOrJson) => unitOrJson;

    /// <summary>
    /// The value's meaning belongs to the format: seconds for the two full-window ads, unused by
    /// the banner and the game-top strip. Showing does not use up the creative, so a hidden banner
    /// can be shown again without a new load.
    /// </summary>
    public void Show(int value)
    {
        // A local copy, since the field can change on another thread between the test and the
        // drawing. Without a creative there is only a log line, and the listener gets no callback.
        var c = creative;
        if (c == null) { world.Log.Warning($"ads: {EAdNetworkType.GetString(Network)} {Format} shown before it loaded"); return; }
        Draw(world.Resources.LoadSpriteFile(c.File), c, value);
        Callback(listener.OnShowing);
    }

    protected abstract void Draw(Sprite picture, Creative c, int value);

    /// <summary>
    /// Does nothing unless overridden; the two full-window formats leave it so.
    /// </summary>
    public virtual void Hide() { }

    public void Destroy()
    {
        Remove();
        creative = null;
        // Makes an answer still on its way stale, so the listener gets no OnLoaded from it after
        // the unit was destroyed.
        Interlocked.Increment(ref loadSeq);
        Callback(listener.OnDestroy);
    }

    protected abstract void Remove();

    /// <summary>A tap on the ad: the gate first; only a passed gate opens the link, and only a web or store link.</summary>
    protected void Clicked(Creative c) => Clicked(c, listener.OnClicked);

    /// <summary>
    /// The report action lets a format replace the plain OnClicked; the game-top unit uses it to
    /// send the offer's id.
    /// </summary>
    protected void Clicked(Creative c, Action report)
    {
        var t = Texts.For((int)world.Platform.Language);
        int a = world.Random.Range(2, 9), b = world.Random.Range(2, 9);
        Layer.ShowGate(t.Gate, a, b, () =>
        {
            // An ad without a link opens nothing, but the passed gate is still reported as a
            // click.
            if (c.Click.Length > 0) world.Platform.OpenUrl(c.Click);
            Callback(report);
        });
    }

    public virtual string[] GetBlockInfoGameTopAll() => Array.Empty<string>();

    /// <summary>A full-window ad was closed: it is gone with it, so the unit tells both.</summary>
    protected void Closed()
    {
        // The unit cannot be shown again until another Load succeeds. OnClosed is posted first, so
        // the listener hears it before OnDestroy.
        creative = null;
        Callback(listener.OnClosed);
        Callback(listener.OnDestroy);
    }
}

public sealed class ExampleBanner : ExampleUnit
{
    public ExampleBanner(World w, IOnExampleAdUnit l, EAdNetworkType.E n, EGravity g) : base(w, l, n, g) { }
    protected override string Format => "banner";

    public override void SetGravity(int g)
    {
        // The base call comes first because it replaces an undefined number; the layer then gets
        // the checked field, not the raw argument.
        base.SetGravity(g);
        Layer.SetBannerGravity(gravity);
    }

    protected override void Draw(Sprite picture, Creative c, int value) => Layer.ShowBanner(picture, gravity, () => Clicked(c));
    public override void Hide() => Layer.HideBanner();
    protected override void Remove() => Layer.RemoveBanner();
}

/// <summary>
/// The close delay is kept between 1 and 30 seconds: 0 becomes 1 and 45 becomes 30.
/// </summary>
public sealed class ExampleInterstitial : ExampleUnit
{
    /// <summary>
    /// Gravity plays no part in a full-window ad; BOTTOM only fills the base class's parameter.
    /// </summary>
    public ExampleInterstitial(World w, IOnExampleAdUnit l, EAdNetworkType.E n) : base(w, l, n, EGravity.BOTTOM) { }
    protected override string Format => "interstitial";

    /// <summary>The value is the seconds until the close button appears.</summary>
    protected override void Draw(Sprite picture, Creative c, int value) =>
        Layer.ShowFull(picture, Math.Clamp(value, 1, 30), false, () => Clicked(c), null, Closed);

    protected override void Remove() { }
}

/// <summary>
/// The watching time is kept between 1 and 60 seconds, so 90 becomes 60. OnRewarded and OnClosed
/// are separate callbacks, so closing alone does not tell the listener that a reward was earned.
/// </summary>
public sealed class ExampleReward : ExampleUnit
{
    public ExampleReward(World w, IOnExampleAdUnit l, EAdNetworkType.E n) : base(w, l, n, EGravity.BOTTOM) { }
    protected override string Format => "reward";

    /// <summary>The value is the seconds to watch; the reward comes when they are over.</summary>
    protected override void Draw(Sprite picture, Creative c, int value) =>
        Layer.ShowFull(picture, Math.Clamp(value, 1, 60), true, () => Clicked(c), () => Callback(listener.OnRewarded), Closed);

    protected override void Remove() { }
}

public sealed class ExampleGameTop : ExampleUnit
{
    /// <summary>
    /// Taken from the rule given to the latest Load: the title and stars go before the creative's
    /// own in Draw, and the image becomes the unit sent to the endpoint.
    /// </summary>
    string title = "", image = "";
    int stars;
    public ExampleGameTop(World w, IOnExampleAdUnit l, EAdNetworkType.E n, EGravity g) : base(w, l, n, g) { }
    protected override string Format => "gametop";

    /// <summary>The offer's title and stars come with the rule ({"C":…,"I":…,"T":…,"R":…}).</summary>
    protected override void OnLoadStarting(string json)
    {
        // Cleared first, so an argument that is no JSON rule cannot leave the previous offer's
        // title on a new ad.
        title = ""; image = ""; stars = 0;
        if (!json.StartsWith('{')) return;
        try
        {
            // A rule with T "Cows", R 7 and I "pics/cow.png" gives title "Cows", stars 5 and image
            // "cow". Text that does not parse is ignored and leaves the fields cleared.
            using var d = JsonDocument.Parse(json);
            var o = d.RootElement;
            if (o.TryGetProperty("T", out var t) && t.ValueKind == JsonValueKind.String) title = t.GetString() ?? "";
            if (o.TryGetProperty("R", out var r) && r.TryGetInt32(out var s)) stars = Math.Clamp(s, 0, 5);
            if (o.TryGetProperty("I", out var i) && i.ValueKind == JsonValueKind.String) image = Path.GetFileNameWithoutExtension(i.GetString() ?? "");
        }
        catch (JsonException) { }
    }

    /// <summary>
    /// Ignores its argument and relies on OnLoadStarting having run. An empty image makes the
    /// loader send no unit at all.
    /// </summary>
    protected override string UnitOf(string json) => image;

    public override void SetGravity(int g)
    {
        base.SetGravity(g);
        Layer.SetGameTopGravity(gravity);
    }

    /// <summary>
    /// An empty title or 0 stars in the rule counts as not given: rule stars 0 with creative stars
    /// 4 shows 4. A click reports OnClickedGameList with the creative's id in place of OnClicked.
    /// </summary>
    protected override void Draw(Sprite picture, Creative c, int value) =>
        Layer.ShowGameTop(picture, title.Length > 0 ? title : c.Title, stars > 0 ? stars : c.Stars, gravity,
            () => Clicked(c, () => listener.OnClickedGameList(c.Id)));

    public override void Hide() => Layer.HideGameTop();
    protected override void Remove() => Layer.RemoveGameTop();
    /// <summary>
    /// One entry with the rule's title, which is empty if the rule had none, even when the strip
    /// shows the creative's title.
    /// </summary>
    public override string[] GetBlockInfoGameTopAll() => new[] { title };
}

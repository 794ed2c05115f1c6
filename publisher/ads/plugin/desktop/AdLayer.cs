/*
 * Draws the desktop plug-in's ads and prompts as child objects of one root that follows the
 * camera. Create builds a fixed node for each kind of overlay, all hidden; a Show method empties
 * its node, fills it anew and activates it, and the Remove or Close methods empty and hide it
 * again. The nodes' active flags and child counts are the state that the other methods read.
 * Strip, banner and game-top strip depend on each other's place, so changes to them go through
 * UpdateStrip or Layout. Timed parts run as named routines, and OnBack closes whichever prompt is
 * on top.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>
/// What the desktop ad plug-in draws, on a root that survives scene switches and sits above the game (even the
/// fader): the backing strip, the banner, the game-top strip, full-window ads, dialogs, the parental gate and
/// short notices. It follows the camera and the window's shape. Only the main thread touches it.
/// </summary>
public sealed class AdLayer : Component, IBackHandler
{
    /// <summary>
    /// In world units. The layer takes the window as 2.5 units high (twice HalfH), so a banner
    /// fills a tenth of it.
    /// </summary>
    public const float BannerHeight = 0.25f;
    public const float BannerWidth = 1.6f;
    /// <summary>
    /// The lower the z, the nearer the front. The parts inside a node are at most 0.04 in front of
    /// it, so the gaps between these values keep one overlay's parts from mixing with the next.
    /// </summary>
    const float ZStrip = -60, ZBanner = -61, ZGameTop = -62, ZFull = -70, ZDialog = -80, ZGate = -90, ZToast = -95;

    /// <summary>
    /// Filled by Build, which Create calls straight after adding the component; the other methods
    /// rely on them being there.
    /// </summary>
    GameObject strip = null!, banner = null!, gameTop = null!, full = null!, dialog = null!, gate = null!, toast = null!;
    SpriteRenderer stripRen = null!;
    /// <summary>
    /// The width that the last Layout used. OnUpdate compares against it, and new blockers and
    /// full-window ads take their size from it.
    /// </summary>
    float lastWidth;
    bool stripShown;
    EGravity stripGravity = EGravity.BOTTOM, bannerGravity = EGravity.BOTTOM, gameTopGravity = EGravity.BOTTOM_LEFT;
    Vector2 bannerSize = new(BannerWidth, BannerHeight);
    /// <summary>
    /// What the back key does. dialogBack is set while a dialog is open; fullClose stays null until
    /// an ad's countdown has ended, and that null is what keeps the ad from being closed early.
    /// </summary>
    Action? dialogBack, fullClose;

    /// <summary>The strip was asked for (it is drawn only while a banner is on screen).</summary>
    public bool StripShown => stripShown;
    public bool StripDrawn => strip.ActiveSelf;
    public bool BannerShown => banner.ActiveSelf;
    public bool GameTopShown => gameTop.ActiveSelf;
    public bool FullShown => full.ActiveSelf;
    public bool DialogShown => dialog.ActiveSelf;
    public bool GateShown => gate.ActiveSelf;
    /// <summary>
    /// Empty when no notice is up. The old label stays in the hidden node, so the active check is
    /// needed.
    /// </summary>
    public string ToastText => toast.ActiveSelf ? toast.Find("text")?.GetComponent<TextLabel>()?.Text ?? "" : "";
    public GameObject BannerObject => banner;
    public GameObject FullObject => full;
    public GameObject DialogObject => dialog;
    public GameObject GateObject => gate;
    public GameObject GameTopObject => gameTop;

    public static AdLayer Create(World world)
    {
        var root = world.CreateObject("AdLayer");
        root.DontDestroyOnLoad();
        var layer = root.AddComponent<AdLayer>();
        layer.Build();
        return layer;
    }

    void Build()
    {
        strip = Node("strip", ZStrip);
        stripRen = strip.AddComponent<SpriteRenderer>();
        stripRen.Sprite = Engine.Sprite.Solid();
        strip.SetActive(false);
        banner = Node("banner", ZBanner); banner.SetActive(false);
        gameTop = Node("gameTop", ZGameTop); gameTop.SetActive(false);
        full = Node("full", ZFull); full.SetActive(false);
        dialog = Node("dialog", ZDialog); dialog.SetActive(false);
        gate = Node("gate", ZGate); gate.SetActive(false);
        toast = Node("toast", ZToast); toast.SetActive(false);
        // Comes last because Layout reaches into nearly all the nodes made above.
        Layout();
    }

    GameObject Node(string name, float z, GameObject? parent = null)
    {
        var o = World.CreateObject(name, parent ?? Object);
        o.LocalPosition = new Vector3(0, 0, parent == null ? z : z);
        return o;
    }

    /// <summary>
    /// Only the width follows the camera; the half height below is fixed, so just a change of width
    /// calls for a new layout.
    /// </summary>
    float HalfW => World.Camera.VisibleWidth / 2f;
    static float HalfH => 1.25f;

    protected override void OnUpdate()
    {
        var cam = World.Camera.Position;
        var p = Object.LocalPosition;
        // The root moves with the camera in x and y but keeps z at 0, so the nodes' z values stay
        // true depths in the world.
        if (p.X != cam.X || p.Y != cam.Y) Object.LocalPosition = new Vector3(cam.X, cam.Y, 0);
        if (World.Camera.VisibleWidth != lastWidth) Layout();
    }

    void Layout()
    {
        lastWidth = World.Camera.VisibleWidth;
        strip.LocalPosition = new Vector3(0, EdgeY(stripGravity, BannerHeight), ZStrip);
        // The extra 0.02 reaches 0.01 past each side of the window, so no sliver of the game shows
        // at the edges.
        stripRen.Size = new Vector2(lastWidth + 0.02f, BannerHeight);
        banner.LocalPosition = At(bannerGravity, bannerSize, ZBanner);
        gameTop.LocalPosition = GameTopAt(gameTopGravity);
        // The blocker exists only while its overlay is filled, so finding none is normal.
        var blocker = full.Find("blocker")?.GetComponent<SpriteRenderer>();
        if (blocker != null) blocker.Size = new Vector2(lastWidth + 0.02f, 2.52f);
        foreach (var o in new[] { full, dialog, gate })
            if (o.Find("blocker")?.GetComponent<BoxCollider2D>() is { } c) c.Size = new Vector2(lastWidth + 0.02f, 2.52f);
    }

    static bool IsTop(EGravity g) => g is EGravity.TOP or EGravity.TOP_LEFT or EGravity.TOP_RIGHT;
    /// <summary>
    /// Centre height of something h tall that touches its edge: with h = 0.25 that is 1.25 - 0.125
    /// = 1.125 at the top and -1.125 at the bottom. Any gravity that is not a top one counts as
    /// bottom.
    /// </summary>
    static float EdgeY(EGravity g, float h) => IsTop(g) ? HalfH - h / 2 : -HalfH + h / 2;

    Vector3 At(EGravity g, Vector2 size, float z)
    {
        // Corners keep 0.03 from the side; other gravities are centred. In a window 4 wide, a 1.6
        // wide banner at BOTTOM_LEFT gets x = -2 + 0.8 + 0.03 = -1.17.
        float x = g switch
        {
            EGravity.TOP_LEFT or EGravity.BOTTOM_LEFT => -HalfW + size.X / 2 + 0.03f,
            EGravity.TOP_RIGHT or EGravity.BOTTOM_RIGHT => HalfW - size.X / 2 - 0.03f,
            _ => 0,
        };
        return new Vector3(x, EdgeY(g, size.Y), z);
    }

    // ---- the backing strip ----
    public void SetStrip(bool show)
    {
        // The wish is kept even with no banner up, so that the strip appears once a banner does.
        stripShown = show;
        UpdateStrip();
    }

    // With no banner there is nothing to back: an empty strip would only cover the game.
    void UpdateStrip()
    {
        strip.SetActive(stripShown && banner.ActiveSelf && banner.ChildCount > 0);
        // Must follow SetActive, because GameTopAt looks at whether the strip is drawn and moves
        // the offers aside or back.
        gameTop.LocalPosition = GameTopAt(gameTopGravity);
    }

    /// <summary>
    /// Alpha is forced to 1, so the strip is opaque whatever colour is passed.
    /// </summary>
    public void SetStripColor(Color c) => stripRen.Color = c.WithAlpha(1);
    /// <summary>
    /// A full Layout, because the game-top strip may now share the strip's edge or have left it.
    /// </summary>
    public void SetStripGravity(EGravity g) { stripGravity = g; Layout(); }
    public Color StripColor => stripRen.Color;
    public EGravity StripGravity => stripGravity;

    /// <summary>The banner's height in pixels of the window.</summary>
    public float BannerHeightPixels => BannerHeight * World.Camera.PixelsPerUnit;

    // ---- banner ----
    public void ShowBanner(Sprite creative, EGravity g, Action onClick)
    {
        // A new banner replaces the old one, together with its click action.
        Clear(banner);
        bannerGravity = g;
        bannerSize = new Vector2(BannerWidth, BannerHeight);
        var pic = Picture(banner, "creative", creative, bannerSize, 0);
        Button(pic, bannerSize, onClick);
        banner.LocalPosition = At(g, bannerSize, ZBanner);
        banner.SetActive(true);
        // After SetActive, since UpdateStrip checks that the banner is active and has a child.
        UpdateStrip();
    }

    public void SetBannerGravity(EGravity g) { bannerGravity = g; banner.LocalPosition = At(g, bannerSize, ZBanner); }
    public void HideBanner() { banner.SetActive(false); UpdateStrip(); }
    /// <summary>
    /// Works after HideBanner, which keeps the creative, but not after RemoveBanner, which destroys
    /// it: with no child the banner stays hidden.
    /// </summary>
    public void UnhideBanner() { if (banner.ChildCount > 0) banner.SetActive(true); UpdateStrip(); }
    public void RemoveBanner() { Clear(banner); banner.SetActive(false); UpdateStrip(); }

    // ---- game-top strip ----
    static readonly Vector2 GameTopSize = new(1.5f, 0.34f);

    public void ShowGameTop(Sprite icon, string title, int stars, EGravity g, Action onClick)
    {
        Clear(gameTop);
        gameTopGravity = g;
        var card = Rounded(gameTop, "card", "ads/card", GameTopSize, 0);
        Button(card, GameTopSize, onClick);
        // The card's left edge is at -0.75, so the icon's centre lands at -0.56 and it spans -0.70
        // to -0.42, clear of the title, whose wrap width starts at -0.33.
        Picture(gameTop, "icon", icon, new Vector2(0.28f, 0.28f), -0.01f).LocalPosition = new Vector3(-GameTopSize.X / 2 + 0.19f, 0, -0.01f);
        var t = Text(gameTop, "title", title, 0.085f, new Color(0.35f, 0.22f, 0.1f), 1.0f);
        t.Object.LocalPosition = new Vector3(0.17f, 0.06f, -0.01f);
        for (int i = 0; i < 5; i++)
        {
            // Five stars are drawn, from x = -0.15 to 0.29 in steps of 0.11. Those at or past the
            // count are greyed: with stars = 3, star3 and star4.
            var s = Sprite(gameTop, "star" + i, "shell/star", new Vector2(0.09f, 0.09f), -0.01f);
            s.LocalPosition = new Vector3(-0.15f + i * 0.11f, -0.08f, -0.01f);
            if (s.GetComponent<SpriteRenderer>() is { } r && i >= stars) r.Color = new Color(0.6f, 0.6f, 0.6f, 0.5f);
        }
        gameTop.LocalPosition = GameTopAt(g);
        gameTop.SetActive(true);
    }

    public void SetGameTopGravity(EGravity g) { gameTopGravity = g; gameTop.LocalPosition = GameTopAt(g); }

    /// <summary>The offers sit beside the banner's strip, never on it: on the strip's edge they move in by its height.</summary>
    Vector3 GameTopAt(EGravity g)
    {
        var p = At(g, GameTopSize, ZGameTop);
        // Goes by the strip being drawn, not merely asked for. At BOTTOM_LEFT the offers sit at y
        // = -1.25 + 0.17 = -1.08, and with the strip on the bottom edge they rise by 0.25 to
        // -0.83.
        if (strip.ActiveSelf && IsTop(g) == IsTop(stripGravity)) p.Y += IsTop(g) ? -BannerHeight : BannerHeight;
        return p;
    }
    public void HideGameTop() => gameTop.SetActive(false);
    public void UnhideGameTop() { if (gameTop.ChildCount > 0) gameTop.SetActive(true); }
    public void RemoveGameTop() { Clear(gameTop); gameTop.SetActive(false); }

    // ---- full-window ads ----
    /// <summary>
    /// Covers the window with the creative. After <paramref name="seconds"/> (counted down in the corner) a
    /// rewarded ad reports its reward, and the close button appears.
    /// </summary>
    public void ShowFull(Sprite creative, int seconds, bool isReward, Action onClick, Action? onRewarded, Action onClosed)
    {
        Clear(full);
        Blocker(full, new Color(0.1f, 0.14f, 0.2f, 0.92f));
        // The creative keeps its proportions inside the window, leaving 0.15 free at each side.
        var size = Fit(creative, lastWidth - 0.3f, 2.1f);
        var pic = Picture(full, "creative", creative, size, -0.01f);
        Button(pic, size, onClick);
        var badge = Sprite(full, "badge", "ads/badge", new Vector2(0.3f, 0.3f), -0.02f);
        badge.LocalPosition = new Vector3(HalfW - 0.22f, HalfH - 0.2f, -0.02f);
        var count = Text(full, "countdown", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.14f, new Color(0.15f, 0.44f, 0.62f), 0);
        count.Object.LocalPosition = new Vector3(HalfW - 0.22f, HalfH - 0.2f, -0.03f);
        full.SetActive(true);
        // Drops the close action of an earlier ad, so that back cannot close this one before its
        // own countdown ends.
        fullClose = null;
        World.Input.AddBackHandler(this);
        // An earlier ad's countdown would otherwise run on and report its reward or add its close
        // button over the new ad.
        StopRoutine("FullCountdown");
        StartRoutine("FullCountdown", Countdown(count, seconds, onRewarded, onClosed));
    }

    IEnumerator<float> Countdown(TextLabel label, int seconds, Action? onRewarded, Action onClosed)
    {
        // With seconds = 5 the label shows 5, 4, 3, 2, 1 for a second each. Zero or less skips the
        // loop, so the reward and the close button come without a wait.
        for (int left = seconds; left > 0; left--)
        {
            label.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return 1f;
        }
        // The number and its badge make way for the close button, which takes the same corner.
        label.Drawing = false;
        if (full.Find("badge") is { } b) b.SetActive(false);
        // Reported before the close button exists, so a reward always comes ahead of onClosed. If
        // RemoveFull stops the countdown earlier, no reward is given.
        onRewarded?.Invoke();
        var close = Sprite(full, "close", "ads/close", new Vector2(0.26f, 0.26f), -0.04f);
        close.LocalPosition = new Vector3(HalfW - 0.22f, HalfH - 0.2f, -0.04f);
        // The ad is removed first, so that onClosed may show another one without having it cleared
        // again. The button and the back key share this action.
        fullClose = () => { RemoveFull(); onClosed(); };
        // The touch area is larger than the 0.26 picture, which makes the button easier to hit.
        Button(close, new Vector2(0.34f, 0.34f), fullClose);
    }

    /// <summary>
    /// Also used to take an ad away from outside: it stops a running countdown and calls neither
    /// onRewarded nor onClosed.
    /// </summary>
    public void RemoveFull() { StopRoutine("FullCountdown"); fullClose = null; Clear(full); full.SetActive(false); }

    // ---- dialogs ----
    public readonly record struct DialogButton(string Label, string Art, int Answer);

    /// <summary>
    /// A panel in the game's style with a title and big buttons; the answer is the button pressed, or
    /// <paramref name="backAnswer"/> when the back key closes it.
    /// </summary>
    public void ShowDialog(string title, string icon, IReadOnlyList<DialogButton> buttons, Action<int> onAnswer, int backAnswer)
    {
        // A dialog that is still open is replaced, and its onAnswer is not called.
        Clear(dialog);
        Blocker(dialog, new Color(0, 0, 0, 0.45f));
        Rounded(dialog, "panel", "ads/panel", new Vector2(2.6f, 1.7f), -0.01f);
        // An empty icon path means no picture; the title keeps its place either way.
        if (icon.Length > 0)
        {
            var art = World.Resources.LoadSprite(icon);
            Picture(dialog, "icon", art, Fit(art, 0.9f, 0.42f), -0.02f).LocalPosition = new Vector3(0, 0.5f, -0.02f);
        }
        Text(dialog, "title", title, 0.13f, new Color(0.35f, 0.22f, 0.1f), 2.3f).Object.LocalPosition = new Vector3(0, 0.12f, -0.02f);
        // Centres the row of buttons. Two are 0.72 wide with centres at -0.41 and 0.41; three are
        // 0.64 wide with centres at -0.74, 0 and 0.74, taking 2.12 of the panel's 2.6.
        float w = buttons.Count > 2 ? 0.64f : 0.72f, gap = 0.1f, x0 = -(buttons.Count * w + (buttons.Count - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // DialogButtonFor finds the button by this name, so the answers within one dialog
            // should differ.
            var o = Rounded(dialog, "button_" + b.Answer, b.Art, new Vector2(w, 0.36f), -0.02f);
            o.LocalPosition = new Vector3(x0 + i * (w + gap), -0.42f, -0.02f);
            Text(o, "label", b.Label, 0.11f, Color.White, w - 0.06f).Object.LocalPosition = new Vector3(0, 0, -0.01f);
            int answer = b.Answer;
            // Closes before it answers, so that the handler may open the next dialog without
            // having it closed again.
            Button(o, new Vector2(w, 0.36f), () => { CloseDialog(); onAnswer(answer); });
        }
        dialogBack = () => { CloseDialog(); onAnswer(backAnswer); };
        dialog.SetActive(true);
        World.Input.AddBackHandler(this);
    }

    /// <summary>
    /// Gives no answer by itself; the button and back actions call onAnswer after it.
    /// </summary>
    public void CloseDialog() { dialogBack = null; Clear(dialog); dialog.SetActive(false); }

    /// <summary>The dialog's button that gives this answer, or null.</summary>
    public GameObject? DialogButtonFor(int answer) => dialog.ActiveSelf ? dialog.Find("button_" + answer) : null;

    // ---- parental gate ----
    /// <summary>
    /// A grown-up's question before a link leaves the game: a product of two small numbers, three answers to
    /// choose from. Only the right one lets the link go.
    /// </summary>
    public void ShowGate(string question, int a, int b, Action onPassed)
    {
        Clear(gate);
        Blocker(gate, new Color(0, 0, 0, 0.55f));
        Rounded(gate, "panel", "ads/panel", new Vector2(2.4f, 1.5f), -0.01f);
        Text(gate, "question", question + "\n" + a + " × " + b + " = ?", 0.12f, new Color(0.35f, 0.22f, 0.1f), 2.1f).Object.LocalPosition = new Vector3(0, 0.3f, -0.02f);
        int right = a * b;
        // The wrong answers are near misses from the same times table: for 3 × 4 the right one is
        // 12, and beside it stand 15 (3 × 5) and 8 (2 × 4).
        var answers = new[] { right, right + a, Math.Max(1, right - b) };
        if (answers[2] == right) answers[2] = right + 1;
        int shift = World.Random.Range(0, 2);
        for (int i = 0; i < 3; i++)
        {
            // Rotates the answers so that the right one is not always first: with shift = 1, 12,
            // 15, 8 appear as 15, 8, 12.
            int v = answers[(i + shift) % 3];
            var o = Rounded(gate, "answer_" + v, "ads/button_blue", new Vector2(0.56f, 0.36f), -0.02f);
            o.LocalPosition = new Vector3(-0.68f + i * 0.68f, -0.3f, -0.02f);
            Text(o, "label", v.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.14f, Color.White, 0).Object.LocalPosition = new Vector3(0, 0, -0.01f);
            // Any answer closes the gate, but only the right one calls onPassed. A wrong one, the
            // close button and the back key end it without telling the caller.
            Button(o, new Vector2(0.56f, 0.36f), () => { CloseGate(); if (v == right) onPassed(); });
        }
        var close = Sprite(gate, "close", "ads/close", new Vector2(0.22f, 0.22f), -0.03f);
        close.LocalPosition = new Vector3(1.1f, 0.65f, -0.03f);
        Button(close, new Vector2(0.3f, 0.3f), CloseGate);
        gate.SetActive(true);
        World.Input.AddBackHandler(this);
    }

    public void CloseGate() { Clear(gate); gate.SetActive(false); }
    /// <summary>
    /// Null when the gate is closed or does not offer this value.
    /// </summary>
    public GameObject? GateAnswer(int value) => gate.ActiveSelf ? gate.Find("answer_" + value) : null;

    /// <summary>
    /// The back key closes what is on top: the gate, then a dialog (with its back answer), then a full-window ad
    /// once it may be closed; before that the key is swallowed, so it cannot skip the ad into the game.
    /// </summary>
    public bool OnBack()
    {
        if (gate.ActiveSelf) { CloseGate(); return true; }
        // dialogBack closes the dialog itself and then gives the back answer.
        if (dialog.ActiveSelf && dialogBack != null) { dialogBack(); return true; }
        // Returns true even while fullClose is null: the key counts as handled although nothing
        // closes.
        if (full.ActiveSelf) { fullClose?.Invoke(); return true; }
        return false;
    }

    // ---- notices ----
    public void Toast(string text)
    {
        Clear(toast);
        // A notice gets no blocker and no button, so it adds nothing that takes touches.
        Rounded(toast, "panel", "ads/card", new Vector2(2.2f, 0.3f), 0);
        Text(toast, "text", text, 0.09f, new Color(0.35f, 0.22f, 0.1f), 2.1f).Object.LocalPosition = new Vector3(0, 0, -0.01f);
        toast.LocalPosition = new Vector3(0, 0.8f, ZToast);
        toast.SetActive(true);
        // Restarts the time. Without this, a notice shown 2 seconds after another would be hidden
        // by the first one's timer half a second later.
        StopRoutine("Toast");
        StartRoutine("Toast", HideToastLater());
    }

    IEnumerator<float> HideToastLater()
    {
        yield return 2.5f;
        // Only hides the node; its parts stay until the next notice clears them.
        toast.SetActive(false);
    }

    // ---- building blocks ----
    void Clear(GameObject o)
    {
        while (o.ChildCount > 0) World.Destroy(o.GetChild(o.ChildCount - 1));
    }

    void Blocker(GameObject parent, Color tint)
    {
        // Layout looks for this name to fit the blocker to a new window width, so the two must
        // agree.
        var b = World.CreateObject("blocker", parent);
        b.LocalPosition = Vector3.Zero;
        var r = b.AddComponent<SpriteRenderer>();
        r.Sprite = Engine.Sprite.Solid();
        r.Size = new Vector2(lastWidth + 0.02f, 2.52f);
        r.Color = tint;
        // Swallows every touch beneath: the game does not see presses while this is up.
        b.AddComponent<BoxCollider2D>().Size = new Vector2(lastWidth + 0.02f, 2.52f);
    }

    GameObject Picture(GameObject parent, string name, Sprite sprite, Vector2 size, float z)
    {
        // Returns the object centred on its parent, and callers then move it. Setting a position
        // replaces z as well, which is why they repeat the depth.
        var o = World.CreateObject(name, parent);
        o.LocalPosition = new Vector3(0, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        return o;
    }

    /// <summary>
    /// This method's name hides the Sprite type in expressions, which is why the solid sprite is
    /// written as Engine.Sprite.Solid().
    /// </summary>
    GameObject Sprite(GameObject parent, string name, string art, Vector2 size, float z) =>
        Picture(parent, name, World.Resources.LoadSprite(art), size, z);

    GameObject Rounded(GameObject parent, string name, string art, Vector2 size, float z) => Sprite(parent, name, art, size, z);

    TextLabel Text(GameObject parent, string name, string text, float size, Color color, float wrap)
    {
        var o = World.CreateObject(name, parent);
        var t = o.AddComponent<TextLabel>();
        t.Text = text; t.FontSize = size; t.Color = color; t.WrapWidth = wrap; t.Align = TextAlign.Center;
        return t;
    }

    static void Button(GameObject o, Vector2 size, Action onClick)
    {
        // The touch area is given apart from the picture's size, so it may be larger than what is
        // drawn.
        o.AddComponent<BoxCollider2D>().Size = size;
        o.AddComponent<LayerButton>().OnClick = onClick;
    }

    static Vector2 Fit(Sprite s, float maxW, float maxH)
    {
        // The floor of 0.001 avoids a division by zero for an empty sprite. The smaller ratio
        // wins, so both sides fit: a 2 × 1 sprite in 0.9 × 0.42 gets k = 0.42 and becomes 0.84 ×
        // 0.42. Small sprites are enlarged too.
        float w = Math.Max(s.Width, 1e-3f), h = Math.Max(s.Height, 1e-3f);
        float k = Math.Min(maxW / w, maxH / h);
        return new Vector2(w * k, h * k);
    }
}

/// <summary>A press-and-release button of the ad layer: it shrinks a little while held and acts on release.</summary>
public sealed class LayerButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? OnClick;
    /// <summary>
    /// The size before the press; it stays zero until the first one.
    /// </summary>
    Vector3 scale;

    public void OnPointerDown()
    {
        scale = Object.LocalScale;
        Object.LocalScale = scale * 0.94f;
    }

    public void OnPointerUp()
    {
        // A release with no press before it must not set the size to zero. The size is restored
        // before OnClick runs, because the action may destroy this button.
        if (scale != default) Object.LocalScale = scale;
        OnClick?.Invoke();
    }

    /// <summary>What a release on the button does (tests and the keyboard use it).</summary>
    public void Click() => OnClick?.Invoke();
}

using System.Diagnostics;
using Farm.Desktop.Audio;
using Farm.Desktop.Rendering;
using Farm.Desktop.Windowing;
using Farm.Engine;
using Farm.Game.Shell;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XColor = Microsoft.Xna.Framework.Color;
using NVector2 = System.Numerics.Vector2;

namespace Farm.Desktop;

/// <summary>The window: feeds input to the world, steps it, draws its draw list, plays its sound.</summary>
public sealed class FarmGame : Microsoft.Xna.Framework.Game
{
    const float MaxStep = 1f / 15f;
    const double UploadBudgetMs = 3;
    /// <summary>The longest the window stays black at start waiting for the first scene's pictures.</summary>
    static readonly TimeSpan MaxStartWait = TimeSpan.FromSeconds(5);

    readonly GraphicsDeviceManager graphics;
    readonly LaunchOptions options;
    readonly ILog log;
    readonly IKeyValueStore store;
    readonly Action<World, LaunchOptions> boot;
    readonly WindowState remembered;
    readonly KeyboardHabits keys = new();
    readonly Queue<KeyAction> keyActions = new();
    readonly Stopwatch frameClock = new();
    readonly Dictionary<int, NVector2> fingers = new();
    readonly List<int> gone = new();
    World? world;
    QuadDrawer? drawer;
    TextureCache? textures;
    Point windowedSize;
    bool resizing;
    bool captured;
    /// <summary>A frame with every picture of the first scene has been shown; until then the window stays black.</summary>
    bool complete;
    /// <summary>The first frame's pictures are being made; the world waits with them.</summary>
    bool startWaiting;
    readonly Stopwatch sinceStart = new();
    long frameStart;
    bool firstFrameShown;

    internal TextureCache? Textures => textures;

    /// <summary>After each shown frame: its work in milliseconds (updates through present), and whether the start was complete.</summary>
    internal event Action<double, bool>? FrameTimed;

    /// <summary>Exit code for the program: non-zero when a screenshot could not be written.</summary>
    public int ExitCode { get; private set; }
    /// <summary>The window and GL context exist and the game is built.</summary>
    public bool Started { get; private set; }

    public FarmGame(LaunchOptions options, ILog log, IKeyValueStore store, Action<World, LaunchOptions> boot, WindowState? remembered = null)
    {
        this.remembered = remembered ?? WindowState.Default;
        this.options = options;
        this.log = log;
        this.store = store;
        this.boot = boot;
        windowedSize = new Point(options.Width, options.Height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Farm";
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => { if (keys.Down(e.Key) is var a and not KeyAction.None) keyActions.Enqueue(a); };
        Window.KeyUp += (_, e) => keys.Up(e.Key);
    }

    protected override void Initialize()
    {
        WindowIcon.Apply(Window.Handle, Resources.FindAssetRoot(), log);
        if (options.Screenshot == null && remembered.PlaceOn(SdlWindow.Displays().ConvertAll(d => (d.X, d.Y, d.W, d.H))) is var (x, y))
        {
            Window.Position = new Point(x, y);
            placedAt = new Point(x, y);
        }
        if (options.Fullscreen) SetFullScreen(true);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var assets = Resources.FindAssetRoot();
        // Screenshots want no sound and the same run every time.
        IAudioBackend audio = options.Screenshot != null ? new SilentAudioBackend() : DesktopAudioBackend.CreateOrSilent(log, assets);
        var text = TextDrawer.Create(assets, log);
        world = new World(new WorldOptions
        {
            TextMeasurer = text,
            Seed = options.EffectiveSeed,
            Log = log,
            Store = store,
            Audio = audio,
            AssetRoot = assets,
            ScreenWidth = pp.BackBufferWidth,
            ScreenHeight = pp.BackBufferHeight,
        });
        textures = new TextureCache(GraphicsDevice, world.Resources, log, world.Camera.PixelsPerUnit);
        world.Art = textures;
        drawer = new QuadDrawer(GraphicsDevice, textures, text);
        if (options.Touch)
        {
            // The mouse is fed as a finger of its own (see FeedMouseFinger): the panel's mouse point does not follow drags.
            TouchPanel.EnableMouseTouchPoint = false;
            TouchPanel.DisplayWidth = pp.BackBufferWidth;
            TouchPanel.DisplayHeight = pp.BackBufferHeight;
        }
        world.Platform.Quitting += RequestQuit;
        world.Platform.ClipboardWriter = SdlWindow.SetClipboardText;
        world.Platform.ScreenDpi = DisplayDensity.Read();
        DesktopProgram.UseLocaleLanguage(world);
        boot(world, options);
        frameClock.Start();
        sinceStart.Start();
        Started = true;
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
        windowedSize = new Point(b.Width, b.Height);
        resizing = false;
    }

    void SetFullScreen(bool on)
    {
        resizing = true;
        if (on)
        {
            if (!graphics.IsFullScreen) windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        resizing = false;
    }

    volatile bool quitRequested;
    bool closing;
    readonly Stopwatch sinceCloseAsked = new();

    /// <summary>Closes the window at the next frame; safe from any thread.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>The close button (and a window manager's Alt+F4) asks the game's quit path instead of closing.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!closing && world != null && options.Screenshot == null)
        {
            args.Cancel = true;
            AskToClose();
            return;
        }
        if (world != null && options.Screenshot == null) CurrentWindowState().Save(store);
        base.OnExiting(sender, args);
    }

    /// <summary>One close request however fast the keys and the close button come (a second one would ask twice).</summary>
    void AskToClose()
    {
        if (sinceCloseAsked.IsRunning && sinceCloseAsked.Elapsed.TotalSeconds < 0.5) return;
        sinceCloseAsked.Restart();
        world!.Platform.RequestClose();
    }

    Point? placedAt;
    Point frameOffset;
    int framesShown;

    /// <summary>
    /// Some window managers put the frame, not the inside, where the window is asked to go; what the first frames
    /// show beside what was asked is kept, so that the place saved is the place asked for, not one a border lower.
    /// </summary>
    void MeasureFrameOffset()
    {
        if (placedAt is not { } asked || ++framesShown != 30 || graphics.IsFullScreen) return;
        var at = Window.Position;
        frameOffset = new Point(at.X - asked.X, at.Y - asked.Y);
        if (Math.Abs(frameOffset.X) > 200 || Math.Abs(frameOffset.Y) > 200) frameOffset = Point.Zero;
    }

    /// <summary>The window as this run leaves it; in full screen the windowed place is the one it came with.</summary>
    WindowState CurrentWindowState()
    {
        var full = graphics.IsFullScreen;
        var at = Window.Position - frameOffset;
        return new WindowState(windowedSize.X, windowedSize.Y, full ? remembered.X : at.X, full ? remembered.Y : at.Y, full);
    }

    /// <summary>Minimized or out of focus, the game stands still and is silent (screenshots never pause).</summary>
    bool FollowFocus()
    {
        bool away = options.Screenshot == null && (!IsActive || SdlWindow.IsMinimized(Window.Handle));
        if (away != world!.IsPaused)
        {
            world.SetApplicationPaused(away);
            if (!away) frameClock.Restart();
        }
        return away;
    }

    void FollowKeys(bool paused)
    {
        if (paused) keys.ReleaseAll();
        while (keyActions.TryDequeue(out var a))
        {
            switch (a)
            {
                case KeyAction.Back:
                    if (paused || BotPlaying) break;
                    log.Info("back key");
                    world!.Input.ReportBack();
                    break;
                case KeyAction.Quit: AskToClose(); break;
                case KeyAction.ToggleFullScreen: SetFullScreen(!graphics.IsFullScreen); break;
            }
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (quitRequested) { closing = true; Exit(); return; }
        if (world == null) return;
        if (frameStart == 0) frameStart = Stopwatch.GetTimestamp();
        bool paused = FollowFocus();
        MeasureFrameOffset();
        FollowKeys(paused);
        if (paused) { base.Update(gameTime); return; }

        FollowBackBuffer();
        if (!BotPlaying) { if (options.Touch) FeedTouches(); else FeedMouse(); }

        // Screenshots step exactly 1/60 so the frame at a given game time is the same on every machine.
        float dt = options.Screenshot != null ? 1f / 60 : (float)Math.Min(frameClock.Elapsed.TotalSeconds, MaxStep);
        frameClock.Restart();
        // The first scene's time starts when it can be shown whole; a screenshot's frame is not stepped past.
        bool atCapture = options.Screenshot != null && !captured && world.Time.TimeAsDouble >= options.After - 1e-6;
        if ((complete || !startWaiting) && !atCapture) world.Step(dt);
        textures!.Upload(UploadBudgetMs);
        // A screenshot run makes a switch's pictures in no game time, so its frames do not depend on the machine's speed.
        if (options.Screenshot != null && !textures.IsReady)
        {
            drawer!.Request(world.DrawList.Build());
            textures.WaitAll(TimeSpan.FromSeconds(30));
        }
        base.Update(gameTime);
    }

    /// <summary>While the autoplay bot plays it is the only hand on the game; when it is done the input is the user's again.</summary>
    bool BotPlaying => options.Autoplay != null && !Farm.Game.Boot.AutoplayIsDone;

    void FollowBackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var cam = world!.Camera;
        if (cam.ScreenWidth != pp.BackBufferWidth || cam.ScreenHeight != pp.BackBufferHeight)
        {
            cam.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
            if (options.Touch) { TouchPanel.DisplayWidth = pp.BackBufferWidth; TouchPanel.DisplayHeight = pp.BackBufferHeight; }
        }
        textures!.SetPixelsPerUnit(cam.PixelsPerUnit);
    }

    NVector2 ToScreen(Vector2 topLeft) => new(topLeft.X, world!.Camera.ScreenHeight - topLeft.Y);

    void FeedMouse()
    {
        if (!IsActive) { world!.Input.ReportMouseButton(false, world.Input.MousePosition); return; }
        var (x, y, left) = PointerReader.Read();
        var p = ToScreen(new Vector2(x, y));
        world!.Input.ReportMouseMove(p);
        world.Input.ReportMouseButton(left, p);
    }

    void FeedTouches()
    {
        var input = world!.Input;
        var state = TouchPanel.GetState();
        gone.Clear();
        foreach (var id in fingers.Keys) gone.Add(id);
        foreach (var t in state)
        {
            var p = ToScreen(t.Position);
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    if (!fingers.ContainsKey(t.Id)) input.ReportTouchDown(t.Id, p);
                    fingers[t.Id] = p;
                    gone.Remove(t.Id);
                    break;
                case TouchLocationState.Moved:
                    if (!fingers.TryGetValue(t.Id, out var was)) input.ReportTouchDown(t.Id, p);
                    else if (was != p) input.ReportTouchMove(t.Id, p);
                    fingers[t.Id] = p;
                    gone.Remove(t.Id);
                    break;
                case TouchLocationState.Released:
                    if (fingers.Remove(t.Id)) input.ReportTouchUp(t.Id, p);
                    gone.Remove(t.Id);
                    break;
            }
        }
        // A finger the panel forgot without a release (focus lost, device gone) is cancelled.
        foreach (var id in gone) { fingers.Remove(id); input.ReportTouchCancel(id); }
        FeedMouseFinger();
    }

    /// <summary>Touch panels number their fingers from 0; the mouse takes an id no panel uses.</summary>
    const int MouseFinger = 1 << 20;
    bool mouseFingerDown;
    NVector2 mouseFingerAt;

    void FeedMouseFinger()
    {
        var input = world!.Input;
        var (x, y, left) = IsActive ? PointerReader.Read() : (0, 0, false);
        var p = ToScreen(new Vector2(x, y));
        if (left && !mouseFingerDown) input.ReportTouchDown(MouseFinger, p);
        else if (left && p != mouseFingerAt) input.ReportTouchMove(MouseFinger, p);
        else if (!left && mouseFingerDown) input.ReportTouchUp(MouseFinger, mouseFingerAt);
        mouseFingerDown = left;
        if (left) mouseFingerAt = p;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (world == null || drawer == null) return;
        FollowBackBuffer();
        var items = world.DrawList.Build();
        if (!complete && !StartComplete(items))
        {
            GraphicsDevice.Clear(XColor.Black);
            if (!warmedUp) { warmedUp = true; drawer.WarmUp(); }
            base.Draw(gameTime);
            return;
        }
        if (options.Screenshot != null && !captured && world.Time.TimeAsDouble >= options.After - 1e-6)
        {
            captured = true;
            Capture(items);
            closing = true;
            Exit();
            return;
        }
        GraphicsDevice.Clear(ToXna(world.Camera.Background));
        drawer.Draw(items, world.Camera);
        base.Draw(gameTime);
    }

    /// <summary>Every picture the first frame shows is ready, or the wait is over.</summary>
    bool StartComplete(List<DrawItem> items)
    {
        int waiting = drawer!.Request(items);
        bool ready = waiting == 0 && textures!.Pending == 0;
        startWaiting = !ready;
        if (!ready && sinceStart.Elapsed < MaxStartWait) return false;
        if (!ready) log.Warning($"start: {waiting} pictures still being made after {MaxStartWait.TotalSeconds:F0} s; showing the scene");
        complete = true;
        return true;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (frameStart == 0) return;
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        frameStart = 0;
        if (!firstFrameShown) { firstFrameShown = true; log.Info($"first frame shown at {SinceProcessStart():F0} ms"); }
        if (complete && !completeLogged) { completeLogged = true; log.Info($"first complete frame shown at {SinceProcessStart():F0} ms (the frame took {ms:F1} ms)"); }
        FrameTimed?.Invoke(ms, complete);
    }

    bool completeLogged;
    bool warmedUp;

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    static XColor ToXna(Farm.Engine.Color c) => new(c.R, c.G, c.B, 1f);

    void Capture(List<DrawItem> items)
    {
        var cam = world!.Camera;
        // Ask for every picture this frame needs, then wait for all of them: a screenshot shows the finished frame.
        foreach (var it in items) if (!it.Sprite.IsSolid && !it.Sprite.IsMissing) textures!.Get(it.Sprite, it.Size);
        if (!textures!.WaitAll(TimeSpan.FromSeconds(30))) log.Warning("screenshot: some art was not ready in time");
        using var target = new RenderTarget2D(GraphicsDevice, cam.ScreenWidth, cam.ScreenHeight, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(ToXna(cam.Background));
        drawer!.Draw(items, cam);
        GraphicsDevice.SetRenderTarget(null);
        var file = Path.GetFullPath(options.Screenshot!);
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = File.Create(file)) target.SaveAsPng(fs, target.Width, target.Height);
            log.Info($"screenshot {target.Width}x{target.Height} at {world.Time.TimeAsDouble:F2} s written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot not written to '{file}': {e.Message}");
            ExitCode = 1;
        }
    }

    protected override void UnloadContent()
    {
        drawer?.Dispose();
        textures?.Dispose();
        world?.Dispose();
        base.UnloadContent();
    }
}

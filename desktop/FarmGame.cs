using System.Diagnostics;
using Farm.Desktop.Audio;
using Farm.Desktop.Rendering;
using Farm.Engine;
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

    readonly GraphicsDeviceManager graphics;
    readonly LaunchOptions options;
    readonly ILog log;
    readonly IKeyValueStore store;
    readonly Action<World, LaunchOptions> boot;
    readonly Stopwatch frameClock = new();
    readonly Dictionary<int, NVector2> fingers = new();
    readonly List<int> gone = new();
    World? world;
    QuadDrawer? drawer;
    TextureCache? textures;
    KeyboardState lastKeys;
    Point windowedSize;
    bool resizing;
    bool captured;

    /// <summary>Exit code for the program: non-zero when a screenshot could not be written.</summary>
    public int ExitCode { get; private set; }
    /// <summary>The window and GL context exist and the game is built.</summary>
    public bool Started { get; private set; }

    public FarmGame(LaunchOptions options, ILog log, IKeyValueStore store, Action<World, LaunchOptions> boot)
    {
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
    }

    protected override void Initialize()
    {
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
        drawer = new QuadDrawer(GraphicsDevice, textures, text);
        if (options.Touch)
        {
            // The mouse is fed as a finger of its own (see FeedMouseFinger): the panel's mouse point does not follow drags.
            TouchPanel.EnableMouseTouchPoint = false;
            TouchPanel.DisplayWidth = pp.BackBufferWidth;
            TouchPanel.DisplayHeight = pp.BackBufferHeight;
        }
        world.Platform.Quitting += Exit;
        boot(world, options);
        textures.PreloadAll();
        frameClock.Start();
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

    /// <summary>Closes the window at the next frame; safe from any thread.</summary>
    public void RequestQuit() => quitRequested = true;

    protected override void Update(GameTime gameTime)
    {
        if (quitRequested) { Exit(); return; }
        if (world == null) return;
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !lastKeys.IsKeyDown(Keys.F11)) SetFullScreen(!graphics.IsFullScreen);
        lastKeys = keys;

        FollowBackBuffer();
        // While the autoplay bot plays, it is the only hand on the game.
        if (options.Autoplay == null) { if (options.Touch) FeedTouches(); else FeedMouse(); }

        // Screenshots step exactly 1/60 so the frame at a given game time is the same on every machine.
        float dt = options.Screenshot != null ? 1f / 60 : (float)Math.Min(frameClock.Elapsed.TotalSeconds, MaxStep);
        frameClock.Restart();
        world.Step(dt);
        textures!.Upload(UploadBudgetMs);
        base.Update(gameTime);
    }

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
        if (options.Screenshot != null && !captured && world.Time.TimeAsDouble >= options.After - 1e-6)
        {
            captured = true;
            Capture(items);
            Exit();
            return;
        }
        GraphicsDevice.Clear(ToXna(world.Camera.Background));
        drawer.Draw(items, world.Camera);
        base.Draw(gameTime);
    }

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

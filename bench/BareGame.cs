using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Bench;

/// <summary>
/// The yardstick: a bare MonoGame program, one window, one PNG, N sprites moved by an array loop and drawn with
/// one sprite batch, paced like the game (60 Hz fixed step, vertical sync asked for). It reports what the game
/// reports: when its first frame is shown, each frame's work, and its peak memory.
/// </summary>
sealed class BareGame : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager graphics;
    readonly string png;
    readonly int count;
    readonly double seconds;
    readonly FrameLog frames = new();
    readonly Stopwatch clock = new();
    SpriteBatch? batch;
    Texture2D? texture;
    Vector2[] home = [], pos = [];
    float[] phase = [], rot = [];
    long frameStart;
    bool shown;
    float time;

    public BareGame(string png, int count, double seconds)
    {
        this.png = png; this.count = count; this.seconds = seconds;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        texture = Texture2D.FromFile(GraphicsDevice, png);
        home = new Vector2[count]; pos = new Vector2[count]; phase = new float[count]; rot = new float[count];
        for (int i = 0; i < count; i++)
        {
            home[i] = new Vector2(40 + i * 37 % 1200, 40 + i * 7 % 640);
            phase[i] = i * 0.37f;
        }
        clock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        if (frameStart == 0) frameStart = Stopwatch.GetTimestamp();
        time += 1f / 60;
        for (int i = 0; i < count; i++)
        {
            float a = phase[i] + time;
            pos[i] = home[i] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6;
            rot[i] += 0.03f;
        }
        if (clock.Elapsed.TotalSeconds >= seconds) Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var origin = new Vector2(texture!.Width / 2f, texture.Height / 2f);
        for (int i = 0; i < count; i++) batch.Draw(texture, pos[i], null, Color.White, rot[i], origin, 0.5f, SpriteEffects.None, 0);
        batch.End();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (frameStart == 0) return;
        frames.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        frameStart = 0;
        if (!shown) { shown = true; Report.Line("first complete frame shown"); }
    }

    public void PrintFigures()
    {
        frames.Print("bare");
        Report.Memory("bare");
    }
}

/// <summary>Frame times of a run after its first complete frame, printed for the parent to read.</summary>
sealed class FrameLog
{
    readonly List<double> ms = new();
    readonly List<(double Ms, int Index, string Scene)> worst = new();
    public void Add(double frame, string scene = "")
    {
        ms.Add(frame);
        if (frame > 20) worst.Add((frame, ms.Count, scene));
    }

    public void Print(string scene)
    {
        if (ms.Count == 0) return;
        var sorted = ms.Order().ToArray();
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Report.Line(FormattableString.Invariant(
            $"frames {scene} n={ms.Count} max={sorted[^1]:F2} p99={p99:F2} over25={ms.Count(x => x > 25)} over33={ms.Count(x => x > 33)} mean={ms.Average():F2}"));
        if (worst.Count > 0)
            Report.Line("slow frames (ms@frame in scene): " + string.Join(" ", worst.OrderByDescending(w => w.Ms).Take(12).Select(w => FormattableString.Invariant($"{w.Ms:F1}@{w.Index}{(w.Scene.Length > 0 ? "/" + w.Scene : "")}"))));
    }
}

/// <summary>Lines a child process writes for the benchmark (standard output, flushed at once).</summary>
static class Report
{
    public static void Line(string text)
    {
        Console.Out.WriteLine("bench: " + text);
        Console.Out.Flush();
    }

    /// <summary>Peak and current resident memory, from /proc (Linux); nothing elsewhere.</summary>
    public static void Memory(string after)
    {
        long peak = Status("VmHWM:"), now = Status("VmRSS:");
        if (peak > 0) Line(FormattableString.Invariant($"rss {after} peak={peak / 1024.0:F1} now={now / 1024.0:F1}"));
    }

    static long Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0]);
        }
        catch (IOException) { }
        return 0;
    }
}

using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Farm.Desktop.Rendering;
using Farm.Engine;
using Farm.Game;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Farm.Bench
{
    /// <summary>
    /// Per-frame cost in one process: the engine's scenes and N moving sprites, each count beside the same sprites
    /// moved by a plain array loop and drawn straight with a sprite batch. Opens a GL context, runs every
    /// measurement in its first update and quits; <see cref="Rows"/> holds the figures.
    /// </summary>
    sealed class SpriteBench : Microsoft.Xna.Framework.Game
    {
        const int Width = 1280, Height = 720;
        int Frames = 600;
        readonly int[] counts;
        readonly int rounds;
        /// <summary>Measure the game's own scenes too (off: only the sprite counts).</summary>
        readonly bool scenes;
        /// <summary>Per count: the median round of the engine and of the bare loop, and every round's host ms.</summary>
        public readonly List<(int Count, Figures Engine, Figures Bare, double[] EngineHost, double[] BareHost)> Rows = new();
        const float Dt = 1f / 60;
        readonly Microsoft.Xna.Framework.GraphicsDeviceManager graphics;
        /// <summary>
        /// Drawing goes here at the full 1280x720, so the small window's size does not affect the
        /// figures.
        /// </summary>
        RenderTarget2D? target;
        readonly XColor[] probe = new XColor[1];
        public int ExitCode { get; private set; }

        public SpriteBench(int[] counts, int rounds, bool scenes = true)
        {
            this.counts = counts;
            this.rounds = rounds;
            this.scenes = scenes;
            graphics = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180, SynchronizeWithVerticalRetrace = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
        }

        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
        {
            // Exit asks the loop to end but does not stop it on the spot, so another Update may
            // still arrive; the flag keeps the measurements from running twice.
            if (done) return;
            done = true;
            try { RunAll(); }
            catch (Exception e) { Console.Error.WriteLine($"bench failed: {e}"); ExitCode = 1; }
            Exit();
        }

        /// <summary>Waits for the GPU, so one frame's work never spills into the next frame's timing.</summary>
        void Sync()
        {
            if (glFinishWorks)
            {
                // If the library or its entry point is missing, the flag is cleared, so this and
                // later calls use the pixel read below instead of failing again.
                try { glFinish(); return; }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { glFinishWorks = false; }
            }
            // Reading back one pixel makes the CPU wait until the GPU has finished drawing the
            // target. The target must not be bound at this point, which is why the frame loops set
            // the render target to null before calling Sync.
            target!.GetData(0, new XRectangle(0, 0, 1, 1), probe, 0, 1);
        }

        /// <summary>
        /// The import names a Linux library, so other systems go straight to the pixel read.
        /// </summary>
        bool glFinishWorks = OperatingSystem.IsLinux();
        [DllImport("libGL.so.1")] static extern void glFinish();
        bool done;

        /// <summary>Per-frame means: update, host draw work (draw list and batching), the GL driver's flush.</summary>
        public sealed record Figures(string Name, int Quads, double UpdateMs, double HostDrawMs, double DriverMs, double UpdateBytes, double DrawBytes, int Gcs, string AllocNote)
        {
            public double HostMs => UpdateMs + HostDrawMs;
            /// <summary>The draw list's share of host draw.</summary>
            public double BuildMs { get; init; }
            /// <summary>A scene left out by --no-scenes.</summary>
            public bool Skipped { get; init; }
            public double TotalMs => UpdateMs + HostDrawMs + DriverMs;
        }

        void RunAll()
        {
            target = new RenderTarget2D(GraphicsDevice, Width, Height, false, SurfaceFormat.Color, DepthFormat.None);
            var log = new ConsoleLog { Writer = Console.Error, Minimum = LogLevel.Warning };
            Console.WriteLine($"per-frame cost at {Width}x{Height} into a render target, {GraphicsDevice.Adapter.Description}; {rounds} rounds, engine and bare loop in turn");

            var shell = MeasureEngine("title", log, w => Boot.Start(w, new BootOptions { Preloader = false }), settleSeconds: 5);
            var map = MeasureEngine("map", log, w => Boot.Start(w, new BootOptions { Preloader = false, Scene = "menu" }), settleSeconds: 5);
            // The pig waiting for the child: the game's own frames, no bot.
            var pigIdle = MeasureEngine("pig (no touches)", log, w => Boot.Start(w, new BootOptions { Preloader = false, Scene = "pig" }), settleSeconds: 5);
            var stage = MeasureEngine("farm stage (art demo)", log, StageScene.Build, settleSeconds: 2);
            // The mini-games at their busiest steady stage: lathered all over, the shower brought in (the bot stops there).
            var pig = MeasureEngine("pig, shower (40 foam spots)", log, w => PlayTo(w, "pig", "shower"), settleSeconds: 45);
            var cow = MeasureEngine("cow, shower (29 foam spots)", log, w => PlayTo(w, "cow", "shower"), settleSeconds: 45);
            var sheep = MeasureEngine("sheep, shower (40 foam spots)", log, w => PlayTo(w, "sheep", "shower"), settleSeconds: 50);
            // The horse's field at the harvest: twelve vegetables, the bucket, the creatures and the scarecrow.
            var horse = MeasureEngine("horse, harvest (12 vegetables)", log, w => PlayTo(w, "horse", "harvest"), settleSeconds: 85);
            // The pond while the line is out: eleven swimmers crossing, the boat rocking, the line drawn.
            var fish = MeasureEngine("fish, fishing (11 swimmers)", log, w => PlayTo(w, "fish", "fishing"), settleSeconds: 25);
            // The bee's busiest: the sky full of wandering hornets, the sprayer brought in.
            var bee = MeasureEngine("bee, spraying (4 hornets about)", log, w => PlayTo(w, "bee", "spraying"), settleSeconds: 32);
            // Five chickens pacing the yard, a worm up, the butterflies about.
            var chicken = MeasureEngine("chicken, worms (5 pacing)", log, w => PlayTo(w, "chicken", "worms"), settleSeconds: 30);
            // The grown apple tree with six bees hovering at its apples, buzzing.
            var apple = MeasureEngine("apple, bees (6 hovering)", log, w => PlayTo(w, "apple", "bees"), settleSeconds: 33);
            // The bunny running about the carrot bed with its carrot, the dog waiting, depths sorted every frame.
            var carrot = MeasureEngine("carrot, bunny (running about)", log, w => PlayTo(w, "carrot", "bunny"), settleSeconds: 62);
            // Two caterpillars crawling on the tomato bed, the jar up and open, the plant swaying.
            var tomato = MeasureEngine("tomato, caterpillars (2 crawl)", log, w => PlayTo(w, "tomato", "caterpillars"), settleSeconds: 27);
            // Six sunflowers in bloom, three crows pecking with their grain flying, the scarecrow waiting.
            var seed = MeasureEngine("seed, chase (3 crows pecking)", log, w => PlayTo(w, "seed", "chase"), settleSeconds: 72);
            // The corn's table: a big cob of 54 kernels, each watching for the sweeping finger, the full bucket, the shed.
            // The bot reaches the table at about 122 s: settle past it, so the change of view from the shed is not what is measured.
            var corn = MeasureEngine("corn, kernels (54 on the cob)", log, w => PlayTo(w, "corn", "kernels"), settleSeconds: 126);
            foreach (int n in counts)
            {
                Frames = Math.Clamp(600 * 2000 / n, 60, 600);
                // Engine and bare loop alternate, so neither gets a warmer machine.
                var engine = new List<Figures>(); var bare = new List<Figures>();
                for (int round = 0; round < rounds; round++)
                {
                    engine.Add(MeasureEngine($"{n} sprites, engine", log, w => StressScene.Build(w, n), settleSeconds: 3, scene: false));
                    bare.Add(MeasureBare(log, n));
                }
                Rows.Add((n, Median(engine), Median(bare), engine.Select(x => x.HostMs).ToArray(), bare.Select(x => x.HostMs).ToArray()));
            }
            Frames = 600;

            Console.WriteLine("ms per frame: update = World.Step (or the bare array loop); host draw = DrawList.Build + batching every quad;");
            Console.WriteLine("driver = SpriteBatch.End flushing to GL (software GL here, so it dwarfs the rest). B/f = bytes allocated per frame.");
            Console.WriteLine($"{"scene",-32} {"quads",6} {"update",8} {"host draw",10} {"(build)",8} {"driver",8} {"total",8} {"upd B/f",8} {"draw B/f",9} {"GC0",4}");
            var all = new List<Figures> { shell, map, pigIdle, stage, pig, cow, sheep, horse, fish, bee, chicken, apple, carrot, tomato, seed, corn };
            foreach (var r in Rows) { all.Add(r.Engine); all.Add(r.Bare); }
            foreach (var f in all.Where(f => !f.Skipped))
                Console.WriteLine($"{f.Name,-32} {f.Quads,6} {f.UpdateMs,8:F3} {f.HostDrawMs,10:F3} {f.BuildMs,8:F3} {f.DriverMs,8:F3} {f.TotalMs,8:F3} {f.UpdateBytes,8:F1} {f.DrawBytes,9:F1} {f.Gcs,4}");
            Console.WriteLine();
            var engines = new List<Figures> { shell, map, pigIdle, stage, pig, cow, sheep, horse, fish, bee, chicken, apple, carrot, tomato, seed, corn };
            engines.AddRange(Rows.Select(r => r.Engine));
            engines.RemoveAll(f => f.Skipped);
            foreach (var f in engines)
                if (f.AllocNote.Length > 0) Console.WriteLine($"allocating frames in {f.Name}: {f.AllocNote}");
            bool zero = engines.All(f => f.UpdateBytes + f.DrawBytes == 0);
            Console.WriteLine($"steady-state allocations: {(zero ? "0 B/frame in every engine scene" : "NOT zero, see the B/f columns")} (target 0)");
            Console.WriteLine();
        }

        /// <summary>The game opened in a mini-game, which the bot plays up to a stage and leaves there.</summary>
        static void PlayTo(World w, string game, string stage) =>
            Boot.Start(w, new BootOptions { Scene = game, Autoplay = game, StopAt = stage, Preloader = false });

        /// <summary>
        /// Picks one round by its host time and returns it whole, so the columns of a row come from
        /// the same run and are not separate medians. For an even count it takes the upper middle
        /// one.
        /// </summary>
        static Figures Median(List<Figures> rounds) => rounds.OrderBy(r => r.HostMs).ElementAt(rounds.Count / 2);

        Figures MeasureEngine(string name, ILog log, Action<World> build, float settleSeconds, bool scene = true)
        {
            if (scene && !scenes) return new Figures(name, 0, 0, 0, 0, 0, 0, 0, "") { Skipped = true };
            using var world = new World(new WorldOptions
            {
                Log = log, Store = new MemoryKeyValueStore(), Audio = new SilentAudioBackend(), ScreenWidth = Width, ScreenHeight = Height,
            });
            using var textures = new TextureCache(GraphicsDevice, world.Resources, log, world.Camera.PixelsPerUnit);
            using var drawer = new QuadDrawer(GraphicsDevice, textures);
            build(world);
            textures.PreloadAll();
            int settle = (int)(settleSeconds / Dt);
            for (int i = 0; i < settle; i++)
            {
                world.Step(Dt);
                DrawFrame(world, drawer);
                textures.Upload(double.MaxValue);
                if (i == settle - 1) textures.WaitAll(TimeSpan.FromSeconds(30));
            }
            // One more pass so every texture asked for during settling is in place before timing.
            DrawFrame(world, drawer);
            textures.WaitAll(TimeSpan.FromSeconds(30));

            long updTicks = 0, hostTicks = 0, driverTicks = 0, updBytes = 0, drawBytes = 0, buildTicks = 0;
            int gc0 = GC.CollectionCount(0);
            int quads = 0;
            var note = new System.Text.StringBuilder();
            int noted = 0;
            for (int f = 0; f < Frames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                world.Step(Dt);
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                GraphicsDevice.SetRenderTarget(target);
                GraphicsDevice.Clear(XColor.CornflowerBlue);
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                long t2 = Stopwatch.GetTimestamp();
                var items = world.DrawList.Build();
                buildTicks += Stopwatch.GetTimestamp() - t2;
                drawer.Begin();
                drawer.Submit(items, world.Camera);
                long t3 = Stopwatch.GetTimestamp();
                drawer.End();
                GraphicsDevice.SetRenderTarget(null);
                long t4 = Stopwatch.GetTimestamp();
                long a3 = GC.GetAllocatedBytesForCurrentThread();
                updTicks += t1 - t0; hostTicks += t3 - t2; driverTicks += t4 - t3; updBytes += a1 - a0; drawBytes += a3 - a2;
                if ((a1 - a0 > 0 || a3 - a2 > 0) && noted++ < 6) note.Append($"frame {f}: update {a1 - a0} B, draw {a3 - a2} B; ");
                quads = drawer.LastDrawn;
                Sync();
            }
            int gcs = GC.CollectionCount(0) - gc0;
            return new Figures(name, quads, Ms(updTicks), Ms(hostTicks), Ms(driverTicks), updBytes / (double)Frames, drawBytes / (double)Frames, gcs, note.ToString()) { BuildMs = Ms(buildTicks) };
        }

        /// <summary>
        /// An untimed frame with the same target and clear as the timed loop, used for settling.
        /// </summary>
        void DrawFrame(World world, QuadDrawer drawer)
        {
            var items = world.DrawList.Build();
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(XColor.CornflowerBlue);
            drawer.Draw(items, world.Camera);
            GraphicsDevice.SetRenderTarget(null);
        }

        /// <summary>The same 2,000 pictures, moved by a plain array loop and drawn straight with a sprite batch.</summary>
        Figures MeasureBare(ILog log, int n)
        {
            // This world is never stepped; it supplies the resources and the camera's scale, so
            // the bare loop draws the same art at the same size.
            using var world = new World(new WorldOptions { Log = log, Audio = new SilentAudioBackend(), ScreenWidth = Width, ScreenHeight = Height });
            using var textures = new TextureCache(GraphicsDevice, world.Resources, log, world.Camera.PixelsPerUnit);
            using var batch = new SpriteBatch(GraphicsDevice);
            float ppu = world.Camera.PixelsPerUnit;

            // Draw order as the engine's: far parents first, each parent's children in the order they were made.
            var order = new int[n];
            int w = 0;
            // Sprite i belongs to parent i % Parents, so each index lands in the array exactly
            // once. With 3 parents and 7 sprites the order is 2, 5, 1, 4, 0, 3, 6.
            for (int p = StressScene.Parents - 1; p >= 0; p--)
                for (int i = p; i < n; i += StressScene.Parents) order[w++] = i;

            var tex = new Texture2D[n];
            var home = new Vector2[n];
            var phase = new float[n]; var speed = new float[n]; var spin = new float[n]; var rot = new float[n];
            var scale = new XVector2[n]; var origin = new XVector2[n];
            var pos = new XVector2[n];
            // From here on k is the place in the draw order and i the sprite's number in the
            // layout; the arrays are indexed by k, so the loops run straight through memory.
            for (int k = 0; k < n; k++)
            {
                int i = order[k];
                var l = StressScene.Layout(i);
                var sprite = world.Resources.LoadSprite(StressScene.Art[l.Art]);
                var size = new Vector2(sprite.Width * l.Scale, sprite.Height * l.Scale);
                // The first call's result is dropped: it asks for the texture, WaitAll gives it up
                // to 30 seconds, and the second call takes it as present.
                textures.Get(sprite, size);
                textures.WaitAll(TimeSpan.FromSeconds(30));
                var t = textures.Get(sprite, size)!;
                tex[k] = t;
                home[k] = l.Home + StressScene.ParentOffset(l.Parent);
                phase[k] = l.Phase; speed[k] = l.Speed; spin[k] = l.Spin * MathF.PI / 180;
                // Turns a size in world units into a factor on the texture's own pixels: 0.5 units
                // at 100 pixels per unit on a texture 64 pixels wide gives 50 / 64, about 0.78.
                scale[k] = new XVector2(size.X * ppu / t.Width, size.Y * ppu / t.Height);
                origin[k] = new XVector2(t.Width / 2f, t.Height / 2f);
            }

            float time = 0;
            const float radius = 0.05f;
            float halfW = Width / 2f, halfH = Height / 2f;
            void Update()
            {
                time += Dt;
                for (int k = 0; k < n; k++)
                {
                    float a = phase[k] + time * speed[k];
                    float x = home[k].X + MathF.Cos(a) * radius, y = home[k].Y + MathF.Sin(a) * radius;
                    // The world has its origin in the middle with y upwards, the screen at the top
                    // left with y downwards. At 100 pixels per unit, (0, 0) lands on (640, 360)
                    // and (1, 1) on (740, 260).
                    pos[k] = new XVector2(x * ppu + halfW, Height - (y * ppu + halfH));
                    rot[k] += spin[k] * Dt;
                }
            }
            void Submit()
            {
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
                // The angle is negated because the y axis was flipped above. In deferred mode Draw
                // just queues the sprite, so this loop measures host work and the GL calls wait
                // for End in Flush.
                for (int k = 0; k < n; k++) batch.Draw(tex[k], pos[k], null, XColor.White, -rot[k], origin[k], scale[k], SpriteEffects.None, 0);
            }
            void Flush()
            {
                batch.End();
                GraphicsDevice.SetRenderTarget(null);
            }
            void Target()
            {
                GraphicsDevice.SetRenderTarget(target);
                GraphicsDevice.Clear(XColor.CornflowerBlue);
            }

            // Three seconds of untimed frames, the same settling time the engine's sprite scene
            // gets. The time and the angles carry on from here into the timed loop.
            for (int f = 0; f < 180; f++) { Update(); Target(); Submit(); Flush(); Sync(); }
            long updTicks = 0, hostTicks = 0, driverTicks = 0, updBytes = 0, drawBytes = 0;
            int gc0 = GC.CollectionCount(0);
            for (int f = 0; f < Frames; f++)
            {
                // The marks sit at the same places as in MeasureEngine, with Target outside both
                // byte counts and timings. Moving one here without the other would make the ratios
                // compare different work.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Update();
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                Target();
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                long t2 = Stopwatch.GetTimestamp();
                Submit();
                long t3 = Stopwatch.GetTimestamp();
                Flush();
                long t4 = Stopwatch.GetTimestamp();
                long a3 = GC.GetAllocatedBytesForCurrentThread();
                updTicks += t1 - t0; hostTicks += t3 - t2; driverTicks += t4 - t3; updBytes += a1 - a0; drawBytes += a3 - a2;
                Sync();
            }
            // The quad count is n, as nothing is culled, and BuildMs stays 0 because there is no
            // draw list.
            return new Figures($"{n} sprites, bare loop", n, Ms(updTicks), Ms(hostTicks), Ms(driverTicks), updBytes / (double)Frames, drawBytes / (double)Frames, GC.CollectionCount(0) - gc0, "");
        }

        /// <summary>
        /// Turns a sum of ticks into mean milliseconds per frame: at a frequency of 1,000,000,000,
        /// a sum of 1,200,000,000 ticks over 600 frames is 2 ms.
        /// </summary>
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Frames;
    }
}

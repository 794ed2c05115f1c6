using System.Collections.Concurrent;
using System.Diagnostics;
using Farm.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Farm.Desktop.Rendering;

/// <summary>
/// GPU textures of the SVG art, made for the window's pixel density. Pictures are rasterized on worker threads
/// and uploaded on the main thread within a time budget, so a frame never waits; until a sprite's texture is
/// ready it draws its smaller version, if any, or nothing. A scene's pictures are asked for when it is entered;
/// those the shell keeps stay for the whole run, and the pictures of a left scene are released. A new window size
/// makes new buckets, and each replaces the old one when it is ready. Big pictures are uploaded in bands of rows,
/// so one picture never takes a frame's whole budget.
/// </summary>
public sealed class TextureCache : IArtLoader, IDisposable
{
    sealed class FileEntry
    {
        public required string File;
        public float WorldWidth, WorldHeight;
        public float MaxScale = 1;
        /// <summary>Bucket wanted at the current density, recomputed when <see cref="DesiredFor"/> is stale.</summary>
        public int Desired;
        public int DesiredFor = -1;
        public readonly Dictionary<int, Texture2D> Textures = new();
        public readonly HashSet<int> Requested = new();
        public Texture2D? Best;
        public bool Failed;
        /// <summary>Shown by the shell in every scene: never released.</summary>
        public bool Kept;
    }

    /// <summary>A picture partly uploaded: the rows below <see cref="Row"/> are still to go.</summary>
    sealed class Partial
    {
        public required Result Result;
        public required Texture2D Texture;
        public int Row;
    }

    readonly record struct Job(FileEntry Entry, int Bucket, int Width, int Height);
    readonly record struct Result(FileEntry Entry, int Bucket, int Width, int Height, PixelBuffer? Pixels);

    readonly GraphicsDevice device;
    readonly Resources resources;
    readonly ILog log;
    readonly Dictionary<Sprite, FileEntry?> bySprite = new();
    readonly Dictionary<string, FileEntry> byFile = new();
    readonly BlockingCollection<Job> jobs = new();
    readonly ConcurrentQueue<Result> results = new();
    readonly Thread[] workers;
    readonly Stopwatch uploadClock = new();
    readonly HashSet<FileEntry> scene = new();
    Partial? uploading;
    bool awaitingDraw;
    int inFlight;
    int generation;
    float pixelsPerUnit;
    float pendingPpu;
    long pendingSince;

    public TextureCache(GraphicsDevice device, Resources resources, ILog log, float pixelsPerUnit, int threads = 0)
    {
        this.device = device;
        this.resources = resources;
        this.log = log;
        this.pixelsPerUnit = pendingPpu = pixelsPerUnit;
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);
        workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"raster-{i}", Priority = ThreadPriority.BelowNormal };
            workers[i].Start();
        }
    }

    /// <summary>Drawn for a picture that could not be rasterized, so it shows like a missing one.</summary>
    public Texture2D? Broken { get; set; }

    /// <summary>Density the buckets are made for (lags a live resize by a moment).</summary>
    public float PixelsPerUnit => pixelsPerUnit;
    /// <summary>Pictures queued or rasterized and not yet uploaded.</summary>
    public int Pending => Volatile.Read(ref inFlight);
    public int TextureCount { get { int n = 0; foreach (var e in byFile.Values) n += e.Textures.Count; return n; } }
    /// <summary>Pixel bytes of every texture held.</summary>
    public long TextureBytes { get { long n = 0; foreach (var e in byFile.Values) foreach (var t in e.Textures.Values) n += 4L * t.Width * t.Height; return n; } }

    /// <summary>
    /// Follows the window's density. While a window is being dragged bigger, sizes change every frame: wait
    /// until it has held still for a quarter second before rasterizing again.
    /// </summary>
    public void SetPixelsPerUnit(float ppu)
    {
        if (ppu == pixelsPerUnit) { pendingPpu = ppu; return; }
        long now = Stopwatch.GetTimestamp();
        if (ppu != pendingPpu) { pendingPpu = ppu; pendingSince = now; }
        bool settled = Stopwatch.GetElapsedTime(pendingSince, now).TotalSeconds >= 0.25;
        if (settled || byFile.Count == 0) { pixelsPerUnit = ppu; generation++; }
    }

    /// <summary>Queues every SVG under the asset folder's art at its plain size (the game starts behind a fade).</summary>
    public void PreloadAll()
    {
        var art = Path.Combine(resources.Root, "art");
        if (!Directory.Exists(art)) return;
        foreach (var file in Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(art, file).Replace('\\', '/');
            var sprite = resources.LoadSprite(rel[..^4]);
            var e = EntryOf(sprite);
            if (e != null) Want(e);
        }
    }

    public void Keep(IReadOnlyDictionary<Sprite, float> sprites)
    {
        foreach (var (sprite, scale) in sprites)
            if (Ask(sprite, scale) is { } e) e.Kept = true;
    }

    public void Enter(IReadOnlyDictionary<Sprite, float> sprites)
    {
        scene.Clear();
        foreach (var (sprite, scale) in sprites)
            if (Ask(sprite, scale) is { } e) scene.Add(e);
        foreach (var e in byFile.Values)
            if (!e.Kept && !scene.Contains(e)) Release(e);
        // The scene's first draw may ask for bigger pictures than its template showed.
        awaitingDraw = true;
    }

    public bool IsReady => !awaitingDraw && Pending == 0;

    /// <summary>Called after each draw: what the frame needed has been asked for.</summary>
    public void Drawn() => awaitingDraw = false;

    FileEntry? Ask(Sprite sprite, float scale)
    {
        if (!bySprite.TryGetValue(sprite, out var e)) e = EntryOf(sprite);
        if (e == null) return null;
        if (scale > e.MaxScale * 1.001f) e.MaxScale = scale;
        Want(e);
        return e;
    }

    /// <summary>Frees a picture no scene shows now; it is made again when a scene asks for it.</summary>
    static void Release(FileEntry e)
    {
        if (e.Textures.Count == 0) return;
        foreach (var t in e.Textures.Values) t.Dispose();
        e.Textures.Clear();
        e.Best = null;
        e.DesiredFor = -1;
    }

    /// <summary>The texture to draw a sprite with at this world size, or null while none is ready.</summary>
    public Texture2D? Get(Sprite sprite, System.Numerics.Vector2 worldSize)
    {
        if (!bySprite.TryGetValue(sprite, out var e)) e = EntryOf(sprite);
        if (e == null) return null;
        float scale = Math.Max(Math.Abs(worldSize.X) / e.WorldWidth, Math.Abs(worldSize.Y) / e.WorldHeight);
        if (scale > e.MaxScale * 1.001f) { e.MaxScale = scale; e.DesiredFor = -1; }
        if (e.DesiredFor != generation) Want(e);
        return e.Best ?? (e.Failed ? Broken : null);
    }

    FileEntry? EntryOf(Sprite sprite)
    {
        FileEntry? e = null;
        var file = resources.FileOf(sprite);
        if (file != null && !byFile.TryGetValue(file, out e))
        {
            e = new FileEntry { File = file, WorldWidth = Math.Max(sprite.Width, 1e-3f), WorldHeight = Math.Max(sprite.Height, 1e-3f) };
            byFile[file] = e;
        }
        bySprite[sprite] = e;
        return e;
    }

    void Want(FileEntry e)
    {
        e.DesiredFor = generation;
        var (w, h, bucket) = TextureBuckets.Size(e.WorldWidth, e.WorldHeight, pixelsPerUnit, e.MaxScale);
        e.Desired = bucket;
        if (e.Failed) return;
        if (e.Textures.TryGetValue(bucket, out var ready)) { e.Best = ready; DropOthers(e, bucket); return; }
        if (!e.Requested.Add(bucket)) return;
        Interlocked.Increment(ref inFlight);
        jobs.Add(new Job(e, bucket, w, h));
    }

    void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            PixelBuffer? pixels = null;
            try
            {
                pixels = PixelBuffer.Allocate(job.Width * job.Height * 4);
                if (!SvgRasterizer.RasterizeInto(job.Entry.File, job.Width, job.Height, pixels.Pointer)) { pixels.Dispose(); pixels = null; }
            }
            catch (Exception ex)
            {
                pixels?.Dispose();
                pixels = null;
                log.Error($"art '{job.Entry.File}' not rasterized: {ex.GetType().Name}: {ex.Message}");
            }
            results.Enqueue(new Result(job.Entry, job.Bucket, job.Width, job.Height, pixels));
        }
    }

    /// <summary>Rows of about this many bytes go to the GPU at a time, and the budget is checked between them.</summary>
    const int BandBytes = 512 * 1024;
    /// <summary>One band on its way to the GPU: the upload reads a managed array, the pixels live outside the heap.</summary>
    readonly byte[] band = new byte[BandBytes];

    /// <summary>
    /// Uploads ready pictures for up to <paramref name="budgetMs"/>, a band of rows at a time, so a big picture
    /// spreads over several frames; at least one band goes each call. Main thread only.
    /// </summary>
    public void Upload(double budgetMs)
    {
        if (uploading == null && results.IsEmpty) return;
        uploadClock.Restart();
        do
        {
            if (uploading == null)
            {
                if (!results.TryDequeue(out var r)) return;
                uploading = Begin(r);
                if (uploading == null) continue;
            }
            var p = uploading;
            int rowBytes = p.Result.Width * 4;
            int rows = Math.Clamp(BandBytes / rowBytes, 1, p.Result.Height - p.Row);
            p.Result.Pixels!.CopyTo(p.Row * rowBytes, band, rows * rowBytes);
            p.Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, p.Row, p.Result.Width, rows), band, 0, rows * rowBytes);
            p.Row += rows;
            if (p.Row >= p.Result.Height) { uploading = null; p.Result.Pixels.Dispose(); Finish(p); }
        } while (uploadClock.Elapsed.TotalMilliseconds < budgetMs);
    }

    /// <summary>Starts the upload of a result, or settles it at once (unreadable, or no longer worth showing).</summary>
    Partial? Begin(Result r)
    {
        var e = r.Entry;
        bool wanted = r.Bucket == e.Desired;
        // A picture made for an old size is still worth showing if the file has nothing better yet.
        if (r.Pixels == null || (!wanted && e.Best != null))
        {
            r.Pixels?.Dispose();
            Interlocked.Decrement(ref inFlight);
            e.Requested.Remove(r.Bucket);
            if (r.Pixels == null) e.Failed = e.Textures.Count == 0;
            return null;
        }
        return new Partial { Result = r, Texture = new Texture2D(device, r.Width, r.Height, false, SurfaceFormat.Color) };
    }

    void Finish(Partial p)
    {
        var r = p.Result;
        var e = r.Entry;
        e.Requested.Remove(r.Bucket);
        Interlocked.Decrement(ref inFlight);
        if (e.Textures.Remove(r.Bucket, out var old)) old.Dispose();
        e.Textures[r.Bucket] = p.Texture;
        e.Best = p.Texture;
        if (r.Bucket == e.Desired) DropOthers(e, r.Bucket);
    }

    static void DropOthers(FileEntry e, int keep)
    {
        if (e.Textures.Count <= 1) return;
        foreach (var (bucket, tex) in e.Textures)
        {
            if (bucket == keep) continue;
            tex.Dispose();
            e.Textures.Remove(bucket);
        }
    }

    /// <summary>Blocks until every queued picture is uploaded (screenshots and benchmarks, never a played frame).</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (Pending > 0)
        {
            Upload(double.MaxValue);
            if (clock.Elapsed > timeout) return false;
            if (Pending > 0) Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        foreach (var w in workers) w.Join(TimeSpan.FromSeconds(2));
        uploading?.Texture.Dispose();
        uploading?.Result.Pixels?.Dispose();
        uploading = null;
        while (results.TryDequeue(out var r)) r.Pixels?.Dispose();
        foreach (var e in byFile.Values)
        {
            foreach (var t in e.Textures.Values) t.Dispose();
            e.Textures.Clear();
        }
    }
}

using System.Collections.Concurrent;

namespace Farm.Engine;

/// <summary>Closures posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly World world;

    internal MainThreadQueue(World world) { this.world = world; }

    public void Post(Action action) => queue.Enqueue(action);
    public int Pending => queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame runs now; closures posted while draining wait a frame.
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { world.ReportException("main-thread closure", e); }
        }
    }
}

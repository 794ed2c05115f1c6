using System.Collections.Concurrent;

namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>
/// The plug-in's own thread: every callback to the game's listeners runs here, one after another, as a native
/// plug-in's would. Work on the way (HTTP exchanges) counts as pending until its callback has run.
/// </summary>
public sealed class PluginThread : IDisposable
{
    readonly BlockingCollection<Action> queue = new();
    readonly Thread thread;
    int pending;
    readonly Action<Exception> onError;

    public PluginThread(string name, Action<Exception> onError)
    {
        this.onError = onError;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;
    public bool IsCurrent => Thread.CurrentThread == thread;

    public void Post(Action a)
    {
        Interlocked.Increment(ref pending);
        if (!queue.IsAddingCompleted)
        {
            try { queue.Add(a); return; }
            catch (InvalidOperationException) { }
        }
        Interlocked.Decrement(ref pending);
    }

    /// <summary>Runs work off the main thread and posts its callback here when done.</summary>
    public void Run<T>(Func<Task<T>> work, Action<T> then, Action<Exception> failed)
    {
        Interlocked.Increment(ref pending);
        Task.Run(async () =>
        {
            try { var r = await work().ConfigureAwait(false); Post(() => then(r)); }
            catch (Exception e) { Post(() => failed(e)); }
            finally { Interlocked.Decrement(ref pending); }
        });
    }

    /// <summary>True once nothing is queued or on its way (tests and benchmarks wait on this).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (Volatile.Read(ref pending) == 0) return true;
        var until = DateTime.UtcNow + timeout;
        var spin = new SpinWait();
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            spin.SpinOnce();
        }
        return true;
    }

    void Run()
    {
        foreach (var a in queue.GetConsumingEnumerable())
        {
            try { a(); }
            catch (Exception e) { try { onError(e); } catch (Exception) { } }
            finally { Interlocked.Decrement(ref pending); }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        if (!IsCurrent) thread.Join(TimeSpan.FromSeconds(2));
    }
}

namespace Farm.AdServer;

public enum FaultMode { None, Down, Http500, Slow, NotGzip, TruncatedGzip, Large }

/// <summary>What the stand-in is told to do wrong, for how many requests, and on which paths.</summary>
public sealed class FaultSwitch
{
    readonly object gate = new();
    FaultMode mode;
    int remaining = -1;
    string? pathPrefix;
    CancellationTokenSource release = new();

    public int SlowMilliseconds { get; private set; } = 5000;

    public FaultMode Mode { get { lock (gate) return mode; } }

    /// <summary>Sets a fault for <paramref name="count"/> requests (-1: until told otherwise) on paths starting with the prefix.</summary>
    public void Set(FaultMode m, int count = -1, string? path = null, int? slowMs = null)
    {
        lock (gate)
        {
            mode = m;
            remaining = count;
            pathPrefix = string.IsNullOrEmpty(path) ? null : path;
            if (slowMs is int s && s >= 0) SlowMilliseconds = s;
        }
    }

    public void Clear() => Set(FaultMode.None);

    /// <summary>The fault for this request, counted against the remaining number.</summary>
    public FaultMode Take(string path) => TakeWithRelease(path).Mode;

    /// <summary>The fault and, for a slow one, the token that ends its wait early (taken together, so no release is missed).</summary>
    public (FaultMode Mode, CancellationToken Release) TakeWithRelease(string path)
    {
        lock (gate)
        {
            if (mode == FaultMode.None) return (FaultMode.None, default);
            if (pathPrefix != null && !path.StartsWith(pathPrefix, StringComparison.OrdinalIgnoreCase)) return (FaultMode.None, default);
            if (remaining == 0) { mode = FaultMode.None; return (FaultMode.None, default); }
            if (remaining > 0) remaining--;
            return (mode, release.Token);
        }
    }

    /// <summary>Lets every slow answer that is waiting go at once; later requests are no longer slowed.</summary>
    public void ReleaseSlow()
    {
        CancellationTokenSource old;
        lock (gate)
        {
            old = release;
            release = new CancellationTokenSource();
            if (mode == FaultMode.Slow) mode = FaultMode.None;
        }
        old.Cancel();
        old.Dispose();
    }

    public static bool TryParse(string? s, out FaultMode m)
    {
        m = (s ?? "").Trim().ToLowerInvariant() switch
        {
            "" or "none" or "off" => FaultMode.None,
            "down" => FaultMode.Down,
            "500" or "http500" => FaultMode.Http500,
            "slow" => FaultMode.Slow,
            "notgzip" or "plain" => FaultMode.NotGzip,
            "truncated" or "truncatedgzip" => FaultMode.TruncatedGzip,
            "large" => FaultMode.Large,
            _ => (FaultMode)(-1),
        };
        return (int)m >= 0;
    }
}

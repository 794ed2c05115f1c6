using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Win32.SafeHandles;

namespace Farm.Engine;

/// <summary>The persistent store of integers and strings (settings that outlive a run).</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Changes not yet written; the world writes them at the end of the frame.</summary>
    bool IsDirty { get; }
    void Save();
}

public class MemoryKeyValueStore : IKeyValueStore
{
    protected readonly Dictionary<string, int> ints = new();
    protected readonly Dictionary<string, string> strings = new();
    protected readonly object gate = new();

    public bool IsDirty { get; protected set; }

    public bool HasKey(string key) { lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key); }
    public int GetInt(string key, int defaultValue = 0) { lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public string GetString(string key, string defaultValue = "") { lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public void SetInt(string key, int value)
    {
        lock (gate) { strings.Remove(key); if (ints.TryGetValue(key, out var old) && old == value) return; ints[key] = value; IsDirty = true; }
    }

    public void SetString(string key, string value)
    {
        lock (gate) { ints.Remove(key); if (strings.TryGetValue(key, out var old) && old == value) return; strings[key] = value ?? ""; IsDirty = true; }
    }

    public void DeleteKey(string key) { lock (gate) { if (ints.Remove(key) | strings.Remove(key)) IsDirty = true; } }

    public virtual void Save() { lock (gate) IsDirty = false; }
}

/// <summary>
/// The store as a JSON file. Writes go to a temporary file that is flushed to disk and renamed over the old
/// one, so a crash mid-write leaves the last good file. A corrupt file is logged, kept aside and replaced by
/// defaults. A save that fails keeps the values in memory and is tried again after a pause that doubles from
/// one second to a minute; it is logged once, and again only when the reason changes.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    sealed class Data
    {
        [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("strings")] public Dictionary<string, string>? Strings { get; set; }
    }

    /// <summary>Larger files are not settings: they are treated as damaged rather than read into memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    public const double FirstRetrySeconds = 1, LongestRetrySeconds = 60;

    static readonly JsonSerializerOptions writeOptions = new() { WriteIndented = true };

    readonly ILog log;
    public string FilePath { get; }
    /// <summary>Test hook: runs after the temporary file is written and before the rename.</summary>
    internal Action? BeforeRename { get; set; }
    /// <summary>Test hook: runs as each write begins.</summary>
    internal Action? Attempting { get; set; }
    readonly Action<string, string> moveAside;
    /// <summary>Seconds on a steady clock; tests drive their own.</summary>
    internal Func<double> Clock { get; set; } = () => Environment.TickCount64 / 1000.0;

    double retryAt = double.NegativeInfinity, retryPause;
    string? failure;

    public FileKeyValueStore(string path, ILog log) : this(path, log, null) { }

    /// <param name="moveAside">How a damaged file is set aside (tests stage a refusal).</param>
    internal FileKeyValueStore(string path, ILog log, Action<string, string>? moveAside)
    {
        FilePath = path;
        this.log = log;
        this.moveAside = moveAside ?? ((from, to) => File.Move(from, to, overwrite: true));
        Load();
    }

    /// <summary>The settings file in the user's configuration folder (XDG on Linux).</summary>
    public static string DefaultPath(string app = "farm")
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var dir = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(dir, app, "settings.json");
    }

    /// <summary>The last save failed and has not worked since.</summary>
    public bool IsFailing => failure != null;

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        Exception problem;
        try
        {
            var text = RegularFile.ReadText(FilePath, MaxFileBytes);
            var data = JsonSerializer.Deserialize<Data>(text) ?? throw new JsonException("empty document");
            lock (gate)
            {
                foreach (var (k, v) in data.Ints ?? new()) ints[k] = v;
                foreach (var (k, v) in data.Strings ?? new()) strings[k] = v ?? "";
            }
            return;
        }
        catch (Exception e) { problem = e; }

        // Whatever went wrong, the game starts from defaults; the damaged file is kept for a look if it can be.
        lock (gate) { ints.Clear(); strings.Clear(); }
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string kept;
        try { moveAside(FilePath, aside); kept = $"kept as '{aside}'"; }
        catch (Exception e) { kept = $"could not be kept aside ({e.Message})"; }
        log.Error($"settings file '{FilePath}' is unreadable ({problem.Message}); {kept}; starting from defaults");
    }

    /// <summary>
    /// Writes the changes unless a failed save is waiting out its pause. Never throws: a failure is logged (once
    /// per reason) and the changes stay to be written.
    /// </summary>
    public override void Save()
    {
        if (Clock() < retryAt) return;
        TryWrite(atExit: false);
    }

    /// <summary>The last save of a run: only when something changed, and without waiting for a pause.</summary>
    public void Flush()
    {
        if (IsDirty) TryWrite(atExit: true);
    }

    void TryWrite(bool atExit)
    {
        Attempting?.Invoke();
        string json;
        lock (gate)
        {
            json = JsonSerializer.Serialize(new Data { Ints = new(ints), Strings = new(strings) }, writeOptions);
            IsDirty = false;
        }
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            lock (gate) IsDirty = true;
            Failed(e, atExit);
            return;
        }
        if (failure != null) log.Info($"settings saved to '{FilePath}' again");
        failure = null;
        retryPause = 0;
        retryAt = double.NegativeInfinity;
    }

    void Failed(Exception e, bool atExit)
    {
        var reason = e.Message;
        if (atExit) log.Error($"settings not saved at exit ({reason}); this run's changes are lost");
        else if (reason != failure) log.Error($"settings not saved to '{FilePath}' ({reason}); kept in memory, trying again later");
        failure = reason;
        retryPause = retryPause == 0 ? FirstRetrySeconds : Math.Min(retryPause * 2, LongestRetrySeconds);
        retryAt = Clock() + retryPause;
    }
}

/// <summary>
/// Reads only regular files. Opening a FIFO or a terminal for reading would wait for a writer for ever, so on
/// Unix the file is opened without blocking and anything that cannot seek is refused.
/// </summary>
static class RegularFile
{
    public static string ReadText(string path, int maxBytes)
    {
        using var fs = Open(path);
        if (!fs.CanSeek) throw new IOException("not a regular file");
        var buf = new byte[Math.Min(maxBytes + 1L, Math.Max(fs.Length + 1, 4096))];
        int total = 0, n;
        while ((n = fs.Read(buf, total, buf.Length - total)) > 0)
        {
            total += n;
            if (total > maxBytes) throw new IOException($"larger than {maxBytes} bytes");
            if (total == buf.Length) Array.Resize(ref buf, (int)Math.Min(maxBytes + 1L, buf.Length * 2L));
        }
        return new System.Text.UTF8Encoding(false, true).GetString(buf, 0, total).TrimStart('\uFEFF');
    }

    static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;   // O_NONBLOCK | O_CLOEXEC
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"access to '{path}' denied");
            throw new IOException($"'{path}' cannot be opened (errno {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}

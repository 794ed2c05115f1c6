using System.Text.Json;
using System.Text.Json.Serialization;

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
/// defaults.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    sealed class Data
    {
        [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("strings")] public Dictionary<string, string>? Strings { get; set; }
    }

    readonly ILog log;
    public string FilePath { get; }
    /// <summary>Test hook: runs after the temporary file is written and before the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public FileKeyValueStore(string path, ILog log)
    {
        FilePath = path;
        this.log = log;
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

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var data = JsonSerializer.Deserialize<Data>(text) ?? throw new JsonException("empty document");
            lock (gate)
            {
                foreach (var (k, v) in data.Ints ?? new()) ints[k] = v;
                foreach (var (k, v) in data.Strings ?? new()) strings[k] = v ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            try { File.Move(FilePath, aside, overwrite: true); } catch (IOException) { }
            log.Error($"settings file '{FilePath}' is unreadable ({e.Message}); kept as '{aside}', starting from defaults");
            lock (gate) { ints.Clear(); strings.Clear(); }
        }
    }

    public override void Save()
    {
        string json;
        lock (gate)
        {
            json = JsonSerializer.Serialize(new Data { Ints = new(ints), Strings = new(strings) }, new JsonSerializerOptions { WriteIndented = true });
            IsDirty = false;
        }
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = FilePath + ".tmp";
        try
        {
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
        catch
        {
            lock (gate) IsDirty = true;
            throw;
        }
    }
}

namespace Farm.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where the program's log lines go.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string m) => log.Write(LogLevel.Info, m);
    public static void Warning(this ILog log, string m) => log.Write(LogLevel.Warning, m);
    public static void Error(this ILog log, string m) => log.Write(LogLevel.Error, m);
}

public sealed class ConsoleLog : ILog
{
    public LogLevel Minimum { get; set; } = LogLevel.Info;
    /// <summary>When set, every level goes here (a host that keeps standard output for its own results).</summary>
    public TextWriter? Writer { get; set; }
    public void Write(LogLevel level, string message)
    {
        if (level < Minimum) return;
        var w = Writer ?? (level == LogLevel.Info ? Console.Out : Console.Error);
        w.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}

/// <summary>Keeps every line; for tests.</summary>
public sealed class RecordingLog : ILog
{
    readonly object gate = new();
    readonly List<(LogLevel Level, string Message)> lines = new();
    public ILog? Forward { get; set; }

    public void Write(LogLevel level, string message)
    {
        lock (gate) lines.Add((level, message));
        Forward?.Write(level, message);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (gate) return lines.ToArray(); } }
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);
    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
}

/// <summary>Sends every line to each of several logs.</summary>
public sealed class TeeLog : ILog
{
    readonly ILog[] logs;
    public TeeLog(params ILog[] logs) { this.logs = logs; }
    public void Write(LogLevel level, string message) { foreach (var l in logs) l.Write(level, message); }
}

/// <summary>
/// The log lines of the last few runs, kept so that a parent can send them: this run writes <c>NAME.log</c>, the
/// runs before it are <c>NAME.1.log</c> (the latest) up to <c>NAME.{Keep-1}.log</c>; older ones are deleted. A
/// run that writes more than <see cref="MaxBytes"/> moves on to a fresh file the same way, so a run cannot fill
/// the disk. Writes are safe from any thread; a file that cannot be written switches the log off, never the game.
/// </summary>
public sealed class RotatingFileLog : ILog, IDisposable
{
    readonly object gate = new();
    readonly string directory, name;
    StreamWriter? writer;
    long written;

    public int Keep { get; }
    public long MaxBytes { get; }
    public string FilePath => Path.Combine(directory, name + ".log");
    /// <summary>Why the log is off, or null while it writes.</summary>
    public string? Problem { get; private set; }

    public RotatingFileLog(string directory, string name = "farm", int keep = 5, long maxBytes = 4 << 20)
    {
        this.directory = directory;
        this.name = name;
        Keep = Math.Max(1, keep);
        MaxBytes = Math.Max(1024, maxBytes);
        lock (gate) Open();
    }

    /// <summary>The user's state folder for the app: <c>$XDG_STATE_HOME/farm</c>, by default <c>~/.local/state/farm</c>.</summary>
    public static string DefaultDirectory(string app = "farm")
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        // The base directory rules ask to ignore a relative path.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app, "logs");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Logs", app);
        return Path.Combine(home, ".local", "state", app);
    }

    string Numbered(int i) => Path.Combine(directory, $"{name}.{i}.log");

    void Open()
    {
        try
        {
            Directory.CreateDirectory(directory);
            Rotate();
            writer = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
            written = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            writer = null;
            Problem = $"log file not written in '{directory}': {e.Message}";
        }
    }

    void Rotate()
    {
        if (Keep == 1) { File.Delete(FilePath); return; }
        File.Delete(Numbered(Keep - 1));
        for (int i = Keep - 2; i >= 1; i--)
            if (File.Exists(Numbered(i))) File.Move(Numbered(i), Numbered(i + 1), overwrite: true);
        if (File.Exists(FilePath)) File.Move(FilePath, Numbered(1), overwrite: true);
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer == null) return;
            var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{level.ToString().ToLowerInvariant()}] {message}";
            try
            {
                if (written > 0 && written + line.Length > MaxBytes)
                {
                    writer.Dispose();
                    Open();
                    if (writer == null) return;
                }
                writer.WriteLine(line);
                written += line.Length + 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Problem = $"log file '{FilePath}' stopped: {e.Message}";
                try { writer.Dispose(); } catch (IOException) { }
                writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate) { writer?.Dispose(); writer = null; }
    }
}

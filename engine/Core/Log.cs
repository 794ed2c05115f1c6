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

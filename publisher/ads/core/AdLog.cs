using System.Text.RegularExpressions;
using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>
/// The account token may travel only in request addresses. Everything the ad layer writes to a log, puts in a
/// crash report or in an exception message goes through <see cref="Redact"/> first.
/// </summary>
public static partial class AdSecrets
{
    const string Mask = "***";
    static volatile string[] secrets = Array.Empty<string>();

    /// <summary>Adds a text that must never be written anywhere (the token, in plain and escaped form).</summary>
    public static void Register(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (typeof(AdSecrets))
        {
            var list = new List<string>(secrets);
            foreach (var s in new[] { secret, Uri.EscapeDataString(secret) })
                if (s.Length > 0 && !list.Contains(s)) list.Add(s);
            // Longest first, so an escaped form is not half-masked by a shorter one.
            secrets = list.OrderByDescending(s => s.Length).ToArray();
        }
    }

    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        foreach (var s in secrets) text = text.Replace(s, Mask, StringComparison.Ordinal);
        // Whatever the token is, the value after "token=" in an address is masked too.
        return TokenParam().Replace(text, "token=" + Mask);
    }

    [GeneratedRegex(@"token=[^&\s""']*", RegexOptions.IgnoreCase)]
    private static partial Regex TokenParam();
}

/// <summary>Log lines of the ad layer: prefixed, redacted, and never throwing.</summary>
internal static class AdLog
{
    public static void Write(ILog? log, LogLevel level, string message)
    {
        if (log == null) return;
        try { log.Write(level, "ads: " + AdSecrets.Redact(message)); }
        catch (Exception) { /* a broken log must not break the game */ }
    }

    public static void Info(ILog? log, string m) => Write(log, LogLevel.Info, m);
    public static void Warning(ILog? log, string m) => Write(log, LogLevel.Warning, m);
    public static void Error(ILog? log, string m) => Write(log, LogLevel.Error, m);
}

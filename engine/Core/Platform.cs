using System.Diagnostics;
using System.Globalization;

namespace Farm.Engine;

/// <summary>System languages by the engine's numbers (the number is what settings store).</summary>
public enum SystemLanguage
{
    Afrikaans = 0, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish,
    Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

/// <summary>System services: language, device, quitting, opening links, keeping the screen awake.</summary>
public sealed class Platform
{
    readonly World world;
    internal Platform(World world) { this.world = world; }

    public SystemLanguage Language { get; set; } = FromCulture(CultureInfo.CurrentUICulture);
    // Neutral on purpose: a computer's own name often is a person's name, and these go to the ad servers.
    public string DeviceMake { get; set; } = "PC";
    public string DeviceModel { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public bool NetworkReachable { get; set; } = true;
    public bool KeepScreenOn { get; set; }
    /// <summary>The screen's pixels per inch (the host reports it; 96 when it cannot tell).</summary>
    public float ScreenDpi { get; set; } = 96;
    /// <summary>Screen orientation number: landscape left (3) on a desktop.</summary>
    public int ScreenOrientation { get; set; } = 3;

    /// <summary>The host ends the program when this is set; headless runs only record it.</summary>
    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    /// <summary>
    /// Someone asked the app to close (the window's close button, Alt+F4). The game answers through its own quit
    /// path, which may ask first; with nobody listening the app quits.
    /// </summary>
    public event Action? CloseRequested;

    public void RequestClose()
    {
        world.Log.Info("close requested");
        if (CloseRequested is { } handler) handler();
        else Quit();
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        world.Log.Info("quit requested");
        Quitting?.Invoke();
    }

    /// <summary>Replaced by tests; by default hands the link to the desktop.</summary>
    public Func<string, bool> UrlOpener { get; set; } = OpenWithDesktop;
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens a web or store link. Only http, https and market links are opened.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "market"))
        {
            world.Log.Warning($"link not opened (not a web or store link): {url}");
            return false;
        }
        OpenedUrls.Add(url);
        return UrlOpener(uri.AbsoluteUri);
    }

    /// <summary>Set by the host to its clipboard; headless runs only keep the text.</summary>
    public Func<string, bool>? ClipboardWriter { get; set; }
    public string ClipboardText { get; private set; } = "";

    public bool SetClipboardText(string text)
    {
        ClipboardText = text ?? "";
        try { return ClipboardWriter?.Invoke(ClipboardText) ?? false; }
        catch (Exception e) { world.Log.Warning($"clipboard not set: {e.GetType().Name}"); return false; }
    }

    static bool OpenWithDesktop(string url)
    {
        try
        {
            // The link goes as one argument: it cannot become part of a command.
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public static SystemLanguage FromCulture(CultureInfo c)
    {
        var name = c.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW") || name.EndsWith("HK") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return FromIsoCode(c.TwoLetterISOLanguageName);
    }

    /// <summary>
    /// The language of a POSIX locale name as LANG and LC_* hold it ("de_AT.UTF-8", "pt_BR@euro", "uk");
    /// "C", "POSIX", an empty or a malformed name is <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        var parts = name.Split('_', '-');
        var code = parts[0].ToLowerInvariant();
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower)) return SystemLanguage.Unknown;
        if (code == "zh")
            return parts.Length > 1 && parts[1].ToUpperInvariant() is "TW" or "HK" or "MO" or "HANT" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return FromIsoCode(code);
    }

    static SystemLanguage FromIsoCode(string code)
    {
        return code switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "hr" or "sr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}

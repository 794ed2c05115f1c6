namespace Farm.Publisher.Ads;

/// <summary>Two-letter codes the servers get for the engine's system-language numbers.</summary>
public static class DeviceLanguage
{
    static readonly string[] codes =
    {
        "AF", "AR", "EN", "BE", "BG", "EN", "EN", "CZ", "DK", "NL", "EN", "EE", "EN", "FI", "FR", "DE", "GR",
        "HE", "HU", "EN", "ID", "IT", "JP", "KO", "LV", "EN", "NO", "PL", "PT", "RO", "RU", "HR", "SK", "SL",
        "ES", "SV", "TH", "TR", "UA", "VI", "ZH", "ZH",
    };

    /// <summary>The code for a system-language number; "EN" for any number outside the table.</summary>
    public static string Code(int systemLanguage) =>
        systemLanguage >= 0 && systemLanguage < codes.Length ? codes[systemLanguage] : "EN";
}

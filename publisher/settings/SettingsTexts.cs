using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>The settings screen's words in the five languages, by key; other languages read English.</summary>
public static class SettingsTexts
{
    public const string Title = "title", Music = "music", Sound = "sound", Language = "language", Privacy = "privacy",
        Terms = "terms", MoreGames = "moreGames", Site = "site", GateTitle = "gateTitle", GateHint = "gateHint",
        PrivacyLink = "privacyLink", TermsLink = "termsLink";

    static readonly Dictionary<string, string[]> Words = new()
    {
        //                  English             Russian                  Ukrainian                 Spanish                    German
        [Title] = new[] { "Settings", "Настройки", "Налаштування", "Ajustes", "Einstellungen" },
        [Music] = new[] { "Music", "Музыка", "Музика", "Música", "Musik" },
        [Sound] = new[] { "Sounds", "Звуки", "Звуки", "Sonidos", "Töne" },
        [Language] = new[] { "Language", "Язык", "Мова", "Idioma", "Sprache" },
        [Privacy] = new[] { "Privacy policy", "Конфиденциальность", "Конфіденційність", "Privacidad", "Datenschutz" },
        [Terms] = new[] { "Terms of use", "Условия", "Умови", "Condiciones", "Nutzungsbedingungen" },
        [MoreGames] = new[] { "Other games", "Другие игры", "Інші ігри", "Otros juegos", "Weitere Spiele" },
        [Site] = new[] { "Web site", "Сайт", "Сайт", "Sitio web", "Webseite" },
        [GateTitle] = new[] { "For grown-ups", "Для взрослых", "Для дорослих", "Para adultos", "Für Erwachsene" },
        [GateHint] = new[] { "Tap the right answer to go on", "Нажмите правильный ответ", "Натисніть правильну відповідь", "Toca la respuesta correcta", "Tippe auf die richtige Antwort" },
        [PrivacyLink] = new[] { "Privacy policy to link", "Политика конфиденциальности на сайте", "Політика конфіденційності на сайті", "Política de privacidad en la web", "Datenschutzerklärung im Web" },
        [TermsLink] = new[] { "Terms of use to link", "Условия использования на сайте", "Умови використання на сайті", "Condiciones de uso en la web", "Nutzungsbedingungen im Web" },
    };

    /// <summary>The column of a stored language number; English for any language without its own words.</summary>
    public static int Column(int languageID) => languageID switch { 30 => 1, 38 => 2, 34 => 3, 15 => 4, _ => 0 };

    public static string Get(string key) => Get(key, TamuSetting.GetLanguage());

    public static string Get(string key, int languageID) =>
        Words.TryGetValue(key, out var w) ? w[Column(languageID)] : key;

    /// <summary>Puts every keyed label of the world into the current language.</summary>
    public static void Refresh(World world)
    {
        int lang = TamuSetting.GetLanguage();
        var found = new List<LocalText>();
        foreach (var r in world.Roots) Collect(r, found);
        foreach (var t in found) t.Apply(lang);
    }

    static void Collect(GameObject o, List<LocalText> into)
    {
        if (o.IsDestroyed) return;
        if (o.GetComponent<LocalText>() is { } t) into.Add(t);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }
}

/// <summary>A label whose text is a word of <see cref="SettingsTexts"/>, in the current language.</summary>
public sealed class LocalText : Component
{
    public string key = "";

    protected override void OnCreate() => Apply(TamuSetting.GetLanguage());

    public void Apply(int languageID)
    {
        if (GetComponent<TextLabel>() is { } label) label.Text = SettingsTexts.Get(key, languageID);
    }
}

/// <summary>The privacy policy and the terms of use: "db/" + the kind + "_" + the language's name, else English.</summary>
public static class Documents
{
    public static string PathFor(EButtonType type, int languageID) =>
        $"db/{type}_{(Enum.IsDefined(typeof(SystemLanguage), languageID) ? ((SystemLanguage)languageID).ToString() : "English")}";

    public static string Load(World world, EButtonType type, int languageID)
    {
        var own = PathFor(type, languageID);
        // Only a language without its own document falls back; that is not worth a warning.
        if (File.Exists(Path.Combine(world.Resources.Root, own + ".txt")) && world.Resources.LoadText(own) is { Length: > 0 } text) return text;
        var english = PathFor(type, (int)SystemLanguage.English);
        return world.Resources.LoadText(english) ?? $"({type}: the document is missing from this build.)";
    }
}

/*
 * Holds the plug-in's words as one immutable set per language and picks a set by the
 * system-language number. The sets are built once and shared, so For allocates nothing. A number
 * without a set of its own, such as 14, gives the English one.
 */
namespace Farm.Publisher.Ads.Plugin.Desktop;

/// <summary>The plug-in's few words, by system-language number (English for any other).</summary>
internal static class Texts
{
    /// <summary>
    /// The sets below pass these strings by position, so the compiler cannot notice two swapped
    /// texts. A new word must go in at the same place in all five sets. ImageSaved carries a {0}
    /// slot for the place of the picture, which a translation has to keep.
    /// </summary>
    public sealed record Set(string RateTitle, string RateYes, string Later, string No, string QuitTitle, string Yes,
        string Gate, string LinkCopied, string ImageSaved, string ImageNotSaved, string Nothing);

    static readonly Set en = new("Do you like the farm? Give it stars!", "Rate", "Later", "No", "Leave the farm?", "Yes",
        "For grown-ups:", "Link copied", "Picture saved in {0}", "The picture could not be saved", "Nothing to share");
    static readonly Set ru = new("Нравится ферма? Поставь звёзды!", "Оценить", "Позже", "Нет", "Выйти с фермы?", "Да",
        "Для взрослых:", "Ссылка скопирована", "Картинка сохранена в {0}", "Картинку не удалось сохранить", "Нечем поделиться");
    static readonly Set uk = new("Подобається ферма? Постав зірки!", "Оцінити", "Пізніше", "Ні", "Вийти з ферми?", "Так",
        "Для дорослих:", "Посилання скопійовано", "Малюнок збережено в {0}", "Малюнок не вдалося зберегти", "Немає чим поділитися");
    static readonly Set es = new("¿Te gusta la granja? ¡Dale estrellas!", "Valorar", "Luego", "No", "¿Salir de la granja?", "Sí",
        "Para adultos:", "Enlace copiado", "Imagen guardada en {0}", "No se pudo guardar la imagen", "Nada que compartir");
    static readonly Set de = new("Gefällt dir der Bauernhof? Gib Sterne!", "Bewerten", "Später", "Nein", "Den Bauernhof verlassen?", "Ja",
        "Für Erwachsene:", "Link kopiert", "Bild gespeichert in {0}", "Das Bild konnte nicht gespeichert werden", "Nichts zu teilen");

    // System-language numbers: English 10, German 15, Russian 30, Spanish 34, Ukrainian 38.
    public static Set For(int systemLanguage) => systemLanguage switch { 30 => ru, 38 => uk, 34 => es, 15 => de, _ => en };
}

/*
 * Checks how a locale name such as "pt-BR" or "de_AT.UTF-8@euro" becomes a SystemLanguage, and
 * which environment variable supplies that name. Names without a known language, such as "C.UTF-8"
 * or an empty one, give Unknown.
 */
using Farm.Engine;

namespace Farm.Desktop.Tests;

public class LocaleTests
{
    [Theory]
    [InlineData("de_AT.UTF-8@euro", SystemLanguage.German)]
    [InlineData("uk", SystemLanguage.Ukrainian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("1234", SystemLanguage.Unknown)]
    public void A_locale_name_gives_its_language(string locale, SystemLanguage language) =>
        Assert.Equal(language, Platform.FromLocaleName(locale));

    [Fact]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG()
    {
        var env = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_MESSAGES"] = "uk_UA.UTF-8" };
        // Looks variables up in the dictionary on each call, so the test never touches the real
        // environment and sees every change made to env.
        SystemLanguage Read() => DesktopProgram.LocaleLanguage(n => env.GetValueOrDefault(n));
        Assert.Equal(SystemLanguage.Ukrainian, Read());
        env["LC_ALL"] = "es_ES";
        Assert.Equal(SystemLanguage.Spanish, Read());
        // An empty variable counts as unset, so the search goes on to LANG and finds German.
        env.Remove("LC_ALL"); env["LC_MESSAGES"] = "";
        Assert.Equal(SystemLanguage.German, Read());
    }
}

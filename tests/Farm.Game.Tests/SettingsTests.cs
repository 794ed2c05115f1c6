/*
 * Checks how stored settings, the language table and the ads object behave at their edges: an
 * empty store, unknown values, malformed text and repeated creation. The settings tests build a
 * GameRun with start: false, call the static TamuSetting getters and then look into g.Store,
 * because the answer and the stored value must agree. A run has to exist before the getters are
 * called, since they work on its store and platform.
 */
using Farm.Engine;
using Farm.Publisher.Settings;
using Farm.Publisher.Shell;

namespace Farm.Game.Tests;

public class SettingsTests
{
    [Fact]
    public void A_fresh_install_has_music_and_sound_on_and_writes_them()
    {
        using var g = new GameRun(start: false);
        Assert.True(TamuSetting.GetMusic());
        Assert.True(TamuSetting.GetSound());
        // The default must also be in the store as 1, not only be returned by the getter.
        Assert.Equal(1, g.Store.GetInt(TamuSetting.mk_music));
        Assert.Equal(1, g.Store.GetInt(TamuSetting.mk_sound));
        TamuSetting.SetMusic(false);
        Assert.False(TamuSetting.GetMusic());
    }

    [Theory]
    [InlineData(SystemLanguage.German, 15)]
    [InlineData(SystemLanguage.Russian, 30)]
    [InlineData(SystemLanguage.French, 10)]       // not in the table: its first entry
    [InlineData(SystemLanguage.Unknown, 10)]
    public void The_first_run_language_comes_from_the_device_and_the_table(SystemLanguage system, int stored)
    {
        using var g = new GameRun(start: false, system: system);
        Assert.Equal(stored, TamuSetting.GetLanguage());
        Assert.Equal(stored, g.Store.GetInt(TamuSetting.mk_language));
        // Changing the device language after the first read must not matter, because the stored id
        // now wins.
        g.World.Platform.Language = SystemLanguage.Spanish;
        Assert.Equal(stored, TamuSetting.GetLanguage());   // detected once
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    [InlineData(42)]
    public void A_stored_language_the_table_does_not_know_falls_back_to_the_first_run_language(int stored)
    {
        using var g = new GameRun(start: false, system: SystemLanguage.German);
        // The bad id is planted before the first read. The getter must replace it with German's
        // 15, overwrite the store and warn exactly once.
        g.Store.SetInt(TamuSetting.mk_language, stored);
        Assert.Equal(15, TamuSetting.GetLanguage());
        Assert.Equal(15, g.Store.GetInt(TamuSetting.mk_language));
        Assert.Single(g.Log.Messages(LogLevel.Warning), m => m.Contains($"stored language {stored}"));
    }

    [Fact]
    public void A_stored_language_of_the_table_is_kept()
    {
        using var g = new GameRun(start: false, system: SystemLanguage.German);
        g.Store.SetInt(TamuSetting.mk_language, 38);
        Assert.Equal(38, TamuSetting.GetLanguage());
    }

    [Theory]
    [InlineData("{\"Data\":[\"English=10\",\"German=15\"]}", "English:10,German:15")]
    [InlineData("{\"Data\":[\"German=15\"]}", "German:15")]
    [InlineData("{\"Data\":[\"English=10\",\"German\"]}", null)]
    [InlineData("{\"Data\":[\"English=ten\"]}", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void The_language_table_is_read_whole_or_not_at_all(string text, string? expected)
    {
        var log = new RecordingLog();
        var table = ViewLanguage.Parse(text, log);
        // Null stands for a rejected table, so one bad entry such as "German" without an id also
        // discards the valid English=10 before it.
        Assert.Equal(expected, table == null ? null : string.Join(",", table.Select(e => $"{e.m_name}:{e.m_languageID}")));
        // Empty text gives null without an error; other unreadable text logs exactly one.
        Assert.Equal(expected == null && text.Length > 0 ? 1 : 0, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void The_ads_object_is_made_once_and_later_listeners_hear_done_at_once()
    {
        using var g = new GameRun();
        var first = TamuAds._get;
        var heard = new Listener();
        TamuAds.Create(heard);
        // The object already exists, so the listener is called inside Create, with no frame
        // stepped.
        Assert.Equal(1, heard.count);
        Assert.Same(first, TamuAds._get);
        TamuAds.Create(null);
        Assert.Single(g.World.Roots, r => r.Name == "TamuAds");
    }

    sealed class Listener : IOnTamuAdsCreate { public int count; public void Done() => count++; }
}

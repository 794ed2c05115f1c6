/*
 * Checks the desktop program's command line: which options LaunchOptions.Parse accepts, the reason
 * it gives when it refuses, and the defaults it fills in. Parse returns null and an error text on
 * bad input, so the good cases go through Ok and the bad ones read the error. Other tests call
 * DesktopProgram.Run for its exit code and its effect on the settings file, passing a callback in
 * place of the game's start where they need to see or skip that step.
 */
using Farm.Desktop;

namespace Farm.Desktop.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Parses arguments that must be accepted; if they are refused, the parser's own error becomes
    /// the test's failure message.
    /// </summary>
    static LaunchOptions Ok(params string[] args)
    {
        var o = LaunchOptions.Parse(args, out var error);
        Assert.True(o != null, error);
        return o!;
    }

    [Fact]
    public void No_arguments_give_a_1280x720_mouse_window()
    {
        var o = Ok();
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Touch || o.Fullscreen || o.Headless || o.Help);
        Assert.Null(o.Screenshot);
        Assert.Null(o.SettingsPath);
    }

    [Fact]
    public void Every_option_is_read_with_a_spaced_or_an_equals_value()
    {
        // Both spellings must give the same options. The spaced "-7" also shows that a value may
        // begin with a single dash, while a following "--touch" is refused as a value. The joined
        // form has a capital X in its size, so the letter's case must not matter.
        var spaced = Ok("--fullscreen", "--touch", "--window", "1024x768", "--lang", "3", "--seed", "-7", "--scene", "pig",
            "--screenshot", "out/a.png", "--after", "2.5", "--autoplay", "pig", "--stop-at", "shower", "--settings", "s.json",
            "--ad-server", "http://127.0.0.1:5080");
        var joined = Ok("--fullscreen", "--touch", "--window=1024X768", "--lang=3", "--seed=-7", "--scene=pig",
            "--screenshot=out/a.png", "--after=2.5", "--autoplay=pig", "--stop-at=shower", "--settings=s.json",
            "--ad-server=http://127.0.0.1:5080");
        foreach (var o in new[] { spaced, joined })
        {
            Assert.True(o.Fullscreen && o.Touch);
            Assert.Equal((1024, 768, 3, -7), (o.Width, o.Height, o.Language, o.Seed));
            Assert.Equal(("pig", "out/a.png", 2.5f), (o.Scene, o.Screenshot, o.After));
            Assert.Equal(("pig", "shower", "s.json"), (o.Autoplay, o.StopAt, o.SettingsPath));
            Assert.Equal("http://127.0.0.1:5080", o.AdServer);
        }
        // Read on its own because --headless and --screenshot refuse each other, and --seconds
        // needs --headless.
        var headless = Ok("--headless", "--seconds", "0.5");
        Assert.True(headless.Headless);
        Assert.Equal(0.5f, headless.Seconds);
    }

    /// <summary>
    /// Each row pairs a command line with a piece of the reason it must give. The last rows are
    /// about combinations: an option can be well formed and still be refused because the one it
    /// depends on is absent, or because the two exclude each other.
    /// </summary>
    public static TheoryData<string[], string> Errors => new()
    {
        { new[] { "--bogus" }, "unknown option '--bogus'" },
        { new[] { "pig" }, "unknown option 'pig'" },
        { new[] { "--window", "100x100" }, "--window wants WxH" },
        { new[] { "--window", "1280" }, "--window wants WxH" },
        { new[] { "--window" }, "--window wants WxH" },
        { new[] { "--lang", "-1" }, "--lang wants a language number" },
        { new[] { "--seed", "x" }, "--seed wants a whole number" },
        { new[] { "--scene" }, "--scene wants a value" },
        // An option where a value should be is not taken as the value.
        { new[] { "--scene", "--touch" }, "--scene wants a value" },
        { new[] { "--fullscreen=yes" }, "--fullscreen takes no value" },
        { new[] { "--screenshot", "a.png", "--after", "-1" }, "--after wants seconds" },
        { new[] { "--screenshot", "a.png", "--after", "NaN" }, "--after wants seconds" },
        { new[] { "--after", "2" }, "--after needs --screenshot" },
        { new[] { "--seconds", "2" }, "--seconds needs --headless" },
        { new[] { "--headless", "--screenshot", "a.png" }, "cannot take a --screenshot" },
        { new[] { "--ad-preview", "popup" }, "--ad-preview wants one of interstitial, reward" },
    };

    [Theory, MemberData(nameof(Errors))]
    public void Bad_command_lines_are_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Deliberately not in number order, since the refusal message lists the languages in the order
    /// of this table.
    /// </summary>
    static readonly (int, string)[] Table = { (10, "English"), (30, "Russian"), (15, "German") };

    [Theory]
    [InlineData("999", false)]
    [InlineData("-5", false)]
    [InlineData("2147483647", false)]
    [InlineData("42", false)]
    [InlineData("15", true)]
    public void Only_a_language_of_the_table_is_taken(string lang, bool taken)
    {
        // The table is what narrows the choice. Without one, as in the Ok calls above, "--lang 3"
        // is accepted although no language 3 is listed here.
        var o = LaunchOptions.Parse(new[] { "--lang", lang }, out var error, Table);
        Assert.Equal(taken, o != null);
        if (!taken) Assert.Contains("10 English, 30 Russian, 15 German", error);
    }

    [Fact]
    public void A_language_the_game_does_not_know_exits_2_before_anything_is_stored()
    {
        // Only a name is made up here and no file is created, so finding one afterwards would mean
        // the refused run had stored something.
        var file = Path.Combine(Path.GetTempPath(), "farm-lang-" + Guid.NewGuid().ToString("N") + ".json");
        bool booted = false;
        // The callback stands where the game would start. Exit code 2 has to come back before it
        // is called, so the flag must stay false.
        Assert.Equal(2, DesktopProgram.Run(new[] { "--headless", "--seconds", "0", "--lang", "999", "--settings", file }, (_, _) => booted = true));
        Assert.False(booted);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_run_that_changes_no_setting_leaves_the_settings_file_as_it_was()
    {
        var file = Path.Combine(Path.GetTempPath(), "farm-exit-" + Guid.NewGuid().ToString("N") + ".json");
        // Written without spaces or line breaks, so a save that only laid the same values out
        // differently would also be noticed by the text comparison.
        const string compact = "{\"ints\":{\"mk_musicTamuSetting\":0}}";
        File.WriteAllText(file, compact);
        try
        {
            // Zero seconds and an empty callback make a run that starts and exits without touching
            // a setting.
            Assert.Equal(0, DesktopProgram.Run(new[] { "--headless", "--seconds", "0", "--settings", file }, (_, _) => { }));
            Assert.Equal(compact, File.ReadAllText(file));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Unknown_options_exit_2_and_help_exits_0()
    {
        Assert.Equal(2, DesktopProgram.Run(new[] { "--nope" }));
        Assert.Equal(0, DesktopProgram.Run(new[] { "--help" }));
    }

    [Fact]
    public void Runs_that_must_repeat_default_to_seed_1_and_an_explicit_seed_wins()
    {
        // Headless and screenshot runs get seed 1 so that their results can be compared between
        // runs. An ordinary run is only promised a seed that is not negative.
        Assert.Equal(1, Ok("--headless").EffectiveSeed);
        Assert.Equal(1, Ok("--screenshot", "a.png").EffectiveSeed);
        Assert.Equal(42, Ok("--headless", "--seed", "42").EffectiveSeed);
        Assert.True(Ok().EffectiveSeed >= 0);
    }

    [Fact]
    public void Usage_names_every_option_the_parser_accepts()
    {
        // This list is kept by hand, so a new option has to be added here as well as to the usage
        // text.
        foreach (var opt in new[] { "--fullscreen", "--touch", "--window", "--lang", "--seed", "--scene", "--screenshot", "--after",
                     "--headless", "--seconds", "--autoplay", "--stop-at", "--settings", "--ad-server", "--ad-preview", "--help" })
            Assert.Contains(opt, LaunchOptions.Usage);
    }

    [Fact]
    public void The_settings_file_is_the_users_unless_a_file_is_given()
    {
        Assert.Equal(Farm.Engine.FileKeyValueStore.DefaultPath(), DesktopProgram.SettingsPath(Ok()));
        var given = DesktopProgram.SettingsPath(Ok("--settings", "sub/s.json"));
        Assert.True(Path.IsPathRooted(given));
        // A relative path is resolved against the current directory, and the result must be
        // absolute.
        Assert.Equal(Path.GetFullPath("sub/s.json"), given);
    }
}

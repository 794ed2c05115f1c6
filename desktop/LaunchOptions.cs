/*
 * Turns the command line into one immutable record of settings, or into a single error message.
 * Parse hands the arguments to Walk, which starts from a record of defaults and replaces it with a
 * changed copy for each option it accepts. Small helpers check the values, and the first bad
 * argument ends the walk. Rules that tie options together are tested after the last argument, so
 * the order of options does not matter. FarmGame reads the finished record throughout its run.
 */
using System.Globalization;

namespace Farm.Desktop;

/// <summary>What the command line asks of one run of the program.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    /// <summary>
    /// Width and Height still count when this is set: FarmGame keeps them as the windowed size to
    /// return to.
    /// </summary>
    public bool Fullscreen { get; init; }
    public bool Touch { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The size came from --window (it wins over the size the last run left).</summary>
    public bool WindowGiven { get; init; }
    public int? Language { get; init; }
    /// <summary>Null: a fresh seed for play, 1 for screenshots and headless runs so they repeat.</summary>
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// In FarmGame a non-null path also silences the audio, ignores lost focus and fixes each step
    /// at 1/60 s.
    /// </summary>
    public string? Screenshot { get; init; }
    /// <summary>
    /// Compared with the world's clock, not real time: at 1/60 s a step, the default 3 takes about
    /// 180 steps.
    /// </summary>
    public float After { get; init; } = 3;
    public bool Headless { get; init; }
    public float Seconds { get; init; } = 10;
    /// <summary>Whether --seconds was given (a headless bot run otherwise ends when the bot is done).</summary>
    public bool SecondsGiven { get; init; }
    /// <summary>Carried for the game's autoplay bot; the host does nothing with it yet.</summary>
    public string? Autoplay { get; init; }
    public string? StopAt { get; init; }
    public string? SettingsPath { get; init; }
    /// <summary>One base address for every ad server; none means offline.</summary>
    public string? AdServer { get; init; }
    /// <summary>Shows one piece of the ad layer as soon as it can (a visual check): banner, interstitial, reward, gametop, quit, rate, gate.</summary>
    public string? AdPreview { get; init; }

    /// <summary>
    /// An explicit seed passes unchanged, negative ones included. The mask clears the sign bit,
    /// because TickCount turns negative on a long-running machine: -1 becomes 2147483647. Without a
    /// fixed seed the clock is read on each access, so two reads may differ; read it once per run.
    /// </summary>
    public int EffectiveSeed => Seed ?? (Screenshot != null || Headless ? 1 : Environment.TickCount & int.MaxValue);

    /// <summary>
    /// The defaults quoted here are plain text; change them together with the property initialisers
    /// and EffectiveSeed.
    /// </summary>
    public const string Usage = """
        usage: farm [options]

          --fullscreen           start in full screen (F11 toggles it while playing)
          --touch                touch mode: touchscreen fingers drive the game (the mouse acts as one finger)
          --window WxH           window size in pixels (default 1280x720)
          --lang N               language for this run, stored as the setting: 10 English, 30 Russian,
                                 38 Ukrainian, 34 Spanish, 15 German (the numbers of the language table)
          --seed N               random seed (default: fresh each run; 1 with --screenshot or --headless)
          --scene NAME           open straight in this scene (cover, menu, pig, horse, ...)
          --screenshot FILE      render the frame at game time --after into a PNG file and exit
          --after SECONDS        game time of the screenshot (default 3)
          --headless             no window and no sound: run the game for --seconds of game time and exit
          --seconds N            game time of a headless run (default 10; with --autoplay, until the bot is done)
          --autoplay NAME        hand the run to the autoplay bot NAME (the input is yours again when it is done);
                                 'all' plays every mini-game in turn, in the map's order
          --stop-at STAGE        let autoplay stop at STAGE
          --settings FILE        settings file to use instead of the one in the user's config folder
          --ad-server URL        base address of the ad servers (default: none, the game runs offline)
          --ad-preview NAME      show one piece of the ad layer as soon as it can: interstitial, reward, gametop, quit, rate, gate
          --help                 this text

        Without a display (no DISPLAY or WAYLAND_DISPLAY), --screenshot renders with SDL's offscreen driver.
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says why and the result is null.</summary>
    /// <param name="languages">The languages the game knows (number and name); null or empty: any number is let be.</param>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error, IReadOnlyList<(int Id, string Name)>? languages = null)
    {
        (var result, error) = Walk(args, languages);
        return result;
    }

    /// <summary>
    /// Exactly one half of the returned pair is null. A repeated option overwrites its earlier
    /// value, and --help does not stop the walk, so a bad argument after it still fails.
    /// </summary>
    static (LaunchOptions?, string?) Walk(IReadOnlyList<string> args, IReadOnlyList<(int Id, string Name)>? languages)
    {
        string? error = null;
        var o = new LaunchOptions();
        // After has a default of 3, so its value alone cannot tell whether the option was given;
        // these flags can.
        bool sawAfter = false, sawSeconds = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--settings=a=b" gives the value "a=b". Requiring
            // eq > 2 leaves "--=x" whole, to be refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }

            // Call at most once per option: taking the next argument advances the loop's own
            // index. A following "--touch" is left as an option, while "-5" is taken, so "--seed
            // -5" works. The inline form can carry a value that begins with "--".
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Even an empty inline value is refused: "--touch=" leaves inline as "", not null.
            bool Flag()
            {
                if (inline == null) return true;
                error = $"{arg} takes no value";
                return false;
            }

            switch (arg)
            {
                case "--help": case "-h": if (!Flag()) return (null, error); o = o with { Help = true }; break;
                case "--fullscreen": if (!Flag()) return (null, error); o = o with { Fullscreen = true }; break;
                case "--touch": if (!Flag()) return (null, error); o = o with { Touch = true }; break;
                case "--headless": if (!Flag()) return (null, error); o = o with { Headless = true }; break;
                case "--window":
                {
                    var v = Value();
                    if (!TryParseSize(v, out var w, out var h)) { error = $"--window wants WxH (at least 320x240), got '{v}'"; return (null, error); }
                    o = o with { Width = w, Height = h, WindowGiven = true };
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    // Without a language list any number from 0 up passes; with one, the number
                    // must be in it.
                    if (!TryInt(v, out var n) || n < 0 || (languages is { Count: > 0 } && !languages.Any(l => l.Id == n)))
                    {
                        var known = languages is { Count: > 0 } ? " (" + string.Join(", ", languages.Select(l => $"{l.Id} {l.Name}")) + ")" : "";
                        error = $"--lang wants a language number{known}, got '{v}'";
                        return (null, error);
                    }
                    o = o with { Language = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!TryInt(v, out var n)) { error = $"--seed wants a whole number, got '{v}'"; return (null, error); }
                    o = o with { Seed = n };
                    break;
                }
                case "--after":
                {
                    var v = Value();
                    if (!TrySeconds(v, out var s)) { error = $"--after wants seconds (0 or more), got '{v}'"; return (null, error); }
                    o = o with { After = s }; sawAfter = true;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    if (!TrySeconds(v, out var s)) { error = $"--seconds wants seconds (0 or more), got '{v}'"; return (null, error); }
                    o = o with { Seconds = s, SecondsGiven = true }; sawSeconds = true;
                    break;
                }
                case "--scene": if (!Text(Value(), arg, out var scene, ref error)) return (null, error); o = o with { Scene = scene }; break;
                case "--screenshot": if (!Text(Value(), arg, out var shot, ref error)) return (null, error); o = o with { Screenshot = shot }; break;
                case "--autoplay": if (!Text(Value(), arg, out var bot, ref error)) return (null, error); o = o with { Autoplay = bot }; break;
                case "--stop-at": if (!Text(Value(), arg, out var stage, ref error)) return (null, error); o = o with { StopAt = stage }; break;
                case "--settings": if (!Text(Value(), arg, out var file, ref error)) return (null, error); o = o with { SettingsPath = file }; break;
                case "--ad-server": if (!Text(Value(), arg, out var server, ref error)) return (null, error); o = o with { AdServer = server }; break;
                case "--ad-preview":
                {
                    if (!Text(Value(), arg, out var what, ref error)) return (null, error);
                    // Tested after Text, so a missing value gets the plainer "wants a value"
                    // message.
                    if (!Farm.Publisher.Ads.Plugin.Desktop.AdPreview.Names.Contains(what)) { error = $"--ad-preview wants one of {string.Join(", ", Farm.Publisher.Ads.Plugin.Desktop.AdPreview.Names)}, got '{what}'"; return (null, error); }
                    o = o with { AdPreview = what };
                    break;
                }
                // Quotes args[i] rather than arg, so the message shows the argument as typed, with
                // any "=value" part.
                default: error = $"unknown option '{args[i]}'"; return (null, error);
            }
        }
        // Checked here and not in the switch, so "--after 5 --screenshot a.png" is accepted
        // although --after comes first.
        if (sawAfter && o.Screenshot == null) { error = "--after needs --screenshot"; return (null, error); }
        if (sawSeconds && !o.Headless) { error = "--seconds needs --headless"; return (null, error); }
        if (o.Headless && o.Screenshot != null) { error = "--headless draws nothing, so it cannot take a --screenshot"; return (null, error); }
        return (o, null);
    }

    /// <summary>
    /// Refuses null, empty and blank text, but does not trim what it accepts. On success error is
    /// left untouched.
    /// </summary>
    static bool Text(string? v, string name, out string value, ref string? error)
    {
        value = v ?? "";
        if (!string.IsNullOrWhiteSpace(v)) return true;
        error = $"{name} wants a value";
        return false;
    }

    /// <summary>
    /// Accepts a leading sign and surrounding spaces whatever the system's locale; a number too
    /// large for an int returns false.
    /// </summary>
    static bool TryInt(string? v, out int n) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    /// <summary>
    /// The decimal mark is a point in every locale: "1.5" and "1e1" pass, "1,5" fails. NaN fails s
    /// &gt;= 0, and infinity needs the finite test.
    /// </summary>
    static bool TrySeconds(string? v, out float s) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out s) && s >= 0 && float.IsFinite(s);

    /// <summary>
    /// Both limits are inclusive: 320 to 16384 wide, 240 to 16384 high. "1280X720" passes through
    /// the lower-casing, and "1x2x3" fails on its three parts. Use w and h only when the result is
    /// true: "100x50" returns false but leaves 100 and 50 in them.
    /// </summary>
    internal static bool TryParseSize(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v == null) return false;
        var parts = v.ToLowerInvariant().Split('x');
        return parts.Length == 2 && TryInt(parts[0], out w) && TryInt(parts[1], out h) && w >= 320 && h >= 240 && w <= 16384 && h <= 16384;
    }
}

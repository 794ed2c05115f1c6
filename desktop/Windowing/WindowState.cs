using System.Globalization;
using System.Text.RegularExpressions;
using Farm.Engine;

namespace Farm.Desktop.Windowing;

/// <summary>
/// The window's size, place and full-screen state as the last run left them, kept in the settings store as one
/// readable entry, e.g. "1280x720 at 200,120 windowed". A damaged entry is logged and the defaults are used.
/// </summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string Key = "desktop_window";
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    public static readonly WindowState Default = new(1280, 720, null, null, false);

    static readonly Regex Shape = new(@"^(\d{1,5})x(\d{1,5})(?: at (-?\d{1,6}),(-?\d{1,6}))? (windowed|fullscreen)$", RegexOptions.CultureInvariant);

    public string Format() => X is int x && Y is int y
        ? FormattableString.Invariant($"{Width}x{Height} at {x},{y} {(FullScreen ? "fullscreen" : "windowed")}")
        : FormattableString.Invariant($"{Width}x{Height} {(FullScreen ? "fullscreen" : "windowed")}");

    /// <summary>The state an entry describes, or null when it is not one.</summary>
    public static WindowState? Parse(string? text)
    {
        if (text == null) return null;
        var m = Shape.Match(text.Trim());
        if (!m.Success) return null;
        int w = Int(m.Groups[1]), h = Int(m.Groups[2]);
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return null;
        int? x = m.Groups[3].Success ? Int(m.Groups[3]) : null, y = m.Groups[4].Success ? Int(m.Groups[4]) : null;
        if (x is < -MaxSide or > MaxSide || y is < -MaxSide or > MaxSide) return null;
        return new WindowState(w, h, x, y, m.Groups[5].Value == "fullscreen");
    }

    static int Int(Group g) => int.Parse(g.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The remembered state; the defaults when there is none or it is damaged (which is logged).</summary>
    public static WindowState Load(IKeyValueStore store, ILog log)
    {
        if (!store.HasKey(Key)) return Default;
        var text = store.GetString(Key, "");
        if (Parse(text) is { } s) return s;
        log.Warning($"remembered window state '{text}' is damaged; using the default window");
        return Default;
    }

    public void Save(IKeyValueStore store) => store.SetString(Key, Format());

    /// <summary>
    /// The place to open at: the remembered one if enough of the window (a title bar's worth) lands on one of
    /// the displays, else none (centred), so that a display unplugged since the last run cannot hide the window.
    /// </summary>
    public (int x, int y)? PlaceOn(IReadOnlyList<(int X, int Y, int W, int H)> displays)
    {
        if (X is not int x || Y is not int y) return null;
        const int grip = 64;
        foreach (var d in displays)
        {
            bool acrossX = x + Width - grip >= d.X && x + grip <= d.X + d.W;
            bool topInside = y >= d.Y && y + grip <= d.Y + d.H;
            if (acrossX && topInside) return (x, y);
        }
        return null;
    }
}

using System.Runtime.CompilerServices;
using Farm.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Desktop.Rendering;

/// <summary>
/// Text labels in a vector font: laid out once per text, size and wrap width (so a steady frame allocates nothing),
/// drawn into the same sprite batch as the sprites. Also measures text for the world's layout.
/// </summary>
public sealed class TextDrawer : ITextMeasurer
{
    /// <summary>Lines of a label as pieces of its text, laid out at one pixel size.</summary>
    sealed class Layout
    {
        public string Text = "";
        public int Px;
        public float WrapPx;
        public (int Start, int Length, float Width)[] Lines = Array.Empty<(int, int, float)>();
        public float Width, LineHeight;
    }

    const int MeasurePx = 100;
    readonly FontSystem fonts;
    readonly ConditionalWeakTable<TextLabel, Layout> layouts = new();
    readonly Layout measureScratch = new();

    public string FontFile { get; }

    TextDrawer(string file)
    {
        FontFile = file;
        fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(file));
    }

    /// <summary>The drawer with the game's font, or a system font; null (logged) when there is none.</summary>
    public static TextDrawer? Create(string assetRoot, ILog log)
    {
        foreach (var file in FontCandidates(assetRoot))
        {
            if (!File.Exists(file)) continue;
            try { return new TextDrawer(file); }
            catch (Exception e) { log.Warning($"font '{file}' unusable: {e.Message}"); }
        }
        log.Warning("no font found (put one in assets/fonts); text is not drawn");
        return null;
    }

    static IEnumerable<string> FontCandidates(string assetRoot)
    {
        var own = Path.Combine(assetRoot, "fonts");
        if (Directory.Exists(own))
            foreach (var f in Directory.EnumerateFiles(own).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal))
                yield return f;
        // Fonts with Cyrillic, found on most desktops.
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return Path.Combine(win, "arial.ttf");
    }

    /// <summary>Text size in world units, as <see cref="Draw"/> would lay it out.</summary>
    public System.Numerics.Vector2 Measure(string text, float fontSize, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return System.Numerics.Vector2.Zero;
        float perUnit = MeasurePx / fontSize;
        Lay(measureScratch, text, MeasurePx, wrapWidth * perUnit);
        return new System.Numerics.Vector2(measureScratch.Width / perUnit, measureScratch.Lines.Length * measureScratch.LineHeight / perUnit);
    }

    void Lay(Layout l, string text, int px, float wrapPx)
    {
        var font = fonts.GetFont(px);
        var lines = new List<(int, int, float)>();
        float widest = 0;
        int paraStart = 0;
        while (paraStart <= text.Length)
        {
            int paraEnd = text.IndexOf('\n', paraStart);
            if (paraEnd < 0) paraEnd = text.Length;
            int lineStart = paraStart, lastFit = -1;
            // Greedy: add words while the line fits the wrap width; a single long word stays whole.
            for (int i = paraStart; i <= paraEnd; i++)
            {
                if (i < paraEnd && text[i] != ' ') continue;
                float w = Width(font, text, lineStart, i - lineStart);
                if (wrapPx > 0 && w > wrapPx && lastFit > lineStart)
                {
                    AddLine(lines, font, text, lineStart, lastFit, ref widest);
                    lineStart = lastFit + 1;
                    i = lineStart - 1;
                    lastFit = -1;
                    continue;
                }
                lastFit = i;
            }
            AddLine(lines, font, text, lineStart, paraEnd, ref widest);
            paraStart = paraEnd + 1;
        }
        l.Text = text; l.Px = px; l.WrapPx = wrapPx;
        l.Lines = lines.ToArray();
        l.Width = widest;
        l.LineHeight = font.LineHeight;
    }

    static void AddLine(List<(int, int, float)> lines, SpriteFontBase font, string text, int start, int end, ref float widest)
    {
        while (end > start && text[end - 1] == ' ') end--;
        float w = Width(font, text, start, end - start);
        widest = Math.Max(widest, w);
        lines.Add((start, end - start, w));
    }

    static float Width(SpriteFontBase font, string text, int start, int length) =>
        length <= 0 ? 0 : font.MeasureString(text.Substring(start, length)).X;

    /// <summary>Draws a label's item into a batch that is already begun.</summary>
    internal void Draw(SpriteBatch batch, in DrawItem it, TextLabel label, XVector2 pivotOnScreen, float ppu, XColor tint)
    {
        float sx = Math.Abs(it.Size.X), sy = Math.Abs(it.Size.Y);
        float wantPx = label.FontSize * ppu * sy;
        if (wantPx < 2 || sx <= 0) return;
        int px = Math.Clamp((int)MathF.Round(wantPx), 4, 400);
        float wrapPx = label.WrapWidth > 0 ? label.WrapWidth / label.FontSize * px : 0;
        var l = layouts.GetValue(label, static _ => new Layout());
        if (l.Text != label.Text || l.Px != px || Math.Abs(l.WrapPx - wrapPx) > 0.5f) Lay(l, label.Text, px, wrapPx);

        var font = fonts.GetFont(px);
        // The font is drawn at a whole pixel size; this makes up the rest and any squash of the label.
        var scale = new XVector2(wantPx / px * (sx / sy), wantPx / px);
        float boxW = wrapPx > 0 ? wrapPx : l.Width;
        float top = -l.Lines.Length * l.LineHeight / 2;
        for (int i = 0; i < l.Lines.Length; i++)
        {
            var (start, length, w) = l.Lines[i];
            if (length == 0) continue;
            float left = label.Align switch
            {
                TextAlign.Left => -boxW / 2,
                TextAlign.Right => boxW / 2 - w,
                _ => -w / 2,
            };
            // Origin is the pivot seen from the line's top-left, so rotation turns the block about the pivot.
            var origin = new XVector2(-left, -(top + i * l.LineHeight));
            font.DrawText(batch, new StringSegment(label.Text, start, length), pivotOnScreen, tint, -it.Rotation, origin, scale);
        }
    }
}

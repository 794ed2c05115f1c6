using System.Numerics;

namespace Farm.Engine;

/// <summary>Draws a sprite at its object's transform, tinted by colour × material colour.</summary>
public class SpriteRenderer : Component
{
    public SpriteRenderer() { drawKind = DrawKind.Sprite; }

    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>The material's colour; multiplies <see cref="Color"/>.</summary>
    public Color MaterialColor = Color.White;
    /// <summary>Drawing switch: an undrawn sprite keeps its object active.</summary>
    public bool Drawing = true;
    /// <summary>Drawn size in world units; the sprite's own size when null.</summary>
    public Vector2? Size;
    public bool FlipX, FlipY;

    public Vector2 DrawnSize => Size ?? (Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height));
    public float Alpha { get => MaterialColor.A; set => MaterialColor = MaterialColor.WithAlpha(value); }

    /// <summary>Where the picture lies in the world: the smallest box round its four corners, turned or not.</summary>
    public (Vector2 min, Vector2 max) WorldBounds()
    {
        var m = Object.LocalToWorld();
        var size = DrawnSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 Corner(float u, float v) => Vector2.Transform((new Vector2(u, v) - pivot) * size, m);
        Vector2 a = Corner(0, 0), b = Corner(1, 1), c = Corner(0, 1), d = Corner(1, 0);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

/// <summary>
/// A masking sprite: while it draws, its picture lies over the sprites under its object (the pressed look of a
/// button). <see cref="AlphaCutoff"/> 1 shows nothing of it.
/// </summary>
public sealed class SpriteMask : SpriteRenderer
{
    public float AlphaCutoff = 0.5f;
}

/// <summary>A polyline of straight segments in world or local coordinates.</summary>
public sealed class LineRenderer : Component
{
    public LineRenderer() { drawKind = DrawKind.Line; }

    public readonly List<Vector2> Points = new();
    public float Width = 0.02f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public bool Drawing = true;
}

/// <summary>Measures text for layout; the desktop host plugs in its font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, float wrapWidth);
}

/// <summary>A rough measure for headless runs: average glyph width half the font size, line height 1.2.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float glyph = fontSize * 0.5f;
        int perLine = wrapWidth > 0 ? Math.Max(1, (int)(wrapWidth / glyph)) : int.MaxValue;
        int lines = 0; int longest = 0;
        foreach (var para in text.Split('\n'))
        {
            int n = para.Length;
            lines += Math.Max(1, (n + perLine - 1) / Math.Max(1, perLine));
            longest = Math.Max(longest, Math.Min(n, perLine));
        }
        return new Vector2(longest * glyph, lines * fontSize * 1.2f);
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text in a box of <see cref="WrapWidth"/>, reporting its preferred height.</summary>
public sealed class TextLabel : Component
{
    public TextLabel() { drawKind = DrawKind.Text; }

    public string Text = "";
    public float FontSize = 0.12f;
    public float WrapWidth;
    public Color Color = Color.Black;
    public TextAlign Align = TextAlign.Center;
    public bool Drawing = true;

    public float PreferredHeight => World.TextMeasurer.Measure(Text, FontSize, WrapWidth).Y;
    public float PreferredWidth => World.TextMeasurer.Measure(Text, FontSize, WrapWidth).X;
}

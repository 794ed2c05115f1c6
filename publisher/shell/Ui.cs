using System.Numerics;
using Farm.Engine;

namespace Farm.Publisher.Shell;

/// <summary>Helpers for building the publisher's scenes in code (the game has its own for its templates).</summary>
public static class Ui
{
    public static GameObject Node(GameObject? parent, World world, string name, float x = 0, float y = 0, float z = 0)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0, float z = 0) =>
        Node(parent, parent.World, name, x, y, z);

    /// <summary>An object drawing a picture; <paramref name="pivot"/> as in <see cref="Resources.LoadSprite"/>.</summary>
    public static SpriteRenderer Picture(GameObject parent, string name, string art, float x, float y, float z = 0, float scale = 1, Vector2? pivot = null)
    {
        var o = Node(parent, name, x, y, z);
        o.LocalScale = new Vector3(scale, scale, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = parent.World.Resources.LoadSprite(art, pivot);
        return r;
    }

    /// <summary>A plain tinted rectangle (faders, dim backgrounds, switch tracks).</summary>
    public static SpriteRenderer Rect(GameObject parent, string name, Color color, float width, float height, float x = 0, float y = 0, float z = 0)
    {
        var o = Node(parent, name, x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Solid(width, height);
        r.Color = color;
        return r;
    }

    public static TextLabel Label(GameObject parent, string name, string text, float size, Color color, float x = 0, float y = 0, float z = 0,
        float wrap = 0, TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name, x, y, z);
        var t = o.AddComponent<TextLabel>();
        t.Text = text; t.FontSize = size; t.Color = color; t.WrapWidth = wrap; t.Align = align;
        return t;
    }

    public static BoxCollider2D Box(GameObject o, float width, float height)
    {
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(width, height);
        return c;
    }
}

/// <summary>The meadow behind the publisher's screens: sky, a hill and grass, wide enough for any window.</summary>
public static class Meadow
{
    /// <summary>The landscape pictures are 8 units wide; copies this far either side (a hair under 8, so no seam shows)
    /// carry a layer on past both sides of a 32:9 window. The game's landscapes copy theirs by the same step.</summary>
    public const float CopyStep = 7.98f;

    /// <param name="hillsX">Where the hills lie: 1.9 puts a hilltop in the middle of the screen.</param>
    public static SpriteRenderer Build(GameObject parent, float z, float hillsX = 0)
    {
        var fon = Ui.Node(parent, "fon", 0, 0, z);
        var sky = Ui.Picture(fon, "sky", "farm/sky", 0, 0.15f, 0);
        Ui.Picture(fon, "hills", "farm/hills_near", hillsX, -0.55f, -1);
        Ui.Picture(fon, "ground", "farm/ground", 0, -1.0f, -2);
        for (int k = -1; k <= 1; k += 2)
        {
            Ui.Picture(fon, "sky" + k, "farm/sky", k * CopyStep, 0.15f, 0);
            Ui.Picture(fon, "hills" + k, "farm/hills_near", hillsX + k * CopyStep, -0.55f, -1);
            Ui.Picture(fon, "ground" + k, "farm/ground", k * CopyStep, -1.0f, -2);
        }
        return sky;
    }
}

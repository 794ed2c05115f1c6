using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The game scene's own depths in front of every scene (a smaller z is nearer): scenes keep their objects behind
/// <see cref="HeldProp"/>, where a prop in the child's hand is drawn.
/// </summary>
public static class Layer
{
    public const float HeldProp = -6, Hand = -7, BackButton = -10, Stars = -15, Finger = -20, Confetti = -30;
    /// <summary>The cut between stages, and the fader of a switch in front of everything.</summary>
    public const float BlackScreen = -40, Fader = -50;
}

/// <summary>Small helpers for writing scene templates in code.</summary>
public static class Make
{
    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0, float z = 0)
    {
        var o = parent.World.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static GameObject Root(World world, string name, float x = 0, float y = 0, float z = 0)
    {
        var o = world.CreateObject(name);
        o.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    /// <summary>An object drawing the SVG at <paramref name="art"/> (e.g. "farm/barn").</summary>
    public static GameObject Sprite(GameObject parent, string name, string art, float x = 0, float y = 0, float z = 0, float scale = 1)
    {
        var o = Node(parent, name, x, y, z);
        o.LocalScale = new Vector3(scale, scale, 1);
        o.AddComponent<SpriteRenderer>().Sprite = parent.World.Resources.LoadSprite(art);
        return o;
    }

    /// <summary>A solid rectangle (black screens, strips).</summary>
    public static GameObject Solid(GameObject parent, string name, Color color, float width, float height, float x = 0, float y = 0, float z = 0)
    {
        var o = Node(parent, name, x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Engine.Sprite.Solid(width, height);
        r.Color = color;
        return o;
    }

    /// <summary>Adds a box collider the size of the object's sprite (times <paramref name="fit"/>), or of the given size.</summary>
    public static BoxCollider2D Collider(GameObject o, float fit = 1, Vector2? size = null, Vector2? offset = null)
    {
        var c = o.AddComponent<BoxCollider2D>();
        var r = o.GetComponent<SpriteRenderer>();
        c.Size = size ?? (r != null ? r.DrawnSize * fit : new Vector2(0.3f, 0.3f));
        c.Offset = offset ?? Vector2.Zero;
        return c;
    }

    public static T With<T>(GameObject o, Action<T>? setup = null) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public static Vector3 V(float x, float y, float z = 0) => new(x, y, z);
}

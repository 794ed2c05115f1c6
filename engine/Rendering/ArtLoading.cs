using System.Collections.Concurrent;
using System.Reflection;

namespace Farm.Engine;

/// <summary>
/// What the host does with the pictures of a scene: makes them before the scene is shown, keeps those the shell
/// always shows, and releases those only a left scene used. Headless hosts have nothing to make.
/// </summary>
public interface IArtLoader
{
    /// <summary>Pictures shown for the whole run; made at once and never released. Values are the largest draw scale.</summary>
    void Keep(IReadOnlyDictionary<Sprite, float> sprites);
    /// <summary>
    /// A scene is about to be shown with these pictures: start making them and release what no kept picture and
    /// no picture of this scene needs.
    /// </summary>
    void Enter(IReadOnlyDictionary<Sprite, float> sprites);
    /// <summary>Every picture asked for since the last <see cref="Enter"/> can be drawn.</summary>
    bool IsReady { get; }
}

/// <summary>The loader of a host that draws nothing: always ready.</summary>
public sealed class ImmediateArt : IArtLoader
{
    public void Keep(IReadOnlyDictionary<Sprite, float> sprites) { }
    public void Enter(IReadOnlyDictionary<Sprite, float> sprites) { }
    public bool IsReady => true;
}

/// <summary>
/// Finds every picture a tree can show, active or not: sprite renderers and masks, particle pictures, and any
/// component field holding a sprite (a picture swapped in later). Each comes with the largest scale it is drawn at.
/// </summary>
public static class ArtScan
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> spriteFields = new();

    public static Dictionary<Sprite, float> Collect(GameObject root, GameObject? skip = null)
    {
        var into = new Dictionary<Sprite, float>();
        Visit(root, skip, into);
        return into;
    }

    static void Visit(GameObject o, GameObject? skip, Dictionary<Sprite, float> into)
    {
        if (o == skip || o.destroyed) return;
        var ls = o.LossyScale;
        float scale = Math.Max(Math.Abs(ls.X), Math.Abs(ls.Y));
        foreach (var c in o.components)
        {
            if (c.destroyed) continue;
            if (c is SpriteRenderer r && r.Sprite is { } s)
            {
                var size = r.DrawnSize;
                Add(into, s, Math.Max(Math.Abs(ls.X * size.X) / Math.Max(s.Width, 1e-4f), Math.Abs(ls.Y * size.Y) / Math.Max(s.Height, 1e-4f)));
            }
            foreach (var f in SpriteFields(c.GetType()))
            {
                switch (f.GetValue(c))
                {
                    case Sprite one: Add(into, one, scale); break;
                    case Sprite?[] many: foreach (var m in many) if (m != null) Add(into, m, scale); break;
                    case List<Sprite> list: foreach (var m in list) if (m != null) Add(into, m, scale); break;
                }
            }
        }
        foreach (var ch in o.children) Visit(ch, skip, into);
    }

    static void Add(Dictionary<Sprite, float> into, Sprite s, float scale)
    {
        if (s.IsSolid || s.IsMissing) return;
        into[s] = into.TryGetValue(s, out var had) ? Math.Max(had, scale) : scale;
    }

    /// <summary>Sprite fields other than a renderer's own picture, which is read with its drawn size.</summary>
    static FieldInfo[] SpriteFields(Type t) => spriteFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (cur == typeof(SpriteRenderer) && f.Name == nameof(SpriteRenderer.Sprite)) continue;
                if (f.FieldType == typeof(Sprite) || f.FieldType == typeof(Sprite[]) || f.FieldType == typeof(List<Sprite>)) list.Add(f);
            }
        return list.ToArray();
    });
}

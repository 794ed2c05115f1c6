using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Farm.Engine;

/// <summary>
/// Assets by path below the asset folder: text ("db/dbLanguage" → db/dbLanguage.json), sprites
/// ("shell/star" → art/shell/star.svg, sized from the viewBox) and sound clips ("sfx/sfx_00" → audio/sfx/sfx_00.wav).
/// A missing asset is logged once and stands in as a safe default.
/// </summary>
public sealed class Resources
{
    readonly World world;
    /// <summary>
    /// Keyed by path, or by path and pivot when one is given. Also the lock object for fileSprites
    /// and spriteFiles.
    /// </summary>
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<string, AudioClip> clips = new();
    /// <summary>
    /// Holds the kind together with the path, so a text and a sprite of the same name are reported
    /// separately.
    /// </summary>
    readonly HashSet<string> reported = new();

    public string Root { get; }

    internal Resources(World world, string root) { this.world = world; Root = root; }

    public static string FindAssetRoot()
    {
        var env = Environment.GetEnvironmentVariable("FARM_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        // Climbs from the program's folder to the drive root; an "assets" folder counts only if it
        // holds "art" or "audio".
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "art")) || Directory.Exists(Path.Combine(candidate, "audio")))
                return candidate;
        }
        // This folder may not exist; loads then end in their missing-asset defaults.
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    void Missing(string what)
    {
        lock (reported) if (!reported.Add(what)) return;
        world.Log.Warning($"missing asset: {what}");
    }

    /// <summary>The text, or null when missing.</summary>
    public string? LoadText(string path)
    {
        // The order is the precedence: .json wins over .txt, and the bare path comes last for
        // callers that give the extension themselves.
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f))
            {
                // A read failure ends the search with null; later extensions are not tried.
                try { return File.ReadAllText(f); }
                catch (IOException e) { world.Log.Error($"asset '{path}' unreadable: {e.Message}"); return null; }
            }
        }
        Missing($"text '{path}'");
        return null;
    }

    public string? SpriteFile(string path)
    {
        foreach (var f in new[] { Path.Combine(Root, "art", path + ".svg"), Path.Combine(Root, path + ".svg") })
            if (File.Exists(f)) return f;
        return null;
    }

    public bool HasSprite(string path) => SpriteFile(path) != null;

    /// <summary>The sprite; a missing file gives a small stand-in (logged once).</summary>
    public Sprite LoadSprite(string path, Vector2? pivot = null)
    {
        var key = pivot is { } p ? $"{path}@{p.X.ToString(CultureInfo.InvariantCulture)},{p.Y.ToString(CultureInfo.InvariantCulture)}" : path;
        lock (sprites)
        {
            if (sprites.TryGetValue(key, out var s)) return s;
            var file = SpriteFile(path);
            if (file == null)
            {
                Missing($"sprite '{path}'");
                s = new Sprite(path, 0.3f, 0.3f, pivot, missing: true);
            }
            else
            {
                var (w, h) = SvgSize(file);
                // 100 SVG units make 1 unit of sprite size: a viewBox of "0 0 120 80" gives 1.2 by
                // 0.8.
                s = new Sprite(path, w / 100f, h / 100f, pivot);
            }
            sprites[key] = s;
            return s;
        }
    }

    readonly Dictionary<string, Sprite> fileSprites = new();
    /// <summary>
    /// Reverse lookup for FileOf: these sprites carry a "file:" name, from which SpriteFile could
    /// not find the path.
    /// </summary>
    readonly Dictionary<Sprite, string> spriteFiles = new();

    /// <summary>A sprite drawn from an SVG file outside the asset folder (a downloaded picture), sized from its viewBox.</summary>
    public Sprite LoadSpriteFile(string file)
    {
        lock (sprites)
        {
            if (fileSprites.TryGetValue(file, out var s)) return s;
            bool exists = File.Exists(file);
            var (w, h) = exists ? SvgSize(file) : (30f, 30f);
            s = new Sprite("file:" + Path.GetFileNameWithoutExtension(file), w / 100f, h / 100f, missing: !exists);
            fileSprites[file] = s;
            spriteFiles[s] = file;
            return s;
        }
    }

    /// <summary>The full path of a sprite's SVG, or null.</summary>
    public string? FileOf(Sprite s)
    {
        if (s.IsSolid || s.IsMissing) return null;
        lock (sprites) if (spriteFiles.TryGetValue(s, out var f)) return f;
        return SpriteFile(s.Path);
    }

    static (float w, float h) SvgSize(string file)
    {
        try
        {
            // Ignoring the DTD lets an SVG with a DOCTYPE be read; the default setting would throw
            // and the size would fall back to 30 by 30.
            using var r = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (r.Read())
            {
                if (r.NodeType != XmlNodeType.Element || r.LocalName != "svg") continue;
                var vb = r.GetAttribute("viewBox");
                if (vb != null)
                {
                    var parts = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4) return (Num(parts[2]), Num(parts[3]));
                }
                // Reached when the viewBox is absent or does not have four parts.
                return (Num(r.GetAttribute("width") ?? "30"), Num(r.GetAttribute("height") ?? "30"));
            }
        }
        catch (XmlException) { }
        // Malformed XML or no svg element ends here; I/O errors go on to the caller.
        return (30, 30);
    }

    static float Num(string s)
    {
        // "48px" gives 48, while "100%" or "2em" does not parse and gives 30.
        s = s.Trim().Replace("px", "");
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 30;
    }

    /// <summary>The clip; a missing file gives a silent clip of length 0 (logged once).</summary>
    public AudioClip LoadClip(string path)
    {
        lock (clips)
        {
            if (clips.TryGetValue(path, out var c)) return c;
            string? file = null;
            foreach (var ext in new[] { ".wav", ".ogg" })
            {
                var f = Path.Combine(Root, "audio", path + ext);
                if (File.Exists(f)) { file = f; break; }
            }
            if (file == null)
            {
                Missing($"sound '{path}'");
                c = new AudioClip(path, "", 0, missing: true);
            }
            else
            {
                var len = AudioFileInfo.LengthOf(file);
                if (len == null) world.Log.Warning($"sound '{path}': length unreadable, taken as 1 s");
                // An unreadable length still yields a clip with its file, not one marked missing.
                c = new AudioClip(path, file, len ?? 1f);
            }
            clips[path] = c;
            return c;
        }
    }

}

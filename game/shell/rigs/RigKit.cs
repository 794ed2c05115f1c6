using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Builds one character rig: a root with an animator, a collider and a shadow, and parts below it.
/// Every part's SVG has its joint at the SVG origin (0, 0); the sprite's pivot is put there, so a part
/// placed at a joint turns and squashes about that joint.
/// </summary>
public sealed class RigBuilder
{
    static readonly Dictionary<string, Vector2> pivots = new();
    static readonly Regex ViewBox = new("viewBox=\"([^\"]+)\"", RegexOptions.Compiled);

    readonly string folder;
    readonly List<RigClip> clips = new();
    public GameObject Root { get; }
    public World World => Root.World;

    RigBuilder(GameObject root, string folder) { Root = root; this.folder = folder; }

    /// <param name="folder">the rig's folder below assets/art/characters</param>
    public static RigBuilder Start(GameObject parent, string name, string folder, float x, float y, float z, float scale)
    {
        var root = Make.Node(parent, name, x, y, z);
        root.LocalScale = new Vector3(scale, scale, 1);
        return new RigBuilder(root, folder);
    }

    /// <summary>A part drawing characters/folder/art, its joint at (x, y) of <paramref name="parent"/>; dz a small depth step (negative is in front).</summary>
    public GameObject Part(GameObject parent, string name, string art, float x, float y, float dz, float rotation = 0)
    {
        var o = Make.Node(parent, name, x, y, dz);
        o.LocalRotation = rotation;
        o.AddComponent<SpriteRenderer>().Sprite = Load(art);
        return o;
    }

    /// <summary>An empty joint node: parts under it turn about it.</summary>
    public GameObject Joint(GameObject parent, string name, float x, float y, float dz = 0) => Make.Node(parent, name, x, y, dz);

    /// <summary>A picture of this rig's folder, or of another below characters/ when <paramref name="art"/> has a folder ("common/eye").</summary>
    public Sprite Load(string art)
    {
        var path = art.Contains('/') ? $"characters/{art}" : $"characters/{folder}/{art}";
        return World.Resources.LoadSprite(path, PivotAtOrigin(path));
    }

    /// <summary>The soft ground shadow, centred under the feet.</summary>
    /// <param name="y">Below a creature that floats (fish, bee) the shadow lies lower than its centre.</param>
    /// <param name="alpha">A floating creature's shadow is fainter.</param>
    public GameObject Shadow(float width, float x = 0, float y = 0, float alpha = 1)
    {
        var o = Make.Sprite(Root, "shadow", "shell/shadow", x, y, 0.02f);
        o.LocalScale = new Vector3(width / 0.8f, width / 0.8f, 1);
        if (alpha < 1) o.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(alpha);
        return o;
    }

    /// <summary>A looping state.</summary>
    public RigClip Loop(string state, float length) => Add(new RigClip(AnimationClip.Looping(state, length)));

    /// <summary>A state played once and followed by <paramref name="next"/>.</summary>
    public RigClip Once(string state, float length, string? next) => Add(new RigClip(AnimationClip.Once(state, length, next)));

    RigClip Add(RigClip c) { clips.Add(c); return c; }

    /// <summary>
    /// Adds the animator (starting in <paramref name="first"/>) and a collider around the body. Every state gets
    /// the rest pose on each channel that another state moves, so no state leaks a pose into the next.
    /// </summary>
    public GameObject Finish(string first, Vector2 colliderSize, Vector2 colliderOffset)
    {
        var set = new AnimationSet();
        var channels = clips.SelectMany(c => c.Channels).Distinct().ToList();
        foreach (var c in clips)
        {
            foreach (var (path, p) in channels)
                if (!c.Channels.Contains((path, p))) c.Rest(path, p, Root.Find(path));
            set.Add(c.Clip);
        }
        var a = Root.AddComponent<Animator>();
        a.Set = set;
        a.DefaultState = first;
        a.Play(first);
        var box = Root.AddComponent<BoxCollider2D>();
        box.Size = colliderSize;
        box.Offset = colliderOffset;
        return Root;
    }

    Vector2? PivotAtOrigin(string path)
    {
        lock (pivots)
        {
            if (pivots.TryGetValue(path, out var p)) return p;
            var file = World.Resources.SpriteFile(path);
            if (file == null) return null;
            var m = ViewBox.Match(File.ReadAllText(file));
            if (!m.Success) return null;
            var n = m.Groups[1].Value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
                .Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            if (n.Length != 4 || n[2] <= 0 || n[3] <= 0) return null;
            p = new Vector2(-n[0] / n[2], (n[1] + n[3]) / n[3]);
            pivots[path] = p;
            return p;
        }
    }
}

/// <summary>
/// One state being written, with the channels (part path, property) it moves. The engine's Smooth keys ease
/// in and out at every key, which stops the motion at each pose; <see cref="Flow"/> and <see cref="Wave"/>
/// sample flowing curves into dense Linear keys instead.
/// </summary>
public sealed class RigClip
{
    const float Step = 1f / 30f;
    public AnimationClip Clip { get; }
    internal readonly HashSet<(string path, AnimProperty p)> Channels = new();

    public RigClip(AnimationClip clip) { Clip = clip; }
    float Length => Clip.Length;

    /// <summary>Keys eased in and out at each key (pose to pose with holds).</summary>
    public RigClip Key(string path, AnimProperty p, params (float t, float v)[] keys)
    {
        Channels.Add((path, p));
        Clip.Track(path, p, KeyInterpolation.Smooth, keys);
        return this;
    }

    /// <summary>Keys that hold until the next (on/off switches).</summary>
    public RigClip Hold(string path, AnimProperty p, params (float t, float v)[] keys)
    {
        Channels.Add((path, p));
        Clip.Track(path, p, KeyInterpolation.Step, keys);
        return this;
    }

    /// <summary>A sine about <paramref name="rest"/> with whole cycles over the clip, so a loop is seamless. Phase in cycles (0…1).</summary>
    public RigClip Wave(string path, AnimProperty p, float rest, float amplitude, int cycles = 1, float phase = 0)
    {
        int n = Math.Max(8, (int)MathF.Ceiling(Length / Step));
        var keys = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = Length * i / n;
            keys[i] = (t, rest + amplitude * MathF.Sin(2 * MathF.PI * (cycles * t / Length + phase)));
        }
        Channels.Add((path, p));
        Clip.Track(path, p, KeyInterpolation.Linear, keys);
        return this;
    }

    /// <summary>A curve through the poses with smooth tangents (flat at the first and last pose).</summary>
    public RigClip Flow(string path, AnimProperty p, params (float t, float v)[] poses)
    {
        if (poses.Length < 3) return Key(path, p, poses);
        var curve = new AnimationCurve(poses);
        float start = poses.Min(k => k.t), end = poses.Max(k => k.t);
        int n = Math.Max(2, (int)MathF.Ceiling((end - start) / Step));
        var keys = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = start + (end - start) * i / n;
            keys[i] = (t, curve.Evaluate(t));
        }
        Channels.Add((path, p));
        Clip.Track(path, p, KeyInterpolation.Linear, keys);
        return this;
    }

    /// <summary>Any shape of motion, f(time in seconds), sampled over [<paramref name="from"/>, <paramref name="to"/>] (the whole state by default).</summary>
    public RigClip Shape(string path, AnimProperty p, Func<float, float> f, float from = 0, float to = -1)
    {
        if (to < 0) to = Length;
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / Step));
        var keys = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = from + (to - from) * i / n;
            keys[i] = (t, f(t));
        }
        Channels.Add((path, p));
        Clip.Track(path, p, KeyInterpolation.Linear, keys);
        return this;
    }

    /// <summary>A hop: 0 outside [<paramref name="takeOff"/>, <paramref name="land"/>], a parabola of <paramref name="height"/> between (fast off the ground, slow at the top).</summary>
    public static Func<float, float> Hop(float takeOff, float land, float height, float rest = 0) => t =>
    {
        if (t <= takeOff || t >= land) return rest;
        float u = (t - takeOff) / (land - takeOff);
        return rest + 4 * height * u * (1 - u);
    };

    /// <summary>Picture swaps on a part.</summary>
    public RigClip Swap(string path, params (float t, Sprite sprite)[] keys)
    {
        Channels.Add((path, AnimProperty.Sprite));
        Clip.Sprites(path, keys);
        return this;
    }

    /// <summary>Short blinks at the given times: each eye swaps to its closed picture for a moment.</summary>
    public RigClip Blinks(Sprite open, Sprite closed, string[] eyes, params float[] at)
    {
        foreach (var eye in eyes)
        {
            var keys = new List<(float, Sprite)> { (0, open) };
            foreach (var t in at) { keys.Add((t, closed)); keys.Add((t + 0.12f, open)); }
            Swap(eye, keys.ToArray());
        }
        return this;
    }

    public RigClip Event(float t, string name) { Clip.Event(t, name); return this; }

    /// <summary>Holds the part's built pose on a channel this state does not move.</summary>
    internal void Rest(string path, AnimProperty p, GameObject? part)
    {
        if (part == null) return;
        if (p == AnimProperty.Sprite)
        {
            if (part.GetComponent<SpriteRenderer>()?.Sprite is { } s) Clip.Sprites(path, (0, s));
            return;
        }
        float v = p switch
        {
            AnimProperty.PosX => part.LocalPosition.X,
            AnimProperty.PosY => part.LocalPosition.Y,
            AnimProperty.Rotation => part.LocalRotation,
            AnimProperty.ScaleX => part.LocalScale.X,
            AnimProperty.ScaleY => part.LocalScale.Y,
            AnimProperty.Alpha => part.GetComponent<SpriteRenderer>()?.Color.A ?? 1,
            _ => part.ActiveSelf ? 1 : 0,
        };
        Clip.Track(path, p, KeyInterpolation.Step, (0, v));
    }
}

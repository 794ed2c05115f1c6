namespace Farm.Engine;

/// <summary>What a track animates on its part.</summary>
public enum AnimProperty { PosX, PosY, Rotation, ScaleX, ScaleY, Alpha, Sprite, Active }

public enum KeyInterpolation { Smooth, Linear, Step }

/// <summary>
/// One animation state: keyframe tracks on the parts of a rig (found by path below the animator's object,
/// "" for the object itself), looping or played once and followed by <see cref="Next"/>.
/// Events fire by name to <see cref="IAnimationEventReceiver"/> components on the animator's object.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public string? Next { get; private set; }
    internal readonly List<TrackData> tracks = new();
    internal readonly List<(float time, string name)> events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name; Length = Math.Max(1e-3f, length); Loop = loop;
    }

    public static AnimationClip Looping(string name, float length) => new(name, length, true);
    public static AnimationClip Once(string name, float length, string? next = null) => new AnimationClip(name, length, false).Then(next);

    public AnimationClip Then(string? next) { Next = next; return this; }

    /// <summary>Keys as (time, value) pairs.</summary>
    public AnimationClip Track(string path, AnimProperty property, params (float t, float v)[] keys) =>
        Track(path, property, KeyInterpolation.Smooth, keys);

    public AnimationClip Track(string path, AnimProperty property, KeyInterpolation interpolation, params (float t, float v)[] keys)
    {
        tracks.Add(new TrackData(path, property, interpolation, keys.OrderBy(k => k.t).ToArray(), null));
        return this;
    }

    /// <summary>Sprite swaps at the given times.</summary>
    public AnimationClip Sprites(string path, params (float t, Sprite sprite)[] keys)
    {
        var ordered = keys.OrderBy(k => k.t).ToArray();
        tracks.Add(new TrackData(path, AnimProperty.Sprite, KeyInterpolation.Step,
            ordered.Select((k, i) => (k.t, (float)i)).ToArray(), ordered.Select(k => k.sprite).ToArray()));
        return this;
    }

    public AnimationClip Event(float time, string name) { events.Add((time, name)); return this; }

    internal sealed record TrackData(string Path, AnimProperty Property, KeyInterpolation Interpolation, (float t, float v)[] Keys, Sprite[]? SpriteKeys)
    {
        public float Sample(float time)
        {
            var k = Keys;
            if (k.Length == 0) return 0;
            if (time <= k[0].t) return k[0].v;
            if (time >= k[^1].t) return k[^1].v;
            int i = 0;
            while (i < k.Length - 2 && time >= k[i + 1].t) i++;
            var (t0, v0) = k[i]; var (t1, v1) = k[i + 1];
            if (Interpolation == KeyInterpolation.Step) return v0;
            float u = (time - t0) / (t1 - t0);
            if (Interpolation == KeyInterpolation.Smooth) u = u * u * (3 - 2 * u);
            return v0 + (v1 - v0) * u;
        }
    }
}

/// <summary>The states an animator can play, by name.</summary>
public sealed class AnimationSet
{
    readonly Dictionary<string, AnimationClip> clips = new();
    public AnimationSet Add(AnimationClip clip) { clips[clip.Name] = clip; return this; }
    public AnimationClip? Get(string name) => clips.GetValueOrDefault(name);
    public IEnumerable<string> States => clips.Keys;
}

public interface IAnimationEventReceiver { void OnAnimationEvent(string name); }

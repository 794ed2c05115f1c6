/*
 * Moves one clip's time forward and writes its sampled track values onto the parts below the
 * animator's object. Play picks the clip, Bind resolves each track's path to a part, and the pose
 * and events of time 0 are applied at once. Tick then advances the time, handles the clip's end
 * and samples again. The targets and renderers arrays run parallel to the clip's tracks, so they
 * must be replaced together whenever the clip changes.
 */
namespace Farm.Engine;

/// <summary>Plays states of an <see cref="AnimationSet"/> on the rig below its object.</summary>
public sealed class Animator : Component
{
    public AnimationSet? Set;
    /// <summary>Playback speed; 0 freezes the pose.</summary>
    public float Speed = 1;
    /// <summary>The state played when the animator is created, if any.</summary>
    public string? DefaultState;

    [NotCopied] AnimationClip? clip;
    [NotCopied] float time;
    [NotCopied] GameObject?[]? targets;
    [NotCopied] SpriteRenderer?[]? renderers;
    // Parts found for each state once, so that switching states in play allocates nothing.
    [NotCopied] Dictionary<AnimationClip, (GameObject?[] targets, SpriteRenderer?[] renderers)>? bindings;
    [NotCopied] List<IAnimationEventReceiver>? receivers;

    public string? CurrentState => clip?.Name;
    public float StateTime => time;
    /// <summary>A once-played state without follow-up has reached its end.</summary>
    public bool IsFinished => clip != null && !clip.Loop && time >= clip.Length;

    protected override void OnCreate()
    {
        // A state played before creation wins over the default.
        if (DefaultState != null && clip == null) Play(DefaultState);
    }

    /// <summary>Plays the state from its start, also when it is already playing.</summary>
    public void Play(string state)
    {
        var c = Set?.Get(state);
        if (c == null) { World.Log.Warning($"animator on '{Object.Name}' has no state '{state}'"); return; }
        clip = c; time = 0;
        Bind();
        Sample();
        FireEvents(-1, 0);
    }

    void Bind()
    {
        bindings ??= new();
        // A cached binding is reused until one of its found parts is destroyed. A part that was
        // not found stays null in it and does not make it stale.
        if (bindings.TryGetValue(clip!, out var b) && Fresh(b.targets))
        {
            targets = b.targets; renderers = b.renderers;
            return;
        }
        var tr = clip!.tracks;
        targets = new GameObject?[tr.Count];
        renderers = new SpriteRenderer?[tr.Count];
        for (int i = 0; i < tr.Count; i++)
        {
            // The empty path needs its own case, because Find would look for a child with an empty
            // name.
            var t = tr[i].Path.Length == 0 ? Object : Object.Find(tr[i].Path);
            if (t == null) World.Log.Warning($"animation '{clip.Name}' on '{Object.Name}': no part '{tr[i].Path}'");
            targets[i] = t;
            renderers[i] = t?.GetComponent<SpriteRenderer>();
        }
        bindings[clip] = (targets, renderers);
    }

    static bool Fresh(GameObject?[] parts)
    {
        foreach (var p in parts) if (p != null && p.IsDestroyed) return false;
        return true;
    }

    internal void Tick(float dt)
    {
        if (clip == null || !Enabled || Speed == 0) return;
        float before = time;
        time += dt * Speed;
        if (time >= clip.Length)
        {
            if (clip.Loop)
            {
                // A wrap fires two ranges. With length 1, going from 0.9 to 1.1 fires events in
                // (0.9, 1], then wraps to 0.1 and fires those from 0 to 0.1.
                FireEvents(before, clip.Length);
                time %= clip.Length;
                FireEvents(-1, time);
            }
            else if (clip.Next != null)
            {
                FireEvents(before, clip.Length);
                // The next state starts at 0, so time beyond this clip's end is dropped.
                Play(clip.Next);
                return;
            }
            else
            {
                time = clip.Length;
                // The last pose and the remaining events are applied only on the tick that reaches
                // the end. On later ticks before equals the length, and nothing happens.
                if (before < clip.Length) { Sample(); FireEvents(before, time); }
                return;
            }
        }
        else FireEvents(before, time);
        Sample();
    }

    void Sample()
    {
        var tr = clip!.tracks;
        for (int i = 0; i < tr.Count; i++)
        {
            var o = targets![i];
            if (o == null || o.destroyed) continue;
            var track = tr[i];
            float v = track.Sample(time);
            switch (track.Property)
            {
                case AnimProperty.PosX: o.LocalPosition = o.LocalPosition with { X = v }; break;
                case AnimProperty.PosY: o.LocalPosition = o.LocalPosition with { Y = v }; break;
                case AnimProperty.Rotation: o.LocalRotation = v; break;
                case AnimProperty.ScaleX: o.LocalScale = o.LocalScale with { X = v }; break;
                case AnimProperty.ScaleY: o.LocalScale = o.LocalScale with { Y = v }; break;
                case AnimProperty.Alpha: if (renderers![i] is { } r) r.Color = r.Color.WithAlpha(v); break;
                // The sampled value is an index into SpriteKeys. Step interpolation returns key
                // values unblended, so the cast loses nothing.
                case AnimProperty.Sprite: if (renderers![i] is { } sr && track.SpriteKeys != null) sr.Sprite = track.SpriteKeys[(int)v]; break;
                case AnimProperty.Active: o.SetActive(v >= 0.5f); break;
            }
        }
    }

    /// <summary>
    /// Fires events later than after and no later than upTo, in the order they were added to the
    /// clip. The open lower end keeps adjoining ranges from firing an event twice, and passing -1
    /// includes events at time 0.
    /// </summary>
    void FireEvents(float after, float upTo)
    {
        var ev = clip!.events;
        if (ev.Count == 0) return;
        for (int i = 0; i < ev.Count; i++)
        {
            var (t, name) = ev[i];
            if (t > after && t <= upTo)
            {
                receivers ??= new List<IAnimationEventReceiver>();
                receivers.Clear();
                // GetComponents only appends, so the shared list is cleared before each event.
                Object.GetComponents(receivers);
                foreach (var r in receivers)
                {
                    // An exception is reported per receiver, so the others still get the event.
                    try { r.OnAnimationEvent(name); }
                    catch (Exception e) { World.ReportException($"animation event '{name}'", e); }
                }
            }
        }
    }
}

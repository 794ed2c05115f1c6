namespace Farm.Engine;

/// <summary>
/// Where audio sources play. A voice id names one playing sound. The desktop host plays through its sound
/// device; without one, the silent backend keeps time so that "is playing" still answers truly.
/// </summary>
public interface IAudioBackend : IDisposable
{
    void Attach(World world);
    int Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    void Update();
    /// <summary>Silences every playing sound while the app is in the background (true) and lets them go on (false).</summary>
    void Pause(bool paused) { }
}

/// <summary>Plays nothing but tracks each sound's time, like a device would.</summary>
public class SilentAudioBackend : IAudioBackend
{
    protected World? world;
    readonly Dictionary<int, (double end, bool loop)> voices = new();
    int next = 1;

    public void Attach(World w) => world = w;
    double Now => world?.Time.TimeAsDouble ?? 0;

    public virtual int Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        int id = next++;
        voices[id] = (Now + clip.Length, loop);
        return id;
    }

    public virtual void Stop(int voice) => voices.Remove(voice);
    public virtual void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.loop || Now < v.end - 1e-6);

    public void Update() { }
    /// <summary>Game time stands still while paused, so the sounds' end times need no change.</summary>
    public virtual void Pause(bool paused) => IsPaused = paused;
    public bool IsPaused { get; private set; }
    public virtual void Dispose() { }
}

/// <summary>What played, when, where and how loud; for tests.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    public sealed record Event(double Time, string Kind, string Source, string Clip, float Volume, bool Loop, int Voice);

    readonly List<Event> events = new();
    readonly Dictionary<int, (string source, string clip)> playing = new();
    public IReadOnlyList<Event> Events => events;

    double T => world?.Time.TimeAsDouble ?? 0;

    public override int Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        int id = base.Play(source, clip, volume, loop);
        playing[id] = (source.Object.Name, clip.Path);
        events.Add(new Event(T, "play", source.Object.Name, clip.Path, volume, loop, id));
        return id;
    }

    public override void Stop(int voice)
    {
        if (playing.TryGetValue(voice, out var p)) events.Add(new Event(T, "stop", p.source, p.clip, 0, false, voice));
        base.Stop(voice);
    }

    public override void SetVolume(int voice, float volume)
    {
        if (playing.TryGetValue(voice, out var p)) events.Add(new Event(T, "volume", p.source, p.clip, volume, false, voice));
    }

    public override void Pause(bool paused)
    {
        base.Pause(paused);
        events.Add(new Event(T, paused ? "pause" : "resume", "", "", 0, false, 0));
    }

    public IEnumerable<Event> Plays => events.Where(e => e.Kind == "play");
    public void Clear() => events.Clear();
}

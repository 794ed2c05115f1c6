using System.Collections.Concurrent;
using System.Diagnostics;
using Farm.Engine;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Farm.Desktop.Audio;

/// <summary>
/// Plays clips through the sound device. A file is decoded on a worker thread when it is first played, into a
/// buffer sized from its header, and turned into a sound effect on the main thread; short ones then stay for the
/// run, a long one (a music track) is let go once no voice has played it for a while (<see cref="IdleClips"/>).
/// A clip starts as soon as it is ready if its voice is still wanted; a one-shot that would have ended by then
/// is skipped.
/// </summary>
public sealed class DesktopAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop;
        public double RequestedAt;
        public SoundEffectInstance? Instance;
    }

    /// <summary>Decoded PCM (or a WAV file's bytes) waiting to become a sound effect on the main thread.</summary>
    readonly record struct Decoded(string File, byte[]? Pcm, int Length, int Rate, int Channels, bool IsWav);

    readonly ILog log;
    readonly Dictionary<int, Voice> voices = new();
    readonly Dictionary<string, SoundEffect?> effects = new();
    readonly ConcurrentQueue<string> urgent = new();
    readonly ConcurrentQueue<Decoded> decoded = new();
    readonly ConcurrentDictionary<string, byte> queued = new();
    readonly SemaphoreSlim wake = new(0);
    readonly Thread worker;
    readonly Stopwatch clock = new();
    readonly List<int> finished = new();
    /// <summary>Decoded clips at least this big are let go when unused; the short ones are kept.</summary>
    const int LongClipBytes = 1 << 20;
    readonly HashSet<string> longClips = new();
    readonly Dictionary<string, AudioClip> hosts = new();
    readonly IdleClips idle = new(after: 5);
    /// <summary>
    /// The decoder's last buffer, handed back once its sound is made (the device keeps its own copy): a track decoded
    /// again when its scene returns reuses it instead of leaving megabytes on the large-object heap each time.
    /// </summary>
    byte[]? spare;
    volatile bool stopping;
    World? world;
    int next = 1;

    DesktopAudioBackend(ILog log, string assetRoot)
    {
        this.log = log;
        worker = new Thread(DecodeLoop) { IsBackground = true, Name = "audio-decode", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>The device backend, or the silent one (with one log line) when no sound device can be opened.</summary>
    public static IAudioBackend CreateOrSilent(ILog log, string assetRoot)
    {
        try
        {
            // Opening the device happens on first use; a tiny silent effect makes it happen here.
            AlsaMessages.Quietly(() =>
            {
                using (var probe = new SoundEffect(new byte[256], 22050, AudioChannels.Mono))
                using (var inst = probe.CreateInstance()) inst.Volume = 0;
                return 0;
            });
            return new DesktopAudioBackend(log, assetRoot);
        }
        catch (Exception e)
        {
            // The library's own message points at console lines that are no longer printed.
            log.Warning($"no sound device ({e.GetType().Name}); playing without sound");
            return new SilentAudioBackend();
        }
    }

    public void Attach(World w) => world = w;
    double Now => world?.Time.TimeAsDouble ?? 0;

    public int Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        int id = next++;
        var v = new Voice { Clip = clip, Volume = volume, Loop = loop, RequestedAt = Now };
        voices[id] = v;
        if (longClips.Contains(clip.FullPath)) { idle.Used(clip.FullPath); hosts[clip.FullPath] = clip; }
        if (clip.HostData is SoundEffect se || (effects.TryGetValue(clip.FullPath, out var known) && (se = known!) != null))
        {
            clip.HostData = se;
            Start(v, se);
        }
        else if (!effects.ContainsKey(clip.FullPath) && !string.IsNullOrEmpty(clip.FullPath))
        {
            // Not decoded yet: decode it now.
            urgent.Enqueue(clip.FullPath);
            wake.Release();
        }
        return id;
    }

    void Start(Voice v, SoundEffect se)
    {
        try
        {
            var inst = se.CreateInstance();
            inst.IsLooped = v.Loop;
            inst.Volume = Math.Clamp(v.Volume, 0, 1);
            inst.Play();
            if (paused) inst.Pause();
            v.Instance = inst;
        }
        catch (Exception e) when (e is InvalidOperationException or InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, the game plays on.
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.Instance != null) { v.Instance.Stop(); v.Instance.Dispose(); }
        if (longClips.Contains(v.Clip.FullPath) && !Plays(v.Clip.FullPath)) idle.Unused(v.Clip.FullPath, Now);
    }

    bool Plays(string file)
    {
        foreach (var v in voices.Values) if (v.Clip.FullPath == file) return true;
        return false;
    }

    /// <summary>A long clip no voice has wanted for a while: its buffer goes, and a later play decodes it again.</summary>
    void Release(string file)
    {
        if (Plays(file)) return;
        if (effects.Remove(file, out var se)) se?.Dispose();
        if (hosts.Remove(file, out var clip) && clip.HostData is SoundEffect) clip.HostData = null;
        longClips.Remove(file);
        queued.TryRemove(file, out _);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.Instance != null) v.Instance.Volume = Math.Clamp(volume, 0, 1);
    }

    bool paused;

    /// <summary>In the background every sound holds where it is; coming back, each goes on from there.</summary>
    public void Pause(bool pause)
    {
        if (pause == paused) return;
        paused = pause;
        foreach (var v in voices.Values)
        {
            if (v.Instance == null) continue;
            try
            {
                if (pause && v.Instance.State == SoundState.Playing) v.Instance.Pause();
                else if (!pause && v.Instance.State == SoundState.Paused) v.Instance.Resume();
            }
            catch (InvalidOperationException) { }
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Instance != null) return v.Instance.State == SoundState.Playing || (paused && v.Instance.State == SoundState.Paused);
        // Waiting for its data, or undecodable: keep time like the silent backend would.
        return v.Loop || Now < v.RequestedAt + v.Clip.Length;
    }

    public void Update()
    {
        if (!decoded.IsEmpty)
        {
            clock.Restart();
            while (clock.Elapsed.TotalMilliseconds < 2 && decoded.TryDequeue(out var d))
            {
                effects[d.File] = MakeEffect(d);
                if (!d.IsWav && d.Pcm != null && (Volatile.Read(ref spare)?.Length ?? 0) < d.Pcm.Length) Volatile.Write(ref spare, d.Pcm);
                if (d.Pcm != null && d.Length >= LongClipBytes) longClips.Add(d.File);
            }
        }
        if (idle.Due(Now) is { } gone) Release(gone);
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Instance != null)
            {
                if (!v.Loop && v.Instance.State == SoundState.Stopped) finished.Add(id);
                continue;
            }
            if (!effects.TryGetValue(v.Clip.FullPath, out var se) || se == null)
            {
                if (!v.Loop && Now >= v.RequestedAt + v.Clip.Length) finished.Add(id);
                continue;
            }
            v.Clip.HostData = se;
            if (longClips.Contains(v.Clip.FullPath)) hosts[v.Clip.FullPath] = v.Clip;
            // A one-shot that is late by more than a moment would sound out of place: it is skipped.
            if (v.Loop || Now <= v.RequestedAt + Math.Min(v.Clip.Length, 0.5)) Start(v, se);
            else if (Now >= v.RequestedAt + v.Clip.Length) finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    SoundEffect? MakeEffect(Decoded d)
    {
        if (d.Pcm == null) return null;
        try
        {
            return d.IsWav
                ? SoundEffect.FromStream(new MemoryStream(d.Pcm, writable: false))
                : new SoundEffect(d.Pcm, 0, d.Length, d.Rate, d.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, d.Length / (2 * d.Channels));
        }
        catch (Exception e)
        {
            log.Warning($"sound '{d.File}' not playable: {e.Message}");
            return null;
        }
    }

    void DecodeLoop()
    {
        while (!stopping)
        {
            if (!urgent.TryDequeue(out var file)) { wake.Wait(); continue; }
            if (!queued.TryAdd(file, 0)) continue;
            decoded.Enqueue(Decode(file));
        }
    }

    Decoded Decode(string file)
    {
        try
        {
            if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            {
                var wav = File.ReadAllBytes(file);
                return new Decoded(file, wav, wav.Length, 0, 0, true);
            }
            using var reader = new VorbisReader(file);
            int channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels");
            // The header tells the length, so the PCM goes straight into one buffer of the right size.
            long expected = Math.Max(0, reader.TotalSamples) * channels * 2;
            if (expected > int.MaxValue) throw new InvalidDataException("too long to hold in memory");
            var pcm = Interlocked.Exchange(ref spare, null) is { } kept && kept.Length >= expected ? kept : new byte[expected];
            var buffer = new float[4096 * channels];
            int n, length = 0;
            while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (length + n * 2 > pcm.Length) Array.Resize(ref pcm, Math.Max(pcm.Length * 2, length + n * 2));
                for (int i = 0; i < n; i++)
                {
                    short s = (short)Math.Clamp((int)MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue);
                    pcm[length++] = (byte)s;
                    pcm[length++] = (byte)(s >> 8);
                }
            }
            // Whole sample frames only.
            length -= length % (2 * channels);
            return new Decoded(file, pcm, length, reader.SampleRate, channels, false);
        }
        catch (Exception e)
        {
            log.Warning($"sound '{file}' not decoded: {e.Message}");
            return new Decoded(file, null, 0, 0, 0, false);
        }
    }

    public void Dispose()
    {
        stopping = true;
        wake.Release();
        foreach (var v in voices.Values) v.Instance?.Dispose();
        voices.Clear();
        worker.Join(TimeSpan.FromSeconds(1));
        foreach (var se in effects.Values) se?.Dispose();
        effects.Clear();
    }
}

namespace Farm.Engine;

/// <summary>Plays one clip at a time on the world's audio backend.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    float volume = 1;
    [NotCopied] int voice;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            if (voice != 0) World.Audio.SetVolume(voice, volume);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, cutting what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null || Clip.IsMissing) return;
        voice = World.Audio.Play(this, Clip, volume, Loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        World.Audio.Stop(voice);
        voice = 0;
    }

    public bool IsPlaying => voice != 0 && World.Audio.IsPlaying(voice);

    protected override void OnDestroy() => Stop();
}

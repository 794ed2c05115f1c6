namespace Farm.Desktop.Audio;

/// <summary>
/// Long clips (the music tracks, megabytes each once decoded) that no voice plays any more, and since when. One
/// that stays unused for <see cref="After"/> seconds of game time is due to give its memory back: the track of a
/// left scene goes, and is decoded again if the scene comes back. A track stopped and started again at once (a
/// scene that keeps its music) never comes due.
/// </summary>
public sealed class IdleClips(double after)
{
    readonly Dictionary<string, double> idleSince = new();

    public double After => after;

    /// <summary>A voice plays the file.</summary>
    public void Used(string file) => idleSince.Remove(file);

    /// <summary>The last voice of the file stopped at <paramref name="now"/>.</summary>
    public void Unused(string file, double now) => idleSince.TryAdd(file, now);

    /// <summary>A file unused for long enough (then forgotten here), or null.</summary>
    public string? Due(double now)
    {
        foreach (var (file, since) in idleSince)
        {
            if (now - since < after) continue;
            idleSince.Remove(file);
            return file;
        }
        return null;
    }
}

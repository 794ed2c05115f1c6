namespace Farm.Engine;

/// <summary>A sound asset by path with its length in seconds (read from the file header).</summary>
public sealed class AudioClip
{
    public string Path { get; }
    public string FullPath { get; }
    public float Length { get; }
    public bool IsMissing { get; }
    /// <summary>Room for the host's decoded data.</summary>
    public object? HostData { get; set; }

    public AudioClip(string path, string fullPath, float length, bool missing = false)
    {
        Path = path; FullPath = fullPath; Length = length; IsMissing = missing;
    }

    public override string ToString() => Path;
}

/// <summary>Reads play lengths from WAV (PCM) and Ogg Vorbis headers without decoding.</summary>
public static class AudioFileInfo
{
    public static float? LengthOf(string file)
    {
        try
        {
            var ext = System.IO.Path.GetExtension(file).ToLowerInvariant();
            return ext switch { ".wav" => WavLength(file), ".ogg" => OggLength(file), _ => null };
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static float? WavLength(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        if (new string(r.ReadChars(4)) != "RIFF") return null;
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") return null;
        int byteRate = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                var start = r.BaseStream.Position;
                r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                byteRate = r.ReadInt32();
                r.BaseStream.Position = start + size;
            }
            else if (id == "data") return byteRate > 0 ? size / (float)byteRate : null;
            else r.BaseStream.Position += size + (size & 1);
        }
        return null;
    }

    static float? OggLength(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // The sample rate sits in the Vorbis identification header of the first page.
        int id = IndexOf(bytes, "\u0001vorbis"u8, 0);
        if (id < 0 || id + 16 > bytes.Length) return null;
        int rate = BitConverter.ToInt32(bytes, id + 12);
        if (rate <= 0) return null;
        // The last page's granule position is the total sample count.
        for (int i = bytes.Length - 14; i >= 0; i--)
        {
            if (bytes[i] == 'O' && bytes[i + 1] == 'g' && bytes[i + 2] == 'g' && bytes[i + 3] == 'S')
            {
                long granule = BitConverter.ToInt64(bytes, i + 6);
                return granule > 0 ? granule / (float)rate : null;
            }
        }
        return null;
    }

    static int IndexOf(byte[] hay, ReadOnlySpan<byte> needle, int from)
    {
        int i = hay.AsSpan(from).IndexOf(needle);
        return i < 0 ? -1 : i + from;
    }
}

using System.Runtime.InteropServices;

namespace Farm.Desktop.Rendering;

/// <summary>
/// Memory for one picture's pixels on their way to the GPU, outside the managed heap and given back to the system
/// the moment it is freed. A picture's pixels live for a few frames only; as managed arrays they went to the
/// large-object heap, which is collected seldom, so every scene switch left tens of megabytes of dead pixels behind.
/// On Linux the block is mapped and unmapped directly, because the C heap keeps big freed blocks for reuse.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    byte* data;

    public int Length { get; }

    PixelBuffer(byte* data, int length) { this.data = data; Length = length; }

    /// <summary>A block of <paramref name="length"/> bytes, not zeroed.</summary>
    public static PixelBuffer Allocate(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        if (OperatingSystem.IsLinux())
        {
            var p = mmap(IntPtr.Zero, (nuint)length, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p == MapFailed) throw new OutOfMemoryException($"no memory for {length} bytes of pixels");
            return new PixelBuffer((byte*)p, length);
        }
        return new PixelBuffer((byte*)NativeMemory.Alloc((nuint)length), length);
    }

    public IntPtr Pointer => data == null ? throw new ObjectDisposedException(nameof(PixelBuffer)) : (IntPtr)data;

    /// <summary>Copies <paramref name="count"/> bytes from <paramref name="offset"/> into the start of <paramref name="into"/>.</summary>
    public void CopyTo(int offset, byte[] into, int count)
    {
        if (data == null) throw new ObjectDisposedException(nameof(PixelBuffer));
        if (offset < 0 || count < 0 || offset > Length - count || count > into.Length) throw new ArgumentOutOfRangeException(nameof(count));
        new ReadOnlySpan<byte>(data + offset, count).CopyTo(into);
    }

    public void Dispose()
    {
        var p = data;
        if (p == null) return;
        data = null;
        if (OperatingSystem.IsLinux()) munmap((IntPtr)p, (nuint)Length);
        else NativeMemory.Free(p);
        GC.SuppressFinalize(this);
    }

    ~PixelBuffer() => Dispose();

    const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;
    static readonly IntPtr MapFailed = new(-1);
    [DllImport("libc", SetLastError = true)] static extern IntPtr mmap(IntPtr addr, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc", SetLastError = true)] static extern int munmap(IntPtr addr, nuint length);
}

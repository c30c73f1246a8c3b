using System.Runtime.InteropServices;

namespace Tumblo.Desktop;

/// <summary>
/// A decoded picture in native memory. Big pictures are uploaded once and their pixels are then of no
/// use, so they must go back to the system the moment they are freed: a managed array would sit in the
/// large-object heap until a full collection, and malloc, once a big block has been freed, raises its
/// threshold and keeps later pictures in per-thread arenas it never returns. On Linux the pixels are
/// mapped pages of their own.
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    byte* m_data;

    public int Width { get; }
    public int Height { get; }
    public int Length => Width * Height * 4;

    public NativePixels(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height * 4 > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        if (OperatingSystem.IsLinux())
        {
            var p = mmap(IntPtr.Zero, (nuint)Length, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p == new IntPtr(-1)) throw new OutOfMemoryException("no memory for a " + width + "x" + height + " picture");
            m_data = (byte*)p;
            m_mapped = true;
        }
        else m_data = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    readonly bool m_mapped;
    const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;
    [DllImport("libc", SetLastError = true)] static extern IntPtr mmap(IntPtr addr, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc", SetLastError = true)] static extern int munmap(IntPtr addr, nuint length);

    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(m_data == null, this);
            return new Span<byte>(m_data, Length);
        }
    }

    public void Dispose()
    {
        if (m_data == null) return;
        if (m_mapped) munmap((IntPtr)m_data, (nuint)Length);
        else NativeMemory.Free(m_data);
        m_data = null;
        GC.SuppressFinalize(this);
    }

    ~NativePixels() => Dispose();
}

using System.Runtime.InteropServices;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// Writes one file again and again, whole, through a temporary file and a rename: a crash at any moment
/// leaves either the old file or the new one, never half of one. The preferences are flushed on every
/// fish the player earns, on the main thread, so the paths are encoded once and on Linux the write goes
/// straight to the C library (open, write, close, rename) without a managed allocation.
/// </summary>
public sealed class AtomicFileWriter
{
    public string Path { get; }
    public string TempPath { get; }

    readonly byte[] m_cPath, m_cTemp;
    readonly bool m_native = OperatingSystem.IsLinux();

    public AtomicFileWriter(string path)
    {
        Path = path;
        TempPath = path + ".tmp";
        m_cPath = CString(Path);
        m_cTemp = CString(TempPath);
    }

    static byte[] CString(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    /// <summary>Replaces the file with <paramref name="length"/> bytes of <paramref name="data"/>. Throws IOException on failure.</summary>
    public void Write(byte[] data, int length)
    {
        if (m_native) WriteNative(data, length);
        else WriteManaged(data, length);
    }

    void WriteManaged(byte[] data, int length)
    {
        using (var h = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            RandomAccess.Write(h, new ReadOnlySpan<byte>(data, 0, length), 0);
        File.Move(TempPath, Path, true);
    }

    const int O_WRONLY = 0x1, O_CREAT = 0x40, O_TRUNC = 0x200, O_CLOEXEC = 0x80000;
    const int Mode0644 = 0x1A4;

    void WriteNative(byte[] data, int length)
    {
        int fd = Native.open(m_cTemp, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, Mode0644);
        if (fd < 0) throw Failure("open");
        bool written = false;
        try
        {
            int done = 0;
            while (done < length)
            {
                nint n = done == 0 ? Native.write(fd, data, length) : Native.pwrite(fd, data, done, length - done);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == 4) continue; // interrupted
                    throw Failure("write");
                }
                done += (int)n;
            }
            written = true;
        }
        finally
        {
            Native.close(fd);
            // A write cut short (a full disk) leaves no half file beside the real one.
            if (!written) Native.unlink(m_cTemp);
        }
        if (Native.rename(m_cTemp, m_cPath) != 0) throw Failure("rename");
    }

    IOException Failure(string call)
    {
        int errno = Marshal.GetLastPInvokeError();
        // The errno rides along as the HResult, as .NET's own file errors carry it on Linux.
        return new(call + " failed for " + TempPath + " (" + Describe(errno) + ")", errno);
    }

    static string Describe(int errno) => errno switch
    {
        13 => "permission denied",
        28 => "no space left on device",
        30 => "read-only file system",
        122 => "disk quota exceeded",
        _ => "errno " + errno,
    };

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open(byte[] path, int flags, int mode);
        [DllImport("libc", SetLastError = true)] public static extern nint write(int fd, byte[] buf, nint count);
        /// <summary>The rest of a short write: <paramref name="count"/> bytes from <paramref name="offset"/> of the buffer, at that file offset.</summary>
        public static nint pwrite(int fd, byte[] buf, int offset, int count) => pwriteAt(fd, ref buf[offset], count, offset);
        [DllImport("libc", EntryPoint = "pwrite", SetLastError = true)] static extern nint pwriteAt(int fd, ref byte buf, nint count, long offset);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int rename(byte[] from, byte[] to);
        [DllImport("libc", SetLastError = true)] public static extern int unlink(byte[] path);
    }
}

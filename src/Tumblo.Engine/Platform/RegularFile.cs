using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tumblo.Engine;

/// <summary>
/// Opens the player's files only when they are plain files. A FIFO, a socket or a device under one of
/// our names would otherwise hold the open (a FIFO without its other end waits for ever) or swallow
/// what is written; here the open never waits and anything but a regular file is refused with an IOException.
/// </summary>
public static class RegularFile
{
    public static FileStream OpenRead(string path) => Open(path, O_RDONLY, FileAccess.Read, FileMode.Open);

    /// <summary>Whether something stands at the path that is not a plain file (a FIFO, a socket, a device, a folder).</summary>
    public static bool IsSpecial(string path)
    {
        if (Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        try { using (OpenRead(path)) return false; }
        catch (FileNotFoundException) { return false; }
        catch (IOException e) { return e.Message.EndsWith("is not a regular file", StringComparison.Ordinal); }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>The whole file, read only if it is a plain file.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        using var fs = OpenRead(path);
        using var ms = new MemoryStream(fs.CanSeek ? (int)Math.Min(fs.Length, int.MaxValue) : 0);
        fs.CopyTo(ms);
        return ms.ToArray();
    }

    public static string ReadAllText(string path) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path));

    /// <summary>Appends to the file, making it if it is missing.</summary>
    public static FileStream OpenAppend(string path)
    {
        var fs = Open(path, O_WRONLY | O_APPEND | O_CREAT, FileAccess.Write, FileMode.Append);
        if (fs.CanSeek) fs.Seek(0, SeekOrigin.End);
        return fs;
    }

    const int O_RDONLY = 0x0, O_WRONLY = 0x1, O_CREAT = 0x40, O_NOCTTY = 0x100, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    static FileStream Open(string path, int flags, FileAccess access, FileMode mode)
    {
        if (!OperatingSystem.IsLinux() || StModeOffset < 0)
        {
            if (Directory.Exists(path)) throw new IOException("a folder stands where the file " + path + " should be");
            return new FileStream(path, mode, access, FileShare.ReadWrite);
        }
        int fd = open(path, flags | O_NONBLOCK | O_NOCTTY | O_CLOEXEC, 0x1A4);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException("no file " + path, path);
            throw new IOException("cannot open " + path + " (errno " + errno + ")", errno);
        }
        var handle = new SafeFileHandle(fd, true);
        try
        {
            var st = new byte[256];
            if (fstat(fd, st) != 0) throw new IOException("cannot read what " + path + " is (errno " + Marshal.GetLastPInvokeError() + ")");
            int type = BitConverter.ToInt32(st, StModeOffset) & S_IFMT;
            if (type != S_IFREG) throw new IOException(path + " is not a regular file");
            return new FileStream(handle, access, 4096);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Where st_mode lies in the C library's struct stat; -1 where it is not known (the plain open is used).</summary>
    static int StModeOffset => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => -1,
    };

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    [DllImport("libc", SetLastError = true)] static extern int fstat(int fd, byte[] buf);
}

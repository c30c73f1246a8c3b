using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// One game per data folder. Two copies on one folder would each write their own progress over the
/// other's, so the first holds an advisory lock (flock) on a file in the folder for its whole run; the
/// system lets go of it when the process ends, however it ends, so a crash or a kill never leaves the
/// folder locked. A folder the lock file cannot be made in (read-only, missing) is not locked: nothing
/// can be written there anyway.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tumblo.lock";

    int m_fd = -1;

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);

    DataFolderLock(string folder) => Folder = folder;

    public enum Outcome { Held, AlreadyRunning, NotLocked }

    /// <summary>
    /// Takes the folder. <see cref="Outcome.AlreadyRunning"/>: another process holds it (nothing was written);
    /// <see cref="Outcome.NotLocked"/>: the lock could not be taken for another reason, given in <paramref name="why"/>.
    /// Without <paramref name="create"/> only a lock file already there is used: nothing at all is written,
    /// and a missing file gives <see cref="Outcome.NotLocked"/>.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string why, bool create = true)
    {
        held = null;
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { why = "no locks on this system"; return Outcome.NotLocked; }
        var l = new DataFolderLock(folder);
        try
        {
            // An existing lock file is opened without O_CREAT first, so a second copy never makes a file or a folder.
            int fd = File.Exists(l.FilePath) ? Native.open(l.FilePath, O_RDWR | O_CLOEXEC | O_NOFOLLOW | O_NONBLOCK, 0) : -1;
            if (fd < 0 && !create) { why = "no lock file yet"; return Outcome.NotLocked; }
            if (fd < 0)
            {
                Directory.CreateDirectory(folder);
                fd = Native.open(l.FilePath, O_RDWR | O_CREAT | O_CLOEXEC | O_NOFOLLOW | O_NONBLOCK, 0x1A4);
            }
            if (fd < 0) { why = "cannot open " + l.FilePath + " (errno " + Marshal.GetLastPInvokeError() + ")"; return Outcome.NotLocked; }
            if (Native.flock(fd, LOCK_EX | LOCK_NB) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                Native.close(fd);
                if (errno == EWOULDBLOCK) return Outcome.AlreadyRunning;
                why = "flock failed (errno " + errno + ")";
                return Outcome.NotLocked;
            }
            l.m_fd = fd;
            l.WritePid();
            held = l;
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return Outcome.NotLocked;
        }
    }

    /// <summary>The holder's process id, for the message; only the holder writes it.</summary>
    void WritePid()
    {
        var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Native.ftruncate(m_fd, 0) == 0) Native.pwrite(m_fd, text, text.Length, 0);
    }

    /// <summary>The one line a second copy says.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        "Tumblo is already running with the data folder " + folder + "; close it first (or start with --data-dir OTHER_FOLDER).";

    public void Dispose()
    {
        if (m_fd < 0) return;
        Native.close(m_fd); // closing lets go of the lock
        m_fd = -1;
    }

    const int O_RDWR = 0x2, O_CREAT = 0x40, O_NONBLOCK = 0x800, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
        [DllImport("libc", SetLastError = true)] public static extern int flock(int fd, int operation);
        [DllImport("libc", SetLastError = true)] public static extern int ftruncate(int fd, long length);
        [DllImport("libc", SetLastError = true)] public static extern nint pwrite(int fd, byte[] buf, nint count, long offset);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}

using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Whole-file writes that a crash cannot cut in half, and the set-aside of files that no longer read.
/// A save goes to a temporary file in the same folder, reaches the disk, and is renamed over the old
/// file, which becomes the backup (".bak"). At every moment the file is either the old or the new
/// save, whole.
/// </summary>
public static class SaveFile
{
    /// <summary>A save file is a few kilobytes; anything bigger than this is not one of ours.</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    public static string BackupPath(string path) => path + ".bak";
    static string TempPath(string path) => path + ".tmp";

    /// <summary>Save files written so far (a bench files the frames they are written in apart).</summary>
    public static int Writes => s_writes;
    static int s_writes;

    public static void WriteAtomic(string path, string text)
    {
        // The text's bytes go through a buffer kept for the next save (the records are written at every round's end).
        int n = System.Text.Encoding.UTF8.GetByteCount(text);
        if (s_bytes is null || s_bytes.Length < n) s_bytes = new byte[Math.Max(n, Math.Max(1024, (s_bytes?.Length ?? 0) * 2))];
        System.Text.Encoding.UTF8.GetBytes(text, s_bytes);
        WriteAtomic(path, s_bytes.AsSpan(0, n));
    }

    [ThreadStatic] static byte[]? s_bytes;

    /// <summary>As <see cref="WriteAtomic(string, string)"/>, for bytes already encoded (the enciphered saves).</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        Interlocked.Increment(ref s_writes);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TempPath(path);
        // A folder where the temporary file or the backup goes would stop every save from now on.
        if (Directory.Exists(tmp)) SetAside(tmp);
        if (Directory.Exists(BackupPath(path))) SetAside(BackupPath(path));
        try
        {
            // Unbuffered: the bytes go in one write, without a buffer made for it.
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
        }
        catch
        {
            // A write cut short (a full disk) leaves no half file behind; the save is tried again next time.
            try { File.Delete(tmp); } catch (Exception) { }
            throw;
        }
        if (File.Exists(path)) File.Replace(tmp, path, BackupPath(path), true);
        else File.Move(tmp, path);
    }

    /// <summary>
    /// The file's text; throws when it is missing, not a plain file, bigger than <see cref="MAX_BYTES"/>, or
    /// not valid UTF-8 (a damaged byte must make the file damaged, not a name with a replacement character in it).
    /// </summary>
    public static string ReadCapped(string path)
    {
        if (Directory.Exists(path)) throw new IOException("a folder stands where the file should be");
        using var fs = RegularFile.OpenRead(path);
        if (fs.Length > MAX_BYTES) throw new IOException("file of " + fs.Length.ToString(CultureInfo.InvariantCulture) + " bytes is too big");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        try { return s_strictUtf8.GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw new IOException("the file is not valid UTF-8 text"); }
    }

    static readonly System.Text.UTF8Encoding s_strictUtf8 = new(false, true);

    /// <summary>Something (a file or a folder) stands at the path.</summary>
    public static bool Present(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Loads the file with <paramref name="read"/>, falling back to its backup. A file that does not read is
    /// renamed aside (".damaged-" and the time) so no later save writes over what is left in it. False when
    /// neither reads (or there is no file): the caller starts that list afresh.
    /// </summary>
    public static bool Load(string path, Action<string> read)
    {
        if (!Present(path) && !Present(BackupPath(path))) return false;
        string why = "missing";
        if (Present(path))
        {
            if (TryRead(path, read, out why)) return true;
        }
        var bak = BackupPath(path);
        if (Present(bak) && TryRead(bak, read, out var bakWhy))
        {
            if (Present(path))
            {
                SetAside(path);
                Debug.Log("save file " + Path.GetFileName(path) + " damaged (" + why + "), using its backup");
            }
            return true;
        }
        if (Present(path)) SetAside(path);
        if (Present(bak)) SetAside(bak);
        Debug.Log("save file " + Path.GetFileName(path) + " and its backup unreadable (" + why + "), starting it afresh");
        return false;
    }

    static bool TryRead(string file, Action<string> read, out string why)
    {
        why = "";
        try
        {
            read(file);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException and not StackOverflowException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Renames a damaged file (or folder) aside; it is kept, never overwritten.</summary>
    public static void SetAside(string path)
    {
        var target = path + ".damaged-" + Services.Device.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 2; Present(target); n++)
            target = path + ".damaged-" + Services.Device.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("damaged save file left in place: " + e.Message);
        }
    }
}

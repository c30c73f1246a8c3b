namespace Tumblo.Engine;

/// <summary>
/// The preference store: integer and text values by key, kept in memory and written to one file by Save.
/// A damaged file keeps every value that can still be read, with one logged line, and is copied aside
/// before anything is written over it.
/// </summary>
public static class PlayerPrefs
{
    static readonly Dictionary<string, int> s_ints = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> s_strings = new(StringComparer.Ordinal);
    static bool s_loaded;
    static string? s_path;
    /// <summary>The file on disk could not be read and could not be copied aside: writing would destroy it.</summary>
    static bool s_guarded;
    /// <summary>The file read at start-up was whole; the first write of the run keeps it as the backup.</summary>
    static bool s_backupDue;

    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged-";

    public static string FilePath
    {
        get => s_path ??= Path.Combine(AppPaths.DataDir, FileName);
        set { s_path = value; s_loaded = false; }
    }

    /// <summary>Drops memory and reads the file again (start-up, tests).</summary>
    /// <remarks>
    /// The first save of a run keeps the file as it was read as the backup. A file that reads with losses
    /// (a repeated key, a value that cannot be taken) keeps what was read; a file that breaks off keeps
    /// what came before the break, over the backup's values. Either way a copy of it is set aside first.
    /// </remarks>
    public static void Reload()
    {
        s_loaded = false;
        s_guarded = false;
        s_backupDue = false;
        ClearMemory();
        var path = FilePath;
        try { Load(path); }
        catch (Exception e)
        {
            // Nothing above should throw; if it does, the file is not to be trusted nor written over.
            ClearMemory();
            s_guarded = !SetAside(path);
            Debug.Log("preferences unreadable, starting empty: " + e.Message);
        }
        FindConflicts();
        s_loaded = true;
    }

    /// <summary>Names the file holds both as a number and as a text: which one is right is known only when the game reads it.</summary>
    static readonly HashSet<string> s_conflicts = new(StringComparer.Ordinal);

    /// <summary>
    /// An edited file can hold one name under both "ints" and "strings". Both values are kept until the game
    /// reads the name: the kind it reads it as wins and the other is dropped, so a number the game counts
    /// on is never lost to a text of the same name.
    /// </summary>
    static void FindConflicts()
    {
        foreach (var key in s_ints.Keys)
            if (s_strings.ContainsKey(key)) s_conflicts.Add(key);
        if (s_conflicts.Count == 0) return;
        var names = new List<string>(s_conflicts);
        names.Sort(StringComparer.Ordinal);
        Debug.Log("preferences: " + string.Join(", ", names) + (names.Count == 1 ? " is" : " are") + " both a number and a text; the kind the game reads is kept");
    }

    static void Resolve(string key, bool asInt)
    {
        if (!s_conflicts.Remove(key)) return;
        if (asInt) { s_strings.Remove(key); s_strKeysValid = false; }
        else { s_ints.Remove(key); s_intKeysValid = false; }
    }

    static void ClearMemory()
    {
        s_conflicts.Clear();
        s_ints.Clear();
        s_strings.Clear();
        s_intKeysValid = s_strKeysValid = false;
    }

    static void Load(string path)
    {
        if (!File.Exists(path)) return;
        var main = TryRead(path);
        if (main.Clean)
        {
            s_backupDue = true;
            return;
        }
        if (main.Broken)
        {
            // What the file held before its break is newer than the backup: it goes over the backup's values.
            var ints = new Dictionary<string, int>(s_ints);
            var strings = new Dictionary<string, string>(s_strings);
            ClearMemory();
            var backup = path + BackupSuffix;
            bool fromBackup = File.Exists(backup) && !TryRead(backup).Broken;
            if (!fromBackup) ClearMemory();
            // A name the file holds under both sections stays under both (see FindConflicts).
            foreach (var kv in ints) { if (!strings.ContainsKey(kv.Key)) s_strings.Remove(kv.Key); s_ints[kv.Key] = kv.Value; }
            foreach (var kv in strings) { if (!ints.ContainsKey(kv.Key)) s_ints.Remove(kv.Key); s_strings[kv.Key] = kv.Value; }
            Debug.Log((fromBackup ? "preferences damaged, using the previous save and what could be read: " : "preferences damaged, keeping what could be read: ") + main);
        }
        else
        {
            Debug.Log("preferences partly damaged, keeping what could be read: " + main);
        }
        s_guarded = !SetAside(path);
    }

    static LenientJson.Report TryRead(string file)
    {
        ClearMemory();
        return LenientJson.ReadFile(file, static (section, key, kind, text, number) =>
        {
            if (section == "ints" && kind == LenientJson.Value.Number) { s_ints[key] = number; return true; }
            if (section == "strings" && kind == LenientJson.Value.Text) { s_strings[key] = text!; return true; }
            return false;
        });
    }

    /// <summary>Copies a damaged file beside the store (or moves it, if it cannot be read) so no save can destroy what is left in it; false if both failed.</summary>
    static bool SetAside(string file)
    {
        if (!File.Exists(file)) return true;
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = file + DamagedSuffix + stamp;
            for (int i = 1; File.Exists(aside); i++) aside = file + DamagedSuffix + stamp + "-" + i;
            // A FIFO or a device is moved, never copied: copying would wait on it or read it for ever.
            if (RegularFile.IsSpecial(file)) File.Move(file, aside, false);
            else
            {
                try { File.Copy(file, aside, false); }
                // A file that cannot be read can often still be renamed.
                catch (Exception) { File.Move(file, aside, false); }
            }
            return true;
        }
        catch (Exception e)
        {
            Debug.Log("damaged preferences could not be set aside, they will not be written over: " + e.Message);
            return false;
        }
    }

    static void EnsureLoaded() { if (!s_loaded) Reload(); }

    public static bool HasKey(string key) { EnsureLoaded(); return s_ints.ContainsKey(key) || s_strings.ContainsKey(key); }
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (s_conflicts.Count != 0) Resolve(key, true);
        return s_ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (s_conflicts.Count != 0) Resolve(key, false);
        return s_strings.TryGetValue(key, out var v) ? v : defaultValue;
    }
    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        s_conflicts.Remove(key);
        if (s_strings.Remove(key)) s_strKeysValid = false;
        if (!s_ints.ContainsKey(key)) s_intKeysValid = false;
        s_ints[key] = value;
    }
    public static void SetString(string key, string value)
    {
        EnsureLoaded();
        s_conflicts.Remove(key);
        if (s_ints.Remove(key)) s_intKeysValid = false;
        if (!s_strings.ContainsKey(key)) s_strKeysValid = false;
        s_strings[key] = value ?? "";
    }
    public static void DeleteKey(string key) { EnsureLoaded(); s_conflicts.Remove(key); s_ints.Remove(key); s_strings.Remove(key); s_intKeysValid = s_strKeysValid = false; }
    public static void DeleteAll() { EnsureLoaded(); s_conflicts.Clear(); s_ints.Clear(); s_strings.Clear(); s_intKeysValid = s_strKeysValid = false; }

    /// <summary>
    /// Save keeps the values in memory and writes nothing: for a headless run nobody resumes (the economy
    /// and bench rounds), where a file replaced on every fish costs more than the round's own logic.
    /// </summary>
    public static bool KeepInMemory { get; set; }

    /// <summary>Writes every value to the file at once (temporary file, then rename).</summary>
    /// <remarks>The game flushes on every fish it earns, so this reuses its buffers and sorted key lists.</remarks>
    public static void Save()
    {
        EnsureLoaded();
        if (KeepInMemory) return;
        var sb = s_json.Clear();
        sb.Append("{\n  \"ints\": {");
        SortedKeys(s_ints.Keys, s_intKeys, ref s_intKeysValid);
        for (int i = 0; i < s_intKeys.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            AppendQuoted(sb, s_intKeys[i]);
            sb.Append(": ").Append(s_ints[s_intKeys[i]]);
        }
        sb.Append(s_intKeys.Count == 0 ? "},\n  \"strings\": {" : "\n  },\n  \"strings\": {");
        SortedKeys(s_strings.Keys, s_strKeys, ref s_strKeysValid);
        for (int i = 0; i < s_strKeys.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            AppendQuoted(sb, s_strKeys[i]);
            sb.Append(": ");
            AppendQuoted(sb, s_strings[s_strKeys[i]]);
        }
        sb.Append(s_strKeys.Count == 0 ? "}\n}\n" : "\n  }\n}\n");
        if (s_guarded)
        {
            const string why = "the file on disk could not be read or set aside";
            SaveTrouble.Report(FilePath, new IOException(why), "preferences not written: " + why);
            return;
        }
        try { WriteAtomic(sb); }
        catch (Exception e) { SaveTrouble.Report(FilePath, e, "preferences not written: " + e.Message); }
    }

    static readonly System.Text.StringBuilder s_json = new(2048);
    static readonly List<string> s_intKeys = new(), s_strKeys = new();
    static bool s_intKeysValid, s_strKeysValid;
    static char[] s_chars = new char[2048];
    static byte[] s_bytes = new byte[4096];
    static AtomicFileWriter? s_writer;

    static void SortedKeys(Dictionary<string, int>.KeyCollection keys, List<string> into, ref bool valid) => SortedKeysCore(keys, into, ref valid);
    static void SortedKeys(Dictionary<string, string>.KeyCollection keys, List<string> into, ref bool valid) => SortedKeysCore(keys, into, ref valid);

    static void SortedKeysCore(ICollection<string> keys, List<string> into, ref bool valid)
    {
        if (valid) return;
        into.Clear();
        into.AddRange(keys);
        into.Sort(StringComparer.Ordinal);
        valid = true;
    }

    static void AppendQuoted(System.Text.StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    static void WriteAtomic(System.Text.StringBuilder sb)
    {
        var path = FilePath;
        if (s_writer is null || !ReferenceEquals(s_writer.Path, path))
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            s_writer = new AtomicFileWriter(path);
        }
        if (s_chars.Length < sb.Length) s_chars = new char[sb.Length * 2];
        sb.CopyTo(0, s_chars, 0, sb.Length);
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(sb.Length);
        if (s_bytes.Length < max) s_bytes = new byte[max];
        int n = System.Text.Encoding.UTF8.GetBytes(s_chars, 0, sb.Length, s_bytes, 0);
        if (s_backupDue)
        {
            // Once a run, the file as it was read becomes the backup a damaged file falls back to; the
            // later flushes of the run only replace the file. A backup that cannot be made does not stop the save.
            s_backupDue = false;
            // Copied beside it first and renamed into place: a copy cut short (a full disk) must not leave
            // the old backup emptied.
            var bak = path + BackupSuffix;
            var bakTmp = bak + ".tmp";
            try
            {
                if (File.Exists(path))
                {
                    File.Copy(path, bakTmp, true);
                    File.Move(bakTmp, bak, true);
                }
            }
            catch (Exception e)
            {
                Debug.Log("preferences backup not made: " + e.Message);
                try { File.Delete(bakTmp); } catch (Exception) { }
            }
        }
        s_writer.Write(s_bytes, n);
    }
}
